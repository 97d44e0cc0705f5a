/*
 * Checks the mini-map's picture by reading single texels and comparing their colours with a field
 * drawn as text in Rows. Field turns that text into the world's grid, while Category and
 * CellColour give the kind and the drawn colour of the same cell. The constructor puts the grid
 * into the world before it adds the map beside the marker and shows the HUD. NextMap adds a later
 * match's map to the same holder, after the test has destroyed the one before.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Hud;
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Net;

/// The mini-map's picture of the field under its markers: what it draws per cell, where, and when it
/// draws again.
public sealed class MiniMapTests : IDisposable
{
    // A 7 × 5 field as the server lays it out: the ring, two pillars and two crates inside.
    private static readonly string[] Rows =
    [
        "1888887",
        "4.#.x.6",
        "4x.#..6",
        "4.....6",
        "3222229",
    ];

    private readonly HudFixture _hud = new();
    private readonly MiniMap _map;
    private readonly GameObject _holder;

    public MiniMapTests()
    {
        _hud.World.blocks = Field();
        _hud.World.size = new Vector2(7f, 5f);
        _holder = _hud.UI.MapCursor!.transform.parent!.gameObject;
        _map = _holder.AddComponent<MiniMap>();
        _map.world = _hud.World;
        _map.field = _hud.Test.Host.CreateUIObject("MapField", _holder.transform).AddComponent<Image>();
        _hud.Show();
    }

    [Fact]
    public void Each_cell_shows_floor_border_pillar_or_crate_in_a_colour_of_its_own()
    {
        // Collects the colours seen for each kind of cell. A set of one means the kind is drawn
        // alike everywhere, and four distinct colours mean no two kinds share one.
        var colours = new Dictionary<char, HashSet<Color>>();
        for (var y = 0; y < Rows.Length; y++)
        {
            for (var x = 0; x < Rows[0].Length; x++)
            {
                // Rows is written top row first while y grows upwards, so y = 0 reads the last
                // string, "3222229".
                var kind = Category(Rows[Rows.Length - 1 - y][x]);
                if (!colours.TryGetValue(kind, out var seen))
                {
                    colours[kind] = seen = [];
                }
                seen.Add(CellColour(x, y));
            }
        }

        Assert.All(colours.Values, seen => Assert.Single(seen));
        Assert.Equal(4, colours.Values.Select(seen => seen.Single()).Distinct().Count());
        Assert.Same(_map.Picture, _map.field.sprite!.texture);
    }

    [Fact]
    public void A_destroyed_crate_turns_to_floor_at_the_next_look_and_a_still_field_is_not_uploaded_again()
    {
        // Cell (1, 1) is floor and (4, 3) a crate in Rows; both colours are taken before the field
        // changes.
        var floor = CellColour(1, 1);
        var crate = CellColour(4, 3);
        var version = _map.Picture!.version;
        _hud.Test.StepSeconds(2f);
        // Two seconds without a change must leave the texture's version alone, so a look that
        // finds nothing new uploads nothing.
        Assert.Equal(version, _map.Picture.version);

        _hud.World.blocks[4, 3] = new BlockData();
        _hud.Test.Step();
        // A single frame is shorter than the refresh interval, so the old colour must still be
        // there.
        Assert.Equal(crate, CellColour(4, 3));
        _hud.Test.StepSeconds(_map.refreshSeconds + 0.05f);

        Assert.Equal(floor, CellColour(4, 3));
        // Exactly one more: the change costs one upload, not one for each frame stepped.
        Assert.Equal(version + 1, _map.Picture.version);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(3, 2)]
    public void A_marker_stands_over_its_players_cell(int x, int y)
    {
        _hud.World.players.Clear();
        // The others stand at 0, 0, which is none of the tested cells, so a marker following one
        // of them would fail.
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            _hud.Add(name, 0, 0f, 0f);
        }
        _hud.Add("Me", 1, x, y, local: true);
        _hud.Show();
        _hud.Test.Step();

        var marker = _hud.UI.MapCursor!.transform.localPosition;
        var picture = _map.field.rectTransform;
        var left = picture.anchoredPosition.x - (picture.sizeDelta.x / 2f);
        var bottom = picture.anchoredPosition.y - (picture.sizeDelta.y / 2f);
        // The marker's share of the picture's width, times the seven columns and rounded down, is
        // its column: halfway across gives 3.5 and so column 3.
        Assert.Equal(x, (int)MathF.Floor((marker.x - left) / picture.sizeDelta.x * Rows[0].Length));
        Assert.Equal(y, (int)MathF.Floor((marker.y - bottom) / picture.sizeDelta.y * Rows.Length));
    }

    // A match's mini-map does not make a picture of its own when the last match's has the size its field needs:
    // it paints that one with its own field. A field of another size gets a new one.
    [Fact]
    public void The_next_match_paints_over_the_last_picture_of_the_same_size()
    {
        var first = _map.Picture!;
        var floor = CellColour(1, 1);
        _hud.Test.Host.Destroy(_map);
        var field = Field();
        // The new field differs from the old in this one cell; otherwise the reused picture would
        // pass the colour check without being painted again.
        field[4, 3] = new BlockData();
        _hud.World.blocks = field;

        var next = NextMap();

        Assert.Same(first, next.Picture);
        Assert.Same(first, next.field.sprite!.texture);
        // Read from the texture itself, because CellColour looks through _map, which has been
        // destroyed.
        Assert.Equal(floor, first.GetPixel(4 * MiniMap.TexelsPerCell, 3 * MiniMap.TexelsPerCell));

        _hud.Test.Host.Destroy(next);
        // Nine columns in place of seven, so the old picture no longer fits.
        _hud.World.blocks = new BlockData[9, 5];
        var wider = NextMap();
        Assert.NotSame(first, wider.Picture);
        Assert.Equal(9 * MiniMap.TexelsPerCell, wider.Picture!.width);
    }

    public void Dispose() => _hud.Dispose();

    private MiniMap NextMap()
    {
        var map = _holder.AddComponent<MiniMap>();
        map.world = _hud.World;
        map.field = _hud.Test.Host.CreateUIObject("MapField", _holder.transform).AddComponent<Image>();
        // The new map gets a frame to make or take over its picture before a test reads it.
        _hud.Test.Step();
        return map;
    }

    /// <summary>
    /// Reads one corner texel to stand for the whole cell.
    /// </summary>
    private Color CellColour(int x, int y) => _map.Picture!.GetPixel(x * MiniMap.TexelsPerCell, y * MiniMap.TexelsPerCell);

    /// <summary>
    /// The digits of the ring all count as one kind, border, which makes four kinds in all.
    /// </summary>
    private static char Category(char cell) => cell switch
    {
        '.' => '.',
        '#' => '#',
        'x' => 'x',
        _ => 'B',
    };

    private static BlockData[,] Field()
    {
        var grid = new BlockData[Rows[0].Length, Rows.Length];
        for (var y = 0; y < Rows.Length; y++)
        {
            for (var x = 0; x < Rows[0].Length; x++)
            {
                var cell = Rows[Rows.Length - 1 - y][x];
                // A digit becomes its own value, so '8' gives type 8.
                grid[x, y] = new BlockData { Type = cell switch { '.' => 0, '#' => 5, 'x' => 10, _ => cell - '0' } };
            }
        }
        return grid;
    }
}
