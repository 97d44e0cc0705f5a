using Fizzaro.Engine;

namespace Fizzaro.Bench.Frame;

/// Walks its object back and forth along x, so sprites move every frame as players do.
public sealed class Walker : Component
{
    public float speed = 1f;
    private float _travelled;

    protected override void Update()
    {
        _travelled += speed * Time.deltaTime;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.x + (MathF.Sin(_travelled) * speed * Time.deltaTime), p.y, p.z);
    }
}
