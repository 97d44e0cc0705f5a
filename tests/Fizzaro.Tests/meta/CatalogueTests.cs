/*
 * Checks how the skin catalogue is read from its JSON text and how an id is turned into a list
 * position. Each test writes a catalogue into a temporary folder, starts a scene holding only the
 * reader, and calls SetList itself before looking at the list.
 */
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;

namespace Fizzaro.Tests.Catalogue;

public sealed class CatalogueTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The tests do so inside the folder's
    /// using, so the host is gone before its files are deleted.
    /// </summary>
    private static (TestHost Test, PlayerStatsJSON Stats) Load(SkinFolder folder)
    {
        var test = new TestHost(folder.Root);
        PlayerStatsJSON stats = null!;
        test.Start("Catalogue", scene => stats = scene.CreateGameObject("PlayerStats").AddComponent<PlayerStatsJSON>());
        return (test, stats);
    }

    /// <summary>
    /// The catalogue holds ids 1 to 3, so id 3 sits at position 2. Ids 4, 0 and -2 are absent and
    /// fall back to 0, the same answer as for id 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void An_id_reads_its_own_position_and_an_unknown_id_reads_the_first(int id, int position)
    {
        using var folder = new SkinFolder("", SkinFolder.Catalogue(3));
        var (test, stats) = Load(folder);
        using (test)
        {
            stats.SetList();
            Assert.Equal(position, stats.GetPositionOfSkinWithId(id));
        }
    }

    [Fact]
    public void Every_load_replaces_the_list_with_every_member_read()
    {
        const string text = "{\"playerStats\":[{\"Id\":7,\"Name\":\"Tango\",\"BlockColor\":\"red\",\"DestroyableBlockColor\":\"magma\"," +
            "\"Floor\":\"dirt\",\"Secret\":true,\"Special\":\"zemlo\",\"Price\":150,\"DropRate\":3,\"Unknown\":1}]}";
        using var folder = new SkinFolder("", text);
        var (test, stats) = Load(folder);
        using (test)
        {
            stats.SetList();
            var first = stats.myPlayerStatsList;
            stats.SetList();
            Assert.NotSame(first, stats.myPlayerStatsList);
            // After two loads there is still one entry, so loading replaces and does not append.
            // The member "Unknown" has no counterpart and must not upset the reading.
            var entry = Assert.Single(stats.myPlayerStatsList.playerStats);
            Assert.Equal((7, "Tango", "red", "magma", "dirt", true, "zemlo", 150, 3),
                (entry.Id, entry.Name, entry.BlockColor, entry.DestroyableBlockColor, entry.Floor, entry.Secret, entry.Special, entry.Price, entry.DropRate));
        }
    }

    /// <summary>
    /// With null no file is written at all; the second text breaks off in the middle of an entry.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{\"playerStats\":[{\"Id\":", "could not be read")]
    public void A_missing_or_broken_catalogue_is_logged_and_leaves_an_empty_list(string? text, string logged)
    {
        using var folder = new SkinFolder("", text);
        var (test, stats) = Load(folder);
        using (test)
        {
            stats.SetList();
            Assert.Empty(stats.myPlayerStatsList.playerStats);
            Assert.Equal(0, stats.GetPositionOfSkinWithId(5));
            Assert.True(test.Log.ContainsFragment(logged));
        }
    }
}
