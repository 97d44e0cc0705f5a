namespace Fizzaro.Engine;

/// One live particle, in world space.
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float size;
    public Color color;
}
