using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Hud;
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Services;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Tests.Net.Support;

/// The HUD over a still arena: a World that never starts (the test fills its player list), players whose own
/// behaviour is switched off, a camera of half height 6 and the HUD parts the HUD draws on.
internal sealed class HudFixture : IDisposable
{
    public HudFixture()
    {
        Test = new TestHost(ManagerFixture.ResourceRoot);
        Fizzaro.Scenes.Prefabs.Register(Test.Host);
        Test.Start("GameScene", scene =>
        {
            scene.CreateGameObject("Main Camera").AddComponent<Camera>().orthographicSize = 6f;
            var managerObject = scene.CreateGameObject("Manager");
            managerObject.AddComponent<ScoreManager>();
            var sounds = scene.CreateGameObject("Sounds");

            World = scene.CreateGameObject("World").AddComponent<World>();
            World.enabled = false;
            World.size = new Vector2(21f, 21f);
            World.manager = managerObject.AddComponent<Manager>();
            World.manager.enabled = false;
            World.sound = true;
            World.audioSources = [sounds.AddComponent<AudioSource>(), sounds.AddComponent<AudioSource>(), sounds.AddComponent<AudioSource>()];
            World.audioClips = new AudioClip?[4];

            var root = scene.CreateUIObject("UI");
            root.AddComponent<Canvas>();
            UI = root.AddComponent<MyUI>();
            UI.world = World;
            UI.crown = scene.CreateGameObject("Crown");
            UI.wifi = scene.CreateUIObject("Wifi", root.transform).AddComponent<Image>();
            UI.lowWifiMessage = scene.CreateUIObject("LowWifiMessage", root.transform);
            UI.highScoreListNumber = scene.CreateUIObject("Numbers", root.transform).AddComponent<Text>();
            UI.highScoreListName = scene.CreateUIObject("Names", root.transform).AddComponent<Text>();
            UI.highScoreListScore = scene.CreateUIObject("Scores", root.transform).AddComponent<Text>();
            UI.nameMarker = scene.CreateUIObject("NameMarker", root.transform);
            UI.playerNames = scene.CreateUIObject("PlayerNames", root.transform);
            UI.bombUiFillAmount = scene.CreateUIObject("BombFill", root.transform).AddComponent<Image>();
            UI.bombButtonFiller = scene.CreateUIObject("BombButtonFiller", root.transform).AddComponent<Image>();
            UI.bombUIText = scene.CreateUIObject("BombText", root.transform).AddComponent<Text>();
            UI.acFirst = Test.Host.Resources.Load<AudioClip>("Sounds/first_place");
            UI.powerupFiveUI = scene.CreateUIObject("PowerupFiveUI", root.transform);
            UI.powerupFiveUICenter = scene.CreateUIObject("Ring", UI.powerupFiveUI.transform).AddComponent<Image>();
            UI.powerupFiveUILogo = scene.CreateUIObject("Logo", UI.powerupFiveUI.transform).AddComponent<Image>();
            var miniMap = scene.CreateUIObject("MiniMap", root.transform);
            ((RectTransform)miniMap.transform).sizeDelta = new Vector2(200f, 100f);
            UI.MapCursor = scene.CreateUIObject("MapCursor", miniMap.transform);
            UI.KingCursor = scene.CreateUIObject("KingCursor", miniMap.transform);
        });
        Test.Step();
    }

    public TestHost Test { get; }

    public World World { get; private set; } = null!;

    public MyUI UI { get; private set; } = null!;

    /// Adds a player to the arena's list, in join order; the first one marked local becomes the local player.
    public Player Add(string name, int score, float x = 5f, float y = 5f, bool local = false)
    {
        var go = Test.Create(name);
        go.AddComponent<SpriteRenderer>();
        var player = go.AddComponent<Player>();
        player.enabled = false;
        player.playerName = name;
        player.Score = score;
        player.myPlayer = local;
        go.transform.position = new Vector3(x, y, 0f);
        World.players.Add(go);
        if (local)
        {
            World.MyPlayer = go;
            World.MyPlayerComp = player;
            World.myPlayerPosition = go.transform.position;
        }
        return player;
    }

    /// Shows the HUD, as the arena does once the local player exists, and runs a frame for it to take it.
    public void Show()
    {
        UI.gameObject.SetActive(true);
        Test.Step();
    }

    /// Asks for a score-list redraw and runs the frame that draws it; the still World's once-per-frame sound
    /// filter is cleared as its own frame would.
    public void Redraw()
    {
        Array.Clear(World.audioClips);
        UI.UpdateHighscoreList();
        Test.Step();
    }

    public string[] Column(Text? column) => column!.text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Test.Dispose();
}
