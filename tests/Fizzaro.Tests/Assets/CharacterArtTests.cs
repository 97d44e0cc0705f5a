/*
 * Compares character sprites pixel by pixel to show that frames, skins and colour variants can be
 * told apart and that figures have the right height. Sprites are found by a name built from skin
 * id, direction or colour number, and frame. The helpers count differing pixels or find the rows a
 * body covers, and the tests hold those counts against thresholds. Loops over all skins take the
 * catalogue's size as the highest id, so ids must run from 1 without gaps.
 */
using Fizzaro.ArtGen;

namespace Fizzaro.Tests.Assets;

public sealed class CharacterArtTests : IDisposable
{
    private readonly ResourceTree _tree = new();
    private const string Characters = "Sprites/ingame/characters/player_Skin";
    private readonly int _skins = ResourceTree.Catalogue().playerStats.Count;

    public static TheoryData<int> SomeSkins() => [1, 2, 19, 28, 51, 56];

    [Theory]
    [MemberData(nameof(SomeSkins))]
    public void Walk_frames_differ_from_the_standing_frame(int id)
    {
        var standing = _tree.Sprite(Characters + id + "_Dir1_Pic2");
        foreach (var f in new[] { 1, 3, 4 })
        {
            var frame = _tree.Sprite(Characters + id + "_Dir1_Pic" + f);
            // The count must exceed 40 pixels, so a stray changed dot does not pass as movement.
            Assert.True(Differing(standing, frame) > 40, $"skin {id} frame {f} barely moves");
        }
    }

    [Fact]
    public void Characters_stand_on_their_cell_and_rise_above_it()
    {
        for (var id = 1; id <= _skins; id++)
        {
            var frame = _tree.Sprite(Characters + id + "_Dir1_Pic2");
            var (top, bottom) = OpaqueRows(frame);
            // The pivot sits a third up from the bottom: feet fall between it and the bottom, the head more than a cell above the feet.
            var pivotRow = frame.Height * 2 / 3;
            // A frame 192 high has its pivot at row 128, so the lowest body row must lie from 128
            // to 191. A frame without opaque pixels reports -1 and fails here.
            Assert.InRange(bottom, pivotRow, frame.Height - 1);
            Assert.True(bottom - top > 64, $"skin {id} is no taller than a cell");
        }
    }

    [Fact]
    public void No_two_skins_share_a_silhouette_and_colour_variants_differ()
    {
        // Loads all standing frames once, as each is compared with every other; index a holds skin
        // a + 1.
        var masks = Enumerable.Range(1, _skins).Select(id => _tree.Sprite(Characters + id + "_Dir1_Pic2")).ToList();
        for (var a = 0; a < masks.Count; a++)
        {
            // Starting at a + 1 visits each pair once and never compares a skin with itself.
            for (var b = a + 1; b < masks.Count; b++)
            {
                Assert.True(SilhouetteDifference(masks[a], masks[b]) > 40, $"skins {a + 1} and {b + 1} have the same outline");
            }

            var id = a + 1;
            // Colour variants are numbered from 2 and the search stops at the first missing one,
            // so a gap in the numbers would leave later variants unchecked.
            for (var v = 2; _tree.HasSprite(Characters + id + "_Dir" + v + "_Pic2"); v++)
            {
                var variant = _tree.Sprite(Characters + id + "_Dir" + v + "_Pic2");
                Assert.True(Differing(masks[a], variant) > 300, $"skin {id} colour {v} equals colour 1");
            }
        }
    }

    [Fact]
    public void Locked_icons_show_a_silhouette_without_the_skins_colours()
    {
        for (var id = 1; id <= _skins; id++)
        {
            var locked = _tree.Sprite(Characters + id + "_Icon_unknown");
            // Clear pixels are ignored, but alpha is part of the comparison, so the same shade at
            // two opacities counts as two colours.
            var colours = locked.Pixels.ToArray().Where(p => p.A > 0).Distinct().Count();
            Assert.InRange(colours, 2, 4);
        }
    }

    private static int Differing(PixelCanvas a, PixelCanvas b)
    {
        var count = 0;
        // Walks both images by one index, so they need the same dimensions for the count to mean
        // anything.
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            count += a.Pixels[i] != b.Pixels[i] ? 1 : 0;
        }

        return count;
    }

    private static int SilhouetteDifference(PixelCanvas a, PixelCanvas b)
    {
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            // Any alpha above 0 counts as covered, so colour plays no part, but soft edges and
            // shadows do.
            count += (a.Pixels[i].A > 0) != (b.Pixels[i].A > 0) ? 1 : 0;
        }

        return count;
    }

    private static (int Top, int Bottom) OpaqueRows(PixelCanvas c)
    {
        int top = -1, bottom = -1;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // The soft ground shadow is not part of the body.
                if (c[x, y].A == 255)
                {
                    // The first opaque row is kept as top, while bottom is overwritten until the
                    // last one; both stay -1 for a blank image.
                    top = top < 0 ? y : top;
                    bottom = y;
                }
            }
        }

        return (top, bottom);
    }

    public void Dispose() => _tree.Dispose();
}
