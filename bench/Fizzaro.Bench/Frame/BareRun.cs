/*
 * Measures the bare drawing loop across a process boundary. Start hands the draw counts and frame
 * total to a child as arguments; there RunHere parses them, runs the loop until it exits and
 * prints its statistics. Standard output is the only way back, so Start and Figure depend on that
 * line's format.
 */
using System.Diagnostics;
using System.Globalization;
using Fizzaro.Engine.MonoGame;

namespace Fizzaro.Bench.Frame;

/// Runs BareFrame in a child process of this benchmark ("bare SPRITES QUADS TEXTS GLYPHS FRAMES") and reads
/// back the summary line it prints.
internal sealed record BareRun(string Summary, double Median, double P99)
{
    public static BareRun Start(DrawCounts load, int frames)
    {
        // RunHere reads these five numbers by position, so both must keep the same order.
        var counts = new[] { load.Sprites, load.Quads, load.Texts, load.Glyphs, frames };
        var start = BenchChild.StartInfo(["bare", .. counts.Select(value => value.ToString(CultureInfo.InvariantCulture))]);
        using var child = Process.Start(start)!;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var summary = output.Split('\n').LastOrDefault(line => line.StartsWith("frames=", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The bare loop printed no figures (exit code " + child.ExitCode + ").");
        return new BareRun(summary.Trim(), Figure(summary, "cpu_ms_median"), Figure(summary, "cpu_ms_p99"));
    }

    public static int RunHere(string[] args)
    {
        var numbers = args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        if (numbers.Length != 5)
        {
            Console.Error.WriteLine("usage: bare SPRITES QUADS TEXTS GLYPHS FRAMES");
            return 2;
        }
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        // The zero stands in the draw-call place, which BareFrame counts for itself.
        using var bare = new BareFrame(new DrawCounts(numbers[0], numbers[1], numbers[2], numbers[3], 0), resources,
            DesktopGameOptions.DefaultWidth, DesktopGameOptions.DefaultHeight, numbers[4]);
        bare.Run();
        Console.WriteLine(bare.Stats.Summary());
        return 0;
    }

    private static double Figure(string summary, string key)
    {
        // With "=" the whole name must match: "cpu_ms_p99=2.5" is cut at 11, leaving "2.5"; a
        // missing key throws.
        var field = summary.Split(' ').First(part => part.StartsWith(key + "=", StringComparison.Ordinal));
        return double.Parse(field[(key.Length + 1)..], CultureInfo.InvariantCulture);
    }
}
