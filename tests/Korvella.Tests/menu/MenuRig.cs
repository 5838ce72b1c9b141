/*
 * Builds the whole game in a headless host with chosen game service options and steps it until the
 * main page is current, so that menu tests can begin there. The scene is built from static state,
 * so the constructor resets the managers and sets the options before it creates the host, and
 * Dispose puts that state back for the next test. The remaining members look up live objects, open
 * the controls page or probe what is shown and subscribed.
 */
using System.Reflection;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>
/// The whole game in the headless host with our own game service on a
/// temporary data directory and sync folder, run until the main page of the menu is on screen.
/// </summary>
public sealed class MenuRig : IDisposable
{
    private readonly Korvella.Tests.App.TestDataDirectory _dir = new();

    public MenuRig(bool servicesEnabled = true, bool blockSyncFolder = false)
    {
        syncFolder = Path.Combine(_dir.path, "shared");
        // A plain file at this path keeps a folder from being created there until
        // UnblockSyncFolder deletes it.
        if (blockSyncFolder)
            File.WriteAllText(syncFolder, "in the way");
        GameManager.ResetForTests();
        AudioManager.ResetForTests();
        GameBoot.gameServicesOptions = new GameServicesOptions(servicesEnabled, syncFolder);
        host = new HeadlessHost(GameBoot.BuildScene);
        // One frame has to run before the manager and the scene's components are looked up.
        host.Step();
        manager = GameManager.instance!;
        gameScene = host.scene.FindComponent<GameScene>()!;
        screen = host.scene.FindComponent<UIGameServicesScreen>();
        OpenMainPage();
    }

    public string syncFolder { get; }
    public HeadlessHost host { get; }
    public GameManager manager { get; }
    public GameScene gameScene { get; }
    public UIGameServicesScreen? screen { get; }
    public UIMenuManager menu => gameScene.mainMenu!.menuManager;
    public MainPage mainPage => menu.menuPages.OfType<MainPage>().Single();
    public UIAssistant assistant => gameScene.screenAssistant!;

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames, so 31 are run.
    /// </summary>
    public void Seconds(float seconds) => host.Run((int)MathF.Ceiling(seconds * 60f));

    private void OpenMainPage()
    {
        // Waits for whichever page the game opens by itself, since a first run opens the help
        // page; the main page is asked for after that.
        for (int i = 0; i < 900 && menu.currentPage == null; i++)
            host.Step();
        if (menu.currentPage is not MainPage)
        {
            menu.ShowPage(MenuPageType.Main, false);
            for (int i = 0; i < 300 && menu.currentPage is not MainPage; i++)
                host.Step();
        }
        Assert.IsType<MainPage>(menu.currentPage);
    }

    public ControlsPage OpenControlsPage()
    {
        menu.ShowPage(MenuPageType.Controls, false);
        for (int i = 0; i < 300 && menu.currentPage is not ControlsPage; i++)
            host.Step();
        return Assert.IsType<ControlsPage>(menu.currentPage);
    }

    public void UnblockSyncFolder() => File.Delete(syncFolder);

    /// <summary>How many times the main page listens to the sign-in event.</summary>
    public int SignInSubscriptions()
    {
        // An event's handlers cannot be read from outside its class, so reflection fetches the
        // private field of the same name.
        var field = typeof(GameManager).GetField(nameof(GameManager.gpsSignInEventHandler), BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(manager);
        // Counts just the handlers bound to the main page, so a double subscription gives 2; with
        // no handlers the delegate is null and the result is 0.
        return handlers?.GetInvocationList().Count(d => d.Target == mainPage) ?? 0;
    }

    public bool Shows(string text) => host.VisibleTexts().Any(t => t.text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // The host goes first, so that the scene is gone before its static state is reset and its
        // data directory is removed.
        host.Dispose();
        GameManager.ResetForTests();
        AudioManager.ResetForTests();
        AudioManager.sceneConfiguration = new([], [], null, null, "", "");
        GameBoot.gameServicesOptions = new GameServicesOptions();
        _dir.Dispose();
    }
}
