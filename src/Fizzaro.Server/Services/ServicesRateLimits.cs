using System.Threading.RateLimiting;

namespace Fizzaro.Server.Services;

// Token buckets per signed-in account and, for account creation and failed sign-ins, per remote address.
public sealed class ServicesRateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly PartitionedRateLimiter<string> _creations;
    private readonly PartitionedRateLimiter<string> _failedSignIns;

    public ServicesRateLimits(ServicesOptions options)
    {
        _accounts = Buckets(options.RequestBurst, options.RequestsPerSecond, TimeSpan.FromSeconds(1));
        _creations = Buckets(options.AccountsPerMinute, options.AccountsPerMinute, TimeSpan.FromMinutes(1));
        _failedSignIns = Buckets(options.FailedSignInsPerMinute, options.FailedSignInsPerMinute, TimeSpan.FromMinutes(1));
    }

    public bool TryCall(string accountId, out TimeSpan retryAfter) => TryAcquire(_accounts, accountId, out retryAfter);

    public bool TryCreateAccount(string remoteAddress, out TimeSpan retryAfter) => TryAcquire(_creations, remoteAddress, out retryAfter);

    // An address whose failures used up its bucket is refused before its token is even checked, so guessing stays
    // slow whether a guess is right or wrong.
    public bool MayTrySignIn(string remoteAddress, out TimeSpan retryAfter) => TryAcquire(_failedSignIns, remoteAddress, out retryAfter, permits: 0);

    public void CountFailedSignIn(string remoteAddress) => TryAcquire(_failedSignIns, remoteAddress, out _);

    public void Dispose()
    {
        _accounts.Dispose();
        _creations.Dispose();
        _failedSignIns.Dispose();
    }

    // Idle buckets are dropped by the partitioned limiter itself, so the table does not grow with every key seen.
    private static PartitionedRateLimiter<string> Buckets(int burst, int perPeriod, TimeSpan period) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = perPeriod,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    private static bool TryAcquire(PartitionedRateLimiter<string> limiter, string key, out TimeSpan retryAfter, int permits = 1)
    {
        using var lease = limiter.AttemptAcquire(key, permits);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
        return lease.IsAcquired;
    }
}
