using Fizzaro.Meta.GameOver;

namespace Fizzaro.Meta.Boxes;

/// The gift box the character boxes and the present share: it shakes until tapped, bounces and shrinks,
/// shakes for a second and opens; what comes out is the box's own. While open it covers the screen it was
/// opened from (the game-over screen moves out of sight, the others lie under the box's opaque backdrop and
/// are paused by the overlay stack), refreshes that screen whenever it changed the coins or the collection,
/// and once more on every way out. Main thread only.
public abstract class GiftBox : Component, IPausable
{
    public const float FullTurn = 6.2831855f;

    // How far the box sways, in units of the stage it stands on.
    private const float ShakeWidth = 0.0833f;

    public RandomCharacterState state = RandomCharacterState.Shaking;
    public GameObject box = null!;
    public GameObject boxButton = null!;
    public GameObject tapToOpenText = null!;
    public GameObject konfettis = null!;
    public float shakeAnimationCounter;
    public float shakeAnimationSpeed = 42f;
    public float scaleCounter;
    public float loadCounter;
    public bool sound;
    public bool pause;
    public AudioSource? audioSource;
    public AudioClip? acBoxShake;
    public AudioClip? acBoxHit;
    public AudioClip? acBoxOpen;

    private readonly List<GameObject> _roots = [];
    private readonly List<IBoxScreenBelow> _found = [];
    private Component? _screenBelow;
    private bool _handedOver;
    private bool _left;
    private bool _closing;

    /// The screen this box was opened from, while it is still there.
    protected Component? ScreenBelow => _screenBelow;

    public void SetPause(bool paused) => pause = paused;

    /// The tap area over the box (mouse, touch, Enter or gamepad A on the selected box).
    public void BoxButtonPressed()
    {
        if (state != RandomCharacterState.Shaking)
        {
            return;
        }
        scaleCounter = 0.5f;
        loadCounter += 1f;
        tapToOpenText.SetActive(false);
        PlayOnce(acBoxHit);
    }

    /// Closes the box: the screen below comes back refreshed, and the box's whole scene goes (only this
    /// one, when a follow-up box of the same name is open too).
    public void DeleteEverything()
    {
        Leave();
        var scene = gameObject.scene;
        // Two ways out in one frame (a click and a key) ask for one unload.
        if (scene is not null && scene.isLoaded && !_closing)
        {
            _closing = true;
            SceneManager.UnloadSceneAsync(scene);
        }
    }

    protected sealed override void Start()
    {
        sound = PlayerPrefs.GetInt("Sound", 1) == 1;
        _screenBelow = FindScreenBelow();
        // Keys and gamepads act on the box at once: Enter or A taps it.
        EventSystem?.SetSelectedGameObject(boxButton);
        if (_screenBelow is GameOverMenu gameOver)
        {
            gameOver.MoveOutOfSight();
        }
        StartBox();
    }

    protected override void Update()
    {
        if (pause)
        {
            return;
        }
        switch (state)
        {
            case RandomCharacterState.Shaking:
                Shake();
                CheckTapCount();
                break;
            case RandomCharacterState.BoxGettingSmaller:
                Shrink();
                break;
            case RandomCharacterState.BoxOpening:
                OpenWait();
                Shake();
                break;
            case RandomCharacterState.BoxOpened:
                Reveal();
                break;
            case RandomCharacterState.RewardedVideoCount:
                CountAfterVideo();
                break;
        }
    }

    // A scene that replaces everything takes the box with it: that is a way out too.
    protected override void OnDestroy() => Leave();

    /// What the box does when it starts, after the screen below has been found.
    protected abstract void StartBox();

    /// What comes out, at the moment the box opens (once).
    protected abstract void Open();

    /// Every frame once the box is open.
    protected abstract void Reveal();

    /// Every frame after a doubling video.
    protected virtual void CountAfterVideo()
    {
    }

    /// Once, on the first way out of the box, before the screen below is refreshed.
    protected virtual void OnLeaving()
    {
    }

    /// A follow-up box takes the screen below over: this box leaves it hidden and its flags as they are.
    protected void HandOver() => _handedOver = true;

    protected bool HandedOver => _handedOver;

    /// Puts the game-over screen back in sight (the other screens were only covered).
    protected void BringScreenBelowBack()
    {
        if (_screenBelow is GameOverMenu gameOver && gameOver != null)
        {
            gameOver.ComeBackIntoSight();
        }
    }

    protected void RefreshScreenBelow()
    {
        if (_screenBelow != null && _screenBelow is IBoxScreenBelow below)
        {
            below.RefreshAfterBox();
        }
    }

    protected void PlayOnce(AudioClip? clip)
    {
        if (sound && audioSource != null && clip != null)
        {
            audioSource.PlayOneShot(clip, 1f);
        }
    }

    /// Starts every confetti piece falling, in the star look for a rare win.
    protected void StartKonfetti(bool star)
    {
        var pieces = konfettis.transform;
        for (var i = 0; i < pieces.childCount; i++)
        {
            var piece = pieces.GetChild(i).gameObject.GetComponent<Konfetti>();
            if (piece == null)
            {
                continue;
            }
            if (star)
            {
                piece.SetStar();
            }
            piece.SetActive();
        }
    }

    /// The cloud copy of the profile, through the game services on the box's own object.
    protected void SaveGameData()
    {
        var services = GetComponent<GameServicesManager>();
        if (services != null)
        {
            services.SaveGameData();
        }
    }

    protected void SendAchievement(ScoreManager.State achievement)
    {
        var scores = GetComponent<ScoreManager>();
        if (scores != null)
        {
            scores.SendAchievement(achievement);
        }
    }

    /// Selects an element for keys and gamepads: when the player uses them, or when nothing is selected
    /// any more (the box's tap area has gone), so the keyboard never ends up with nothing to press.
    protected void SelectForKeys(GameObject element)
    {
        var events = EventSystem;
        if (events == null)
        {
            return;
        }
        var current = events.currentSelectedGameObject;
        if (PlayerPrefs.GetInt("KeyboardOrController", 0) == 1 || current == null || !current.activeInHierarchy)
        {
            events.SetSelectedGameObject(element);
        }
    }

    /// Keeps the balance at 0 or above; a box that would take it lower logs it.
    protected int NotBelowZero(int coins)
    {
        if (coins >= 0)
        {
            return coins;
        }
        Debug.Log("Coins are smaller 0!!! shouldn't normaly happen!");
        return 0;
    }

    private void Leave()
    {
        if (_left)
        {
            return;
        }
        _left = true;
        OnLeaving();
        if (!_handedOver)
        {
            BringScreenBelowBack();
            RefreshScreenBelow();
        }
    }

    // Shake: the box sways (less when it has shrunk) and, after a tap, bounces back from a bigger size.
    private void Shake()
    {
        if (box == null)
        {
            return;
        }
        if (shakeAnimationCounter <= FullTurn)
        {
            shakeAnimationCounter += Time.deltaTime * shakeAnimationSpeed;
        }
        else
        {
            shakeAnimationCounter = 0f;
        }
        var t = box.transform;
        var sway = MathF.Sin(shakeAnimationCounter) * ShakeWidth;
        if (t.localScale.x < 1f)
        {
            sway *= t.localScale.x;
        }
        t.localPosition = new Vector3(sway, 0f, 0f);
        if (scaleCounter > 0f)
        {
            var size = 1f + (0.5f * scaleCounter);
            t.localScale = new Vector3(size, size, size);
            scaleCounter -= 2f * Time.deltaTime;
        }
        else
        {
            scaleCounter = 0f;
        }
    }

    // One tap is enough to open the box.
    private void CheckTapCount()
    {
        if (loadCounter < 1f)
        {
            return;
        }
        state = RandomCharacterState.BoxGettingSmaller;
        box.transform.localScale = Vector3.one;
        scaleCounter = 1f;
        Destroy(boxButton);
    }

    // From 1.25 down to 0.75 in one second.
    private void Shrink()
    {
        if (scaleCounter > 0f)
        {
            var size = 0.75f + (0.5f * scaleCounter);
            box.transform.localScale = new Vector3(size, size, size);
            scaleCounter -= Time.deltaTime;
            return;
        }
        state = RandomCharacterState.BoxOpening;
        scaleCounter = 0f;
        loadCounter = 0f;
        PlayOnce(acBoxShake);
    }

    // A second of shaking, then the box opens.
    private void OpenWait()
    {
        loadCounter += Time.deltaTime;
        if (loadCounter <= 1f)
        {
            return;
        }
        state = RandomCharacterState.BoxOpened;
        Open();
        scaleCounter = 0f;
        loadCounter = 0f;
        Destroy(box);
    }

    // The first screen of another loaded scene that a box refreshes.
    private Component? FindScreenBelow()
    {
        var own = gameObject.scene;
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (ReferenceEquals(scene, own))
            {
                continue;
            }
            _roots.Clear();
            scene.GetRootGameObjects(_roots);
            for (var r = 0; r < _roots.Count; r++)
            {
                _found.Clear();
                _roots[r].GetComponentsInChildren(_found);
                if (_found.Count > 0 && _found[0] is Component screen)
                {
                    return screen;
                }
            }
        }
        return null;
    }
}
