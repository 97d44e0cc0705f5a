namespace Fizzaro.Frontend;

/// Button handlers for leaving a screen: into a new match or back to the main menu.
public sealed class MenuButton : Component
{
    public void ChangeToScene() => FizzaroButton.Load(Host, FizzaroButton.GameScene);

    public void BackToMenu() => FizzaroButton.Load(Host, FizzaroButton.MainMenuScene);

    public void SaveName()
    {
        var field = Find(MainMenu.PlayerNameInput.InputFieldObject);
        if (field)
        {
            field!.GetComponent<MainMenu.PlayerNameInput>()?.SaveString();
        }
    }
}
