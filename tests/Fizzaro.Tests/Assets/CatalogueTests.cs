/*
 * Guards the rules that the skin catalogue's data has to keep, so that a careless edit of the JSON
 * fails here. Most tests query the deserialized entries, while one reads the raw JSON to see which
 * members are really written. The rules cover the order of ids, the tags, secret names, drop
 * rates, prices and the variety of themes. Several rely on ids matching positions, which the first
 * test checks.
 */
namespace Fizzaro.Tests.Assets;

public sealed class CatalogueTests
{
    private readonly List<Fizzaro.Meta.PlayerStatsJSON.PlayerStats> _entries = ResourceTree.Catalogue().playerStats;

    [Fact]
    public void Entry_at_position_p_describes_skin_p_plus_one_without_gaps()
    {
        Assert.True(_entries.Count >= 56, $"only {_entries.Count} skins");
        for (var p = 0; p < _entries.Count; p++)
        {
            // Position 0 must hold id 1, so code can find a skin at index id - 1.
            Assert.Equal(p + 1, _entries[p].Id);
        }
    }

    [Fact]
    public void Every_member_is_present_so_the_field_serializer_leaves_nothing_empty()
    {
        // Reads the text itself because a deserialized entry cannot show whether a member was
        // absent or just had its default value.
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(ResourceTree.File("JSON/playerstats", ".json")));
        string[] members = ["Id", "Name", "BlockColor", "DestroyableBlockColor", "Floor", "Secret", "Special", "Price", "DropRate"];
        foreach (var entry in json.RootElement.GetProperty("playerStats").EnumerateArray())
        {
            // Compares names as a sequence, so a missing, extra or reordered member fails.
            Assert.Equal(members, entry.EnumerateObject().Select(m => m.Name));
        }

        // Special is left out on purpose of this check, since an empty tag is allowed.
        Assert.All(_entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Name) || e.BlockColor == "" || e.DestroyableBlockColor == "" || e.Floor == ""));
    }

    [Theory]
    [InlineData("xperia", new[] { 19, 20, 21 })]
    [InlineData("earlyAccess", new[] { 51 })]
    [InlineData("android", new[] { 52 })]
    public void Start_up_unlocks_land_on_the_skins_tagged_for_them(string special, int[] ids)
    {
        // Ids must match exactly and in catalogue order; tagging one more skin means changing the
        // expected list too.
        Assert.Equal(ids, _entries.Where(e => e.Special == special).Select(e => e.Id));
    }

    [Theory]
    [InlineData("quillon")]
    [InlineData("zemlo")]
    [InlineData("friend")]
    public void Each_badge_tag_has_skins(string special) =>
        Assert.Contains(_entries, e => e.Special == special);

    [Fact]
    public void Only_known_tags_are_used_and_the_first_two_skins_are_free_plain_and_never_drawn()
    {
        string[] known = ["", "xperia", "android", "quillon", "zemlo", "friend", "earlyAccess"];
        Assert.All(_entries, e => Assert.Contains(e.Special, known));
        Assert.All(_entries.Take(2), e =>
        {
            Assert.False(e.Secret);
            Assert.Equal(0, e.Price);
        });
    }

    [Fact]
    public void Secret_skins_have_distinct_names_a_player_can_type()
    {
        var secrets = _entries.Where(e => e.Secret).ToList();
        Assert.True(secrets.Count >= 2, "a few secret skins");
        // Ids 1 and 2 are excluded because those skins are free from the start. Names are limited
        // to 3 to 16 plain letters, with no spaces or digits.
        Assert.All(secrets, e =>
        {
            Assert.True(e.Id > 2);
            Assert.Matches("^[A-Za-z]{3,16}$", e.Name);
        });
        // Unlocking compares the typed name exactly, so no two skins may share one.
        Assert.Equal(_entries.Count, _entries.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Boxes_have_something_to_draw_and_every_rarity_occurs()
    {
        // The random box draws ids from 3 to N - 1 and skips secret skins.
        Assert.Contains(_entries, e => e.Id >= 3 && e.Id < _entries.Count && !e.Secret);
        var rates = _entries.Select(e => e.DropRate).ToHashSet();
        // Range(0, 11) yields 0 to 10, and each of these rates needs at least one skin; the next
        // line rules out values beyond them.
        Assert.All(Enumerable.Range(0, 11), rate => Assert.Contains(rate, rates));
        Assert.All(_entries, e => Assert.InRange(e.DropRate, 0, 10));
    }

    [Fact]
    public void Prices_run_from_cheap_to_dear_and_themes_are_spread()
    {
        // Leaves out the two free skins, whose price of 0 would fail the check below, and the
        // secret ones.
        var prices = _entries.Where(e => e.Id > 2 && !e.Secret).Select(e => e.Price).ToList();
        Assert.All(prices, p => Assert.True(p > 0));
        // The cheapest skin may cost at most 200 and the dearest must cost at least 4000.
        Assert.True(prices.Min() <= 200 && prices.Max() >= 4000, $"prices {prices.Min()}..{prices.Max()}");
        Assert.Contains(_entries, e => e.DestroyableBlockColor == "default");
        Assert.True(_entries.Select(e => e.BlockColor).Distinct().Count() >= 5);
        Assert.True(_entries.Select(e => e.Floor).Distinct().Count() >= 5);
    }
}
