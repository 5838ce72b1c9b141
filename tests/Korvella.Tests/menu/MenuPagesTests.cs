/*
 * Checks the menu's page changes, focus, notices, sliders and help pages in the whole game. Each
 * test begins on the first run's help page with a fresh GameRun, and most move on with Show, which
 * asks the menu for a page and waits until it has arrived. Keys are then sent through the host,
 * and results are read from the pages, the manager, the engine and the recorded list of sounds.
 * Several checks count frames of 1/60 s, so the number of frames run between two steps matters.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The menu of the assembled game, reached through the cover and driven with the keyboard.</summary>
public sealed class MenuPagesTests : IDisposable
{
    private readonly GameRun _run = new();

    public MenuPagesTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Waits first for the old page to be gone and then for the new one. With the second wait
    /// alone, asking for the type that is already current would return before the switch.
    /// </summary>
    private T Show<T>(MenuPageType type) where T : AbstractMenuPage
    {
        _run.menu.ShowPage(type, false);
        _run.RunUntil(() => _run.menu.currentPage == null, "the old page's leaving");
        _run.RunUntil(() => _run.menu.currentPage?.GetPageType() == type, type.ToString());
        return (T)_run.menu.currentPage!;
    }

    [Fact]
    public void APageSwitchTakesHalfASecondOutAPauseAndHalfASecondIn()
    {
        var help = _run.menu.currentPage!;
        var main = _run.menu.menuPages.Single(p => p.GetPageType() == MenuPageType.Main);
        _run.host.KeyDown(Key.Escape);
        _run.Frames(1);
        _run.host.KeyUp(Key.Escape);
        // Input is off from the frame that saw the key until the new page has arrived, so no key
        // or click can reach a page while it slides.
        Assert.Equal(GameManager.InputMode.None, _run.manager.inputMode);
        Assert.All(help.menuControls, c => Assert.False(c.touchEnabled));
        // The frame of each event, with -1 for not seen yet. An event that never comes keeps its
        // -1 and fails the ranges below.
        int helpGone = -1, mainCame = -1, mainCurrent = -1;
        for (int frame = 1; frame < 120 && mainCurrent < 0; frame++)
        {
            _run.Frames(1);
            if (helpGone < 0 && !help.node.activeSelf)
                helpGone = frame;
            if (mainCame < 0 && main.node.activeSelf)
                mainCame = frame;
            if (_run.menu.currentPage == main)
                mainCurrent = frame;
            // Between the two slides no page is on screen.
            Assert.False(help.node.activeSelf && main.node.activeSelf);
        }
        // Each slide and the pause last 30 frames of 1/60 s; a tween ends one frame after its last step.
        Assert.InRange(helpGone, 30, 32);
        // The pause counts from the old page's vanishing to the new one's appearing, the second
        // slide from there until the page becomes current.
        Assert.InRange(mainCame - helpGone, 29, 31);
        Assert.InRange(mainCurrent - mainCame, 30, 32);
        Assert.Equal(GameManager.InputMode.Menu, _run.manager.inputMode);
    }

    [Fact]
    public void ReopeningShowsTheAskedPageWithoutSlidingTheLastOneOutAgain()
    {
        var levels = Show<LevelsPage>(MenuPageType.Levels);
        _run.Tap(Key.F10);
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
        Assert.False(_run.game.mainMenu!.node.activeSelf);
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        _run.Frames(10);
        _run.Tap(Key.Escape);
        bool levelsSeen = false;
        // The condition runs again and again during the wait, so it also notes whether the old
        // levels page was on screen for even one of the frames checked.
        _run.RunUntil(() => { levelsSeen |= levels.node.activeSelf; return _run.menu.currentPage != null; }, "the menu");
        Assert.False(levelsSeen);
        Assert.IsType<MainPage>(_run.menu.currentPage);
        // The levels page must be forgotten as the previous page as well, not only be kept from
        // sight.
        Assert.Equal(MenuPageType.Main, _run.menu.prevMenuPageType);
    }

    [Theory]
    [InlineData(MenuPageType.Levels, MenuPageType.Main)]
    [InlineData(MenuPageType.Sfx, MenuPageType.Main)]
    [InlineData(MenuPageType.Vfx, MenuPageType.Main)]
    [InlineData(MenuPageType.Controls, MenuPageType.Main)]
    [InlineData(MenuPageType.Help, MenuPageType.Main)]
    [InlineData(MenuPageType.Chip, MenuPageType.Main)]
    [InlineData(MenuPageType.Gamepad, MenuPageType.Controls)]
    [InlineData(MenuPageType.Keyboard, MenuPageType.Controls)]
    public void BackGoesWhereThePageSaysAndExitClosesFromAnyPage(MenuPageType page, MenuPageType back)
    {
        // The page type comes from the test data, so the base class is all that can be asked for
        // here.
        Show<AbstractMenuPage>(page);
        Assert.Equal(page, _run.menu.currentPage!.GetPageType());
        _run.Tap(Key.Escape);
        _run.RunUntil(() => _run.menu.currentPage?.GetPageType() == back, $"the {back} page");
        // F10 is pressed on the page that back led to, and closes the whole menu from there
        // without passing through the main page.
        _run.Tap(Key.F10);
        _run.RunUntil(() => !_run.game.mainMenu!.node.activeSelf, "the closing");
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
    }

    [Fact]
    public void BackOnTheMainPageClosesTheMenu()
    {
        Show<MainPage>(MenuPageType.Main);
        _run.Tap(Key.Escape);
        _run.RunUntil(() => !_run.game.mainMenu!.node.activeSelf, "the closing");
    }

    [Theory]
    [InlineData(false, "LOAD FAILED!")]
    [InlineData(true, "SAVE FAILED!")]
    public void ARefusedSaveOrLoadFromTheMenuSaysSoOnceTheMenuCloses(bool save, string message)
    {
        // The path is that of the current level's slot; what lies there decides how the request
        // fails.
        string slot = _run.manager.GetCurrentSavePath()!;
        if (save)
            Directory.CreateDirectory(slot); // a slot that cannot be written
        else
            File.WriteAllBytes(slot, [1, 2, 3]); // a slot the engine refuses
        // A refused load must leave the running level as it was, so the whole state is compared
        // before and after.
        var before = _run.engine.SaveState();
        Show<MainPage>(MenuPageType.Main);
        // Down leads from the initial focus to LOAD, and Left from there to SAVE.
        _run.Tap(save ? [Key.Down, Key.Left, Key.Enter] : [Key.Down, Key.Enter]);
        _run.RunUntil(() => !_run.game.mainMenu!.node.activeSelf, "the closing");
        // The text counts only while its node is active; a hidden message gives null and fails the
        // comparison.
        Assert.Equal(message, _run.game.screenMessage!.messageText is { node.activeSelf: true } text ? text.text : null);
        Assert.Equal(before, _run.engine.SaveState());
    }

    [Fact]
    public void WhileANoticeIsOverAPageOnlyTheNoticeListens()
    {
        Show<MainPage>(MenuPageType.Main);
        // A fresh run has no save, so LOAD brings up the notice and leaves the menu open.
        _run.Tap(Key.Down, Key.Enter);
        Assert.False(_run.menu.allowGuiControls);
        Assert.Equal("THERE ARE NO SAVES ON THE LEVEL\n\nYou can save the game at any moment at the level. Very useful!", _run.WaitForDialog());
        // On the bare page F10 would close the menu and Up would move the focus. The page still
        // being there after 60 frames, with LOAD focused, shows that neither got through.
        _run.Tap(Key.F10, Key.Up);
        _run.Frames(60);
        Assert.IsType<MainPage>(_run.menu.currentPage);
        Assert.True(_run.dialog.isShown);
        Assert.Equal("LOAD Button", _run.menu.GetFocusedControl()!.name);
        // Escape answers the notice as its OK does, and goes no further back than that.
        _run.Tap(Key.Escape);
        _run.RunUntil(() => _run.menu.allowGuiControls, "the page's controls");
        Assert.False(_run.dialog.isShown);
        Assert.Equal(GameManager.InputMode.Menu, _run.manager.inputMode);
        _run.Tap(Key.Left);
        Assert.Equal("SAVE Button", _run.menu.GetFocusedControl()!.name);
        // SAVE is at the left end of its row, so a second Left keeps the focus there.
        _run.Tap(Key.Left);
        Assert.Equal("SAVE Button", _run.menu.GetFocusedControl()!.name);
    }

    /// <summary>
    /// The blinking lasts 16 LED frames, twice, at two game frames each: 64 game frames. It is
    /// therefore still on after 60 and over after 66, while the initial control's focus cycle has
    /// no such end.
    /// </summary>
    [Fact]
    public void ControlsBlinkTwiceOnArrivalAndTheInitialOneKeepsCycling()
    {
        _run.menu.ShowPage(MenuPageType.Sfx, false);
        _run.RunUntil(() => _run.menu.currentPage is SfxPage, "the sound page");
        var page = _run.menu.currentPage!;
        var other = page.menuControls.Single(c => c.name == "MAIN MENU Button");
        Assert.True(other.isLedBlinking);
        Assert.True(page.initialFocusControl!.isLedFocusing);
        // Sixteen frames of 0.03 s, twice; at 60 frames a second each LED frame stays two frames.
        _run.Frames(60);
        Assert.True(other.isLedBlinking);
        _run.Frames(6);
        Assert.False(other.isLedBlinking);
        Assert.True(page.initialFocusControl.isLedFocusing);
    }

    [Fact]
    public void SpeedAndColourButtonsAlreadyChosenDoNothing()
    {
        var main = Show<MainPage>(MenuPageType.Main);
        _run.audio.played.Clear();
        // A fresh game already runs at normal speed, so this press must not even click.
        main.OnSpeedNormalPressed(main.menuControls[0]);
        Assert.Empty(_run.audio.played);
        main.OnSpeedHighPressed(main.menuControls[0]);
        Assert.Equal(2, _run.manager.gameSpeed);
        Assert.Equal(["sfx button_click"], _run.audio.played);

        var vfx = Show<VfxPage>(MenuPageType.Vfx);
        int changes = 0;
        vfx.BaseColorChangedEvent += () => changes++;
        // Showing the page may have played sounds of its own, so the list is emptied before the
        // presses that are checked.
        _run.audio.played.Clear();
        // The menu's own quiet move and choose blips aside.
        IEnumerable<string> Played() => _run.audio.played.Where(p => !p.StartsWith("sfx menu_", StringComparison.Ordinal));
        _run.Tap(Key.Enter);
        Assert.Empty(Played());
        Assert.Equal(0, changes);
        // From the colour already chosen, two steps right and one down reach purple. The choice
        // must arrive in both the manager and the engine, with one event and one click.
        _run.Tap(Key.Right, Key.Right, Key.Down, Key.Enter);
        Assert.Equal(BaseColor.PURPLE, _run.manager.baseColor);
        Assert.Equal(BaseColor.PURPLE, _run.engine.baseColor);
        Assert.Equal(1, changes);
        Assert.Equal(["sfx button_click"], Played());
    }

    [Fact]
    public void HoldingRightOnTheMusicSliderFor30FramesRaisesItFromHalfTo80()
    {
        // Set before the page is shown, so that the slider starts from this value.
        _run.manager.musicVolume = 0.5f;
        var page = Show<SfxPage>(MenuPageType.Sfx);
        var music = (FocusableSlider)page.initialFocusControl!;
        _run.host.KeyDown(Key.Right);
        _run.Frames(30);
        _run.host.KeyUp(Key.Right);
        _run.Frames(10);
        // Held for 30 frames the slider gains 0.3, which is 0.01 a frame. Three decimals are
        // compared because the sum is made in floats.
        Assert.Equal(0.8f, _run.manager.musicVolume, 3);
        Assert.Equal(0.8f, music.value, 3);
        // The music slider gives no sample sound; the slider below it does, and only once for a
        // whole hold of five frames.
        Assert.DoesNotContain("sfx datapod", _run.audio.played);

        _run.Tap(Key.Down);
        _run.host.KeyDown(Key.Left);
        _run.Frames(5);
        _run.host.KeyUp(Key.Left);
        _run.Frames(2);
        Assert.Single(_run.audio.played, "sfx datapod");
    }

    [Fact]
    public void HelpPagesStartAtTheFirstAndStopAtBothEnds()
    {
        var help = (MenuHelpNormal)_run.menu.currentPage!;
        Assert.True(help.helpIndicators.Count >= 6);
        // On the first help page this does nothing, so the index stays 0 and does not become
        // negative or wrap round to the last page.
        help.OnPreviousPageClick(help.menuControls[0]);
        Assert.Equal(0, help.index);
        // Three more presses than are needed to reach the last page, to show that the surplus ones
        // are ignored.
        for (int i = 0; i < help.helpIndicators.Count + 2; i++)
            _run.Tap(Key.Enter);
        Assert.Equal(help.helpIndicators.Count - 1, help.index);
        Assert.Single(help.helpIndicators, i => i.active);
        Assert.True(help.helpIndicators[^1].active);
        help.OnPreviousPageClick(help.menuControls[0]);
        help.OnPreviousPageClick(help.menuControls[0]);
        // Two pages back from the last: with six pages, from index 5 to 3.
        Assert.Equal(help.helpIndicators.Count - 3, help.index);
        Show<MainPage>(MenuPageType.Main);
        Show<MenuHelpNormal>(MenuPageType.Help);
        // The same page object is shown again, so its index has to be put back to 0 on each
        // showing.
        Assert.Equal(0, help.index);
        Assert.True(help.helpIndicators[0].active);
    }
}
