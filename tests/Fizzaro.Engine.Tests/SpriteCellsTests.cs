/*
 * Checks which sprite renderers the drawing hands out for a view and in what order, both straight
 * after a change and once things have settled. The gathering tests build a small scene in a
 * TestHost of their own and read it through Gathered, which asks SpritesAround a given number of
 * times and returns the last answer as names. One gather shows a change at once; after forty, a
 * renderer out of view has dropped from the answer. The gathers themselves let renderers settle,
 * so their number and order matter in each test. The last test follows draw slots instead of
 * gathered names.
 */
namespace Fizzaro.Engine.Tests;

/// Renderers that stand still wait in grid cells; the draw walk gathers those near the view and the ones
/// looked at every frame. Every change that can bring a waiting sprite into view or reorder the drawing must
/// reach the gathered list at once, and again once the changed sprite has settled anew.
public sealed class SpriteCellsTests
{
    /// <summary>
    /// Half the view's size: around the origin it reaches from -8 to 8 in x and from -4.5 to 4.5 in
    /// y.
    /// </summary>
    private const float HalfWidth = 8f;
    private const float HalfHeight = 4.5f;

    /// <summary>
    /// Each row gives the change, the names after one gather and the names after forty more. The
    /// first row changes nothing and so holds the baseline for the rest.
    /// </summary>
    [Theory]
    [InlineData("nothing", "a b c", "a b c")]
    [InlineData("far moves into view", "a far b c", "a far b c")]
    [InlineData("far's parent moves into view", "a far b c", "a far b c")]
    [InlineData("far grows to reach the view", "a far b c", "a far b c")]
    [InlineData("far gets a large sprite", "a far b c", "a far b c")]
    [InlineData("a draws on top", "b c a", "b c a")]
    [InlineData("c draws below", "c a b", "c a b")]
    [InlineData("b is disabled", "a c", "a c")]
    [InlineData("b's object is deactivated", "a c", "a c")]
    [InlineData("b is destroyed", "a c", "a c")]
    [InlineData("b loses its sprite", "a c", "a c")]
    [InlineData("d comes between b and c", "a b d c", "a b d c")]
    [InlineData("far changes order out of view", "a b c", "a b c")]
    [InlineData("b changes order and back", "a b c", "a b c")]
    [InlineData("b moves far away", "a b c", "a c")]
    [InlineData("c moves beside a", "a b c", "a b c")]
    [InlineData("a copy of c comes", "a b c c2", "a b c c2")]
    [InlineData("a copy of far comes", "a b far2 c", "a b c")]
    public void A_change_to_a_settled_renderer_shows_in_the_gathered_sprites_at_once_and_after_it_settles_again(string change, string atOnce, string settled)
    {
        using var test = new TestHost();
        // Two pixels at two pixels per unit make a sprite one unit wide, small enough that
        // position alone decides whether it is in view.
        var small = Sprite.Create(Texture2D.Solid("small", 2, 2, Color.white), 2f);
        // The position is local, so a renderer placed at x = 0 under a parent stands where the
        // parent is.
        SpriteRenderer Place(string name, float x, int order, Transform? parent = null)
        {
            var renderer = test.Create(name, parent).AddComponent<SpriteRenderer>();
            renderer.sprite = small;
            renderer.sortingOrder = order;
            renderer.transform.localPosition = new Vector3(x, 0f, 0f);
            return renderer;
        }
        var a = Place("a", 0f, 0);
        // far stands at x = 60 only through its parent, which lets one case bring it into view
        // without a write to far's own transform.
        var farParent = test.Create("far parent");
        farParent.transform.position = new Vector3(60f, 0f, 0f);
        var far = Place("far", 0f, 0, farParent.transform);
        var b = Place("b", 1f, 0);
        var c = Place("c", 2f, 1);
        // Fresh renderers are gathered wherever they are, so far is among them. Equal sorting
        // orders keep the order of creation: a, far and b share 0, and c follows with 1.
        Assert.Equal("a far b c", Gathered(test, 1));
        // By now all have settled and far is out of the answer. The cases below need this state,
        // since before it far would be gathered whatever the change.
        Assert.Equal("a b c", Gathered(test, 40));

        switch (change)
        {
            case "far moves into view":
                far.transform.position = new Vector3(3f, 0f, 0f);
                break;
            case "far's parent moves into view":
                farParent.transform.position = new Vector3(-3f, 1f, 0f);
                break;
            case "far grows to reach the view":
                // At x = 60 a width of 130 reaches 65 to either side, so the left edge comes to
                // -5, inside the view, though far itself does not move.
                far.drawMode = SpriteDrawMode.Tiled;
                far.size = new Vector2(130f, 1f);
                break;
            case "far gets a large sprite":
                // 64 pixels at half a pixel per unit are 128 units wide, which reaches from x = 60
                // back to -4.
                far.sprite = Sprite.Create(Texture2D.Solid("large", 64, 4, Color.white), 0.5f);
                break;
            case "a draws on top":
                a.sortingOrder = 2;
                break;
            case "c draws below":
                c.sortingOrder = -1;
                break;
            case "b is disabled":
                b.enabled = false;
                break;
            case "b's object is deactivated":
                b.gameObject.SetActive(false);
                break;
            case "b is destroyed":
                test.Host.Destroy(b.gameObject);
                test.Step();
                break;
            case "b loses its sprite":
                b.sprite = null;
                break;
            case "d comes between b and c":
                // d shares order 0 with a and b but is made last, so it draws after b and still
                // before c, whose order is 1.
                Place("d", 1.5f, 0);
                break;
            case "far changes order out of view":
                // A new order alone does not bring a waiting renderer back into the answer: far
                // stays out even in the first gather.
                far.sortingOrder = -3;
                break;
            case "b changes order and back":
                // Going to 5 and back must leave b behind a and before c, as if nothing had been
                // written.
                b.sortingOrder = 5;
                b.sortingOrder = 0;
                break;
            case "b moves far away":
                // The first gather still holds b, because a renderer that has just moved is looked
                // at wherever it is; it drops out once it settles at y = -40.
                b.transform.position = new Vector3(0f, -40f, 0f);
                break;
            case "a copy of c comes":
                test.Host.Instantiate(c.gameObject).name = "c2";
                test.Step();
                break;
            case "a copy of far comes":
                // The copy brings its own child at x = 60. Being new, far2 is gathered once among
                // the order 0 renderers and then drops out, while the settled far stays out
                // throughout.
                test.Host.Instantiate(farParent).transform.GetChild(0).gameObject.name = "far2";
                test.Step();
                break;
            case "c moves beside a":
                // The drawing order comes from the sorting order, not the position: c moves left
                // of a and is still last.
                c.transform.position = new Vector3(-1f, 0f, 0f);
                break;
        }

        Assert.Equal(atOnce, Gathered(test, 1));
        Assert.Equal(settled, Gathered(test, 40));
    }

    [Fact]
    public void A_renderer_reenabled_far_away_after_settling_is_gathered_only_near_the_view()
    {
        using var test = new TestHost();
        var renderer = test.Create<SpriteRenderer>("r");
        renderer.sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white), 2f);
        Assert.Equal("r", Gathered(test, 40));

        renderer.enabled = false;
        // The move happens while the renderer is switched off, so switching it on must not put it
        // back where it had settled before.
        renderer.transform.position = new Vector3(0f, 50f, 0f);
        renderer.enabled = true;
        Assert.Equal("r", Gathered(test, 1));
        Assert.Equal("", Gathered(test, 40));
        // A view around y = 48 reaches from 43.5 to 52.5 and so covers the renderer at 50, which
        // shows that it settled at its new place and was not lost.
        Assert.Equal("r", Gathered(test, 1, new Vector3(0f, 48f, 0f)));
    }

    // Each trip empties one cell and fills another with the emptied cell's list; neither may keep a stale entry.
    [Fact]
    public void A_renderer_that_settles_in_turn_far_off_and_near_is_gathered_only_while_near()
    {
        using var test = new TestHost();
        var renderer = test.Create<SpriteRenderer>("r");
        renderer.sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white), 2f);
        for (var trip = 0; trip < 3; trip++)
        {
            Assert.Equal("r", Gathered(test, 40));
            // The far places are x = 30, 60 and 90, a different one on each trip and all beyond
            // the view's edge at 8.
            renderer.transform.position = new Vector3(30f * (trip + 1), 0f, 0f);
            Assert.Equal("r", Gathered(test, 1));
            Assert.Equal("", Gathered(test, 40));
            // A view a little higher gathers its cells afresh.
            Assert.Equal("", Gathered(test, 1, new Vector3(0f, 5f, 0f)));
            // Back in view at x = 0, 1 or 2; the forty gathers at the top of the next trip let it
            // settle there.
            renderer.transform.position = new Vector3(trip, 0f, 0f);
        }
    }

    // The names of the gathered renderers with a sprite after that many gathers around eye (the origin by default).
    // The backend keeps a record per slot: renderers made switched off (a pool's spares) must hold theirs from the
    // start, so that switching them on mid-match takes no new slot, and a destroyed one's slot serves the next.
    [Fact]
    public void Renderers_hold_their_draw_slots_from_being_made_until_destroyed_whether_switched_on_or_off()
    {
        using var test = new TestHost();
        SpriteRenderer Spare(string name)
        {
            var spare = test.Create(name);
            // The object is switched off before the renderer is added, so the renderer is never
            // active while it is made.
            spare.SetActive(false);
            return spare.AddComponent<SpriteRenderer>();
        }
        var spares = new[] { Spare("a"), Spare("b"), Spare("c") };
        var slots = spares.Select(s => s.DrawSlot).ToArray();
        Assert.Equal(3, test.Host.Drawing.DrawSlots);
        // The count alone would not show two renderers sharing a slot, so the slots must differ as
        // well.
        Assert.Equal(3, slots.Distinct().Count());

        spares[1].gameObject.SetActive(true);
        test.Step();
        spares[1].gameObject.SetActive(false);
        // Covers both ways of being off: spares[1] has its object switched on and off again, while
        // spares[2] has an active object with a disabled renderer.
        spares[2].enabled = false;
        spares[2].gameObject.SetActive(true);
        test.Step();
        Assert.Equal(slots, spares.Select(s => s.DrawSlot));
        Assert.Equal(3, test.Host.Drawing.DrawSlots);

        test.Host.Destroy(spares[0].gameObject);
        test.Step();
        var next = Spare("d");
        // The new renderer takes the slot that a held, and the number of slots stays at 3 instead
        // of growing to 4.
        Assert.Equal(slots[0], next.DrawSlot);
        Assert.Equal(3, test.Host.Drawing.DrawSlots);
    }

    private static string Gathered(TestHost test, int gathers, Vector3 eye = default)
    {
        var names = new List<string>();
        for (var i = 0; i < gathers; i++)
        {
            // Only the last gather counts; the earlier ones merely let the renderers settle.
            names.Clear();
            foreach (var renderer in test.Host.Drawing.SpritesAround(eye, HalfWidth, HalfHeight))
            {
                // A renderer without a sprite is left out here, so the case where b loses its
                // sprite checks what would show, whatever the walk still yields.
                if (renderer.sprite is not null)
                {
                    names.Add(renderer.gameObject.name);
                }
            }
        }
        return string.Join(" ", names);
    }
}
