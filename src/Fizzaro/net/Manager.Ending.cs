namespace Fizzaro.Net;

// Routines the handlers queue, the ways a match ends, and the application's pause, quit and destroy.
// Everything here runs on the main thread.
public sealed partial class Manager
{
    public const string GameOverScene = "GameOver";
    public const string ErrorMessageTemplate = ErrorMessage.Template;

    // A pong names this client only, so its text is built once per identifier and sent again as it is.
    private Guid _pongId;
    private string _pongText = "";
    private byte[] _pongBytes = [];

    /// Closes the socket and, when the local player still exists, kills it and opens the game-over screen
    /// with the text as its error message ("" for none).
    public IEnumerator CloseConnectionAndGoToGameOver(string text)
    {
        CloseConnection();
        GoToGameOver(text);
        yield return null;
    }

    /// Shows the text on the game-over screen; only the first call of a match does anything.
    public void ShowErrorMessage(string text)
    {
        if (shownErrorMessage)
        {
            return;
        }
        shownErrorMessage = true;
        Debug.Log(text);
        if (SceneManager.GetSceneByName(GameOverScene) is { } gameOver)
        {
            SceneManager.SetActiveScene(gameOver);
        }
        ErrorMessage.Show(Host, text);
    }

    public IEnumerator Pong()
    {
        if (ui)
        {
            ui.UpdateWifi();
            ui.PongCounter = 0f;
        }
        connectionTimer = 0f;
        if (Ws is { } socket)
        {
            if (_pongBytes.Length == 0 || _pongId != userId)
            {
                _pongId = userId;
                _pongText = JsonUtility.ToJson(new WebSocketMessageBase<string> { Type = "po", Id = userId.ToString(), Data = "" });
                _pongBytes = System.Text.Encoding.UTF8.GetBytes(_pongText);
            }
            socket.SendString(_pongText, _pongBytes);
        }
        yield break;
    }

    public IEnumerator LoadServerVersionErrorPage()
    {
        Debug.Log("Can not connect because wrong server version is used.\nThe server version should be: " + shouldBeServerVersion);
        SceneManager.LoadScene(UseNewServerVersionScene);
        yield break;
    }

    public IEnumerator LoadRoomErrorPage(string text)
    {
        Debug.Log(text);
        _leaving = true;
        RoomSession.Of(Host).Problem = text;
        SceneManager.LoadScene(RoomErrorScene);
        yield break;
    }

    public IEnumerator LoadConnectionErrorPage()
    {
        Debug.Log("Error: Can't connect because you couldn't connect to the server.\nCheck your internet connection!");
        SceneManager.LoadScene(ErrorMenuScene);
        yield break;
    }

    private void GoToGameOver(string text)
    {
        var arena = Arena;
        if (arena?.LocalPlayer == null)
        {
            return;
        }
        QueueOnMainThread(arena.IEDestroyPlayer(userId, userId));
        QueueOnMainThread(arena.IEOpenGameOverMenu(text));
    }

    // Dates compare as a whole, year first: a server date that is not later than the stored one (the same day,
    // or an earlier one from a server whose clock lags) unlocks nothing.
    private IEnumerator UnlockFreeCoinsIfNewDay(int year, int month, int day)
    {
        var stored = (PlayerPrefs.GetInt("Year", 0), PlayerPrefs.GetInt("Month", 0), PlayerPrefs.GetInt("Day", 0));
        if ((year, month, day).CompareTo(stored) > 0)
        {
            PlayerPrefs.SetInt("Day", day);
            PlayerPrefs.SetInt("Month", month);
            PlayerPrefs.SetInt("Year", year);
            PlayerPrefs.SetInt("FreeCoins", 1);
        }
        yield break;
    }

    private IEnumerator RequestAd()
    {
        GetComponent<MatchInterstitial>()?.RequestAd();
        yield break;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Restoring the window needs nothing: the pause has ended the match already.
        if (!paused)
        {
            return;
        }
        LogAnalytics("connectionClosed_applicationPaused");
        QueueOnMainThread(CloseConnectionAndGoToGameOver("Error 401:\nYou paused the game. Please don't leave the app while you are connected to the server."));
    }

    protected override void OnApplicationQuit()
    {
        QueueOnMainThread(CloseConnectionAndGoToGameOver(""));
        LogAnalytics("connectionClosed_applicationQuit");
        CloseConnection();
    }

    // The dispatcher may die with the scene before it starts the queued routine, so the socket is closed here
    // directly as well.
    protected override void OnDestroy()
    {
        if (umtd)
        {
            umtd!.Enqueue(CloseConnectionAndGoToGameOver(""));
        }
        LogAnalytics("connectionClosed_destroyed");
        CloseConnection();
    }
}
