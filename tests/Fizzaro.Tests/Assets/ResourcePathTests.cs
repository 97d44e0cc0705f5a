/*
 * Checks that the resource paths the game asks for resolve in the resource tree, and that what
 * they load is usable. Some paths are fixed names, some are built from the entries of the player
 * catalogue, and others come from listing the PNG files on disk. xunit creates a new instance for
 * each test case, so each case has its own resource host and catalogue, and Dispose closes the
 * host afterwards.
 */
namespace Fizzaro.Tests.Assets;

public sealed class ResourcePathTests : IDisposable
{
    private readonly ResourceTree _tree = new();
    /// <summary>
    /// Start of each character sprite's path. The id and a suffix are appended, so id 7 with its
    /// second colour and third frame gives "player_Skin7_Dir2_Pic3" in that folder.
    /// </summary>
    private const string Characters = "Sprites/ingame/characters/player_Skin";
    /// <summary>
    /// Read straight from the JSON file without going through the host's loader, so tests of sprite
    /// paths do not depend on loading text resources.
    /// </summary>
    private readonly List<Fizzaro.Meta.PlayerStatsJSON.PlayerStats> _entries = ResourceTree.Catalogue().playerStats;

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
        Assert.True(_tree.HasSprite(path), path + " is missing");
        // A pixel counts when its alpha is above 0, so a sprite that loads but is fully
        // transparent fails here.
        Assert.True(ResourceTree.OpaquePixels(_tree.Sprite(path)) > 0, path + " is empty");
    }

    [Fact]
    public void Every_skin_has_icons_and_one_to_three_colours_of_four_frames_and_none_beyond_the_catalogue()
    {
        foreach (var entry in _entries)
        {
            var id = entry.Id;
            Assert.True(_tree.HasSprite(Characters + id + "_Icon"), "icon of " + id);
            Assert.True(_tree.HasSprite(Characters + id + "_Icon_unknown"), "locked icon of " + id);
            var variants = 0;
            // Counts colours by probing the first frame of the next one until it is missing. With
            // Dir1 and Dir2 present and no Dir3, the loop ends with 2.
            while (_tree.HasSprite(Characters + id + "_Dir" + (variants + 1) + "_Pic1"))
            {
                variants++;
                var prefix = Characters + id + "_Dir" + variants + "_Pic";
                Assert.All(Enumerable.Range(1, 4), f => Assert.True(_tree.HasSprite(prefix + f), prefix + f));
                // A fifth frame would show that the walk and the number of frames assumed here
                // have drifted apart.
                Assert.False(_tree.HasSprite(prefix + 5), "walks have four frames: " + prefix);
            }

            // Zero is out of range, so a skin without its very first frame fails here even though
            // the loop above never ran for it.
            Assert.InRange(variants, 1, 3);
        }

        // The sprite manager counts skins up to the first missing frame: it must stop exactly at the catalogue's end.
        Assert.False(_tree.HasSprite(Characters + (_entries.Count + 1) + "_Dir1_Pic1"));
        // Count + 1 is the first free id only while the ids run from 1 without gaps: with 3
        // entries, the skin probed is 4. Icons must end at the same place as the frames.
        Assert.False(_tree.HasSprite(Characters + (_entries.Count + 1) + "_Icon"));
    }

    [Fact]
    public void Every_theme_a_skin_can_bring_has_its_blocks_and_floor()
    {
        foreach (var entry in _entries)
        {
            // The breakable block's colour decides whether the whole theme is treated as default.
            // The other themes use exactly the block set, breakable block and floor they name.
            var isDefault = entry.DestroyableBlockColor == "default";
            // A default theme can switch the block set to grey and the floor to sand, grey or rose.
            var sets = isDefault ? new[] { entry.BlockColor, "grey" } : [entry.BlockColor];
            // The default breakable block comes in four numbered looks, so "default" stands for
            // block_10_default_1 to block_10_default_4, while another colour names a single
            // sprite.
            var breakables = isDefault ? ["default_1", "default_2", "default_3", "default_4"] : new[] { entry.DestroyableBlockColor };
            var floors = isDefault ? new[] { entry.Floor, "sand", "grey", "rose" } : [entry.Floor];
            foreach (var set in sets)
            {
                // Kinds 1 to 9 lie in a folder for each set. Kind 10, the breakable one, is looked
                // up in a shared folder below.
                Assert.All(Enumerable.Range(1, 9), k => Assert.True(_tree.HasSprite("Sprites/ingame/blocks/" + set + "/block_" + k), set + " kind " + k));
            }

            Assert.All(breakables, b => Assert.True(_tree.HasSprite("Sprites/ingame/blocks/destroyable/block_10_" + b), b));
            Assert.All(floors, f => Assert.True(_tree.HasSprite("Sprites/ingame/backgrounds/background_" + f), f));
        }
    }

    [Fact]
    public void Every_sprite_loads_with_a_pivot_inside_it_and_slices_that_leave_a_middle()
    {
        var pngs = Directory.GetFiles(ResourceTree.Root, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(pngs);
        foreach (var png in pngs)
        {
            var path = Path.GetRelativePath(ResourceTree.Root, png)[..^4].Replace('\\', '/');
            var sprite = _tree.LoadSprite(path);
            Assert.InRange(sprite.pivot.x, 0, 1);
            Assert.InRange(sprite.pivot.y, 0, 1);
            Assert.Equal(64f, sprite.pixelsPerUnit);
            // The borders x and z share the width, and y and w the height. The comparison is
            // strict because at least one pixel must remain to stretch: borders of 24 on both
            // sides need a width of 49 or more.
            Assert.True(sprite.border.x + sprite.border.z < sprite.texture.width, path);
            Assert.True(sprite.border.y + sprite.border.w < sprite.texture.height, path);
        }
    }

    [Theory]
    [InlineData("Sprites/ingame/characters/player_Skin1_Dir1_Pic2", 0.5, 0.333, 0)]
    [InlineData("Sprites/ingame/characters/player_Skin56_Dir1_Pic4", 0.5, 0.333, 0)]
    [InlineData("Sprites/ingame/blocks/grey/block_5", 0.5, 0.4, 0)]
    [InlineData("Sprites/ingame/blocks/destroyable/block_10_default_1", 0.5, 0.4, 0)]
    [InlineData("Sprites/ingame/characters/player_Skin1_Icon", 0.5, 0.5, 0)]
    [InlineData("Sprites/ui/panel", 0.5, 0.5, 24)]
    [InlineData("Sprites/ui/button_green", 0.5, 0.5, 20)]
    public void Sprites_carry_the_pivot_and_slices_the_game_places_them_by(string path, double x, double y, int border)
    {
        var sprite = _tree.LoadSprite(path);
        // The tolerance lets the rounded 0.333 in the rows stand for a third, and absorbs the step
        // from float to double.
        Assert.Equal(x, sprite.pivot.x, 0.001);
        Assert.Equal(y, sprite.pivot.y, 0.001);
        Assert.Equal(border, sprite.border.x);
        // With x above, this covers one horizontal and one vertical border; the rows expect the
        // same width for both.
        Assert.Equal(border, sprite.border.w);
    }

    [Fact]
    public void The_catalogue_loads_as_a_text_resource_and_reads_with_the_field_serializer()
    {
        var text = _tree.Text("JSON/playerstats");
        var list = Fizzaro.Engine.JsonUtility.FromJson<Fizzaro.Meta.PlayerStatsJSON.PlayerStatsList>(text);
        Assert.NotNull(list);
        // A second, independent reading of the same text. Comparing whole sequences catches a lost
        // entry, a changed order and a field the serializer did not fill. GetProperty throws when
        // a field is absent, so each entry has to spell out all three.
        using var raw = System.Text.Json.JsonDocument.Parse(text);
        var entries = raw.RootElement.GetProperty("playerStats").EnumerateArray().ToList();
        Assert.Equal(entries.Select(e => e.GetProperty("Name").GetString()), list.playerStats.Select(e => e.Name));
        Assert.Equal(entries.Select(e => e.GetProperty("DropRate").GetInt32()), list.playerStats.Select(e => e.DropRate));
        Assert.Equal(entries.Select(e => e.GetProperty("Secret").GetBoolean()), list.playerStats.Select(e => e.Secret));
    }

    [Fact]
    public void The_font_and_its_licence_ship_together()
    {
        var font = File.ReadAllBytes(ResourceTree.File("Fonts/Comfortaa-Bold", ".ttf"));
        // TrueType outlines start with the version 0x00010000.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        // The licence text has to lie beside the font in the resource tree, so removing or
        // renaming it fails the test.
        Assert.Contains("OPEN FONT LICENSE", File.ReadAllText(ResourceTree.File("Fonts/Comfortaa-LICENSE", ".txt")), StringComparison.Ordinal);
    }

    public void Dispose() => _tree.Dispose();
}
