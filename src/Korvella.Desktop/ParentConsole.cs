using System.Runtime.InteropServices;

namespace Korvella.Desktop;

/// <summary>
/// A Windows program built for the desktop starts without a console, so --help, --version and the
/// messages would go nowhere; attached to the console it was started from, they show there.
/// </summary>
internal static class ParentConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);

    /// <summary>Does nothing elsewhere, or when the program was not started from a console.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
            AttachConsole(ATTACH_PARENT_PROCESS);
    }
}
