/*
 * Limits how often an account may call and an address may create accounts. AuthenticateAsync uses
 * TryCall and CreateAccountAsync uses TryCreateAccount; both take one token from the bucket of
 * their key, without waiting.
 */
using System.Threading.RateLimiting;

namespace Fizzaro.Server.Services;

// Token buckets per signed-in account and, for account creation, per remote address.
public sealed class ServicesRateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly PartitionedRateLimiter<string> _creations;

    public ServicesRateLimits(ServicesOptions options)
    {
        // With the defaults an account can make 20 calls at once and then 5 a second; an empty
        // bucket is full again after 4 seconds.
        _accounts = Buckets(options.RequestBurst, options.RequestsPerSecond, TimeSpan.FromSeconds(1));
        // The burst equals the rate here, so by default a full bucket allows 10 creations at once.
        _creations = Buckets(options.AccountsPerMinute, options.AccountsPerMinute, TimeSpan.FromMinutes(1));
    }

    public bool TryCall(string accountId, out TimeSpan retryAfter) => TryAcquire(_accounts, accountId, out retryAfter);

    public bool TryCreateAccount(string remoteAddress, out TimeSpan retryAfter) => TryAcquire(_creations, remoteAddress, out retryAfter);

    public void Dispose()
    {
        _accounts.Dispose();
        _creations.Dispose();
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

    private static bool TryAcquire(PartitionedRateLimiter<string> limiter, string key, out TimeSpan retryAfter)
    {
        // Disposing a token-bucket lease does not give its token back.
        using var lease = limiter.AttemptAcquire(key);
        // A granted lease carries no retry time and yields the 1 second fallback, which callers
        // ignore on success.
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
        return lease.IsAcquired;
    }
}
