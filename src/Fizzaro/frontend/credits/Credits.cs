using System.Globalization;
using Fizzaro.Frontend.Startup;

namespace Fizzaro.Frontend.Credits;

/// The credits screen's hidden console. Quick taps on the secret button reveal a text field and a go button;
/// a submitted command changes the local profile, is noted as "UsedTerminal" and is followed by a cloud save.
/// The two commands that grant coins and characters work only with allowAll (the developer launch).
public sealed class Credits : Component
{
    public const string CoinsCommand = "set coins";
    public const string NotANumber = "Not a number";
    public const string UnknownCommand = "Unknown command";
    public const string Done = "OK: ";

    private const float TapEnergy = 0.25f;

    // One tap's worth drains per second: five taps within about a second open the console, and a steady
    // tapping slower than that never does.
    private const float DrainPerSecond = 0.25f;

    public GameObject console = null!;
    public GameObject goButton = null!;
    public Button secretButton = null!;
    public float consoleCount;
    public bool allowAll;

    /// The line under the field that tells the player what the last submission did.
    public Text? answer;

    private InputField _field = null!;
    private GameServicesManager _gameServicesManager = null!;

    public void AddConsoleCount() => consoleCount += TapEnergy;

    public void CheckConsoleInput()
    {
        var text = _field.text;
        _field.text = string.Empty;
        var prefix = string.Empty;
        if (text.Length > 8)
        {
            prefix = text[..9];
            Debug.Log("getPresentString: " + prefix);
        }
        string reply;
        if (allowAll && prefix == CoinsCommand)
        {
            if (!TryAddCoins(text, out var coins))
            {
                Answer(NotANumber);
                return;
            }
            reply = Done + "Coins " + coins.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            reply = Run(text) ? Done + text : UnknownCommand;
        }
        PlayerPrefs.SetInt("UsedTerminal", 1);
        _gameServicesManager.SaveGameData();
        Answer(reply);
    }

    /// Enter in the field submits it; leaving the field (a click on the go button) does not.
    public void SubmitOnEnter(string text)
    {
        if (Input.GetButtonDown("Submit"))
        {
            CheckConsoleInput();
        }
    }

    protected override void Awake()
    {
        _field = console.GetComponentInChildren<InputField>()!;
        _gameServicesManager = GetComponent<GameServicesManager>()!;
    }

    protected override void Start()
    {
        console.SetActive(false);
        goButton.SetActive(false);
    }

    protected override void Update()
    {
        if (consoleCount <= 0f)
        {
            consoleCount = 0f;
            return;
        }
        if (consoleCount > 1f && !console.activeSelf)
        {
            console.SetActive(true);
            goButton.SetActive(true);
            EventSystem?.SetSelectedGameObject(_field.gameObject);
        }
        consoleCount -= Time.deltaTime * DrainPerSecond;
    }

    // "set coins " and a whole number after the blank: the balance grows or shrinks by it, kept within
    // 0 .. int.MaxValue. Anything else is refused.
    private bool TryAddCoins(string text, out int coins)
    {
        coins = 0;
        if (text.Length <= CoinsCommand.Length || text[CoinsCommand.Length] != ' ')
        {
            return false;
        }
        var value = text[(CoinsCommand.Length + 1)..];
        Debug.Log("Value: " + value);
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount))
        {
            return false;
        }
        coins = (int)Math.Clamp((long)PlayerPrefs.GetInt("Coins", 0) + amount, 0L, int.MaxValue);
        PlayerPrefs.SetInt("Coins", coins);
        return true;
    }

    // The whole text, exactly and case-sensitively; false when nothing matches.
    private bool Run(string text)
    {
        switch (text)
        {
            case "unlock all" when allowAll:
                var skins = SaveText.CountSkins(Resources);
                for (var id = 1; id <= skins; id++)
                {
                    PlayerPrefs.SetInt(CharacterSpriteManager.UnlockedKey(id), 1);
                }
                return true;
            case "get free coins":
                PlayerPrefs.SetInt("FreeCoins", 1);
                return true;
            case "set server release":
                ServerFlags.Choose(PlayerPrefs, ServerFlags.Release);
                return true;
            case "set server test":
                ServerFlags.Choose(PlayerPrefs, ServerFlags.Test);
                return true;
            case "set server phone":
                ServerFlags.Choose(PlayerPrefs, ServerFlags.Phone);
                return true;
            case "set server local":
                ServerFlags.Choose(PlayerPrefs, ServerFlags.Local);
                return true;
            case "set android":
                PlayerPrefs.SetInt("IsAndroid", 1);
                PlayerPrefs.SetInt("AndroidMessageShown", 0);
                return true;
            case "set xperia":
                PlayerPrefs.SetInt("IsXperia", 1);
                PlayerPrefs.SetInt("XperiaMessageShown", 0);
                return true;
            case "show data":
                PlayerPrefs.SetInt("ShowData", 1);
                return true;
            case "hide data":
                PlayerPrefs.SetInt("ShowData", 0);
                return true;
            case "delete playerprefs":
                PlayerPrefs.DeleteAll();
                return true;
            default:
                return false;
        }
    }

    private void Answer(string reply)
    {
        if (answer != null)
        {
            answer.text = reply;
        }
    }
}
