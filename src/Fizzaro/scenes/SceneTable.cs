namespace Fizzaro.Scenes;

/// Every scene the game loads by name. Scenes replace the current one unless noted.
public static class SceneTable
{
    /// The first scene: prepares the profile, signs in, shows the splash.
    public const string StartScene = "StartScene";

    /// Loaded by start-up, by choosing a character and by every way back to the menu.
    public const string MainMenuScene = "MainMenuScene";

    /// Start-up's message to a device of the Xperia family, once per device; leads on to the main menu.
    public const string XperiaMessage = "XperiaMessage";

    /// The match: from the play buttons and the game-over screen's play-again path.
    public const string GameScene = "GameScene";

    /// The match manager's failed connection.
    public const string ErrorMenuScene = "ErrorMenuScene";

    /// The match manager's version mismatch.
    public const string UseNewServerVersionScene = "UseNewServerVersionScene";

    /// Loaded on top of the game scene when the local player dies, and made the active scene.
    public const string GameOver = "GameOver";

    /// Loaded on top of the main menu or of a character box.
    public const string RandomCharacterBox = "RandomCharacterBox";

    /// Loaded on top of the game-over screen or of a character box.
    public const string RandomCharacterBoxClosebutton = "RandomCharacterBoxClosebutton";

    /// Loaded on top of the game-over screen.
    public const string RandomPresentBoxCloseButton = "RandomPresentBoxCloseButton";

    /// The controls page, loaded on top of the main menu (from the settings) or the match menu.
    public const string Controls = "Controls";

    /// The accessibility page, loaded on top of the controls page.
    public const string Accessibility = "Accessibility";

    /// The character selection screen: from the main menu's character button.
    public const string CharacterSelection = "CharacterSelection";

    /// The purchase reveal, loaded on top of the selection screen after a skin has been bought.
    public const string CharacterBox = "CharacterBox";

    /// The free present, loaded on top of the main menu or the selection screen.
    public const string RandomPresentBox = "RandomPresentBox";

    /// The credits with the developer console: from the main menu's credits button.
    public const string Credits = "Credits";

    /// Loaded on top while a rewarded video loads; unloaded when it is ready.
    public const string RewardedVideoLoading = "RewardedVideoLoading";

    /// The house ads' overlays, loaded on top.
    public const string HouseAdVideo = "HouseAdVideo";
    public const string HouseAdInterstitial = "HouseAdInterstitial";

    /// The game services' screens, loaded on top of the menu.
    public const string Leaderboard = "Leaderboard";
    public const string Achievements = "Achievements";

    public static IReadOnlyList<string> All { get; } =
    [
        StartScene, MainMenuScene, XperiaMessage, GameScene, ErrorMenuScene, UseNewServerVersionScene, GameOver,
        RandomCharacterBox, RandomCharacterBoxClosebutton, RandomPresentBoxCloseButton, RewardedVideoLoading,
        HouseAdVideo, HouseAdInterstitial, Leaderboard, Achievements, CharacterSelection, CharacterBox,
        RandomPresentBox, Credits,
    ];
}
