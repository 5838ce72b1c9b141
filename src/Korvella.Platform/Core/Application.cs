namespace Korvella.Platform;

/// <summary>Process-wide facts and requests between the game and its host.</summary>
public static class Application
{
    private static string? _dataDirectory;

    /// <summary>
    /// The user's private data directory: LocalApplicationData/Korvella unless a
    /// host or test has pointed it elsewhere. Created on first use.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            _dataDirectory ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Korvella");
            Directory.CreateDirectory(_dataDirectory);
            return _dataDirectory;
        }
    }

    public static void SetDataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _dataDirectory = Path.GetFullPath(path);
    }

    /// <summary>Set by the host once it has begun to shut down.</summary>
    public static bool isQuitting { get; internal set; }

    /// <summary>True when the game asked the host to close.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    /// <summary>
    /// True once the game has built what it keeps for the whole run and its start-up is over:
    /// the moment for a host to collect, once, the garbage that building left behind.
    /// </summary>
    public static bool startupFinished { get; private set; }

    public static void FinishStartup() => startupFinished = true;

    /// <summary>Sends the quit hook to the scene and marks the process as quitting.</summary>
    public static void NotifyQuitting(Scene scene)
    {
        isQuitting = true;
        scene.SendApplicationQuit();
    }

    /// <summary>For tests that start several games in one process.</summary>
    public static void ResetForTests()
    {
        isQuitting = false;
        quitRequested = false;
        startupFinished = false;
        TouchInput.touchSeen = false;
    }
}
