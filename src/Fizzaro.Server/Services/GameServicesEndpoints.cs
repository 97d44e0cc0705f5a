/*
 * Maps the game-services calls onto a web application and answers them in JSON. Each request first
 * passes GuardStoreAsync, which needs an open store and turns database failures into 503.
 * Signed-in calls then pass AuthenticateAsync, which checks the bearer token and rate limits and
 * leaves the account in HttpContext.Items for the handler. Handlers check route values, body and
 * ranges before calling the store, because IServicesStore expects validated input. The filters'
 * order matters: the later steps use host.Store without a null check of their own.
 */
using System.Data.Common;
using Fizzaro.Server.Matches;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Services;

// The game services over HTTP JSON under /services, beside the match socket. docs/server.md lists every call.
public static class GameServicesEndpoints
{
    public const string Prefix = "/services";
    /// <summary>
    /// Key under which AuthenticateAsync leaves the StoredAccount in HttpContext.Items and
    /// SignedInAccount finds it again.
    /// </summary>
    private const string AccountItem = "Fizzaro.Services.Account";

    // A match server's clock may run a little ahead of the services'.
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Needs the services that AddGameServices registers, and also ScoreReceipts and a
    /// TimeProvider, which it does not add.
    /// </summary>
    public static WebApplication MapGameServices(this WebApplication app)
    {
        // The outer group's filter runs before that of the nested group below, so the token check
        // too happens only with an open store and inside the guard's try block.
        var services = app.MapGroup(Prefix).AddEndpointFilter(GuardStoreAsync);
        services.MapPost("/accounts", CreateAccountAsync);
        services.MapGet("/store", (ServicesStoreHost host) => ServiceResults.Json(new StoreView(host.StoreId)));
        // The empty prefix leaves the paths as they are; the nested group exists only to put the
        // token check in front of the calls mapped on it. A call mapped on the outer group instead
        // has no signed-in account.
        var signedIn = services.MapGroup("").AddEndpointFilter(AuthenticateAsync);
        signedIn.MapPost("/sign-in", SignIn);
        signedIn.MapPut("/me", RenameAsync);
        // Route values reach the handlers by parameter name. Renaming {leaderboard} here but not
        // in the handler would have it looked for in the query string.
        signedIn.MapPost("/leaderboards/{leaderboard}/scores", ReportScoreAsync);
        signedIn.MapGet("/leaderboards/{leaderboard}", ReadLeaderboardAsync);
        signedIn.MapGet("/achievements", ReadAchievementsAsync);
        signedIn.MapPost("/achievements/{achievement}", ReportAchievementAsync);
        signedIn.MapGet("/saves/{name}", ReadSaveAsync);
        signedIn.MapPut("/saves/{name}", CommitSaveAsync);
        // The catch-all matches only where no more specific route does. It sits in the guarded
        // group, so while the store is closed an unknown path answers 503 rather than 404.
        services.Map("/{**rest}", () => ServiceResults.NotFound("No such game-services call."));
        return app;
    }

    // A store that never opened answers 503; a database failure during a call answers 503 and is logged.
    private static async ValueTask<object?> GuardStoreAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var host = invocation.HttpContext.RequestServices.GetRequiredService<ServicesStoreHost>();
        if (host.Store is null)
        {
            return ServiceResults.Refused(StatusCodes.Status503ServiceUnavailable, "unavailable", "The game services are not available.");
        }
        try
        {
            // The await keeps the handler's work inside the try; returning the task itself would
            // let a later failure escape the catch. The handler's result is written only after the
            // filters return, so a 503 can still take its place. Other exceptions, such as the
            // cancellation of an aborted request, pass through.
            return await next(invocation);
        }
        catch (Exception ex) when (ex is DbException or TimeoutException)
        {
            var logger = invocation.HttpContext.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Services");
            logger.LogError("Game services store failed on {Method} {Path}: {Reason}", invocation.HttpContext.Request.Method,
                invocation.HttpContext.Request.Path, ex.Message);
            return ServiceResults.Refused(StatusCodes.Status503ServiceUnavailable, "unavailable", "The game services store failed; try again later.");
        }
    }

    /// <summary>
    /// Goes from the cheapest check to the dearest: the address's allowance, the header's form, the
    /// stored account, then the account's own allowance.
    /// </summary>
    private static async ValueTask<object?> AuthenticateAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var limits = context.RequestServices.GetRequiredService<ServicesRateLimits>();
        var remote = RemoteAddress(context);
        // Comes before the header is read, so an address that has used up its refusals costs no
        // store query; even a correct token is refused from there until retryAfter has passed.
        if (!limits.MayTrySignIn(remote, out var retryAfter))
        {
            return ServiceResults.TooManyRequests(context, retryAfter, "Too many refused tokens from this address; retry later.");
        }
        if (!AccountSecrets.TryParseBearer(context.Request.Headers.Authorization, out var accountId, out var secret))
        {
            limits.CountFailedSignIn(remote);
            return ServiceResults.Unauthorized(context, "Send Authorization: Bearer <accountId>.<secret>.");
        }
        var host = context.RequestServices.GetRequiredService<ServicesStoreHost>();
        var account = await host.Store!.FindAccountAsync(accountId, context.RequestAborted);
        // Both cases share one answer and one count, so a caller cannot tell whether the account
        // id exists.
        if (account is null || !AccountSecrets.Matches(account, secret))
        {
            limits.CountFailedSignIn(remote);
            return ServiceResults.Unauthorized(context, "Unknown account or wrong secret.");
        }
        // Charged only once the secret has matched; otherwise anyone who knows an account's id
        // could use up its calls.
        if (!limits.TryCall(account.Id, out retryAfter))
        {
            return ServiceResults.TooManyRequests(context, retryAfter, "Too many calls for this account; retry later.");
        }
        context.Items[AccountItem] = account;
        return await next(invocation);
    }

    /// <summary>
    /// A connection without an IP address gives the empty string, so all such callers share one
    /// allowance.
    /// </summary>
    private static string RemoteAddress(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>
    /// Works only behind AuthenticateAsync. Without that filter the item is missing, the cast
    /// yields null and the handler fails at its first use of the account.
    /// </summary>
    private static StoredAccount SignedInAccount(HttpContext context) => (StoredAccount)context.Items[AccountItem]!;

    private static async Task<IResult> CreateAccountAsync(HttpContext context, ServicesStoreHost host, ServicesRateLimits limits, TimeProvider time,
        ILoggerFactory loggers)
    {
        var (request, refusal) = await RequestBody.ReadAsync<NewAccountRequest>(context, host.Options.MaxBodyBytes);
        if (refusal is not null)
        {
            return refusal;
        }
        // The client picks the secret and must keep it, since the answer holds only the id and
        // name. ReadAsync returns either a body or a refusal, hence the ! once refusal is null.
        if (!AccountSecrets.TryParseSecret(request!.Secret, out var secret))
        {
            return ServiceResults.BadRequest("secret must be 64 hexadecimal digits (256 random bits).");
        }
        // Checked after the body and secret, so a malformed request does not count against the
        // address's new accounts.
        if (!limits.TryCreateAccount(RemoteAddress(context), out var retryAfter))
        {
            return ServiceResults.TooManyRequests(context, retryAfter, "Too many new accounts from this address; retry later.");
        }
        // Drawn before hashing because the id goes into the hash; a stored hash therefore fits
        // only its own account.
        var id = AccountSecrets.NewAccountId();
        var name = PlayerNames.Clean(request.Name ?? "", host.Options.MaxNameLength);
        await host.Store!.CreateAccountAsync(new StoredAccount(id, AccountSecrets.Hash(id, secret), name, time.GetUtcNow()), context.RequestAborted);
        loggers.CreateLogger("Fizzaro.Server.Services").LogInformation("Game services account {Account} created", id);
        return ServiceResults.Json(new AccountView(id, name), StatusCodes.Status201Created);
    }

    private static IResult SignIn(HttpContext context)
    {
        var account = SignedInAccount(context);
        return ServiceResults.Json(new AccountView(account.Id, account.Name));
    }

    private static async Task<IResult> RenameAsync(HttpContext context, ServicesStoreHost host)
    {
        var (request, refusal) = await RequestBody.ReadAsync<RenameRequest>(context, host.Options.MaxBodyBytes);
        if (refusal is not null)
        {
            return refusal;
        }
        // Unlike account creation, where a missing name becomes an empty one before cleaning, a
        // rename must carry a name.
        if (request!.Name is null)
        {
            return ServiceResults.BadRequest("name is required.");
        }
        var account = SignedInAccount(context);
        var name = PlayerNames.Clean(request.Name, host.Options.MaxNameLength);
        await host.Store!.RenameAccountAsync(account.Id, name, context.RequestAborted);
        // Answers with the cleaned name, which may differ from the one sent; the account in
        // HttpContext.Items still holds the old one.
        return ServiceResults.Json(new AccountView(account.Id, name));
    }

    private static async Task<IResult> ReportScoreAsync(HttpContext context, string leaderboard, ServicesStoreHost host, ScoreReceipts receipts,
        TimeProvider time)
    {
        if (!ServicesCatalogue.Leaderboards.Contains(leaderboard))
        {
            return ServiceResults.NotFound($"No leaderboard \"{leaderboard}\".");
        }
        var (report, refusal) = await RequestBody.ReadAsync<ScoreReport>(context, host.Options.MaxBodyBytes);
        if (refusal is not null)
        {
            return refusal;
        }
        // A missing score arrives as null because the member is nullable. A value from 0 up to and
        // including the ceiling matches no case and goes on: by default 1000000 passes and 1000001
        // answers 422.
        switch (report!.Score)
        {
            case null:
                return ServiceResults.BadRequest("score is required.");
            case < 0:
                return ServiceResults.BadRequest("score must not be negative.");
            case { } score when score > host.Options.ScoreCeiling:
                return ServiceResults.Refused(StatusCodes.Status422UnprocessableEntity, "score_above_ceiling",
                    $"Scores above {host.Options.ScoreCeiling} are refused.");
        }
        // The leaderboard takes only what a match server saw: the receipt's score, once, while it is fresh.
        if (!receipts.TryRead(report.Receipt, out var receipt))
        {
            return ServiceResults.Refused(StatusCodes.Status422UnprocessableEntity, "receipt_invalid",
                "A score needs the receipt the match server sent at the player's death.");
        }
        var now = time.GetUtcNow();
        var maxAge = TimeSpan.FromSeconds(host.Options.ReceiptMaxAgeSeconds);
        // Both ends are inclusive. With the default 600 seconds and a clock at 12:00:00, receipts
        // issued from 11:50:00 to 12:01:00 pass.
        if (receipt.IssuedAt < now - maxAge || receipt.IssuedAt > now + ClockSkew)
        {
            return ServiceResults.Refused(StatusCodes.Status422UnprocessableEntity, "receipt_expired",
                $"Score receipts are accepted for {host.Options.ReceiptMaxAgeSeconds} seconds after the match.");
        }
        // The cutoff for forgetting used receipts is the same now - maxAge as in the check above.
        // A later cutoff would drop receipts that are still fresh, and they could then be reported
        // twice.
        var result = await host.Store!.ReportScoreAsync(SignedInAccount(context).Id, leaderboard, receipt, now, now - maxAge, context.RequestAborted);
        return result is null
            ? ServiceResults.Refused(StatusCodes.Status422UnprocessableEntity, "receipt_used", "This score receipt was reported before.")
            : ServiceResults.Json(result);
    }

    private static async Task<IResult> ReadLeaderboardAsync(HttpContext context, string leaderboard, ServicesStoreHost host)
    {
        if (!ServicesCatalogue.Leaderboards.Contains(leaderboard))
        {
            return ServiceResults.NotFound($"No leaderboard \"{leaderboard}\".");
        }
        var top = 10;
        // Without the parameter top stays 10. NumberStyles.None takes digits only, so "+5", "-1"
        // and " 5" are refused, as is a repeated parameter, which reads as "5,6".
        if (context.Request.Query.TryGetValue("top", out var text)
            && (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out top)
                || top < 1 || top > host.Options.MaxLeaderboardRows))
        {
            return ServiceResults.BadRequest($"top must be a whole number from 1 to {host.Options.MaxLeaderboardRows}.");
        }
        return ServiceResults.Json(await host.Store!.ReadLeaderboardAsync(leaderboard, SignedInAccount(context).Id, top, context.RequestAborted));
    }

    private static async Task<IResult> ReadAchievementsAsync(HttpContext context, ServicesStoreHost host) =>
        ServiceResults.Json(new AchievementList(await host.Store!.ReadAchievementsAsync(SignedInAccount(context).Id, context.RequestAborted)));

    private static async Task<IResult> ReportAchievementAsync(HttpContext context, string achievement, ServicesStoreHost host, TimeProvider time)
    {
        // The definition found here, not the client's text, is what the store receives.
        if (ServicesCatalogue.FindAchievement(achievement) is not { } definition)
        {
            return ServiceResults.NotFound($"No achievement \"{achievement}\".");
        }
        var (report, refusal) = await RequestBody.ReadAsync<AchievementReport>(context, host.Options.MaxBodyBytes);
        if (refusal is not null)
        {
            return refusal;
        }
        if (report!.Percent is null)
        {
            return ServiceResults.BadRequest("percent is required.");
        }
        if (report.Percent is < 0 or > 100)
        {
            return ServiceResults.BadRequest("percent must be from 0 to 100.");
        }
        var progress = await host.Store!.ReportAchievementAsync(SignedInAccount(context).Id, definition, report.Percent.Value, time.GetUtcNow(),
            context.RequestAborted);
        // Sends the progress the store returned, not the percent just reported.
        return ServiceResults.Json(progress);
    }

    private static async Task<IResult> ReadSaveAsync(HttpContext context, string name, ServicesStoreHost host)
    {
        // The same rule as in CommitSaveAsync, so every name that can be committed can be read
        // back. A malformed name answers 400, a valid one with nothing stored 404.
        if (!ServiceInput.IsSaveName(name))
        {
            return ServiceResults.BadRequest("A saved game's name is 1 to 100 letters, digits and -._~ characters.");
        }
        var game = await host.Store!.ReadSavedGameAsync(SignedInAccount(context).Id, name, context.RequestAborted);
        return game is null ? ServiceResults.NotFound($"No saved game \"{name}\" yet.") : ServiceResults.Json(game);
    }

    private static async Task<IResult> CommitSaveAsync(HttpContext context, string name, ServicesStoreHost host, TimeProvider time)
    {
        if (!ServiceInput.IsSaveName(name))
        {
            return ServiceResults.BadRequest("A saved game's name is 1 to 100 letters, digits and -._~ characters.");
        }
        var (commit, refusal) = await RequestBody.ReadAsync<SaveCommitRequest>(context, host.Options.MaxBodyBytes);
        if (refusal is not null)
        {
            return refusal;
        }
        var options = host.Options;
        // Empty text is accepted; only null or a missing member counts as absent. Length counts
        // UTF-16 units while MaxBodyBytes counts bytes: by default 8192 letters "é" already fill
        // the 16384 bytes, so with the JSON around them ReadAsync refuses the body first. Keep
        // both limits in mind when changing one.
        if (commit!.Data is not { } data || data.Length > options.MaxSaveDataLength || !ServiceInput.IsStorable(data, singleLine: false))
        {
            return ServiceResults.BadRequest($"data is required: text of at most {options.MaxSaveDataLength} characters, without NUL.");
        }
        var description = commit.Description ?? "";
        if (description.Length > options.MaxDescriptionLength || !ServiceInput.IsStorable(description, singleLine: true))
        {
            return ServiceResults.BadRequest($"description is one line of at most {options.MaxDescriptionLength} characters.");
        }
        // Null fails the range pattern too, so a missing figure is refused here and .Value below
        // always has one.
        if (commit.PlayedTimeMs is not (>= 0 and <= ServiceInput.MaxPlayedTimeMs))
        {
            return ServiceResults.BadRequest($"playedTimeMs is required: milliseconds from 0 to {ServiceInput.MaxPlayedTimeMs}.");
        }
        // The modification time is the server's clock, never the client's.
        var game = new SavedGame(name, data, description, commit.PlayedTimeMs.Value, time.GetUtcNow());
        var result = await host.Store!.CommitSavedGameAsync(SignedInAccount(context).Id, game, context.RequestAborted);
        // Either way the client gets the copy the store now holds, so after a 409 it can go on
        // from that copy without a second read.
        return result.Accepted
            ? ServiceResults.Json(result.Stored)
            : ServiceResults.Json(new SaveConflict("conflict", "The stored copy has a longer played time and stays; it is returned here.", result.Stored),
                StatusCodes.Status409Conflict);
    }
}
