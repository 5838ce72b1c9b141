using Korvella.Platform;

namespace Korvella.Desktop.Tests;

public sealed class QuitTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static string Taps(int from, params string[] keys) =>
        string.Join(",", keys.Select((key, i) => $"{key}@{from + 6 * i}-{from + 6 * i + 2}"));

    [Theory]
    [InlineData("QUIT")]
    [InlineData("Alt+F4")]
    public void QuittingClosesTheProgramAndKeepsTheSettings(string how)
    {
        // Esc leaves the first run's help page for the main page; from PLAY choose HIGH speed, then quit at once,
        // well before the settings' delayed write would have run: walk down to QUIT and answer yes, or press Alt+F4.
        string chooseHighSpeed = "Escape@350-352," + Taps(470, "Down", "Down", "Right", "Enter");
        string quit = how == "QUIT"
            ? Taps(494, "Down", "Down", "Down", "Enter") + "," + Taps(570, "Left", "Enter")
            : "LeftAlt@570-580,F4@574-576";
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "3000", "--keys", chooseHighSpeed + "," + quit);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.DoesNotContain("drew 3000 frames", result.Output);
        PrefsManager.SetSettingsFilePath(Path.Combine(_host.dataDirectory, "settings.dat"), true);
        Assert.Equal(2, PrefsManager.GetInt("PREFS_GAME_SPEED", -1));
    }
}
