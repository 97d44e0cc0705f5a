/*
 * Pins down how JsonUtility turns objects into text and back: field names, field order, number
 * format and tolerance for odd input. The tests share two private shapes, PlayerStats and the
 * nested Tag, which cover scalars, a vector, a colour, an array and a list. One test compares the
 * exact text written; the others parse literal text and check which fields were filled and which
 * stayed empty.
 */
namespace Fizzaro.Engine.Tests;

public sealed class JsonUtilityTests
{
    private sealed class PlayerStats
    {
        public int SkinId;
        public string Name = "";
        public float DropRate;
        public bool isSecret;
        public Vector2 spawn;
        public int[] Prices = [];
        public List<Tag> Tags = [];
        public Color tint;

        // Not fields: never written.
        public int Derived => SkinId * 2;
    }

    private sealed class Tag
    {
        public string name = "";
        public int level;
    }

    [Fact]
    public void Writes_public_fields_by_exact_name_compactly_in_field_order()
    {
        var stats = new PlayerStats
        {
            SkinId = 3,
            Name = "Rocket",
            DropRate = 0.25f,
            isSecret = true,
            spawn = new Vector2(1.5f, -2f),
            Prices = [10, 20],
            Tags = [new Tag { name = "fast", level = 2 }],
            tint = new Color(1f, 0.5f, 0f, 1f),
        };

        // The whole string is compared, so a change in field order, spacing or number format fails
        // here. Derived must be absent, although its value would be 6.
        Assert.Equal(
            "{\"SkinId\":3,\"Name\":\"Rocket\",\"DropRate\":0.25,\"isSecret\":true,\"spawn\":{\"x\":1.5,\"y\":-2}," +
            "\"Prices\":[10,20],\"Tags\":[{\"name\":\"fast\",\"level\":2}],\"tint\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}}",
            JsonUtility.ToJson(stats));
    }

    [Fact]
    public void Reading_round_trips_and_ignores_unknown_members_and_case_variants()
    {
        var json = "{\"skinid\":9,\"SkinId\":4,\"Unknown\":{\"deep\":[1,2]},\"Name\":\"Bolt\",\"spawn\":{\"x\":2,\"y\":3}," +
            "\"Tags\":[{\"name\":\"a\",\"level\":1,\"more\":0}]}";
        var stats = JsonUtility.FromJson<PlayerStats>(json)!;

        Assert.Equal(4, stats.SkinId);
        Assert.Equal("Bolt", stats.Name);
        Assert.Equal(new Vector2(2f, 3f), stats.spawn);
        Assert.Equal("a", Assert.Single(stats.Tags).name);
        Assert.Empty(stats.Prices);
        Assert.False(stats.isSecret);
    }

    [Theory]
    [InlineData("{\"SkinId\":\"seven\"}")]
    [InlineData("{\"SkinId\":[7]}")]
    [InlineData("{\"SkinId\":7.5}")]
    [InlineData("{\"SkinId\":null}")]
    public void A_member_of_the_wrong_kind_is_left_empty_and_the_rest_still_reads(string head)
    {
        // Drops the closing brace of head and appends a second member after the bad one, so
        // {"SkinId":7.5} becomes {"SkinId":7.5,"Name":"Kept"}. Name can only be read if reading
        // goes on past the bad value.
        var json = head[..^1] + ",\"Name\":\"Kept\"}";
        var stats = JsonUtility.FromJson<PlayerStats>(json)!;
        Assert.Equal(0, stats.SkinId);
        Assert.Equal("Kept", stats.Name);
    }

    [Fact]
    public void Malformed_text_throws_instead_of_reading_half_an_object()
    {
        // SkinId is complete and only the closing brace is missing. ThrowsAny also accepts
        // exception types derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtility.FromJson<PlayerStats>("{\"SkinId\":3"));
    }
}
