namespace Fizzaro.Net;

// Coming back after a dropped connection. The server hands out a single-use resume token ("rT"); when the
// socket drops mid-match the manager shows "Reconnecting…" and opens new sockets with the token until one
// brings the server's resync ("uI"). The silence limit of Update still ends the match as before, and a
// refused token ends it at once the same way.
public sealed partial class Manager
{
    private const int LongestResumeToken = 512;

    /// Shown over the match while the connection is being resumed; set by the scene.
    public GameObject? reconnectingScreen;

    private readonly Reconnection _reconnection = new();

    // The match server the sockets open to: the room's, or the chosen one.
    private Uri? _server;

    // Written on the receive thread, read on the main thread.
    private volatile string? _resumeToken;
    private volatile WebSocket? _droppedSocket;
    private volatile bool _resuming;
    private volatile bool _spoiled;

    /// Whether the match is waiting for its connection to come back.
    public bool Reconnecting => _reconnection.Active;

    // The socket's receive thread.
    private void OnResumeToken(WebSocketMessageBase<string> message)
    {
        var token = message.Data ?? "";
        if (token.Length == 0 || token.Length > LongestResumeToken)
        {
            Debug.LogWarning("A resume token of " + token.Length + " characters was ignored.");
            return;
        }
        _resumeToken = token;
    }

    // The socket's receive thread: a resumed socket's "uI" brings the match as the server has it.
    private void ResyncAfterResume(BlockData[,] grid)
    {
        var arena = Arena!;
        var listed = new Guid[_listedPlayers.Count];
        for (var i = 0; i < listed.Length; i++)
        {
            listed[i] = _listedPlayers[i].Id;
        }
        QueueFromSocket(arena.IEResync(grid, listed));
        var serverScore = -1;
        foreach (var p in _listedPlayers)
        {
            if (p.Id == userId)
            {
                serverScore = p.Score;
                continue;
            }
            QueueFromSocket(arena.IESetupPlayer(p.Id, p.Name, p.SkinId, p.SkinColorId, p.X, p.Y, p.Score, p.PowerupSpeed, p.Powerup));
            var cell = new Vector2(p.X, p.Y);
            QueueFromSocket(arena.IESetPlayerNewPosition(p.Id, [cell, cell]));
        }
        QueueFromSocket(BackInTheMatch(serverScore));
    }

    // Main thread, each frame of a live match: notices a drop of the current socket and starts the attempts
    // that are due.
    private void UpdateReconnection(Player local)
    {
        var ws = Ws;
        var dropped = ws is not null && ReferenceEquals(_droppedSocket, ws);
        if (dropped && !_reconnection.Active)
        {
            if (_resumeToken is null || _spoiled || _endingQueued || !connection)
            {
                return;
            }
            _reconnection.Dropped(Time.time);
            ShowReconnecting(true);
            Debug.Log("The match connection dropped: reconnecting (score " + Number(local.Score) + ").");
        }
        if (_reconnection.Due(Time.time, ws is { IsConnected: true } && !dropped))
        {
            StartResumeAttempt();
        }
    }

    private void StartResumeAttempt()
    {
        Ws?.Close();
        _resuming = true;
        Ws = NewSocket(MatchAddress.Socket(_server!, _roomCode, _resumeToken));
        _reconnection.Started(Time.time);
        Debug.Log("Reconnecting to the match, attempt " + Number(_reconnection.Attempts));
        StartCoroutine(Ws.Connect());
    }

    // serverScore: what the server's resync counts for this player; −1 when it did not list it.
    private IEnumerator BackInTheMatch(int serverScore)
    {
        if (!_reconnection.Active)
        {
            yield break;
        }
        var seconds = Time.time - _reconnection.DroppedAt;
        Debug.Log("Back in the match after " + seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s and " +
            Number(_reconnection.Attempts) + " attempts (score " + (Arena?.LocalPlayer is { } local ? Number(local.Score) : "none") + ", on the server " + Number(serverScore) + ").");
        _reconnection.Stop();
        ShowReconnecting(false);
    }

    // The server no longer holds this player: the match is over as if the silence limit had run out.
    private IEnumerator EndAfterRefusedResume()
    {
        if (_endingQueued)
        {
            yield break;
        }
        _endingQueued = true;
        Debug.Log("The match server refused the resume token.");
        LogAnalytics("connectionClosed_resumeRefused");
        yield return CloseConnectionAndGoToGameOver(LostConnectionText);
    }

    private void StopReconnecting()
    {
        _reconnection.Stop();
        ShowReconnecting(false);
    }

    private void ShowReconnecting(bool shown)
    {
        if (reconnectingScreen)
        {
            reconnectingScreen!.SetActive(shown);
        }
    }
}
