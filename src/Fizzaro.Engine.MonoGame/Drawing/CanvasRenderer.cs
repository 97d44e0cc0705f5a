using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// Draws interface elements in screen pixels, in the order they are given (later on top): quads, texts and
/// radial fills. Quads and texts go through one SpriteBatch; a radial fill is a triangle fan drawn
/// between two batches. Main thread only.
internal sealed class CanvasRenderer : IDisposable
{
    private const int RadialSegments = 48;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[(RadialSegments + 1) * 3];
    private SpriteBatch _batch = null!;
    private SamplerState _sampler = SamplerState.LinearClamp;

    public CanvasRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// Interface quads (a radial fill counts as one), text draws and their characters since ResetCounts.
    public int Quads { get; private set; }

    public int Texts { get; private set; }

    public int Glyphs { get; private set; }

    public void ResetCounts()
    {
        Quads = 0;
        Texts = 0;
        Glyphs = 0;
    }

    public void Begin(SpriteBatch batch, SamplerState sampler)
    {
        _batch = batch;
        _sampler = sampler;
        StartBatch();
    }

    public void End() => _batch.End();

    /// A texture region stretched over a screen rectangle; the colour is premultiplied.
    public void Quad(XnaTexture2D texture, XnaRectangle source, RectangleF destination, XnaColor color, float rotation = 0f, XnaVector2 origin = default)
    {
        if (destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }
        var scale = new XnaVector2(destination.Width / source.Width, destination.Height / source.Height);
        _batch.Draw(texture, new XnaVector2(destination.X + (origin.X * scale.X), destination.Y + (origin.Y * scale.Y)), source, color, rotation, origin, scale, SpriteEffects.None, 0f);
        Quads++;
    }

    /// A laid-out line of text with its top-left at position; the colour is premultiplied.
    public void Text(TextLayout layout, int line, XnaVector2 position, XnaColor color)
    {
        var glyphs = layout.Glyphs(line, _batch.GraphicsDevice);
        glyphs.DrawTo(_batch, position, color);
        Texts++;
        Glyphs += layout.Line(line).Length;
    }

    /// The rims of a laid-out line's glyphs (its outline in one pass) with the line's top-left at position;
    /// false, with nothing drawn, when the font has no rims that pair with the line's glyphs.
    public bool Rims(TextLayout layout, int line, int reach, XnaVector2 position, XnaColor color)
    {
        if (layout.Rims(line, reach, _batch.GraphicsDevice) is not { } rims)
        {
            return false;
        }
        rims.DrawTo(_batch, position, color);
        Texts++;
        Glyphs += layout.Line(line).Length;
        return true;
    }

    /// The part of a texture region swept clockwise from the top by <paramref name="amount"/> of a full
    /// turn (counter-clockwise when <paramref name="clockwise"/> is false), around the rectangle's centre.
    public void RadialFill(XnaTexture2D texture, XnaRectangle source, RectangleF destination, XnaColor color, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || destination.Width <= 0 || destination.Height <= 0)
        {
            return;
        }
        // A full turn is the whole region: a plain quad that stays in the batch.
        if (amount >= 1f)
        {
            Quad(texture, source, destination, color);
            return;
        }
        _batch.End();
        Quads++;
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var centre = new XnaVector2(destination.X + (destination.Width * 0.5f), destination.Y + (destination.Height * 0.5f));
        var u0 = (float)source.X / texture.Width;
        var v0 = (float)source.Y / texture.Height;
        var uSize = (float)source.Width / texture.Width;
        var vSize = (float)source.Height / texture.Height;
        var count = 0;
        var previous = EdgePoint(0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = EdgePoint(amount * i / segments);
            _fan[count++] = Vertex(new XnaVector2(0.5f, 0.5f));
            _fan[count++] = Vertex(previous);
            _fan[count++] = Vertex(next);
            previous = next;
        }
        _effect.Texture = texture;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _device.Viewport.Width, _device.Viewport.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = _sampler;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, count / 3);
        }
        StartBatch();

        // A point on the rectangle's edge at a fraction of a turn from the top, in 0..1 of the rectangle.
        XnaVector2 EdgePoint(float turn)
        {
            var angle = turn * MathF.Tau * (clockwise ? 1f : -1f);
            var dx = MathF.Sin(angle);
            var dy = -MathF.Cos(angle);
            var reach = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            return new XnaVector2(0.5f + (dx * reach), 0.5f + (dy * reach));
        }

        VertexPositionColorTexture Vertex(XnaVector2 unit) => new(
            new XnaVector3(destination.X + (unit.X * destination.Width), destination.Y + (unit.Y * destination.Height), 0f),
            color,
            new XnaVector2(u0 + (unit.X * uSize), v0 + (unit.Y * vSize)));
    }

    private void StartBatch() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);

    public void Dispose() => _effect.Dispose();
}
