using System.Globalization;

namespace Fizzaro.LoadTest;

public static class Percentiles
{
    // The p-th fraction of sorted values, in milliseconds with two decimals; "-" for none.
    public static string Of(double[] sorted, double p) =>
        sorted.Length == 0 ? "-" : sorted[(int)Math.Min(sorted.Length - 1, sorted.Length * p)].ToString("0.00", CultureInfo.InvariantCulture);
}
