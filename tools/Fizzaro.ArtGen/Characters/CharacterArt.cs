namespace Fizzaro.ArtGen.Characters;

/// Writes every skin's walking frames, icon and locked icon under the names the sprite manager counts.
internal static class CharacterArt
{
    public const string Folder = "Sprites/ingame/characters/";

    // The sprite's bottom third lies below the pivot, so with the pivot on the cell centre the feet stand on the cell.
    public static readonly SpritePivot FramePivot = new(0.5, 1.0 / 3.0);

    public static void Generate(AssetSet assets, int skinCount)
    {
        for (var id = 1; id <= skinCount; id++)
        {
            var design = CharacterRoster.Design(id);
            for (var v = 0; v < design.Variants.Count; v++)
            {
                for (var f = 1; f <= 4; f++)
                {
                    var frame = CharacterPainter.Paint(design, v, f).Scaled(2);
                    assets.AddSprite(FramePath(id, v + 1, f), frame, Describe(id, v + 1, f), FramePivot);
                }
            }

            var icon = Icon(design);
            assets.AddSprite(IconPath(id), icon.Scaled(2), "skin " + id + " icon");
            assets.AddSprite(IconPath(id) + "_unknown", Locked(icon).Scaled(2), "skin " + id + " locked icon (silhouette)");
        }
    }

    public static string FramePath(int id, int variant, int frame) =>
        Folder + "player_Skin" + id + "_Dir" + variant + "_Pic" + frame;

    public static string IconPath(int id) => Folder + "player_Skin" + id + "_Icon";

    private static string Describe(int id, int variant, int frame) =>
        "skin " + id + ", colour " + variant + ", walk frame " + frame + (frame == 2 ? " (standing)" : "");

    // The standing pose of the first colour, centred in a square.
    private static PixelCanvas Icon(CharacterDesign design)
    {
        var icon = new PixelCanvas(48, 48);
        icon.Draw(CharacterPainter.Paint(design, 0, 2), 8, 0);
        return icon;
    }

    private static PixelCanvas Locked(PixelCanvas icon)
    {
        var body = Rgba.Hex("3a3f6b");
        var silhouette = icon.Mapped(p => p.A > 120 ? body : Rgba.Clear);
        silhouette.Outline(0.2);
        Glyphs.Draw(silhouette, "?", 19, 16, Rgba.Hex("f4f1ff"), 2);
        return silhouette;
    }
}
