using System.Threading.RateLimiting;

namespace Fizzaro.Server.Services;

// Token buckets per signed-in account and, for account creation, per remote address.
public sealed class ServicesRateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly PartitionedRateLimiter<string> _creations;

    public ServicesRateLimits(ServicesOptions options)
    {
        _accounts = PartitionedRateLimiter.Create<string, string>(account => RateLimitPartition.GetTokenBucketLimiter(account, _ =>
            new TokenBucketRateLimiterOptions
            {
                TokenLimit = options.RequestBurst,
                TokensPerPeriod = options.RequestsPerSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        _creations = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(address, _ =>
            new TokenBucketRateLimiterOptions
            {
                TokenLimit = options.AccountsPerMinute,
                TokensPerPeriod = options.AccountsPerMinute,
                ReplenishmentPeriod = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    public bool TryCall(string accountId, out TimeSpan retryAfter) => TryAcquire(_accounts, accountId, out retryAfter);

    public bool TryCreateAccount(string remoteAddress, out TimeSpan retryAfter) => TryAcquire(_creations, remoteAddress, out retryAfter);

    public void Dispose()
    {
        _accounts.Dispose();
        _creations.Dispose();
    }

    private static bool TryAcquire(PartitionedRateLimiter<string> limiter, string key, out TimeSpan retryAfter)
    {
        using var lease = limiter.AttemptAcquire(key);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
        return lease.IsAcquired;
    }
}
