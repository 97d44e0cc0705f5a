/*
 * Drives the overlay as a player does, with taps, typing and clicks on named elements, and reads
 * the outcome from the shown texts, the loaded scenes, the clipboard and RoomSession. Tests that
 * host a room start a ScriptedServer first and hand its address over through Config. Its answer
 * comes in its own time, so they step the host until a condition holds instead of for a fixed
 * number of frames. RecordingLanHosting counts how often listening was opened and closed.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Friends;
using Fizzaro.Net;
using Fizzaro.Scenes;
using Fizzaro.Tests.MainMenu;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Friends;

/// The main menu's friends overlay: reached by keys, joins by what the host reads out, hosts a room on the
/// game's server with its code to copy, and opens and closes the embedded server's network listening.
public sealed class FriendsOverlayTests
{
    [Fact]
    public void Keys_reach_the_friends_button_from_the_name_field_and_Enter_opens_the_overlay()
    {
        using var screen = new MainMenuScreen();
        var events = screen.Test.Host.CurrentEventSystem!;
        // Selected directly, so that a single Down is all that lies between this button and the
        // friends button.
        events.SetSelectedGameObject(screen.Element("SaveNameButton"));

        screen.Test.Tap(KeyCode.DownArrow);
        Assert.Same(screen.Element("FriendsButton"), events.currentSelectedGameObject);
        screen.Test.Tap(KeyCode.Return);
        screen.Test.Step(2);

        Assert.True(screen.Shown("FriendsUI"));
        // The overlay must select a control of its own on opening, or the keys would have nothing
        // to act on.
        Assert.Same(screen.Element("HostButton"), events.currentSelectedGameObject);
        screen.Test.Tap(KeyCode.Escape);
        screen.Test.Step(2);
        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(FriendsScene.Name));
    }

    /// <summary>
    /// "K7Q" is one character short of the least length of 4. The second row has a good code but an
    /// address without a port.
    /// </summary>
    [Theory]
    [InlineData("K7Q", "a code has 4 to 6 letters and digits")]
    [InlineData("10.0.0.2 K7QF", "has no port")]
    public void A_mistyped_invitation_says_what_to_fix_and_stays(string typed, string problem)
    {
        using var screen = OpenOverlay();

        TypeIntoJoinField(screen, typed);
        Click(screen, "JoinButton");

        Assert.Contains(problem, screen.Component<Text>("JoinProblem").text, StringComparison.Ordinal);
        // The overlay is still there and no game scene was loaded, so the player can correct the
        // text.
        Assert.NotNull(screen.Test.Host.Find("FriendsUI"));
        Assert.Null(screen.Test.Host.Find(MainMenuScreen.GameMarker));
    }

    [Theory]
    [InlineData("k7qf", "K7QF", null)]
    [InlineData("127.0.0.1:7811 hjkm", "HJKM", "ws://127.0.0.1:7811/")]
    public void Enter_in_the_field_joins_the_room_and_starts_the_match(string typed, string code, string? server)
    {
        using var screen = OpenOverlay();

        TypeIntoJoinField(screen, typed);
        screen.Test.Tap(KeyCode.Return);
        screen.Test.Step(2);

        Assert.NotNull(screen.Test.Host.Find(MainMenuScreen.GameMarker));
        var session = RoomSession.Of(screen.Test.Host);
        Assert.Equal(code, session.Code);
        Assert.Equal(server, session.Server?.ToString());
    }

    [Fact]
    public async Task Hosting_shows_the_code_copies_it_and_plays_in_the_room()
    {
        // Declared before the screen, so it is disposed after it and outlives the client that
        // talks to it.
        await using var server = await ScriptedServer.StartAsync();
        using var screen = OpenOverlay(Config(server));

        HostRoom(screen);

        Assert.Equal("K7QF", screen.Component<Text>("RoomCodeText").text);
        Assert.Contains("join with the code K7QF", screen.Component<Text>("HostNote").text, StringComparison.Ordinal);
        Click(screen, "CopyButton");
        // With no network address to pass on, the code alone is copied; the test with
        // RecordingLanHosting gets the address in front of it.
        Assert.Equal("K7QF", screen.Test.Platform.ClipboardText);
        Click(screen, "PlayRoomButton");
        screen.Test.Step(2);
        Assert.NotNull(screen.Test.Host.Find(MainMenuScreen.GameMarker));
        Assert.Equal("K7QF", RoomSession.Of(screen.Test.Host).Code);
    }

    /// <summary>
    /// Bots are on at first, and a second switch brings them back on. Only "off" adds a query to
    /// the room request.
    /// </summary>
    [Theory]
    [InlineData(0, "Bots: on", "")]
    [InlineData(1, "Bots: off", "?bots=0")]
    [InlineData(2, "Bots: on", "")]
    public async Task The_bots_switch_decides_whether_the_room_fills_with_bots(int switches, string caption, string query)
    {
        await using var server = await ScriptedServer.StartAsync();
        using var screen = OpenOverlay(Config(server));
        for (var i = 0; i < switches; i++)
        {
            Click(screen, "BotsButton");
        }
        Assert.Equal(caption, screen.Element("BotsButton").transform.Find("Label")!.GetComponent<Text>()!.text);

        HostRoom(screen);

        // Compares the whole list, so a second request for a room would fail here too.
        Assert.Equal([query], server.RoomRequests);
        // The query went out with the request, so the switch is locked once the room exists.
        Assert.False(screen.Component<Button>("BotsButton").interactable);
    }

    /// <summary>
    /// The first three rows fail by status. The 201 rows fail by their body: K0QF differs from the
    /// accepted K7QF only in its 0, and an empty array holds no code.
    /// </summary>
    [Theory]
    [InlineData(429, "", "wait a minute")]
    [InlineData(500, "", "would not make a room (500")]
    [InlineData(404, "", "hosts no rooms")]
    [InlineData(201, "{\"code\":\"K0QF\"}", "answered with no room code")]
    [InlineData(201, "[]", "answered with no room code")]
    public async Task A_server_that_makes_no_room_says_so_and_hosting_can_be_tried_again(int status, string body, string words)
    {
        await using var server = await ScriptedServer.StartAsync();
        // Set before the click on HostButton, which sends the request this answers.
        server.RoomsAnswer = (status, body);
        using var screen = OpenOverlay(Config(server));

        Click(screen, "HostButton");
        // HostRoom would wait for a code that never comes here; the button becoming usable again
        // marks the end of the attempt.
        Assert.True(Patience.StepUntil(screen.Test, () => screen.Component<Button>("HostButton").interactable));

        Assert.Contains(words, screen.Component<Text>("HostNote").text, StringComparison.Ordinal);
        Assert.False(screen.Component<Button>("PlayRoomButton").interactable);
        Assert.False(RoomSession.Of(screen.Test.Host).InRoom);
    }

    [Fact]
    public async Task The_embedded_server_listens_on_the_network_while_the_room_is_hosted_and_stops_when_the_menu_comes_back()
    {
        await using var server = await ScriptedServer.StartAsync();
        // Registered through the services callback, so the overlay finds it when the room is
        // hosted.
        var lan = new RecordingLanHosting();
        using var screen = OpenOverlay(Config(server), services => services.Set<ILanHosting>(lan));

        HostRoom(screen);

        Assert.Equal(1, lan.Opened);
        var note = screen.Component<Text>("HostNote").text;
        Assert.Contains("now reachable on your local network at " + RecordingLanHosting.Reachable, note, StringComparison.Ordinal);
        Assert.Contains("Friends join with: " + RecordingLanHosting.Reachable + " K7QF", note, StringComparison.Ordinal);
        Click(screen, "CopyButton");
        // Address, space, code: the same form the join field accepts, so a friend can paste it as
        // it is.
        Assert.Equal(RecordingLanHosting.Reachable + " K7QF", screen.Test.Platform.ClipboardText);

        Click(screen, "PlayRoomButton");
        screen.Test.Step(2);
        // Going from the overlay into the match must keep the listening open, or friends could not
        // reach the room.
        Assert.Equal(0, lan.Closed);
        screen.Test.Host.Scenes.LoadScene(MainMenuScene.Name);
        screen.Test.Step(3);
        // Exactly one close for the one open, and the session has left the room as well.
        Assert.Equal(1, lan.Closed);
        Assert.False(RoomSession.Of(screen.Test.Host).InRoom);
    }

    /// <summary>
    /// The other way out: the room was hosted but no match started, so closing the overlay itself
    /// has to clean up.
    /// </summary>
    [Fact]
    public async Task Leaving_the_overlay_with_a_room_never_played_leaves_it_and_stops_listening()
    {
        await using var server = await ScriptedServer.StartAsync();
        var lan = new RecordingLanHosting();
        using var screen = OpenOverlay(Config(server), services => services.Set<ILanHosting>(lan));
        HostRoom(screen);

        Click(screen, "BackButton");
        screen.Test.Step(2);

        Assert.Equal(1, lan.Closed);
        Assert.False(RoomSession.Of(screen.Test.Host).InRoom);
        Assert.False(screen.Test.Host.Scenes.IsSceneLoaded(FriendsScene.Name));
    }

    private static GameConfig Config(ScriptedServer server) => new() { ServerOverride = server.Address.ToString() };

    /// <summary>
    /// Starts at the main menu and goes through its friends button, as a player would. The caller
    /// disposes the returned screen.
    /// </summary>
    private static MainMenuScreen OpenOverlay(GameConfig? config = null, Action<HostServices>? services = null)
    {
        var screen = new MainMenuScreen(services: services, config: config);
        Click(screen, "FriendsButton");
        screen.Test.Step(2);
        Assert.NotNull(screen.Test.Host.Find("FriendsUI"));
        return screen;
    }

    // Makes a room and waits for the server's code to show.
    private static void HostRoom(MainMenuScreen screen)
    {
        Click(screen, "HostButton");
        // The code text is empty until the server has answered. The assert fails the test here if
        // no code shows up, so use this only with a server that grants a room.
        Assert.True(Patience.StepUntil(screen.Test, () => screen.Component<Text>("RoomCodeText").text.Length > 0));
    }

    private static void TypeIntoJoinField(MainMenuScreen screen, string text)
    {
        // The click selects the field; typed text goes to whatever is selected.
        Click(screen, "JoinField");
        screen.Test.Type(text);
        screen.Test.Step();
        // Makes sure the field holds the whole text, so that lost input fails here and not as a
        // puzzling join result later.
        Assert.Equal(text, screen.Component<InputField>("JoinField").text);
    }

    /// <summary>
    /// Goes through the mouse at the element's centre on screen rather than calling its handler, so
    /// the element's place in the layout is tested too.
    /// </summary>
    private static void Click(MainMenuScreen screen, string name) =>
        screen.Test.Click(screen.Element(name).GetComponent<RectTransform>()!.GetScreenRect().center);
}
