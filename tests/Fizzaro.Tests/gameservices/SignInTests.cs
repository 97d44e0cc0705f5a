/*
 * Covers the life of a services account: making it, keeping it in the accounts file, finding it
 * again on a later launch and replacing it when the server has lost it. A test usually starts a
 * server, opens one or more ServicesProfile launches on a shared temporary folder, signs in, and
 * then checks the log, the accounts file or the leaderboard. What carries over between launches is
 * the profile folder and, where a test sets DataFolder, the server's store. Other tests cover
 * refused scores and play without a reachable service.
 */
using System.Net;
using System.Net.Sockets;
using Fizzaro.Engine;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Tests.GameServices;

public sealed class SignInTests
{
    [Fact]
    public async Task A_fresh_profile_signs_in_and_its_score_and_achievements_reach_the_service()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri,
            profile: settings => settings.SetString("Character_Name", "Ann"));

        // The game's log is the failure message, because SignIn itself only returns false.
        Assert.True(game.SignIn(), string.Join("\n", game.Test.Log.Messages));
        Assert.True(game.Manager.IsConnectedToGameServices);
        game.Scores.KeepReceipt(ServicesServer.Receipt(server, 25000));
        game.Scores.SendScore(25000);
        foreach (var state in (ScoreManager.State[])[ScoreManager.State.ScoreBetterThan9999, ScoreManager.State.ScoreBetterThan19999])
        {
            game.Scores.SendAchievement(state);
        }
        Assert.True(game.Settle());

        // Both reads answer through callbacks that run while the host is stepped, so the locals
        // stay null until StepUntil has pumped the answers.
        LeaderboardPage? page = null;
        IReadOnlyList<AchievementState>? achievements = null;
        game.Session.ReadLeaderboard(10, p => page = p);
        game.Session.ReadAchievements(a => achievements = a);
        Assert.True(game.StepUntil(() => page is not null && achievements is not null));

        // The server was started on a fresh store, so this player's row is the only one and has
        // rank 1.
        var me = Assert.Single(page!.Top);
        Assert.Equal(new LeaderboardRow(1, "Ann", 25000, Self: true), me);
        Assert.Equal(me, page.Me);
        Assert.Equal(8, achievements!.Count);
        // This pins the order as well as the set: the two unlocked ids must come in the order the
        // service lists them.
        Assert.Equal(["a_score_higher_than_9999", "a_score_higher_than_19999"], achievements.Where(a => a.Unlocked).Select(a => a.Id));
        Assert.DoesNotContain(game.Test.Log.Messages, m => m.Contains("couldn't be send", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two ways to be refused. With false no receipt is kept, so 25000 goes out without one and the
    /// answer is receipt_invalid. With true the receipt first pays for 700, is kept a second time
    /// and then sent with 25000, which gives receipt_used.
    /// </summary>
    [Theory]
    [InlineData(false, "receipt_invalid")]
    [InlineData(true, "receipt_used")]
    public async Task A_score_the_services_refuse_for_its_receipt_is_only_logged_and_changes_nothing(bool usedReceipt, string error)
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri);
        Assert.True(game.SignIn());
        var receipt = ServicesServer.Receipt(server, 700);
        if (usedReceipt)
        {
            game.Scores.KeepReceipt(receipt);
            game.Scores.SendScore(700);
            Assert.True(game.Settle());
            game.Scores.KeepReceipt(receipt);
        }
        // Sign-in and the accepted 700 have logged too; clearing here makes indexes 0 to 2 below
        // belong to the refused score alone.
        game.Test.Log.Clear();

        game.Scores.SendScore(25000);
        Assert.True(game.Settle());

        LeaderboardPage? page = null;
        game.Session.ReadLeaderboard(10, p => page = p);
        Assert.True(game.StepUntil(() => page is not null));
        // The board must be as it was before the refusal: 700 alone if the receipt had been used,
        // otherwise empty.
        Assert.Equal(usedReceipt ? [700L] : [], page!.Top.Select(r => r.Score));
        Assert.Equal("Leaderboard score 25000 reported", game.Test.Log.Messages[0]);
        Assert.Equal("Score couldn't be send", game.Test.Log.Messages[1]);
        Assert.StartsWith("Game services: the score was refused (HTTP 422 " + error + ": ", game.Test.Log.Messages[2], StringComparison.Ordinal);
        Assert.Equal(3, game.Test.Log.Messages.Count);
    }

    [Fact]
    public async Task The_account_lives_in_its_own_private_file_and_its_secret_is_never_logged()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        string secret;
        using (var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri))
        {
            Assert.True(game.SignIn());
            var path = game.Session.AccountsFilePath;
            Assert.StartsWith(game.Test.Host.Application.persistentDataPath, path, StringComparison.Ordinal);
            // File.GetUnixFileMode is not supported on Windows, so the owner-only read and write
            // mode is checked on other systems.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
            // Single also requires that the file holds exactly one account after the first
            // sign-in.
            secret = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("accounts")
                .EnumerateObject().Single().Value.GetProperty("secret").GetString()!;
            // The secret is 64 lowercase hex digits, that is 32 bytes.
            Assert.Matches("^[0-9a-f]{64}$", secret);
            // Deleting the profile's settings keeps the account.
            game.Settings.DeleteAll();
            // Checked inside the block because the log belongs to this launch; the second launch
            // has its own log and gets the same check.
            Assert.DoesNotContain(game.Test.Log.Messages, m => m.Contains(secret, StringComparison.Ordinal));
        }
        // The second launch shares nothing with the first but the folder and the server, so
        // signing in without a "new account" message means the account was read back from the
        // file.
        using var again = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri);
        Assert.True(again.SignIn());
        Assert.DoesNotContain(again.Test.Log.Messages, m => m.Contains("new account", StringComparison.Ordinal));
        Assert.DoesNotContain(again.Test.Log.Messages, m => m.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_account_the_server_no_longer_knows_is_replaced_by_a_new_one()
    {
        using var folder = new ServicesProfile.TempFolder();
        var data = Path.Combine(folder.Path, "server");
        var backup = Path.Combine(folder.Path, "backup.db");
        // The empty body is enough: starting the server creates the store file, and disposing it
        // ends its use of the file before the copy is taken.
        await using (var fresh = await ServicesServer.StartAsync(services => services.DataFolder = data))
        {
        }
        // The store goes back to a copy from before the profile's account was made: same store, account gone.
        File.Copy(StoreFile(data), backup);
        string firstAccount;
        await using (var first = await ServicesServer.StartAsync(services => services.DataFolder = data))
        {
            // Servers here listen on whatever port is free, so the address can differ between
            // starts. The fixed identity lets the second launch find the entry that the first one
            // wrote.
            using var game = new ServicesProfile(folder.Path, first.ServicesAddress.AbsoluteUri, identity: "embedded");
            Assert.True(game.SignIn());
            firstAccount = File.ReadAllText(game.Session.AccountsFilePath);
        }
        // The game and then the server were disposed at the end of the block above, so neither is
        // running while the store is replaced.
        File.Copy(backup, StoreFile(data), overwrite: true);
        await using var second = await ServicesServer.StartAsync(services => services.DataFolder = data);
        using var again = new ServicesProfile(folder.Path, second.ServicesAddress.AbsoluteUri, identity: "embedded");

        Assert.True(again.SignIn());
        Assert.True(again.Test.Log.Contains("Game services: the server does not know this profile's account; making a new one."));
        // The whole file is compared, so it is enough that the stored account entry changed in
        // some part.
        Assert.NotEqual(firstAccount, File.ReadAllText(again.Session.AccountsFilePath));
    }

    [Fact]
    public async Task One_address_switched_between_two_stores_and_back_keeps_the_account_of_each()
    {
        using var folder = new ServicesProfile.TempFolder();
        string[] stores = [Path.Combine(folder.Path, "store-a"), Path.Combine(folder.Path, "store-b")];
        // Holds the "new account" log line of each store, written on the launch that creates the
        // account.
        var accounts = new string?[2];

        // A, B, A, B: the embedded server's fixed identity stands for one address whose store is changed.
        for (var launch = 0; launch < 4; launch++)
        {
            // Launches 0 to 3 use stores 0, 1, 0, 1, so launches 2 and 3 each return to a store
            // that already has an account.
            var store = launch % 2;
            await using var server = await ServicesServer.StartAsync(services => services.DataFolder = stores[store]);
            using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, identity: "embedded");

            Assert.True(game.SignIn(), string.Join("\n", game.Test.Log.Messages));
            var created = game.Test.Log.Messages.SingleOrDefault(m => m.StartsWith("Game services: new account ", StringComparison.Ordinal));
            // Launches 0 and 1 must create an account and launches 2 and 3 must not.
            // SingleOrDefault above would throw if one launch logged two new accounts.
            Assert.True((created is not null) == (launch < 2), "launch " + launch + ": " + string.Join("\n", game.Test.Log.Messages));
            // On launches 2 and 3 created is null and the entry is already set, so ??= leaves the
            // first line in place.
            accounts[store] ??= created;
            Assert.DoesNotContain(game.Test.Log.Messages, m => m.Contains("does not know", StringComparison.Ordinal));
        }
        Assert.NotEqual(accounts[0], accounts[1]);
    }

    [Fact]
    public async Task An_accounts_file_written_before_store_identities_still_signs_in_and_learns_its_store()
    {
        using var folder = new ServicesProfile.TempFolder();
        var data = Path.Combine(folder.Path, "server");
        await using var server = await ServicesServer.StartAsync(services => services.DataFolder = data);
        string path;
        using (var first = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, identity: "embedded"))
        {
            Assert.True(first.SignIn());
            path = first.Session.AccountsFilePath;
        }
        // The older form of the file: the account under the server's identity alone.
        var older = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var entries = older["accounts"]!.AsObject();
        var (key, account) = entries.Single();
        // The current key is the server's identity, a bar and a further part that tells stores
        // apart.
        Assert.StartsWith("embedded|", key, StringComparison.Ordinal);
        // Remove must come before the entry is added again: a JsonNode can have only one parent,
        // and assigning it while still attached throws.
        entries.Remove(key);
        entries["embedded"] = account;
        File.WriteAllText(path, older.ToJsonString());

        using var again = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, identity: "embedded");

        Assert.True(again.SignIn());
        Assert.DoesNotContain(again.Test.Log.Messages, m => m.Contains("new account", StringComparison.Ordinal));
        var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("accounts").EnumerateObject().Select(p => p.Name);
        // The old "embedded" entry stays and the full key is added beside it. In ordinal order
        // "embedded" comes first because it is a prefix of the other key.
        Assert.Equal(["embedded", key], keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_server_from_before_store_identities_keeps_the_account_under_its_address_alone()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        var address = server.ServicesAddress.AbsoluteUri;
        // One server runs for both launches, so the address stays the same and can serve as the
        // key; no identity is passed.
        for (var launch = 0; launch < 2; launch++)
        {
            using var game = new ServicesProfile(folder.Path, address, new OlderServer());

            Assert.True(game.SignIn(), string.Join("\n", game.Test.Log.Messages));
            // Only launch 0 may create the account; launch 1 has to find it under the plain
            // address.
            Assert.Equal(launch == 0, game.Test.Log.Messages.Any(m => m.StartsWith("Game services: new account ", StringComparison.Ordinal)));
            var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.Session.AccountsFilePath)).RootElement.GetProperty("accounts")
                .EnumerateObject().Select(p => p.Name);
            Assert.Equal([address], keys);
        }
    }

    /// <summary>
    /// The name must match the file the server creates in its DataFolder, or the copies in the
    /// account replacement test would miss the store.
    /// </summary>
    private static string StoreFile(string folder) => Path.Combine(folder, "fizzaro-services.db");

    /// <summary>
    /// The two ways to have no service: no address configured, and an address where nothing
    /// listens.
    /// </summary>
    public static TheoryData<string?> Unreachable => new() { null, ClosedPortAddress() };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Without_the_service_nobody_is_signed_in_and_everything_is_skipped_quietly(string? address)
    {
        using var folder = new ServicesProfile.TempFolder();
        // Starting at 4 makes the launch count visible: CountLaunch raises it to 5 even though
        // nobody gets signed in.
        using var game = new ServicesProfile(folder.Path, address, profile: settings => settings.SetInt("StartLoadCounter", 4));
        game.Manager.CountLaunch();

        Assert.False(game.SignIn());
        // Loading counts as finished although sign-in failed, so a game waiting on GetLoaded can
        // go on.
        Assert.True(game.Manager.GetLoaded());
        Assert.Equal(5, game.Settings.GetInt("StartLoadCounter"));
        game.Scores.SendScore(25000);
        game.Scores.SendAchievement(ScoreManager.State.KillTheKing);
        // Cleared after the score and the achievement, so the one line expected below comes from
        // the save or the second that follows it.
        game.Test.Log.Clear();
        game.Manager.SaveGameData();
        game.Test.StepSeconds(1f);

        Assert.Equal(["User couldn't log in"], game.Test.Log.Messages);
        Assert.Equal(0, game.Session.PendingCalls);
        Assert.False(game.Session.IsSaving);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The number has to be read before Stop, while the
    /// listener is still bound to it.
    /// </summary>
    private static string ClosedPortAddress()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port + "/services/";
    }

    // Answers the store call as a server that does not have it yet.
    private sealed class OlderServer : WatchedHandler
    {
        /// <summary>
        /// The store call is answered here without reaching the base handler, so it is neither sent
        /// to the real server nor recorded in Calls. Other requests pass through unchanged.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            request.RequestUri!.AbsolutePath.EndsWith("/services/store", StringComparison.Ordinal)
                ? Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound))
                : base.SendAsync(request, cancellationToken);
    }
}
