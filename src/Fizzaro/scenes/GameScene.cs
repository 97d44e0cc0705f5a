/*
 * Registers the match scene and builds its objects, from camera and managers to sounds, HUD and
 * overlays. Build creates the parts first and fills in most cross-references near the end, because
 * Manager and World point at each other and the HUD and the camera need the world too. Server
 * addresses come from the host's GameConfig, sprites and sounds from its resources. The class
 * keeps no state of its own, so each run of Build makes a fresh set of objects.
 */
namespace Fizzaro.Scenes;

/// Builds "GameScene": the match manager, the arena, its pool parents, the camera, the HUD and the
/// loading overlay, wired as the game's components expect.
public static class GameScene
{
    public const string Name = "GameScene";

    // Half the visible height in cells: twelve rows of the field on screen.
    public const float CameraHalfHeight = 6f;

    /// <summary>
    /// The sources sit together on one object, so up to this many effects can sound at once with
    /// each on a source of its own.
    /// </summary>
    public const int EffectSources = 4;

    public static void Register(EngineHost host) => host.Scenes.Register(Name, scene => Build(host, scene));

    /// <summary>
    /// Components are added before their references are set, so whatever one does while being added
    /// must not count on world, manager or the HUD being there yet.
    /// </summary>
    private static void Build(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        // Without a registered GameConfig the scene still builds, using the defaults of a new one.
        var config = host.Services.Get<GameConfig>() ?? new GameConfig();

        var cameraObject = scene.CreateGameObject("Main Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // This is half the height, so 6 shows 12 rows; the width follows the window, about 21
        // columns at 16:9.
        camera.orthographicSize = CameraHalfHeight;
        camera.backgroundColor = new Color(0.09f, 0.11f, 0.2f, 1f);
        var follow = cameraObject.AddComponent<MainCamera>();
        follow.shakeSpeed = 12f;
        follow.shakeAmpitude = 0.12f;

        var managerObject = scene.CreateGameObject("Manager");
        managerObject.AddComponent<MainThreadDispatcher>();
        var manager = managerObject.AddComponent<Manager>();
        // Done as soon as the manager exists, so its addresses are in place before the world is
        // linked to it.
        ConfigureServers(manager, config);
        managerObject.AddComponent<ScoreManager>();
        managerObject.AddComponent<MatchInterstitial>();

        var statsObject = scene.CreateGameObject("PlayerStats");
        var stats = statsObject.AddComponent<PlayerStatsJSON>();
        var sprites = statsObject.AddComponent<CharacterSpriteManager>();

        var background = scene.CreateGameObject("Background").AddComponent<SpriteRenderer>();
        // Below every block and player: the lowest block row of a 201-row field sorts at -20000.
        background.sortingOrder = -1_000_000;
        background.drawMode = SpriteDrawMode.Tiled;
        foreach (var side in (ReadOnlySpan<string>)["SurroundingsTop", "SurroundingsLeft", "SurroundingsRight", "SurroundingsBottom"])
        {
            // Drawn one step behind the background, at -1000001, so where the two overlap the
            // background wins.
            var strip = scene.CreateGameObject(side).AddComponent<SpriteRenderer>();
            strip.sortingOrder = background.sortingOrder - 1;
            strip.drawMode = SpriteDrawMode.Tiled;
        }
        foreach (var pool in (ReadOnlySpan<string>)["Blocks2", "Blocks4", "Blocks5", "Blocks6", "Blocks8", "Blocks10"])
        {
            // No reference to these parents is kept here, unlike the two below, so the name is the
            // handle by which other code can find them; rename one only together with its users.
            scene.CreateGameObject(pool);
        }
        var powerupParticles = scene.CreateGameObject("PowerupParticles");
        var explosions = scene.CreateGameObject("Explosions");

        var crown = scene.CreateGameObject("Crown");
        // Parked out of sight: the camera starts at the origin and sees only 6 units up or down.
        crown.transform.position = new Vector3(-50f, -50f, 0f);
        var crownRenderer = crown.AddComponent<SpriteRenderer>();
        crownRenderer.sprite = host.Resources.Load<Sprite>("Sprites/ingame/objects/crown");
        crownRenderer.sortingOrder = 1_000_000;

        var effects = scene.CreateGameObject("AudioSource");
        for (var i = 0; i < EffectSources; i++)
        {
            effects.AddComponent<AudioSource>().playOnAwake = false;
        }
        var music = LoopedMusic.Build(host, scene, "Music", "Sounds/music_match", 0.35f, 0.7f);

        // The HUD is given the crown, so the crown has to exist first. The returned object carries
        // the parts that are wired below.
        var hud = MatchHud.Build(scene, crown);
        var loading = LoadingOverlay(scene);
        manager.reconnectingScreen = ReconnectingOverlay(scene);

        var worldObject = scene.CreateGameObject("World");
        var world = worldObject.AddComponent<World>();
        world.manager = manager;
        world.ui = hud.Root;
        world.playerStats = stats;
        world.loadingScreen = loading;
        world.zemloController = hud.Stick;
        world.bombButton = hud.BombButton;
        world.counterCloseConnection = 0f;
        // This is the object holding all the effect sources, not a single source, whereas the
        // music below is passed as what LoopedMusic built.
        world.audioSource = effects;
        world.audioSourceMusic = music;
        world.acBombExplodes = host.Resources.Load<AudioClip>("Sounds/bomb_explodes");
        world.acBombPlaced = host.Resources.Load<AudioClip>("Sounds/bomb_placed");
        world.acEXPPickedUp = host.Resources.Load<AudioClip>("Sounds/pickup_points");
        world.acCorpsePickedUp = host.Resources.Load<AudioClip>("Sounds/pickup_big");
        world.acPowerupPickedUp = host.Resources.Load<AudioClip>("Sounds/pickup_hundred");
        world.acGameOver = host.Resources.Load<AudioClip>("Sounds/game_over");
        world.explosionsObj = explosions;
        world.powerupParticlesObj = powerupParticles;
        world.characterSpriteManager = sprites;

        manager.world = world;
        // Differs from world.ui above, which takes the HUD's root; the manager takes the MyUI
        // component.
        manager.ui = hud.MyUI;
        hud.MyUI.world = world;
        hud.MiniMap.world = world;
        hud.MyUI.acFirst = host.Resources.Load<AudioClip>("Sounds/first_place");
        follow.world = world;
        hud.ArrowControl.world = world;
        hud.ArrowControl.cam = cameraObject;

        // Runs after the manager and the world are linked, as it receives both.
        MatchMenuParts.Build(scene, manager, world);
        // The game-over screen loaded on top uses this event system and creates its own only when
        // none exists.
        UiParts.Events(scene);
    }

    /// <summary>
    /// Copies the addresses and the expected server version unchanged; nothing is checked here, so
    /// a bad value shows up only when it is used.
    /// </summary>
    private static void ConfigureServers(Manager manager, GameConfig config)
    {
        manager.publicServerReleaseURL = config.ReleaseServerUrl;
        manager.publicServerTestURL = config.TestServerUrl;
        manager.privateServerComputerURL = config.PrivateServerUrl;
        manager.localHost = config.LocalHostUrl;
        manager.shouldBeServerVersion = config.ServerVersion;
    }

    // Veils the match while a dropped connection is being resumed; hidden until then. The words stand above
    // the local player, who stays in sight at the centre.
    private static GameObject ReconnectingOverlay(Scene scene)
    {
        var canvas = scene.CreateUIObject("ReconnectingScreen").AddComponent<Canvas>();
        // Above the game-over screen (50) and below the loading overlay (100).
        canvas.sortingOrder = 90;
        var veil = UiParts.Stretch(scene, canvas.transform, "Veil").gameObject.AddComponent<Image>();
        veil.color = new Color(0f, 0f, 0f, 0.45f);
        // The veil only dims the picture; pointer hits pass through it to the controls underneath.
        veil.raycastTarget = false;
        UiParts.Words(scene, canvas.transform, "ReconnectingText", "Reconnecting…", 40, TextAnchor.MiddleCenter, UiParts.Centre, new Vector2(0f, 120f), new Vector2(600f, 60f));
        // Hidden once its children are in place. The returned reference goes to the manager, which
        // can switch the object on through it.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    // Covers the arena until the local player exists.
    private static GameObject LoadingOverlay(Scene scene)
    {
        var canvas = scene.CreateUIObject("LoadingScreen").AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        var panel = UiParts.Stretch(scene, canvas.transform, "Panel").gameObject.AddComponent<Image>();
        panel.sprite = scene.Host.Resources.Load<Sprite>("Sprites/ui/panel_dark");
        panel.type = ImageType.Sliced;
        var centre = new Vector2(0.5f, 0.5f);
        // The logo keeps its own proportions inside the 480 by 168 box instead of being stretched
        // to fill it.
        UiParts.Picture(scene, canvas.transform, "Logo", "Sprites/ui/logo", centre, new Vector2(0f, 60f), new Vector2(480f, 168f)).preserveAspect = true;
        UiParts.Words(scene, canvas.transform, "LoadingText", "Joining the match…", 28, TextAnchor.MiddleCenter, centre, new Vector2(0f, -80f), new Vector2(600f, 50f));
        // Returned still active, unlike the reconnecting overlay, so it covers the arena from the
        // start; the world receives it as loadingScreen.
        return canvas.gameObject;
    }
}
