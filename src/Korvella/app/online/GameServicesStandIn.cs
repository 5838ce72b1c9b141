using Korvella.Platform;

namespace Korvella;

/// <summary>Which of the service's own screens the game asked for.</summary>
public enum GameServicesScreen
{
    Leaderboard,
    Achievements,
    SavedGames,
}

/// <summary>A screen request as the screens receive it; the title, size and delete option concern the saved-game list only.</summary>
public sealed record GameServicesScreenRequest(GameServicesScreen screen, string title = "", int maxEntries = 0, bool allowDelete = false);

/// <summary>
/// Our own game service, on this machine: sign-in succeeds whenever its folders
/// can be made, achievements and the leaderboard live in a file of the data
/// directory, and saved games are files in the sync folder. Work is done at
/// once; every result is queued and handed back from the frame loop
/// (<see cref="DeliverResults"/>), as a networked service would.
/// Nothing is done for a player who has not signed in.
/// </summary>
public sealed class GameServicesStandIn : IGameServices
{
    public const string SERVICE_NAME = "KORVELLA GAME SERVICES";
    public const string RECORD_FILE_NAME = "gameservices.json";
    public const string DEFAULT_SYNC_FOLDER_NAME = "sync";

    private readonly Queue<Action> _results = new();
    private readonly GameServicesRecord _record;
    private readonly Func<DateTime> _clock;
    private bool _signedIn;

    /// <param name="dataDirectory">Holds the achievements and the leaderboard, and by default the sync folder.</param>
    /// <param name="syncFolder">The player's own sync folder, or null for the default inside the data directory.</param>
    public GameServicesStandIn(string dataDirectory, string? syncFolder, Func<DateTime>? clock = null)
    {
        _record = new GameServicesRecord(Path.Combine(dataDirectory, RECORD_FILE_NAME));
        savedGames = new SavedGamesFolder(syncFolder ?? Path.Combine(dataDirectory, DEFAULT_SYNC_FOLDER_NAME));
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>Raised when the game opens one of the service's screens.</summary>
    public event Action<GameServicesScreenRequest>? screenRequested;

    public bool isAvailable => true;

    public bool isSignedIn => _signedIn;

    public SavedGamesFolder savedGames { get; }

    public IReadOnlyList<AchievementState> achievements => _record.achievements;

    public IReadOnlyList<LeaderboardEntry> leaderboard => _record.leaderboard;

    /// <summary>Results waiting for the next frame.</summary>
    public int pendingResults => _results.Count;

    /// <summary>Creates the stand-in with the component that delivers its results each frame and keeps its record written.</summary>
    public static GameServicesStandIn Attach(Scene scene, string dataDirectory, string? syncFolder)
    {
        var standIn = new GameServicesStandIn(dataDirectory, syncFolder);
        var node = scene.CreateNode("Game Services");
        node.dontDestroyOnLoad = true;
        node.AddComponent<GameServicesPump>().standIn = standIn;
        return standIn;
    }

    /// <summary>Succeeds when the sync folder exists or can be made; a damaged record starts afresh.</summary>
    public void SignIn(bool interactive, Action<bool> onResult)
    {
        if (!_signedIn && savedGames.TryCreate())
        {
            savedGames.DeleteStaleTemporaries();
            _record.TryLoad();
            _signedIn = true;
        }
        bool result = _signedIn;
        _results.Enqueue(() => onResult(result));
    }

    public void ReportScore(string leaderboardId, long score)
    {
        if (_signedIn && leaderboardId == Achievements.LEADERBOARD_ID)
            _record.Post(score, _clock());
    }

    public void UnlockAchievement(string achievementId)
    {
        if (_signedIn)
            _record.Unlock(achievementId, _clock());
    }

    public void IncrementAchievement(string achievementId, int steps)
    {
        if (_signedIn)
            _record.Increment(achievementId, steps, _clock());
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (_signedIn && leaderboardId == Achievements.LEADERBOARD_ID)
            screenRequested?.Invoke(new GameServicesScreenRequest(GameServicesScreen.Leaderboard));
    }

    public void ShowAchievements()
    {
        if (_signedIn)
            screenRequested?.Invoke(new GameServicesScreenRequest(GameServicesScreen.Achievements));
    }

    /// <summary>Our list never offers to create a saved game; the game makes its own.</summary>
    public void ShowSavedGames(string title, int maxEntries, bool allowCreate, bool allowDelete)
    {
        if (_signedIn)
            screenRequested?.Invoke(new GameServicesScreenRequest(GameServicesScreen.SavedGames, title, maxEntries, allowDelete));
    }

    public void OpenSavedGame(string name, Action<bool, SavedGame?> onOpened)
    {
        bool ok = _signedIn && SavedGamesFolder.IsValidName(name) && savedGames.TryCreate();
        var game = ok ? new SavedGame(name) : null;
        _results.Enqueue(() => onOpened(ok, game));
    }

    public void ReadSavedGame(SavedGame game, Action<bool, byte[]> onRead)
    {
        byte[] bytes = [];
        bool ok = _signedIn && savedGames.TryRead(game.name, out bytes);
        _results.Enqueue(() => onRead(ok, bytes));
    }

    public void CommitSavedGame(SavedGame game, byte[] bytes, Action<bool> onCommitted)
    {
        bool ok = _signedIn && savedGames.TryWrite(game.name, bytes);
        _results.Enqueue(() => onCommitted(ok));
    }

    /// <summary>Deleting from the saved-game screen.</summary>
    public bool DeleteSavedGame(string name) => _signedIn && savedGames.TryDelete(name);

    /// <summary>
    /// Hands back the results queued before this call; results that their
    /// handlers queue in turn wait for the next frame.
    /// </summary>
    public void DeliverResults()
    {
        for (int count = _results.Count; count > 0; count--)
            _results.Dequeue()();
    }

    /// <summary>Writes the achievements and the leaderboard when they changed.</summary>
    public void FlushRecord()
    {
        if (_record.isDirty)
            _record.TrySave();
    }
}
