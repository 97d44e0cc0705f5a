/*
 * Drives the engine's interface through a test host and checks layout, hit tests, navigation by
 * keys, and the button, slider and input field controls. A test builds a canvas with a few
 * elements, feeds a screen size, mouse state or keys, steps frames and reads the outcome back. Fed
 * input takes a frame to show, so a step or a helper such as Click or Tap stands between feeding
 * and asserting; a moved transform can be read back at once. Unless a test sets another size, the
 * screen's centre is the pixel (600, 300) and y grows upwards, which is where the literal points
 * come from.
 */
namespace Fizzaro.Engine.Tests;

public sealed class InterfaceTests
{
    // Screen 1200×600: one canvas unit is one pixel; the canvas is 1200 × 600 units.
    private static (TestHost Test, Canvas Canvas) WithCanvas()
    {
        // The host is handed to the caller, who must dispose it; the tests do so with a using
        // declaration right after the call.
        var test = new TestHost();
        test.Host.Feed.SetScreenSize(1200, 600);
        // Lets the host take in the fed size before the canvas is created, so the first layout is
        // already worked out for 1200 × 600.
        test.Step();
        var canvas = test.Host.CreateUIObject("UI").AddComponent<Canvas>();
        test.Host.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        return (test, canvas);
    }

    /// <summary>
    /// The anchors and pivot keep their defaults, the centre, so "at" is the offset of the button's
    /// centre from that of its parent: zero covers x 550 to 650 and y 275 to 325 on screen. Of two
    /// overlapping siblings, the one added later is on top.
    /// </summary>
    private static Button AddButton(TestHost test, Canvas canvas, string name, Vector2 at, List<string> clicks)
    {
        var go = test.Host.CreateUIObject(name, canvas.transform);
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(100f, 50f);
        rect.anchoredPosition = at;
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // Clicks are noted by name in a list shared between buttons, so one comparison checks
        // which buttons were clicked, how often and in what order.
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Left is anchorX × 1200 + posX − pivotX × 100, and bottom is anchorY × 600 + posY − pivotY ×
    /// 50. The last row has a pivot above 1, which is not clamped: 0 + 10 − 50 = −40 and 0 + 20 −
    /// 100 = −80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 550f, 275f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, 0f, -50f, -25f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 1100f, 550f)]
    [InlineData(0f, 0f, 0.5f, 2f, 10f, 20f, -40f, -80f)]
    public void A_rect_is_placed_by_anchors_pivot_and_anchored_position(
        float anchorX, float anchorY, float pivotX, float pivotY, float posX, float posY, float left, float bottom)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var rect = (RectTransform)test.Host.CreateUIObject("box", canvas.transform).transform;
        rect.anchorMin = rect.anchorMax = new Vector2(anchorX, anchorY);
        rect.pivot = new Vector2(pivotX, pivotY);
        rect.sizeDelta = new Vector2(100f, 50f);
        rect.anchoredPosition = new Vector2(posX, posY);

        // Read with no frame since the changes, so the rectangle has to be worked out from the
        // current values.
        var r = rect.GetScreenRect();
        Assert.Equal(left, r.x, 3);
        Assert.Equal(bottom, r.y, 3);
        Assert.Equal(100f, r.width, 3);
        Assert.Equal(50f, r.height, 3);
    }

    // Between two frames one thing changes; a renderer that reads the nested image's rectangle while drawing
    // must see the new layout, the same as a read outside drawing.
    [Theory]
    [InlineData("move the parent")]
    [InlineData("resize the parent")]
    [InlineData("resize the screen")]
    [InlineData("scale the parent")]
    [InlineData("move to the other canvas")]
    public void A_rectangle_read_while_drawing_follows_changes_made_between_frames(string change)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var other = test.Host.CreateUIObject("Other").AddComponent<Canvas>();
        // Half the other canvas's height, so this one draws at 2 pixels a unit on a 600 pixel
        // screen. With equal scales, moving the panel across would leave the icon's rectangle as
        // it was and the test could not tell.
        other.referenceHeight = 300f;
        var parent = (RectTransform)test.Host.CreateUIObject("panel", canvas.transform).transform;
        parent.sizeDelta = new Vector2(400f, 200f);
        var child = (RectTransform)test.Host.CreateUIObject("icon", parent).transform;
        // The icon stretches along the panel's bottom edge, so it depends on the parent's size as
        // well as its place. Its width is 400 − 20 = 380 and its height 40, which puts it at x 410
        // to 790 and y 180 to 220.
        child.anchorMin = new Vector2(0f, 0f);
        child.anchorMax = new Vector2(1f, 0f);
        child.sizeDelta = new Vector2(-20f, 40f);
        child.gameObject.AddComponent<Image>();
        var reader = new RectReader(child);
        test.Renderer = reader;
        test.Step();
        var before = reader.Read;
        // The first frame must already agree with a read outside drawing; this also means a layout
        // has been worked out once before the change, so a stale one could show up below.
        Assert.Equal(child.GetScreenRect(), before);

        switch (change)
        {
            case "move the parent":
                parent.anchoredPosition = new Vector2(30f, -40f);
                break;
            case "resize the parent":
                parent.sizeDelta = new Vector2(300f, 100f);
                break;
            case "resize the screen":
                test.Host.Feed.SetScreenSize(800, 600);
                break;
            case "scale the parent":
                parent.localScale = new Vector3(2f, 0.5f, 1f);
                break;
            default:
                // With worldPositionStays false the panel keeps its local values, so only the new
                // canvas's scale and place alter the result.
                parent.SetParent(other.transform, false);
                break;
        }
        test.Step();

        // Needed beside the next check: if both reads gave the old layout they would still equal
        // each other.
        Assert.NotEqual(before, reader.Read);
        Assert.Equal(child.GetScreenRect(), reader.Read);
    }

    // Hit tests read the layout in passes of their own: one made after a move in the same frame finds the
    // element where it now is.
    [Fact]
    public void A_hit_test_after_a_move_in_the_same_frame_finds_the_element_where_it_now_is()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var panel = (RectTransform)test.Host.CreateUIObject("panel", canvas.transform).transform;
        panel.sizeDelta = new Vector2(400f, 200f);
        var button = AddButton(test, canvas, "button", Vector2.zero, []);
        // Keeps the anchored position of zero, now measured from the panel, so the button sits at
        // the panel's centre and moves with it.
        button.transform.SetParent(panel, false);
        test.Step();
        var events = test.Host.CurrentEventSystem!;

        Assert.Same(button, events.RaycastSelectable(new Vector2(600f, 300f)));
        // The button now covers x 250 to 350. No frame is stepped before the next two hit tests,
        // so an answer kept from the first one would fail both: the old spot must be empty and the
        // new one must hit.
        panel.anchoredPosition = new Vector2(-300f, 0f);
        Assert.Null(events.RaycastSelectable(new Vector2(600f, 300f)));
        Assert.Same(button, events.RaycastSelectable(new Vector2(300f, 300f)));
    }

    // Two buttons on one spot, "over" drawn above "under"; a canvas group on "over" or on a panel holding it
    // may let rays through to what lies below it.
    [Theory]
    [InlineData("none", true, true, 600f, "over", "no group")]
    [InlineData("button", false, true, 600f, "under", "the button lets rays through")]
    [InlineData("panel", false, true, 600f, "under", "a parent lets rays through")]
    [InlineData("button", true, true, 600f, "over", "a group that blocks")]
    [InlineData("panel", false, false, 600f, "over", "a switched-off group lets nothing through")]
    [InlineData("none", true, true, 900f, "", "a point beside both")]
    [InlineData("panel", false, true, 900f, "", "a point beside both, through a group")]
    public void A_hit_test_passes_through_canvas_groups_that_do_not_block_rays(string groupOn, bool blocks, bool enabled, float x, string hit, string why)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        AddButton(test, canvas, "under", Vector2.zero, []);
        // Created after "under", so the panel and what it holds are drawn above it. The panel has
        // no graphic of its own and cannot be what a ray hits.
        var panel = test.Host.CreateUIObject("panel", canvas.transform);
        ((RectTransform)panel.transform).sizeDelta = new Vector2(400f, 200f);
        var over = AddButton(test, canvas, "over", Vector2.zero, []);
        // The panel is centred on the canvas, so "over" stays exactly on top of "under" after the
        // move.
        over.transform.SetParent(panel.transform, false);
        if (groupOn != "none")
        {
            // The group goes on the button itself or on its parent, since a group also rules what
            // lies beneath it in the hierarchy.
            var group = (groupOn == "panel" ? panel : over.gameObject).AddComponent<CanvasGroup>();
            group.blocksRaycasts = blocks;
            // A disabled group must count as absent: with blocksRaycasts false but enabled false
            // too, "over" is still hit.
            group.enabled = enabled;
        }
        test.Step();

        var found = test.Host.CurrentEventSystem!.RaycastSelectable(new Vector2(x, 300f));

        // A hit on nothing gives null, which is turned into the empty name used by the rows for x
        // = 900. The reason is passed as the message, so a failing row explains itself.
        Assert.True(hit == (found?.gameObject.name ?? ""), why);
    }

    /// <summary>
    /// Stands in as the host's renderer so that the rectangle is read in the middle of a frame's
    /// drawing, where the test body cannot reach.
    /// </summary>
    private sealed class RectReader(RectTransform rect) : IFrameRenderer
    {
        /// <summary>
        /// Holds the rectangle from the latest frame only, as each Draw replaces it; a test must
        /// save it before stepping again if it wants to compare.
        /// </summary>
        public Rect Read { get; private set; }

        public void Draw(EngineHost host)
        {
            Read = rect.GetScreenRect();
            // A second read in the same pass answers the same.
            Assert.Equal(Read, rect.GetScreenRect());
        }
    }

    // A column: top, a middle one that may be hidden or disabled, bottom in the corner; a decoy lies nearer
    // below-left of top than bottom does, but more to the left than below: Left reaches it, Down never does,
    // so with nothing linked left to go to, Down finds nothing.
    [Theory]
    [InlineData(true, true, false, "middle")]
    [InlineData(false, true, false, "bottom")]
    [InlineData(true, false, false, "bottom")]
    [InlineData(false, false, false, "bottom")]
    [InlineData(false, false, true, null)]
    public void Automatic_navigation_follows_a_link_and_passes_over_linked_elements_that_are_not_available(
        bool middleShown, bool middleInteractable, bool bottomHidden, string? expected)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        // Seen from top, bottom lies 150 to the right and 350 below, so it counts as down. The
        // decoy lies 150 to the left and only 80 below, so it counts as left.
        var top = AddButton(test, canvas, "top", new Vector2(300f, 100f), clicks);
        var middle = AddButton(test, canvas, "middle", new Vector2(300f, 0f), clicks);
        var bottom = AddButton(test, canvas, "bottom", new Vector2(450f, -250f), clicks);
        AddButton(test, canvas, "decoy", new Vector2(150f, 20f), clicks);
        // Only the way down is linked; the other directions stay unset and are found by position.
        top.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnDown = middle };
        // The second link makes a chain: when middle is hidden or not interactable, the search
        // goes on from middle's own link to bottom. With bottom hidden as well the chain runs out
        // and the answer is null.
        middle.navigation = new Navigation { mode = NavigationMode.Automatic, selectOnDown = bottom };
        middle.gameObject.SetActive(middleShown);
        middle.interactable = middleInteractable;
        bottom.gameObject.SetActive(!bottomHidden);
        test.Step();

        Assert.Equal(expected, top.FindSelectable(Vector2.down)?.gameObject.name);
        // Directions without a link stay nearest-first.
        Assert.Equal("decoy", top.FindSelectable(Vector2.left)?.gameObject.name);
    }

    // From a button at the origin: a level neighbour far along wins over a nearer one off to the side; one
    // more off to the side than ahead is never reached; among several level ones the nearest gap wins.
    [Theory]
    [InlineData("right", 1f, 0f, "far level")]
    [InlineData("left", -1f, 0f, "near left")]
    [InlineData("up", 0f, 1f, "above")]
    [InlineData("down", 0f, -1f, null)]
    public void Automatic_navigation_goes_to_the_nearest_element_in_that_direction(string why, float x, float y, string? expected)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        // Offsets from here decide each row. Right: "far level" at (400, 10) beats "diagonal" at
        // (220, −200), although that is nearer. Left: −150 beats −300. Up: "above" is 120 ahead
        // and 60 aside. Down: "diagonal" is 200 ahead but 220 aside, so nothing is found.
        var from = AddButton(test, canvas, "from", Vector2.zero, clicks);
        AddButton(test, canvas, "far level", new Vector2(400f, 10f), clicks);
        AddButton(test, canvas, "diagonal", new Vector2(220f, -200f), clicks);
        AddButton(test, canvas, "near left", new Vector2(-150f, 0f), clicks);
        AddButton(test, canvas, "far left", new Vector2(-300f, 0f), clicks);
        AddButton(test, canvas, "above", new Vector2(60f, 120f), clicks);
        test.Step();

        // A direction with no match gives null on both sides of the comparison, as the down row
        // expects.
        Assert.True(expected == from.FindSelectable(new Vector2(x, y))?.gameObject.name, why);
    }

    /// <summary>
    /// The sum runs from the element up to and including its canvas, and leaves out whatever the
    /// canvas itself hangs on.
    /// </summary>
    [Fact]
    public void An_elements_drawn_turn_adds_up_its_chain_but_stops_at_its_canvas()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        canvas.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        var group = (RectTransform)test.Host.CreateUIObject("group", canvas.transform).transform;
        group.localEulerAngles = new Vector3(0f, 0f, 10f);
        var piece = (RectTransform)test.Host.CreateUIObject("piece", group).transform;
        piece.Rotate(0f, 0f, -35f);
        var holder = test.Host.CreateGameObject("holder");
        holder.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        // The canvas keeps its own 90 degrees under the holder. Were the holder's 45 counted too,
        // the piece would report 110 instead of 65.
        canvas.transform.SetParent(holder.transform, false);

        // 90 from the canvas, 10 from the group and −35 from the piece make 65; the group alone
        // makes 90 + 10 = 100.
        Assert.Equal(65f, piece.GetCanvasRotation(), 3);
        Assert.Equal(100f, group.GetCanvasRotation(), 3);

        // Mirrored by a half turn about y, the piece's own turn reverses and its parents' do not; a scale of
        // (−1, −1) is a half turn, no mirror.
        piece.localEulerAngles = new Vector3(0f, 180f, 30f);
        // The canvas and group still add 100, and the mirrored piece takes its 30 away: 100 − 30 =
        // 70.
        Assert.Equal(70f, piece.GetCanvasRotation(), 3);
        piece.localEulerAngles = new Vector3(0f, 0f, 30f);
        piece.localScale = new Vector3(-1f, -1f, 1f);
        // With both axes negated the piece's 30 counts forwards again, 100 + 30 = 130, and the
        // scale adds no degrees of its own.
        Assert.Equal(130f, piece.GetCanvasRotation(), 3);
    }

    /// <summary>
    /// The window widens from 1200 to 2000 while its height stays 600, so the scale stays 1 and
    /// only the anchor's pixel moves. For the second row the left edge is 2000 − 150 − 50 = 1800
    /// and the bottom 0 + 150 − 50 = 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 150f, 150f)]
    [InlineData(1f, 0f, -150f, 150f)]
    [InlineData(1f, 1f, -80f, -40f)]
    [InlineData(0.5f, 0.5f, 20f, -30f)]
    public void An_element_keeps_its_place_against_its_anchor_when_the_window_changes_shape(float anchorX, float anchorY, float posX, float posY)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var rect = (RectTransform)test.Host.CreateUIObject("stick", canvas.transform).transform;
        rect.anchorMin = rect.anchorMax = new Vector2(anchorX, anchorY);
        rect.sizeDelta = new Vector2(100f, 100f);
        rect.anchoredPosition = new Vector2(posX, posY);

        test.Host.Feed.SetScreenSize(2000, 600);
        test.Step();

        var r = rect.GetScreenRect();
        // The stored offset must be untouched; the new place has to come from the anchor alone.
        Assert.Equal(new Vector2(posX, posY), rect.anchoredPosition);
        Assert.Equal((anchorX * 2000f) + posX - 50f, r.x, 3);
        Assert.Equal((anchorY * 600f) + posY - 50f, r.y, 3);
    }

    /// <summary>
    /// The setter must undo the parent's offset and scale. The panel's centre is at (500, 350), so
    /// reaching (300, 120) takes a local offset of (−200, −230) at scale 1 and (−100, −115) at
    /// scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 300f, 120f)]
    [InlineData(2f, 300f, 120f)]
    [InlineData(0f, 640f, 300f)]
    public void An_element_placed_at_a_screen_point_reports_that_point_under_a_scaled_parent(float parentScale, float x, float y)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var panel = (RectTransform)test.Host.CreateUIObject("panel", canvas.transform).transform;
        panel.anchoredPosition = new Vector2(-100f, 50f);
        panel.localScale = new Vector3(parentScale, parentScale, 1f);
        var arrow = (RectTransform)test.Host.CreateUIObject("arrow", panel).transform;

        arrow.screenPosition = new Vector2(x, y);

        // A scale of zero cannot be undone: any offset collapses onto the panel's own point, so
        // the arrow reports (500, 350) whatever was asked for. The result must still be a finite
        // number.
        var expected = parentScale == 0f ? new Vector2(500f, 350f) : new Vector2(x, y);
        Assert.Equal(expected.x, arrow.screenPosition.x, 3);
        Assert.Equal(expected.y, arrow.screenPosition.y, 3);
    }

    /// <summary>
    /// The scale is the window's height over 600, here 1200 / 600 = 2, which leaves 1920 / 2 = 960
    /// units of width.
    /// </summary>
    [Fact]
    public void The_canvas_keeps_a_reference_height_of_600_units_whatever_the_window()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var rect = (RectTransform)test.Host.CreateUIObject("full", canvas.transform).transform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        // With the anchors at opposite corners sizeDelta is added to the parent's size, so zero
        // makes the box fill the canvas exactly.
        rect.sizeDelta = Vector2.zero;
        test.Host.Feed.SetScreenSize(1920, 1200);
        test.Step();

        Assert.Equal(2f, canvas.scaleFactor);
        Assert.Equal(new Vector2(960f, 600f), canvas.size);
        Assert.Equal(new Rect(0f, 0f, 1920f, 1200f), rect.GetScreenRect());
    }

    [Fact]
    public void A_click_goes_to_the_top_most_interactable_button_under_the_pointer_on_release()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        AddButton(test, canvas, "below", Vector2.zero, clicks);
        // Covers x 580 to 680 against 550 to 650 for "below", so x = 600 is on both buttons and x
        // = 560 on "below" alone.
        var above = AddButton(test, canvas, "above", new Vector2(30f, 0f), clicks);
        test.Step();

        test.Click(new Vector2(600f, 300f));
        test.Click(new Vector2(560f, 300f));
        above.interactable = false;
        // A button that is not interactable still stops the pointer: the click neither reaches
        // "above" nor falls through to "below", so the list does not grow. The last click hits
        // empty canvas.
        test.Click(new Vector2(600f, 300f));
        test.Click(new Vector2(100f, 100f));

        Assert.Equal(["above", "below"], clicks);
    }

    /// <summary>
    /// Two event systems see the same mouse, but only one may act on it; if both did, the first
    /// click would be noted twice.
    /// </summary>
    [Fact]
    public void With_a_second_event_system_on_top_a_click_lands_once_and_the_first_takes_over_when_it_goes()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        AddButton(test, canvas, "Play", new Vector2(0f, 0f), clicks);
        var second = test.Host.CreateGameObject("EventSystem2");
        second.AddComponent<EventSystem>();
        test.Step();

        test.Click(new Vector2(600f, 300f));
        test.Host.Destroy(second);
        // Destroying is not immediate, so a frame passes for the second system to go before the
        // next click.
        test.Step();
        test.Click(new Vector2(600f, 300f));

        Assert.Equal(["Play", "Play"], clicks);
    }

    [Fact]
    public void A_press_released_outside_the_button_does_not_click()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        AddButton(test, canvas, "play", Vector2.zero, clicks);
        // Press, drag and release are fed as three separate frames, so the event system sees the
        // pointer leave x 550 to 650 with the button still held. Only the release happens outside.
        test.Host.Feed.SetMouse(new Vector2(600f, 300f), true);
        test.Step();
        test.Host.Feed.SetMouse(new Vector2(900f, 300f), true);
        test.Step();
        test.Host.Feed.SetMouse(new Vector2(900f, 300f), false);
        test.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Arrows_move_the_selection_to_the_nearest_button_in_that_direction_and_submit_clicks_it()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var clicks = new List<string>();
        var centre = AddButton(test, canvas, "centre", Vector2.zero, clicks);
        AddButton(test, canvas, "right-near", new Vector2(200f, 10f), clicks);
        AddButton(test, canvas, "right-far", new Vector2(400f, 0f), clicks);
        AddButton(test, canvas, "up", new Vector2(0f, 150f), clicks);
        test.Step();
        centre.Select();

        // The walk is centre, right-near, back to centre, then up. Right picks the button at 200
        // over the one at 400 despite its 10 units of height. The step back left matters: from
        // right-near, "up" is 200 aside and only 140 ahead, so the up arrow would not reach it.
        test.Tap(KeyCode.RightArrow);
        test.Tap(KeyCode.Return);
        test.Tap(KeyCode.LeftArrow);
        test.Tap(KeyCode.UpArrow);
        test.Tap(KeyCode.JoystickButton0);

        Assert.Equal(["right-near", "up"], clicks);
        // Clicking by submit leaves the button selected rather than taking the selection away.
        Assert.Equal(SelectionState.Selected, test.Host.Find("up")!.GetComponent<Button>()!.currentSelectionState);
    }

    // The pointer rests where a button shows up and goes again; no other selectable is on screen, so the
    // event system starts and stops hit-testing with it.
    [Theory]
    [InlineData("component enabled")]
    [InlineData("object activated")]
    [InlineData("parent activated")]
    [InlineData("created")]
    public void A_resting_pointer_hovers_a_button_from_the_frame_it_shows_up_until_it_goes(string how)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var panel = test.Host.CreateUIObject("panel", canvas.transform);
        // Fed just once: the pointer never moves again, so hovering has to react to the button
        // changing and not to mouse movement.
        test.Host.Feed.SetMouse(new Vector2(600f, 300f), false);
        Button? button = null;
        // Shows or hides the button in the way the row names. The first three ways reuse one
        // button made beforehand; "created" makes a new one and destroys it again, so it must be
        // called with true first.
        void Show(bool shown)
        {
            switch (how)
            {
                case "component enabled":
                    button!.enabled = shown;
                    break;
                case "object activated":
                    button!.gameObject.SetActive(shown);
                    break;
                case "parent activated":
                    // The button's own active and enabled flags stay on here; only its parent
                    // decides whether it can be hovered.
                    panel.SetActive(shown);
                    break;
                default:
                    if (shown)
                    {
                        button = AddButton(test, canvas, "b", Vector2.zero, []);
                    }
                    else
                    {
                        test.Host.Destroy(button!.gameObject);
                    }
                    break;
            }
        }
        if (how != "created")
        {
            button = AddButton(test, canvas, "b", Vector2.zero, []);
            button.transform.SetParent(panel.transform, worldPositionStays: false);
            Show(false);
        }
        // Settles with the button hidden or not yet made, so the null below proves hovering starts
        // from nothing.
        test.Step(2);
        Assert.Null(test.Host.CurrentEventSystem!.HoveredObject);

        Show(true);
        test.Step();
        // One frame must be enough for the button to be found under the pointer and highlighted.
        Assert.Same(button, test.Host.CurrentEventSystem!.HoveredObject);
        Assert.Equal(SelectionState.Highlighted, button!.currentSelectionState);

        Show(false);
        // A destroyed object goes at the end of the next frame's updates.
        test.Step(2);
        Assert.Null(test.Host.CurrentEventSystem!.HoveredObject);
    }

    /// <summary>
    /// The image is not assigned to the button in AddButton, so this also relies on the button
    /// taking the Image on its own object as its target. After one frame the tint must be the full
    /// disabled colour, not part of the way to it.
    /// </summary>
    [Fact]
    public void A_button_tints_its_image_by_state()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var button = AddButton(test, canvas, "b", Vector2.zero, []);
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(0.1f, 0.2f, 0.3f, 0.4f) };
        button.interactable = false;
        test.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), button.targetGraphic!.tint);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_arrow_keys_within_its_range()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var go = test.Host.CreateUIObject("volume", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200f, 20f);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        test.Step();

        // The slider spans x 500 to 700, so 650 is three quarters along: 7.5 of 10, rounded to 8
        // by wholeNumbers.
        test.Click(new Vector2(650f, 300f));
        // The click also selected the slider, so the arrow key reaches it and adds one whole step,
        // giving 9.
        test.Tap(KeyCode.RightArrow);
        // Set from code, a value past the range is clamped to 10, and the listener gets the
        // clamped value.
        slider.value = 99f;

        Assert.Equal([8f, 9f, 10f], changes);
    }

    /// <summary>
    /// Only the last rows differ from a plain 600 units of height. At 960 × 600 the width just
    /// meets the minimum and nothing changes; at 800 × 600 it would fall to 800, so the scale
    /// becomes 800 / 960 and the height 600 × 960 / 800 = 720 units.
    /// </summary>
    [Theory]
    [InlineData(1200, 600, 0f, 1200f, 600f)]
    [InlineData(800, 600, 0f, 800f, 600f)]
    [InlineData(1200, 600, 960f, 1200f, 600f)]
    [InlineData(960, 600, 960f, 960f, 600f)]
    [InlineData(800, 600, 960f, 960f, 720f)]
    public void A_canvas_is_600_units_tall_unless_that_makes_it_narrower_than_its_minimum_width(int width, int height, float minimum, float unitsWide, float unitsTall)
    {
        using var test = new TestHost();
        test.Host.Feed.SetScreenSize(width, height);
        test.Step();
        var canvas = test.Host.CreateUIObject("UI").AddComponent<Canvas>();
        canvas.minimumWidth = minimum;
        var corner = (RectTransform)test.Host.CreateUIObject("corner", canvas.transform).transform;
        corner.anchorMin = corner.anchorMax = Vector2.one;
        // With the pivot in the same corner as the anchor, the box's top right corner lies exactly
        // on the canvas's, which lets xMax and yMax be compared with the window size.
        corner.pivot = Vector2.one;
        corner.sizeDelta = new Vector2(100f, 100f);
        test.Step();

        Assert.Equal(unitsWide, canvas.size.x, 3);
        Assert.Equal(unitsTall, canvas.size.y, 3);
        // A box in the top right corner stays there whatever the scale, and is drawn at that scale.
        var area = corner.GetScreenRect();
        Assert.Equal(width, area.xMax, 2);
        Assert.Equal(height, area.yMax, 2);
        // Pixels per unit are width / unitsWide, so the box is 100 pixels wide at scale 1 and
        // about 83.3 in the last row.
        Assert.Equal(100f * width / unitsWide, area.width, 2);
    }

    /// <summary>
    /// The fill is the value's share of the range, written to the fill rectangle's anchorMax.x: 5 /
    /// 10 = 0.5 and 5 / 20 = 0.25. A maximum of 0 leaves an empty range, where the share must be 0
    /// and not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, 5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 5f, 0.25f)]
    public void A_sliders_fill_shows_its_value_from_the_first_frame_and_after_its_range_changes(float maxValue, float value, float fill)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var go = test.Host.CreateUIObject("gauge", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200f, 20f);
        go.AddComponent<Image>();
        var filled = (RectTransform)test.Host.CreateUIObject("Fill", go.transform).transform;
        filled.anchorMin = Vector2.zero;
        filled.anchorMax = Vector2.one;
        var slider = go.AddComponent<Slider>();
        slider.fillRect = filled;
        slider.wholeNumbers = true;
        // Raised before the value is set, since a value is clamped to the range in force at that
        // moment.
        slider.maxValue = 10f;
        slider.value = value;
        // Changes the range without touching the value, so the fill must follow the range too: in
        // the last row it has to drop from 0.5 to 0.25.
        slider.maxValue = maxValue;
        test.Step();

        Assert.Equal(fill, filled.anchorMax.x, 3);
        Assert.Equal(0f, filled.anchorMin.x);
    }

    [Fact]
    public void An_input_field_takes_typed_text_up_to_its_limit_through_its_validation()
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var go = test.Host.CreateUIObject("InputField", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(300f, 40f);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.characterLimit = 5;
        // Returning the null character rejects the typed one; any other character is accepted as
        // it is.
        field.onValidateInput = (_, _, c) => c == '|' ? '\0' : c;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        // Gives the held D key somewhere to the right to move to; without a neighbour the
        // selection would stay put anyway.
        AddButton(test, canvas, "next", new Vector2(300f, 0f), []);
        test.Step();

        test.Click(new Vector2(600f, 300f));
        // The letter keys also drive the axes; typing them must not move the selection away.
        test.Press(KeyCode.D);
        // The bar is rejected and does not use up the limit, so the field holds "abcde" and drops
        // f and g. Backspace then leaves "abcd", and Return ends the edit with that text, reported
        // once.
        test.Type("ab|cdefg");
        test.Step();
        test.Release(KeyCode.D);
        test.Tap(KeyCode.Backspace);
        test.Tap(KeyCode.Return);

        Assert.Equal("abcd", field.text);
        Assert.Equal(["abcd"], ended);
    }

    // Reached by the keys, a field is not a trap: the up and down arrows and the gamepad's pad walk on past it;
    // the right arrow stays.
    [Theory]
    [InlineData(KeyCode.DownArrow, "below")]
    [InlineData(KeyCode.UpArrow, "above")]
    [InlineData(KeyCode.JoystickDPadDown, "below")]
    [InlineData(KeyCode.RightArrow, "InputField")]
    public void The_up_and_down_arrows_leave_a_field_the_keys_reached(KeyCode key, string selected)
    {
        var (test, canvas) = WithCanvas();
        using var _ = test;
        var above = AddButton(test, canvas, "above", new Vector2(0f, 100f), []);
        var go = test.Host.CreateUIObject("InputField", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(300f, 40f);
        go.AddComponent<Image>();
        go.AddComponent<InputField>();
        AddButton(test, canvas, "below", new Vector2(0f, -100f), []);
        // A target for the right arrow, so staying in the field shows the key was kept by the
        // field and not that there was nowhere to go.
        AddButton(test, canvas, "beside", new Vector2(300f, 0f), []);
        test.Host.CurrentEventSystem!.SetSelectedGameObject(above.gameObject);
        test.Step();

        // Enters the field from the button above by key rather than by a click, which is the case
        // under test; the check below makes sure it got there before the row's key is tapped.
        test.Tap(KeyCode.DownArrow);
        test.Step();
        Assert.Equal("InputField", test.Host.CurrentEventSystem.currentSelectedGameObject!.name);
        test.Tap(key);
        test.Step();

        Assert.Equal(selected, test.Host.CurrentEventSystem.currentSelectedGameObject!.name);
    }
}
