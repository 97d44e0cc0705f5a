using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Fizzaro.Engine.MonoGame;

/// The keyboard, mouse and first gamepad, read once per frame. Keys pressed this frame are compared with
/// the previous frame's; the stick arrives with a circular dead zone so a resting stick reads exactly 0.
/// Main thread only.
internal sealed class DeviceInput
{
    private readonly Keys[] _pressed = new Keys[256];
    private KeyboardState _keys;
    private KeyboardState _previousKeys;
    private MouseState _mouse;
    private MouseState _previousMouse;
    private GamePadState _pad;
    private GamePadState _previousPad;

    public KeyboardState Keys => _keys;

    public KeyboardState PreviousKeys => _previousKeys;

    public int PressedCount { get; private set; }

    /// The keys held this frame; only the first <see cref="PressedCount"/> entries are valid.
    public ReadOnlySpan<Keys> Pressed => _pressed.AsSpan(0, PressedCount);

    public MouseState Mouse => _mouse;

    public MouseState PreviousMouse => _previousMouse;

    public GamePadState Pad => _pad;

    public GamePadState PreviousPad => _previousPad;

    public void Read(bool windowHasFocus)
    {
        _previousKeys = _keys;
        _previousMouse = _mouse;
        _previousPad = _pad;
        _keys = Keyboard.GetState();
        _mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        _pad = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.Circular);
        if (!windowHasFocus)
        {
            // Keys released while another window had focus would otherwise stay held.
            _keys = default;
            _pad = GamePadState.Default;
        }
        PressedCount = Math.Min(_keys.GetPressedKeyCount(), _pressed.Length);
        if (PressedCount > 0)
        {
            _keys.GetPressedKeys(_pressed);
        }
    }

    public bool WentDown(Keys key) => _keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    public bool PadWentDown(Buttons button) => _pad.IsButtonDown(button) && !_previousPad.IsButtonDown(button);

    public bool PadWentUp(Buttons button) => !_pad.IsButtonDown(button) && _previousPad.IsButtonDown(button);

    /// -1, 0 or 1 from two keys, plus the stick and the pad's cross, clamped to -1..1.
    public float Axis(Keys negative, Keys negativeAlternative, Keys positive, Keys positiveAlternative, float stick, Buttons padNegative, Buttons padPositive)
    {
        var value = stick;
        if (_keys.IsKeyDown(negative) || _keys.IsKeyDown(negativeAlternative) || _pad.IsButtonDown(padNegative))
        {
            value -= 1f;
        }
        if (_keys.IsKeyDown(positive) || _keys.IsKeyDown(positiveAlternative) || _pad.IsButtonDown(padPositive))
        {
            value += 1f;
        }
        return Math.Clamp(value, -1f, 1f);
    }
}
