namespace Fizzaro.ArtGen.Characters;

/// Derives a distinct design for every skin id: body and headwear pairs never repeat, hues follow the golden ratio.
internal static class CharacterRoster
{
    private const double GoldenTurn = 0.6180339887;

    public static CharacterDesign Design(int id)
    {
        var i = id - 1;
        var rng = new Rng(0xF122A0UL + (ulong)id);
        var bodies = Enum.GetValues<BodyShape>();
        var hats = Enum.GetValues<Headwear>();
        var body = bodies[i % bodies.Length];
        // Each body shape meets every headwear once before any pair repeats.
        var hat = hats[((i / bodies.Length) + (3 * (i % bodies.Length))) % hats.Length];
        var head = body == BodyShape.Box ? HeadShape.Square : (HeadShape)((i / 3) % 3 == 1 ? 1 : (i % 5 == 0 ? 2 : 0));
        var backs = Enum.GetValues<BackPiece>();
        var back = backs[(i * 3 / 2) % backs.Length];
        var face = hat == Headwear.Helmet ? FaceStyle.Visor : (FaceStyle)((i * 7 / 3) % 4);
        var variantCount = (id * 7 % 3) + 1;
        var hue = (i * GoldenTurn) + 0.02;
        var variants = new List<CharacterPalette>();
        for (var v = 0; v < variantCount; v++)
        {
            variants.Add(Palette(hue + (v * 0.31), i, rng));
        }

        return new CharacterDesign(id, body, head, hat, back, face, i % 3 != 2, variants);
    }

    private static CharacterPalette Palette(double hue, int i, Rng rng)
    {
        // Vivid, pastel and deep palettes alternate so neighbours in the strip differ in more than hue.
        var (s, v) = (i % 3) switch
        {
            0 => (0.72, 0.95),
            1 => (0.42, 1.0),
            _ => (0.68, 0.72),
        };
        var main = Rgba.Hsv(hue, s, v);
        var skinTones = new[] { Rgba.Hex("ffd7b0"), Rgba.Hex("e8a878"), Rgba.Hex("a8683f"), Rgba.Hex("f4e6d0") };
        var head = i % 4 == 3 ? skinTones[rng.Next(0, skinTones.Length)] : main;
        var accent = Rgba.Hsv(hue + 0.42 + rng.Range(-0.05, 0.05), 0.7, 0.98);
        var feet = Rgba.Hsv(hue + 0.05, 0.45, 0.42);
        var belly = main.Tint(0.55);
        return new CharacterPalette(main, head, accent, feet, belly);
    }
}
