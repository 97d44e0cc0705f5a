/*
 * Checks the confetti component on a bare canvas, without the game-over screen around it. The
 * Pieces helper builds the wanted number of images, adds a Konfetti to each and steps once, so
 * every test receives pieces whose random values are drawn but which do not move yet. The tests
 * then check the spread of those values, the fall after SetActive, and the look after SetStar.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameOver;

/// Confetti pieces: placed, coloured and spun at random within their ranges when they start, still until
/// started, falling and turning once started, back at the top after falling below −14, and a star on demand.
public sealed class KonfettiTests
{
    /// <summary>
    /// The colours are compared as text with the alpha included, so an entry must match the form
    /// that the colour's ToString gives.
    /// </summary>
    private static readonly string[] Colours = ["#fe5a8fff", "#55c995ff", "#fdfb64ff", "#ffc047ff", "#5afb6dff", "#34cde1ff"];

    [Fact]
    public void Pieces_start_at_random_within_their_ranges()
    {
        // The fixed seed makes the draws repeatable, so the spread checks below cannot pass on one
        // run and fail on the next.
        using var test = new TestHost(resourceRoot: ArenaScene.ResourceRoot, seed: 7);
        var pieces = Pieces(test, 60);

        foreach (var piece in pieces)
        {
            var position = piece.transform.localPosition;
            Assert.InRange(position.x, -8f, 8f);
            // Rounding must change nothing: the position is drawn in whole units, which leaves 17
            // possible columns from -8 to 8.
            Assert.Equal(MathF.Round(position.x), position.x);
            Assert.InRange(position.y, 3f, 19f);
            Assert.Equal(MathF.Round(position.y), position.y);
            var pivot = ((RectTransform)piece.transform).pivot;
            Assert.InRange(pivot.x, 4f, 6f);
            Assert.InRange(pivot.y, 4f, 6f);
            Assert.InRange(piece.speed, 2.5f, 6f);
            Assert.InRange(piece.speedRotation, 30f, 49f);
            Assert.Contains(piece.dir, new[] { 1, -1 });
            Assert.Contains(piece.img.color.ToString(), Colours);
        }
        // The draws differ from piece to piece.
        Assert.True(pieces.Select(p => p.img.color).Distinct().Count() >= 4);
        Assert.Contains(pieces, p => p.dir == 1);
        Assert.Contains(pieces, p => p.dir == -1);
        // Sixty pieces over 17 columns need to fill only eight, which rules out a shared draw
        // without asking for an even spread.
        Assert.True(pieces.Select(p => p.transform.localPosition.x).Distinct().Count() >= 8);
    }

    [Fact]
    public void A_piece_waits_until_started_then_falls_turns_and_comes_back_at_the_top()
    {
        using var test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        var piece = Pieces(test, 1)[0];
        var start = piece.transform.localPosition;
        // Half a second without SetActive must leave both position and angle untouched.
        test.Step(30);
        Assert.Equal(start, piece.transform.localPosition);
        Assert.Equal(0f, piece.transform.localEulerAngles.z);

        piece.SetActive();
        test.Step(30);
        var fallen = piece.transform.localPosition;
        Assert.Equal(start.x, fallen.x);
        // Thirty steps make half a second, so a piece with speed 4 is 2 units lower. The
        // comparison is to two decimals because the fall is summed frame by frame.
        Assert.Equal(start.y - (piece.speed * 0.5f), fallen.y, 2);
        Assert.Equal(piece.speedRotation * piece.dir * 0.5f, piece.transform.localEulerAngles.z, 2);

        // Even the slowest piece, at 2.5 units a second, falls about 0.04 in one frame, which
        // takes it from -13.99 past -14. It returns to height 4 in its own column.
        piece.transform.localPosition = new Vector3(start.x, -13.99f, 0f);
        test.Step();
        Assert.Equal(new Vector3(start.x, 4f, 0f), piece.transform.localPosition);
    }

    [Fact]
    public void The_star_look_is_the_rate_icon_in_yellow()
    {
        using var test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        var piece = Pieces(test, 1)[0];
        piece.SetStar();
        // The sprite's own name lacks the folder, so the folder is put in front before comparing
        // it with the resource path.
        Assert.Equal(Konfetti.StarSprite, "Sprites/ui/" + piece.img.sprite!.name);
        Assert.Equal("#fdfb64ff", piece.img.color.ToString());
    }

    private static List<Konfetti> Pieces(TestHost test, int count)
    {
        var pieces = new List<Konfetti>();
        test.Start("Confetti", scene =>
        {
            var canvas = scene.CreateUIObject("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < count; i++)
            {
                // The Image goes on before the Konfetti, whose img the tests read for colour and
                // sprite.
                var image = scene.CreateUIObject("Konfetti", canvas.transform).AddComponent<Image>();
                image.sprite = test.Host.Resources.Load<Sprite>("Sprites/ui/confetti_1");
                pieces.Add(image.gameObject.AddComponent<Konfetti>());
            }
        });
        // This step lets the pieces start and draw their values; the tests rely on it for their
        // starting positions.
        test.Step();
        return pieces;
    }
}
