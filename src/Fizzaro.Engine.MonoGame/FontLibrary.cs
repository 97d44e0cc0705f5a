using FontStashSharp;
using Fizzaro.Engine.MonoGame.Drawing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fizzaro.Engine.MonoGame;

/// TTF fonts through FontStashSharp, one font system per font file. FontStashSharp rasterises a glyph into its
/// atlas the first time it is drawn at a size, so the first time a size is asked for, the whole glyph set is
/// drawn once off screen: a new text never hitches mid-game. The fallback font, the one the interface uses,
/// renders its glyphs into a shared texture beside the images, so texts and images share draw calls.
/// Main thread only.
internal sealed class FontLibrary : IDisposable
{
    // Printable ASCII and Latin-1: every character the game's texts and player names use.
    public static readonly string GlyphSet = BuildGlyphSet();

    private static readonly XnaVector2 OffScreen = new(-100_000f, -100_000f);

    private readonly Dictionary<string, FontSystem> _systems = new(StringComparer.Ordinal);
    private readonly HashSet<(FontSystem, int)> _warmSizes = [];
    private readonly HashSet<(SpriteFontBase, int)> _warmRims = [];
    private readonly SpriteBatch _warmBatch;
    private readonly FontSystem _fallback;

    /// Glyphs of the fallback font go into sharedTexture outside its taken part.
    public FontLibrary(GraphicsDevice device, string fallbackFontPath, XnaTexture2D sharedTexture, XnaRectangle taken)
    {
        _warmBatch = new SpriteBatch(device);
        _fallback = Load(fallbackFontPath, new FontSystemSettings { ExistingTexture = sharedTexture, ExistingTextureUsedSpace = taken, GlyphRenderer = GlyphRim.Renderer })
            ?? throw new FileNotFoundException("No usable font file", fallbackFontPath);
        _systems[Path.GetFullPath(fallbackFontPath)] = _fallback;
    }

    /// The font at a pixel size (rounded to whole pixels so sizes share atlases); an unknown or unreadable
    /// font file falls back to the default font.
    public SpriteFontBase Get(string? fontPath, float pixelSize)
    {
        var system = _fallback;
        if (fontPath is not null && !_systems.TryGetValue(fontPath, out system!))
        {
            // The same file under another spelling of its path is the same font system.
            system = _systems.GetValueOrDefault(Path.GetFullPath(fontPath))
                ?? Load(fontPath, new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, GlyphRenderer = GlyphRim.Renderer })
                ?? _fallback;
            _systems[fontPath] = system;
        }
        var size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        var font = system.GetFont(size);
        if (_warmSizes.Add((system, size)))
        {
            Warm(font);
        }
        return font;
    }

    /// Font sizes whose glyphs, and glyph rims of a reach, have been rendered so far.
    public int Sizes => _warmSizes.Count + _warmRims.Count;

    /// Renders the rims of the glyph set at a reach the first time they are asked for, as a new size's glyphs are.
    public void PrepareRims(SpriteFontBase font, int reach)
    {
        if (_warmRims.Add((font, reach)))
        {
            _warmBatch.Begin();
            font.DrawText(_warmBatch, GlyphSet, OffScreen, XnaColor.White, effect: FontSystemEffect.Stroked, effectAmount: reach);
            _warmBatch.End();
        }
    }

    /// Renders the glyph set at a size ahead of use (at load, for the sizes the interface uses most).
    public void Prewarm(string? fontPath, float pixelSize) => Get(fontPath, pixelSize);

    private void Warm(SpriteFontBase font)
    {
        _warmBatch.Begin();
        _warmBatch.DrawString(font, GlyphSet, OffScreen, XnaColor.White);
        _warmBatch.End();
    }

    private static FontSystem? Load(string path, FontSystemSettings settings)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var system = new FontSystem(settings);
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    private static string BuildGlyphSet()
    {
        var chars = new List<char>();
        for (var c = ' '; c <= '~'; c++)
        {
            chars.Add(c);
        }
        for (var c = '\u00a1'; c <= '\u00ff'; c++)
        {
            chars.Add(c);
        }
        return new string([.. chars]);
    }

    public void Dispose()
    {
        _warmBatch.Dispose();
        foreach (var system in _systems.Values.Distinct())
        {
            system.Dispose();
        }
    }
}
