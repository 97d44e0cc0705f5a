using System.Threading.RateLimiting;

namespace Fizzaro.Server.Hosting;

// A token bucket per key (an account, a remote address): a burst, then a sustained rate. Thread-safe.
public sealed class KeyedRateLimiter(int burst, int perPeriod, TimeSpan period) : IDisposable
{
    // Idle buckets are dropped by the partitioned limiter itself, so the table does not grow with every key seen.
    private readonly PartitionedRateLimiter<string> _buckets = PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = perPeriod,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    // permits 0 only asks whether the key's bucket still holds a token.
    public bool TryAcquire(string key, out TimeSpan retryAfter, int permits = 1)
    {
        using var lease = _buckets.AttemptAcquire(key, permits);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
        return lease.IsAcquired;
    }

    public void Dispose() => _buckets.Dispose();
}
