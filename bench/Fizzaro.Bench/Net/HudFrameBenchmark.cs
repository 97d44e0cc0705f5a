/*
 * Measures one host step of a hand-built scene that holds the match HUD and fifty players. Setup
 * wires the HUD's references itself, fills the world's player list, refreshes the highscore list
 * and steps the host until the scene has settled. HudFrame then steps that same scene again and
 * again, so the measured figure covers the whole step, not the HUD alone.
 */
using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Hud;

namespace Fizzaro.Bench.Net;

/// One stepped frame of the match HUD with fifty players near the local one: bomb gauge and pulse, mini-map,
/// crown, connection indicator and fifty name labels. The HUD's own share of a frame must allocate nothing.
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Fizzaro.Scenes.Prefabs.Register(_test.Host);
        // Both are assigned inside the scene callback and used after Start, so the callback has to
        // run before Start returns.
        MyUI ui = null!;
        World world = null!;
        _test.Start("GameScene", scene =>
        {
            scene.CreateGameObject("Main Camera").AddComponent<Camera>().orthographicSize = 6f;
            world = scene.CreateGameObject("World").AddComponent<World>();
            // With the world and, below, the players disabled, their own per-frame updates stay
            // out of the figure; the HUD reads the values set here.
            world.enabled = false;
            world.size = new Vector2(61f, 61f);
            var root = scene.CreateUIObject("UI");
            root.AddComponent<Canvas>();
            ui = root.AddComponent<MyUI>();
            ui.world = world;
            ui.crown = scene.CreateGameObject("Crown");
            ui.wifi = scene.CreateUIObject("Wifi", root.transform).AddComponent<Image>();
            ui.playerNames = scene.CreateUIObject("PlayerNames", root.transform);
            ui.bombUiFillAmount = scene.CreateUIObject("BombFill", root.transform).AddComponent<Image>();
            ui.bombUIText = scene.CreateUIObject("BombText", root.transform).AddComponent<Text>();
            ui.MapCursor = scene.CreateUIObject("MapCursor", root.transform);
            ui.KingCursor = scene.CreateUIObject("KingCursor", root.transform);
        });
        _test.Step();
        for (var i = 0; i < 50; i++)
        {
            var go = _test.Create(i == 0 ? "Me" : "Player" + i);
            go.AddComponent<SpriteRenderer>();
            var player = go.AddComponent<Fizzaro.Players.Player>();
            player.enabled = false;
            player.playerName = go.name;
            player.Score = 50 - i;
            player.Bombs = 3;
            // Ten players to a row: i = 37 stands at (27, 23), and all fifty fill x 20 to 29 and y
            // 20 to 24.
            go.transform.position = new Vector3(20 + (i % 10), 20 + (i / 10), 0f);
            world.players.Add(go);
            // The first player is the local one and, with score 50, also the leader.
            if (i == 0)
            {
                world.MyPlayer = go;
                world.MyPlayerComp = player;
                world.myPlayerPosition = go.transform.position;
            }
        }
        ui.gameObject.SetActive(true);
        // Called after the loop, since the scores have to be in place first.
        ui.UpdateHighscoreList();
        _test.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void HudFrame() => _test.Step();
}
