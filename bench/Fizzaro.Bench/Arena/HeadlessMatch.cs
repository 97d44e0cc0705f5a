using Fizzaro.Arena;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;

namespace Fizzaro.Bench.Arena;

/// The real game scene stepped headless on a 101 × 101 field shaped like the server's (pillars on even cells,
/// crates on half of the even rows, the odd rows open from wall to wall), with the match manager switched off
/// (no socket traffic) and 50 players set up: the local one and 49 remote ones where botCell puts them.
internal sealed class HeadlessMatch : IDisposable
{
    public const int Size = 101;
    public const int Centre = 51;

    public HeadlessMatch(int width, int height, Func<int, (int X, int Y)> botCell, Func<int, string> botName)
    {
        Test = new TestHost(resourceRoot: Path.Combine(AppContext.BaseDirectory, "Resources"));
        FizzaroGame.Install(Test.Host, new GameConfig());
        Test.Host.Feed.SetScreenSize(width, height);
        Test.Renderer = new DrawWalk();
        Test.Host.Start("GameScene");
        var manager = Test.Host.Find("Manager")!.GetComponent<Manager>()!;
        manager.enabled = false;
        manager.userId = Guid.NewGuid();
        manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:9/"), Test.Host.Log);
        World = Test.Host.Find("World")!.GetComponent<World>()!;
        Test.Step();

        var dispatcher = Test.Host.Dispatcher!;
        dispatcher.Enqueue(World.IESetUpField(Field()));
        dispatcher.Enqueue(World.IESetupPlayer(manager.userId, "Me", 3, 1, Centre, Centre, 0, 0, 0));
        for (var i = 0; i < 49; i++)
        {
            var (x, y) = botCell(i);
            dispatcher.Enqueue(World.IESetupPlayer(Guid.NewGuid(), botName(i), 1 + (i % 20), 1, x, y, i * 10, 0, 0));
        }
        Test.Step(2);
        foreach (var player in World.players)
        {
            var component = player.GetComponent<Players.Player>()!;
            if (component.myPlayer)
            {
                Local = component;
            }
            else
            {
                Remotes.Add(component);
            }
        }
        Local ??= Remotes[0];
    }

    public TestHost Test { get; }

    public World World { get; }

    public Players.Player Local { get; }

    public List<Players.Player> Remotes { get; } = [];

    public void Dispose() => Test.Dispose();

    private static BlockData[,] Field()
    {
        var random = new Random(5);
        var grid = new BlockData[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                var edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                var pillar = x % 2 == 0 && y % 2 == 0;
                var kind = edge || pillar ? 5 : y % 2 == 0 && random.NextDouble() < 0.5 ? 10 : 0;
                grid[x, y] = new BlockData { Type = kind };
            }
        }
        return grid;
    }
}
