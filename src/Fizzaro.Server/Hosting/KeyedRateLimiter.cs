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

    public bool TryAcquire(string key, out TimeSpan retryAfter)
    {
        using var lease = _buckets.AttemptAcquire(key);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
        return lease.IsAcquired;
    }

    // Whether the key's bucket still holds a whole token, taking none. (Asking for zero permits is not the same: the
    // partitioned buckets refill a fraction of a token at a time, and a fraction already answers yes.)
    public bool HasToken(string key, out TimeSpan retryAfter)
    {
        retryAfter = period / perPeriod;
        return _buckets.GetStatistics(key) is not { CurrentAvailablePermits: < 1 };
    }

    public void Dispose() => _buckets.Dispose();
}
