/*
 * Turns each game-services call into one HTTP request and folds the result into a ServiceReply
 * carrying an outcome, a value, a wait and a reason. The public calls only choose verb, path,
 * account and body. SendAsync runs them and repeats rate-limited ones, while SendOnceAsync makes a
 * single exchange and maps its status code or exception to an outcome. Calls share one HttpClient,
 * whose base address and timeout are set in the constructor, and keep no other state between them,
 * so they need no order among themselves.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fizzaro.Services.GameServices;

/// The HTTP client of our server's game-services API (docs/server.md, "Game services"). Every method may be
/// called from any thread and never throws for a failed call: it answers a reply whose outcome says how the
/// call ended. Reports and reads wait out a rate limit and try again a few times; saved-game commits do not,
/// because their caller rebuilds the text before trying again.
internal sealed class GameServicesClient : IDisposable
{
    /// <summary>
    /// Counts sends, not repeats: four tries have at most three waits between them, so with each
    /// wait capped at 60 s a call can spend up to three minutes waiting, besides the time of the
    /// requests.
    /// </summary>
    private const int RateLimitAttempts = 4;
    private static readonly TimeSpan DefaultRetryAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestRetryAfter = TimeSpan.FromSeconds(60);

    // Shared by every client; options are immutable once first used.
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.Strict,
    };

    private readonly HttpClient _http;

    /// <summary>
    /// The timeout limits each request on its own; the pauses between rate-limited tries are not
    /// part of it. A handler passed in belongs to this client from then on, because disposing the
    /// HttpClient disposes it too.
    /// </summary>
    public GameServicesClient(Uri servicesAddress, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(servicesAddress);
        // Relative paths resolve below the base only when it ends with a slash.
        var text = servicesAddress.AbsoluteUri;
        // Without the slash the last segment would be replaced: "accounts" against "/v1/games"
        // gives "/v1/accounts", against "/v1/games/" it gives "/v1/games/accounts".
        var baseAddress = text.EndsWith('/') ? servicesAddress : new Uri(text + "/");
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = baseAddress;
        _http.Timeout = timeout;
    }

    public Uri Address => _http.BaseAddress!;

    // Which store the services keep their accounts in; a server from before store identities answers NotFound.
    public Task<ServiceReply<StoreReply>> ReadStoreAsync() =>
        SendAsync<StoreReply>(HttpMethod.Get, "store", null, null, retryRateLimit: true);

    public Task<ServiceReply<AccountReply>> CreateAccountAsync(string secret, string name) =>
        SendAsync<AccountReply>(HttpMethod.Post, "accounts", null, new { secret, name }, retryRateLimit: true);

    public Task<ServiceReply<AccountReply>> SignInAsync(ServiceAccount account) =>
        SendAsync<AccountReply>(HttpMethod.Post, "sign-in", account, null, retryRateLimit: true);

    public Task<ServiceReply<AccountReply>> RenameAsync(ServiceAccount account, string name) =>
        SendAsync<AccountReply>(HttpMethod.Put, "me", account, new { name }, retryRateLimit: true);

    /// <summary>
    /// Escaping keeps an id containing "/" or "?" inside its one path segment. A null receipt is
    /// still sent, as "receipt": null, because the JSON options don't leave out nulls.
    /// </summary>
    public Task<ServiceReply<ScoreReply>> ReportScoreAsync(ServiceAccount account, string leaderboard, long score, string? receipt) =>
        SendAsync<ScoreReply>(HttpMethod.Post, "leaderboards/" + Uri.EscapeDataString(leaderboard) + "/scores", account, new { score, receipt },
            retryRateLimit: true);

    public Task<ServiceReply<AchievementState>> ReportAchievementAsync(ServiceAccount account, string achievement, int percent) =>
        SendAsync<AchievementState>(HttpMethod.Post, "achievements/" + Uri.EscapeDataString(achievement), account, new { percent },
            retryRateLimit: true);

    public Task<ServiceReply<LeaderboardPage>> ReadLeaderboardAsync(ServiceAccount account, string leaderboard, int top) =>
        SendAsync<LeaderboardPage>(HttpMethod.Get,
            "leaderboards/" + Uri.EscapeDataString(leaderboard) + "?top=" + top.ToString(CultureInfo.InvariantCulture), account, null,
            retryRateLimit: true);

    public Task<ServiceReply<AchievementList>> ReadAchievementsAsync(ServiceAccount account) =>
        SendAsync<AchievementList>(HttpMethod.Get, "achievements", account, null, retryRateLimit: true);

    public Task<ServiceReply<CloudSaveCopy>> ReadSaveAsync(ServiceAccount account, string name) =>
        SendAsync<CloudSaveCopy>(HttpMethod.Get, "saves/" + Uri.EscapeDataString(name), account, null, retryRateLimit: true);

    // A conflict answers the copy that stays stored as its value.
    public Task<ServiceReply<CloudSaveCopy>> CommitSaveAsync(ServiceAccount account, string name, string data, string description,
        long playedTimeMs) =>
        SendAsync<CloudSaveCopy>(HttpMethod.Put, "saves/" + Uri.EscapeDataString(name), account,
            new { data, description, playedTimeMs }, retryRateLimit: false);

    public void Dispose() => _http.Dispose();

    private async Task<ServiceReply<T>> SendAsync<T>(HttpMethod method, string path, ServiceAccount? account, object? body,
        bool retryRateLimit)
        where T : class
    {
        // The loop has no condition of its own: it ends through the return below, at the latest on
        // try 4, whose RateLimited reply goes to the caller as it is.
        for (var attempt = 1; ; attempt++)
        {
            var reply = await SendOnceAsync<T>(method, path, account, body).ConfigureAwait(false);
            if (reply.Outcome != ServiceOutcome.RateLimited || !retryRateLimit || attempt == RateLimitAttempts)
            {
                return reply;
            }
            // Only a RateLimited reply gets here, and RetryAfterOf has already brought its wait
            // between just above zero and 60 s.
            await Task.Delay(reply.RetryAfter).ConfigureAwait(false);
        }
    }

    private async Task<ServiceReply<T>> SendOnceAsync<T>(HttpMethod method, string path, ServiceAccount? account, object? body)
        where T : class
    {
        // Built anew for every try, since HttpClient refuses to send the same request message
        // twice.
        using var request = new HttpRequestMessage(method, path);
        if (account is not null)
        {
            // Set on the request rather than in the client's default headers, so concurrent calls
            // for different accounts can't pick up each other's token.
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.BearerToken);
        }
        if (body is not null)
        {
            request.Content = JsonContent.Create(body, options: Json);
        }
        // Reading the body stays inside the try as well, so a success status with malformed JSON
        // ends as Unreachable instead of throwing.
        try
        {
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            switch (response.StatusCode)
            {
                case HttpStatusCode.OK or HttpStatusCode.Created:
                    var value = await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false);
                    // The JSON literal null deserializes to null; it becomes Refused so that an Ok
                    // reply always has a value.
                    return value is null
                        ? Failed<T>(ServiceOutcome.Refused, "an empty answer")
                        : new ServiceReply<T>(ServiceOutcome.Ok, value, TimeSpan.Zero, "");
                // Only saved-game calls read a 409 this way; for any other T it falls to the
                // default case and is Refused.
                case HttpStatusCode.Conflict when typeof(T) == typeof(CloudSaveCopy):
                    var conflict = await response.Content.ReadFromJsonAsync<SaveConflictReply>(Json).ConfigureAwait(false);
                    // The guard makes T CloudSaveCopy here, but the compiler can't know that,
                    // hence "as T". The value is null when the body holds no stored copy, so
                    // callers must check it even on Conflict.
                    return new ServiceReply<T>(ServiceOutcome.Conflict, conflict?.Stored as T, TimeSpan.Zero, "the stored copy has a longer played time");
                case HttpStatusCode.TooManyRequests:
                    return new ServiceReply<T>(ServiceOutcome.RateLimited, null, RetryAfterOf(response), "rate limited");
                case HttpStatusCode.NotFound:
                    return Failed<T>(ServiceOutcome.NotFound, await ReasonAsync(response).ConfigureAwait(false));
                case HttpStatusCode.Unauthorized:
                    return Failed<T>(ServiceOutcome.Unauthorized, await ReasonAsync(response).ConfigureAwait(false));
                default:
                    return Failed<T>(ServiceOutcome.Refused, await ReasonAsync(response).ConfigureAwait(false));
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            // No cancellation token is passed in, so a cancellation comes from the HttpClient
            // itself, as when its timeout runs out.
            return Failed<T>(ServiceOutcome.Unreachable, e is TaskCanceledException ? "no answer in time" : e.Message);
        }
    }

    private static ServiceReply<T> Failed<T>(ServiceOutcome outcome, string reason)
        where T : class => new(outcome, null, TimeSpan.Zero, reason);

    // Our server sends Retry-After in seconds; a missing or odd value waits the default.
    private static TimeSpan RetryAfterOf(HttpResponseMessage response)
    {
        // Delta is null when the header is missing or gives a date, which leads to the default.
        var wait = response.Headers.RetryAfter?.Delta ?? DefaultRetryAfter;
        // So 0 s becomes 1 s, 5 s stays 5 s and 120 s becomes 60 s.
        return wait <= TimeSpan.Zero ? DefaultRetryAfter : wait > LongestRetryAfter ? LongestRetryAfter : wait;
    }

    // "HTTP 422 score_above_ceiling: Scores above 1000000 are refused." from the server's refusal body.
    private static async Task<string> ReasonAsync(HttpResponseMessage response)
    {
        var status = "HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
        try
        {
            // The caller has already chosen the outcome from the status; the body only adds
            // detail, so one that isn't JSON, such as a proxy's HTML page, costs just the text
            // after the status.
            var error = await response.Content.ReadFromJsonAsync<ErrorReply>(Json).ConfigureAwait(false);
            return error is null ? status : status + " " + error.Error + ": " + error.Message;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            return status;
        }
    }

    /// <summary>
    /// Filled from the "error" and "message" fields; the web JSON defaults match names without
    /// regard to case.
    /// </summary>
    private sealed record ErrorReply(string Error, string Message);
}
