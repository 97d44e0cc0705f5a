/*
 * Checks what the drawing side of the engine reports: tinted colours, camera mapping, the list of
 * sprites to draw, and particle counts. Each test sets up objects in a fresh TestHost and reads
 * the results from the components or from Host.Drawing, without looking at pixels. Tests that
 * depend on screen size or elapsed time play frames with Step before they read.
 */
namespace Fizzaro.Engine.Tests;

public sealed class DrawingTests
{
    [Fact]
    public void A_renderer_draws_its_colour_times_its_material_colour_and_a_copy_owns_its_material()
    {
        using var test = new TestHost();
        var renderer = test.Create<SpriteRenderer>("block");
        renderer.color = new Color(1f, 0.5f, 0.5f, 1f);
        renderer.material.color = new Color(0.5f, 1f, 0.5f, 0.5f);
        renderer.material.additive = true;
        // Channel by channel: 1 x 0.5, 0.5 x 1, 0.5 x 0.5 and 1 x 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.5f), renderer.drawColor);

        var copy = test.Host.Instantiate(renderer).material;
        Assert.True(copy.additive, "a copy blends as its original does");
        // The copy is changed and the original read back: with a shared material its alpha would
        // now be 1 and its additive flag false.
        copy.color = Color.white;
        copy.additive = false;
        Assert.Equal(0.5f, renderer.material.color.a);
        Assert.True(renderer.material.additive);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(640f, 360f)]
    [InlineData(1280f, 720f)]
    public void The_camera_maps_screen_pixels_to_cells_and_back(float px, float py)
    {
        using var test = new TestHost();
        test.Host.Feed.SetScreenSize(1280, 720);
        test.Step();
        var camera = test.Create<Camera>("Main Camera");
        // This is half the view height in cells, so 9 cells span 720 pixels, or 80 pixels to a
        // cell, and the screen centre (640, 360) falls on the camera's position.
        camera.orthographicSize = 4.5f;
        camera.transform.position = new Vector3(10f, 20f, -10f);

        var world = camera.ScreenToWorldPoint(new Vector3(px, py, 0f));
        var back = camera.WorldToScreenPoint(world);

        // For pixel (0, 0) this gives 10 - 8 = 2 across and 20 - 4.5 = 15.5 up.
        Assert.Equal(10f + ((px - 640f) / 80f), world.x, 4);
        Assert.Equal(20f + ((py - 360f) / 80f), world.y, 4);
        // Two decimals instead of four, because a rounding error in cells is multiplied by 80 on
        // the way back to pixels.
        Assert.Equal(px, back.x, 2);
        Assert.Equal(py, back.y, 2);
        Assert.Same(camera, test.Host.Drawing.MainCamera);
    }

    [Fact]
    public void Inactive_and_disabled_renderers_leave_the_draw_list()
    {
        using var test = new TestHost();
        var sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white));
        var shown = test.Create<SpriteRenderer>("shown");
        shown.sprite = sprite;
        var parent = test.Create("parent");
        var hidden = test.Create("hidden", parent.transform).AddComponent<SpriteRenderer>();
        hidden.sprite = sprite;
        var disabled = test.Create<SpriteRenderer>("disabled");
        disabled.sprite = sprite;
        test.Create<SpriteRenderer>("no sprite");

        // Switching off the parent alone must also hide the child's renderer, whose own object was
        // not touched.
        parent.SetActive(false);
        disabled.enabled = false;
        var drawn = new List<SpriteRenderer>();
        test.Host.Drawing.GetSprites(drawn);

        Assert.Equal([shown], drawn);
    }

    [Fact]
    public void Sprites_are_listed_by_sorting_order_then_creation_as_orders_change_and_renderers_come_back()
    {
        using var test = new TestHost();
        var sprite = Sprite.Create(Texture2D.Solid("t", 2, 2, Color.white));
        var renderers = new List<SpriteRenderer>();
        foreach (var order in new[] { 5, -2, 5, 0, 9, -2, 0 })
        {
            var renderer = test.Create<SpriteRenderer>("r" + renderers.Count);
            renderer.sprite = sprite;
            renderer.sortingOrder = order;
            renderers.Add(renderer);
        }
        var drawn = new List<SpriteRenderer>();
        string Names()
        {
            // The same list is passed on each call, so GetSprites has to replace its contents;
            // appending would give fourteen names the second time.
            test.Host.Drawing.GetSprites(drawn);
            return string.Join(" ", drawn.Select(r => r.gameObject.name));
        }

        Assert.Equal("r1 r5 r3 r6 r0 r2 r4", Names());

        // Orders change between frames; the first renderer leaves and comes back, last in the registry.
        renderers[4].sortingOrder = -5;
        renderers[1].sortingOrder = 7;
        renderers[0].enabled = false;
        renderers[0].enabled = true;
        // r0 was registered again after r2, yet it still comes first among the 5s, because ties
        // follow creation and not the time of enabling.
        Assert.Equal("r4 r5 r3 r6 r0 r2 r1", Names());
    }

    [Fact]
    public void A_particle_system_emits_while_playing_and_its_particles_die_out_after_stop()
    {
        using var test = new TestHost { FrameTime = 0.1f };
        var sparks = test.Create<ParticleSystem>("Sparks");
        sparks.emissionRate = 10f;
        sparks.startLifetime = 0.5f;
        test.Step(10);
        Assert.True(sparks.isPlaying);
        // Ten particles a second living half a second leave about five alive; the range allows for
        // one more or less at the frame edges.
        Assert.InRange(sparks.particleCount, 4, 6);
        var first = sparks.particles[0];
        Assert.InRange(first.color.a, 0f, 0.99f);

        sparks.Stop();
        // Six frames make 0.6 seconds, longer than the 0.5 second lifetime, so even a particle
        // emitted just before Stop is gone.
        test.Step(6);
        Assert.Equal(0, sparks.particleCount);
        sparks.Play();
        test.Step(3);
        Assert.True(sparks.particleCount > 0);
    }
}
