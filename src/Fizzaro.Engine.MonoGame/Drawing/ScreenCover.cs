namespace Fizzaro.Engine.MonoGame.Drawing;

/// Whether an interface graphic hides everything drawn before it: a plain opaque colour, unturned, over the
/// whole screen (a full-window backdrop such as the game-over screen's over the arena).
internal static class ScreenCover
{
    public static bool HidesAllBelow(Graphic graphic, int screenWidth, int screenHeight)
    {
        if (graphic is not Image { sprite: null, type: ImageType.Simple } image || image.drawColor.a < 1f)
        {
            return false;
        }
        var area = image.GetDrawRect();
        return area.xMin <= 0f && area.yMin <= 0f && area.xMax >= screenWidth && area.yMax >= screenHeight
            && image.rectTransform.GetCanvasRotation() == 0f;
    }
}
