using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame.Drawing;

/// The engine's drawing step on the desktop: clears to the main camera's background, draws world sprites
/// and particles through that camera, then every canvas over them, lowest sorting order first. What an opaque
/// full-screen backdrop hides is not drawn. All lists are reused, so a steady frame allocates nothing. Main
/// thread only.
internal sealed class FrameRenderer : IFrameRenderer
{
    private static readonly SamplerState Sampler = SamplerState.LinearClamp;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly WorldRenderer _world = new();
    private readonly CanvasRenderer _canvas;
    private readonly CanvasPainter _painter;
    private readonly List<Canvas> _canvases = [];
    private readonly List<List<Graphic>> _canvasGraphics = [];

    // By each sprite renderer's draw slot.
    private SpriteRecord[] _records = [];

    public FrameRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts, string fontFolder)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = textures;
        _canvas = new CanvasRenderer(device);
        _painter = new CanvasPainter(_canvas, textures, fonts, fontFolder);
    }

    /// What the last frame drew; the draw calls are those of the device since the last present.
    public DrawCounts Counts => new(_world.Quads, _canvas.Quads, _canvas.Texts, _canvas.Glyphs, (int)_device.Metrics.DrawCount);

    public void Draw(EngineHost host)
    {
        var width = _device.PresentationParameters.BackBufferWidth;
        var height = _device.PresentationParameters.BackBufferHeight;
        var camera = host.Drawing.MainCamera;
        _textures.UploadChanged();
        _device.Clear(camera is null ? XnaColor.Black : Convert.Opaque(camera.backgroundColor));
        host.Drawing.GetCanvases(_canvases);
        var covered = FindCover(width, height, out var firstCanvas, out var firstGraphic);
        _world.Clear();
        _canvas.ResetCounts();
        _painter.CaretText = EditedText(host);
        // World and interface share one batch: everything they draw comes from the atlas pages.
        _canvas.Begin(_batch, Sampler);
        if (camera is not null && !covered)
        {
            DrawWorld(host, camera, width, height);
        }
        for (var c = firstCanvas; c < _canvases.Count; c++)
        {
            var graphics = _canvasGraphics[c];
            var scale = _canvases[c].scaleFactor;
            for (var i = c == firstCanvas ? firstGraphic : 0; i < graphics.Count; i++)
            {
                _painter.Paint(graphics[i], scale, height);
            }
        }
        _canvas.End();
        _painter.ForgetDestroyed(host.Time.frameCount);
    }

    // Collects each canvas's graphics from the top one down, until a graphic that hides everything below it:
    // drawing starts there, and the world and the canvases under it are not drawn at all.
    private bool FindCover(int width, int height, out int firstCanvas, out int firstGraphic)
    {
        while (_canvasGraphics.Count < _canvases.Count)
        {
            _canvasGraphics.Add([]);
        }
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var graphics = _canvasGraphics[c];
            _canvases[c].GetGraphics(graphics);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                if (ScreenCover.HidesAllBelow(graphics[i], width, height))
                {
                    firstCanvas = c;
                    firstGraphic = i;
                    return true;
                }
            }
        }
        firstCanvas = 0;
        firstGraphic = 0;
        return false;
    }

    // The caret blinks twice a second in the field being edited.
    private static Text? EditedText(EngineHost host)
    {
        // Uses real time: the caret shows in the first half of each second and hides in the second
        // half, so it is on at 12.3 and off at 12.7.
        if (host.Time.realtimeSinceStartup % 1f >= 0.5f)
        {
            return null;
        }
        var selectables = host.Drawing.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            // The first focused field that has a text component wins; one without is passed over.
            if (selectables[i] is InputField { isFocused: true, textComponent: { } text })
            {
                return text;
            }
        }
        return null;
    }

    private void DrawWorld(EngineHost host, Camera camera, int width, int height)
    {
        var eye = camera.transform.position;
        var halfHeight = camera.orthographicSize;
        var halfWidth = halfHeight * width / height;
        var sprites = host.Drawing.SpritesAround(eye, halfWidth, halfHeight);
        if (_records.Length < host.Drawing.DrawSlots)
        {
            Array.Resize(ref _records, Math.Max(host.Drawing.DrawSlots, _records.Length * 2));
        }
        for (var i = 0; i < sprites.Length; i++)
        {
            var renderer = sprites[i];
            var sprite = renderer.sprite;
            if (sprite is null)
            {
                continue;
            }
            ref var record = ref _records[renderer.DrawSlot];
            if (!record.Holds(renderer, sprite))
            {
                Record(ref record, renderer, renderer.transform, sprite);
            }
            // Sprites far out of view are dropped before any of the work of turning them into quads.
            if (MathF.Abs(record.Origin.x - eye.x) - record.Reach <= halfWidth && MathF.Abs(record.Origin.y - eye.y) - record.Reach <= halfHeight)
            {
                ref var draw = ref _world.Add();
                draw = record.Draw;
                draw.Color = record.DrawnColor(renderer);
                draw.SortingOrder = renderer.sortingOrder;
            }
        }
        var particleSystems = host.Drawing.ParticleSystems;
        for (var i = 0; i < particleSystems.Count; i++)
        {
            AddParticles(particleSystems[i]);
        }
        _world.Draw(_batch, new XnaVector2(eye.x, eye.y), camera.orthographicSize, width, height, Sampler);
    }

    // Works out a renderer's quad from its frame and sprite; DrawnColor adds the colour.
    private void Record(ref SpriteRecord record, SpriteRenderer renderer, Transform transform, Sprite sprite)
    {
        // The world images of the local axes give position, rotation, scale and mirroring of any chain.
        transform.WorldFrame(out var origin, out var axisX, out var axisY);
        record = SpriteRecord.Of(renderer, transform, sprite, origin, renderer.Reach(axisX, axisY));
        Quad(ref record.Draw, renderer, sprite, origin, axisX, axisY);
    }

    private void Quad(ref SpriteDraw draw, SpriteRenderer renderer, Sprite sprite, Vector3 origin, Vector3 axisX, Vector3 axisY)
    {
        // A whole texture tiled over an area repeats through a wrapping sampler, which needs it alone in its texture.
        var gpu = renderer.drawMode == SpriteDrawMode.Tiled && sprite.rect == new Rect(0, 0, sprite.texture.width, sprite.texture.height)
            ? _textures.GetWhole(sprite.texture)
            : _textures.Get(sprite.texture);
        var scaleX = MathF.Sqrt((axisX.x * axisX.x) + (axisX.y * axisX.y));
        var scaleY = MathF.Sqrt((axisY.x * axisY.x) + (axisY.y * axisY.y));
        if ((axisX.x * axisY.y) - (axisX.y * axisY.x) < 0f)
        {
            scaleY = -scaleY;
        }
        var source = gpu.Source(sprite);
        var unitsPerTexel = 1f / sprite.pixelsPerUnit;
        draw.Texture = gpu.Texture;
        draw.TextureId = gpu.Id;
        draw.Source = source;
        draw.Position = new XnaVector2(origin.x, origin.y);
        draw.Rotation = MathF.Atan2(axisX.y, axisX.x);
        draw.Origin = new XnaVector2(sprite.pivot.x * source.Width, (1f - sprite.pivot.y) * source.Height);
        draw.Pivot = new XnaVector2(sprite.pivot.x, sprite.pivot.y);
        draw.TiledSize = XnaVector2.Zero;
        var flipX = renderer.flipX ? -1f : 1f;
        var flipY = renderer.flipY ? -1f : 1f;
        switch (renderer.drawMode)
        {
            case SpriteDrawMode.Tiled:
                draw.Scale = new XnaVector2(unitsPerTexel * scaleX * flipX, unitsPerTexel * scaleY * flipY);
                draw.TiledSize = new XnaVector2(renderer.size.x * MathF.Abs(scaleX), renderer.size.y * MathF.Abs(scaleY));
                break;
            case SpriteDrawMode.Sliced:
                // Stretched to the drawn size; world sprites keep their borders only in interface images.
                draw.Scale = new XnaVector2(renderer.size.x / source.Width * scaleX * flipX, renderer.size.y / source.Height * scaleY * flipY);
                break;
            default:
                draw.Scale = new XnaVector2(unitsPerTexel * scaleX * flipX, unitsPerTexel * scaleY * flipY);
                break;
        }
    }

    private void AddParticles(ParticleSystem system)
    {
        var particles = system.particles;
        var gpu = system.sprite is { } sprite ? _textures.Get(sprite.texture) : _textures.White;
        var source = system.sprite is { } s ? gpu.Source(s) : gpu.Area;
        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            ref var draw = ref _world.Add();
            draw.Texture = gpu.Texture;
            draw.TextureId = gpu.Id;
            draw.Source = source;
            draw.Position = new XnaVector2(particle.position.x, particle.position.y);
            draw.Rotation = 0f;
            draw.Scale = new XnaVector2(particle.size / source.Width, particle.size / source.Height);
            draw.Origin = new XnaVector2(source.Width * 0.5f, source.Height * 0.5f);
            draw.Pivot = new XnaVector2(0.5f, 0.5f);
            draw.Color = Convert.Premultiplied(particle.color);
            draw.SortingOrder = system.sortingOrder;
            draw.TiledSize = XnaVector2.Zero;
        }
    }
}
