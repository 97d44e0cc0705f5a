using System.Globalization;

namespace Fizzaro.Arena;

/// The arena of one match: the field grid, its pooled blocks, the players, bombs, pickups and sounds.
/// Main thread only: the match manager reaches it through routines queued on the dispatcher.
public sealed partial class World : Component
{
    private const string TemplateFolder = "Prefabs/Blocks_";
    private const string BackgroundFolder = "Sprites/ingame/backgrounds/background_";
    private const string SurroundingsFolder = "Sprites/ingame/backgrounds/surroundings_";
    /// <summary>
    /// The load counter stops here: 999997 still becomes 999998, which is then left as it is.
    /// </summary>
    private const int HighestLoadCount = 999998;

    // Cells of ground drawn beyond the field on each side: five floor tiles, wider than half of a 32:9 view.
    private const int SurroundingMargin = 20;

    /// <summary>
    /// Refers to this object itself from Start on and is handed to each player that is set up.
    /// </summary>
    public World world = null!;
    public Manager manager = null!;
    public Camera cam = null!;
    public GameObject ui = null!;
    public PlayerStatsJSON playerStats = null!;
    public GameObject loadingScreen = null!;
    public MyUI myUI = null!;
    public ZemloController zemloController = null!;
    /// <summary>
    /// Seconds gathered while closeConnection is set; Update acts once they exceed 2.
    /// </summary>
    public float counterCloseConnection;
    public bool closeConnection;
    public GameObject bombButton = null!;
    /// <summary>
    /// Columns and rows of the whole grid, outer ring included.
    /// </summary>
    public Vector2 size;

    /// The local player's object; none until it exists and again once it is destroyed. One per host.
    public GameObject? MyPlayer;
    public Player? MyPlayerComp;
    public bool sound;
    public GameObject audioSource = null!;
    public AudioSource[] audioSources = [];
    /// <summary>
    /// The clips requested since the last Update, filled from the front, with as many slots as
    /// there are audio sources.
    /// </summary>
    public AudioClip?[] audioClips = [];
    public MusicFade audioSourceMusic = null!;
    public AudioClip? acBombExplodes;
    public AudioClip? acBombPlaced;
    public AudioClip? acEXPPickedUp;
    public AudioClip? acCorpsePickedUp;
    public AudioClip? acPowerupPickedUp;
    public AudioClip? acGameOver;
    public Vector3 myPlayerPosition;
    public List<GameObject> players = [];
    /// <summary>
    /// Indexed [x, y]. It has no cells until IESetUpField runs, so until then every place counts as
    /// taken.
    /// </summary>
    public BlockData[,] blocks = new BlockData[0, 0];
    public Vector2 localBlocksSize;
    public List<GameObject> blocks2 = [];
    public List<GameObject> blocks4 = [];
    public List<GameObject> blocks5 = [];
    public List<GameObject> blocks6 = [];
    public List<GameObject> blocks8 = [];
    public List<GameObject> blocks10 = [];
    /// <summary>
    /// Filled in Start from the children already under explosionsObj, unlike the pools that
    /// FillList instantiates.
    /// </summary>
    public List<GameObject> explosions = [];
    public List<GameObject> powerupParticles = [];
    public GameObject explosionsObj = null!;
    public GameObject powerupParticlesObj = null!;
    public CharacterSpriteManager characterSpriteManager = null!;
    public GameObject? block2Resource;
    public GameObject? block4Resource;
    public GameObject? block5Resource;
    public GameObject? block6Resource;
    public GameObject? block8Resource;
    public GameObject? bombResource;
    public GameObject? destroyableBlockResource;
    public GameObject? playerRessource;
    public GameObject? explosionRessource;
    public GameObject? expSmallRessource;
    public GameObject? expLargeRessource;
    public GameObject? powerupRessourceRange;
    public GameObject? powerupRessourceSpeed;
    public GameObject? powerupRessourceBombs;
    public GameObject? powerupRessourceRandom;
    public GameObject? powerupParticleRessource;
    public GameObject? scoreAddTextRessource;
    public int blocks2Count;
    public int blocks4Count;
    public int blocks5Count;
    public int blocks6Count;
    public int blocks8Count;
    public int blocks10Count;
    /// <summary>
    /// Skins and colours count from 1; a 0 occurs only as the stored wish for a random skin.
    /// </summary>
    public int skinID = 1;
    public int skinColorId = 1;
    public string blockColor = "";
    public string destroyableBlockColor = "";
    public string floor = "";
    public Color scoreFadeTextColor = Color.white;
    public float resolutionDifference;
    /// <summary>
    /// Half the visible width and height in world units, so it reaches from the centre of the view
    /// to its edges.
    /// </summary>
    public Vector2 screenBlockSize;
    public bool gameOverShown;

    protected override void Start()
    {
        world = this;
        myUI = ui.GetComponent<MyUI>()!;
        cam = MainCamera!;
        playerStats.SetList();
        SetSkinId();
        SetThemeData();
        scoreFadeTextColor = floor == "sand" && Color.TryParseHtmlString("#171d32ff", out var dark) ? dark : Color.white;
        LoadTemplates();

        players = [];
        explosions = [];
        for (var i = 0; i < explosionsObj.transform.childCount; i++)
        {
            explosions.Add(explosionsObj.transform.GetChild(i).gameObject);
        }
        MakeSpareExplosions();

        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
        resolutionDifference = (float)_screenWidth / _screenHeight;
        localBlocksSize = new Vector2(WindowColumns(resolutionDifference), 20f);
        SizeBlockPools();
        powerupParticles = FillList("PowerupParticles", powerupParticleRessource, 20);

        sound = PlayerPrefs.GetInt("Sound", 1) == 1;
        var sources = new List<AudioSource>();
        audioSource.GetComponents(sources);
        audioSources = [.. sources];
        audioClips = new AudioClip?[audioSources.Length];
        screenBlockSize = new Vector2(cam.orthographicSize * resolutionDifference, cam.orthographicSize);

        var loads = PlayerPrefs.GetInt("LocalLoadCounter", 0);
        if (loads < HighestLoadCount)
        {
            PlayerPrefs.SetInt("LocalLoadCounter", loads + 1);
        }
    }

    protected override void Update()
    {
        FollowScreenShape();
        if (closeConnection)
        {
            counterCloseConnection += Time.deltaTime;
            // Leaves the arena on screen for about two seconds after the local player's death.
            if (counterCloseConnection > 2f)
            {
                manager.StartCoroutine(manager.CloseConnectionAndGoToGameOver(""));
                // Cleared at once, so the closing coroutine is started one time and not again on
                // each following frame.
                closeConnection = false;
            }
        }
        // Cleared in place rather than replaced, so the frame allocates nothing.
        Array.Clear(audioClips);
    }

    public IEnumerator IESetUpField(BlockData[,] grid)
    {
        LayField(grid);
        sendMyPlayer();
        RepositionLocalBlocks();
        yield return null;
    }

    // The received grid becomes the field: its floor, its pieces that no pool draws, and the bombs and pickups
    // lying in it.
    private void LayField(BlockData[,] grid)
    {
        var columns = grid.GetLength(0);
        var rows = grid.GetLength(1);
        size = new Vector2(columns, rows);
        blocks = grid;
        StockPickups(columns * rows);
        // A field too small for its outer ring (an empty one is legal) gets no floor rather than a negative one.
        SetupBackgroundField(Math.Max(0, columns - 2), Math.Max(0, rows - 2));
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                // Bombs and pickups that lie in the field when the player joins are drawn from the record as
                // received, even where the steps before have rewritten the cell's record.
                var received = grid[i, j];
                var kind = received.Type;
                var hasBomb = received.HasBomb;
                var radius = received.Radius;
                var pickup = received.PowerupType;
                if (kind > 0 && PoolOf(kind) is null)
                {
                    InitBlock(i, j, kind);
                }
                if (hasBomb)
                {
                    SpawnBomb(i, j, radius);
                }
                if (pickup > 0)
                {
                    AddPowerup(i, j, pickup, 0, true);
                }
            }
        }
    }

    public bool IsPlaceTaken(int x, int y)
    {
        // A cell beyond the grid counts as taken: nobody may walk off the field.
        if (!IsInGrid(x, y))
        {
            return true;
        }
        var cell = blocks[x, y];
        // An empty cell inside the grid is logged and counts as free, unlike a cell outside it.
        if (cell is null)
        {
            Debug.Log("IsPlaceTaken: Block is null!");
            return false;
        }
        return cell.HasBomb || cell.Type > 0;
    }

    /// <summary>
    /// Tests against a window centred on the local player, widened by range on each side, borders
    /// excluded. With the player at (10, 10), a half size of 8.9 by 5 and a range of 2, x must lie
    /// between -0.9 and 20.9 and y between 3 and 17.
    /// </summary>
    public bool InScreen(float x, float y, float range) =>
        myPlayerPosition.x - screenBlockSize.x - range < x && x < myPlayerPosition.x + screenBlockSize.x + range &&
        myPlayerPosition.y - screenBlockSize.y - range < y && y < myPlayerPosition.y + screenBlockSize.y + range;

    /// <summary>
    /// Plays a clip at most once between two Updates, so several explosions in one frame sound once
    /// and do not use up the sources.
    /// </summary>
    public void PlaySound(AudioClip? clip, float volume)
    {
        if (!sound || clip is null)
        {
            return;
        }
        for (var i = 0; i < audioClips.Length; i++)
        {
            // Slots fill from the front, so an empty one proves the clip has not been requested
            // yet in this frame, and it is noted there.
            if (audioClips[i] is null)
            {
                audioClips[i] = clip;
                break;
            }
            if (ReferenceEquals(audioClips[i], clip))
            {
                return;
            }
        }
        // The first idle source plays the clip. If all are busy the sound is dropped, not queued.
        for (var i = 0; i < audioSources.Length; i++)
        {
            if (!audioSources[i].isPlaying)
            {
                audioSources[i].PlayOneShot(clip, volume);
                return;
            }
        }
    }

    public void SetMyPlayerPosition(Vector3 position) => myPlayerPosition = position;

    public Manager GetManager() => manager;

    public CharacterSpriteManager GetCharacterSpriteManager() => characterSpriteManager;

    public bool GetGameOverShown() => gameOverShown;

    /// <summary>
    /// The bounds come from blocks itself, so this stays right when IESetUpField replaces the grid.
    /// </summary>
    private bool IsInGrid(int x, int y) => x >= 0 && y >= 0 && x < blocks.GetLength(0) && y < blocks.GetLength(1);

    private void SetThemeData()
    {
        var entry = playerStats.myPlayerStatsList.playerStats[playerStats.GetPositionOfSkinWithId(skinID)];
        blockColor = entry.BlockColor;
        destroyableBlockColor = entry.DestroyableBlockColor;
        floor = entry.Floor;
        // A skin with its own theme keeps the three values as read; only "default" goes on to a
        // random variant.
        if (destroyableBlockColor != "default")
        {
            return;
        }
        // The upper bound is exclusive, so the variants are 1 to 4 and the default branch below
        // stands for 4.
        var variant = Random.Range(1, 5);
        destroyableBlockColor = "default_" + variant.ToString(CultureInfo.InvariantCulture);
        switch (variant)
        {
            // Each variant overrides only what it names: 1 keeps the entry's floor and 3 keeps its
            // block colour.
            case 1:
                blockColor = "grey";
                break;
            case 2:
                blockColor = "grey";
                floor = "sand";
                break;
            case 3:
                floor = "grey";
                break;
            default:
                blockColor = "grey";
                floor = "rose";
                break;
        }
    }

    /// <summary>
    /// Needs blockColor and destroyableBlockColor from SetThemeData. With "grey" the first path
    /// becomes "Prefabs/Blocks_grey/Block_2".
    /// </summary>
    private void LoadTemplates()
    {
        var blockSet = TemplateFolder + blockColor + "/Block_";
        block2Resource = Resources.Load<GameObject>(blockSet + "2");
        block4Resource = Resources.Load<GameObject>(blockSet + "4");
        block5Resource = Resources.Load<GameObject>(blockSet + "5");
        block6Resource = Resources.Load<GameObject>(blockSet + "6");
        block8Resource = Resources.Load<GameObject>(blockSet + "8");
        destroyableBlockResource = Resources.Load<GameObject>("Prefabs/Block_10/Block_10_" + destroyableBlockColor);
        bombResource = Resources.Load<GameObject>("Prefabs/Bomb");
        playerRessource = Resources.Load<GameObject>("Prefabs/Player");
        explosionRessource = Resources.Load<GameObject>("Prefabs/Explosion");
        expSmallRessource = Resources.Load<GameObject>("Prefabs/ExpSmall");
        expLargeRessource = Resources.Load<GameObject>("Prefabs/Chest");
        powerupRessourceRange = Resources.Load<GameObject>("Prefabs/Powerup_1");
        powerupRessourceSpeed = Resources.Load<GameObject>("Prefabs/Powerup_2");
        powerupRessourceBombs = Resources.Load<GameObject>("Prefabs/Powerup_3");
        powerupRessourceRandom = Resources.Load<GameObject>("Prefabs/Powerup_4");
        powerupParticleRessource = Resources.Load<GameObject>("Prefabs/PowerupParticle");
        scoreAddTextRessource = Resources.Load<GameObject>("Prefabs/ScoreAddText");
    }

    // Instances of template parked at (-33, -33) under the scene object named parentName, in creation order.
    private List<GameObject> FillList(string parentName, GameObject? template, int count)
    {
        var list = new List<GameObject>(count);
        // A missing template costs only its own pool: the caller gets an empty list, never null,
        // and the arena still starts.
        if (template is null)
        {
            Debug.LogError("FillList: no template for the pool \"" + parentName + "\"; it stays empty.");
            return list;
        }
        var parent = Find(parentName)?.transform;
        for (var i = 0; i < count; i++)
        {
            list.Add(Instantiate(template, new Vector3(-33f, -33f, 0f), parent));
        }
        return list;
    }

    // The floor covers the field's inner w × h cells, from (0.5, 0.33). Beyond the border the theme's ground
    // goes on in shadow, strewn with boulders, so a camera at the field's edge shows no void: four strips
    // around the field, so that a view away from the edges draws none of them.
    private void SetupBackgroundField(int w, int h)
    {
        const float left = 0.5f;
        const float bottom = 0.33f;
        var right = left + w;
        var top = bottom + h;
        LayFloor("Background", Resources.Load<Sprite>(BackgroundFolder + floor), left, bottom, right, top);
        var ground = Resources.Load<Sprite>(SurroundingsFolder + floor);
        const int m = SurroundingMargin;
        // Tiles repeat from a strip's top-left corner, so every strip starts on the floor's four-cell lattice
        // counted from the field's top-left corner; the strips below and right reach under the field for it.
        LayFloor("SurroundingsTop", ground, left - m, top, right + m, top + m);
        LayFloor("SurroundingsLeft", ground, left - m, bottom, left, top);
        LayFloor("SurroundingsRight", ground, left + (w / 4 * 4), bottom, right + m, top);
        LayFloor("SurroundingsBottom", ground, left - m, bottom - m, right + m, top - (h / 4 * 4));
    }

    private void LayFloor(string objectName, Sprite? sprite, float left, float bottom, float right, float top)
    {
        var renderer = Find(objectName)?.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            Debug.LogError("SetupBackgroundField: the scene has no \"" + objectName + "\" sprite.");
            return;
        }
        renderer.sprite = sprite;
        renderer.drawMode = SpriteDrawMode.Tiled;
        renderer.size = new Vector2(right - left, top - bottom);
        renderer.transform.position = new Vector3((left + right) * 0.5f, (bottom + top) * 0.5f, 0f);
    }

    private void InitBlock(int x, int y, int kind)
    {
        var path = TemplateFolder + blockColor + "/Block_" + kind.ToString(CultureInfo.InvariantCulture);
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            // The cell keeps its kind, so it still stops players and flames; it is only not drawn.
            Debug.LogError("InitBlock [" + CellText(x, y) + "]: Something went wrong: no template \"" + path + "\".");
            return;
        }
        var piece = Instantiate(template, transform);
        piece.transform.localPosition = new Vector3(x, y, 0f);
        // The new record carries only kind and object; bomb and pickup data are not copied, which
        // is why IESetUpField goes on reading the record it received.
        blocks[x, y] = new BlockData { Type = kind, Obj = piece };
    }

    /// <summary>
    /// Gives "3, 7" for cell (3, 7), for use in log messages.
    /// </summary>
    private static string CellText(int x, int y) =>
        x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture);
}
