using System.Globalization;

namespace Fizzaro.Hud;

/// The texts of whole numbers, each built once and handed out again: a HUD that shows the same numbers again
/// and again (a gauge's count, scores, the "+N" of a pick-up) builds no new string for one it has shown. The
/// first numbers from zero are built at once, so showing them never allocates in a frame; the rest are kept
/// as they come, up to a bound, after which the kept ones are let go. Main thread only.
public sealed class NumberTexts
{
    private const int KeptAtMost = 512;

    private readonly string _prefix;
    private readonly string[] _prepared;
    private readonly Dictionary<int, string> _kept = [];

    public NumberTexts(string prefix = "", int prepared = 0)
    {
        _prefix = prefix;
        _prepared = new string[prepared];
        for (var i = 0; i < prepared; i++)
        {
            _prepared[i] = Build(i);
        }
    }

    /// The prefix followed by the number in invariant digits ("-" before a negative one).
    public string Of(int value)
    {
        if (value >= 0 && value < _prepared.Length)
        {
            return _prepared[value];
        }
        if (_kept.TryGetValue(value, out var text))
        {
            return text;
        }
        if (_kept.Count >= KeptAtMost)
        {
            _kept.Clear();
        }
        text = Build(value);
        _kept.Add(value, text);
        return text;
    }

    private string Build(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
