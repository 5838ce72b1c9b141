namespace Korvella;

// Sign-in to the online game service. Scores and achievements need it; without it the game stays local.
public sealed partial class GameManager
{
    /// <summary>Start-up's last step: the automatic sign-in.</summary>
    private void InitGooglePlayServices() => _gameServices.SignIn(interactive: false, OnGooglePlayServicesAuthentificate);

    /// <summary>The player's own sign-in request from the main page.</summary>
    public void GooglePlayServicesLoginManual()
    {
        if (!_gpsIsAuthenticated)
            _gameServices.SignIn(interactive: true, OnGooglePlayServicesAuthentificate);
    }

    private void OnGooglePlayServicesAuthentificate(bool success)
    {
        _gpsIsAuthenticated = success;
        if (success)
            SyncCloudData();
        gpsSignInEventHandler?.Invoke();
    }

    // Cloud synchronisation of the progress comes with the cloud issue; until then nothing is synchronised.
    partial void SyncCloudData();
}
