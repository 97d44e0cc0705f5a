/*
 * Follows one death particle from its starting scale to its removal, stepping frames of a fixed
 * length so that each scale can be worked out by hand.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;

namespace Fizzaro.Tests.Arena;

public sealed class DeathParticleTests
{
    [Fact]
    public void A_puff_takes_its_tint_shrinks_at_its_speed_and_removes_itself()
    {
        using var test = new TestHost();
        DeathParticle puff = null!;
        test.Start("Puff", scene =>
        {
            var go = scene.CreateGameObject("Puff");
            go.AddComponent<SpriteRenderer>();
            puff = go.AddComponent<DeathParticle>();
        });
        puff.SetExplosionParticle(0.8f, 2f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0f), puff.transform.localScale);
        var renderer = puff.GetComponent<SpriteRenderer>()!;

        // At speed 2, a frame of 0.1 seconds takes 0.2 off the scale: 0.8 becomes 0.6, 0.4, 0.2
        // and then about zero.
        test.FrameTime = 0.1f;
        test.Step();
        // The parse is asserted as well, so a bad colour text fails here and not as a puzzling
        // mismatch below.
        Assert.True(Color.TryParseHtmlString("#2d3b61ff", out var tint));
        Assert.Equal(tint, renderer.color);
        Assert.Equal(0.6f, puff.transform.localScale.x, 3);

        // 0.8 at 2 per second: gone once the scale is at most 0.02, in the fourth frame.
        test.Step(2);
        Assert.True(puff.gameObject != null);
        test.Step();
        Assert.True(puff.gameObject == null);
    }
}
