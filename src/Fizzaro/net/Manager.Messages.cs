/*
 * Turns the match server's text messages into work for the main thread. OnMessage wraps
 * HandleMessage, which settles the server's version, reads the envelope and picks a handler by the
 * type code; the handler reads its fields through TextFields and WireText and passes plain values
 * to a routine queued by QueueFromSocket. "uI" has to come before the rest, as it sets the userId
 * that other handlers compare with and the version that is checked. While _resuming is set, "uI"
 * goes to ResyncAfterResume instead of setting up a new match.
 */
using System.Text.Json;

namespace Fizzaro.Net;

// Incoming messages. Everything here runs on the socket's receive thread, one message at a time: it parses,
// builds plain values and queues arena routines; it never touches the scene. A message that cannot be read
// throws out of OnMessage, which makes the socket report the failure and close.
public sealed partial class Manager
{
    /// <summary>
    /// Counted in characters. A longer receipt is ignored with a warning, and the connection stays
    /// open.
    /// </summary>
    private const int LongestScoreReceipt = 512;

    /// <summary>
    /// Working list reused by each "uI": OnUserInit fills it, ResyncAfterResume reads it, and it is
    /// emptied before and after use. It has no lock, so keep it on the receive thread.
    /// </summary>
    private readonly List<PlayerEntry> _listedPlayers = [];

    // The socket's receive thread. A connection that brought an unreadable message is not resumed: the
    // server would send the same again.
    internal void OnMessage(object? sender, MessageEventArgs e)
    {
        try
        {
            HandleMessage(e);
        }
        catch (MalformedMessageException)
        {
            // Set before the exception goes on to the socket, so the mark already stands when the
            // drop is noticed; UpdateReconnection starts no resume while it is set.
            _spoiled = true;
            throw;
        }
    }

    private void HandleMessage(MessageEventArgs e)
    {
        // The version is known once a "uI" has been handled, so the check falls on the message
        // after it: "uI" passes while serverVersion is empty, and the next one, say "iU", is
        // compared. On a mismatch checkedVersion stays false, so later messages do not get past
        // this point either.
        if (serverVersion.Length != 0 && !checkedVersion)
        {
            if (!ServerVersion.Matches(serverVersion, shouldBeServerVersion))
            {
                QueueFromSocket(LoadServerVersionErrorPage());
                return;
            }
            checkedVersion = true;
        }
        // Tested before anything is parsed: without a dispatcher a message is dropped whether it
        // is readable or not, and the connection is not marked as spoiled.
        if (umtd == null)
        {
            Debug.LogWarning("A match message was dropped: the game scene has no main-thread dispatcher.");
            return;
        }
        if (!e.IsText)
        {
            throw new MalformedMessageException("The match server sent a binary message; only text messages are read.");
        }
        // This first read supplies the type that picks the handler. "pC" carries an array as its
        // data, so its text is read a second time with that type.
        var message = ReadEnvelope<string>(e.Data);
        if (debugMessages)
        {
            Debug.Log("MESSAGE------------------------");
            Debug.Log("Type: " + message.Type);
            Debug.Log("User ID: " + message.Id);
        }
        // There is no default case: an unknown type is passed over without an error, so a server
        // may send messages this game does not know.
        switch (message.Type)
        {
            case "uI":
                Debug.Log("Connected to Server.");
                OnUserInit(message);
                break;
            case "iU":
                OnInitUser(message);
                // Set after the handler returns, so an unreadable "iU" leaves it alone. The
                // player's setup is then queued, not necessarily done.
                loaded = true;
                break;
            case "pC":
                OnPositionChanged(ReadEnvelope<Vector2[]>(e.Data));
                break;
            case "bP":
                OnBombPlaced(message);
                break;
            case "bE":
                OnBombExploded(message);
                break;
            case "bD":
                OnBlockDestroyed(message);
                break;
            case "bS":
                OnBlockSpawned(message);
                break;
            case "sP":
                OnPowerupSpawned(message);
                break;
            case "dP":
                OnPowerupDestroyed(message);
                break;
            case "pP":
                OnPowerupPickedUp(message);
                break;
            case "pE":
                OnPowerupEnd(message);
                break;
            case "uM":
                OnUserMortal(message);
                break;
            case "pD":
                OnPlayerDestroyed(message);
                break;
            case "pi":
                OnPong();
                break;
            case "bT":
                OnBotList(message);
                break;
            case "rT":
                OnResumeToken(message);
                break;
            case "sR":
                OnScoreReceipt(message);
                break;
        }
        if (debugMessages)
        {
            Debug.Log("MESSAGE END---------------------");
        }
    }

    /// <summary>
    /// Type and Id come back as empty text when absent, but Data may still be null, which is why
    /// the handlers write Data ?? "".
    /// </summary>
    private static WebSocketMessageBase<T> ReadEnvelope<T>(string text)
    {
        WebSocketMessageBase<T>? message;
        try
        {
            message = JsonUtility.FromJson<WebSocketMessageBase<T>>(text);
        }
        catch (JsonException e)
        {
            // Rewrapped so that OnMessage has one exception type to catch for whatever cannot be
            // read.
            throw new MalformedMessageException("A match message is not JSON: " + e.Message, e);
        }
        if (message is null)
        {
            throw new MalformedMessageException("A match message is not a JSON object.");
        }
        message.Type ??= "";
        message.Id ??= "";
        return message;
    }

    private void OnUserInit(WebSocketMessageBase<string> message)
    {
        // Fields by index: 0 version, 1 player list, 2 width, 3 height, 4 cells, 5 date.
        var fields = new TextFields(message.Data ?? "", ',', UserInitDecoder.Type);
        // Has to be set before the resume branch, since ResyncAfterResume finds the local player's
        // score by comparing with it.
        userId = WireText.Id(message.Id, UserInitDecoder.Type, "identifier");
        var (year, month, day) = UserInitDecoder.ReadDate(fields[5, "date"]);
        // Queued before the players and the grid are read, so the daily coins depend on the date
        // alone.
        QueueFromSocket(UnlockFreeCoinsIfNewDay(year, month, day));
        var version = fields[0, "version"].ToString();
        serverVersion = version;
        Debug.Log("Server Version: " + version);

        // Everything is read before anything more is queued, so a message that fails leaves no half-built arena.
        _listedPlayers.Clear();
        UserInitDecoder.ReadPlayers(fields[1, "player list"], _listedPlayers);
        var grid = UserInitDecoder.ReadGrid(fields.Int(2, "width"), fields.Int(3, "height"), fields[4, "cells"]);
        // StartResumeAttempt sets the flag before it opens a socket. It is cleared here so that a
        // later "uI" counts as a new match again, and the early return skips the local player's
        // setup and the ad request.
        if (_resuming)
        {
            _resuming = false;
            ResyncAfterResume(grid);
            _listedPlayers.Clear();
            return;
        }
        var arena = Arena!;
        // The values are taken out of each entry when its routine is created, so emptying the list
        // below does not affect routines still waiting.
        foreach (var p in _listedPlayers)
        {
            QueueFromSocket(arena.IESetupPlayer(p.Id, p.Name, p.SkinId, p.SkinColorId, p.X, p.Y, p.Score, p.PowerupSpeed, p.Powerup));
        }
        _listedPlayers.Clear();
        QueueFromSocket(arena.IESetUpField(grid));
        QueueFromSocket(RequestAd());
    }

    /// <summary>
    /// The message gives the position before the skin, the routine takes it after: "Bob,3,5,2,1"
    /// becomes name Bob, skin 2, colour 1, x 3, y 5. A newcomer starts with score 0, powerup speed
    /// 0 and powerup 1, which the message does not carry.
    /// </summary>
    private void OnInitUser(WebSocketMessageBase<string> message)
    {
        var id = WireText.Id(message.Id, "iU", "identifier");
        var fields = new TextFields(message.Data ?? "", ',', "iU");
        var name = fields[0, "name"].ToString();
        var x = fields.Int(1, "x");
        var y = fields.Int(2, "y");
        var skin = fields.Int(3, "skin");
        var colour = fields.Int(4, "colour");
        QueueFromSocket(Arena!.IESetupPlayer(id, name, skin, colour, x, y, 0, 0, 1));
    }

    private void OnPositionChanged(WebSocketMessageBase<Vector2[]> message)
    {
        var id = WireText.Id(message.Id, "pC", "identifier");
        // The server's report of this client's own move is dropped, so it does not steer the local
        // player.
        if (id == userId)
        {
            return;
        }
        var points = message.Data;
        // Element 0 is the new target and element 1 the previous one. A player at rest has both
        // equal, as ResyncAfterResume sends them.
        if (points is null || points.Length < 2)
        {
            throw WireText.Missing("pC", "new and previous target");
        }
        // NaN or infinity would spread through any movement computed from it, so such a message is
        // refused before it is queued.
        for (var i = 0; i < 2; i++)
        {
            if (!float.IsFinite(points[i].x) || !float.IsFinite(points[i].y))
            {
                throw new MalformedMessageException("\"pC\": a target is not a finite position.");
            }
        }
        if (debugMessages)
        {
            Debug.Log("User [" + message.Id + "] Position changed: (" + Number(points[0].x) + ", " + Number(points[0].y) + ")");
        }
        // The array was made by this message's own parse and is not used here afterwards, so it is
        // handed over without a copy.
        QueueFromSocket(Arena!.IESetPlayerNewPosition(id, points));
    }

    private void OnBombPlaced(WebSocketMessageBase<string> message)
    {
        var id = WireText.Id(message.Id, "bP", "identifier");
        // The local player's own bombs are skipped before the data is read; the arena gets bombs
        // of other players from here.
        if (id == userId)
        {
            return;
        }
        var fields = new TextFields(message.Data ?? "", ',', "bP");
        var x = fields.Int(0, "x");
        var y = fields.Int(1, "y");
        var radius = fields.Int(2, "radius");
        if (debugMessages)
        {
            Debug.Log("Bomb Placed at: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEPlaceBomb(x, y, radius));
    }

    /// <summary>
    /// Only the cell counts: the sender's identifier is not read, so explosions of the local
    /// player's bombs pass through as well.
    /// </summary>
    private void OnBombExploded(WebSocketMessageBase<string> message)
    {
        var (x, y) = ReadCell(message, "bE");
        if (debugMessages)
        {
            Debug.Log("Bomb Explodes: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEExplodeBomb(x, y));
    }

    private void OnBlockDestroyed(WebSocketMessageBase<string> message)
    {
        var (x, y) = ReadCell(message, "bD");
        if (debugMessages)
        {
            Debug.Log("Block destroyed: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEBlockDestroyed(x, y));
    }

    private void OnBlockSpawned(WebSocketMessageBase<string> message)
    {
        var (x, y) = ReadCell(message, "bS");
        if (debugMessages)
        {
            Debug.Log("Block spawns: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEBlockSpawned(x, y));
    }

    private void OnPowerupSpawned(WebSocketMessageBase<string> message)
    {
        var fields = new TextFields(message.Data ?? "", ',', "sP");
        var x = fields.Int(0, "x");
        var y = fields.Int(1, "y");
        var kind = fields.Int(2, "kind");
        var points = fields.Int(3, "points");
        if (debugMessages)
        {
            Debug.Log("Powerup spawns: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IESpawnPowerup(x, y, kind, points));
    }

    private void OnPowerupDestroyed(WebSocketMessageBase<string> message)
    {
        var (x, y) = ReadCell(message, "dP");
        if (debugMessages)
        {
            Debug.Log("Powerup destroyed: " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEDestroyPowerup(x, y));
    }

    /// <summary>
    /// Unlike moves and bombs, this is not filtered by userId: the local player's own pickups
    /// arrive here too, with the speed the server states.
    /// </summary>
    private void OnPowerupPickedUp(WebSocketMessageBase<string> message)
    {
        var id = WireText.Id(message.Id, "pP", "identifier");
        var fields = new TextFields(message.Data ?? "", ',', "pP");
        var x = fields.Int(0, "x");
        var y = fields.Int(1, "y");
        var kind = fields.Int(2, "kind");
        var points = fields.Int(3, "points");
        var speed = fields.Int(4, "speed");
        if (debugMessages)
        {
            Debug.Log("OnPowerupPickedUp: " + message.Id + ", " + Number(x) + ", " + Number(y));
        }
        QueueFromSocket(Arena!.IEPowerupPickedUp(id, x, y, kind, points, speed));
    }

    private void OnPowerupEnd(WebSocketMessageBase<string> message)
    {
        var id = WireText.Id(message.Id, "pE", "identifier");
        // The whole data is one number, so it is read directly and not split into fields.
        var speed = WireText.Int(message.Data ?? "", "pE", "speed");
        if (debugMessages)
        {
            Debug.Log("OnPowerupEnd: " + message.Id);
        }
        QueueFromSocket(Arena!.IEPowerupEnded(id, speed));
    }

    private void OnUserMortal(WebSocketMessageBase<string> message)
    {
        var id = WireText.Id(message.Id, "uM", "identifier");
        if (debugMessages)
        {
            Debug.Log("Set user mortal: " + id);
        }
        QueueFromSocket(Arena!.IESetUserMortal(id));
    }

    private void OnPlayerDestroyed(WebSocketMessageBase<string> message)
    {
        if (debugMessages)
        {
            Debug.Log("Player destroyed: " + message.Id);
        }
        var id = WireText.Id(message.Id, "pD", "identifier");
        var payload = message.Data ?? "";
        // Empty data means that no killer is named, which the arena receives as Guid.Empty. Any
        // other text must be an identifier.
        var killer = payload.Length == 0 ? Guid.Empty : WireText.Id(payload, "pD", "killer");
        QueueFromSocket(Arena!.IEDestroyPlayer(id, killer));
        // For the local player the game-over menu is queued after the destruction, and its empty
        // text means there is no error to show.
        if (id == userId)
        {
            QueueFromSocket(Arena.IEOpenGameOverMenu(""));
        }
    }

    // The server sends it just before the local player's "pD", so the score report of that death can carry it.
    private void OnScoreReceipt(WebSocketMessageBase<string> message)
    {
        var receipt = message.Data ?? "";
        // The length is tested first, so an empty or overlong receipt is ignored without its
        // identifier being read. The warning gives the length and keeps the receipt itself out of
        // the log.
        if (receipt.Length == 0 || receipt.Length > LongestScoreReceipt || WireText.Id(message.Id, "sR", "identifier") != userId)
        {
            Debug.LogWarning("A score receipt of " + receipt.Length + " characters was ignored.");
            return;
        }
        QueueFromSocket(KeepScoreReceipt(receipt));
    }

    /// <summary>
    /// A routine because GetComponent belongs on the main thread. Without a ScoreManager the
    /// receipt is discarded.
    /// </summary>
    private IEnumerator KeepScoreReceipt(string receipt)
    {
        GetComponent<ScoreManager>()?.KeepReceipt(receipt);
        yield break;
    }

    // The match's bots, comma-separated identifiers (none: empty); a newer server's message.
    private void OnBotList(WebSocketMessageBase<string> message)
    {
        var payload = message.Data ?? "";
        if (payload.Length == 0)
        {
            return;
        }
        // All parts are read before the routine is queued, so one bad identifier refuses the whole
        // list and no bot is marked from it.
        var parts = payload.Split(',');
        var bots = new Guid[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            bots[i] = WireText.Id(parts[i], "bT", "bot");
        }
        QueueFromSocket(Arena!.IEMarkBots(bots));
    }

    /// <summary>
    /// Handles the server's "pi". The answer, "po", is sent by the queued Pong, which also resets
    /// the silence timer, so both wait for the main thread to run it.
    /// </summary>
    private void OnPong()
    {
        if (debugMessages)
        {
            Debug.Log("Pong");
        }
        QueueFromSocket(Pong());
    }

    /// <summary>
    /// "3,7" gives X 3 and Y 7. The cell is not compared with the field's size here.
    /// </summary>
    private static (int X, int Y) ReadCell(WebSocketMessageBase<string> message, string type)
    {
        var fields = new TextFields(message.Data ?? "", ',', type);
        return (fields.Int(0, "x"), fields.Int(1, "y"));
    }

    // Any thread; a dispatcher that is gone loses the routine, as its scene is gone too.
    private void QueueFromSocket(IEnumerator routine)
    {
        // Read once into a local, so the null test and the call see the same dispatcher even if
        // the main thread changes the field in between.
        var dispatcher = umtd;
        if (dispatcher == null)
        {
            Debug.LogWarning("A match routine was dropped: the game scene has no main-thread dispatcher.");
            return;
        }
        dispatcher.Enqueue(routine);
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture writes 1.5 and not 1,5, which would be hard to tell from the comma
    /// between two coordinates in the log.
    /// </summary>
    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
