/*
 * Checks how skin frames found on disk are grouped into skins, variants and frames, and how many
 * skins count as visible. Load puts the catalogue reader and the sprite manager on one object, and
 * the manager has its counts ready once the scene has started. The hand-made folders have
 * deliberate gaps, while the last test checks the shipped resources for consistency.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;

namespace Fizzaro.Tests.Catalogue;

public sealed class SpriteManagerTests
{
    // Skin 2's third variant lacks its first frame, skin 3 lacks frame 3, skin 4 is missing, skin 5 exists.
    private const string Frames = "1:1234 2:12,12,2 3:124 5:12";

    private static (TestHost Test, CharacterSpriteManager Sprites) Load(SkinFolder folder, Action<SettingsStore>? settings = null) =>
        Load(folder.Root, settings);

    /// <summary>
    /// Settings are written before the scene starts, because unlock flags must be there when the
    /// manager counts. The caller disposes the returned host.
    /// </summary>
    private static (TestHost Test, CharacterSpriteManager Sprites) Load(string root, Action<SettingsStore>? settings = null)
    {
        var test = new TestHost(root);
        settings?.Invoke(test.Host.Settings);
        CharacterSpriteManager sprites = null!;
        test.Start("Catalogue", scene =>
        {
            var stats = scene.CreateGameObject("PlayerStats");
            stats.AddComponent<PlayerStatsJSON>();
            sprites = stats.AddComponent<CharacterSpriteManager>();
        });
        return (test, sprites);
    }

    [Fact]
    public void Sets_end_at_the_first_missing_skin_and_variants_and_frames_at_their_first_gap()
    {
        using var folder = new SkinFolder(Frames, SkinFolder.Catalogue(5));
        var (test, sprites) = Load(folder);
        using (test)
        {
            // Skin 4 has no frames, so counting ends at 3 and the existing skin 5 is not reached.
            Assert.Equal(3, sprites.GetMaxSkinIDCount());
            Assert.Equal((1, false), (sprites.GetNumberOfDirections(1), sprites.HasMultibleDirections(1)));
            Assert.Equal((2, true), (sprites.GetNumberOfDirections(2), sprites.HasMultibleDirections(2)));
            Assert.Equal(4, sprites.GetSprites(1, 1)!.Count);
            // Skin 3 has frames 1, 2 and 4. The gap at 3 ends the set, leaving two.
            Assert.Equal(2, sprites.GetSprites(3, 1)!.Count);
            // Variant 3 of skin 2 has only frame 2. Without a first frame it does not exist, which
            // is why the skin counts two variants.
            Assert.Null(sprites.GetSprites(2, 3));
            Assert.Null(sprites.GetSprites(4, 1));
            Assert.Null(sprites.GetSprites(0, 1));
            Assert.Equal("player_Skin2_Dir2_Pic2", sprites.GetSprites(2, 2)![1].name);
            // The count is also published in the settings.
            Assert.Equal(3, test.Host.Settings.GetInt("MaxPlayerIds"));
        }
    }

    /// <summary>
    /// Of the three sprite sets only skin 3 is secret, so two are visible without a flag and three
    /// once it is unlocked. A flag for skin 1 raises the unlocked count but not the visible one, as
    /// that skin was visible already. Skin 5 lies beyond the gap, so its flag changes neither.
    /// </summary>
    [Theory]
    [InlineData("", 2, 0)]
    [InlineData("Skin3unlocked", 3, 1)]
    [InlineData("Skin1unlocked", 2, 1)]
    [InlineData("Skin5unlocked", 2, 0)]
    public void Secret_skins_count_as_visible_only_once_unlocked(string flag, int visible, int unlocked)
    {
        using var folder = new SkinFolder(Frames, SkinFolder.Catalogue(5, secret: 3));
        var (test, sprites) = Load(folder, settings => settings.SetInt(flag == "" ? "Unrelated" : flag, 1));
        using (test)
        {
            Assert.Equal((visible, unlocked), (sprites.GetVisibleSkinIDCount(), sprites.GetUnlockedSkinCount()));
            Assert.Equal(visible, test.Host.Settings.GetInt("MaxVisiblePlayerIds"));
        }
    }

    [Fact]
    public void Sprite_sets_beyond_the_catalogue_count_as_visible_and_the_scene_keeps_running()
    {
        using var folder = new SkinFolder(Frames, SkinFolder.Catalogue(1));
        var (test, sprites) = Load(folder);
        using (test)
        {
            // Only skin 1 has a catalogue entry. Skins 2 and 3 have none to mark them secret, so
            // all three count.
            Assert.Equal(3, sprites.GetVisibleSkinIDCount());
        }
    }

    [Fact]
    public void The_shipped_catalogue_describes_every_sprite_set_by_position()
    {
        var (test, sprites) = Load(Path.Combine(AppContext.BaseDirectory, "Resources"));
        using (test)
        {
            var entries = sprites.playerStatsJSON!.myPlayerStatsList.playerStats;
            Assert.True(entries.Count >= sprites.GetMaxSkinIDCount(), $"{entries.Count} entries for {sprites.GetMaxSkinIDCount()} sprite sets");
            // Ids must run from 1 without gaps and in order, so that the entry for skin n is at
            // position n - 1. A new skin therefore belongs at the end of the catalogue.
            Assert.Equal(Enumerable.Range(1, entries.Count), entries.Select(e => e.Id));
            // Skins and variants are numbered from 1, so both loops include their upper bound.
            for (var id = 1; id <= sprites.GetMaxSkinIDCount(); id++)
            {
                for (var v = 1; v <= sprites.GetNumberOfDirections(id); v++)
                {
                    Assert.True(sprites.GetSprites(id, v)!.Count >= 2, $"skin {id} variant {v} has fewer than two frames");
                }
            }
        }
    }
}
