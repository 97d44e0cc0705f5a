/*
 * Keeps a menu usable by touch and by keys, holding one of two modes and moving the UI focus to
 * match. Each frame only the inputs that could leave the current mode are acted on. A detected
 * switch is first written to PlayerPrefs, then CheckIfInputChanged reads it back and applies it,
 * so the flag follows the stored value, which the local player's steering also writes.
 */
namespace Fizzaro.Players;

/// On menu screens: gives keyboard focus to a first element while keys or a controller are in use, and
/// clears it when the screen is touched, remembering the last kind of input in "KeyboardOrController".
public sealed class ControlInputManager : Component
{
    public GameObject? firstSelectButton;
    public bool inputIsKeyboard;

    protected override void Start()
    {
        if (!firstSelectButton || (firstSelectButton!.GetComponent<Button>() is null && firstSelectButton.GetComponent<Slider>() is null))
        {
            Debug.Log("First Selection Button shouldn't be null!");
        }
        inputIsKeyboard = PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0) == 1;
        CheckIfInputChanged();
    }

    protected override void Update()
    {
        // Keys go first, so when a key and a touch arrive in the same frame, CheckTouch switches
        // straight back and touch wins.
        CheckKeys();
        CheckTouch();
    }

    public bool IsControllKeyboard() => inputIsKeyboard;

    public void CheckKeys()
    {
        if (inputIsKeyboard)
        {
            return;
        }
        var key = Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.D) ||
            Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow) ||
            Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.DownArrow);
        // The axes catch a gamepad, which raises none of the key presses above; any deflection
        // counts.
        if (key || Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f)
        {
            PlayerPrefs.SetInt(Player.KeyboardOrControllerKey, 1);
            CheckIfInputChanged();
        }
    }

    public void CheckTouch()
    {
        if (Input.touchCount > 0 && inputIsKeyboard)
        {
            PlayerPrefs.SetInt(Player.KeyboardOrControllerKey, 0);
            CheckIfInputChanged();
        }
    }

    public void CheckIfInputChanged()
    {
        var mode = PlayerPrefs.GetInt(Player.KeyboardOrControllerKey, 0);
        if (mode == 1)
        {
            // Set before the focus target is checked, so a screen without one still enters
            // keyboard mode.
            inputIsKeyboard = true;
            if (!firstSelectButton)
            {
                return;
            }
            if (firstSelectButton!.GetComponent<Button>() is { } button)
            {
                button.Select();
            }
            else if (firstSelectButton.GetComponent<Slider>() is { } slider)
            {
                slider.Select();
            }
        }
        else if (mode == 0)
        {
            inputIsKeyboard = false;
            if (EventSystem is null)
            {
                Debug.LogError("No Eventsystem found!");
                return;
            }
            EventSystem.SetSelectedGameObject(null);
        }
    }
}
