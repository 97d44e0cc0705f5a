using System.Text.Json;

namespace Fizzaro.Tests.Assets;

public sealed class ResourcePathTests
{
    private const string Characters = "Sprites/ingame/characters/player_Skin";
    private readonly List<ResourceTree.PlayerStats> _entries = ResourceTree.Catalogue().playerStats;

    [Theory]
    [InlineData("Sprites/ui/wifi_1")]
    [InlineData("Sprites/ui/wifi_2")]
    [InlineData("Sprites/ui/wifi_3")]
    [InlineData("Sprites/ui/rate_icon")]
    [InlineData("Sprites/ui/bolt_icon")]
    [InlineData("Sprites/ui/slow_icon")]
    [InlineData("Sprites/ui/warningBomb_icon")]
    [InlineData("Sprites/ui/confused_icon")]
    [InlineData("Sprites/ui/musicon")]
    [InlineData("Sprites/ui/musicoff")]
    [InlineData("Sprites/ui/soundon")]
    [InlineData("Sprites/ui/soundoff")]
    [InlineData("Sprites/ui/Non")]
    [InlineData("Sprites/ui/Noff")]
    [InlineData("Sprites/ingame/backgrounds/background_sand")]
    [InlineData("Sprites/ingame/backgrounds/background_grey")]
    [InlineData("Sprites/ingame/backgrounds/background_rose")]
    [InlineData("Sprites/ingame/objects/bomb")]
    [InlineData("Sprites/ingame/objects/flame")]
    [InlineData("Sprites/ingame/objects/points_small")]
    [InlineData("Sprites/ingame/objects/chest")]
    [InlineData("Sprites/ingame/objects/powerup_1")]
    [InlineData("Sprites/ingame/objects/powerup_4")]
    [InlineData("Sprites/ingame/objects/powerup_shadow")]
    [InlineData("Sprites/ingame/objects/sparkle")]
    [InlineData("Sprites/ingame/objects/crown")]
    [InlineData("Sprites/ingame/objects/arrow")]
    [InlineData("Sprites/ingame/objects/stick_base")]
    [InlineData("Sprites/ingame/objects/stick_knob")]
    [InlineData("Sprites/ingame/objects/bomb_button")]
    [InlineData("Sprites/ui/coin")]
    [InlineData("Sprites/ui/logo")]
    [InlineData("Sprites/ui/splash")]
    [InlineData("Sprites/ui/panel")]
    [InlineData("Sprites/ui/giftbox")]
    [InlineData("Sprites/ui/coinpile")]
    [InlineData("Sprites/ui/shine")]
    [InlineData("Sprites/ui/confetti_1")]
    public void Named_sprite_loads_and_shows_something(string path)
    {
        Assert.True(ResourceTree.HasSprite(path), path + " is missing");
        Assert.True(ResourceTree.OpaquePixels(ResourceTree.Sprite(path)) > 0, path + " is empty");
    }

    [Fact]
    public void Every_skin_has_icons_and_one_to_three_colours_of_four_frames_and_none_beyond_the_catalogue()
    {
        foreach (var entry in _entries)
        {
            var id = entry.Id;
            Assert.True(ResourceTree.HasSprite(Characters + id + "_Icon"), "icon of " + id);
            Assert.True(ResourceTree.HasSprite(Characters + id + "_Icon_unknown"), "locked icon of " + id);
            var variants = 0;
            while (ResourceTree.HasSprite(Characters + id + "_Dir" + (variants + 1) + "_Pic1"))
            {
                variants++;
                var prefix = Characters + id + "_Dir" + variants + "_Pic";
                Assert.All(Enumerable.Range(1, 4), f => Assert.True(ResourceTree.HasSprite(prefix + f), prefix + f));
                Assert.False(ResourceTree.HasSprite(prefix + 5), "walks have four frames: " + prefix);
            }

            Assert.InRange(variants, 1, 3);
        }

        // The sprite manager counts skins up to the first missing frame: it must stop exactly at the catalogue's end.
        Assert.False(ResourceTree.HasSprite(Characters + (_entries.Count + 1) + "_Dir1_Pic1"));
        Assert.False(ResourceTree.HasSprite(Characters + (_entries.Count + 1) + "_Icon"));
    }

    [Fact]
    public void Every_theme_a_skin_can_bring_has_its_blocks_and_floor()
    {
        foreach (var entry in _entries)
        {
            var isDefault = entry.DestroyableBlockColor == "default";
            // A default theme can switch the block set to grey and the floor to sand, grey or rose.
            var sets = isDefault ? new[] { entry.BlockColor, "grey" } : [entry.BlockColor];
            var breakables = isDefault ? ["default_1", "default_2", "default_3", "default_4"] : new[] { entry.DestroyableBlockColor };
            var floors = isDefault ? new[] { entry.Floor, "sand", "grey", "rose" } : [entry.Floor];
            foreach (var set in sets)
            {
                Assert.All(Enumerable.Range(1, 9), k => Assert.True(ResourceTree.HasSprite("Sprites/ingame/blocks/" + set + "/block_" + k), set + " kind " + k));
            }

            Assert.All(breakables, b => Assert.True(ResourceTree.HasSprite("Sprites/ingame/blocks/destroyable/block_10_" + b), b));
            Assert.All(floors, f => Assert.True(ResourceTree.HasSprite("Sprites/ingame/backgrounds/background_" + f), f));
        }
    }

    [Fact]
    public void Every_sprite_decodes_and_every_sidecar_fits_its_sprite()
    {
        var pngs = Directory.GetFiles(ResourceTree.Root, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(pngs);
        foreach (var png in pngs)
        {
            var canvas = Fizzaro.ArtGen.PngFile.Decode(File.ReadAllBytes(png));
            Assert.True(canvas.Width > 0 && canvas.Height > 0, png);
            var sidecar = Path.ChangeExtension(png, null) + ".sprite.json";
            if (!File.Exists(sidecar))
            {
                continue;
            }

            using var json = JsonDocument.Parse(File.ReadAllText(sidecar));
            var pivot = json.RootElement.GetProperty("pivot");
            Assert.InRange(pivot.GetProperty("x").GetDouble(), 0, 1);
            Assert.InRange(pivot.GetProperty("y").GetDouble(), 0, 1);
            if (json.RootElement.TryGetProperty("border", out var border))
            {
                // Opposite 9-slice edges must leave a middle to stretch.
                Assert.True(border.GetProperty("x").GetInt32() + border.GetProperty("z").GetInt32() < canvas.Width, sidecar);
                Assert.True(border.GetProperty("y").GetInt32() + border.GetProperty("w").GetInt32() < canvas.Height, sidecar);
            }
        }
    }

    [Fact]
    public void The_font_and_its_licence_ship_together()
    {
        var font = File.ReadAllBytes(ResourceTree.File("Fonts/Comfortaa-Bold", ".ttf"));
        // TrueType outlines start with the version 0x00010000.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        Assert.Contains("OPEN FONT LICENSE", File.ReadAllText(ResourceTree.File("Fonts/Comfortaa-LICENSE", ".txt")), StringComparison.Ordinal);
    }
}
