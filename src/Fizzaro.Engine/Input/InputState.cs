using System.Text;

namespace Fizzaro.Engine;

/// This frame's input: keys down/held/up, the axes "Horizontal", "Vertical" and "Jump", the buttons
/// "Jump", "Submit" and "Cancel", touches with phases, the mouse, and on-screen virtual buttons and axes
/// registered by the game's controls. Main thread only.
public sealed class InputState
{
    /// A resting stick reads exactly 0 below this deflection.
    public const float DeadZone = 0.2f;

    /// <summary>
    /// The per-key arrays are indexed by the enum's numeric value but sized by its number of
    /// members, so KeyCode has to run from 0 without gaps.
    /// </summary>
    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _physicalHeld = new bool[KeyCount];
    private readonly bool[] _physicalDown = new bool[KeyCount];
    private readonly Touch[] _touches = new Touch[InputFeed.MaxPointers];
    private readonly Touch[] _previous = new Touch[InputFeed.MaxPointers];
    private readonly Dictionary<string, VirtualButton> _virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private int _previousCount;
    private Vector2 _stick;
    private string _inputString = string.Empty;
    private Func<KeyCode, string?>? _keyLabels;

    internal InputState()
    {
    }

    public int touchCount { get; private set; }

    /// The player steers the interface by keys or a gamepad: true from the first key, pad button or stick
    /// push, false again once the mouse moves, clicks or a finger touches. The interface shows the keys'
    /// focus only while this holds.
    public bool usingKeysOrPad { get; private set; }

    public Vector3 mousePosition { get; private set; }

    public bool touchSupported => true;

    /// Characters typed during the last frame.
    public string inputString => _inputString;

    public bool anyKey
    {
        get
        {
            // Index 0 is left out of the scan. Mouse buttons count, since they share the array;
            // virtual buttons do not.
            for (var i = 1; i < _held.Length; i++)
            {
                if (_held[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < _down.Length; i++)
            {
                if (_down[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool GetKey(KeyCode key) => _held[(int)key];

    /// The key at the place of key on a US keyboard is held, whatever the layout prints on it: bindings by
    /// position, so W, A, S, D are the same four keys on QWERTY, AZERTY and QWERTZ.
    public bool GetPhysicalKey(KeyCode position) => _physicalHeld[(int)position];

    public bool GetPhysicalKeyDown(KeyCode position) => _physicalDown[(int)position];

    /// What the player's layout prints on the key at a US keyboard's position (the backend knows the
    /// layout); the position's own name where it does not.
    public string KeyLabel(KeyCode position) => _keyLabels?.Invoke(position) ?? position.ToString();

    /// The left stick past its dead zone, each axis -1..1 (y up), without the keys.
    public Vector2 leftStick => new(DeadZoned(_stick.x), DeadZoned(_stick.y));

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    /// <summary>
    /// The number is added to Mouse0, so 1 reads the key code right after it; the mouse codes must
    /// stay consecutive.
    /// </summary>
    public bool GetMouseButton(int button) => _held[(int)KeyCode.Mouse0 + button];

    public bool GetMouseButtonDown(int button) => _down[(int)KeyCode.Mouse0 + button];

    public bool GetMouseButtonUp(int button) => _up[(int)KeyCode.Mouse0 + button];

    public Touch GetTouch(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index in this frame.");
        }
        return _touches[index];
    }

    /// -1..1; keys give whole steps, the stick its deflection past the dead zone; virtual axes add in.
    public float GetAxis(string name) => GetAxisRaw(name);

    public float GetAxisRaw(string name)
    {
        // Opposite keys cancel: D and LeftArrow together give 1 - 1 = 0. An unlisted name starts
        // at 0 and takes its value from the virtual axis alone.
        var value = name switch
        {
            "Horizontal" => Digital(KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickDPadRight) -
                Digital(KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickDPadLeft) + DeadZoned(_stick.x),
            "Vertical" => Digital(KeyCode.UpArrow, KeyCode.W, KeyCode.JoystickDPadUp) -
                Digital(KeyCode.DownArrow, KeyCode.S, KeyCode.JoystickDPadDown) + DeadZoned(_stick.y),
            "Jump" => Digital(KeyCode.Space, KeyCode.JoystickButton0, KeyCode.None),
            _ => 0f,
        };
        if (_virtualAxes.TryGetValue(name, out var extra))
        {
            value += extra;
        }
        // The sum can leave the range, as with a key plus a half-way stick value, 1 + 0.5, so the
        // clamp comes last.
        return Mathf.Clamp(value, -1f, 1f);
    }

    /// Held this frame: "Jump" (space, gamepad A), "Submit" (Enter, gamepad A), "Cancel" (Escape, gamepad B),
    /// or a virtual button of that name.
    public bool GetButton(string name) => Button(name, _held) || (_virtualButtons.TryGetValue(name, out var v) && v.Held);

    public bool GetButtonDown(string name) => Button(name, _down) || (_virtualButtons.TryGetValue(name, out var v) && v.Down);

    public bool GetButtonUp(string name) => Button(name, _up) || (_virtualButtons.TryGetValue(name, out var v) && v.Up);

    public void RegisterVirtualButton(string name) => _virtualButtons.TryAdd(name, new VirtualButton());

    public void UnregisterVirtualButton(string name) => _virtualButtons.Remove(name);

    public bool IsVirtualButtonRegistered(string name) => _virtualButtons.ContainsKey(name);

    /// Presses or releases an on-screen button (registering it if needed).
    public void SetVirtualButton(string name, bool held)
    {
        if (!_virtualButtons.TryGetValue(name, out var button))
        {
            button = new VirtualButton();
            _virtualButtons[name] = button;
        }
        // Edges are worked out in Apply, so a press and release that both fall between two Apply
        // calls cancel out and give neither.
        button.Held = held;
    }

    public bool GetVirtualButton(string name) => _virtualButtons.TryGetValue(name, out var v) && v.Held;

    /// Sets an on-screen axis that adds to the named axis; 0 removes its effect.
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    internal void SetKeyLabels(Func<KeyCode, string?> labels) => _keyLabels = labels;

    internal void Apply(bool[] held, bool[] physical, Vector2 stick, Vector2 mouse, InputFeed.Pointer[] pointers, StringBuilder typed)
    {
        for (var i = 0; i < _physicalHeld.Length; i++)
        {
            _physicalDown[i] = physical[i] && !_physicalHeld[i];
            _physicalHeld[i] = physical[i];
        }
        for (var i = 0; i < _held.Length; i++)
        {
            var now = held[i];
            _down[i] = now && !_held[i];
            _up[i] = !now && _held[i];
            _held[i] = now;
        }
        _stick = stick;
        var pointerMoved = mouse.x != mousePosition.x || mouse.y != mousePosition.y;
        mousePosition = new Vector3(mouse.x, mouse.y, 0f);
        foreach (var button in _virtualButtons.Values)
        {
            button.Down = button.Held && !button.LastHeld;
            button.Up = !button.Held && button.LastHeld;
            button.LastHeld = button.Held;
        }
        _inputString = typed.Length == 0 ? string.Empty : typed.ToString();
        ApplyTouches(pointers);
        if (AnyKeyOrPadDown() || DeadZoned(stick.x) != 0f || DeadZoned(stick.y) != 0f)
        {
            usingKeysOrPad = true;
        }
        else if (pointerMoved || touchCount > 0)
        {
            usingKeysOrPad = false;
        }
    }

    private bool AnyKeyOrPadDown()
    {
        for (var i = 1; i < _down.Length; i++)
        {
            if (_down[i] && i is not ((int)KeyCode.Mouse0 or (int)KeyCode.Mouse1 or (int)KeyCode.Mouse2))
            {
                return true;
            }
        }
        return false;
    }

    private void ApplyTouches(InputFeed.Pointer[] pointers)
    {
        // The list is rebuilt in place below, so last frame's touches are saved first for
        // comparing ids and positions.
        Array.Copy(_touches, _previous, touchCount);
        _previousCount = touchCount;
        var count = 0;
        // Continuing and new touches, in pointer order.
        for (var i = 0; i < pointers.Length; i++)
        {
            if (!pointers[i].Down)
            {
                continue;
            }
            var id = pointers[i].Id;
            var position = pointers[i].Position;
            var before = FindPrevious(id);
            // A pointer first seen at (10, 5) is Began with no delta; at (13, 5) on the next call
            // it is Moved by (3, 0), and if it then stays put it is Stationary. The index cannot
            // pass the array's end here, since the feed's pointer array has the same length.
            _touches[count++] = before < 0
                ? new Touch(id, position, Vector2.zero, TouchPhase.Began)
                : new Touch(id, position, position - _previous[before].position,
                    position == _previous[before].position ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        // Touches that were down last frame and are gone end in this frame.
        for (var i = 0; i < _previousCount && count < _touches.Length; i++)
        {
            var old = _previous[i];
            // A touch already reported as Ended is dropped here, so it shows that phase in one
            // frame only.
            if (old.phase is TouchPhase.Ended or TouchPhase.Canceled || IsDown(pointers, old.fingerId))
            {
                continue;
            }
            _touches[count++] = new Touch(old.fingerId, old.position, Vector2.zero, TouchPhase.Ended);
        }
        touchCount = count;
    }

    /// <summary>
    /// Ended touches are passed over, so an id used again in the frame after its release counts as
    /// a new touch and gets Began.
    /// </summary>
    private int FindPrevious(int id)
    {
        for (var i = 0; i < _previousCount; i++)
        {
            if (_previous[i].fingerId == id && _previous[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool IsDown(InputFeed.Pointer[] pointers, int id)
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            if (pointers[i].Down && pointers[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives 1 however many of the keys are held; None for c marks an unused slot.
    /// </summary>
    private float Digital(KeyCode a, KeyCode b, KeyCode c) =>
        _held[(int)a] || _held[(int)b] || (c != KeyCode.None && _held[(int)c]) ? 1f : 0f;

    private static float DeadZoned(float value)
    {
        var magnitude = MathF.Abs(value);
        // Stretches what lies past the dead zone over 0 to 1, so the value does not jump at the
        // edge: 0.6 gives 0.4 / 0.8 = 0.5, and -1 stays -1.
        return magnitude < DeadZone ? 0f : MathF.Sign(value) * Mathf.Clamp01((magnitude - DeadZone) / (1f - DeadZone));
    }

    private bool Button(string name, bool[] keys) => name switch
    {
        "Jump" => keys[(int)KeyCode.Space] || keys[(int)KeyCode.JoystickButton0],
        "Submit" => keys[(int)KeyCode.Return] || keys[(int)KeyCode.KeypadEnter] || keys[(int)KeyCode.JoystickButton0],
        "Cancel" => keys[(int)KeyCode.Escape] || keys[(int)KeyCode.JoystickButton1],
        _ => false,
    };

    private sealed class VirtualButton
    {
        public bool Held;
        public bool LastHeld;
        public bool Down;
        public bool Up;
    }
}
