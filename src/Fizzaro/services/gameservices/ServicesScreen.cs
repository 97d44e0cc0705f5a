namespace Fizzaro.Services.GameServices;

/// What the leaderboard and achievements screens share: a status line while their data comes, the way to
/// the other screen and closing (the close button, Escape or gamepad B through the screen's overlay layer).
/// Each screen is a scene loaded on top of whatever is showing.
public abstract class ServicesScreen : Component
{
    public Text status = null!;              // set by the scene builder
    public string sceneName = "";
    public string otherSceneName = "";

    protected GameServicesSession Session => GameServicesSession.Of(Host);

    public void Close() => SceneManager.UnloadSceneAsync(sceneName);

    /// Replaces this screen with the other one, on top of the same screen below.
    public void OpenOther()
    {
        SceneManager.UnloadSceneAsync(sceneName);
        if (!SceneManager.IsSceneLoaded(otherSceneName))
        {
            SceneManager.LoadScene(otherSceneName, LoadSceneMode.Additive);
        }
    }

    /// Loads a screen on top unless it is up already.
    public static void Show(EngineHost host, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsSceneLoaded(sceneName))
        {
            host.Scenes.LoadScene(sceneName, LoadSceneMode.Additive);
        }
    }

    // The overlay layer selects its first button when it comes up; a screen that brought its own event
    // system (none was live) selects it here, once that system exists.
    protected override void Start()
    {
        if (EventSystem is { } events && events.currentSelectedGameObject == null && GetComponent<OverlayLayer>() is { } layer)
        {
            events.SetSelectedGameObject(layer.firstSelected);
        }
    }

    protected override void Update() => Session.Tick();

    // The line shown instead of rows; empty once they are there.
    protected void ShowStatus(string line)
    {
        status.text = line;
        status.gameObject.SetActive(line.Length > 0);
    }

    protected string NotShownLine(string what) =>
        Session.IsSignedIn ? "The " + what + " could not be read. Try again later." : "Not signed in to the game services.";
}
