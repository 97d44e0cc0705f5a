/*
 * Runs the whole game scene in a TestHost against a match server in the same process and checks a
 * plain join, a replay, a server still starting and one that failed to start. Join picks the
 * server flag, installs the game, starts the scene and steps frames until the world has its
 * player, then hands back the manager and world for the checks. The flag is chosen before Install.
 * The failing case repeats those steps itself, because Join would wait for a player that never
 * comes.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Net;

/// The whole game scene joining the real match server in-process on a loopback port.
public sealed class MatchJoinTests
{
    [Fact]
    public async Task The_game_scene_joins_the_embedded_server_and_keeps_the_match_alive_on_its_pings()
    {
        await using var server = await MatchServer.StartAsync(new ServerOptions { BotCount = 3, FieldWidth = 21, FieldHeight = 21, Seed = 7 });
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        var (manager, world) = Join(test, server.Address);

        Assert.Equal(1, test.Host.Settings.GetInt("ServerRelease", 0));
        Assert.True(test.Log.Contains("Connecting to Public Server..."));
        Assert.True(test.Log.Contains("Connected to Server."));
        Assert.True(manager.Loaded);
        Assert.Equal(manager.userId, world.MyPlayerComp!.Id);
        Assert.Null(test.Host.Find("LoadingScreen"));

        // Pings come every two seconds; past the load phase and the connection limit, the match still runs.
        var ui = manager.ui;
        // Both halves of the wait matter: the counter may be low just because the match has begun,
        // so it has to be under 2.5 after more than five seconds of real time, which the server
        // also runs on.
        var started = DateTime.UtcNow;
        Assert.True(Patience.StepUntil(test, () => DateTime.UtcNow - started > TimeSpan.FromSeconds(5) && ui.PongCounter < 2.5f));
        test.StepSeconds(1f);
        Assert.True(manager.Connection);
        Assert.Equal(Fizzaro.Scenes.GameScene.Name, test.Host.Scenes.GetActiveScene().name);
        Assert.DoesNotContain(test.Log.Messages, m => m.Contains("Error 404", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Playing_again_closes_the_old_socket_and_the_new_scene_waits_for_its_own_player()
    {
        await using var server = await MatchServer.StartAsync(new ServerOptions { BotCount = 1, FieldWidth = 15, FieldHeight = 15, Seed = 3 });
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        var (first, _) = Join(test, server.Address);

        test.Host.Scenes.LoadScene(Fizzaro.Scenes.GameScene.Name);
        test.Step();

        Assert.False(first.Connection);
        var second = test.Host.Find("Manager")!.GetComponent<Manager>()!;
        var secondWorld = test.Host.Find("World")!.GetComponent<Fizzaro.Arena.World>()!;
        Assert.NotSame(first, second);
        // Were this flag carried over from the old world, the wait below would succeed at once and
        // prove no new join.
        Assert.False(secondWorld.MyPlayer);
        Assert.True(Patience.StepUntil(test, () => secondWorld.MyPlayer));
        Assert.NotEqual(first.userId, second.userId);
    }

    [Fact]
    public async Task The_game_scene_opened_while_the_embedded_server_is_starting_joins_it_once_it_listens()
    {
        // The task is deliberately not awaited yet: it goes into the config, so the scene can open
        // before the server has an address to give.
        var starting = MatchServer.StartAsync(new ServerOptions { BotCount = 0, FieldWidth = 15, FieldHeight = 15, Seed = 5 });
        using var test = new TestHost(ManagerFixture.ResourceRoot);

        var (manager, world) = Join(test, new GameConfig { Embedded = new ServerStart(AddressesOf(starting)) });

        await using var server = await starting;
        // The address was known only once the start had finished, so the manager must have taken
        // it from the task.
        Assert.Equal(server.Address.AbsoluteUri, manager.webSocketURL);
        Assert.Equal(manager.userId, world.MyPlayerComp!.Id);
    }

    [Fact]
    public void The_game_scene_with_an_embedded_server_that_failed_to_start_opens_and_connects_nowhere()
    {
        using var test = new TestHost(ManagerFixture.ResourceRoot);
        Fizzaro.Frontend.Startup.ServerFlags.ChooseReleaseWhenNoneIsSet(test.Host.Settings);
        // The task has already failed when the scene opens, so the outcome does not depend on
        // timing.
        FizzaroGame.Install(test.Host, new GameConfig { Embedded = new ServerStart(Task.FromException<ServerAddresses>(new IOException("no port"))) });

        test.Host.Start(Fizzaro.Scenes.GameScene.Name);
        test.StepSeconds(1f);

        Assert.True(test.Log.Contains("No match socket: \"\" is not a server address."), string.Join("\n", test.Log.Messages));
        var manager = test.Host.Find("Manager")!.GetComponent<Manager>()!;
        // Ws being null shows that no socket was made at all, not that one was opened and then
        // lost.
        Assert.Null(manager.Ws);
        Assert.False(manager.Loaded);
    }

    /// <summary>
    /// Turns the pending server into its pending addresses; if the start throws, the exception
    /// passes through this task to whoever awaits it.
    /// </summary>
    private static async Task<ServerAddresses> AddressesOf(Task<RunningMatchServer> starting)
    {
        var server = await starting;
        return new ServerAddresses(server.Address, server.ServicesAddress);
    }

    private static (Manager Manager, Fizzaro.Arena.World World) Join(TestHost test, Uri server) =>
        Join(test, GameConfig.ForEmbeddedServer(server, null));

    // Installs the game with the config, opens the game scene and waits for our player.
    private static (Manager Manager, Fizzaro.Arena.World World) Join(TestHost test, GameConfig config)
    {
        // Start-up chooses the server of a fresh profile before the first match.
        Fizzaro.Frontend.Startup.ServerFlags.ChooseReleaseWhenNoneIsSet(test.Host.Settings);
        FizzaroGame.Install(test.Host, config);
        test.Host.Start(Fizzaro.Scenes.GameScene.Name);
        var manager = test.Host.Find("Manager")!.GetComponent<Manager>()!;
        var world = test.Host.Find("World")!.GetComponent<Fizzaro.Arena.World>()!;
        // The wait is asserted here, so a join that never completes fails at this line and not
        // later as a null player.
        Assert.True(Patience.StepUntil(test, () => world.MyPlayer));
        return (manager, world);
    }
}
