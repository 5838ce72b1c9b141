using Korvella.Platform;

namespace Korvella.Tests.App;

/// <summary>
/// A fresh temporary data directory and scene for one test, with the log
/// collected; never the user's real data directory.
/// </summary>
public sealed class TestDataDirectory : IDisposable
{
    public TestDataDirectory()
    {
        path = Directory.CreateTempSubdirectory("korvella-test-").FullName;
        Application.SetDataDirectory(path);
        Application.ResetForTests();
        Log.SetSink(log.Add);
        scene = new Scene();
        PrefsManager.saveDelay = 2f;
        PrefsManager.SetSettingsFilePath(settingsPath, true);
    }

    public string path { get; }
    public Scene scene { get; private set; }
    public List<string> log { get; } = [];
    public string settingsPath => Path.Combine(path, "settings.dat");

    /// <summary>Steps the frame loop in 1/60 s frames for the given seconds.</summary>
    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f)
            scene.Step(1f / 60f);
    }

    /// <summary>A new process on the same files: a new scene and the store read back from disk.</summary>
    public void Restart()
    {
        NewScene();
        PrefsManager.SetSettingsFilePath(settingsPath, true);
    }

    public void NewScene() => scene = new Scene();

    /// <summary>The plain text of the settings file.</summary>
    public string ReadSettingsText()
    {
        var bytes = File.ReadAllBytes(settingsPath);
        PrefsManager.Scramble(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    public void Dispose()
    {
        // Detach the store from this directory before deleting it.
        PrefsManager.SetSettingsFilePath("", true);
        Log.SetSink(line => Console.Error.WriteLine(line));
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
