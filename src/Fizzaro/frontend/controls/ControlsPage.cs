namespace Fizzaro.Frontend.Controls;

/// The controls page, a scene on top of the settings or the match menu: for each action its two keys and
/// its gamepad button. Choosing one waits for the next key (or pad button) and binds it there; Escape
/// cancels the wait. A key bound twice shows in red with a note; Reset to defaults puts every binding back.
public sealed class ControlsPage : Component
{
    public const string SceneName = Scenes.SceneTable.Controls;

    private static readonly Color Normal = Color.white;
    private static readonly Color Conflict = ButtonTheme.Rgb(0xff5a4a);

    /// The label of each binding button, by action and slot (0, 1: keys; 2: the gamepad).
    public Text[,] labels = new Text[ControlBindings.Actions.Length, 3];
    public Text status = null!;
    public CanvasGroup rows = null!;

    private ControlAction _action;
    private int _slot = -1;
    private int _askedFrame;

    private ControlBindings Bindings => ControlBindings.Of(Host);

    /// Waits for the key or pad button to bind to an action's slot.
    public void Listen(ControlAction action, int slot)
    {
        _action = action;
        _slot = slot;
        _askedFrame = Time.frameCount;
        rows.interactable = false;
        status.color = Scenes.UiParts.Gold;
        status.text = "Press " + (slot == 2 ? "a gamepad button" : "a key") + " for " + action + " (Escape cancels)";
    }

    public bool IsListening => _slot >= 0;

    public void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        Show();
    }

    /// The back key: stops waiting for a key, or closes the page.
    public void Back()
    {
        if (IsListening)
        {
            StopListening();
            return;
        }
        SceneManager.UnloadSceneAsync(SceneName);
    }

    /// Loads the page on top unless it is up already.
    public static void Open(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsSceneLoaded(SceneName))
        {
            host.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
        }
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        // The press that chose the slot does not bind itself.
        if (!IsListening || Time.frameCount == _askedFrame || Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        var pressed = _slot == 2 ? PadButtonDown() : KeyDown();
        if (pressed != KeyCode.None)
        {
            Bindings.Set(_action, _slot, pressed);
            StopListening();
        }
    }

    private void StopListening()
    {
        _slot = -1;
        rows.interactable = true;
        Show();
    }

    private KeyCode KeyDown()
    {
        for (var key = KeyCode.Backspace; key < KeyCode.Mouse0; key++)
        {
            if (key != KeyCode.Escape && Input.GetPhysicalKeyDown(key))
            {
                return key;
            }
        }
        return KeyCode.None;
    }

    private KeyCode PadButtonDown()
    {
        for (var key = KeyCode.JoystickButton0; key <= KeyCode.JoystickDPadRight; key++)
        {
            if (Input.GetKeyDown(key))
            {
                return key;
            }
        }
        return KeyCode.None;
    }

    private void Show()
    {
        var conflicts = false;
        foreach (var action in ControlBindings.Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                var key = Bindings[action][slot];
                var twice = Bindings.Conflicts(action, slot);
                conflicts |= twice;
                var label = labels[(int)action, slot];
                label.text = key == KeyCode.None ? "–" : slot == 2 ? PadName(key) : Input.KeyLabel(key);
                label.color = twice ? Conflict : Normal;
            }
        }
        status.color = conflicts ? Conflict : Normal;
        status.text = conflicts ? "Keys in red do two things: choose another for one of them." : "Choose a key to change it.";
    }

    private static string PadName(KeyCode key) => key switch
    {
        KeyCode.JoystickButton0 => "A",
        KeyCode.JoystickButton1 => "B",
        KeyCode.JoystickButton2 => "X",
        KeyCode.JoystickButton3 => "Y",
        KeyCode.JoystickButton4 => "LB",
        KeyCode.JoystickButton5 => "RB",
        KeyCode.JoystickButton6 => "Back",
        KeyCode.JoystickButton7 => "Start",
        KeyCode.JoystickDPadUp => "Pad up",
        KeyCode.JoystickDPadDown => "Pad down",
        KeyCode.JoystickDPadLeft => "Pad left",
        _ => "Pad right",
    };
}
