namespace Fizzaro.Net;

/// The match manager of the game scene: chooses the server, opens the socket, checks the version, turns
/// messages into arena routines and ends the match. One per match, on the scene's "Manager" object.
public sealed partial class Manager : Component
{
    public const string ErrorMenuScene = "ErrorMenuScene";
    public const string UseNewServerVersionScene = "UseNewServerVersionScene";
    public const string RoomErrorScene = "RoomErrorScene";

    /// Followed by the address the stored server flags chose.
    public const string MatchServerAddressLine = "Match server address: ";

    // The load phase runs from −2 to LoadLimit: 8 seconds of frame time after the connection starts.
    private const float LoadLimit = 6f;
    private const float ConnectionLimit = 8f;
    private const string LostConnectionText = "Error 404:\nYou lost connection to the server.";

    public string webSocketURL = "";
    public bool publicServerRelease;
    public bool publicServerTest;
    public bool privateServerComputer;
    public string publicServerReleaseURL = "";
    public string publicServerTestURL = "";
    public string privateServerComputerURL = "";
    public string localHost = "";
    public string shouldBeServerVersion = "";
    public WebSocket? Ws;
    public Guid userId;
    public bool debugMessages;
    public World world = null!;
    public MyUI ui = null!;

    /// Seconds after the connection start that the match waits for its own player once other players have
    /// been announced; the load timeout no longer applies then, and a server that never announces this client
    /// would otherwise keep the loading overlay up for ever.
    public float localPlayerWaitLimit = 20f;

    public float tutorialShowHurdle;

    private string serverVersion = "";
    private float connectionTimer;
    private float loadCounter = -2f;
    private float tutorialShowCounter;
    private bool tutorialShown;
    private MainThreadDispatcher? umtd;
    private Player? myPlayer;
    private bool connection = true;
    private bool shownErrorMessage;

    // Written on the receive thread, read on the main thread.
    private volatile bool loaded;
    private volatile bool checkedVersion;

    // The private room this match is in (null: a quick match) and the server it lives on; read on the socket's threads.
    private volatile string? _roomCode;
    private Uri? _roomServer;

    private float _sinceConnect;
    private bool _endingQueued;
    private bool _leaving;

    /// The arena the handlers drive; the scene's World unless a test gives another.
    internal IMatchArena? Arena { get; set; }

    /// Whether the local player has been announced or any "iU" handled.
    public bool Loaded => loaded;

    public bool Connection => connection;

    public void ConnectToServer()
    {
        umtd = Dispatcher;
        var room = RoomSession.Of(Host);
        _roomCode = room.Code;
        _roomServer = room.Server;
        SetWebSocketURL();
        StartCoroutine(SetupWebSocket());
    }

    public void CloseConnection()
    {
        StopReconnecting();
        if (Ws != null && connection)
        {
            Ws.Close();
            connection = false;
        }
    }

    protected override void Start()
    {
        tutorialShowHurdle = 0f;
        // There is no editor here: the stored flags always choose the server.
        publicServerRelease = PlayerPrefs.GetInt("ServerRelease", 0) == 1;
        publicServerTest = PlayerPrefs.GetInt("ServerTest", 0) == 1;
        privateServerComputer = PlayerPrefs.GetInt("ServerPhone", 0) == 1;
        if (Arena is null && world)
        {
            Arena = new WorldArena(world);
        }
        if (Arena is null)
        {
            Debug.LogError("The match manager has no arena: set its world in the scene.");
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!tutorialShown)
        {
            tutorialShowCounter += dt;
            if (tutorialShowCounter <= tutorialShowHurdle)
            {
                return;
            }
            ConnectToServer();
            tutorialShown = true;
        }
        _sinceConnect += dt;
        // A drop is resumed from the moment the local player lives, the load phase's first seconds included.
        if (loaded && Arena?.LocalPlayer is { } alive && !alive.IsDead())
        {
            UpdateReconnection(alive);
        }
        if (loadCounter < LoadLimit)
        {
            loadCounter += dt;
            return;
        }
        var local = Arena?.LocalPlayer;
        if (!loaded && local == null)
        {
            LeaveForErrorMenu();
            return;
        }
        if (myPlayer == null && local != null)
        {
            myPlayer = local;
        }
        if (myPlayer == null)
        {
            if (_sinceConnect > localPlayerWaitLimit)
            {
                Debug.LogWarning("The match server announced other players but never this one.");
                LeaveForErrorMenu();
            }
            return;
        }
        if (myPlayer.IsDead())
        {
            return;
        }
        connectionTimer += dt;
        if (connectionTimer > ConnectionLimit && loaded && connection && !_endingQueued)
        {
            _endingQueued = true;
            LogAnalytics("connectionClosed_connectionTimer");
            QueueOnMainThread(CloseConnectionAndGoToGameOver(LostConnectionText));
        }
    }

    private void LeaveForErrorMenu()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        CloseConnection();
        SceneManager.LoadScene(ErrorMenuScene);
    }

    private void SetWebSocketURL()
    {
        ChooseServer();
        if (_roomCode is { } code)
        {
            Debug.Log("Joining room " + code + (_roomServer is null ? "" : " on " + _roomServer));
        }
    }

    private void ChooseServer()
    {
        // The command line's server replaces whatever the stored flags choose, so only it is named.
        if (Services.Get<GameConfig>()?.ServerOverride is { Length: > 0 } chosen)
        {
            webSocketURL = chosen;
            Debug.Log("Connecting to the server given on the command line: " + chosen);
            return;
        }
        var flagsOn = (privateServerComputer ? 1 : 0) + (publicServerTest ? 1 : 0) + (publicServerRelease ? 1 : 0);
        if (flagsOn > 1)
        {
            Debug.Log("TestServer and Public Server can't be active at the same time!");
            return;
        }
        if (privateServerComputer)
        {
            webSocketURL = privateServerComputerURL;
            Debug.Log("Connecting to private Computer...");
        }
        else if (publicServerTest)
        {
            webSocketURL = publicServerTestURL;
            Debug.Log("Connecting to public Test Server...");
        }
        else if (publicServerRelease)
        {
            webSocketURL = publicServerReleaseURL;
            Debug.Log("Connecting to Public Server...");
        }
        else
        {
            webSocketURL = localHost;
            Debug.Log("Connecting to Local Host...");
        }
        // The flags name a role; the host program decides which address plays it (the embedded server plays two).
        Debug.Log(MatchServerAddressLine + webSocketURL);
    }

    private IEnumerator SetupWebSocket()
    {
        if (umtd == null || !connection)
        {
            yield return null;
        }
        if (!Uri.TryCreate(webSocketURL, UriKind.Absolute, out var server))
        {
            Debug.LogError("No match socket: \"" + webSocketURL + "\" is not a server address.");
            yield break;
        }
        _server = _roomServer ?? server;
        var address = MatchAddress.Socket(_server, _roomCode, null);
        try
        {
            Ws = NewSocket(address);
        }
        catch (ArgumentException e)
        {
            Debug.LogError(e.Message);
            yield break;
        }
        yield return Ws.Connect();
    }

    private WebSocket NewSocket(Uri address)
    {
        var socket = new WebSocket(address, Debug);
        socket.errorRecieved += OnSocketError;
        socket.messageRecieved += OnMessage;
        socket.Dropped += OnSocketDropped;
        return socket;
    }

    // The socket's network thread. The socket has logged the failure; the timers end the match.
    private void OnSocketError(object? sender, MessageEventArgs e) =>
        Debug.Log("The match manager was told of a socket error: " + (sender as WebSocket)?.error);

    // The socket's network thread. A room that turns the socket away says why at once, instead of the load
    // timeout's general error; a refused resume ends the match; any other drop is for Update to resume.
    private void OnSocketDropped(WebSocket socket)
    {
        if (_roomCode is { } code && RoomRefusal.Message(socket.CloseStatus, code) is { } refusal)
        {
            QueueFromSocket(LoadRoomErrorPage(refusal));
            return;
        }
        if (_resuming && socket.CloseStatus == RoomRefusal.ResumeRefused && ReferenceEquals(socket, Ws))
        {
            QueueFromSocket(EndAfterRefusedResume());
            return;
        }
        _droppedSocket = socket;
    }

    private void LogAnalytics(string name) => Services.Get<IAnalytics>()?.LogEvent(name);

    // Main thread.
    private void QueueOnMainThread(IEnumerator routine)
    {
        if (umtd != null)
        {
            umtd.Enqueue(routine);
        }
        else
        {
            StartCoroutine(routine);
        }
    }
}
