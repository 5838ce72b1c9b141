using Microsoft.Xna.Framework.Input;
using Key = Korvella.Platform.Key;

namespace Korvella.Desktop;

/// <summary>
/// MonoGame's key codes for the platform's keys. DesktopGL fills its key state
/// from SDL's key codes, which follow the keyboard layout (an AZERTY A reads as
/// Keys.A), and offers no scan codes; so keys are bound by code, and the names
/// shown are the letters the layout prints.
/// </summary>
internal static class KeyMap
{
    private static readonly Dictionary<Keys, Key> Map = Build();
    private static readonly Dictionary<Key, Keys> Codes = Map.ToDictionary(pair => pair.Value, pair => pair.Key);

    private static Dictionary<Keys, Key> Build()
    {
        var map = new Dictionary<Keys, Key>();
        for (int i = 0; i < 26; i++)
            map[Keys.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++)
            map[Keys.D0 + i] = Key.Digit0 + i;
        for (int i = 0; i < 12; i++)
            map[Keys.F1 + i] = Key.F1 + i;
        map[Keys.Up] = Key.Up;
        map[Keys.Down] = Key.Down;
        map[Keys.Left] = Key.Left;
        map[Keys.Right] = Key.Right;
        map[Keys.Space] = Key.Space;
        map[Keys.Enter] = Key.Enter;
        map[Keys.Escape] = Key.Escape;
        map[Keys.Back] = Key.Backspace;
        map[Keys.Tab] = Key.Tab;
        map[Keys.LeftShift] = Key.LeftShift;
        map[Keys.RightShift] = Key.RightShift;
        map[Keys.LeftControl] = Key.LeftCtrl;
        map[Keys.RightControl] = Key.RightCtrl;
        map[Keys.LeftAlt] = Key.LeftAlt;
        map[Keys.RightAlt] = Key.RightAlt;
        map[Keys.PageUp] = Key.PageUp;
        map[Keys.PageDown] = Key.PageDown;
        map[Keys.Home] = Key.Home;
        map[Keys.End] = Key.End;
        map[Keys.Insert] = Key.Insert;
        map[Keys.Delete] = Key.Delete;
        map[Keys.OemPlus] = Key.Plus;
        map[Keys.OemMinus] = Key.Minus;
        map[Keys.Add] = Key.KeypadPlus;
        map[Keys.Subtract] = Key.KeypadMinus;
        map[Keys.OemOpenBrackets] = Key.OpenBracket;
        map[Keys.OemCloseBrackets] = Key.CloseBracket;
        map[Keys.OemComma] = Key.Comma;
        map[Keys.OemPeriod] = Key.Period;
        map[Keys.OemSemicolon] = Key.Semicolon;
        map[Keys.OemQuotes] = Key.Quote;
        map[Keys.OemQuestion] = Key.Slash;
        map[Keys.OemPipe] = Key.Backslash;
        map[Keys.OemTilde] = Key.Grave;
        for (int i = 0; i < 10; i++)
            map[Keys.NumPad0 + i] = Key.Keypad0 + i;
        map[Keys.Multiply] = Key.KeypadMultiply;
        map[Keys.Divide] = Key.KeypadDivide;
        map[Keys.Decimal] = Key.KeypadDecimal;
        return map;
    }

    /// <summary>The platform's key for a MonoGame key code, if the game knows it.</summary>
    public static bool TryMap(Keys code, out Key key) => Map.TryGetValue(code, out key);

    /// <summary>MonoGame's key code for a platform key.</summary>
    public static bool TryUnmap(Key key, out Keys code) => Codes.TryGetValue(key, out code);
}
