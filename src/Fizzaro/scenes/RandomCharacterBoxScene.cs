using Fizzaro.Meta.Boxes;

namespace Fizzaro.Scenes;

/// Builds the random character box in its two forms: "RandomCharacterBox" (over the main menu, the
/// selection screen or another box: play leads to the menu with the new skin selected, a duplicate's
/// video opens a free box on top) and "RandomCharacterBoxClosebutton" (over the game-over screen: play
/// and close lead back to it, a duplicate's video replaces the box with a free one).
public static class RandomCharacterBoxScene
{
    public const string OverMenuName = SceneTable.RandomCharacterBox;
    public const string OverGameOverName = SceneTable.RandomCharacterBoxClosebutton;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(OverMenuName, scene => Build(scene, overGameOver: false));
        host.Scenes.Register(OverGameOverName, scene => Build(scene, overGameOver: true));
    }

    private static void Build(Scene scene, bool overGameOver)
    {
        var host = scene.Host;
        var box = BoxSceneParts.Frame<RandomCharacterBoxUI>(scene, "RandomCharacterBoxUI", "CHARACTER BOX", "Sprites/ui/characterbox");
        box.acDuplicate = host.Resources.Load<AudioClip>("Sounds/box_duplicate");
        box.playerStatsObj = box.gameObject.AddComponent<PlayerStatsJSON>();
        var ads = box.gameObject.AddComponent<RewardedVideoOffer>();
        box.shine = BoxSceneParts.ShineOf(box);
        box.characterDuplicate = BoxSceneParts.OnStage(box, "CharacterDuplicate", null, new Vector2(1.4f, 1.4f));
        box.character = BoxSceneParts.OnStage(box, "Character", null, new Vector2(1.4f, 1.4f));
        box.playerName = BoxSceneParts.Caption(box, "PlayerName", 34, new Vector2(0f, BoxSceneParts.CaptionY));

        Action close = overGameOver ? () => { box.GoBackToGameOver(); box.DeleteEverything(); } : box.DeleteEverything;
        Action play = overGameOver ? () => { box.GoBackToGameOverAndSaveId(); box.DeleteEverything(); } : box.GoBackToMainMenuAndSaveId;
        var closeButton = BoxSceneParts.Button(box, "CloseButton", "Close", new Vector2(-170f, BoxSceneParts.ButtonsY), new Vector2(220f, 70f), close);
        closeButton.gameObject.AddComponent<EditorColorButtonSettings2>();
        var playButton = BoxSceneParts.Button(box, "PlayButton", overGameOver ? "Take it" : "Play", new Vector2(130f, BoxSceneParts.ButtonsY), new Vector2(280f, 70f), play);
        playButton.gameObject.AddComponent<EditorColorButtonPlay>();
        var video = BoxSceneParts.Button(box, "VideoDuplicateButton", "New draw: watch a video", new Vector2(130f, BoxSceneParts.ButtonsY), new Vector2(340f, 70f), box.NewCharacterPressed);
        video.onClick.AddListener(ads.LoadRewardedVideo);
        video.gameObject.AddComponent<BlinkButton>();
        video.gameObject.AddComponent<EditorColorButtonRewarded>();
        ads.callFunction.AddListener(overGameOver ? box.RewardedVideoGetNewCharacterCloseButton : box.RewardedVideoGetNewCharacter);
        // Close leads right to the play button; a duplicate's reveal points it at the video offer instead.
        BoxSceneParts.Row(closeButton, playButton);
        video.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnLeft = closeButton };
        box.closeButton = closeButton.gameObject;
        box.playButton = playButton.gameObject;
        box.videoDuplicateButton = video;
        BoxSceneParts.OnBack(box, close);
        box.konfettis = BoxSceneParts.Konfetti(box);
        BoxSceneParts.ClickAudibly(box);
    }
}
