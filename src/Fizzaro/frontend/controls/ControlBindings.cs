namespace Fizzaro.Frontend.Controls;

/// The keys and gamepad buttons of the match's actions, by the keys' places on the keyboard, so the
/// defaults W, A, S, D are the same four keys on QWERTY, AZERTY and QWERTZ. Kept in "controls.json" in the
/// settings folder, written at each change. One per host, in its services. Main thread only.
public sealed class ControlBindings
{
    public const string FileName = "controls.json";

    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private readonly ControlBinding[] _bindings = new ControlBinding[Actions.Length];
    private readonly string _path;
    private readonly DebugLog _log;

    private ControlBindings(string path, DebugLog log)
    {
        _path = path;
        _log = log;
        var stored = JsonSettingsFile.Read<Dictionary<string, string[]>>(path, log);
        foreach (var action in Actions)
        {
            _bindings[(int)action] = stored is not null && stored.TryGetValue(action.ToString(), out var keys) ? Parse(keys, Default(action)) : Default(action);
        }
    }

    public static ControlBindings Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrSet(host, static h => new ControlBindings(JsonSettingsFile.PathIn(h, FileName), h.Log));
    }

    public static ControlBinding Default(ControlAction action) => action switch
    {
        ControlAction.Up => new(KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickDPadUp),
        ControlAction.Down => new(KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickDPadDown),
        ControlAction.Left => new(KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickDPadLeft),
        ControlAction.Right => new(KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDPadRight),
        _ => new(KeyCode.Space, KeyCode.None, KeyCode.JoystickButton0),
    };

    public ControlBinding this[ControlAction action] => _bindings[(int)action];

    /// Puts key in a slot of an action (0 and 1: keys, 2: the gamepad) and stores the change.
    public void Set(ControlAction action, int slot, KeyCode key)
    {
        _bindings[(int)action] = _bindings[(int)action].With(slot, key);
        Save();
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            _bindings[(int)action] = Default(action);
        }
        Save();
    }

    public bool Held(ControlAction action, InputState input)
    {
        var binding = _bindings[(int)action];
        return PhysicalHeld(binding.First, input) || PhysicalHeld(binding.Second, input) || (binding.Pad != KeyCode.None && input.GetKey(binding.Pad));
    }

    public bool Down(ControlAction action, InputState input)
    {
        var binding = _bindings[(int)action];
        return PhysicalDown(binding.First, input) || PhysicalDown(binding.Second, input) || (binding.Pad != KeyCode.None && input.GetKeyDown(binding.Pad));
    }

    /// Whether a direction's key or button is held.
    public bool AnyDirectionHeld(InputState input) =>
        Held(ControlAction.Up, input) || Held(ControlAction.Down, input) || Held(ControlAction.Left, input) || Held(ControlAction.Right, input);

    /// Whether another action, or the other key slot of this one, uses the key of this slot.
    public bool Conflicts(ControlAction action, int slot)
    {
        var key = _bindings[(int)action][slot];
        if (key == KeyCode.None)
        {
            return false;
        }
        foreach (var other in Actions)
        {
            for (var s = 0; s < 3; s++)
            {
                if ((other != action || s != slot) && _bindings[(int)other][s] == key)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool PhysicalHeld(KeyCode key, InputState input) => key != KeyCode.None && input.GetPhysicalKey(key);

    private static bool PhysicalDown(KeyCode key, InputState input) => key != KeyCode.None && input.GetPhysicalKeyDown(key);

    // Three names, each a key code; an unknown or missing one keeps that slot's default.
    private static ControlBinding Parse(string[] keys, ControlBinding fallback)
    {
        var binding = fallback;
        for (var slot = 0; slot < 3 && slot < keys.Length; slot++)
        {
            if (Enum.TryParse<KeyCode>(keys[slot], out var key) && Enum.IsDefined(key))
            {
                binding = binding.With(slot, key);
            }
        }
        return binding;
    }

    private void Save()
    {
        var stored = new Dictionary<string, string[]>();
        foreach (var action in Actions)
        {
            var binding = _bindings[(int)action];
            stored[action.ToString()] = [binding.First.ToString(), binding.Second.ToString(), binding.Pad.ToString()];
        }
        JsonSettingsFile.Write(_path, stored, _log);
    }
}
