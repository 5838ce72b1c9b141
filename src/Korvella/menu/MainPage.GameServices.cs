/*
 * Takes a click on either button through one path, OpenGameService, which shows the screen at
 * once, starts a sign-in or reports that the service is missing. A sign-in ends later in
 * OnGpsSignIn, so the wanted screen is kept in _gpsService between the two. The game manager and
 * the notice helper come from the other half of the class, whose Awake must have run before a
 * click.
 */
namespace Korvella;

// The leaderboard and achievements buttons: they open the game service's screens,
// signing the player in first when needed, and say so when that cannot be done.
public sealed partial class MainPage
{
    public enum GpsService
    {
        None = 0,
        Leaderboard = 1,
        Achievements = 2,
    }

    internal const string NotInstalledLeaderboard =
        "NO KORVELLA GAME SERVICES INSTALLED\n\nYou need to install Korvella Game Services to view Leaderboard.";
    internal const string NotInstalledAchievements =
        "NO KORVELLA GAME SERVICES INSTALLED\n\nYou need to install Korvella Game Services to view Achievements.";
    internal const string SignInFailed = "SIGN IN FAILED\n\nWe are unable to sign in to Korvella Game Services.";

    private GpsService _gpsService = GpsService.None;

    /// <summary>The screen to open once the sign-in this page started succeeds.</summary>
    internal GpsService pendingGpsService => _gpsService;

    public void OnScoresClicked(FocusableControl control) => OpenGameService(GpsService.Leaderboard, NotInstalledLeaderboard);

    public void OnAchievementsClicked(FocusableControl control) => OpenGameService(GpsService.Achievements, NotInstalledAchievements);

    private void OpenGameService(GpsService service, string notInstalled)
    {
        if (m_gameManager.gpsIsAuthenticated)
        {
            ShowGameService(service);
            return;
        }
        if (m_gameManager.IsGooglePlayServicesAvailable())
        {
            // The handler stays subscribed after an attempt, so removing it first keeps a second
            // click from making it run twice.
            m_gameManager.gpsSignInEventHandler -= OnGpsSignIn;
            m_gameManager.gpsSignInEventHandler += OnGpsSignIn;
            // Stored before the login starts, so the choice is there even if the login ends at
            // once. A later click replaces it.
            _gpsService = service;
            m_gameManager.GooglePlayServicesLoginManual();
            return;
        }
        ShowAssistantWithMessage(notInstalled);
    }

    /// <summary>Runs when a sign-in attempt ends; stays subscribed afterwards.</summary>
    public void OnGpsSignIn()
    {
        if (m_gameManager.gpsIsAuthenticated)
            ShowGameService(_gpsService);
        else
            ShowAssistantWithMessage(SignInFailed);
        // Cleared so that a later sign-in begun elsewhere opens no screen; ShowGameService does
        // nothing for None.
        _gpsService = GpsService.None;
    }

    private void ShowGameService(GpsService service)
    {
        if (service == GpsService.Leaderboard)
            m_gameManager.ShowLeaderboardUI();
        else if (service == GpsService.Achievements)
            m_gameManager.ShowAchievementsUI();
    }

    protected override void OnDestroy()
    {
        // The manager is set in Awake, so it is still null on a page that never woke. Removing a
        // handler that was never added does nothing.
        if (m_gameManager != null)
            m_gameManager.gpsSignInEventHandler -= OnGpsSignIn;
    }
}
