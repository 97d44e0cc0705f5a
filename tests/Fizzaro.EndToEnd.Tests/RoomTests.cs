/*
 * Starts real game processes on virtual screens, drives them with clicks and typed text, and
 * judges the outcome from their logs and the kernel's socket table. A test makes a profile, opens
 * a screen and launches a game with both; HostRoom then goes through OpenFriends and ClickUntil to
 * reach a room code. Log lines are what keeps test and game in step: a step waits for its line
 * before the next click, so the order of calls matters. The button positions hold only for the
 * window size that Launch asks for.
 */
namespace Fizzaro.EndToEnd.Tests;

/// Two real games meet in a private room: one hosts it on its embedded server from the friends overlay, the
/// other joins with the host's address and code, and each sees the other in the match. Loopback only.
public sealed class RoomTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    // Where the main menu and the friends overlay put their buttons in a 1280 × 720 window.
    private static readonly (int X, int Y) FriendsButton = (640, 638);
    private static readonly (int X, int Y) MakeRoomButton = (412, 230);
    private static readonly (int X, int Y) PlayInRoomButton = (496, 420);
    private static readonly (int X, int Y) JoinField = (868, 237);
    private static readonly (int X, int Y) BackButton = (640, 625);

    [SkippableFact]
    public async Task A_friend_joins_the_hosted_room_by_address_and_code_and_both_see_each_other()
    {
        // Two games need a screen each, so this asks for Xvfb itself: a DISPLAY of the session is
        // not enough, as OpenOwn passes it by.
        var why = VirtualScreen.WhyNoOwnScreens() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        using var hostProfile = Profile("Hostie");
        using var friendProfile = Profile("Joinie");
        using var hostScreen = VirtualScreen.OpenOwn(Width, Height);
        using var friendScreen = VirtualScreen.OpenOwn(Width, Height);
        var hostLog = new GameLog(hostProfile.Path);
        var friendLog = new GameLog(friendProfile.Path);
        // Declared last so that both games are disposed first, before the screens they draw on and
        // the profile folders they write to.
        using var host = Launch(hostScreen, hostProfile);
        using var friend = Launch(friendScreen, friendProfile);

        var server = await hostLog.WaitFor("Embedded match server at ws://127.0.0.1:", Limit);
        Assert.True(server is not null, hostLog.ToString());
        var address = new Uri(server![(server.IndexOf("ws://", StringComparison.Ordinal))..]);
        var code = await HostRoom(hostScreen, hostLog);
        await ClickUntil(hostScreen, PlayInRoomButton, hostLog, "Player in the match: Hostie (this player)");

        await OpenFriends(friendScreen, friendLog);
        // The code is typed in lower case while the next check expects it as the host logged it,
        // so a code with letters also proves that case does not matter when joining.
        await Pointer.TypeInto(friendScreen, JoinField.X, JoinField.Y, "127.0.0.1:" + address.Port + " " + code.ToLowerInvariant());

        Assert.True(await friendLog.WaitFor("Joining room " + code + " on ws://127.0.0.1:" + address.Port + "/", Limit) is not null, friendLog.ToString());
        Assert.True(await friendLog.WaitFor("Player in the match: Joinie (this player)", Limit) is not null, friendLog.ToString());
        // The friend's own player is Joinie, so a line naming Hostie in this log can only come
        // from seeing the other player.
        Assert.True(await friendLog.WaitFor("Player in the match: Hostie", Limit) is not null, "the friend does not see the host:\n" + friendLog);
        Assert.True(await hostLog.WaitFor("Player in the match: Joinie", Limit) is not null, "the host does not see the friend:\n" + hostLog);
    }

    [SkippableFact]
    public async Task Hosting_opens_the_embedded_server_to_every_interface_until_the_overlay_leaves_the_room()
    {
        var why = VirtualScreen.WhyUnavailable() ?? Pointer.WhyUnavailable();
        Skip.If(why is not null, why);
        Skip.IfNot(File.Exists("/proc/net/tcp"), "no kernel socket table to read the listeners from");
        using var profile = Profile("Hostie");
        using var screen = VirtualScreen.Open(Width, Height);
        var log = new GameLog(profile.Path);
        using var game = Launch(screen, profile);

        await HostRoom(screen, log);
        var reachable = await log.WaitFor(", reachable at ", Limit);
        Assert.True(reachable is not null, log.ToString());
        // The port is what follows the last colon, as the address before it may hold colons too.
        // The parse fails if anything but the number ends the line.
        var port = int.Parse(reachable![(reachable.LastIndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(ListeningPorts.OnEveryInterface(port), "nothing listens on every interface at port " + port);

        // The log line must come before the socket table is read again; read straight after the
        // click, the table could still show the wide listener.
        await ClickUntil(screen, BackButton, log, "The match server listens on loopback only again.");

        Assert.False(ListeningPorts.OnEveryInterface(port), "the server still listens on every interface at port " + port);
        Assert.True(await log.WaitFor("Left room ", Limit) is not null, log.ToString());
    }

    // A click on a window that has only just come up can be lost: clicks again until the log shows its effect,
    // and answers that line.
    private static async Task<string> ClickUntil(VirtualScreen screen, (int X, int Y) button, GameLog log, string effect)
    {
        // Up to five clicks with five seconds of waiting after each, 25 seconds in all. An effect
        // that takes longer than five seconds gets a second click, so use this only for buttons
        // that bear one.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            await Pointer.ClickOrPress(screen, button.X, button.Y, null);
            if (await log.WaitFor(effect, TimeSpan.FromSeconds(5)) is { } line)
            {
                return line;
            }
        }
        Assert.Fail("\"" + effect + "\" never came:\n" + log);
        return "";
    }

    /// <summary>
    /// The settings must be on disk before the game starts, so call this before Launch. The name
    /// goes into the JSON unescaped and must hold no quotes or backslashes. The caller disposes the
    /// folder.
    /// </summary>
    private static TempFolder Profile(string name)
    {
        var profile = new TempFolder();
        Directory.CreateDirectory(Path.Combine(profile.Path, "config"));
        File.WriteAllText(Path.Combine(profile.Path, "config", "settings.json"), "{\"Music\":0,\"Sound\":0,\"Character_Name\":\"" + name + "\"}");
        return profile;
    }

    private static GameProcess Launch(VirtualScreen screen, TempFolder profile) =>
        GameProcess.Start(screen, ["--profile", profile.Path, "--scene", "MainMenuScene", "--windowed", Width + "x" + Height, "--quit-after", "90"]);

    /// <summary>
    /// The friends button exists only once the menu is up, hence the wait for the menu's own log
    /// line before the first click.
    /// </summary>
    private static async Task OpenFriends(VirtualScreen screen, GameLog log)
    {
        Assert.True(await log.WaitFor("Analytics event: screen_MainMenuScene", Limit) is not null, log.ToString());
        await ClickUntil(screen, FriendsButton, log, "Overlay up: FriendsUI");
    }

    // Makes a room from the friends overlay and answers its code.
    private static async Task<string> HostRoom(VirtualScreen screen, GameLog log)
    {
        await OpenFriends(screen, log);
        var hosting = await ClickUntil(screen, MakeRoomButton, log, "Hosting room ");
        // Takes what follows "Hosting room " up to the first comma or space: "Hosting room K7QX,
        // more" gives "K7QX".
        var code = hosting[(hosting.IndexOf("Hosting room ", StringComparison.Ordinal) + "Hosting room ".Length)..].Split(',', ' ')[0];
        return code;
    }
}
