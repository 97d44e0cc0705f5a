/*
 * Routes an engine graphic by its runtime type to an image or a text path, and both end in quads,
 * glyph runs or radial fills issued through CanvasRenderer. Each path first flips the graphic's
 * rectangle from the engine's bottom-left origin to the screen's top-left one, then works in
 * screen pixels, with the scale factor turning canvas units into pixels. Images keep nothing
 * between calls, while texts reuse a TextLayout per Text object. CaretText has to be set before
 * the Paint call of the text it names, and ForgetDestroyed has to be called with the running frame
 * number, or layouts of destroyed texts pile up.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// Turns one interface graphic into screen drawing: images (simple, sliced, tiled, filled; a plain colour
/// without a sprite) and texts (TTF at the canvas's scale, wrapped, aligned, with shadow and outline).
/// Main thread only.
internal sealed class CanvasPainter
{
    /// <summary>
    /// Unit steps to the four sides, then the four diagonals; DrawOutline multiplies them by the
    /// reach, so with a reach of 2 the entry (-1, 1) moves the glyphs 2 pixels left and 2 down.
    /// </summary>
    private static readonly (int X, int Y)[] OutlineOffsets = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, 1), (-1, 1), (1, -1)];

    private readonly CanvasRenderer _renderer;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly string _fontFolder;
    /// <summary>
    /// Keyed by object identity, so two texts with equal content still have a layout each. An entry
    /// holds its Text alive until ForgetDestroyed removes it.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string> _fontPaths = new(StringComparer.Ordinal);

    public CanvasPainter(CanvasRenderer renderer, TextureCache textures, FontLibrary fonts, string fontFolder)
    {
        _renderer = renderer;
        _textures = textures;
        _fonts = fonts;
        _fontFolder = fontFolder;
    }

    /// The text of the input field being edited, which shows a caret after its last character; null when
    /// no field is being edited or the caret is in the off half of its blink.
    public Text? CaretText { get; set; }

    /// <summary>
    /// The order of calls is the order of drawing requests, so a graphic meant to lie on top has to
    /// be painted later. A graphic that is neither an Image nor a Text draws nothing.
    /// </summary>
    public void Paint(Graphic graphic, float scaleFactor, int screenHeight)
    {
        switch (graphic)
        {
            case Image image:
                PaintImage(image, scaleFactor, screenHeight);
                break;
            case Text text:
                PaintText(text, scaleFactor, screenHeight);
                break;
        }
    }

    /// Drops the layouts of destroyed texts now and then, so the cache follows the live interface.
    public void ForgetDestroyed(int frame)
    {
        // Runs on frames 0, 600, 1200 and so on, about every ten seconds at 60 frames a second; a
        // caller that skips numbers could miss a sweep.
        if (frame % 600 != 0)
        {
            return;
        }
        // Removing entries while enumerating the keys is allowed for Dictionary in current .NET;
        // adding one here would make the enumeration throw.
        foreach (var text in _layouts.Keys)
        {
            if (text.destroyed)
            {
                _layouts.Remove(text);
            }
        }
    }

    private void PaintImage(Image image, float scaleFactor, int screenHeight)
    {
        // Worked example of the flip: on a 720 pixel high screen, a rectangle at y 100 with height
        // 50 gets its top edge at 720 - 100 - 50 = 570.
        var area = ToScreen(image.GetDrawRect(), screenHeight);
        var color = Convert.Premultiplied(image.drawColor);
        // The skip needs all four channels at zero, because a premultiplied colour can have zero
        // alpha and still carry red, green or blue.
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0)
        {
            return;
        }
        // Without a sprite the white texture stands in, so the tint alone gives the plain colour
        // and the painters below need no special case.
        var gpu = image.sprite is { } sprite ? _textures.Get(sprite.texture) : _textures.White;
        var source = image.sprite is { } s ? gpu.Source(s) : gpu.Area;
        // A sliced image without a sprite or border, and a tiled one without a sprite, fail their
        // guards and fall through to the simple painter. Only that painter reads the rotation; the
        // others draw upright.
        switch (image.type)
        {
            case ImageType.Filled:
                PaintFilled(image, gpu.Texture, source, area, color);
                break;
            case ImageType.Sliced when image.sprite is { } sliced && sliced.border != default:
                PaintSliced(gpu.Texture, source, sliced.border, area, color, scaleFactor);
                break;
            case ImageType.Tiled when image.sprite is not null:
                PaintTiled(gpu.Texture, source, area, color, scaleFactor);
                break;
            default:
                PaintSimple(image, gpu.Texture, source, area, color, screenHeight);
                break;
        }
    }

    // A plain image turns about its pivot by the rotation of its chain (confetti, tilted reveals).
    private void PaintSimple(Image image, XnaTexture2D texture, XnaRectangle source, RectangleF area, XnaColor color, int screenHeight)
    {
        var degrees = image.rectTransform.GetCanvasRotation();
        // Leaving early on an empty area also keeps the divisions below from dividing by zero.
        if (degrees == 0f || area.Width <= 0 || area.Height <= 0)
        {
            _renderer.Quad(texture, source, area, color);
            return;
        }
        var pivot = image.rectTransform.screenPosition;
        // The pivot goes from screen pixels to source pixels, counted from the source's top-left
        // corner. With area.X 100, area.Width 200, a pivot at x 200 and a source 64 wide, it is
        // (200 - 100) / 200 * 64 = 32, the middle.
        var origin = new XnaVector2(
            (pivot.x - area.X) / area.Width * source.Width,
            (screenHeight - pivot.y - area.Y) / area.Height * source.Height);
        // Counter-clockwise on a screen whose y grows downwards is a negative turn.
        _renderer.Quad(texture, source, area, color, -degrees * Mathf.Deg2Rad, origin);
    }

    private void PaintFilled(Image image, XnaTexture2D texture, XnaRectangle source, RectangleF area, XnaColor color)
    {
        var amount = image.fillAmount;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The source is cut at whole pixels while the screen part keeps its fraction, so
                // the bar's edge moves smoothly. A source 10 wide at 0.33 gives 3 source pixels
                // over 33% of the area; when the cut rounds to 0 nothing is drawn.
                var width = (int)MathF.Round(source.Width * amount);
                var part = image.fillOrigin
                    ? new XnaRectangle(source.Right - width, source.Y, width, source.Height)
                    : new XnaRectangle(source.X, source.Y, width, source.Height);
                var shown = area.Width * amount;
                var x = image.fillOrigin ? area.X + area.Width - shown : area.X;
                if (width > 0)
                {
                    _renderer.Quad(texture, part, new RectangleF(x, area.Y, shown, area.Height), color);
                }
                break;
            }
            case FillMethod.Vertical:
            {
                // Grows from the bottom (from the top with fillOrigin); screen y runs down.
                var height = (int)MathF.Round(source.Height * amount);
                // The source part and the screen part must be taken from the same end, or the
                // picture would slide as the bar grows.
                var part = image.fillOrigin
                    ? new XnaRectangle(source.X, source.Y, source.Width, height)
                    : new XnaRectangle(source.X, source.Bottom - height, source.Width, height);
                var shown = area.Height * amount;
                var y = image.fillOrigin ? area.Y : area.Y + area.Height - shown;
                if (height > 0)
                {
                    _renderer.Quad(texture, part, new RectangleF(area.X, y, area.Width, shown), color);
                }
                break;
            }
            default:
                // Any other fill method is drawn as a clockwise radial fill, where fillOrigin has
                // no effect.
                _renderer.RadialFill(texture, source, area, color, amount, clockwise: true);
                break;
        }
    }

    // Corners keep their size (one sprite pixel per canvas unit), edges stretch one way, the centre both.
    private void PaintSliced(XnaTexture2D texture, XnaRectangle source, Vector4 border, RectangleF area, XnaColor color, float scaleFactor)
    {
        // The border vector holds left, bottom, right, top in that order.
        int left = (int)border.x, bottom = (int)border.y, right = (int)border.z, top = (int)border.w;
        // Corners shrink when the area is too small for both, so they meet instead of overlapping.
        // With left + right = 40, a width of 30 and a scale of 2, the scale becomes 30 / 40 = 0.75
        // and the corners fill the width exactly. Each axis is limited on its own.
        var scaleX = Math.Min(scaleFactor, (left + right) > 0 ? area.Width / (left + right) : scaleFactor);
        var scaleY = Math.Min(scaleFactor, (top + bottom) > 0 ? area.Height / (top + bottom) : scaleFactor);
        // Four cut positions per axis bound three spans, and index n in the source arrays must
        // match index n in the screen arrays. Rows run from the top, so the top border comes
        // first.
        Span<int> sourceX = [source.X, source.X + left, source.Right - right, source.Right];
        Span<int> sourceY = [source.Y, source.Y + top, source.Bottom - bottom, source.Bottom];
        Span<float> screenX = [area.X, area.X + (left * scaleX), area.X + area.Width - (right * scaleX), area.X + area.Width];
        Span<float> screenY = [area.Y, area.Y + (top * scaleY), area.Y + area.Height - (bottom * scaleY), area.Y + area.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var part = new XnaRectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                // A side with no border, or a centre used up by the borders, has no source pixels
                // to draw.
                if (part.Width <= 0 || part.Height <= 0)
                {
                    continue;
                }
                _renderer.Quad(texture, part, new RectangleF(screenX[column], screenY[row], screenX[column + 1] - screenX[column], screenY[row + 1] - screenY[row]), color);
            }
        }
    }

    // The sprite at one pixel per canvas unit, repeated from the top-left, the last row and column cut.
    private void PaintTiled(XnaTexture2D texture, XnaRectangle source, RectangleF area, XnaColor color, float scaleFactor)
    {
        var tileWidth = source.Width * scaleFactor;
        var tileHeight = source.Height * scaleFactor;
        // Tiles below one pixel would need a huge number of quads, and a zero step would never end
        // the loops, so the sprite is stretched once instead.
        if (tileWidth < 1f || tileHeight < 1f)
        {
            _renderer.Quad(texture, source, area, color);
            return;
        }
        for (var y = 0f; y < area.Height; y += tileHeight)
        {
            var height = MathF.Min(tileHeight, area.Height - y);
            for (var x = 0f; x < area.Width; x += tileWidth)
            {
                var width = MathF.Min(tileWidth, area.Width - x);
                // The source is cut in the same proportion as the screen tile. In an area 100 wide
                // with tiles of 32 from a 16 pixel source, the last column starts at 96, is 4 wide
                // and takes 16 * 4 / 32 = 2 source pixels. The minimum of 1 keeps a thin remainder
                // from getting an empty source.
                var part = new XnaRectangle(source.X, source.Y, Math.Max(1, (int)(source.Width * width / tileWidth)), Math.Max(1, (int)(source.Height * height / tileHeight)));
                _renderer.Quad(texture, part, new RectangleF(area.X + x, area.Y + y, width, height), color);
            }
        }
    }

    private void PaintText(Text text, float scaleFactor, int screenHeight)
    {
        // An empty field being edited must still get past the next check, or its caret would not
        // show.
        var withCaret = ReferenceEquals(text, CaretText);
        if (string.IsNullOrEmpty(text.text) && !withCaret)
        {
            return;
        }
        var color = Convert.Premultiplied(text.drawColor);
        // Zero alpha ends the outline, shadow and caret too, since they all take their alpha from
        // the text's.
        if (color.A == 0)
        {
            return;
        }
        var area = ToScreen(text.rectTransform.GetScreenRect(), screenHeight);
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        // The font is looked up again only when the text's font or pixel size changed.
        var pixelSize = text.fontSize * scaleFactor;
        if (!layout.HasFont(text.font, pixelSize))
        {
            layout.SetFont(text.font, pixelSize, _fonts.Get(FontPath(text.font), pixelSize));
        }
        var font = layout.Font!;
        // Must come before any drawing or measuring below, which read the lines it leaves in the
        // layout. Width and line height are both passed in screen pixels, matching the font's
        // pixel size.
        layout.Update(text.text ?? string.Empty, font, area.Width, text.wrap, text.lineHeight * scaleFactor);
        var alpha = text.drawColor.a;
        if (text.outlineColor.a > 0f)
        {
            // Multiplying the alphas fades the outline together with its text: 0.5 on a text at
            // 0.5 gives 0.25. The shadow does the same.
            var outline = Convert.Premultiplied(new Color(text.outlineColor.r, text.outlineColor.g, text.outlineColor.b, text.outlineColor.a * alpha));
            // At least one whole pixel, so a thin outline survives a small canvas: width 1 at
            // scale 0.4 rounds to 0 and becomes 1.
            var reach = (int)MathF.Max(1f, MathF.Round(text.outlineWidth * scaleFactor));
            // Takes the same reach that DrawOutline then asks the renderer for; the two must stay
            // equal.
            _fonts.PrepareRims(font, reach);
            DrawOutline(layout, area, text.alignment, outline, reach);
        }
        if (text.shadowColor.a > 0f)
        {
            var shadow = Convert.Premultiplied(new Color(text.shadowColor.r, text.shadowColor.g, text.shadowColor.b, text.shadowColor.a * alpha));
            // Canvas y grows up, the screen's down.
            DrawLines(layout, area, text.alignment, shadow, text.shadowDistance.x * scaleFactor, -text.shadowDistance.y * scaleFactor);
        }
        // Drawn after the outline and shadow so that the letters lie over both.
        DrawLines(layout, area, text.alignment, color, 0f, 0f);
        if (withCaret)
        {
            // Empty text gets here as well, so the layout has to report at least one line for this
            // index to be valid.
            var last = layout.LineCount - 1;
            var (x, y) = LineOrigin(layout, last, area, text.alignment);
            // One pixel past the last line's end and two canvas units wide, but at least a pixel:
            // at scale 0.2 the width 0.4 rounds to 0 and becomes 1.
            var caret = new RectangleF(MathF.Round(x + layout.Width(last) + 1f), MathF.Round(y), MathF.Max(1f, MathF.Round(2f * scaleFactor)), layout.LineHeight);
            _renderer.Quad(_textures.White.Texture, _textures.White.Area, caret, color);
        }
    }

    // The top-left corner of a laid-out line inside its rectangle, by the text's alignment.
    private static (float X, float Y) LineOrigin(TextLayout layout, int line, RectangleF area, TextAnchor alignment)
    {
        // Vertical alignment moves the block of lines as a whole. Three lines of 20 in a height of
        // 100 total 60, so the middle anchors start 20 down and the lower ones 40. Text taller
        // than its area gives a negative offset and sticks out above.
        var total = layout.LineCount * layout.LineHeight;
        var top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => area.Y + ((area.Height - total) * 0.5f),
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => area.Y + area.Height - total,
            _ => area.Y,
        };
        // Horizontal alignment uses each line's own width, so the lines of a centred text are
        // centred separately.
        var width = layout.Width(line);
        var x = alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => area.X + ((area.Width - width) * 0.5f),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => area.X + area.Width - width,
            _ => area.X,
        };
        return (x, top + (line * layout.LineHeight));
    }

    // Each line's outline is its glyphs' rims in one pass, or where the font has none, its glyphs moved by the
    // reach in eight directions.
    private void DrawOutline(TextLayout layout, RectangleF area, TextAnchor alignment, XnaColor color, int reach)
    {
        for (var i = 0; i < layout.LineCount; i++)
        {
            var (x, y) = LineOrigin(layout, i, area, alignment);
            // Rounded just as DrawLines rounds the unshifted text, so the outline stays centred on
            // its letters.
            var origin = new XnaVector2(MathF.Round(x), MathF.Round(y));
            if (_renderer.Rims(layout, i, reach, origin, color))
            {
                continue;
            }
            for (var k = 0; k < OutlineOffsets.Length; k++)
            {
                _renderer.Text(layout, i, origin + new XnaVector2(OutlineOffsets[k].X * reach, OutlineOffsets[k].Y * reach), color);
            }
        }
    }

    /// <summary>
    /// Serves both the shadow and the text itself, which passes zero offsets. Rounding comes after
    /// the offset is added, so glyphs land on whole pixels even when the scaled shadow distance is
    /// a fraction.
    /// </summary>
    private void DrawLines(TextLayout layout, RectangleF area, TextAnchor alignment, XnaColor color, float dx, float dy)
    {
        for (var i = 0; i < layout.LineCount; i++)
        {
            var (x, y) = LineOrigin(layout, i, area, alignment);
            _renderer.Text(layout, i, new XnaVector2(MathF.Round(x + dx), MathF.Round(y + dy)), color);
        }
    }

    /// <summary>
    /// Builds each font name's path once; names differing only in case get separate entries, as the
    /// comparison is ordinal.
    /// </summary>
    private string FontPath(string font)
    {
        if (!_fontPaths.TryGetValue(font, out var path))
        {
            path = Path.Combine(_fontFolder, font + ".ttf");
            _fontPaths[font] = path;
        }
        return path;
    }

    // Engine rectangles have their origin at the bottom-left; the screen's is at the top-left.
    private static RectangleF ToScreen(Rect rect, int screenHeight) => new(rect.x, screenHeight - rect.y - rect.height, rect.width, rect.height);
}
