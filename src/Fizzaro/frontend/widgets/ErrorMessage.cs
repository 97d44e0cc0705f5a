namespace Fizzaro.Frontend.Widgets;

/// The close action of the error message overlay: its close button (the first button below it) calls
/// DeleteMessage.
public sealed class ErrorMessage : Component
{
    public void DeleteMessage() => Destroy(gameObject);

    // Wired on the live copy: a template's listeners would act on the template itself.
    protected override void Awake()
    {
        var close = GetComponentInChildren<Button>();
        if (close != null)
        {
            close.onClick.AddListener(DeleteMessage);
        }
    }
}
