/*
 * Checks how the level list moves its selection, keeps it in view and starts a level, for keys,
 * pad and mouse. Each test has its own fresh game, so the selection starts at level 1, index 0.
 * Keyboard tests reach the page through the main page, the others by asking the menu for it
 * directly. The list index counts from 0 and the number shown on a row from 1.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The level list walked with the keyboard, a pad and the mouse alone, as a player would.</summary>
public sealed class LevelsPageInputTests : IDisposable
{
    private readonly GameRun _run = new();

    public LevelsPageInputTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Goes from the help page by Escape and then by the focus path to the LEVELS button, and
    /// returns once the page is current.
    /// </summary>
    private LevelsPage KeyboardToLevels()
    {
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        _run.Tap(Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        return _run.WaitForPage<LevelsPage>();
    }

    [Fact]
    public void FromAFreshStartFiveDownsAndEnterStartLevelSix()
    {
        KeyboardToLevels();
        _run.Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        _run.RunUntil(() => _run.menu.currentPage == null, "the menu to close");
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
        // Five steps down from index 0 select index 5, which is level six. The level is already
        // set while its intro is up, and answering the intro must not change it.
        Assert.Equal(5, _run.manager.currentLevelIndex);
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        Assert.Equal(5, _run.manager.currentLevelIndex);
    }

    /// <summary>
    /// A page step is nine rows, the number visible: 0 to 9, on to 18 and back to 9, or from 110
    /// back to 101. Up on the first level and Down on the last leave the selection where it is.
    /// </summary>
    public static TheoryData<Key[], int> Walks => new()
    {
        // keys pressed from level 1, the level selected after them (0-based)
        { [Key.Up], 0 },
        { [Key.Down, Key.Down, Key.Up], 1 },
        { [Key.PageDown], 9 },
        { [Key.PageDown, Key.PageDown, Key.PageUp], 9 },
        { [Key.End], 110 },
        { [Key.End, Key.Down], 110 },
        { [Key.End, Key.PageUp], 101 },
        { [Key.PageDown, Key.Home], 0 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheKeysMoveTheSelectionAndTheWindowFollows(Key[] keys, int expected)
    {
        var page = KeyboardToLevels();
        Assert.Equal(9, page.visibleItemsCount);
        _run.Tap(keys);
        Assert.Equal(expected, page.selectedIndex);
        // The selected level must be on one of the visible rows, and on one only, which shows that
        // the window followed; index 110 reads "111".
        var selected = page.items.Single(row => row.selected);
        Assert.Equal((expected + 1).ToString(), selected.number);
    }

    [Fact]
    public void EnterOnALockedLevelShowsTheNoticeAndTheListStaysPut()
    {
        var page = KeyboardToLevels();
        _run.Tap(Key.End, Key.Enter);
        Assert.Contains("THIS LEVEL IS NOT AVAILABLE YET", _run.WaitForDialog());
        // This Up must be lost, because the notice has the input; the selection still at 110 shows
        // it.
        _run.Tap(Key.Up);
        Assert.Equal(110, page.selectedIndex);
        _run.Tap(Key.Enter);
        _run.RunUntil(() => _run.menu.allowGuiControls, "the notice to go");
        Assert.Same(page, _run.menu.currentPage);
        // The refused choice must not have changed the current level.
        Assert.Equal(0, _run.manager.currentLevelIndex);
    }

    [Fact]
    public void APadWalksTheListWithTheDPadAndTheShoulders()
    {
        var pad = _run.host.ConnectGamepad(0, "Test pad");
        _run.Frames(2);
        void Press(GamepadButton button)
        {
            pad.SetButton(button, true);
            _run.Frames(1);
            pad.SetButton(button, false);
            _run.Frames(1);
        }
        _run.menu.ShowPage(MenuPageType.Levels, false);
        var page = _run.WaitForPage<LevelsPage>();
        Press(GamepadButton.RightShoulder);
        Press(GamepadButton.DPadDown);
        // The shoulder moves nine rows and the D-pad one, so 0 becomes 10, and the same two steps
        // upwards lead back to 0.
        Assert.Equal(10, page.selectedIndex);
        Press(GamepadButton.LeftShoulder);
        Press(GamepadButton.DPadUp);
        Assert.Equal(0, page.selectedIndex);
    }

    [Fact]
    public void TheWheelScrollsAndAClickSelectsThenPlays()
    {
        _run.menu.ShowPage(MenuPageType.Levels, false);
        var page = _run.WaitForPage<LevelsPage>();
        var middle = page.items[4].rectTransform.screenRect.center;
        // One wheel event moves one level whatever its size, so -3 goes from 0 to 1. Two more down
        // and one up end at 2. The pointer rests on the fifth row all the while without selecting
        // it.
        _run.host.Scroll(middle, -3f);
        Assert.Equal(1, page.selectedIndex);
        _run.host.Scroll(middle, -1f);
        _run.host.Scroll(middle, -1f);
        _run.host.Scroll(middle, 1f);
        Assert.Equal(2, page.selectedIndex);

        void Click(LevelSelectorItem row) => _run.host.ClickMouse(row.rectTransform.screenRect.center);
        // The window has not scrolled yet, so the seventh row still shows index 6. A click on an
        // unselected row only selects it; the next click on it plays.
        Click(page.items[6]);
        Assert.Equal(6, page.selectedIndex);
        Assert.Same(page, _run.menu.currentPage);
        Click(page.items[6]);
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
        Assert.Equal(6, _run.manager.currentLevelIndex);
    }
}
