using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// Draws the frame's world sprites through an orthographic camera: culled to the view, then back to front
/// by sorting order, texture (so sprites of one order and texture share a draw call) and the order they
/// were added in, all in one SpriteBatch. The lists are reused from frame to frame. Main thread only.
internal sealed class WorldRenderer
{
    // A sort key packs the sorting order, the texture and the position in the list into one number, so
    // the sort compares plain integers and allocates nothing.
    private const int IndexBits = 20;
    private const int TextureBits = 12;
    private const int MaxSprites = 1 << IndexBits;

    private SpriteDraw[] _sprites = new SpriteDraw[1024];
    private ulong[] _keys = new ulong[1024];

    public int Count { get; private set; }

    /// Sprites drawn in the last frame, after culling (tiles counted once per sprite).
    public int Drawn { get; private set; }

    /// Quads drawn in the last frame: every tile of a tiled sprite counts.
    public int Quads { get; private set; }

    public void Clear()
    {
        Count = 0;
        Quads = 0;
    }

    /// The next sprite to fill in, or a scratch entry that is never drawn once the list is full.
    public ref SpriteDraw Add()
    {
        if (Count == _sprites.Length)
        {
            if (Count == MaxSprites)
            {
                return ref _sprites[Count - 1];
            }
            Array.Resize(ref _sprites, _sprites.Length * 2);
            Array.Resize(ref _keys, _sprites.Length);
        }
        return ref _sprites[Count++];
    }

    /// Draws what was added into a batch begun with the sampler (left open). The camera stands at <paramref name="camera"/> and shows
    /// <paramref name="halfHeight"/> world units above and below its centre.
    public void Draw(SpriteBatch batch, XnaVector2 camera, float halfHeight, int screenWidth, int screenHeight, SamplerState sampler)
    {
        Order(camera, halfHeight, (float)screenWidth / screenHeight);
        var pixelsPerUnit = screenHeight / (2f * MathF.Max(halfHeight, 1e-4f));
        var centre = new XnaVector2(screenWidth * 0.5f, screenHeight * 0.5f);
        var wrapping = false;
        for (var k = 0; k < Drawn; k++)
        {
            ref var sprite = ref _sprites[DrawnIndex(k)];
            // A whole texture repeats in one quad with a wrapping sampler, however large the area; wrapped
            // sprites drawn one after another share one wrapping batch.
            var wraps = sprite.TiledSize != XnaVector2.Zero && sprite.Source == sprite.Texture.Bounds;
            if (wraps != wrapping)
            {
                wrapping = wraps;
                batch.End();
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, wraps ? SamplerState.LinearWrap : sampler, DepthStencilState.None, RasterizerState.CullNone);
            }
            if (sprite.TiledSize == XnaVector2.Zero)
            {
                DrawOne(batch, in sprite, sprite.Position, sprite.Source, sprite.Origin, camera, centre, pixelsPerUnit);
            }
            else if (wraps)
            {
                DrawWrapped(batch, in sprite, camera, centre, pixelsPerUnit);
            }
            else
            {
                DrawTiled(batch, in sprite, camera, centre, pixelsPerUnit);
            }
        }
        if (wrapping)
        {
            batch.End();
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        }
    }

    /// Culls to the view and sorts back to front; then the k-th sprite to draw is DrawnIndex(k).
    public void Order(XnaVector2 camera, float halfHeight, float aspect)
    {
        var halfWidth = halfHeight * aspect;
        var kept = 0;
        // Sprites arrive in sorting order and mostly from one atlas page, so the keys often come in order
        // already: then the sort, which would still cost its n log n comparisons, is left out.
        var inOrder = true;
        var previous = 0UL;
        for (var i = 0; i < Count; i++)
        {
            ref var sprite = ref _sprites[i];
            if (IsVisible(in sprite, camera, halfWidth, halfHeight))
            {
                var order = (ulong)(uint)(sprite.SortingOrder ^ int.MinValue);
                var texture = (ulong)Math.Min(sprite.TextureId, (1 << TextureBits) - 1);
                var key = (order << (IndexBits + TextureBits)) | (texture << IndexBits) | (uint)i;
                inOrder &= key > previous;
                previous = key;
                _keys[kept++] = key;
            }
        }
        Drawn = kept;
        if (!inOrder)
        {
            Array.Sort(_keys, 0, kept);
        }
    }

    /// The position in the added list of the k-th sprite drawn.
    public int DrawnIndex(int k) => (int)(_keys[k] & (MaxSprites - 1));

    private void DrawOne(SpriteBatch batch, in SpriteDraw sprite, XnaVector2 position, XnaRectangle source, XnaVector2 origin, XnaVector2 camera, XnaVector2 centre, float pixelsPerUnit)
    {
        // World y grows up, the screen's grows down; rotation turns the other way on screen for the same reason.
        var screen = new XnaVector2(centre.X + ((position.X - camera.X) * pixelsPerUnit), centre.Y - ((position.Y - camera.Y) * pixelsPerUnit));
        var scale = new XnaVector2(sprite.Scale.X * pixelsPerUnit, sprite.Scale.Y * pixelsPerUnit);
        var effects = SpriteEffects.None;
        if (scale.X < 0)
        {
            scale.X = -scale.X;
            origin.X = source.Width - origin.X;
            effects |= SpriteEffects.FlipHorizontally;
        }
        if (scale.Y < 0)
        {
            scale.Y = -scale.Y;
            origin.Y = source.Height - origin.Y;
            effects |= SpriteEffects.FlipVertically;
        }
        batch.Draw(sprite.Texture, screen, source, sprite.Color, -sprite.Rotation, origin, scale, effects, 0f);
        Quads++;
    }

    private void DrawWrapped(SpriteBatch batch, in SpriteDraw sprite, XnaVector2 camera, XnaVector2 centre, float pixelsPerUnit)
    {
        var texelsX = sprite.Scale.X == 0f ? 0f : sprite.TiledSize.X / MathF.Abs(sprite.Scale.X);
        var texelsY = sprite.Scale.Y == 0f ? 0f : sprite.TiledSize.Y / MathF.Abs(sprite.Scale.Y);
        var source = new XnaRectangle(0, 0, Math.Max(1, (int)MathF.Round(texelsX)), Math.Max(1, (int)MathF.Round(texelsY)));
        var origin = new XnaVector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        if (sprite.Rotation != 0f || sprite.Scale.X <= 0f || sprite.Scale.Y <= 0f)
        {
            DrawOne(batch, in sprite, sprite.Position, source, origin, camera, centre, pixelsPerUnit);
            return;
        }
        var scale = new XnaVector2(sprite.Scale.X * pixelsPerUnit, sprite.Scale.Y * pixelsPerUnit);
        var topLeft = new XnaVector2(
            centre.X + ((sprite.Position.X - camera.X) * pixelsPerUnit) - (origin.X * scale.X),
            centre.Y - ((sprite.Position.Y - camera.Y) * pixelsPerUnit) - (origin.Y * scale.Y));
        if (OnScreen(source, topLeft, scale, 2f * centre, out var shown, out var at))
        {
            batch.Draw(sprite.Texture, at, shown, sprite.Color, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            Quads++;
        }
    }

    /// The texels of an unturned area (source drawn from topLeft, each texel scale pixels) that land on a
    /// screen of that size, and where the first of them goes: the same places and texture coordinates they
    /// have in the whole area, so a wrapping sampler draws the same pixels. A ground many screens wide would
    /// otherwise cost the rasteriser its clipping every frame. False when none is on the screen.
    public static bool OnScreen(XnaRectangle source, XnaVector2 topLeft, XnaVector2 scale, XnaVector2 screen, out XnaRectangle shown, out XnaVector2 at)
    {
        var firstX = Math.Max(0, (int)MathF.Floor(-topLeft.X / scale.X));
        var firstY = Math.Max(0, (int)MathF.Floor(-topLeft.Y / scale.Y));
        var endX = Math.Min(source.Width, (int)MathF.Ceiling((screen.X - topLeft.X) / scale.X));
        var endY = Math.Min(source.Height, (int)MathF.Ceiling((screen.Y - topLeft.Y) / scale.Y));
        shown = new XnaRectangle(source.X + firstX, source.Y + firstY, endX - firstX, endY - firstY);
        at = new XnaVector2(topLeft.X + (firstX * scale.X), topLeft.Y + (firstY * scale.Y));
        return endX > firstX && endY > firstY;
    }

    // Tiles of an atlas region laid edge to edge over the tiled size, the last row and column cut to fit.
    private void DrawTiled(SpriteBatch batch, in SpriteDraw sprite, XnaVector2 camera, XnaVector2 centre, float pixelsPerUnit)
    {
        var tileWidth = MathF.Abs(sprite.Source.Width * sprite.Scale.X);
        var tileHeight = MathF.Abs(sprite.Source.Height * sprite.Scale.Y);
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            return;
        }
        var cos = MathF.Cos(sprite.Rotation);
        var sin = MathF.Sin(sprite.Rotation);
        // A mirrored sprite lays its tiles from the other side; DrawOne mirrors each tile about its corner.
        var signX = MathF.Sign(sprite.Scale.X);
        var signY = MathF.Sign(sprite.Scale.Y);
        var left = -sprite.Pivot.X * sprite.TiledSize.X;
        var top = (1f - sprite.Pivot.Y) * sprite.TiledSize.Y;
        for (var y = 0f; y < sprite.TiledSize.Y - 1e-4f; y += tileHeight)
        {
            var rowHeight = MathF.Min(tileHeight, sprite.TiledSize.Y - y);
            for (var x = 0f; x < sprite.TiledSize.X - 1e-4f; x += tileWidth)
            {
                var columnWidth = MathF.Min(tileWidth, sprite.TiledSize.X - x);
                var source = new XnaRectangle(
                    sprite.Source.X, sprite.Source.Y,
                    Math.Max(1, (int)MathF.Round(sprite.Source.Width * columnWidth / tileWidth)),
                    Math.Max(1, (int)MathF.Round(sprite.Source.Height * rowHeight / tileHeight)));
                // The tile's top-left corner in the sprite's own frame, turned by its rotation.
                var localX = (left + x) * signX;
                var localY = (top - y) * signY;
                var position = new XnaVector2(
                    sprite.Position.X + (localX * cos) - (localY * sin),
                    sprite.Position.Y + (localX * sin) + (localY * cos));
                DrawOne(batch, in sprite, position, source, XnaVector2.Zero, camera, centre, pixelsPerUnit);
            }
        }
    }

    private static bool IsVisible(in SpriteDraw sprite, XnaVector2 camera, float halfWidth, float halfHeight)
    {
        float extentX;
        float extentY;
        if (sprite.TiledSize != XnaVector2.Zero)
        {
            extentX = sprite.TiledSize.X;
            extentY = sprite.TiledSize.Y;
        }
        else
        {
            extentX = MathF.Abs(sprite.Source.Width * sprite.Scale.X);
            extentY = MathF.Abs(sprite.Source.Height * sprite.Scale.Y);
        }
        // The longest reach from the pivot covers any pivot and any rotation.
        var reach = extentX + extentY;
        return MathF.Abs(sprite.Position.X - camera.X) - reach <= halfWidth && MathF.Abs(sprite.Position.Y - camera.Y) - reach <= halfHeight;
    }
}
