namespace Fizzaro.Services.GameServices;

/// Signs the player in to the game services and reads or writes the saved game "FizzaroSave", through the
/// host's GameServicesSession (which keeps the calls going when this component's scene is gone). Every
/// save point calls SaveGameData() after storing what changed. Without a sign-in everything is skipped.
public sealed class GameServicesManager : Component
{
    // The start-up wait for the cloud save is over: this component's read ended, there was nothing to read,
    // or nobody was signed in.
    private bool gameDataLoaded;

    /// Whether the player is signed in to the game services now.
    public bool IsConnectedToGameServices => Session.IsSignedIn;

    private GameServicesSession Session => GameServicesSession.Of(Host);

    public void SetUpGameServices() => Session.SignIn(null, MarkLoaded);

    public void LoginToGameServices() => SetUpGameServices();

    /// Opens the saved game to write it from the profile (true) or to read and apply it (false). Each call
    /// keeps its own mode.
    public void OpenSave(bool saving) => Session.OpenSave(saving, MarkLoaded);

    public void SaveGameData() => OpenSave(true);

    public void LoadGameData() => OpenSave(false);

    public bool GetLoaded() => gameDataLoaded;

    public string GetSaveString() => SaveText.Build(PlayerPrefs, Session.SkinCount);

    public void LoadSaveString(string text) => Session.ApplySaveText(text);

    /// Counts this launch in "StartLoadCounter" (it stops at 999) once the cloud copy read after sign-in has
    /// been applied, so the older cloud figure never replaces it; then saves it.
    public void CountLaunch()
    {
        var session = Session;
        var settings = PlayerPrefs;
        session.WhenSaveSettled(() =>
        {
            var launches = settings.GetInt("StartLoadCounter", 0);
            if (launches + 1 < 1000)
            {
                settings.SetInt("StartLoadCounter", launches + 1);
            }
            SaveWhenSignedIn(session);
        });
    }

    /// Stores the selected skin ("Skin", 0 = random) and saves it, storing it again once a cloud copy still
    /// being read has been applied, so the selection outlives the older copy.
    public void SaveSelectedSkin(int skinId)
    {
        var session = Session;
        var settings = PlayerPrefs;
        settings.SetInt("Skin", skinId);
        session.WhenSaveSettled(() =>
        {
            settings.SetInt("Skin", skinId);
            SaveWhenSignedIn(session);
        });
    }

    public void SetUpAppleGameCenter()
    {
    }

    public void ShowGameServices()
    {
    }

    protected override void Update() => Session.Tick();

    private static void SaveWhenSignedIn(GameServicesSession session)
    {
        if (session.IsSignedIn)
        {
            session.OpenSave(true, null);
        }
    }

    // May run after this component's scene is gone; it only sets a flag.
    private void MarkLoaded() => gameDataLoaded = true;
}
