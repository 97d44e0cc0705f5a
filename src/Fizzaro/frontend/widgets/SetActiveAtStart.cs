namespace Fizzaro.Frontend.Widgets;

/// Shows or hides its object when it starts.
public sealed class SetActiveAtStart : Component
{
    public bool Show;

    protected override void Start() => gameObject.SetActive(Show);
}
