namespace Fizzaro.Frontend.Widgets;

/// The close action of the error message overlay: its close button (the first button below it) calls
/// DeleteMessage.
public sealed class ErrorMessage : Component
{
    public const string Template = "Prefabs/ErrorMessageUI";

    /// Shows text in a new error message overlay over whatever is showing; false (logged) without its template.
    public static bool Show(EngineHost host, string text)
    {
        ArgumentNullException.ThrowIfNull(host);
        var template = host.Resources.Load<GameObject>(Template);
        if (template == null)
        {
            host.Log.LogError("The error message cannot be shown: there is no template \"" + Template + "\".");
            return false;
        }
        host.Instantiate(template);
        if (host.Find("ErrorText")?.GetComponent<Text>() is { } errorText)
        {
            errorText.text = text;
        }
        return true;
    }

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
