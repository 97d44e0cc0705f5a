/*
 * Registers builders for the three overlay scenes and assembles each scene's objects in code.
 * Register ties a scene name to a callback that captures the host, and the ad service or the
 * rewarded-video offer later loads the scene by that name. A builder makes a root canvas, adds the
 * component that runs the overlay and hands it the texts, images and transforms it changes while
 * running. Timing, rewards and closing belong to those components; nothing here keeps state
 * between scenes.
 */
using Fizzaro.Scenes;

namespace Fizzaro.Services.Ads;

/// The overlay scenes of the house ads: "HouseAdVideo" (the rewarded video), "HouseAdInterstitial", and
/// "RewardedVideoLoading", the wait for a video, whose root is "RewardedLoadingScreen".
internal static class HouseAdScenes
{
    /// <summary>
    /// Odd, so the integer halving in BuildAd puts the middle skin exactly at x = 0.
    /// </summary>
    private const int ParadeSize = 5;
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.16f, 1f);
    /// <summary>
    /// At 0.6 alpha the screen below stays visible behind the wait, unlike the opaque Backdrop of
    /// an ad.
    /// </summary>
    private static readonly Color Veil = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Gold = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// HouseAdService.Present checks for these ad scenes by name; where one is absent it runs the
    /// show's events with no overlay at all.
    /// </summary>
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(HouseAdService.RewardedSceneName, scene => BuildAd(host, scene, rewarded: true));
        host.Scenes.Register(HouseAdService.InterstitialSceneName, scene => BuildAd(host, scene, rewarded: false));
        host.Scenes.Register(RewardedVideoOffer.LoadingSceneName, scene => BuildLoading(host, scene));
    }

    private static void BuildAd(EngineHost host, Scene scene, bool rewarded)
    {
        var root = scene.CreateUIObject(rewarded ? "HouseAdVideo" : "HouseAdInterstitial");
        // Higher than the waiting overlay's 250, because PlayRewardedVideo shows the video first
        // and only then closes the wait, so both can be loaded together.
        root.AddComponent<Canvas>().sortingOrder = 300;
        var overlay = root.AddComponent<HouseAdOverlay>();
        // The overlay's Start reads this flag to pick the show it runs and the scene to unload if
        // there is none.
        overlay.rewarded = rewarded;

        // The backdrop takes every pointer, so nothing below can be clicked.
        UiParts.Stretch(scene, root.transform, "Backdrop").gameObject.AddComponent<Image>().color = Backdrop;
        var logo = Picture(scene, root.transform, "Logo", "Sprites/ui/logo", new Vector2(0f, 185f), new Vector2(400f, 140f));
        logo.preserveAspect = true;
        Words(scene, root.transform, "Tagline", rewarded ? "Every skin is waiting for you. Rule the arena!" : "New faces in every character box. Play again!",
            24, new Vector2(0f, 95f), new Vector2(900f, 40f)).color = Gold;

        overlay.parade = new Image[ParadeSize];
        for (var i = 0; i < ParadeSize; i++)
        {
            // Centres lie 150 apart: i = 0 gives (0 - 2) * 150 = -300 and i = 4 gives 300, leaving
            // gaps of 54 between boxes 96 wide.
            var skin = UiParts.Box(scene, root.transform, "Skin" + (i + 1), Middle, new Vector2((i - (ParadeSize / 2)) * 150f, -15f), new Vector2(96f, 144f))
                .gameObject.AddComponent<Image>();
            skin.preserveAspect = true;
            skin.raycastTarget = false;
            overlay.parade[i] = skin;
        }

        // Starts empty; the overlay's Refresh writes the text whenever the whole second left
        // changes.
        overlay.countdown = Words(scene, root.transform, "Countdown", string.Empty, 28, new Vector2(0f, -130f), new Vector2(500f, 40f));
        var frame = Picture(scene, root.transform, "ProgressFrame", "Sprites/ui/gauge_frame", new Vector2(0f, -175f), new Vector2(480f, 24f));
        frame.type = ImageType.Sliced;
        var fill = Picture(scene, frame.transform, "Progress", "Sprites/ui/gauge_fill", Vector2.zero, new Vector2(480f, 24f));
        // fillAmount only shows on a Filled image. Refresh sets it to elapsed / seconds, so 2 of 5
        // seconds fills 0.4 of the bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        overlay.progress = fill;
        Words(scene, root.transform, "AdLabel", "Fizzaro house ad", 16, new Vector2(0f, 275f), new Vector2(300f, 24f));

        var skip = Button(host, scene, root.transform, "Skip", rewarded ? "Skip (no reward)" : "Close",
            rewarded ? "Sprites/ui/button_grey" : "Sprites/ui/button_orange", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(rewarded ? 260f : 200f, 60f));
        skip.onClick.AddListener(overlay.Skip);
        overlay.skipButton = skip;

        var layer = root.AddComponent<OverlayLayer>();
        layer.firstSelected = skip.gameObject;
        // Button and back key end in the same Skip; a second call does nothing, since the show is
        // finished by then.
        layer.onBack.AddListener(overlay.Skip);
    }

    private static void BuildLoading(EngineHost host, Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        // RewardedVideoOffer finds the overlay by this root name and reads RewardedLoadingScreen
        // from the same object, so the name and the component must stay together.
        var root = scene.CreateUIObject(RewardedVideoOffer.LoadingScreenName);
        root.AddComponent<Canvas>().sortingOrder = 250;
        var screen = root.AddComponent<RewardedLoadingScreen>();
        UiParts.Stretch(scene, root.transform, "Veil").gameObject.AddComponent<Image>().color = Veil;
        var panel = Picture(scene, root.transform, "Panel", "Sprites/ui/panel_dark", Vector2.zero, new Vector2(560f, 260f));
        panel.type = ImageType.Sliced;
        screen.spinner = Picture(scene, panel.transform, "Spinner", "Sprites/ui/coin", new Vector2(0f, 60f), new Vector2(64f, 64f)).transform;
        screen.message = Words(scene, panel.transform, "Message", "Loading a video…", 24, new Vector2(0f, -10f), new Vector2(520f, 70f));
        var cancel = Button(host, scene, panel.transform, "Cancel", "Cancel", "Sprites/ui/button_grey", Middle, new Vector2(0f, -85f), new Vector2(200f, 56f));
        cancel.onClick.AddListener(screen.Cancel);
        // Finds the Label text that Button creates under the image; ShowUnavailable changes it to
        // OK.
        screen.cancelLabel = cancel.GetComponentInChildren<Text>();
        var layer = root.AddComponent<OverlayLayer>();
        layer.firstSelected = cancel.gameObject;
        layer.onBack.AddListener(screen.Cancel);
    }

    /// <summary>
    /// The one image is both the button's face and its targetGraphic, and the label fills the same
    /// box. Callers add the click listener themselves.
    /// </summary>
    private static Button Button(EngineHost host, Scene scene, Transform parent, string name, string caption, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiParts.Box(scene, parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = host.Resources.Load<Sprite>(sprite);
        image.type = ImageType.Sliced;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Words(scene, image.transform, "Label", caption, 24, Vector2.zero, size);
        return button;
    }

    private static Image Picture(Scene scene, Transform parent, string name, string sprite, Vector2 position, Vector2 size) =>
        UiParts.Picture(scene, parent, name, sprite, Middle, position, size);

    private static Text Words(Scene scene, Transform parent, string name, string content, int size, Vector2 position, Vector2 box) =>
        UiParts.Words(scene, parent, name, content, size, TextAnchor.MiddleCenter, Middle, position, box);
}
