namespace Fizzaro.Frontend.Widgets;

/// The close action of the error message overlay: its close button calls DeleteMessage.
public sealed class ErrorMessage : Component
{
    public void DeleteMessage() => Destroy(gameObject);
}
