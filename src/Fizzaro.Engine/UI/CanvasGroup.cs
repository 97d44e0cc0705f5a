namespace Fizzaro.Engine;

/// Fades and disables a whole branch of an interface.
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
