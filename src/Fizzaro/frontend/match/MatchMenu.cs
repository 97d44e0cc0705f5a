using Fizzaro.Scenes;

namespace Fizzaro.Frontend.Match;

/// The menu that Escape or the gamepad's Start opens over a running match. An online match cannot pause, so
/// the arena goes on behind it and the overlay says so. Resume closes it, the sound and music switches flip
/// their settings at once, Controls opens the controls page, Leave match ends the match the way quitting does (the socket closes) and goes back
/// to the main menu. Escape, gamepad B or Start close it again. Nothing opens it once the match is over.
public sealed class MatchMenu : Component
{
    public const string OverlayObject = "MatchMenu";

    public GameObject overlay = null!;
    public Manager manager = null!;
    public World world = null!;
    public Text soundLabel = null!;
    public Text musicLabel = null!;

    public bool IsOpen => overlay.activeSelf;

    public void Open()
    {
        if (IsOpen || MatchIsOver())
        {
            return;
        }
        overlay.SetActive(true);
        ShowSwitches();
    }

    public void Close() => overlay.SetActive(false);

    public void LeaveMatch()
    {
        Debug.Log("Left the match.");
        Services.Get<IAnalytics>()?.LogEvent("connectionClosed_leftMatch");
        manager.CloseConnection();
        FizzaroButton.Load(Host, SceneTable.MainMenuScene);
    }

    public void SwitchSound()
    {
        OnOffSetting.Flip(PlayerPrefs, "Sound");
        world.sound = OnOffSetting.IsOn(PlayerPrefs, "Sound");
        var clicks = Find(Frontend.MainMenu.SettingsButton.ButtonsAudioSourceObject);
        if (clicks)
        {
            clicks!.GetComponent<Frontend.MainMenu.SoundAudioSource>()?.UpdateSoundMute();
        }
        ShowSwitches();
    }

    public void SwitchMusic()
    {
        OnOffSetting.Flip(PlayerPrefs, "Music");
        world.audioSourceMusic.UpdateMusicMute();
        ShowSwitches();
    }

    protected override void Update()
    {
        var stack = OverlayStack.Of(Host);
        var start = Input.GetKeyUp(KeyCode.JoystickButton7);
        if (IsOpen)
        {
            // The local player died behind the menu: the game-over screen takes over.
            if (MatchIsOver() || (start && stack.Top is { } top && ReferenceEquals(top.gameObject, overlay)))
            {
                Close();
            }
            return;
        }
        // Once the match is over the game-over screen above owns the back key.
        if (MatchIsOver())
        {
            return;
        }
        if ((Input.GetKeyUp(KeyCode.Escape) && stack.TakeBack(this)) || (start && stack.Count == 0))
        {
            Open();
        }
    }

    private bool MatchIsOver() => SceneManager.IsSceneLoaded(SceneTable.GameOver);

    private void ShowSwitches()
    {
        soundLabel.text = "Sound: " + OnOff("Sound");
        musicLabel.text = "Music: " + OnOff("Music");
    }

    private string OnOff(string key) => OnOffSetting.IsOn(PlayerPrefs, key) ? "on" : "off";
}
