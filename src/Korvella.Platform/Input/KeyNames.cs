/*
 * Turns input enum values into display text through pure switches, with no state and no order of
 * calls. There is one Label overload for keys, one for gamepad buttons and one for an axis with
 * its range, which gets its direction sign from Arrow. Keys and buttons without an arm of their
 * own fall back to the enum member's name.
 */
namespace Korvella.Platform;

/// <summary>Short names of keys, buttons and axes as the layout pages show them.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms count from the first key of each run, so those enum members must stay
    /// consecutive and in order: Key.C is 'A' + 2, giving "C", and F10 is offset 9 plus 1. Without
    /// the char cast the sum would print as a number.
    /// </summary>
    public static string Label(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (key - Key.Keypad0),
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftCtrl => "Left Ctrl",
        Key.RightCtrl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Plus => "+",
        Key.Minus => "\u2212",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad \u2212",
        Key.KeypadEnter => "Keypad Enter",
        Key.OpenBracket => "[",
        Key.CloseBracket => "]",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadDecimal => "Keypad .",
        _ => key.ToString(),
    };

    public static string Label(GamepadButton button) => button switch
    {
        GamepadButton.DPadUp => "D-pad \u2191",
        GamepadButton.DPadDown => "D-pad \u2193",
        GamepadButton.DPadLeft => "D-pad \u2190",
        GamepadButton.DPadRight => "D-pad \u2192",
        GamepadButton.LeftShoulder => "Left shoulder",
        GamepadButton.RightShoulder => "Right shoulder",
        GamepadButton.LeftStick => "Left stick press",
        GamepadButton.RightStick => "Right stick press",
        _ => button.ToString(),
    };

    /// <summary>
    /// Arm order matters: triggers ignore the range, a full stick axis names just the stick, and
    /// what remains gets an arrow. LeftStickX with a negative range gives "Left stick" and a left
    /// arrow.
    /// </summary>
    public static string Label(GamepadAxis axis, AxisRange range) => (axis, range) switch
    {
        (GamepadAxis.LeftTrigger, _) => "Left trigger",
        (GamepadAxis.RightTrigger, _) => "Right trigger",
        (GamepadAxis.LeftStickX or GamepadAxis.LeftStickY, AxisRange.Full) => "Left stick",
        (GamepadAxis.RightStickX or GamepadAxis.RightStickY, AxisRange.Full) => "Right stick",
        _ => (axis is GamepadAxis.LeftStickX or GamepadAxis.LeftStickY ? "Left stick " : "Right stick ") + Arrow(axis, range),
    };

    private static string Arrow(GamepadAxis axis, AxisRange range)
    {
        bool horizontal = axis is GamepadAxis.LeftStickX or GamepadAxis.RightStickX;
        // Full would count as negative here, so Label handles full stick axes before calling.
        bool positive = range == AxisRange.Positive;
        // Positive means right on an X axis and up on a Y axis.
        return horizontal ? (positive ? "\u2192" : "\u2190") : (positive ? "\u2191" : "\u2193");
    }
}
