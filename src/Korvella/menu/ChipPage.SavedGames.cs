namespace Korvella;

// The way to the game service's list of saved games, shown only to a signed-in player.
public sealed partial class ChipPage
{
    /// <summary>Its right neighbour is the main-menu button, which reaches it only while it is shown.</summary>
    internal FocusableButton? savedGamesButton { get; set; }

    public void OnSavedGamesClicked(FocusableControl control) => GameManager.instance?.ShowCloudFilesUI();

    private void UpdateSavedGamesButton()
    {
        if (savedGamesButton == null)
            return;
        bool shown = GameManager.instance?.gpsIsAuthenticated == true;
        savedGamesButton.node.SetActive(shown);
        if (savedGamesButton.rightControl is { } back)
            back.leftControl = shown ? savedGamesButton : null;
    }
}
