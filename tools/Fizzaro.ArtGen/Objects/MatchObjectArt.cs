/*
 * Registers the sprites of a match in the given AssetSet, with the painting done by other classes.
 * Most canvases pass through Add, which doubles a 32-pixel logical cell to 64 pixels, while the
 * two flame sprites are painted at full size and skip it. The touch controls come from
 * InterfacePainter but are stored in this folder.
 */
namespace Fizzaro.ArtGen.Objects;

/// Writes the bomb, flames, pickups and touch controls of a match.
internal static class MatchObjectArt
{
    public const string Folder = "Sprites/ingame/objects/";

    public static void Generate(AssetSet assets)
    {
        Add(assets, "bomb", MatchObjectPainter.Bomb(), "bomb (Prefabs/Bomb)");
        // BombBody divides the ball colour by the tint, so the game's tint must match to restore
        // it: red 52 / 66 × 255 rounds to 201, and 201 × 66 / 255 gives 52 again.
        Add(assets, "bomb_body", MatchObjectPainter.BombBody(), "bomb ball drawn light, root of Prefabs/Bomb (tinted #42406b; the warning reddens it)");
        Add(assets, "bomb_fuse", MatchObjectPainter.BombFuse(), "bomb gleam, cap, fuse and spark, child of Prefabs/Bomb (untinted)");
        // Already 192 pixels, three 64-pixel cells; Add would double it to six cells.
        assets.AddSprite(Folder + "flame", MatchObjectPainter.Flame(), "flame particle, one per explosion child (Prefabs/Explosion); a hot core in a soft edge, three cells wide");
        assets.AddSprite(Folder + "flame_glow", MatchObjectPainter.FlameGlow(), "light around a burning cell, drawn additively (the glow child of Prefabs/Explosion)");
        Add(assets, "puff", MatchObjectPainter.Puff(), "smoke puff of a dying player (death particles)");
        Add(assets, "points_small", MatchObjectPainter.PointsGem(), "small points item (Prefabs/ExpSmall)");
        Add(assets, "chest", MatchObjectPainter.Chest(), "large points item (Prefabs/Chest)");
        for (var kind = 1; kind <= 4; kind++)
        {
            // The same number selects the painting and ends the sprite name, so kinds start at 1
            // in both.
            Add(assets, "powerup_" + kind, PowerupPainter.Paint(kind), "pickup " + kind + " item, child 0 of Prefabs/Powerup_" + kind);
        }

        Add(assets, "powerup_shadow", MatchObjectPainter.Shadow(), "pickup shadow, child 1 of Prefabs/Powerup_1..4");
        Add(assets, "sparkle", MatchObjectPainter.Sparkle(), "pickup sparkle (Prefabs/PowerupParticle) and chest glint");
        Add(assets, "crown", MatchObjectPainter.Crown(), "crown over the score leader");
        Add(assets, "arrow", MatchObjectPainter.Arrow(), "direction arrow, points up");
        Add(assets, "stick_base", Interface.InterfacePainter.StickBase(), "touch-stick base");
        Add(assets, "stick_knob", Interface.InterfacePainter.StickKnob(), "touch-stick knob");
        Add(assets, "bomb_button", Interface.InterfacePainter.BombButton(), "on-screen bomb button");
    }

    private static void Add(AssetSet assets, string name, PixelCanvas logical, string description) =>
        assets.AddSprite(Folder + name, logical.Scaled(2), description);
}
