/*
 * Gives tests a game manager that can be restarted on the same data directory, and recording
 * doubles for its online services and audio. The constructor fixes the screen size and level
 * source, Start simulates quitting and launching again, and Dispose puts the static state back.
 * The doubles answer callbacks before returning, so a test can check their lists right after the
 * call.
 */
using System.Text;
using Korvella.Platform;

namespace Korvella.Tests.App;

/// <summary>Starts the game manager on a temporary data directory, as often as a test needs, with a level set of our own.</summary>
public sealed class GameManagerHarness : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before the constructor body overwrites the size, so that
    /// Dispose can restore it.
    /// </summary>
    private readonly (int w, int h) _systemSize = (Screen.systemWidth, Screen.systemHeight);

    public GameManagerHarness()
    {
        // The size is part of some setting keys, such as those ending in 1920x1080, so it must be
        // known before a manager starts.
        Screen.systemWidth = 1920;
        Screen.systemHeight = 1080;
        GameManager.levelSetSource = FakeLevelSet;
    }

    public TestDataDirectory dir { get; } = new();

    /// <summary>The services the next started manager signs in with.</summary>
    public IGameServices? services { get; set; }

    public GameManager manager { get; private set; } = null!;

    /// <summary>A new process: whatever ran before quits (saving the store), then the manager starts afresh.</summary>
    public GameManager Start()
    {
        // Quitting has to come first, while the old manager and scene still exist, or its pending
        // settings would be lost. The resets then clear the static state, and reading instance
        // creates the new manager in the new scene.
        dir.scene.SendApplicationQuit();
        GameManager.ResetForTests();
        Application.ResetForTests();
        dir.NewScene();
        manager = GameManager.instance!;
        if (services != null)
        {
            // Services can be handed over only once the manager exists, so the sign-in is
            // triggered by hand afterwards.
            manager.gameServices = services;
            manager.GooglePlayServicesLoginManual();
        }
        return manager;
    }

    /// <summary>
    /// Takes a zero-based index and gives a one-based name: 4 becomes "Level name 5".
    /// </summary>
    public static string LevelName(int n) => $"Level name {n + 1}";

    internal static bool FakeLevelSet(out byte[] data)
    {
        data = new byte[VarnomixEngine.VX_MAX_LEVELS * VarnomixEngine.VX_LEVEL_SIZE];
        for (int n = 0; n < VarnomixEngine.VX_MAX_LEVELS; n++)
        {
            // The name sits in the header behind the playfield and is padded with dashes to its
            // full width, as in "--Level name 1---". The manager is expected to strip the dashes.
            // The other bytes stay zero.
            var name = Encoding.ASCII.GetBytes(("--" + LevelName(n)).PadRight(VarnomixEngine.VX_MAX_CHARS, '-'));
            name.CopyTo(data, n * VarnomixEngine.VX_LEVEL_SIZE + VarnomixEngine.VX_PLAYFIELD_SIZE + VXHeader.OFFSET_NAME);
        }
        return true;
    }

    public void Dispose()
    {
        // Quit goes out before the reset so that the manager can still save, and the directory is
        // removed last because that save writes into it.
        dir.scene.SendApplicationQuit();
        GameManager.ResetForTests();
        Application.ResetForTests();
        GameManager.levelSetSource = EngineDataFile.GetData;
        (Screen.systemWidth, Screen.systemHeight) = _systemSize;
        dir.Dispose();
    }
}

/// <summary>
/// Records what the game manager asks of the online service; signs in when told
/// to and keeps saved games in memory. Results come back at once.
/// </summary>
public sealed class RecordingGameServices(bool signIn = true) : IGameServices
{
    public List<string> calls { get; } = [];
    public List<string> screens { get; } = [];
    public Dictionary<string, byte[]> files { get; } = [];

    public bool isAvailable => true;
    /// <summary>
    /// The outcome is fixed by the constructor argument, whether or not the sign-in is interactive.
    /// </summary>
    public void SignIn(bool interactive, Action<bool> onResult) => onResult(signIn);
    public void ReportScore(string leaderboardId, long score) => calls.Add($"score {score}");
    public void UnlockAchievement(string achievementId) => calls.Add("unlock " + achievementId);
    public void IncrementAchievement(string achievementId, int steps) => calls.Add($"increment {achievementId} {steps}");
    public void ShowLeaderboard(string leaderboardId) => screens.Add("leaderboard " + leaderboardId);
    public void ShowAchievements() => screens.Add("achievements");
    public void ShowSavedGames(string title, int maxEntries, bool allowCreate, bool allowDelete) =>
        screens.Add($"saved games {title} {maxEntries} {allowCreate} {allowDelete}");
    public void OpenSavedGame(string name, Action<bool, SavedGame?> onOpened) => onOpened(true, new SavedGame(name));
    /// <summary>
    /// Opening succeeds for a name that was never committed, and reading it then gives an empty
    /// array.
    /// </summary>
    public void ReadSavedGame(SavedGame game, Action<bool, byte[]> onRead) => onRead(true, files.GetValueOrDefault(game.name, []));
    public void CommitSavedGame(SavedGame game, byte[] bytes, Action<bool> onCommitted)
    {
        files[game.name] = bytes;
        onCommitted(true);
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it also shows unlocks made after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> unlocked => calls.Where(c => c.StartsWith("unlock ")).Select(c => c["unlock ".Length..]);
}

/// <summary>Records the volumes the game manager hands over.</summary>
public sealed class RecordingAudio : IGameAudio
{
    /// <summary>
    /// Minus one lies outside the volume range of 0 to 1, so a test can tell whether the manager
    /// has set a value at all.
    /// </summary>
    public float musicVolume { get; set; } = -1f;
    public float sfxVolume { get; set; } = -1f;
    public List<string> played { get; } = [];
    public bool PlaySfxTrack(string trackName) { played.Add("sfx " + trackName); return true; }
    public bool PlayMusicTrack(string trackName, bool autoContinue) { played.Add($"music {trackName} {autoContinue}"); return true; }
    public bool PlayRandomMusicTrack(bool autoContinue) { played.Add($"random {autoContinue}"); return true; }
    public void StopAllMusicTracks() => played.Add("stop");
}
