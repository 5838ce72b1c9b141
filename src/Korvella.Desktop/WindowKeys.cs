using Korvella.Platform;

namespace Korvella.Desktop;

/// <summary>
/// The window's own shortcuts, each taken once per press: F11 and Alt+Enter switch between window and full
/// screen; Alt+F4 closes the window. Windows and most desktops close on Alt+F4 in the window manager and never
/// pass the key on; the host takes it too, for desktops that leave it to the program.
/// </summary>
internal sealed class WindowKeys
{
    public enum Command { None, SwitchFullScreen, Close }

    private bool _f11;
    private bool _enter;
    private bool _f4;

    /// <summary>The command pressed this frame, given which keys are held now.</summary>
    public Command Read(Func<Key, bool> isDown)
    {
        bool alt = isDown(Key.LeftAlt) || isDown(Key.RightAlt);
        bool f11 = isDown(Key.F11), enter = isDown(Key.Enter), f4 = isDown(Key.F4);
        var command = (f11 && !_f11) || (alt && enter && !_enter) ? Command.SwitchFullScreen
            : alt && f4 && !_f4 ? Command.Close
            : Command.None;
        (_f11, _enter, _f4) = (f11, enter, f4);
        return command;
    }
}
