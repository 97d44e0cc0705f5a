/*
 * Takes a SpriteRecord of a renderer, changes something and asks the record whether it still
 * holds, or which colour it now draws. The first test runs each entry of Changes twice, on a loose
 * renderer and on one the draw registry has settled, and applies the change through a switch on
 * its name. The second keeps one record through several colour changes and compares it with a
 * fresh conversion each time.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.MonoGame.Drawing;
using Fizzaro.Engine.Testing;
using DrawConvert = Fizzaro.Engine.MonoGame.Drawing.Convert;

namespace Fizzaro.EndToEnd.Tests;

/// The draw walk keeps each renderer's quad while its frame and sprite stay as they were: every change that
/// moves, turns, mirrors, resizes or repaints the quad must end the record, and only those.
public sealed class SpriteRecordTests
{
    /// <summary>
    /// The names are the keys of the switch in the test below. A name without a case changes
    /// nothing, which is how "nothing" works, so a misspelt entry expected to hold would pass
    /// without testing anything.
    /// </summary>
    private static readonly (string Change, bool Holds)[] Changes =
    [
        ("nothing", true),
        ("the same position written back", true),
        ("a colour change", true),
        ("a sorting order change", true),
        ("moved", false),
        ("parent moved", false),
        ("turned", false),
        ("scaled", false),
        ("mirrored on x", false),
        ("mirrored on y", false),
        ("tiled", false),
        ("resized", false),
        ("a new sprite", false),
        ("its texture repainted", false),
        ("moved to another parent", false),
        ("moved and settled there", false),
        ("another renderer in its slot", false),
    ];

    // Each change, to a renderer the draw registry looks at every frame and to one it keeps in a grid cell.
    public static TheoryData<string, bool, bool> ChangesLooseAndSettled()
    {
        var data = new TheoryData<string, bool, bool>();
        // Two rows for each change, with the same expectation: settling must not alter the answer.
        foreach (var (change, holds) in Changes)
        {
            data.Add(change, false, holds);
            data.Add(change, true, holds);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesLooseAndSettled))]
    public void A_record_holds_until_the_quad_would_change(string change, bool settled, bool holds)
    {
        using var test = new TestHost();
        var parent = test.Create("parent");
        var other = test.Create("other parent");
        var renderer = test.Create("block", parent.transform).AddComponent<SpriteRenderer>();
        var texture = Texture2D.Solid("block", 4, 4, Color.white);
        renderer.sprite = Sprite.Create(texture, 4f);
        renderer.transform.localPosition = new Vector3(2f, 3f, 0f);
        var transform = renderer.transform;
        // Asking for the sprites around a renderer that stays put is what settles it. A loose case
        // skips the loop altogether, and the assertion after it proves that 40 looks were enough,
        // or that none were made.
        for (var i = 0; settled && i < 40; i++)
        {
            test.Host.Drawing.SpritesAround(transform.position, 8f, 4.5f);
        }
        Assert.Equal(settled, renderer.SettledOn is not null);
        transform.WorldFrame(out var origin, out _, out _);
        var record = SpriteRecord.Of(renderer, transform, renderer.sprite, origin, 2f);
        // The renderer the record is checked against; only the "another renderer in its slot" case
        // swaps it.
        var holder = renderer;

        switch (change)
        {
            case "the same position written back":
                transform.localPosition = new Vector3(2f, 3f, 0f);
                break;
            case "a colour change":
                renderer.color = Color.red;
                renderer.material.color = Color.blue;
                break;
            case "a sorting order change":
                renderer.sortingOrder = 4;
                break;
            case "moved":
                transform.localPosition = new Vector3(2f, 3.5f, 0f);
                break;
            case "parent moved":
                // The child's local position stays (2, 3) while its world position shifts to (1,
                // 3), so a record that compared local values alone would wrongly hold.
                parent.transform.position = new Vector3(-1f, 0f, 0f);
                break;
            case "turned":
                transform.localEulerAngles = new Vector3(0f, 0f, 90f);
                break;
            case "scaled":
                parent.transform.localScale = new Vector3(2f, 2f, 1f);
                break;
            case "mirrored on x":
                renderer.flipX = true;
                break;
            case "mirrored on y":
                renderer.flipY = true;
                break;
            case "tiled":
                renderer.drawMode = SpriteDrawMode.Tiled;
                break;
            case "resized":
                renderer.size = new Vector2(3f, 1f);
                break;
            case "a new sprite":
                // Same texture and same arguments, so the new quad would look alike; it is the
                // different Sprite object that must end the record.
                renderer.sprite = Sprite.Create(texture, 4f);
                break;
            case "its texture repainted":
                // No texel is altered here: the Apply call alone has to count as a repaint.
                texture.Apply();
                break;
            case "moved and settled there":
                transform.localPosition = new Vector3(5f, 3f, 0f);
                // Lets the renderer settle again at its new place. Being settled both when the
                // record was made and when it is checked must not pass for being unmoved.
                for (var i = 0; i < 40; i++)
                {
                    test.Host.Drawing.SpritesAround(transform.position, 8f, 4.5f);
                }
                Assert.NotNull(renderer.SettledOn);
                break;
            case "moved to another parent":
                // With false the local position is kept, and neither parent has been moved, so the
                // new parent itself has to end the record.
                transform.SetParent(other.transform, false);
                break;
            case "another renderer in its slot":
                // Shares the first renderer's sprite, so comparing sprites alone could not tell
                // the two apart.
                holder = test.Create<SpriteRenderer>("other");
                holder.sprite = renderer.sprite;
                break;
        }

        Assert.Equal(holds, record.Holds(holder, holder.sprite!));
    }

    // Each change must show at once, as the colour worked out afresh.
    [Fact]
    public void The_drawn_colour_follows_the_renderer_colour_and_its_material()
    {
        using var test = new TestHost();
        var renderer = test.Create<SpriteRenderer>("glow");
        renderer.sprite = Sprite.Create(Texture2D.Solid("glow", 2, 2, Color.white));
        // Made once, before any colour is set, and never renewed: a colour the record kept from an
        // earlier check would fail the next one.
        var record = SpriteRecord.Of(renderer, renderer.transform, renderer.sprite, Vector3.zero, 1f);
        var drawn = new List<Microsoft.Xna.Framework.Color>();
        void Check()
        {
            // Chosen anew at each check, because the last step switches the material to additive,
            // which converts the same colour differently.
            var fresh = renderer.material.additive ? DrawConvert.Additive(renderer.drawColor) : DrawConvert.Premultiplied(renderer.drawColor);
            Assert.Equal(fresh, record.DrawnColor(renderer));
            drawn.Add(fresh);
        }

        Check();
        renderer.color = new Color(1f, 0f, 0f, 0.5f);
        Check();
        renderer.material.color = new Color(1f, 1f, 1f, 0.5f);
        Check();
        renderer.material.additive = true;
        Check();
        // Four checks must give four different colours; if a change had no effect, a stale colour
        // could pass its check unnoticed.
        Assert.Equal(4, drawn.Distinct().Count());
    }
}
