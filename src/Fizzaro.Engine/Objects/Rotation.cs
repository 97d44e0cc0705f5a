/*
 * Turns a vector by three Euler angles, and back again. Transform uses the two directions to map
 * points between local and parent space, so a change to order or sign in one must be mirrored in
 * the other. Angles of zero skip the trigonometry and return the vector unchanged.
 */
namespace Fizzaro.Engine;

/// Applies Euler rotations in degrees (z first, then x, then y), the order game code expects.
internal static class Rotation
{
    public static Vector3 Apply(Vector3 euler, Vector3 v)
    {
        if (euler.x == 0f && euler.y == 0f && euler.z == 0f)
        {
            return v;
        }
        // Order matters: with x = 90 and z = 90, (1, 0, 0) goes to (0, 1, 0) and then (0, 0, 1); x
        // first would end at (0, 1, 0).
        v = AboutZ(v, euler.z);
        v = AboutX(v, euler.x);
        return AboutY(v, euler.y);
    }

    public static Vector3 ApplyInverse(Vector3 euler, Vector3 v)
    {
        if (euler.x == 0f && euler.y == 0f && euler.z == 0f)
        {
            return v;
        }
        // Undoes the last turn first, with negated angles.
        v = AboutY(v, -euler.y);
        v = AboutX(v, -euler.x);
        return AboutZ(v, -euler.z);
    }

    private static Vector3 AboutZ(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector3((v.x * cos) - (v.y * sin), (v.x * sin) + (v.y * cos), v.z);
    }

    private static Vector3 AboutX(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector3(v.x, (v.y * cos) - (v.z * sin), (v.y * sin) + (v.z * cos));
    }

    private static Vector3 AboutY(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector3((v.x * cos) + (v.z * sin), v.y, (-v.x * sin) + (v.z * cos));
    }
}
