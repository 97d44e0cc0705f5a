/*
 * Supplies the 2D arithmetic, comparison and conversion to and from Vector3 that positions and
 * directions need. Operations return new values and leave their operands unchanged; lengths,
 * distances and angles all build on the squared length or its root. The == operator tolerates tiny
 * differences, while Equals and the hash code work on exact components.
 */
namespace Fizzaro.Engine;

/// A 2D point or direction. Lower-case fields so the JSON field serializer writes "x" and "y".
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => default;
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y));
    public readonly float sqrMagnitude => (x * x) + (y * y);

    public readonly Vector2 normalized
    {
        get
        {
            var length = magnitude;
            // Lengths up to 1e-5 give zero, which also avoids dividing by zero.
            return length > 1e-5f ? new Vector2(x / length, y / length) : zero;
        }
    }

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static float Dot(Vector2 a, Vector2 b) => (a.x * b.x) + (a.y * b.y);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        // Without the clamp, t outside 0..1 would run past a or b.
        t = Mathf.Clamp01(t);
        return new Vector2(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t));
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.magnitude;
        // A step that reaches the target returns it exactly, with no overshoot. The zero test
        // prevents 0/0 when maxDistanceDelta is negative. From (0, 0) towards (3, 4) by 2, the
        // distance is 5 and the result about (1.2, 1.6).
        return distance <= maxDistanceDelta || distance == 0f ? target : current + (delta / distance * maxDistanceDelta);
    }

    /// The unsigned angle in degrees (0..180) between two directions.
    public static float Angle(Vector2 from, Vector2 to)
    {
        // The product of both lengths, taken with a single square root.
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        var cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// Equal means less than about 1e-5 apart, so this is not transitive; dictionaries and sets go
    /// by Equals instead.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without a cast, so a round trip through Vector2 resets z to 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
