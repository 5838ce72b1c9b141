namespace Korvella;

/// <summary>
/// The online game service as the game manager uses it: sign-in, scores,
/// achievements, their screens and saved games. Every result handler is
/// called exactly once, on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the service exists on this machine at all; without it sign-in cannot succeed.</summary>
    bool isAvailable { get; }

    /// <summary>Automatic or, on the player's request, interactive sign-in; reports exactly once whether it succeeded.</summary>
    void SignIn(bool interactive, Action<bool> onResult);

    void ReportScore(string leaderboardId, long score);
    void UnlockAchievement(string achievementId);
    void IncrementAchievement(string achievementId, int steps);

    void ShowLeaderboard(string leaderboardId);
    void ShowAchievements();

    /// <summary>The list of saved games, at most <paramref name="maxEntries"/>, optionally with deleting.</summary>
    void ShowSavedGames(string title, int maxEntries, bool allowCreate, bool allowDelete);

    /// <summary>Opens a saved game by name; a game not saved yet opens empty.</summary>
    void OpenSavedGame(string name, Action<bool, SavedGame?> onOpened);

    /// <summary>The saved game's bytes; none for one never committed.</summary>
    void ReadSavedGame(SavedGame game, Action<bool, byte[]> onRead);

    void CommitSavedGame(SavedGame game, byte[] bytes, Action<bool> onCommitted);
}

/// <summary>The handle of an opened saved game.</summary>
public sealed record SavedGame(string name);

/// <summary>No online service: sign-in always fails, so nothing is ever posted or opened.</summary>
public sealed class OfflineGameServices : IGameServices
{
    public bool isAvailable => false;
    public void SignIn(bool interactive, Action<bool> onResult) => onResult(false);
    public void ReportScore(string leaderboardId, long score) { }
    public void UnlockAchievement(string achievementId) { }
    public void IncrementAchievement(string achievementId, int steps) { }
    public void ShowLeaderboard(string leaderboardId) { }
    public void ShowAchievements() { }
    public void ShowSavedGames(string title, int maxEntries, bool allowCreate, bool allowDelete) { }
    public void OpenSavedGame(string name, Action<bool, SavedGame?> onOpened) => onOpened(false, null);
    public void ReadSavedGame(SavedGame game, Action<bool, byte[]> onRead) => onRead(false, []);
    public void CommitSavedGame(SavedGame game, byte[] bytes, Action<bool> onCommitted) => onCommitted(false);
}
