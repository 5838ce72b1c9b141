namespace Korvella;

// Sign-in to the online game service and its screens. Scores, achievements and
// the cloud copy need the sign-in; without it the game stays local and calls nothing.
public sealed partial class GameManager
{
    /// <summary>
    /// The service the next start-up signs in with, made from the data directory;
    /// used once, so a later start without one stays offline. Hosts hand in the stand-in, tests their own.
    /// </summary>
    internal static Func<string, IGameServices>? gameServicesSource;

    /// <summary>Start-up's last step: the automatic sign-in.</summary>
    private void InitGooglePlayServices()
    {
        var source = gameServicesSource;
        gameServicesSource = null;
        if (source != null && _dataDirectory != null)
            _gameServices = source(_dataDirectory);
        _gameServices.SignIn(interactive: false, OnGooglePlayServicesAuthentificate);
    }

    /// <summary>The player's own sign-in request from the main page.</summary>
    public void GooglePlayServicesLoginManual()
    {
        if (!_gpsIsAuthenticated)
            _gameServices.SignIn(interactive: true, OnGooglePlayServicesAuthentificate);
    }

    /// <summary>Whether the game service exists here at all; the main page says so when it does not.</summary>
    public bool IsGooglePlayServicesAvailable() => _gameServices.isAvailable;

    public void ShowLeaderboardUI()
    {
        if (_gpsIsAuthenticated)
            _gameServices.ShowLeaderboard(Achievements.LEADERBOARD_ID);
    }

    public void ShowAchievementsUI()
    {
        if (_gpsIsAuthenticated)
            _gameServices.ShowAchievements();
    }

    public void ShowCloudFilesUI()
    {
        if (_gpsIsAuthenticated)
            _gameServices.ShowSavedGames("Select saved game", 5, allowCreate: false, allowDelete: true);
    }

    private void OnGooglePlayServicesAuthentificate(bool success)
    {
        _gpsIsAuthenticated = success;
        if (success)
            SyncCloudData();
        gpsSignInEventHandler?.Invoke();
    }
}
