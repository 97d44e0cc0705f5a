/*
 * Tests the main menu's settings fold-out: its switches, fade, layout, captions, keyboard use and
 * click sound. Most tests unfold it through ShowOrHideSettingButtons and wait a second for the
 * fade, then act on a button and compare the stored setting, the icon and the mute flags of the
 * audio sources. Settings are stored as 1 for on and 0 for off. Every test builds its own
 * MainMenuScreen, so no setting carries over from one to the next.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.MainMenu;
using Xunit;

namespace Fizzaro.Tests.MainMenu;

public sealed class SettingsFoldOutTests
{
    /// <summary>
    /// Each row holds the stored key, the button's object name, and the sprite names for on and
    /// off. The key and the button name need not match, as with "Notifications" and
    /// "NotificationButton".
    /// </summary>
    public static TheoryData<string, string, string, string> Switches => new()
    {
        { "Sound", "SoundButton", "soundon", "soundoff" },
        { "Music", "MusicButton", "musicon", "musicoff" },
        { "Notifications", "NotificationButton", "Non", "Noff" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_flips_its_stored_setting_and_its_icon(string key, string button, string on, string off)
    {
        using var screen = new MainMenuScreen();
        OpenFoldOut(screen);
        Assert.Equal(on, screen.IconOf(button));

        Press(screen, button);
        // The fallback is the opposite of the expected value: were the key never written, GetInt
        // would give 1 and the check would fail. The second press does the same with 0.
        Assert.Equal(0, screen.Profile.GetInt(key, 1));
        Assert.Equal(off, screen.IconOf(button));

        Press(screen, button);
        Assert.Equal(1, screen.Profile.GetInt(key, 0));
        Assert.Equal(on, screen.IconOf(button));
    }

    [Fact]
    public void Icons_show_a_setting_stored_off_from_the_start()
    {
        using var screen = new MainMenuScreen(p =>
        {
            p.SetInt("Music", 0);
            p.SetInt("Sound", 0);
            p.SetInt("Notifications", 0);
        });
        OpenFoldOut(screen);

        Assert.Equal("musicoff", screen.IconOf("MusicButton"));
        Assert.Equal("soundoff", screen.IconOf("SoundButton"));
        Assert.Equal("Noff", screen.IconOf("NotificationButton"));
        // The stored zeros must reach the audio sources as well as the icons, without any press.
        Assert.True(screen.Music.mute);
        Assert.True(screen.Component<AudioSource>(SettingsButton.ButtonsAudioSourceObject).mute);
    }

    [Fact]
    public void Switching_the_music_mutes_and_unmutes_the_music_playing_now()
    {
        using var screen = new MainMenuScreen();
        OpenFoldOut(screen);
        Assert.True(screen.Music.isPlaying);
        Assert.False(screen.Music.mute);

        Press(screen, "MusicButton");
        Assert.True(screen.Music.mute);
        // Switching off mutes the source but does not stop it, so the music is still running when
        // it is switched on again.
        Assert.True(screen.Music.isPlaying);

        Press(screen, "MusicButton");
        Assert.False(screen.Music.mute);
    }

    [Fact]
    public void Switching_the_sound_mutes_the_buttons_source()
    {
        using var screen = new MainMenuScreen();
        OpenFoldOut(screen);
        var clicks = screen.Component<AudioSource>(SettingsButton.ButtonsAudioSourceObject);

        Press(screen, "SoundButton");
        Assert.True(clicks.mute);
        Press(screen, "SoundButton");
        Assert.False(clicks.mute);
    }

    [Fact]
    public void The_fold_out_fades_in_from_the_first_button_and_leaves_when_folded()
    {
        using var screen = new MainMenuScreen();
        var content = screen.Settings.settingsButtonContent;
        Assert.All(Children(content), child => Assert.False(child.gameObject.activeSelf));

        screen.Settings.ShowOrHideSettingButtons();
        // 0.15 seconds lands in the middle of the fade, where the buttons' alphas still differ;
        // after a full second they would all be 1 and show no order.
        screen.Test.StepSeconds(0.15f);
        var first = content.GetChild(0).GetComponent<Image>()!.color.a;
        var last = content.GetChild(content.childCount - 1).GetComponent<Image>()!.color.a;
        Assert.True(first > last, "the first button leads the fade-in");
        Assert.True(first < 1f);

        screen.Test.StepSeconds(1f);
        Assert.All(Children(content), child => Assert.Equal(1f, child.GetComponent<Image>()!.color.a));
        // The icon is a separate image on each button's first child and has to fade in along with
        // the button.
        Assert.All(Children(content), child => Assert.Equal(1f, child.GetChild(0).GetComponent<Image>()!.color.a));

        screen.Settings.ShowOrHideSettingButtons();
        screen.Test.StepSeconds(1f);
        // Folding ends with the children inactive, the same state they had before the first
        // unfolding, not merely transparent.
        Assert.All(Children(content), child => Assert.False(child.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(1000, 700)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void The_open_fold_out_covers_no_other_button_at_any_window_shape(int width, int height)
    {
        using var screen = new MainMenuScreen();
        // Switched on by hand so that the achievement button takes part in the overlap check
        // below.
        screen.Menu.achievementButton.SetActive(true);
        // The size changes after the menu has started at 1280 by 720, so the layout has to follow
        // a resized window as well.
        screen.Test.Host.Feed.SetScreenSize(width, height);
        screen.Settings.ShowOrHideSettingButtons();
        screen.Test.StepSeconds(1f);

        string[] neighbours = ["LeaderboardButton", "AchievementButton", "SettingsButton", "CreditsButton", "SaveNameButton"];
        foreach (var icon in new[] { "SoundButton", "MusicButton", "NotificationButton", "ControlsButton" })
        {
            var area = Area(screen, icon);
            // Touching the window's edge is allowed: at 800 by 600 an icon may end at exactly x =
            // 800.
            Assert.True(area.xMin >= 0f && area.xMax <= width && area.yMin >= 0f && area.yMax <= height, icon + " leaves the window");
            foreach (var other in neighbours)
            {
                Assert.False(area.Overlaps(Area(screen, other)), icon + " covers " + other);
            }
        }
    }

    // An icon says what it is while the pointer rests on it or the keys' focus is on it, and only then.
    [Theory]
    [InlineData("SoundButton", "Sound")]
    [InlineData("ControlsButton", "Controls")]
    public void An_icon_shows_its_caption_on_hover_and_on_focus(string icon, string caption)
    {
        using var screen = new MainMenuScreen();
        screen.Settings.ShowOrHideSettingButtons();
        screen.Test.StepSeconds(1f);
        // The caption is looked up under its own icon, since every icon tested has a child of that
        // same name.
        var label = screen.Element(icon).transform.Find("Caption")!.gameObject;
        Assert.False(label.activeSelf);
        Assert.Equal(caption, label.transform.Find("Text")!.GetComponent<Fizzaro.Engine.Text>()!.text);

        screen.Test.Host.Feed.SetMouse(Area(screen, icon).center, false);
        screen.Test.Step(2);
        Assert.True(label.activeSelf, "not shown on hover");
        // A point near the window's corner, away from the icon, ends the hover.
        screen.Test.Host.Feed.SetMouse(new Vector2(5f, 5f), false);
        screen.Test.Step(2);
        Assert.False(label.activeSelf, "still shown with the pointer gone");

        // The pointer is already off the icon, so only the focus can bring the caption back. The
        // check comes after a key tap, not straight after the selection.
        screen.Test.Host.CurrentEventSystem!.SetSelectedGameObject(screen.Element(icon));
        screen.Test.Tap(KeyCode.Tab);
        Assert.True(label.activeSelf, "not shown on the keys' focus");
    }

    private static Rect Area(MainMenuScreen screen, string name) =>
        screen.Component<Fizzaro.Engine.Button>(name).rectTransform.GetScreenRect();

    [Fact]
    public void The_fold_out_works_by_keyboard_alone()
    {
        using var screen = new MainMenuScreen();
        var events = screen.Test.Host.CurrentEventSystem!;
        events.SetSelectedGameObject(screen.Element("SettingsButton"));
        screen.Test.Tap(KeyCode.Return);
        screen.Test.StepSeconds(1f);

        // Up from the settings button reaches the sound button, and Up again the music button. The
        // second move is proved by its effect: Return then stores 0 under "Music".
        screen.Test.Tap(KeyCode.UpArrow);
        screen.Test.Step();
        Assert.Equal("SoundButton", events.currentSelectedGameObject!.name);
        screen.Test.Tap(KeyCode.UpArrow);
        screen.Test.Step();
        screen.Test.Tap(KeyCode.Return);
        screen.Test.Step();

        Assert.Equal(0, screen.Profile.GetInt("Music", 1));
        Assert.True(screen.Music.mute);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Buttons_click_through_the_buttons_source_which_the_sound_setting_mutes(int sound)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("Sound", sound));
        screen.Test.Tap(KeyCode.Return);
        // Played lists muted sounds too, so the click is found with the sound off and its Muted
        // flag tells the two cases apart. Single also fails if one press clicks twice.
        var play = Assert.Single(screen.Test.Audio.Played, s => s.Clip == "button_click");
        Assert.Equal(SettingsButton.ButtonsAudioSourceObject, play.SourceObject);
        Assert.Equal(sound == 0, play.Muted);
    }

    /// <summary>
    /// The click follows the new setting, not the old one. Starting from 1, the press stores 0 and
    /// its click is muted; starting from 0, it stores 1 and the click is heard.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_sound_switch_is_heard_only_when_it_turns_the_sound_on(int sound, bool heard)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("Sound", sound));
        OpenFoldOut(screen);
        Press(screen, "SoundButton");

        // Takes the latest click, the one that belongs to the press just made.
        var click = screen.Test.Audio.Played.Last(s => s.Clip == "button_click");
        Assert.Equal(!heard, click.Muted);
    }

    /// <summary>
    /// Works only from the folded state, because the call toggles: a second one would fold the
    /// buttons away. The second of waiting outlasts the fade.
    /// </summary>
    private static void OpenFoldOut(MainMenuScreen screen)
    {
        screen.Settings.ShowOrHideSettingButtons();
        screen.Test.StepSeconds(1f);
    }

    /// <summary>
    /// Invokes the handler directly, without pointer or focus, then runs one step before the caller
    /// checks the result.
    /// </summary>
    private static void Press(MainMenuScreen screen, string button)
    {
        screen.Component<Button>(button).onClick.Invoke();
        screen.Test.Step();
    }

    /// <summary>
    /// Yields direct children only, in sibling order and including inactive ones, which the folded
    /// checks depend on.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }
}
