using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Services;

// Token buckets per signed-in account and, for account creation and failed sign-ins, per remote address.
public sealed class ServicesRateLimits(ServicesOptions options) : IDisposable
{
    private readonly KeyedRateLimiter _accounts = new(options.RequestBurst, options.RequestsPerSecond, TimeSpan.FromSeconds(1));
    private readonly KeyedRateLimiter _creations = new(options.AccountsPerMinute, options.AccountsPerMinute, TimeSpan.FromMinutes(1));
    private readonly KeyedRateLimiter _failedSignIns = new(options.FailedSignInsPerMinute, options.FailedSignInsPerMinute, TimeSpan.FromMinutes(1));

    public bool TryCall(string accountId, out TimeSpan retryAfter) => _accounts.TryAcquire(accountId, out retryAfter);

    public bool TryCreateAccount(string remoteAddress, out TimeSpan retryAfter) => _creations.TryAcquire(remoteAddress, out retryAfter);

    // An address whose failures used up its bucket is refused before its token is even checked, so guessing stays
    // slow whether a guess is right or wrong.
    public bool MayTrySignIn(string remoteAddress, out TimeSpan retryAfter) => _failedSignIns.HasToken(remoteAddress, out retryAfter);

    public void CountFailedSignIn(string remoteAddress) => _failedSignIns.TryAcquire(remoteAddress, out _);

    public void Dispose()
    {
        _accounts.Dispose();
        _creations.Dispose();
        _failedSignIns.Dispose();
    }
}
