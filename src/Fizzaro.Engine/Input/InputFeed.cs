using System.Text;

namespace Fizzaro.Engine;

/// The raw input the backend (or a test) reports between frames. The host turns it into this frame's
/// InputState at the start of the next frame: held keys become down/held/up, pointers become touches
/// with phases. Main thread only.
public sealed class InputFeed
{
    public const int MaxPointers = 10;

    private readonly InputState _state;
    private readonly ScreenInfo _screen;
    private readonly bool[] _held = new bool[InputState.KeyCount];
    private readonly bool[] _physical = new bool[InputState.KeyCount];
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private readonly StringBuilder _typed = new();
    private Vector2 _stick;
    private Vector2 _mouse;
    private int _width;
    private int _height;

    internal InputFeed(InputState state, ScreenInfo screen)
    {
        _state = state;
        _screen = screen;
    }

    /// A key by what the layout prints on it (the backend's key state).
    public void SetKey(KeyCode key, bool held) => _held[(int)key] = held;

    /// A key by its place, named for the key a US keyboard has there (the backend's scan codes).
    public void SetPhysicalKey(KeyCode position, bool held) => _physical[(int)position] = held;

    public bool IsKeyHeld(KeyCode key) => _held[(int)key];

    public void ReleaseAllKeys()
    {
        Array.Clear(_held);
        Array.Clear(_physical);
    }

    /// How the backend names the key at a US keyboard's position on the player's layout (null: unknown).
    public void SetKeyLabels(Func<KeyCode, string?> labels) => _state.SetKeyLabels(labels);

    /// The left stick, each axis -1..1 (y up); the dead zone is applied by the input state.
    public void SetLeftStick(Vector2 stick) => _stick = stick;

    /// The mouse in pixels from the bottom-left; while the left button is held it is also touch 0.
    public void SetMouse(Vector2 position, bool leftButtonHeld)
    {
        _mouse = position;
        _held[(int)KeyCode.Mouse0] = leftButtonHeld;
        if (leftButtonHeld)
        {
            SetPointer(0, position);
        }
        else
        {
            ReleasePointer(0);
        }
    }

    /// A finger (or the mouse as id 0) touching at position, in pixels from the bottom-left.
    public void SetPointer(int id, Vector2 position)
    {
        var free = -1;
        for (var i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Down && _pointers[i].Id == id)
            {
                _pointers[i].Position = position;
                return;
            }
            if (!_pointers[i].Down && free < 0)
            {
                free = i;
            }
        }
        if (free >= 0)
        {
            _pointers[free] = new Pointer { Id = id, Position = position, Down = true };
        }
    }

    public void ReleasePointer(int id)
    {
        for (var i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].Down && _pointers[i].Id == id)
            {
                _pointers[i].Down = false;
            }
        }
    }

    /// Text typed since the last frame (for input fields).
    public void TypeText(string text) => _typed.Append(text);

    /// The window's client size; zero sizes (a minimised window) are ignored.
    public void SetScreenSize(int width, int height)
    {
        _width = width;
        _height = height;
    }

    internal void Apply()
    {
        if (_width > 0 && _height > 0)
        {
            _screen.Resize(_width, _height);
        }
        _state.Apply(_held, _physical, _stick, _mouse, _pointers, _typed);
        _typed.Clear();
    }

    internal struct Pointer
    {
        public int Id;
        public Vector2 Position;
        public bool Down;
    }
}
