namespace Fizzaro.Frontend.MainMenu;

/// The main menu's Quit button and back key ask "Quit Fizzaro?" with No selected, so a stray Escape or
/// Enter never ends the game: Yes quits, No or the back key again closes the question.
public sealed class QuitQuestion : Component
{
    public const string OverlayObject = "QuitQuestion";

    public GameObject overlay = null!;

    public bool IsOpen => overlay.activeSelf;

    public void Ask() => overlay.SetActive(true);

    public void No() => overlay.SetActive(false);

    public void Yes()
    {
        Debug.Log("Quit from the main menu.");
        Application.Quit();
    }

    protected override void Update()
    {
        if (!IsOpen && OverlayStack.Of(Host).TakeBack(this))
        {
            Ask();
        }
    }
}
