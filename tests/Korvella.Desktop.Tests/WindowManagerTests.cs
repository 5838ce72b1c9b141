using System.Diagnostics;
using Korvella.Platform;

namespace Korvella.Desktop.Tests;

/// <summary>The game's window as a window manager sees it: the minimum size it asks for, and its close button.</summary>
public sealed class WindowManagerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly HostProcess _host = new();
    private readonly X11Display _display = new();

    private Process? _process;

    public void Dispose()
    {
        if (_process is { HasExited: false })
            _process.Kill(entireProcessTree: true);
        _process?.Dispose();
        _display.Dispose();
        _host.Dispose();
    }

    private static string Taps(int from, params string[] keys) =>
        string.Join(",", keys.Select((key, i) => $"{key}@{from + 6 * i}-{from + 6 * i + 2}"));

    /// <summary>
    /// In play from frame 500 up to <paramref name="until"/>: a zoom in and a zoom out in turn every 60 frames, so the
    /// settings' delayed write (2 s after the last change) never comes and only quitting can write the zoom; F5 at
    /// frame 720 writes a save file, which tells the test from outside that the zooming has begun.
    /// </summary>
    private static string ZoomingInAndOutWithASaveBetween(int until)
    {
        // Past the cover the first run opens the help page: F10 closes the menu, Enter dismisses the level intro.
        var parts = new List<string> { "F10@350-352", "Enter@450-452", "F5@720" };
        for (int frame = 500, n = 0; frame < until; frame += 60, n++)
            parts.Add($"{(n % 2 == 0 ? "Plus" : "Minus")}@{frame}-{frame + 6}");
        return string.Join(",", parts);
    }

    private bool ZoomStored()
    {
        PrefsManager.SetSettingsFilePath(Path.Combine(_host.dataDirectory, "settings.dat"), true);
        // The zoom is kept per display size, long side first.
        var (width, height) = _display.screenSize;
        return PrefsManager.HasKey($"PREFS_ZOOM_LEVEL-{Math.Max(width, height)}x{Math.Min(width, height)}");
    }

    /// <summary>The program on the display, ended by <see cref="Dispose"/> if a test leaves it running.</summary>
    private (Process Process, ulong Window) Start(params string[] options)
    {
        var process = HostProcess.LaunchOn(_display.name, "null", ["--data-dir", _host.dataDirectory, .. options]);
        _process = process;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, _display.WaitForWindow(process.Id, Patience));
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        Assert.True(SpinWait.SpinUntil(condition, Patience), what);
    }

    [Fact]
    public void TheCloseButtonSavesAsQuittingDoesAndEndsTheProgram()
    {
        const int Frames = 20_000;
        var (process, window) = Start("--frames", Frames.ToString(), "--keys", ZoomingInAndOutWithASaveBetween(Frames));
        WaitFor(() => File.Exists(Path.Combine(_host.dataDirectory, "SaveState0.sav")), "F5 wrote no save file");
        Assert.False(ZoomStored());

        _display.SendDeleteWindow(window);

        Assert.True(process.WaitForExit(Patience), "the program did not end after the close button");
        Assert.Equal(0, process.ExitCode);
        Assert.True(ZoomStored(), "the zoom was not written as the program ended");
        // The lock went with the program: the next start runs.
        var next = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "5");
        Assert.True(next.ExitCode == 0, next.Errors);
    }

    [Fact]
    public void TheWindowAsksForTheMenusMinimumAndIsKeptToIt()
    {
        var (process, window) = Start("--frames", "100000");
        Assert.Equal((960, 540), _display.MinimumSize(window));

        _display.Resize(window, 600, 400);
        WaitFor(() => _display.Size(window) == (960, 540), $"the window is {_display.Size(window)} after a resize to 600 x 400");
        _display.Resize(window, 1000, 300);
        WaitFor(() => _display.Size(window) == (1000, 540), $"the window is {_display.Size(window)} after a resize to 1000 x 300");

        _display.SendDeleteWindow(window);
        Assert.True(process.WaitForExit(Patience), "the program did not end after the close button");
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void FullScreenUnderAStillMouseLeavesTheFocusWithTheKeys()
    {
        // The mouse rests right of the windowed menu, where in full screen on a 1920 x 1080 screen HIGH comes
        // under it. Past the first run's help the main page opens with PLAY focused; F11, then Enter: PLAY, not
        // HIGH, is chosen, so the speed stays NORMAL. Alt+F4 then ends the game and writes the settings.
        var (process, window) = Start("--frames", "20000", "--keys", "Escape@350-352,F11@600-602,Enter@700-702,LeftAlt@800-810,F4@804-806");
        Assert.Equal((1920, 1080), _display.screenSize);
        _display.MovePointer(1477, 560);

        Assert.True(process.WaitForExit(Patience), "Alt+F4 did not end the program");
        Assert.Equal(0, process.ExitCode);
        PrefsManager.SetSettingsFilePath(Path.Combine(_host.dataDirectory, "settings.dat"), true);
        Assert.True(PrefsManager.GetBool("PREFS_FULL_SCREEN"));
        Assert.Equal(1, PrefsManager.GetInt("PREFS_GAME_SPEED", 1));
    }
}
