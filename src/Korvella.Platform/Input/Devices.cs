namespace Korvella.Platform;

/// <summary>Keyboard keys the game can bind or name. The host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    PageUp, PageDown, Home, End, Insert, Delete,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>The =/+ key of the main block.</summary>
    Plus,
    /// <summary>The -/_ key of the main block.</summary>
    Minus,
    KeypadPlus, KeypadMinus, KeypadEnter,
    OpenBracket, CloseBracket,
    // More keys a player may choose on the bindings page.
    Comma, Period, Semicolon, Quote, Slash, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadMultiply, KeypadDivide, KeypadDecimal,
}

public enum GamepadButton
{
    A, B, X, Y,
    Start, Back, Guide,
    LeftShoulder, RightShoulder,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Sticks run from -1 to 1 (up and right positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftStickX, LeftStickY,
    RightStickX, RightStickY,
    LeftTrigger, RightTrigger,
}

/// <summary>One connected gamepad as the host last saw it.</summary>
public sealed class GamepadState(int slot, string name)
{
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public int slot { get; } = slot;
    public string name { get; } = name;

    public bool IsDown(GamepadButton button) => _buttons.Contains(button);

    public void SetButton(GamepadButton button, bool down)
    {
        if (down) _buttons.Add(button);
        else _buttons.Remove(button);
    }

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
}

/// <summary>The raw state of keyboard and gamepads, written by the host and read by the input mapping each frame.</summary>
public sealed class InputDevices
{
    private readonly HashSet<Key> _keys = [];
    private readonly SortedDictionary<int, GamepadState> _gamepads = [];

    public bool IsDown(Key key) => _keys.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    /// <summary>Replaces the held keys with exactly these.</summary>
    public void SetHeldKeys(IEnumerable<Key> keys)
    {
        _keys.Clear();
        _keys.UnionWith(keys);
    }

    /// <summary>As <see cref="SetHeldKeys(IEnumerable{Key})"/>, without an enumerator: the host calls it every frame.</summary>
    public void SetHeldKeys(ReadOnlySpan<Key> keys)
    {
        _keys.Clear();
        foreach (var key in keys)
            _keys.Add(key);
    }

    /// <summary>Connected gamepads by slot, in slot order.</summary>
    public IEnumerable<GamepadState> gamepads => _gamepads.Values;

    public int gamepadCount => _gamepads.Count;

    public GamepadState? GetGamepad(int slot) => _gamepads.GetValueOrDefault(slot);

    public GamepadState ConnectGamepad(int slot, string name)
    {
        if (_gamepads.TryGetValue(slot, out var existing) && existing.name == name)
            return existing;
        return _gamepads[slot] = new GamepadState(slot, name);
    }

    public void DisconnectGamepad(int slot) => _gamepads.Remove(slot);
}
