using Fizzaro.Server.Services;

namespace Fizzaro.Server.Hosting;

// Bound from the "Match" configuration section (appsettings.json, FIZZARO_ environment variables, command line).
public sealed class ServerOptions
{
    public const string Section = "Match";

    // The client keeps a pool of 50 name labels, so no match may hold more players.
    public const int PlayerLimit = 50;

    public int MaxPlayers { get; set; } = PlayerLimit;
    public int BotCount { get; set; } = 8;
    public int FieldWidth { get; set; } = 61;
    public int FieldHeight { get; set; } = 61;
    public string Version { get; set; } = "1.0.0";

    // The game's character catalogue; skins are clamped to its ids. Empty: "playerstats.json" beside the server.
    public string CataloguePath { get; set; } = "";
    public int ColourVariants { get; set; } = 3;

    // Figures of the game's player template that the server must mirror.
    public int StartBombRadius { get; set; } = 2;
    public float BaseSpeed { get; set; } = 4f;

    // Walking time a client's steps may arrive ahead of the server's mirror of its speed (network jitter, a stalled
    // packet); steps beyond it are refused.
    public float StepBurstSeconds { get; set; } = 1f;

    public int TickMilliseconds { get; set; } = 50;
    public float ProtectionSeconds { get; set; } = 3f;
    public float BlockReturnSeconds { get; set; } = 40f;
    public float PickupLifetimeSeconds { get; set; } = 40f;
    public float PointsItemIntervalSeconds { get; set; } = 1.5f;
    public float BlockDensity { get; set; } = 0.5f;
    public float DropChance { get; set; } = 0.4f;

    public int MaxMessageBytes { get; set; } = 16 * 1024;
    public int MaxMessagesPerSecond { get; set; } = 600;
    // Every frame and byte a client makes the server read, pings and empty continuation frames included, per second
    // (with a burst of two seconds' worth); more closes that connection.
    public int MaxFramesPerSecond { get; set; } = 1200;
    public int MaxBytesPerSecond { get; set; } = 256 * 1024;
    public int OutgoingQueueLimit { get; set; } = 8192;
    public int MaxNameLength { get; set; } = 20;

    // Private rooms: code length (4 to 6), how long a room outlives its last seat, new rooms per address and minute.
    public int RoomCodeLength { get; set; } = 5;
    public float RoomLingerSeconds { get; set; } = 300f;
    public int RoomsPerMinute { get; set; } = 10;

    // The port an embedded server opened to the network prefers; another is picked when it is taken.
    public int NetworkPort { get; set; } = 7811;

    // How long a player whose connection was lost stands in the match for its resume; 0 ends it at once.
    public float ResumeGraceSeconds { get; set; } = 10f;

    // Base64 of at least 32 random bytes: the key of the score receipts, shared with the game services that check
    // them. Empty draws one at start, which serves a host that runs both (the embedded server, a single deployment).
    public string ScoreReceiptKey { get; set; } = "";

    // 0 draws a fresh seed per match.
    public int Seed { get; set; }

    // The game services beside the match socket ("Match:Services").
    public ServicesOptions Services { get; set; } = new();

    internal ServerOptions Normalised()
    {
        var copy = (ServerOptions)MemberwiseClone();
        copy.MaxPlayers = Math.Clamp(MaxPlayers, 1, PlayerLimit);
        copy.BotCount = Math.Clamp(BotCount, 0, copy.MaxPlayers);
        copy.FieldWidth = OddSize(FieldWidth);
        copy.FieldHeight = OddSize(FieldHeight);
        copy.ColourVariants = Math.Max(1, ColourVariants);
        copy.StartBombRadius = Math.Clamp(StartBombRadius, 1, 5);
        copy.BaseSpeed = Math.Max(0.5f, BaseSpeed);
        copy.StepBurstSeconds = Math.Clamp(StepBurstSeconds, 0.25f, 10f);
        copy.TickMilliseconds = Math.Clamp(TickMilliseconds, 5, 200);
        copy.MaxMessageBytes = Math.Max(1024, MaxMessageBytes);
        copy.MaxMessagesPerSecond = Math.Max(120, MaxMessagesPerSecond);
        copy.MaxFramesPerSecond = Math.Max(copy.MaxMessagesPerSecond + 60, MaxFramesPerSecond);
        // Never tighter than the message limit with messages of a few hundred bytes.
        copy.MaxBytesPerSecond = Math.Max(Math.Max(copy.MaxMessageBytes, copy.MaxMessagesPerSecond * 256), MaxBytesPerSecond);
        copy.OutgoingQueueLimit = Math.Max(256, OutgoingQueueLimit);
        copy.MaxNameLength = Math.Clamp(MaxNameLength, 1, 64);
        copy.BlockDensity = Math.Clamp(BlockDensity, 0f, 0.9f);
        copy.DropChance = Math.Clamp(DropChance, 0f, 1f);
        copy.RoomCodeLength = Math.Clamp(RoomCodeLength, Matches.RoomCodes.MinLength, Matches.RoomCodes.MaxLength);
        copy.RoomLingerSeconds = Math.Max(0f, RoomLingerSeconds);
        copy.RoomsPerMinute = Math.Max(1, RoomsPerMinute);
        copy.ResumeGraceSeconds = Math.Clamp(ResumeGraceSeconds, 0f, 120f);
        return copy;
    }

    // An odd size keeps a free corridor along every border between the pillars; 201 bounds the user-init message.
    private static int OddSize(int size)
    {
        var clamped = Math.Clamp(size, 7, 201);
        return clamped % 2 == 0 ? clamped + 1 : clamped;
    }
}
