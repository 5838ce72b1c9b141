/*
 * Drives the sign-in dependent buttons of the main and chip pages and checks the overlay screen
 * they open: leaderboard, achievements or saved games. Each test builds its own MenuRig, whose
 * arguments turn the services off or block the sync folder so that sign-in fails. A press goes
 * through a page's click handler or through simulated keyboard, pad or mouse input, and frames are
 * then stepped before the visible texts, rows and focus are read. The sync folder is real, so the
 * saved games tests plant files in it and check what is left on disk.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

public sealed class GameServicesButtonsTests
{
    [Fact]
    public void SignedInTheLeaderboardOpensAtOnceAndShowsThePostedTotals()
    {
        // A rig with no arguments is signed in already, as the first assertion confirms, so the
        // screen can open within the click itself.
        using var rig = new MenuRig();
        Assert.True(rig.manager.gpsIsAuthenticated);
        rig.manager.currentLevelIndex = 0;
        // Finishing level 0 in 30 seconds posts the one result that the leaderboard then shows as
        // its single active row.
        rig.manager.AdvanceToNextLevel(30f);

        rig.mainPage.OnScoresClicked(null!);
        Assert.Equal(GameServicesScreen.Leaderboard, rig.screen!.screen);
        // The screen is chosen by the click, but its texts are read only after a frame has run.
        rig.host.Step();
        Assert.False(rig.assistant.isShown);
        Assert.True(rig.Shows("LEADERBOARD"));
        Assert.True(rig.Shows("71,700"));
        // Rows that hold no entry stay in the list with an inactive node, so only active ones are
        // counted.
        Assert.Equal(1, rig.screen.rows.Count(r => r.node.activeSelf));
    }

    [Fact]
    public void TheAchievementsScreenListsAllFourteenWithTheirState()
    {
        using var rig = new MenuRig();
        // Three increments give 3/200, far from the goal, so this achievement stays locked and
        // only the one unlocked below counts in 1 OF 14.
        for (int i = 0; i < 3; i++)
            rig.manager.IncrementAchievement(Achievements.Name.Sisyphean);
        rig.manager.UnlockAchievement(Achievements.Name.RemoteAccess);

        rig.mainPage.OnAchievementsClicked(null!);
        rig.host.Step();
        Assert.Equal(14, rig.screen!.rows.Count(r => r.node.activeSelf));
        // Progress in the units of the text: three pushes of 2000 steps to 200 pushes.
        Assert.True(rig.Shows("3/200"));
        Assert.True(rig.Shows("Push a Vozor 200 times."));
        // An achievement nobody touched is listed too, with a zero count.
        Assert.True(rig.Shows("0/50"));
        Assert.True(rig.Shows("1 OF 14 UNLOCKED"));
        var remote = rig.screen.rows.Single(r => r.first.text == "REMOTE ACCESS");
        // The third text of an unlocked row is the day of the unlocking in local time.
        Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd"), remote.third.text);
    }

    /// <summary>
    /// Ten steps make one counted unit: 990 steps show as 99. A unit not yet full is dropped, so 19
    /// steps show 1, and the count stops at its goal, so 5000 steps, which would be 500 pushes,
    /// show 200/200.
    /// </summary>
    [Theory]
    [InlineData(Achievements.Name.BonAppetit, 0, "0/50")]
    [InlineData(Achievements.Name.BonAppetit, 19, "1/50")]
    [InlineData(Achievements.Name.JerichoPipeCleaner, 990, "99/100")]
    [InlineData(Achievements.Name.Debugger, 250, "25/25")]
    [InlineData(Achievements.Name.Sisyphean, 5000, "200/200")]
    public void ProgressCountsWhatTheDescriptionCounts(Achievements.Name name, int steps, string shown) =>
        Assert.Equal(shown, GameServicesCatalog.achievements.Single(a => a.name == name).Progress(steps));

    /// <summary>
    /// Both screens are closed in three ways, each with one device only: B as back, A on the
    /// focused BACK button, and a click on BACK.
    /// </summary>
    [Theory]
    [InlineData("pad B", false)]
    [InlineData("pad A", false)]
    [InlineData("mouse", false)]
    [InlineData("pad B", true)]
    [InlineData("pad A", true)]
    [InlineData("mouse", true)]
    public void APadAloneOrTheMouseAloneClosesAScreen(string way, bool achievements)
    {
        using var rig = new MenuRig();
        var pad = rig.host.ConnectGamepad(0, "Test pad");
        rig.host.Run(2);
        if (achievements)
            rig.mainPage.OnAchievementsClicked(null!);
        else
            rig.mainPage.OnScoresClicked(null!);
        rig.host.Run(2);
        Assert.True(rig.screen!.isOpen);
        if (way == "mouse")
        {
            // The point is read from the laid-out button, so the test holds for whatever layout
            // the screen has.
            var at = rig.screen.backButton.controlImage.rectTransform.screenRect.center;
            rig.host.PointerMove(PointerEventData.MousePointerId, at);
            rig.host.PointerDown(PointerEventData.MousePointerId, at);
            // Press and release fall on two sides of a frame, so the game sees the button held
            // before it is let go.
            rig.host.Step();
            rig.host.PointerUp(PointerEventData.MousePointerId, at);
        }
        else
        {
            var button = way == "pad A" ? GamepadButton.A : GamepadButton.B;
            pad.SetButton(button, true);
            rig.host.Step();
            pad.SetButton(button, false);
        }
        // The release is seen and the screen goes away within this second; after that the main
        // page must be current and take input again.
        rig.Seconds(1f);
        Assert.False(rig.screen.isOpen);
        Assert.IsType<MainPage>(rig.menu.currentPage);
        Assert.True(rig.menu.allowGuiControls);
    }

    [Fact]
    public void WhileAScreenIsOpenTheMenuIgnoresTheControllersAndBackClosesOnlyTheScreen()
    {
        using var rig = new MenuRig();
        rig.mainPage.OnAchievementsClicked(null!);
        rig.host.Step();
        // The page under the screen must not see the Down key below, which shows as the same
        // focused control before and after.
        var focusedBefore = rig.mainPage.GetFocusedControl();
        rig.host.TapKey(Key.Down);
        rig.host.TapKey(Key.Enter); // chooses the screen's own BACK, not the page's focused button
        rig.Seconds(1f);
        Assert.False(rig.screen!.isOpen);
        Assert.IsType<MainPage>(rig.menu.currentPage);
        Assert.Same(focusedBefore, rig.mainPage.GetFocusedControl());
        Assert.True(rig.menu.allowGuiControls);

        rig.mainPage.OnScoresClicked(null!);
        // Escape on the bare main page would close the whole menu, so a main page that is still
        // current proves that the key stopped at the screen.
        rig.host.TapKey(Key.Escape);
        rig.Seconds(1f);
        Assert.False(rig.screen.isOpen);
        Assert.IsType<MainPage>(rig.menu.currentPage);
    }

    [Fact]
    public void WithoutTheServiceTheNotInstalledNoticeNamesOurGameServices()
    {
        // With the services off there is no screen object at all, and the button leads to a notice
        // by the assistant instead.
        using var rig = new MenuRig(servicesEnabled: false);
        Assert.Null(rig.screen);
        rig.mainPage.OnScoresClicked(null!);
        // The assistant types its message out, so the full text can be read only after some
        // seconds.
        rig.Seconds(6f);
        Assert.True(rig.assistant.isShown);
        Assert.True(rig.Shows("NO KORVELLA GAME SERVICES INSTALLED"));
        Assert.True(rig.Shows("You need to install Korvella Game Services to view Leaderboard."));
        // Nothing may be left behind by the press: neither a sign-in handler nor a sync folder.
        Assert.Equal(0, rig.SignInSubscriptions());
        Assert.False(Directory.Exists(rig.syncFolder));
    }

    [Fact]
    public void AFailedSignInSaysSoAndTwoPressesWhilePendingLeaveOneSubscriptionAndOpenTheLastScreen()
    {
        // Blocking the sync folder makes the sign-in fail, which gives the failure path first and,
        // once unblocked, the success path in the same rig.
        using var rig = new MenuRig(blockSyncFolder: true);
        Assert.False(rig.manager.gpsIsAuthenticated);

        rig.mainPage.OnScoresClicked(null!);
        // The pressed button is remembered while the sign-in runs, as the screen can open only
        // after it. A failure must clear it again, or a later sign-in would open a screen that
        // nobody asked for.
        Assert.Equal(MainPage.GpsService.Leaderboard, rig.mainPage.pendingGpsService);
        rig.Seconds(6f);
        Assert.True(rig.Shows("We are unable to sign in to Korvella Game Services."));
        Assert.Equal(MainPage.GpsService.None, rig.mainPage.pendingGpsService);
        // The notice is put away before the second try, so that the buttons are pressed on a bare
        // page as a player would find it.
        rig.assistant.HideAssistant();
        rig.Seconds(1.5f);

        rig.UnblockSyncFolder();
        rig.mainPage.OnScoresClicked(null!);
        // The second press replaces the pending leaderboard with the achievements and must not
        // subscribe again; two handlers would answer one sign-in twice.
        rig.mainPage.OnAchievementsClicked(null!);
        Assert.Equal(1, rig.SignInSubscriptions());
        // One frame completes the sign-in and opens the screen asked for last.
        rig.host.Step();
        Assert.True(rig.manager.gpsIsAuthenticated);
        Assert.Equal(GameServicesScreen.Achievements, rig.screen!.screen);
        Assert.Equal(1, rig.SignInSubscriptions());
        Assert.Equal(MainPage.GpsService.None, rig.mainPage.pendingGpsService);
    }

    [Fact]
    public void TheChipPageOpensTheSavedGamesWhichCanBeDeleted()
    {
        using var rig = new MenuRig();
        rig.Seconds(0.5f); // the start-up synchronisation commits gamesync.dat
        File.WriteAllBytes(Path.Combine(rig.syncFolder, "other.dat"), [1, 2, 3]);
        // The planted file is dated a day back, so the two saves differ clearly in age; LEVEL
        // PROGRESS is expected first.
        File.SetLastWriteTimeUtc(Path.Combine(rig.syncFolder, "other.dat"), DateTime.UtcNow.AddDays(-1));
        // A file next to the sync folder must neither be listed nor be touched by the deleting.
        File.WriteAllBytes(Path.Combine(rig.syncFolder, "../outside.dat"), [1]);

        rig.menu.ShowPage(MenuPageType.Chip, false);
        rig.Seconds(2f);
        var chip = Assert.IsType<ChipPage>(rig.menu.currentPage);
        chip.OnSavedGamesClicked(null!);
        Assert.Equal(GameServicesScreen.SavedGames, rig.screen!.screen);
        rig.host.Step();
        Assert.True(rig.Shows("SELECT SAVED GAME"));
        var shown = rig.screen.rows.Where(r => r.node.activeSelf).ToList();
        // The progress file goes by a caption of its own, while another file is named by its
        // upper-case name without the extension.
        Assert.Equal(["LEVEL PROGRESS", "OTHER"], shown.Select(r => r.first.text));
        Assert.True(rig.Shows("KEPT IN THE SYNC FOLDER"));
        Assert.All(shown, r => Assert.True(r.delete.node.activeSelf));

        // The first press only asks: the caption turns to SURE? and the file stays on disk. The
        // second press on the same button deletes it.
        shown[1].delete.InvokeOnControlClicked();
        Assert.True(File.Exists(Path.Combine(rig.syncFolder, "other.dat")));
        Assert.Equal("SURE?", MenuKit.CaptionOf(shown[1].delete).text);
        Assert.True(rig.Shows("OTHER: SURE? DELETES IT, BACK KEEPS IT"));
        shown[1].delete.InvokeOnControlClicked();
        Assert.False(File.Exists(Path.Combine(rig.syncFolder, "other.dat")));
        Assert.True(File.Exists(Path.Combine(rig.syncFolder, "../outside.dat")));
        Assert.Equal(["LEVEL PROGRESS"], rig.screen.rows.Where(r => r.node.activeSelf).Select(r => r.first.text));
        // The focused row has gone with its file, so the focus must land on a control that is
        // still there.
        Assert.True(rig.screen.backButton.focused);
    }

    /// <summary>
    /// The same walk for each device: from the main page to the saved games, one question taken
    /// back, one moved to another row, one deletion, and all the way back.
    /// </summary>
    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    [InlineData(Device.Mouse)]
    public void OneDeviceAloneGoesThroughTheSavedGamesAndDeletesOneOnlyWhenAskedTwice(Device device)
    {
        using var rig = new MenuRig();
        rig.Seconds(0.5f); // the start-up synchronisation commits gamesync.dat
        string progress = Path.Combine(rig.syncFolder, GameManager.CLOUD_FILE_NAME), other = Path.Combine(rig.syncFolder, "other.dat");
        File.WriteAllBytes(other, [1, 2, 3]);
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddDays(-1));
        // Page controls are named by their caption plus " Button"; Single fails the test if the
        // name is missing or used twice.
        FocusableControl PageButton(string caption) => rig.menu.currentPage!.menuControls.Single(c => c.name == caption + " Button");
        void Until(Func<bool> condition, string what) => Korvella.Tests.Play.FlowDriver.RunUntil(rig.host, condition, 600, what);

        // The driver is told through this delegate where the focus is. It must be switched
        // whenever a screen opens over the menu or closes, as the two keep their focus apart.
        var one = new OneDevice(rig.host, device) { focus = () => rig.menu.GetFocusedControl() };
        one.Choose(PageButton("CHIP"));
        Until(() => rig.menu.currentPage is ChipPage && rig.menu.GetFocusedControl() != null, "the chip page");
        rig.Seconds(0.2f);
        one.Choose(((ChipPage)rig.menu.currentPage!).savedGamesButton!);
        var screen = rig.screen!;
        Assert.Equal(GameServicesScreen.SavedGames, screen.screen);
        one.focus = () => screen.rows.Select(r => (FocusableControl)r.delete).Append(screen.backButton).FirstOrDefault(c => c.focused);
        // The active rows are kept from before the deletion, so rows[0] and rows[1] mean the same
        // rows through all the questions below.
        var rows = screen.rows.Where(r => r.node.activeSelf).ToList();
        Assert.Equal(["LEVEL PROGRESS", "OTHER"], rows.Select(r => r.first.text));
        string Caption(int row) => MenuKit.CaptionOf(rows[row].delete).text;

        // Asked, then taken back: the screen stays and so does the file.
        one.Choose(rows[1].delete);
        Assert.Equal("SURE?", Caption(1));
        // While a question is open, back answers it with no; only without one does back close the
        // screen, as it does further down.
        one.Back(() => screen.backButton);
        Assert.True(screen.isOpen);
        Assert.Equal("DELETE", Caption(1));
        Assert.True(File.Exists(other));

        // Asking for another row takes back the first question; the second press on a row deletes it.
        one.Choose(rows[0].delete);
        Assert.Equal("SURE?", Caption(0));
        // Only one row can be in question at a time, so pressing row 1 puts row 0 back to DELETE
        // without deleting anything.
        one.Choose(rows[1].delete);
        Assert.Equal(("DELETE", "SURE?"), (Caption(0), Caption(1)));
        one.Choose(rows[1].delete);
        Assert.False(File.Exists(other));
        Assert.True(File.Exists(progress));
        Assert.Equal(["LEVEL PROGRESS"], screen.rows.Where(r => r.node.activeSelf).Select(r => r.first.text));
        Assert.True(screen.backButton.focused);

        one.Back(() => screen.backButton);
        rig.Seconds(0.5f);
        Assert.False(screen.isOpen);
        one.focus = () => rig.menu.GetFocusedControl();
        Until(() => rig.menu.allowGuiControls && rig.menu.GetFocusedControl() != null, "the chip page again");
        one.Back(() => PageButton("MAIN MENU"));
        Until(() => rig.menu.currentPage is MainPage, "the main page");
    }

    [Fact]
    public void WithoutSignInTheChipPageOffersNoSavedGames()
    {
        using var rig = new MenuRig(blockSyncFolder: true);
        rig.menu.ShowPage(MenuPageType.Chip, false);
        rig.Seconds(2f);
        var chip = Assert.IsType<ChipPage>(rig.menu.currentPage);
        Assert.False(chip.savedGamesButton!.node.activeSelf);
        // The neighbour's link to the hidden button is cut as well, or the focus could move onto a
        // control that cannot be seen.
        Assert.Null(chip.savedGamesButton.rightControl!.leftControl);
    }

    [Fact]
    public void OpeningTheMenuTakesTheBetterTimesOfTheCloudFile()
    {
        using var rig = new MenuRig();
        // The start-up synchronisation writes the file too, so it has to be over before the test
        // puts its own version there.
        rig.Seconds(0.5f);
        // One time for each of the 111 levels, indexed from 0; all but the fifth stay 0.
        var levels = new float[111];
        levels[4] = 123f;
        File.WriteAllBytes(Path.Combine(rig.syncFolder, "gamesync.dat"), System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new { levels }));
        Assert.Equal(0f, rig.manager.GetLevelTime(4));
        rig.gameScene.OpenMainMenu();
        rig.Seconds(1f);
        // The local 0 gave way to the 123 of the file, so a time of 0 does not count as the better
        // one.
        Assert.Equal(123f, rig.manager.GetLevelTime(4));
    }

    [Fact]
    public void TheFailedLevelsMenuButtonSynchronisesAsEveryOtherWayIntoTheMenu()
    {
        using var rig = new MenuRig();
        rig.menu.CloseMenu();
        // Closing the menu leads to the level intro, whose OK must be pressed before play starts.
        // The wait is bounded at 600 frames, so a dialog that never comes fails the test and does
        // not hang it.
        for (int i = 0; i < 600 && !rig.assistant.AnyButtonFocused; i++)
            rig.host.Step();
        rig.assistant.GetButton(UIAssistant.Buttons.Ok).InvokeOnControlClicked();
        for (int i = 0; i < 600 && rig.gameScene.gamePaused; i++)
            rig.host.Step();
        Assert.False(rig.gameScene.gamePaused);
        int syncs = 0;
        // Counting starts only in play, so synchronisations from the start-up are left out.
        rig.manager.cloudSyncEventHandler += () => syncs++;
        var engine = rig.gameScene.varnomixEngine;
        // An explosion on this field fails the level, which brings up the dialog with the Menu
        // button.
        engine.ExplodeField3x3(engine._roduruPosIndex);
        for (int i = 0; i < 600 && !rig.assistant.AnyButtonFocused; i++)
            rig.host.Step();
        Assert.Contains(UIAssistant.Buttons.Menu, rig.assistant.assistantButtons);
        rig.assistant.GetButton(UIAssistant.Buttons.Menu).InvokeOnControlClicked();
        for (int i = 0; i < 600 && rig.menu.currentPage is not MainPage; i++)
            rig.host.Step();
        Assert.IsType<MainPage>(rig.menu.currentPage);
        // Exactly one: the button must synchronise, and the opening of the menu must not do it a
        // second time.
        Assert.Equal(1, syncs);
    }
}
