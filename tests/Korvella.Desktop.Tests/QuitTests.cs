using Korvella.Platform;

namespace Korvella.Desktop.Tests;

public sealed class QuitTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static string Taps(int from, params string[] keys) =>
        string.Join(",", keys.Select((key, i) => $"{key}@{from + 6 * i}-{from + 6 * i + 2}"));

    [Fact]
    public void QuitFromTheMainPageClosesTheProgramAndKeepsTheSettings()
    {
        // Esc leaves the first run's help page for the main page; from PLAY choose HIGH speed, walk down to QUIT
        // and answer yes at once, well before the settings' delayed write would have run.
        string keys = "Escape@350-352," + Taps(470, "Down", "Down", "Right", "Enter", "Down", "Down", "Down", "Enter") + "," + Taps(570, "Left", "Enter");
        var result = _host.Run("null", "--data-dir", _host.dataDirectory, "--frames", "3000", "--keys", keys);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.DoesNotContain("drew 3000 frames", result.Output);
        PrefsManager.SetSettingsFilePath(Path.Combine(_host.dataDirectory, "settings.dat"), true);
        Assert.Equal(2, PrefsManager.GetInt("PREFS_GAME_SPEED", -1));
    }
}
