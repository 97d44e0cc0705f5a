using System.Diagnostics;
using FontStashSharp;
using Fizzaro.Engine.MonoGame;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Fizzaro.Bench.Frame;

/// The floor our frames are held to: plain MonoGame and FontStashSharp with no engine layer, drawing what a
/// frame of ours drew (the counts of sprites, interface quads and texts, texts as long as ours, in the same
/// font) from one atlas of the game's own images, over a ground of one wrapped texture, in a window of the
/// same size, uncapped. Twenty sprites walk as the crowd's players do. Its figures are measured as ours are.
public sealed class BareFrame : Game
{
    // World cells on screen are as large as the crowd's camera draws them (16 cells high).
    private const int CellsHigh = 16;
    private const int Walkers = 20;
    private const int FontSize = 24;

    private static readonly string[] WorldImages =
    [
        "ingame/blocks/grey/block_1", "ingame/blocks/grey/block_2", "ingame/blocks/grey/block_3",
        "ingame/blocks/grey/block_4", "ingame/blocks/grey/block_5", "ingame/characters/player_Skin10_Dir1_Pic1",
        "ingame/objects/sparkle",
    ];

    private const string InterfaceImage = "ui/panel";
    private const string GroundImage = "ingame/backgrounds/background_grass";

    private readonly DrawCounts _load;
    private readonly string _resources;
    private readonly int _frames;
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch _batch = null!;
    private XnaTexture _atlas = null!;
    private XnaTexture _ground = null!;
    private Rectangle[] _regions = [];
    private FontSystem _fonts = null!;
    private SpriteFontBase _font = null!;
    private string[] _texts = [];
    private float _time;
    private long _last;

    public BareFrame(DrawCounts load, string resources, int width, int height, int frames)
    {
        _load = load;
        _resources = resources;
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
    }

    public FrameStats Stats { get; } = new();

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _ground = Load(GroundImage);
        PackAtlas([.. WorldImages, InterfaceImage]);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(_resources, "Fonts", global::Fizzaro.Engine.Text.DefaultFont + ".ttf")));
        _font = _fonts.GetFont(FontSize);
        // As many characters in all as ours drew, spread over the draws (some one longer than the rest), from
        // the game's sort of lines.
        var shortest = _load.Texts == 0 ? 0 : _load.Glyphs / _load.Texts;
        var longer = _load.Texts == 0 ? 0 : _load.Glyphs % _load.Texts;
        _texts = new string[_load.Texts];
        for (var i = 0; i < _texts.Length; i++)
        {
            var length = shortest + (i < longer ? 1 : 0);
            var line = (i % 8) + 1;
            _texts[i] = (line + ". Player " + line + " 500 points, 0123456789").PadRight(length)[..length];
        }
        // Glyphs are rendered into the font's atlas on first use, which would otherwise land in a measured frame.
        _batch.Begin();
        foreach (var text in _texts)
        {
            _batch.DrawString(_font, text, new Vector2(-10_000f, -10_000f), XnaColor.White);
        }
        _batch.End();
        _last = Stopwatch.GetTimestamp();
    }

    protected override void Update(GameTime gameTime)
    {
        Stats.BeginSection();
        var now = Stopwatch.GetTimestamp();
        _time += (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        Stats.EndSection();
    }

    protected override void Draw(GameTime gameTime)
    {
        Stats.BeginSection();
        var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var cell = (float)height / CellsHigh;
        var columns = Math.Max(1, (int)(width / cell));
        GraphicsDevice.Clear(XnaColor.Black);

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearWrap, DepthStencilState.None, RasterizerState.CullNone);
        var groundScale = cell / 64f;
        _batch.Draw(_ground, Vector2.Zero, new Rectangle(0, 0, (int)(width / groundScale), (int)(height / groundScale)), XnaColor.White, 0f, Vector2.Zero, groundScale, SpriteEffects.None, 0f);
        _batch.End();

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 1; i < _load.Sprites; i++)
        {
            var region = _regions[i % WorldImages.Length];
            var x = i % columns * cell;
            var y = i / columns % CellsHigh * cell;
            if (i <= Walkers)
            {
                x += MathF.Sin(_time * (0.5f + (i * 0.1f))) * cell;
            }
            _batch.Draw(_atlas, new Vector2(x, y), region, XnaColor.White, 0f, Vector2.Zero, cell / 64f, SpriteEffects.None, 0f);
        }
        _batch.End();

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var panel = _regions[WorldImages.Length];
        for (var i = 0; i < _load.Quads; i++)
        {
            _batch.Draw(_atlas, new Rectangle(width - 260 + (i % 9 * 24), 20 + (i / 9 % 10 * 24), 24, 24), panel, XnaColor.White);
        }
        for (var i = 0; i < _load.Texts; i++)
        {
            _batch.DrawString(_font, _texts[i], new Vector2(20f + (i / 20 * 300), 20f + (i % 20 * 30)), XnaColor.White);
        }
        _batch.End();
        Stats.EndSection();
        Stats.RecordDraws(new DrawCounts(_load.Sprites, _load.Quads, _load.Texts, _load.Glyphs, (int)GraphicsDevice.Metrics.DrawCount));
        Stats.EndFrame();
        if (Stats.Frames >= _frames)
        {
            Exit();
        }
    }

    private XnaTexture Load(string image) =>
        XnaTexture.FromFile(GraphicsDevice, Path.Combine(_resources, "Sprites", image + ".png"), DefaultColorProcessors.PremultiplyAlpha);

    // The images side by side in one texture, two pixels apart.
    private void PackAtlas(string[] images)
    {
        var loaded = images.Select(Load).ToArray();
        var width = loaded.Sum(t => t.Width + 2);
        var height = loaded.Max(t => t.Height);
        var pixels = new XnaColor[width * height];
        _regions = new Rectangle[loaded.Length];
        var x = 0;
        for (var i = 0; i < loaded.Length; i++)
        {
            var texture = loaded[i];
            var data = new XnaColor[texture.Width * texture.Height];
            texture.GetData(data);
            for (var row = 0; row < texture.Height; row++)
            {
                Array.Copy(data, row * texture.Width, pixels, (row * width) + x, texture.Width);
            }
            _regions[i] = new Rectangle(x, 0, texture.Width, texture.Height);
            x += texture.Width + 2;
            texture.Dispose();
        }
        _atlas = new XnaTexture(GraphicsDevice, width, height);
        _atlas.SetData(pixels);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _fonts?.Dispose();
            _atlas?.Dispose();
            _ground?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
