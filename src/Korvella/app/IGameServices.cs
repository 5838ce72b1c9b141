namespace Korvella;

/// <summary>The online game service as the game manager uses it: sign-in, scores and achievements.</summary>
public interface IGameServices
{
    /// <summary>Automatic or, on the player's request, interactive sign-in; reports exactly once whether it succeeded.</summary>
    void SignIn(bool interactive, Action<bool> onResult);

    void ReportScore(string leaderboardId, long score);
    void UnlockAchievement(string achievementId);
    void IncrementAchievement(string achievementId, int steps);
}

/// <summary>No online service: sign-in always fails, so nothing is ever posted.</summary>
public sealed class OfflineGameServices : IGameServices
{
    public void SignIn(bool interactive, Action<bool> onResult) => onResult(false);
    public void ReportScore(string leaderboardId, long score) { }
    public void UnlockAchievement(string achievementId) { }
    public void IncrementAchievement(string achievementId, int steps) { }
}
