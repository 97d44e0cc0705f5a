using System.Collections;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Services;

namespace Fizzaro.Tests.Arena;

/// The real game scene on a headless host with its match manager switched off, so a test drives the arena's
/// routines itself through the dispatcher, as the manager would. Optionally with the manager left on and a
/// configuration pointing at a real server.
internal sealed class ArenaScene : IDisposable
{
    public static readonly Guid LocalId = Guid.Parse("0b6c3a52-7f0e-4d1a-9a47-3f1d2c5e8a10");
    public static readonly string ResourceRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    // No server listens on port 1: a manager left on by mistake fails to connect instead of joining something.
    private static readonly GameConfig Nowhere = new()
    {
        ReleaseServerUrl = "ws://127.0.0.1:1/",
        TestServerUrl = "ws://127.0.0.1:1/",
        PrivateServerUrl = "ws://127.0.0.1:1/",
        LocalHostUrl = "ws://127.0.0.1:1/",
    };

    public ArenaScene(int width = 1280, int height = 720, int seed = 1, Action<SettingsStore>? profile = null, GameConfig? config = null, string? catalogue = null, RoomInvite? room = null)
    {
        Test = new TestHost(resourceRoot: ResourceRoot, seed: seed);
        if (catalogue is not null)
        {
            Test.Host.Resources.Add("JSON/playerstats", new TextAsset("playerstats", catalogue));
        }
        Test.Host.Services.Set<IAnalytics>(Analytics);
        profile?.Invoke(Test.Host.Settings);
        if (room is not null)
        {
            RoomSession.Of(Test.Host).Enter(room);
        }
        FizzaroGame.Install(Test.Host, config ?? Nowhere);
        Test.Host.Feed.SetScreenSize(width, height);
        Test.Host.Start("GameScene");
        Manager = Test.Host.Find("Manager")!.GetComponent<Manager>()!;
        World = Test.Host.Find("World")!.GetComponent<World>()!;
        Arena = new WorldArena(World);
        if (config is null)
        {
            Manager.enabled = false;
            Manager.userId = LocalId;
        }
        Test.Step();
    }

    public TestHost Test { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public Manager Manager { get; }

    public World World { get; }

    /// The World as the match manager drives it: the routines its messages queue.
    public WorldArena Arena { get; }

    /// Texts the arena sent on the manager's socket (a socket that never connects; it only records).
    public List<string> Sent { get; } = [];

    public void RecordSends()
    {
        Manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:1/"), Test.Host.Log);
        Manager.Ws.Sent += Sent.Add;
    }

    /// Queues a routine on the scene's dispatcher, which starts it in the next frame.
    public void Queue(IEnumerator routine) => Test.Host.Dispatcher!.Enqueue(routine);

    public void QueueAndStep(IEnumerator routine, int frames = 2)
    {
        Queue(routine);
        Test.Step(frames);
    }

    public GameObject Join(Guid id, int x, int y, int score = 0, string name = "Bot")
    {
        QueueAndStep(World.IESetupPlayer(id, name, 3, 1, x, y, score, 0, 1));
        return World.GetPlayerById(id)!;
    }

    public void SetUpField(BlockData[,] grid) => QueueAndStep(World.IESetUpField(grid));

    /// The field's pieces (bombs, pickups, single blocks) drawn on cell (x, y): the World's active children
    /// standing there, players aside. A piece taken off the field is destroyed or parked inactive in its pool;
    /// neither is drawn.
    public List<string> DrawnAt(int x, int y)
    {
        var drawn = new List<string>();
        var field = World.transform;
        for (var i = 0; i < field.childCount; i++)
        {
            var piece = field.GetChild(i);
            var at = piece.localPosition;
            if (piece.gameObject.activeInHierarchy && piece.GetComponent<Player>() is null &&
                (int)MathF.Round(at.x) == x && (int)MathF.Round(at.y) == y)
            {
                drawn.Add(piece.gameObject.name);
            }
        }
        return drawn;
    }

    public bool Logged(string text) => Test.Log.Messages.Any(message => message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Test.Dispose();
}
