/*
 * Interpolates a value over time from keys held in time order. The constructor and the keys setter
 * both go through Sorted, and Evaluate relies on that order to find the two keys around a time.
 */
namespace Fizzaro.Engine;

/// A curve through keyframes, evaluated with cubic Hermite segments; outside its keys it holds the end values.
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Two keys at the same time would divide by zero, so the slope is then 0.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        var last = keys[^1];
        if (time >= last.time)
        {
            return last.value;
        }
        // The checks above leave a time strictly between the first and last key, so the search
        // stops before the array ends.
        var i = 1;
        while (keys[i].time < time)
        {
            i++;
        }
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }
        var t = (time - a.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time while t runs from 0 to 1, hence the factor span.
        // From (0, 0) to (2, 10) with both tangents 5, time 1 gives 0 + 1.25 + 5 - 1.25 = 5.
        return (h00 * a.value) + (h10 * span * a.outTangent) + (h01 * b.value) + (h11 * span * b.inTangent);
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        // Sorting a copy leaves the caller's array as it was and keeps later changes to it out of
        // the curve.
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (p, q) => p.time.CompareTo(q.time));
        return copy;
    }
}
