using System.Globalization;
using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// The local player's bombs in a real match: placed with space, reported to the server, exploding on the
/// server's word in flames the player sees and hears; and a player blown up by its own bomb, whose match ends.
public sealed class MatchBombTests
{
    private const int Width = 960;
    private const int Height = 540;

    // The view is 12 cells high, 45 pixels a cell here: the local player's cell and two cells around it.
    private const int CrossLeft = (Width / 2) - 112;
    private const int CrossTop = (Height / 2) - 112;
    private const int CrossSize = 225;

    [SkippableFact]
    public async Task A_bomb_placed_with_space_is_reported_and_explodes_in_flames_when_the_server_says()
    {
        SkipWithoutWindow();
        await using var match = await Session.Start(QuietMatch.Options());
        var (wire, profile, screen, game) = (match.Wire, match.Profile, match.Screen, match.Game);

        var me = await Joined(wire);
        await Pointer.Press(screen, "F12");
        await Pointer.Hold(screen, "Right", TimeSpan.FromMilliseconds(260));
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        await Pointer.Press(screen, "space");
        var placed = await wire.WaitFor(message => message.FromClient && message.Type == "bP", TimeSpan.FromSeconds(5));
        var cell = placed is null ? "" : string.Join(',', placed.Data.Split(',')[..2]);
        var exploded = placed is null ? null
            : await wire.WaitFor(message => !message.FromClient && message.Type == "bE" && message.Data == cell, TimeSpan.FromSeconds(6));
        await Task.Delay(TimeSpan.FromMilliseconds(200));
        await Pointer.Press(screen, "F12");
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(placed is not null, "no \"bP\" left the game:\n" + result);
        Assert.Equal(me, placed!.Id);
        Assert.EndsWith(",2", placed.Data, StringComparison.Ordinal);
        Assert.True(exploded is not null, "the server's \"bE\" for " + cell + " never came");
        var shots = Screenshots(profile);
        Assert.True(shots.Length == 2, result.ToString());
        var (before, burning) = (Picture.Load(shots[0]), Picture.Load(shots[1]));
        var flames = FlamePixels(burning);
        Assert.True(flames > 400 && flames > 5 * FlamePixels(before), "no flames around the player: " + flames + " flame pixels, " + FlamePixels(before) + " before");
        Assert.DoesNotContain("Exception", result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task A_player_blown_up_by_its_own_bomb_ends_its_match_and_the_connection_closes_two_seconds_later()
    {
        SkipWithoutWindow();
        await using var match = await Session.Start(QuietMatch.Options());
        var (wire, screen, game) = (match.Wire, match.Screen, match.Game);

        var me = await Joined(wire);
        // A new player is protected for its first three seconds.
        await Task.Delay(TimeSpan.FromSeconds(3.5));
        await Pointer.Press(screen, "space");
        var died = await wire.WaitFor(message => !message.FromClient && message.Type == "pD" && message.Id == me, TimeSpan.FromSeconds(8));
        var closed = await Task.WhenAny(wire.ClientClosed, Task.Delay(TimeSpan.FromSeconds(8)));
        await Task.Delay(TimeSpan.FromSeconds(1));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(died is not null, "the server never reported the player's death:\n" + result);
        Assert.True(closed == wire.ClientClosed, "the game kept its connection open after its player died:\n" + result);
        var after = (await wire.ClientClosed - died!.At).TotalSeconds;
        Assert.InRange(after, 1.5, 4.0);
        // The match's score is reported when the player dies.
        Assert.Contains("Analytics event: player_score (score = 0)", result.Output, StringComparison.Ordinal);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Exception", result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Placing_a_bomb_and_its_explosion_are_heard_through_the_sound_device()
    {
        SkipWithoutWindow();
        // Protected for the whole test, so the player's death adds no sound of its own; music off, so that
        // only the effects are recorded.
        await using var match = await Session.Start(QuietMatch.Options(protectionSeconds: 60f), recordSound: true);
        var (wire, screen, game) = (match.Wire, match.Screen, match.Game);

        await Joined(wire);
        await Task.Delay(TimeSpan.FromSeconds(2));
        await Pointer.Press(screen, "space");
        var placed = await wire.WaitFor(message => message.FromClient && message.Type == "bP", TimeSpan.FromSeconds(5));
        var exploded = await wire.WaitFor(message => !message.FromClient && message.Type == "bE", TimeSpan.FromSeconds(6));
        await Task.Delay(TimeSpan.FromSeconds(2));
        game.Terminate();
        var result = await game.WaitForExit();

        Assert.True(placed is not null && exploded is not null, "no bomb was placed and exploded:\n" + result);
        Assert.DoesNotContain("No audio device", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(wire.Messages, message => message.Type == "pD");
        // Nothing else sounds in this quiet match: the recording holds a sound starting when the bomb was
        // placed and another one fuse later, when its explosion came over the wire.
        var sound = RecordedSound.Read(match.Recording);
        var bursts = sound.LoudBursts(0.05, TimeSpan.FromSeconds(0.3));
        var fuse = (exploded!.At - placed!.At).TotalSeconds;
        var heard = bursts.SelectMany(first => bursts.Select(second => second - first)).Any(apart => Math.Abs(apart - fuse) < 0.3);
        Assert.True(heard, "no two sounds " + fuse.ToString("F2", CultureInfo.InvariantCulture) + " s apart; sounds start at "
            + string.Join(", ", bursts.Select(at => at.ToString("F2", CultureInfo.InvariantCulture))) + " s of " + sound.Seconds.ToString("F1", CultureInfo.InvariantCulture) + " s");
    }

    // The local player's id, once the server has announced that player back to the game.
    private static async Task<string> Joined(WireRecorder wire)
    {
        var init = await wire.WaitFor(message => !message.FromClient && message.Type == "uI", TimeSpan.FromSeconds(40))
            ?? throw new TimeoutException("the game never joined the match");
        _ = await wire.WaitFor(message => !message.FromClient && message.Type == "iU" && message.Id == init.Id, TimeSpan.FromSeconds(20))
            ?? throw new TimeoutException("the server never announced the game's player");
        await Task.Delay(TimeSpan.FromSeconds(1));
        return init.Id;
    }

    private static string[] Screenshots(TempFolder profile) =>
        Directory.GetFiles(Path.Combine(profile.Path, "data", "screenshots"), "*.png").Order(StringComparer.Ordinal).ToArray();

    // The flames' pink and yellow over orange art: strongly red, with little green or blue.
    private static int FlamePixels(Picture picture)
    {
        var count = 0;
        for (var y = CrossTop; y < CrossTop + CrossSize; y++)
        {
            for (var x = CrossLeft; x < CrossLeft + CrossSize; x++)
            {
                var (r, g, b) = picture.At(x, y);
                // The flames' pink glow, added onto the floor: red well above green, blue not below it
                // (crates and wood are red above green too, but bluer than neither).
                if (r > 200 && r - g > 50 && b >= g)
                {
                    count++;
                }
            }
        }
        return count;
    }

    // The match server, the recording proxy in front of it, and the game joined through the proxy on a
    // screen of its own; optionally with the sound device writing what it plays to a file.
    private sealed class Session : IAsyncDisposable
    {
        private RunningMatchServer _server = null!;

        public WireRecorder Wire { get; private set; } = null!;

        public TempFolder Profile { get; } = new();

        public VirtualScreen Screen { get; private set; } = null!;

        public GameProcess Game { get; private set; } = null!;

        public string Recording => Path.Combine(Profile.Path, "played.wav");

        public static async Task<Session> Start(ServerOptions options, bool recordSound = false)
        {
            var session = new Session { _server = await MatchServer.StartAsync(options) };
            session.Wire = new WireRecorder(session._server.Address);
            var environment = new Dictionary<string, string>();
            // The blue-tiled theme (skin 4): its floor and blocks hold none of the flames' pink, so counting
            // flame pixels never takes a pink floor (another theme's) for fire.
            Directory.CreateDirectory(Path.Combine(session.Profile.Path, "config"));
            File.WriteAllText(Path.Combine(session.Profile.Path, "config", "settings.json"), recordSound ? "{\"Skin\":4,\"Music\":0}" : "{\"Skin\":4}");
            if (recordSound)
            {
                environment["ALSOFT_CONF"] = RecordedSound.WriteDriverConfig(session.Profile.Path, session.Recording);
                environment["ALSOFT_DRIVERS"] = "wave";
            }
            session.Screen = VirtualScreen.Open();
            session.Game = GameProcess.Start(session.Screen,
                ["--profile", session.Profile.Path, "--scene", "GameScene", "--server", session.Wire.Address.AbsoluteUri, "--windowed", Width + "x" + Height, "--quit-after", "60"],
                environment);
            return session;
        }

        public async ValueTask DisposeAsync()
        {
            Game.Dispose();
            Screen.Dispose();
            Wire.Dispose();
            Profile.Dispose();
            await _server.DisposeAsync();
        }
    }

    private static void SkipWithoutWindow()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
    }
}
