/*
 * Runs the fold-out of settings buttons and keeps three stored switches in step with what is seen
 * and heard. ShowOrHideSettingButtons only sets the direction and rewinds the counter; Update then
 * does the fading frame by frame until it marks itself finished. Each Switch method flips the
 * stored value first, then redraws its icon and notifies the object concerned, because both steps
 * follow the stored value. A missing audio or reminder object is skipped, and the setting still
 * changes.
 */
using Fizzaro.Services.GameServices;

namespace Fizzaro.Frontend.MainMenu;

/// The settings fold-out: its buttons fade in one after another and out from the last; the sound, music
/// and reminder switches flip their stored setting and show it by their icons.
public sealed class SettingsButton : Component
{
    /// <summary>
    /// MatchMenu looks up the same scene object through this constant.
    /// </summary>
    public const string ButtonsAudioSourceObject = "ButtonsAudioSource";

    public Transform settingsButtonContent = null!;
    public GameObject soundButton = null!;
    public GameObject musicButton = null!;
    public GameObject notificationButton = null!;
    public bool showingButtons;
    public float animationCount;
    public bool animated = true;
    public bool loggedInAtBeginning;

    /// <summary>
    /// Leaves the content folded: icons match the stored settings, and every child is transparent
    /// and inactive until the first toggle.
    /// </summary>
    protected override void Start()
    {
        ChangeMusicIcon();
        ChangeSoundsIcon();
        ChangeNotificationsIcon();
        for (var i = 0; i < settingsButtonContent.childCount; i++)
        {
            var child = settingsButtonContent.GetChild(i);
            SetAlpha(child, 0f);
            child.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The counter restarts at 0 even in mid-fade, so each toggle plays a whole fade in the new
    /// direction.
    /// </summary>
    public void ShowOrHideSettingButtons()
    {
        showingButtons = !showingButtons;
        animationCount = 0f;
        animated = false;
    }

    public void SwitchMusic()
    {
        Flip("Music");
        ChangeMusicIcon();
        // The music playing now follows the switch at once, not only from the next scene on.
        var music = Find(MainMenuAudioManager.AudioSourceObject);
        if (music)
        {
            music!.GetComponent<MusicFade>()?.UpdateMusicMute();
        }
    }

    public void SwitchSound()
    {
        Flip("Sound");
        ChangeSoundsIcon();
        var buttons = Find(ButtonsAudioSourceObject);
        if (buttons)
        {
            buttons!.GetComponent<SoundAudioSource>()?.UpdateSoundMute();
        }
    }

    public void SwitchNotifications()
    {
        Flip("Notifications");
        ChangeNotificationsIcon();
        // Switched on, the weekly reminder is back at once; switched off, every reminder is cleared.
        var manager = Find(Notifications.ObjectName);
        var notifications = manager ? manager!.GetComponent<Notifications>() : null;
        if (notifications is null)
        {
            return;
        }
        if (PlayerPrefs.GetInt("Notifications", 1) == 1)
        {
            notifications.ScheduleWeeklyNotification();
        }
        // Reached for both switch positions, after any scheduling.
        notifications.CheckIfDeleteAllPendingNotifications();
    }

    public void ChangeMusicIcon() => SetIcon(musicButton, "Music", "Sprites/ui/musicon", "Sprites/ui/musicoff");

    public void ChangeSoundsIcon() => SetIcon(soundButton, "Sound", "Sprites/ui/soundon", "Sprites/ui/soundoff");

    public void ChangeNotificationsIcon() => SetIcon(notificationButton, "Notifications", "Sprites/ui/Non", "Sprites/ui/Noff");

    protected override void Update()
    {
        if (animated)
        {
            return;
        }
        var n = settingsButtonContent.childCount;
        var signedIn = GameServicesSession.Of(Host).IsSignedIn;
        // With five children, four take part when signed in or off Android, and all five on
        // Android while signed out. Update does not activate a child past this limit.
        var m = signedIn || Application.platform != RuntimePlatform.Android ? Math.Min(4, n) : n;
        for (var i = 0; i < m; i++)
        {
            // With n = 5, child 2 fades in while the counter goes from 0.4 to 1.4. Folding away,
            // child 4 starts at 0.2 and child 0 last, at 1, reaching zero at 2.
            var alpha = showingButtons
                ? Mathf.Clamp01(animationCount - ((float)i / n))
                : 1f - Mathf.Clamp01(animationCount - ((float)(n - i) / n));
            var child = settingsButtonContent.GetChild(i);
            SetAlpha(child, alpha);
            child.gameObject.SetActive(true);
        }
        // At 4 per second the counter needs half a second to reach 2. The alphas are written
        // before this test, so the last pass sets the exact end values.
        if (animationCount < 2f)
        {
            animationCount += 4f * Time.deltaTime;
            return;
        }
        animationCount = 2f;
        animated = true;
        // Folded away, the buttons leave the screen altogether: an invisible button must not take a click
        // or the keyboard's selection.
        if (!showingButtons)
        {
            for (var i = 0; i < n; i++)
            {
                settingsButtonContent.GetChild(i).gameObject.SetActive(false);
            }
        }
    }

    private void Flip(string key) => OnOffSetting.Flip(PlayerPrefs, key);

    /// <summary>
    /// The icon is the image on the button's first child, not on the button itself. A setting never
    /// stored counts as on.
    /// </summary>
    private void SetIcon(GameObject button, string key, string on, string off)
    {
        var icon = button.transform.GetChild(0).GetComponent<Image>();
        if (icon)
        {
            icon!.sprite = Resources.Load<Sprite>(PlayerPrefs.GetInt(key, 1) == 1 ? on : off);
        }
    }

    /// <summary>
    /// Covers the child's own image plus the image and text of its first child; anything deeper
    /// keeps its alpha.
    /// </summary>
    private static void SetAlpha(Transform child, float alpha)
    {
        SetAlpha(child.GetComponent<Image>(), alpha);
        if (child.childCount > 0)
        {
            var first = child.GetChild(0);
            SetAlpha(first.GetComponent<Image>(), alpha);
            SetAlpha(first.GetComponent<Text>(), alpha);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic)
        {
            var colour = graphic!.color;
            colour.a = alpha;
            graphic.color = colour;
        }
    }
}
