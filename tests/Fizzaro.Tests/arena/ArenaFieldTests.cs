/*
 * Tests the arena's world apart from play: the window of block objects around the player, the
 * sound effects, the match counter, the skin themes, the setting up of a field and the questions
 * asked about cells and the view. Each test builds its own ArenaScene, with screen size, stored
 * settings, seed or catalogue chosen where they matter, and reads the world's fields directly.
 * Settings go in through the profile callback because the world picks them up while the scene
 * starts. SetUpField and Join come afterwards and in that order, since pooled blocks are drawn
 * around a joined player.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Arena;

public sealed class ArenaFieldTests
{
    /// <summary>
    /// Skin 1 has a fixed look, while skin 2 names "default" as its destructible block, which makes
    /// the world draw one of several looks.
    /// </summary>
    private const string DefaultThemeCatalogue = """
        {"playerStats":[
        {"Id":1,"Name":"One","BlockColor":"grey","DestroyableBlockColor":"crate","Floor":"grass","Secret":false,"Special":"","Price":0,"DropRate":0},
        {"Id":2,"Name":"Two","BlockColor":"blue","DestroyableBlockColor":"default","Floor":"snow","Secret":false,"Special":"","Price":0,"DropRate":0}]}
        """;

    /// <summary>
    /// Pools 2 and 8 hold one block per column, 4 and 6 one per row, 5 holds five per column and 10
    /// fifteen. The first row's 32 columns so give 160 and 480. The last row is an extremely narrow
    /// screen, which still gets two columns.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 32, 32, 20, 160, 20, 32, 480)]
    [InlineData(1024, 768, 24, 24, 20, 120, 20, 24, 360)]
    [InlineData(2560, 1080, 44, 44, 20, 220, 20, 44, 660)]
    [InlineData(40, 720, 2, 2, 20, 10, 20, 2, 30)]
    public void The_screen_shape_sizes_the_window_and_its_parked_pools(int width, int height, int columns, int b2, int b4, int b5, int b6, int b8, int b10)
    {
        using var arena = new ArenaScene(width, height);
        var world = arena.World;

        Assert.Equal(new Vector2(columns, 20f), world.localBlocksSize);
        Assert.Equal([b2, b4, b5, b6, b8, b10], new[] { world.blocks2, world.blocks4, world.blocks5, world.blocks6, world.blocks8, world.blocks10 }.Select(pool => pool.Count));
        // Parents and pools are matched by index, so both arrays must keep the same order.
        var parents = new[] { "Blocks2", "Blocks4", "Blocks5", "Blocks6", "Blocks8", "Blocks10" };
        var pools = new[] { world.blocks2, world.blocks4, world.blocks5, world.blocks6, world.blocks8, world.blocks10 };
        for (var i = 0; i < pools.Length; i++)
        {
            Assert.All(pools[i], block =>
            {
                // Blocks not in use are parked here, at a negative position that no grid cell can
                // have.
                Assert.Equal(new Vector3(-33f, -33f, 0f), block.transform.localPosition);
                Assert.Equal(parents[i], block.transform.parent!.gameObject.name);
                Assert.NotNull(block.GetComponent<Block>());
                Assert.NotNull(block.GetComponent<SpriteRenderer>()!.sprite);
            });
        }
    }

    [Fact]
    public void Widening_the_window_during_a_match_widens_the_view_and_the_block_window()
    {
        using var arena = new ArenaScene(1024, 768);
        // The field is filled densely and the player stands far from its borders, so an empty cell
        // object means outside the window and not simply floor.
        arena.SetUpField(TestField.Create(101, 41, density: 1.0));
        arena.Join(ArenaScene.LocalId, 51, 21);
        var world = arena.World;
        Assert.True(world.blocks[51 + 20, 21].Obj == null, "a cell 20 columns away lies outside a 4:3 window");

        arena.Test.Host.Feed.SetScreenSize(1920, 800);
        arena.Test.Step();

        // The window is now 46 columns, 23 to each side, so the cells 20 away are drawn. The pools
        // grow with it, the largest to 46 times 15, or 690.
        Assert.Equal(new Vector2(46f, 20f), world.localBlocksSize);
        Assert.Equal([46, 20, 230, 20, 46, 690], new[] { world.blocks2, world.blocks4, world.blocks5, world.blocks6, world.blocks8, world.blocks10 }.Select(pool => pool.Count));
        // Half the view's width is its half height of 6 times the aspect: 1920 / 800 is 2.4,
        // giving 14.4, and the 4:3 screen further down gives 8.
        Assert.Equal(6f * 2.4f, world.screenBlockSize.x, 3);
        Assert.True(world.blocks[51 + 20, 21].Obj != null, "the wider window is not drawn");
        Assert.True(world.blocks[51 - 20, 21].Obj != null, "the wider window is not drawn");

        // Narrowing again keeps the objects; only the view shrinks.
        arena.Test.Host.Feed.SetScreenSize(1024, 768);
        arena.Test.Step();
        Assert.Equal(new Vector2(46f, 20f), world.localBlocksSize);
        Assert.Equal(690, world.blocks10.Count);
        Assert.Equal(8f, world.screenBlockSize.x, 3);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_sound_setting_switches_every_effect(int? stored, bool heard)
    {
        using var arena = new ArenaScene(profile: settings =>
        {
            // A null case leaves the setting unwritten, which tests the default: sound is on. Of
            // the stored values only 1 keeps it on, and 2 counts as off just like 0.
            if (stored is { } value)
            {
                settings.SetInt("Sound", value);
            }
        });

        arena.World.PlaySound(arena.World.acBombPlaced, 2f);

        Assert.Equal(heard, arena.World.sound);
        Assert.Equal(heard ? 1 : 0, arena.Test.Audio.Played.Count(sound => sound.Clip == "bomb_placed"));
    }

    [Fact]
    public void A_clip_starts_once_per_frame_and_only_on_a_free_source()
    {
        using var arena = new ArenaScene();
        var world = arena.World;
        var clips = new[] { world.acBombPlaced, world.acBombExplodes, world.acEXPPickedUp, world.acCorpsePickedUp, world.acPowerupPickedUp };

        // Three requests for one clip in the same frame must not stack up; the single start keeps
        // the asked gain of 2.
        world.PlaySound(world.acBombExplodes, 2f);
        world.PlaySound(world.acBombExplodes, 2f);
        world.PlaySound(world.acBombExplodes, 2f);
        Assert.Single(arena.Test.Audio.Played, sound => sound.Clip == "bomb_explodes" && sound.Gain == 2f);

        // The next frame starts afresh, but four sources are all busy with what the previous frame started.
        arena.Test.Step();
        // Five different clips are asked for, so the once-per-frame rule holds none of them back
        // and the number of sources is what limits the count.
        foreach (var clip in clips)
        {
            world.PlaySound(clip, 1f);
        }
        Assert.Equal(GameScene.EffectSources, arena.Test.Audio.Played.Count);
    }

    /// <summary>
    /// The count stops at 999998: 999997 still moves up by one, 999998 stays. A stored value above
    /// the ceiling is left as it is, so int.MaxValue neither overflows nor gets pulled down.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(5, 6)]
    [InlineData(999997, 999998)]
    [InlineData(999998, 999998)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Each_match_counts_itself_up_to_the_ceiling(int? stored, int expected)
    {
        using var arena = new ArenaScene(profile: settings =>
        {
            if (stored is { } value)
            {
                settings.SetInt("LocalLoadCounter", value);
            }
        });

        // Building the scene is the only action, so the counting happens as the match scene
        // starts. The fallback of -1 tells a missing setting from a real count.
        Assert.Equal(expected, arena.Test.Host.Settings.GetInt("LocalLoadCounter", -1));
    }

    public static TheoryData<int> EverySkin() => [.. Enumerable.Range(1, 56)];

    [Theory]
    [MemberData(nameof(EverySkin))]
    public void Every_skin_theme_finds_its_templates_and_floor(int skin)
    {
        using var arena = new ArenaScene(profile: settings => settings.SetInt("Skin", skin));
        var world = arena.World;

        Assert.Equal(skin, world.skinID);
        Assert.All(
            new[] { world.block2Resource, world.block4Resource, world.block5Resource, world.block6Resource, world.block8Resource, world.destroyableBlockResource, world.playerRessource },
            template => Assert.NotNull(template));
        // Recording starts before the field is set up, because that call sends the player's
        // announcement.
        arena.RecordSends();
        arena.SetUpField(TestField.Create(11, 9));
        Assert.NotNull(arena.Test.Host.Find("Background")!.GetComponent<SpriteRenderer>()!.sprite);
        Assert.DoesNotContain(arena.Test.Log.Messages, message => message.Contains("Something went wrong", StringComparison.Ordinal));
        Assert.Single(arena.Sent);
    }

    [Fact]
    public void A_default_theme_draws_one_of_four_looks()
    {
        var seen = new Dictionary<string, (string Blocks, string Floor)>();
        // The look depends on the seed, so seeds are tried until all four have turned up, at most
        // sixteen. A look that never came up makes its lookup below throw.
        for (var seed = 1; seed <= 16 && seen.Count < 4; seed++)
        {
            // Skin 2 of this catalogue has a default destructible block over blue blocks on snow.
            using var arena = new ArenaScene(seed: seed, profile: settings => settings.SetInt("Skin", 2), catalogue: DefaultThemeCatalogue);
            var world = arena.World;
            seen[world.destroyableBlockColor] = (world.blockColor, world.floor);
            var sand = world.floor == "sand";
            // The score text is white except on sand, where it has to be this dark blue.
            Assert.Equal(sand ? new Color(0x17 / 255f, 0x1d / 255f, 0x32 / 255f, 1f) : Color.white, world.scoreFadeTextColor);
        }

        Assert.Equal(("grey", "snow"), seen["default_1"]);
        Assert.Equal(("grey", "sand"), seen["default_2"]);
        Assert.Equal(("blue", "grey"), seen["default_3"]);
        Assert.Equal(("grey", "rose"), seen["default_4"]);
    }

    [Fact]
    public void Setting_up_the_field_places_single_pieces_skips_unknown_ones_and_announces_the_player_once()
    {
        using var arena = new ArenaScene(profile: settings =>
        {
            settings.SetInt("Skin", 7);
            settings.SetString("Character_Name", "Hero");
        });
        arena.RecordSends();
        var grid = TestField.Create(15, 11);
        // Kind 11 has no piece and must be logged and skipped. The kind 3 at (5, 3) shows that the
        // loop carries on after it.
        grid[3, 3] = new BlockData { Type = 11 };
        grid[5, 3] = new BlockData { Type = 3 };

        arena.SetUpField(grid);

        var world = arena.World;
        Assert.True(arena.Logged("InitBlock [3, 3]: Something went wrong"));
        // The pieces after the unknown one were still made: the corners and the kind 3 inside.
        foreach (var (x, y, kind) in new[] { (0, 0, 1), (14, 0, 3), (0, 10, 7), (14, 10, 9), (5, 3, 3) })
        {
            var piece = world.blocks[x, y].Obj;
            Assert.True(piece != null, $"no piece at ({x}, {y})");
            Assert.Equal(kind, world.blocks[x, y].Type);
            Assert.Equal(new Vector3(x, y, 0f), piece!.transform.localPosition);
            Assert.True(piece.transform.parent == world.transform);
            Assert.Equal("Block_" + kind, piece.name);
        }
        // The record keeps its unknown kind; only the object is missing.
        Assert.Equal(11, world.blocks[3, 3].Type);
        Assert.True(world.blocks[3, 3].Obj == null);
        // Pooled kinds wait for the local player.
        Assert.True(world.blocks[2, 0].Obj == null && world.blocks[4, 4].Obj == null);

        var background = arena.Test.Host.Find("Background")!.GetComponent<SpriteRenderer>()!;
        // The floor covers the field without its border ring, so 15 by 11 becomes 13 by 9. Its
        // centre is the middle column 7, and 0.17 below the middle row 5.
        Assert.Equal(new Vector2(13f, 9f), background.size);
        Assert.Equal(new Vector3(7f, 4.83f, 0f), background.transform.position);
        Assert.Equal(SpriteDrawMode.Tiled, background.drawMode);
        Assert.Equal("background_dirt", background.sprite!.name);
        // The theme's ground goes on beyond the border, under the field's floor: strips that cover every point
        // up to 16 cells around the field, each one's tiles in line with the floor's from their top-left corners.
        var strips = new[] { "Top", "Left", "Right", "Bottom" }.Select(side => arena.Test.Host.Find("Surroundings" + side)!.GetComponent<SpriteRenderer>()!).ToArray();
        // Turns a renderer's centre and size into the rectangle it covers, so the floor and the
        // strips can be compared.
        Rect Area(SpriteRenderer r) => new(r.transform.position.x - (r.size.x / 2f), r.transform.position.y - (r.size.y / 2f), r.size.x, r.size.y);
        var field = Area(background);
        foreach (var strip in strips)
        {
            var area = Area(strip);
            Assert.Equal("surroundings_dirt", strip.sprite!.name);
            Assert.True(strip.sortingOrder < background.sortingOrder);
            // Both offsets must be whole multiples of 4, the tile's repeat, or a seam would show
            // between strip and floor. Rounding first removes float noise that would leave a
            // remainder.
            Assert.Equal(0f, MathF.Round(area.xMin - field.xMin, 3) % 4f);
            Assert.Equal(0f, MathF.Round(field.yMax - area.yMax, 3) % 4f);
        }
        // Samples the area every half cell, which finds a gap between neighbouring strips that
        // comparing their edges one by one could miss.
        for (var x = field.xMin - 16f; x <= field.xMax + 16f; x += 0.5f)
        {
            for (var y = field.yMin - 16f; y <= field.yMax + 16f; y += 0.5f)
            {
                var covered = field.Contains(new Vector2(x, y)) || strips.Any(strip => Area(strip).Contains(new Vector2(x, y)));
                Assert.True(covered, $"nothing drawn at ({x}, {y})");
            }
        }

        var announcement = Assert.Single(arena.Sent);
        var message = JsonUtility.FromJson<WebSocketMessageBase<string>>(announcement)!;
        // The data is name, skin and colour joined by commas, for example "Hero,7,1". The colour
        // is drawn at random, so its range is checked separately.
        Assert.Equal(("iU", ArenaScene.LocalId.ToString(), "Hero," + "7," + world.skinColorId), (message.Type, message.Id, message.Data));
        Assert.InRange(world.skinColorId, 1, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    public void A_field_too_small_for_its_ring_is_set_up_without_a_floor_and_still_announces_the_player(int columns, int rows)
    {
        using var arena = new ArenaScene();
        arena.RecordSends();

        arena.SetUpField(TestField.Uniform(columns, rows, 0));
        arena.Join(ArenaScene.LocalId, 0, 0);

        var background = arena.Test.Host.Find("Background")!.GetComponent<SpriteRenderer>()!;
        // Taking off the ring would make the size negative, so it stops at zero: 1 by 1 gives (0,
        // 0) and 2 by 7 gives (0, 5).
        Assert.Equal(new Vector2(Math.Max(0, columns - 2), Math.Max(0, rows - 2)), background.size);
        Assert.Single(arena.Sent, text => text.Contains("\"Type\":\"iU\"", StringComparison.Ordinal));
        // Setting up must get past the missing floor, or the player would neither be announced nor
        // created.
        Assert.True(arena.World.MyPlayer != null);
        Assert.DoesNotContain(arena.Test.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 1, false, "floor")]
    [InlineData(2, 1, false, "a pickup alone")]
    [InlineData(3, 1, true, "a bomb")]
    [InlineData(0, 0, true, "a corner piece")]
    [InlineData(1, 2, true, "a destructible block")]
    [InlineData(-1, 3, true, "left of the grid")]
    [InlineData(3, 9, true, "above the grid")]
    [InlineData(9, 3, true, "right of the grid")]
    public void A_cell_is_taken_by_blocks_and_bombs_and_beyond_the_grid(int x, int y, bool taken, string why)
    {
        using var arena = new ArenaScene();
        var grid = TestField.Uniform(9, 9, 0);
        grid[0, 0] = new BlockData { Type = 1 };
        grid[2, 1] = new BlockData { PowerupType = 3 };
        grid[3, 1] = new BlockData { HasBomb = true, Radius = 2 };
        grid[1, 2] = new BlockData { Type = 10 };
        // The grid is assigned directly, without SetUpField, so the answer has to come from the
        // cell records and not from any objects in the scene. A pickup alone leaves its cell free.
        arena.World.blocks = grid;

        Assert.True(taken == arena.World.IsPlaceTaken(x, y), why);
    }

    [Fact]
    public void A_cell_without_a_record_is_logged_and_free()
    {
        using var arena = new ArenaScene();
        // A new array holds only nulls, so the cell lies inside the grid but has no record. It
        // must count as free, unlike a cell beyond the grid.
        arena.World.blocks = new BlockData[4, 4];

        Assert.False(arena.World.IsPlaceTaken(2, 2));
        Assert.True(arena.Logged("IsPlaceTaken: Block is null!"));
    }

    /// <summary>
    /// The player is at (20, 15). Sideways the edge is at about 30.67, so 30.6 is inside and 30.7
    /// is not. Upwards 21 lies exactly on the edge and is outside; a range of 2 moves that edge to
    /// 23, which lets 22.9 in and still keeps 23 out.
    /// </summary>
    [Theory]
    [InlineData(20f, 15f, 0f, true)]
    [InlineData(30.6f, 15f, 0f, true)]
    [InlineData(30.7f, 15f, 0f, false)]
    [InlineData(9.4f, 15f, 0f, true)]
    [InlineData(20f, 21f, 0f, false)]
    [InlineData(20f, 21f, 2f, true)]
    [InlineData(20f, 22.9f, 2f, true)]
    [InlineData(20f, 23f, 2f, false)]
    public void The_view_test_is_strict_and_widens_by_the_range(float x, float y, float range, bool inside)
    {
        using var arena = new ArenaScene();
        arena.World.SetMyPlayerPosition(new Vector3(20f, 15f, 0f));

        // A 16:9 screen and half height 6: the view reaches 10.67 cells sideways and 6 up and down.
        Assert.Equal(inside, arena.World.InScreen(x, y, range));
    }
}
