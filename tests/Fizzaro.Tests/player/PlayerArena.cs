using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Tests.PlayerControl;

/// A small arena around players on a fixed grid: a stepped host at 60 frames per second with a 1280 × 600
/// screen (one canvas unit is one pixel), a disabled World holding the grid, a disabled Manager whose
/// never-connected socket records every text the players send, a camera, and the touch stick and the
/// on-screen bomb button on a canvas.
/// Map rows are given top row first: '#' a block, 'B' a bomb, '.' floor; column 0 is x = 0.
internal sealed class PlayerArena : IDisposable
{
    public static readonly Guid LocalId = Guid.Parse("0c5e4c1e-7d1a-4f5b-9a51-3f4c7a2b9e10");
    public static readonly Guid RemoteId = Guid.Parse("6b7f0e42-15d3-4c0e-8d1b-2a9c5e7f3b61");
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 600;
    public const float KnobWidth = 64f;

    /// An open room of 5 × 3 cells, x 1..5 and y 1..3, walled all round.
    public static readonly string[] Room =
    [
        "#######",
        "#.....#",
        "#.....#",
        "#.....#",
        "#######",
    ];

    public PlayerArena(string[] map, string? resourceRoot = null)
    {
        Test = new TestHost(resourceRoot);
        Test.Host.Feed.SetScreenSize(ScreenWidth, ScreenHeight);
        Test.Start("PlayerArena", Build);
        World.blocks = Grid(map);
        World.size = new Vector2(World.blocks.GetLength(0), World.blocks.GetLength(1));
        World.manager = Manager;
        Manager.world = World;
        Manager.userId = LocalId;
        Manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:9/"), Test.Host.Log);
        Manager.Ws.Sent += Sent.Add;
    }

    public TestHost Test { get; }
    public World World { get; private set; } = null!;
    public Manager Manager { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public ZemloController Stick { get; private set; } = null!;
    public GameObject BombButtonObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    /// Every text the players sent, in order.
    public List<string> Sent { get; } = [];

    /// Where a touch starts the stick: well inside the left part of the screen.
    public static Vector2 StickStart => new(200f, 200f);

    /// The bomb button's centre in screen pixels.
    public static Vector2 BombButtonCentre => new(1100f, 120f);

    /// The local player at cell (x, y), set up as the arena does it, with the touch controls when asked.
    public Player AddLocal(int x, int y, bool touchControls = true, int powerup = 0) =>
        Add(LocalId, x, y, local: true, touchControls, powerup);

    public Player AddRemote(int x, int y, Guid? id = null) => Add(id ?? RemoteId, x, y, local: false, touchControls: false, 0);

    public Player Add(Guid id, int x, int y, bool local, bool touchControls, int powerup, int skin = 1, int variant = 1)
    {
        var go = Test.Create("PlayerTemplate");
        go.AddComponent<SpriteRenderer>();
        var child = Test.Create("Shadow", go.transform);
        child.AddComponent<SpriteRenderer>();
        var player = go.AddComponent<Player>();
        player.speed = 4f;
        if (local)
        {
            World.MyPlayer = go;
            World.MyPlayerComp = player;
        }
        player.SetWorld(World);
        player.SetManager(Manager);
        player.SetMyUI(null!, touchControls ? Stick : null, touchControls ? BombButtonObject : null);
        player.Setup(id, local, local ? "Me" : "Other", skin, variant, x, y, 0, 0, powerup);
        return player;
    }

    /// The position reports sent so far, as [new target, previous target].
    public List<(Vector2 New, Vector2 Old)> PositionReports()
    {
        var reports = new List<(Vector2, Vector2)>();
        foreach (var text in Sent)
        {
            var type = JsonUtility.FromJson<WebSocketMessageBase<string>>(text)!;
            if (type.Type != "pC")
            {
                continue;
            }
            var message = JsonUtility.FromJson<WebSocketMessageBase<Vector2[]>>(text)!;
            Assert.Equal(LocalId.ToString(), message.Id);
            reports.Add((message.Data[0], message.Data[1]));
        }
        return reports;
    }

    /// The payloads of the bomb reports sent so far.
    public List<string> BombReports()
    {
        var bombs = new List<string>();
        foreach (var text in Sent)
        {
            var message = JsonUtility.FromJson<WebSocketMessageBase<string>>(text)!;
            if (message.Type == "bP")
            {
                Assert.Equal(LocalId.ToString(), message.Id);
                bombs.Add(message.Data);
            }
        }
        return bombs;
    }

    /// Pushes the stick from StickStart by distance pixels at angle degrees (from the right, counter-clockwise).
    public void PushStick(float angle, float distance)
    {
        var radians = angle * Mathf.Deg2Rad;
        Test.Touch(0, StickStart);
        Test.Step();
        Test.Touch(0, StickStart + (new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * distance));
        Test.Step();
    }

    public void ReleaseStick()
    {
        Test.Lift(0);
        Test.Step();
    }

    public static Vector2 Cell(Player player) => player.transform.localPosition;

    public void Dispose() => Test.Dispose();

    private void Build(Scene scene)
    {
        var cameraObject = scene.CreateGameObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 6f;

        var managerObject = scene.CreateGameObject("Manager");
        Manager = managerObject.AddComponent<Manager>();
        Manager.enabled = false;

        var worldObject = scene.CreateGameObject("World");
        World = worldObject.AddComponent<World>();
        World.enabled = false;
        World.cam = Camera;

        var canvasObject = scene.CreateUIObject("UI");
        Canvas = canvasObject.AddComponent<Canvas>();
        var stickObject = scene.CreateUIObject("ZemloController", canvasObject.transform);
        var stickRect = (RectTransform)stickObject.transform;
        // Anchored at the canvas centre: the first frame resizes the screen, which moves corner anchors.
        stickRect.anchoredPosition = new Vector2(150f - (ScreenWidth / 2f), 150f - (ScreenHeight / 2f));
        Stick = stickObject.AddComponent<ZemloController>();
        var stickBase = scene.CreateUIObject("Base", stickObject.transform);
        ((RectTransform)stickBase.transform).sizeDelta = new Vector2(128f, 128f);
        stickBase.AddComponent<Image>();
        var knob = scene.CreateUIObject("Knob", stickObject.transform);
        ((RectTransform)knob.transform).sizeDelta = new Vector2(KnobWidth, KnobWidth);
        knob.AddComponent<Image>();
        Stick.controllerBG = (RectTransform)stickBase.transform;
        Stick.controller = (RectTransform)knob.transform;

        BombButtonObject = scene.CreateUIObject("BombButton", canvasObject.transform);
        var buttonRect = (RectTransform)BombButtonObject.transform;
        buttonRect.sizeDelta = new Vector2(100f, 100f);
        buttonRect.anchoredPosition = BombButtonCentre - new Vector2(ScreenWidth / 2f, ScreenHeight / 2f);
        BombButtonObject.AddComponent<Image>();
        BombButtonObject.AddComponent<BombButton>();
    }

    private static BlockData[,] Grid(string[] map)
    {
        var rows = map.Length;
        var columns = map[0].Length;
        var grid = new BlockData[columns, rows];
        for (var row = 0; row < rows; row++)
        {
            var y = rows - 1 - row;
            for (var x = 0; x < columns; x++)
            {
                grid[x, y] = map[row][x] switch
                {
                    '#' => new BlockData { Type = 5 },
                    'B' => new BlockData { HasBomb = true, Radius = 2 },
                    _ => new BlockData(),
                };
            }
        }
        return grid;
    }
}
