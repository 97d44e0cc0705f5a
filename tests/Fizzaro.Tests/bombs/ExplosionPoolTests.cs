/*
 * Follows flame objects through the pool in World.explosions. An explosion lights parked flames
 * first, then takes spares from the inactive "SpareExplosions" holder, and builds new ones when
 * both run out; a burnt-out flame is marked Finished and parked at (-13, -13). Time passes only
 * when a test steps the scene, so each check depends on the seconds stepped since the flames were
 * lit. The helpers at the end count the scene's flames and read a flame's cell and particles.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class ExplosionPoolTests
{
    [Fact]
    public void Flames_burn_for_a_second_and_a_half_then_park_and_are_reused_and_the_pool_only_grows()
    {
        // Three bombs far enough apart that no cross touches another, so each explosion lights its
        // full number of flames.
        using var arena = new BombArena();
        var pool = arena.World.explosions;
        arena.Place(5, 5, 2);
        arena.Place(20, 7, 2);
        arena.Place(30, 7, 1);

        arena.Explode(5, 5);
        // Radius 2 takes 4 × 2 + 1 = 9 flames.
        Assert.Equal(9, pool.Count);
        // A copy, because the pool itself grows with the next explosion and these nine must stay
        // recognisable.
        var first = pool.ToList();
        Assert.All(first, flame => Assert.Same(arena.World.explosionsObj.transform, flame.transform.parent));
        arena.Scene.Test.StepSeconds(1f);

        // All nine still burn, so the next nine are new objects.
        arena.Explode(20, 7);
        Assert.Equal(18, pool.Count);
        // The first nine are now 1.6 s old and past their burn of 1.5 s; the second nine are 0.6 s
        // old and still lit.
        arena.Scene.Test.StepSeconds(0.6f);
        Assert.Equal(9, arena.Flames().Count);
        Assert.All(first, flame =>
        {
            Assert.True(flame.GetComponent<Explosion>()!.Finished);
            Assert.Equal(new Vector3(-13f, -13f, 0f), flame.transform.position);
        });

        // The first parked objects in pool order light the next explosion.
        arena.Explode(30, 7);
        Assert.Equal(18, pool.Count);
        // Radius 1 takes five flames, in the lighting order up, down, right, left, centre. Finding
        // them in the first five objects shows both the reuse and its order.
        Assert.Equal([(30, 8), (30, 6), (31, 7), (29, 7), (30, 7)], first.Take(5).Select(Cell));
        arena.Scene.Test.StepSeconds(2f);

        Assert.Equal(18, pool.Count);
        // Parking must not destroy a flame, since the pool hands the same object out again.
        Assert.All(pool, flame => Assert.True(flame != null && flame.GetComponent<Explosion>()!.Finished));
        Assert.Empty(arena.Flames());
    }

    [Fact]
    public void A_lit_flame_scatters_fourteen_particles_over_its_cell_which_shrink_away_and_stop_being_drawn()
    {
        using var arena = new BombArena();
        arena.Place(5, 5, 2);

        arena.Explode(5, 5);

        // Made into a list at once, so the later checks look at the same particle objects after
        // they have shrunk and been lit again.
        var particles = arena.World.explosions.SelectMany(Particles).ToList();
        Assert.Equal(9 * Explosion.ParticleCount, particles.Count);
        Assert.All(particles, particle =>
        {
            var renderer = particle.GetComponent<SpriteRenderer>()!;
            Assert.True(renderer.enabled);
            // Right after the explosion the particles are drawn at full alpha but do not move yet;
            // Animate is on by the check at 0.9 s.
            Assert.False(particle.Animate);
            Assert.Equal(1f, renderer.color.a);
            Assert.InRange(particle.Size, 0.2f, 0.4f);
            var local = particle.transform.localPosition;
            Assert.InRange(local.x, -0.5f, 0.5f);
            // The vertical range is the horizontal one shifted up by 0.15: -0.5 + 0.15 = -0.35 and
            // 0.5 + 0.15 = 0.65.
            Assert.InRange(local.y, -0.35f, 0.65f);
        });
        // The flame's own renderer shows nothing, with no sprite and zero alpha; the picture comes
        // from its children.
        Assert.All(arena.World.explosions, flame =>
        {
            Assert.Equal(0f, flame.GetComponent<SpriteRenderer>()!.color.a);
            Assert.True(flame.GetComponent<SpriteRenderer>()!.sprite is null);
        });

        // Pink five times in six, yellow otherwise; a particle keeps its colour when its flame is lit again.
        var pink = new Color(1f, 0x5f / 255f, 0x96 / 255f, 1f);
        var yellow = new Color(0xfd / 255f, 0xee / 255f, 0x55 / 255f, 1f);
        var colours = particles.Select(particle => particle.GetComponent<SpriteRenderer>()!.color).ToList();
        Assert.All(colours, colour => Assert.True(colour == pink || colour == yellow, colour.ToHtmlStringRGBA()));
        // Nine flames of fourteen make 126 particles, of which a sixth, about 21, should be
        // yellow. The wide range leaves room for chance.
        Assert.InRange(colours.Count(colour => colour == yellow), 5, 45);

        arena.Scene.Test.StepSeconds(0.9f);
        Assert.All(particles, particle =>
        {
            Assert.True(particle.Animate);
            Assert.False(particle.GetComponent<SpriteRenderer>()!.enabled);
            Assert.Equal(0f, particle.GetComponent<SpriteRenderer>()!.color.a);
        });
        // The particles are gone before the flame is: at 0.9 s it still counts as burning and
        // cannot be reused.
        Assert.Equal(9, arena.Flames().Count);

        // That makes 1.9 s, so all nine are parked and the same-sized cross lights exactly these
        // objects again.
        arena.Scene.Test.StepSeconds(1f);
        arena.Place(5, 5, 2);
        arena.Explode(5, 5);
        Assert.Equal(colours, particles.Select(particle => particle.GetComponent<SpriteRenderer>()!.color));
    }

    [Fact]
    public void A_burning_cell_casts_an_additive_light_that_fades_with_the_burn_and_goes_when_it_parks()
    {
        using var arena = new BombArena();
        arena.Place(5, 5, 0);

        arena.Explode(5, 5);

        // Radius 0 lights the bomb's own cell alone, so one unfinished flame is expected.
        var explosion = Assert.Single(arena.World.explosions, flame => !flame.GetComponent<Explosion>()!.Finished).GetComponent<Explosion>()!;
        var glow = explosion.glow!;
        Assert.True(glow.enabled && glow.material.additive);
        var bright = glow.color.a;
        arena.Scene.Test.StepSeconds(0.75f);
        // Halfway through the 1.5 s burn the light must still show, yet have lost at least half of
        // its first alpha.
        Assert.InRange(glow.color.a, 0.01f, bright * 0.5f);
        // 1.75 s in all, past the end of the burn.
        arena.Scene.Test.StepSeconds(1f);
        Assert.False(glow.enabled, "a parked flame still lights its old cell");
    }

    // The flames made ahead are lit before any is built, and burn and park as built ones do; past them the
    // pool builds new ones.
    [Fact]
    public void Explosions_beyond_the_pool_take_the_flames_made_ahead_and_then_build_new_ones()
    {
        using var arena = new BombArena();
        var roots = new List<GameObject>();
        arena.World.gameObject.scene!.GetRootGameObjects(roots);
        var holder = Assert.Single(roots, root => root.name == "SpareExplosions");
        Assert.False(holder.activeSelf);
        // Listed before the first explosion, because a spare leaves the holder when it is lit.
        var spares = Enumerable.Range(0, holder.transform.childCount).Select(i => holder.transform.GetChild(i).gameObject).ToList();
        Assert.Equal(arena.World.spareExplosions, spares.Count);
        Assert.Empty(arena.World.explosions);

        arena.Place(5, 5, 2);
        arena.Explode(5, 5);
        Assert.Equal(9, arena.World.explosions.Count);
        Assert.All(arena.World.explosions, flame =>
        {
            Assert.Contains(flame, spares);
            Assert.Same(arena.World.explosionsObj.transform, flame.transform.parent);
            // A spare is inactive only through its holder, so it has to move under explosionsObj
            // to be drawn.
            Assert.True(flame.activeInHierarchy);
        });
        Assert.Equal(spares.Count - 9, holder.transform.childCount);
        Assert.Equal(
            [(3, 5), (4, 5), (5, 3), (5, 4), (5, 5), (5, 6), (5, 7), (6, 5), (7, 5)],
            arena.Flames().Order().ToList());

        // Wide crosses on every row while the first burns need more flames than are left.
        for (var y = 1; y < BombArena.Rows - 1; y++)
        {
            // No time is stepped between these explosions, so no flame parks and each cross must
            // take spares or new objects.
            arena.Place(20, y, 10);
            arena.Explode(20, y);
        }
        var pool = arena.World.explosions;
        Assert.True(pool.Count > spares.Count, "the crosses needed no flame beyond the spares");
        Assert.Equal(0, holder.transform.childCount);
        // Each spare is in the pool exactly once, so none was passed over or added twice.
        Assert.Equal(spares.Count, pool.Count(spares.Contains));
        Assert.Equal(pool.Count, arena.Flames().Count);

        arena.Scene.Test.StepSeconds(2f);
        Assert.All(pool, flame =>
        {
            Assert.True(flame.GetComponent<Explosion>()!.Finished);
            Assert.Equal(new Vector3(-13f, -13f, 0f), flame.transform.position);
        });
    }

    // Five bombs of the longest reach, in rows and columns of their own, going off together: every flame is
    // a spare made while the arena was set up.
    [Fact]
    public void The_biggest_explosion_one_player_can_set_off_takes_every_flame_from_the_spares()
    {
        using var arena = new BombArena();
        // Counted before any bomb goes off; the same count at the end proves that nothing was
        // built on the way.
        var made = FlameObjects(arena);
        (int X, int Y)[] bombs = [(6, 6), (13, 7), (20, 8), (27, 6), (34, 7)];
        // Five bombs with four arms of 5 cells and a centre: 5 × 21 = 105 flames. If the constant
        // or the longest reach changes, this fails first and the layout above needs another look.
        Assert.Equal(World.BiggestExplosion, bombs.Length * ((4 * 5) + 1));
        foreach (var (x, y) in bombs)
        {
            // All are placed before the first explodes. None lies in another's arms, where it
            // would cut the cross short and lower the count.
            arena.Place(x, y, 5);
        }

        foreach (var (x, y) in bombs)
        {
            arena.Explode(x, y);
        }

        Assert.Equal(World.BiggestExplosion, arena.Flames().Count);
        Assert.Equal(World.BiggestExplosion, arena.World.explosions.Count);
        Assert.Equal(made, FlameObjects(arena));
    }

    // Flames of the scene, lit, parked or spare.
    private static int FlameObjects(BombArena arena)
    {
        var roots = new List<GameObject>();
        arena.World.gameObject.scene!.GetRootGameObjects(roots);
        var flames = new List<Explosion>();
        var count = 0;
        foreach (var root in roots)
        {
            flames.Clear();
            // The spares hang under an inactive holder and would be missed without
            // includeInactive.
            root.GetComponentsInChildren(flames, includeInactive: true);
            count += flames.Count;
        }
        return count;
    }

    /// <summary>
    /// The casts cut off fractions, which suits lit flames, as they sit on whole cell coordinates.
    /// </summary>
    private static (int, int) Cell(GameObject flame) => ((int)flame.transform.localPosition.x, (int)flame.transform.localPosition.y);

    private static IEnumerable<ExplosionParticle> Particles(GameObject flame)
    {
        // The particles are the children that carry one; the last child is the cell's glow.
        for (var i = 0; i < flame.transform.childCount; i++)
        {
            if (flame.transform.GetChild(i).GetComponent<ExplosionParticle>() is { } particle)
            {
                yield return particle;
            }
        }
    }
}
