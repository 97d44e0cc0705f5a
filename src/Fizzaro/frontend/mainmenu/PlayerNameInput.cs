namespace Fizzaro.Frontend.MainMenu;

/// The player-name field: shows the stored name, puts the stored name back whenever the text holds a
/// refused word or a separator of the wire protocol, and stores the text when asked.
public sealed class PlayerNameInput : Component
{
    public const string InputFieldObject = "InputField";

    public string[] badWordOrSymbol =
    [
        "penis", "cunt", "fuck", "p3nis", "pen1s", "p3n1s", "p3n15", "vagina", "vag1na", "shit", "sh1t", "hore",
        "/", ";", ",", "@", "$", "#", "<", ">", "?", "!", "%", "^", "&", "*", "(", ")", "}", "{", "[", "]", ":",
        "\"", "'", ".", ",", "+", "=", "-", "˜", "|", "€", "`",
    ];

    public GameObject inputFieldGo = null!;
    public InputField inputFieldCo = null!;
    public string currentName = string.Empty;
    public MainMenu mainMenu = null!;

    protected override void Start()
    {
        inputFieldGo = Find(InputFieldObject)!;
        inputFieldCo = inputFieldGo.GetComponent<InputField>()!;
        currentName = PlayerPrefs.GetString("Character_Name", string.Empty);
        inputFieldCo.text = currentName;
    }

    protected override void Update()
    {
        if (inputFieldCo.text == currentName)
        {
            return;
        }
        CheckName();
        mainMenu.UpdateButtons();
        // Remembered once checked, so an unchanged text is not checked and the buttons not refreshed again
        // every frame.
        currentName = inputFieldCo.text;
    }

    public void CheckName()
    {
        var text = inputFieldCo.text;
        foreach (var refused in badWordOrSymbol)
        {
            if (text.Contains(refused, StringComparison.Ordinal))
            {
                inputFieldCo.text = PlayerPrefs.GetString("Character_Name", string.Empty);
                return;
            }
        }
    }

    public void SaveString() => PlayerPrefs.SetString("Character_Name", inputFieldCo.text);
}
