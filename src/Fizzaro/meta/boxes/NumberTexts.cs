using System.Globalization;

namespace Fizzaro.Meta.Boxes;

/// The decimal texts of a run of numbers (first, first + step, … up to last, and last itself), made in one
/// go when a count-up starts, so that showing a new number every frame builds no string.
public sealed class NumberTexts
{
    private string[] _texts = [];
    private int _first;
    private int _step = 1;
    private int _last;

    public void Prepare(int first, int last, int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        _first = first;
        _step = step;
        _last = Math.Max(first, last);
        var count = ((_last - first) / step) + 2;
        if (_texts.Length < count)
        {
            _texts = new string[count];
        }
        for (var i = 0; i < count - 1; i++)
        {
            _texts[i] = Text(first + (i * step));
        }
        _texts[count - 1] = Text(_last);
    }

    /// The text of a number; one outside the prepared run is built on the spot.
    public string Of(int value)
    {
        if (value == _last && _texts.Length > 0)
        {
            return _texts[((_last - _first) / _step) + 1];
        }
        var offset = value - _first;
        if (offset >= 0 && value < _last && offset % _step == 0)
        {
            return _texts[offset / _step];
        }
        return Text(value);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
