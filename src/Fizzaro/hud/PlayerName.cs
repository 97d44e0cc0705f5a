namespace Fizzaro.Hud;

/// On the name label template: remembers the object two levels up, the canvas root the label hangs in.
public sealed class PlayerName : Component
{
    public GameObject? player;

    protected override void Start() => player = transform.parent?.parent?.gameObject;
}
