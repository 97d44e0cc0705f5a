using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Fizzaro.Engine.MonoGame;

/// Reads the keyboard, mouse and first gamepad once per frame and reports them to the engine's input
/// feed: keys and pad buttons as key codes, the left stick raw (the engine applies the dead zone), the
/// mouse in pixels from the bottom-left (touch 0 while its left button is held), typed text. Main thread only.
internal sealed class InputBridge
{
    private static readonly (Keys Key, KeyCode Code)[] KeyTable = BuildKeyTable();

    private static readonly (Buttons Button, KeyCode Code)[] PadTable =
    [
        (Buttons.A, KeyCode.JoystickButton0), (Buttons.B, KeyCode.JoystickButton1),
        (Buttons.X, KeyCode.JoystickButton2), (Buttons.Y, KeyCode.JoystickButton3),
        (Buttons.LeftShoulder, KeyCode.JoystickButton4), (Buttons.RightShoulder, KeyCode.JoystickButton5),
        (Buttons.Back, KeyCode.JoystickButton6), (Buttons.Start, KeyCode.JoystickButton7),
        (Buttons.DPadUp, KeyCode.JoystickDPadUp), (Buttons.DPadDown, KeyCode.JoystickDPadDown),
        (Buttons.DPadLeft, KeyCode.JoystickDPadLeft), (Buttons.DPadRight, KeyCode.JoystickDPadRight),
    ];

    private static readonly KeyCode[] CodeOfKey = BuildCodeOfKey();

    // SDL scan codes (USB HID usages) by the key a US keyboard has at that place.
    private static readonly (int Scancode, KeyCode Position)[] ScancodeTable = BuildScancodeTable();

    private static readonly KeyCode[] PositionOfScancode = BuildPositionOfScancode();

    private readonly char[] _typed = new char[64];
    private readonly bool[] _latched = new bool[InputState.KeyCount];
    private readonly bool[] _tappedThisFrame = new bool[InputState.KeyCount];
    private readonly bool[] _placesHeld = new bool[InputState.KeyCount];
    private readonly bool[] _placesLatched = new bool[InputState.KeyCount];
    private int _typedCount;
    private bool _leftLatched;
    private int _pointerX;
    private int _pointerY;
    private bool _pointerSeen;

    private KeyboardState _keysNow;

    private KeyboardState _keysBefore;

    /// Called from MonoGame's text-input event, on the main thread during the event pump.
    public void OnTextInput(char character)
    {
        if (!char.IsControl(character) && _typedCount < _typed.Length)
        {
            _typed[_typedCount++] = character;
        }
    }

    /// Called from MonoGame's key event: a key pressed and released between two frames still shows as
    /// held for one frame.
    public void OnKeyDown(Keys key)
    {
        var code = (int)key < CodeOfKey.Length ? CodeOfKey[(int)key] : KeyCode.None;
        if (code != KeyCode.None)
        {
            _latched[(int)code] = true;
        }
    }

    /// Called from the SDL event watch with each key event's scan code: the key's place, held from its press
    /// until its release, and seen for one frame however briefly it was pressed.
    public void OnScancode(int scancode, bool down)
    {
        var position = (uint)scancode < (uint)PositionOfScancode.Length ? PositionOfScancode[scancode] : KeyCode.None;
        if (position == KeyCode.None)
        {
            return;
        }
        _placesHeld[(int)position] = down;
        if (down)
        {
            _placesLatched[(int)position] = true;
        }
    }

    /// The scan code of the key a US keyboard has at this place; null for keys without one (pad, mouse).
    public static int? ScancodeOf(KeyCode position)
    {
        foreach (var (scancode, code) in ScancodeTable)
        {
            if (code == position)
            {
                return scancode;
            }
        }
        return null;
    }

    /// Called from the SDL event watch for the left mouse button, likewise.
    public void LatchLeftPress() => _leftLatched = true;

    /// Called from the SDL event watch with the pointer's window position of each mouse event.
    public void PointerAt(int x, int y)
    {
        _pointerX = x;
        _pointerY = y;
        _pointerSeen = true;
    }

    /// Pressed since the last frame, however briefly.
    public bool WentDown(Keys key) => (_keysNow.IsKeyDown(key) && !_keysBefore.IsKeyDown(key)) || Tapped(key);

    /// Held now, or pressed and already released since the last frame.
    public bool IsHeldOrTapped(Keys key) => _keysNow.IsKeyDown(key) || Tapped(key);

    private bool Tapped(Keys key)
    {
        var code = (int)key < CodeOfKey.Length ? CodeOfKey[(int)key] : KeyCode.None;
        return code != KeyCode.None && _tappedThisFrame[(int)code];
    }

    public void Feed(InputFeed feed, int screenHeight, bool hasFocus)
    {
        _keysBefore = _keysNow;
        // Key events only reach the window that has the keyboard, and SDL clears the keys when it loses it;
        // the gamepad is read whatever has focus, so a game in the background ignores it.
        _keysNow = Keyboard.GetState();
        var pad = hasFocus ? GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None) : GamePadState.Default;
        var mouse = Mouse.GetState();
        var keys = _keysNow;
        for (var i = 0; i < KeyTable.Length; i++)
        {
            var code = KeyTable[i].Code;
            feed.SetKey(code, keys.IsKeyDown(KeyTable[i].Key) || _latched[(int)code]);
        }
        for (var i = 0; i < ScancodeTable.Length; i++)
        {
            var place = (int)ScancodeTable[i].Position;
            feed.SetPhysicalKey(ScancodeTable[i].Position, hasFocus && (_placesHeld[place] || _placesLatched[place]));
        }
        Array.Clear(_placesLatched);
        for (var i = 0; i < PadTable.Length; i++)
        {
            feed.SetKey(PadTable[i].Code, pad.IsButtonDown(PadTable[i].Button));
        }
        feed.SetKey(KeyCode.Mouse1, mouse.RightButton == ButtonState.Pressed);
        feed.SetKey(KeyCode.Mouse2, mouse.MiddleButton == ButtonState.Pressed);
        var stick = pad.ThumbSticks.Left;
        feed.SetLeftStick(new Vector2(stick.X, stick.Y));
        // The events' position where there are events; MonoGame's otherwise (no SDL watch).
        var x = _pointerSeen ? _pointerX : mouse.X;
        var y = _pointerSeen ? _pointerY : mouse.Y;
        feed.SetMouse(new Vector2(x, screenHeight - 1 - y), mouse.LeftButton == ButtonState.Pressed || _leftLatched);
        Array.Copy(_latched, _tappedThisFrame, _latched.Length);
        Array.Clear(_latched);
        _leftLatched = false;
        if (_typedCount > 0)
        {
            feed.TypeText(new string(_typed, 0, _typedCount));
            _typedCount = 0;
        }
    }

    private static KeyCode[] BuildCodeOfKey()
    {
        var codes = new KeyCode[256];
        foreach (var (key, code) in KeyTable)
        {
            codes[(int)key] = code;
        }
        return codes;
    }

    private static KeyCode[] BuildPositionOfScancode()
    {
        var positions = new KeyCode[256];
        foreach (var (scancode, position) in ScancodeTable)
        {
            positions[scancode] = position;
        }
        return positions;
    }

    private static (int, KeyCode)[] BuildScancodeTable()
    {
        var table = new List<(int, KeyCode)>
        {
            (40, KeyCode.Return), (41, KeyCode.Escape), (42, KeyCode.Backspace), (43, KeyCode.Tab), (44, KeyCode.Space),
            (39, KeyCode.Alpha0), (73, KeyCode.Insert), (74, KeyCode.Home), (75, KeyCode.PageUp), (76, KeyCode.Delete),
            (77, KeyCode.End), (78, KeyCode.PageDown), (79, KeyCode.RightArrow), (80, KeyCode.LeftArrow),
            (81, KeyCode.DownArrow), (82, KeyCode.UpArrow), (88, KeyCode.KeypadEnter),
            (224, KeyCode.LeftControl), (225, KeyCode.LeftShift), (226, KeyCode.LeftAlt),
            (228, KeyCode.RightControl), (229, KeyCode.RightShift), (230, KeyCode.RightAlt),
        };
        for (var i = 0; i < 26; i++)
        {
            table.Add((4 + i, KeyCode.A + i));
        }
        for (var i = 0; i < 9; i++)
        {
            table.Add((30 + i, KeyCode.Alpha1 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            table.Add((58 + i, KeyCode.F1 + i));
        }
        return [.. table];
    }

    private static (Keys, KeyCode)[] BuildKeyTable()
    {
        var table = new List<(Keys, KeyCode)>
        {
            (Keys.Back, KeyCode.Backspace),
            (Keys.Tab, KeyCode.Tab),
            (Keys.Enter, KeyCode.Return),
            (Keys.Escape, KeyCode.Escape),
            (Keys.Space, KeyCode.Space),
            (Keys.Delete, KeyCode.Delete),
            (Keys.Up, KeyCode.UpArrow),
            (Keys.Down, KeyCode.DownArrow),
            (Keys.Right, KeyCode.RightArrow),
            (Keys.Left, KeyCode.LeftArrow),
            (Keys.Insert, KeyCode.Insert),
            (Keys.Home, KeyCode.Home),
            (Keys.End, KeyCode.End),
            (Keys.PageUp, KeyCode.PageUp),
            (Keys.PageDown, KeyCode.PageDown),
            (Keys.LeftShift, KeyCode.LeftShift),
            (Keys.RightShift, KeyCode.RightShift),
            (Keys.LeftControl, KeyCode.LeftControl),
            (Keys.RightControl, KeyCode.RightControl),
            (Keys.LeftAlt, KeyCode.LeftAlt),
            (Keys.RightAlt, KeyCode.RightAlt),
        };
        for (var i = 0; i < 10; i++)
        {
            table.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
        }
        for (var i = 0; i < 26; i++)
        {
            table.Add((Keys.A + i, KeyCode.A + i));
        }
        for (var i = 0; i < 12; i++)
        {
            table.Add((Keys.F1 + i, KeyCode.F1 + i));
        }
        return [.. table];
    }
}
