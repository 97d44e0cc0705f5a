using Fizzaro.Meta.Boxes;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Boxes;

/// The random box's draw over small catalogues, with a seeded random source: ids 1, 2 and the last entry
/// never come out, drop rates thin a skin out, secret skins come only by name, the first four skins gained
/// and video-paid boxes give no duplicates, and a draw with nothing acceptable left still ends.
public sealed class RandomDrawTests
{
    private const int Draws = 3000;

    private static Dictionary<int, int> DrawMany(RandomCharacterBoxUI box, int newSkinCount, int videoPaid)
    {
        box.newSkinCount = newSkinCount;
        box.rewardedVideoGetNewCharacter = videoPaid;
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < Draws; i++)
        {
            var id = box.CheckForCharacter();
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        return counts;
    }

    [Fact]
    public void Drop_rates_thin_a_skin_out_and_the_free_skins_and_the_last_entry_never_come()
    {
        // Ids 3 and 5 at rate 1 and 0 (alike), id 4 at rate 5: id 4 comes one time in eleven.
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue([0, 0, 1, 5, 0, 0]));
        var counts = DrawMany(screen.Box<RandomCharacterBoxUI>(), 0, 0);

        Assert.Equal([3, 4, 5], counts.Keys.Order());
        Assert.InRange(counts[4], Draws / 11 * 0.7, Draws / 11 * 1.3);
        Assert.InRange(counts[3] / (double)counts[5], 0.85, 1.15);
        Assert.True(screen.Count("reshuffle: ") > 0);
    }

    [Theory]
    [InlineData(3, 0, false, "the first four skins gained never come twice")]
    [InlineData(4, 0, true, "from the fifth on a duplicate may come")]
    [InlineData(4, 1, false, "a box paid with a video gives a new skin")]
    public void Duplicates_come_only_from_the_fifth_skin_on_and_never_from_a_video(int newSkinCount, int videoPaid, bool duplicates, string why)
    {
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue([0, 0, 0, 0, 0, 0, 0]), BoxScreen.Unlocked(3, 4, 5));
        var counts = DrawMany(screen.Box<RandomCharacterBoxUI>(), newSkinCount, videoPaid);

        Assert.True(duplicates == counts.Keys.Any(id => id is 3 or 4 or 5), why);
        Assert.Contains(6, counts.Keys);
        Assert.DoesNotContain(7, counts.Keys);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    public void With_only_secret_skins_and_the_last_entry_locked_the_draw_ends_on_a_skin_the_player_has(int newSkinCount, int videoPaid)
    {
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue([0, 0, 0, 0, 0, 0], 5), BoxScreen.Unlocked(3, 4));
        var box = screen.Box<RandomCharacterBoxUI>();
        var counts = DrawMany(box, newSkinCount, videoPaid);

        Assert.Equal([3, 4], counts.Keys.Order());
        Assert.True(box.allCharactersUnlocked);
        Assert.False(box.NewSkinCanBeDrawn());
    }

    [Fact]
    public void A_draw_of_only_rare_skins_ends_with_the_same_odds()
    {
        // Rate 100 rejects 99 draws in 100: the bounded redraws end on a direct pick instead.
        using var screen = new BoxScreen(SceneTable.RandomCharacterBox, BoxScreen.Catalogue([0, 0, 100, 100, 0]));
        var counts = DrawMany(screen.Box<RandomCharacterBoxUI>(), 0, 0);

        Assert.Equal([3, 4], counts.Keys.Order());
        Assert.InRange(counts[3] / (double)counts[4], 0.8, 1.25);
    }
}
