using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class BombWarningTests
{
    [Fact]
    public void A_bomb_lies_still_then_shakes_and_reddens_in_the_last_second_and_a_quarter_then_lies_still_again()
    {
        using var arena = new BombArena();
        arena.Place(5, 5, 2);
        var bomb = arena.Cell(5, 5).Obj!;
        var body = bomb.GetComponent<SpriteRenderer>()!;
        var start = body.drawColor;

        var calm = new List<float>();
        var warning = new List<(float X, float Red)>();
        var after = new List<(float X, Color Colour)>();
        var clock = 0f;
        while (clock < 4f)
        {
            arena.Scene.Test.Step();
            clock += arena.Scene.Test.FrameTime;
            var x = bomb.transform.localPosition.x;
            if (clock < 1.7f)
            {
                calm.Add(x);
                Assert.Equal(start, body.drawColor);
            }
            else if (clock > 1.8f && clock < 2.95f)
            {
                warning.Add((x, body.drawColor.r));
            }
            else if (clock > 3.05f)
            {
                after.Add((x, body.drawColor));
            }
        }

        Assert.All(calm, x => Assert.Equal(5f, x));
        // It swings both ways around its cell, never further than the largest swing, a little more towards
        // the end than at the start.
        Assert.Contains(warning, sample => sample.X > 5f);
        Assert.Contains(warning, sample => sample.X < 5f);
        Assert.All(warning, sample => Assert.InRange(sample.X, 5f - 0.08f, 5f + 0.08f));
        var early = warning.Take(15).Max(sample => MathF.Abs(sample.X - 5f));
        var late = warning.TakeLast(15).Max(sample => MathF.Abs(sample.X - 5f));
        Assert.True(late > early, $"the swing does not grow: {early} then {late}");
        // The red rises every frame of the warning, and the dark bomb ends fully red while green and blue stay.
        Assert.True(warning.Zip(warning.Skip(1)).All(pair => pair.Second.Red >= pair.First.Red), "the red falls back during the warning");
        Assert.True(start.r < 0.3f, $"the bomb starts too light ({start.r}) for its reddening to show");
        var end = after[^1].Colour;
        Assert.True(end.r >= 1f, $"the bomb ends at red {end.r}");
        Assert.Equal((start.g, start.b), (end.g, end.b));
        Assert.Single(after.Select(sample => sample.X).Distinct());
        Assert.Single(after.Select(sample => sample.Colour).Distinct());
        // The material's red: 1, plus 2.5 × 248/255 a second over the 1.25 s of the warning, give or take a frame.
        Assert.InRange(body.material.color.r, 1f + (2.431f * 1.23f), 1f + (2.431f * 1.27f));
    }
}
