namespace Fizzaro.Players;

/// A character in the arena: the local player's steps, reports and bombs, or a remote player's replay.
/// Movement and sync, input, and effects and presentation live in the partial files named after them.
public sealed partial class Player : Component
{
    public const string KeyboardOrControllerKey = "KeyboardOrController";

    /// Radius, capacity and speed level never grow past this.
    public const int MaxFigure = 5;

    public Camera? cam;
    public World world = null!;
    public Manager manager = null!;
    public MyUI? myUI;

    public Guid Id;
    public bool myPlayer;
    public PlayerState state;
    public int Score;
    public int Bombs;
    public int SkinID;
    public int skinColorId;

    /// Explosion reach sent with each bomb; the starting value is set on the player template.
    public int BombRadius = 2;
    public float BombTimer;
    public string playerName = "";
    public int powerup;
    public int safeRadius;
    public int safeBombs;
    public int powerupSpeed;
    public bool isKing;
    /// The server reports this player as one of its bots; the HUD marks its name.
    public bool isBot;
    public int killCounter;

    /// Main thread: set by the arena before Setup.
    public void SetWorld(World world) => this.world = world;

    public void SetManager(Manager manager) => this.manager = manager;

    /// Keeps the HUD, the touch stick and the on-screen bomb button; hides the two touch controls when
    /// the last input came from a keyboard or controller.
    public void SetMyUI(MyUI myUI, ZemloController? stick, GameObject? bombButton)
    {
        this.myUI = myUI;
        controller = stick;
        bombBtn = bombButton;
        if (KeysSteer(PlayerPrefs, Input))
        {
            ShowTouchControls(false);
        }
    }

    /// Keys or a gamepad steer: the last match was steered by them, or they are what brought the player
    /// into this one (the menu's Enter). The touch controls then stay hidden from the first frame.
    public static bool KeysSteer(SettingsStore settings, InputState input) =>
        settings.GetInt(KeyboardOrControllerKey, 0) == 1 || input.usingKeysOrPad;

    /// Runs once, right after the arena created the player and before its Start.
    public void Setup(Guid id, bool isMyPlayer, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup)
    {
        Id = id;
        myPlayer = isMyPlayer;
        playerName = name;
        gameObject.name = name;
        SkinID = skinId;
        this.skinColorId = skinColorId;
        this.powerup = powerup;

        var cell = new Vector2(x, y);
        transform.localPosition = cell;
        OldPos = cell;
        NewPos = cell;

        Score = score;
        Bombs = 1;
        safeRadius = BombRadius;
        safeBombs = 1;
        BombTimer = 1;
        this.powerupSpeed = powerupSpeed;

        SetSkin(skinId, skinColorId);
        powerupBlinkColor = Color.white;
        newPosList.Clear();

        if (myPlayer)
        {
            world.RepositionLocalBlocks();
            // A bomb key still held from the screen before (Jump also leaves the game-over screen) is not a
            // press: the first bomb needs the key let go and pressed again.
            BombBtnPressed = Input.GetAxisRaw("Jump") != 0f;
        }
        transform.SetParent(world.transform, worldPositionStays: false);
    }

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        cam = MainCamera;
        BuildEffectColours();
    }

    protected override void Update()
    {
        CalcSpeedPerFrame();
        switch (state)
        {
            case PlayerState.Stand when myPlayer:
                PlantBombIfInstantBombing();
                SetDirectionByInput();
                CalcNewPosition();
                UpdateState();
                UpdateAnimation();
                UpdatePowerupEffect();
                break;
            case PlayerState.Stand:
                SetNewPos();
                UpdateState();
                break;
            case PlayerState.Move:
                if (myPlayer)
                {
                    SetDirectionByInput();
                }
                MoveToNewPos();
                UpdateState();
                UpdateDirection();
                UpdateAnimation();
                UpdatePowerupEffect();
                if (myPlayer)
                {
                    CheckForNewPos();
                }
                break;
        }
    }

    public string GetState() => state switch
    {
        PlayerState.Stand => "stand",
        PlayerState.Move => "move",
        PlayerState.Dead => "dead",
        _ => "",
    };

    public bool IsDead() => state == PlayerState.Dead;

    public bool IsMyPlayer() => myPlayer;

    public string GetName() => playerName;

    /// The name the HUD shows: a player without one is "You" to itself and "Player" to everyone else (the
    /// name sent to the server stays the stored one).
    public string ShownName => playerName.Length > 0 ? playerName : myPlayer ? "You" : "Player";

    public Vector2 GetDirection() => Dir;

    public void addPoints(float points) => Score += (int)points;

    public void AddExp() => StartPowerupVisualization(1);

    public void IncreaseRadius()
    {
        BombRadius = Math.Min(BombRadius + 1, MaxFigure);
        safeRadius = BombRadius;
        StartPowerupVisualization(2);
    }

    // The arena sets the server's level right after this.
    public void IncreaseSpeed()
    {
        powerupSpeed = Math.Min(powerupSpeed, MaxFigure);
        StartPowerupVisualization(3);
    }

    public void IncreaseBombs()
    {
        Bombs = Math.Min(Bombs + 1, MaxFigure);
        safeBombs = Bombs;
        StartPowerupVisualization(4);
    }

    public void SetPowerUpSpeed(int level) => powerupSpeed = level;

    /// The protection after joining ends.
    public void SetMortal() => powerup = 0;

    /// The local player dies: it turns invisible and its score is kept for the game-over screen.
    public void KillPlayer()
    {
        state = PlayerState.Dead;
        if (sr)
        {
            sr!.material.color = Color.clear;
        }
        if (transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() is { } child)
        {
            child.material.color = Color.clear;
        }
        PlayerPrefs.SetInt("Score", Score);
    }
}
