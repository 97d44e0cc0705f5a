using Fizzaro.Meta.Boxes;

namespace Fizzaro.Scenes;

/// Builds the present box, "RandomPresentBox" over the main menu or the selection screen and
/// "RandomPresentBoxCloseButton" over the game-over screen: the balance in the corner, the gift box, the
/// coin pile with the amount, the doubling video and the button that closes it.
public static class RandomPresentBoxScene
{
    public const string OverMenuName = SceneTable.RandomPresentBox;
    public const string OverGameOverName = SceneTable.RandomPresentBoxCloseButton;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(OverMenuName, Build);
        host.Scenes.Register(OverGameOverName, Build);
    }

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var box = BoxSceneParts.Frame<RandomPresentBoxUI>(scene, "RandomPresentBoxUI", "A PRESENT FOR YOU", "Sprites/ui/giftbox");
        box.acCoinsCount = host.Resources.Load<AudioClip>("Sounds/coins_count");
        var ads = box.gameObject.AddComponent<RewardedVideoOffer>();
        ads.callFunction.AddListener(box.RewardedVideoWatched);

        var topLeft = new Vector2(0f, 1f);
        // Narrow enough to stay clear of the title on a 4:3 screen, wide enough for a six-digit balance.
        var panel = UiParts.Picture(scene, box.transform, "TotalCoinsPanel", "Sprites/ui/panel_dark", topLeft, new Vector2(14f, -18f), new Vector2(190f, 60f));
        panel.type = ImageType.Sliced;
        UiParts.Picture(scene, panel.transform, "Coin", "Sprites/ui/coin", UiParts.Centre, new Vector2(-64f, 0f), new Vector2(44f, 44f));
        box.totalCoinsText = UiParts.Words(scene, panel.transform, "TotalCoinsText", "0", 30, TextAnchor.MiddleLeft, UiParts.Centre, new Vector2(28f, 0f), new Vector2(120f, 44f));
        box.totalCoinsText.color = UiParts.Gold;

        box.coins = BoxSceneParts.OnStage(box, "Coins", "Sprites/ui/coinpile", new Vector2(1.2f, 0.9f)).gameObject;
        box.coinsText = BoxSceneParts.Caption(box, "CoinsText", 44, new Vector2(0f, BoxSceneParts.CaptionY));

        var play = BoxSceneParts.Button(box, "PlayButton", "Collect", new Vector2(-170f, BoxSceneParts.ButtonsY), new Vector2(220f, 70f), box.DeleteEverything);
        play.gameObject.AddComponent<EditorColorButtonPlay>();
        var video = BoxSceneParts.Button(box, "RewardedVideoButton", "Double it: watch a video", new Vector2(130f, BoxSceneParts.ButtonsY), new Vector2(340f, 70f), box.DoublePresentPressed);
        video.onClick.AddListener(ads.LoadRewardedVideo);
        video.gameObject.AddComponent<BlinkButton>();
        video.gameObject.AddComponent<EditorColorButtonRewarded>();
        BoxSceneParts.Row(play, video);
        box.playButton = play.gameObject;
        box.rewardedVideoButton = video;
        BoxSceneParts.OnBack(box, box.DeleteEverything);
        box.konfettis = BoxSceneParts.Konfetti(box);
        BoxSceneParts.ClickAudibly(box);
    }
}
