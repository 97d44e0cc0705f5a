namespace Fizzaro.Players;

/// The on-screen touch stick.
public sealed class ZemloController : Component
{
    public Vector2 Axis;

    public float GetValue() => throw new NotImplementedException();

    public Vector2 GetAxis() => Axis;

    public void EndTouch() => throw new NotImplementedException();
}
