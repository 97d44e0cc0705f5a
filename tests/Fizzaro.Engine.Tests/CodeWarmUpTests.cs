using Fizzaro.Engine;

namespace Fizzaro.Engine.Tests;

public sealed class CodeWarmUpTests
{
    // Compiling ahead must never run game code: not a method, not a static constructor, on a thread that is
    // not the main one.
    [Fact]
    public async Task Warming_an_assembly_compiles_its_methods_without_running_any_of_them()
    {
        var compiled = await CodeWarmUp.Start(typeof(Tripwire).Assembly).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.True(compiled > 0, "nothing was compiled");
        Assert.Equal((0, 0), (Witness.StaticConstructorRuns, Witness.MethodRuns));
    }

    private static class Witness
    {
        public static int StaticConstructorRuns;
        public static int MethodRuns;
    }

    private sealed class Tripwire
    {
        static Tripwire() => Witness.StaticConstructorRuns++;

        public Tripwire() => Witness.MethodRuns++;

        public static void Touch() => Witness.MethodRuns++;

        public int Count() => ++Witness.MethodRuns;
    }
}
