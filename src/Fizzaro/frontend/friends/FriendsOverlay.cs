using Fizzaro.Scenes;

namespace Fizzaro.Frontend.Friends;

/// The friends overlay over the main menu: hosts a room (asks the match server for a code, shows it with a
/// Copy button and, when the game's own server hosts, opens that server to the local network and says
/// where friends reach it) or joins one from what the host reads out. Main thread only; the server's answer
/// is a task that Update watches.
public sealed class FriendsOverlay : Component
{
    public const string SceneName = "FriendsOverlay";

    public Button hostButton = null!;
    public Button botsButton = null!;
    public Text botsCaption = null!;
    public Text codeText = null!;
    public Button copyButton = null!;
    public Button playButton = null!;
    public Text hostNote = null!;
    public InputField joinField = null!;
    public Text joinProblem = null!;

    private readonly RoomsClient _rooms = new();
    private Task<HostedRoom>? _hosting;
    private HostedRoom? _hosted;
    private bool _closing;
    private bool _withBots = true;

    /// What friends type to join the hosted room; empty until a room is hosted.
    public string Invitation => _hosted?.Invitation ?? "";

    protected override void Start()
    {
        copyButton.interactable = false;
        playButton.interactable = false;
        codeText.text = "";
        ShowBots();
        hostNote.text = "Host a room, then read its code out to your friends.";
        joinProblem.text = "";
    }

    protected override void Update()
    {
        if (_hosting is not { IsCompleted: true } finished)
        {
            return;
        }
        _hosting = null;
        if (finished.IsCompletedSuccessfully)
        {
            ShowHosted(finished.Result);
            return;
        }
        var problem = finished.Exception?.InnerException;
        hostNote.text = problem is RoomRequestException ? problem.Message : "No room could be made: " + problem?.Message;
        Debug.LogWarning("Hosting a room failed: " + problem?.Message);
        hostButton.interactable = true;
        botsButton.interactable = true;
    }

    // A room still being asked for when the overlay goes is never entered: its network opening is undone.
    protected override void OnDestroy()
    {
        _rooms.Dispose();
        _hosting?.ContinueWith(UndoOpening, TaskScheduler.Default);
    }

    public void HostRoom()
    {
        if (_hosting is not null || _hosted is not null)
        {
            return;
        }
        var config = Services.Get<GameConfig>() ?? new GameConfig();
        if (!Uri.TryCreate(config.HostingServerUrl, UriKind.Absolute, out var server))
        {
            hostNote.text = "No room can be made: \"" + config.HostingServerUrl + "\" is not a server address.";
            return;
        }
        hostButton.interactable = false;
        botsButton.interactable = false;
        hostNote.text = "Asking the match server for a room…";
        _hosting = HostAsync(server, _withBots, Services.Get<ILanHosting>());
    }

    /// Whether the room to be made fills up with bots until people come.
    public void SwitchBots()
    {
        if (_hosting is not null || _hosted is not null)
        {
            return;
        }
        _withBots = !_withBots;
        ShowBots();
    }

    public void Copy()
    {
        if (_hosted is null)
        {
            return;
        }
        Application.SetClipboardText(_hosted.Invitation);
        Debug.Log("Copied the room invitation: " + _hosted.Invitation);
    }

    public void Play()
    {
        if (_hosted is not null)
        {
            SceneManager.LoadScene(SceneTable.GameScene);
        }
    }

    public void Join()
    {
        if (!RoomInvite.TryParse(joinField.text, out var invite, out var problem))
        {
            joinProblem.text = problem;
            return;
        }
        joinProblem.text = "";
        RoomSession.Of(Host).Enter(invite!);
        SceneManager.LoadScene(SceneTable.GameScene);
    }

    /// Joins when Enter ends the edit of the field (leaving the field by keys or pointer does not).
    public void JoinOnEnter(string text)
    {
        if (Input.GetButtonDown("Submit"))
        {
            Join();
        }
    }

    /// Closes the overlay; a room hosted here and never played is left again.
    public void Back()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (_hosted is not null)
        {
            RoomSession.Of(Host).Leave();
        }
        SceneManager.UnloadSceneAsync(gameObject.scene!);
    }

    // Thread pool, then back on the main thread through Update.
    private async Task<HostedRoom> HostAsync(Uri server, bool withBots, ILanHosting? lan)
    {
        var code = await _rooms.CreateAsync(server, withBots).ConfigureAwait(false);
        var reachable = lan is null ? null : await lan.OpenToNetworkAsync().ConfigureAwait(false);
        return new HostedRoom(code, reachable, lan);
    }

    private void ShowBots() => botsCaption.text = _withBots ? "Bots: on" : "Bots: off";

    private static void UndoOpening(Task<HostedRoom> hosting)
    {
        if (hosting.IsCompletedSuccessfully && hosting.Result.Lan is { } lan)
        {
            _ = lan.CloseToNetworkAsync();
        }
    }

    private void ShowHosted(HostedRoom room)
    {
        _hosted = room;
        var session = RoomSession.Of(Host);
        session.Enter(new RoomInvite(room.Code, null));
        if (room.Lan is not null)
        {
            session.OpenedToNetwork(room.Lan);
        }
        codeText.text = room.Code;
        hostNote.text = room.Reachable is null
            ? "Friends on this server join with the code " + room.Code + "."
            : "This game is now reachable on your local network at " + room.Reachable + " while you are in the room.\nFriends join with: " + room.Invitation;
        Debug.Log("Hosting room " + room.Code + (room.Reachable is null ? "" : ", reachable at " + room.Reachable));
        copyButton.interactable = true;
        playButton.interactable = true;
        EventSystem?.SetSelectedGameObject(playButton.gameObject);
    }

    private sealed record HostedRoom(string Code, string? Reachable, ILanHosting? Lan)
    {
        public string Invitation => Reachable is null ? Code : Reachable + " " + Code;
    }
}
