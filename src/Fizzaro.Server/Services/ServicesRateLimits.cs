using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Services;

// Token buckets per signed-in account and, for account creation, per remote address.
public sealed class ServicesRateLimits(ServicesOptions options) : IDisposable
{
    private readonly KeyedRateLimiter _accounts = new(options.RequestBurst, options.RequestsPerSecond, TimeSpan.FromSeconds(1));
    private readonly KeyedRateLimiter _creations = new(options.AccountsPerMinute, options.AccountsPerMinute, TimeSpan.FromMinutes(1));

    public bool TryCall(string accountId, out TimeSpan retryAfter) => _accounts.TryAcquire(accountId, out retryAfter);

    public bool TryCreateAccount(string remoteAddress, out TimeSpan retryAfter) => _creations.TryAcquire(remoteAddress, out retryAfter);

    public void Dispose()
    {
        _accounts.Dispose();
        _creations.Dispose();
    }
}
