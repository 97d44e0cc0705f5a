/*
 * Puts a single Image inside a CanvasGroup on a canvas, steps the test host and asks
 * ScreenCover.HidesAllBelow whether that image covers the screen. The rows vary opacity, group
 * opacity, sprite, turn and size, and carry the expected answer along with the reason shown on
 * failure.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame.Drawing;
using Fizzaro.Engine.Testing;

namespace Fizzaro.EndToEnd.Tests;

/// Which interface graphics hide everything drawn before them, so the backend can leave the world and the
/// canvases beneath undrawn: only an opaque plain colour over the whole screen, unturned.
public sealed class ScreenCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData("opaque, stretched over the screen", 1f, 1f, false, 0f, 0f, 1f, true)]
    [InlineData("reaching past every edge", 1f, 1f, false, 0f, 40f, 1f, true)]
    [InlineData("fading in", 0.99f, 1f, false, 0f, 0f, 1f, false)]
    [InlineData("in a half transparent group", 1f, 0.5f, false, 0f, 0f, 1f, false)]
    [InlineData("a sprite, which may have holes", 1f, 1f, true, 0f, 0f, 1f, false)]
    [InlineData("turned a little", 1f, 1f, false, 5f, 40f, 1f, false)]
    [InlineData("one pixel short of the right edge", 1f, 1f, false, 0f, 0f, 1f - (1f / Width), false)]
    public void Only_an_opaque_unturned_plain_colour_over_the_whole_screen_hides_what_lies_beneath(
        string why, float alpha, float groupAlpha, bool withSprite, float degrees, float overhang, float widthFraction, bool hides)
    {
        using var test = new TestHost();
        test.Host.Feed.SetScreenSize(Width, Height);
        test.Step();
        var canvas = test.Host.CreateUIObject("UI").AddComponent<Canvas>();
        var group = test.Host.CreateUIObject("Group", canvas.transform);
        group.AddComponent<CanvasGroup>().alpha = groupAlpha;
        var groupRect = (RectTransform)group.transform;
        // Stretches the group over the whole canvas, so that the backdrop's anchors below are
        // fractions of the screen and not of a default-sized group.
        groupRect.anchorMin = Vector2.zero;
        groupRect.anchorMax = Vector2.one;
        groupRect.sizeDelta = Vector2.zero;
        var backdrop = test.Host.CreateUIObject("Backdrop", group.transform).AddComponent<Image>();
        var rect = backdrop.rectTransform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = new Vector2(widthFraction, 1f);
        // Added to the size the anchors span: 40 makes the backdrop 1320 × 760 on a 1280 × 720
        // screen.
        rect.sizeDelta = new Vector2(overhang, overhang);
        rect.localEulerAngles = new Vector3(0f, 0f, degrees);
        backdrop.color = new Color(0.1f, 0.1f, 0.2f, alpha);
        if (withSprite)
        {
            // This sprite is solid white without a hole, yet the row expects false: having a
            // sprite at all rules the image out, whatever its texels hold.
            backdrop.sprite = Sprite.Create(Texture2D.Solid("backdrop", 4, 4, Color.white));
        }
        test.Step();
        var graphics = new List<Graphic>();
        canvas.GetGraphics(graphics);

        // Assert.Single also proves that the group adds no graphic of its own.
        Assert.True(hides == ScreenCover.HidesAllBelow(Assert.Single(graphics), Width, Height), why);
    }
}
