/*
 * Checks which levels are open, how the list scrolls, what its rows show and what happens when a
 * level is chosen. Tests that need finished levels record them through the manager first and only
 * then call ShowLevels. Indexes in the manager and the page start at 0, while the numbers shown to
 * the player run from 1 to 111.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

public sealed class LevelsPageTests : IDisposable
{
    private readonly GameRun _run = new();

    public LevelsPageTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    private LevelsPage ShowLevels()
    {
        _run.menu.ShowPage(MenuPageType.Levels, false);
        return _run.WaitForPage<LevelsPage>();
    }

    /// <summary>
    /// Takes 0-based levels and gives each its own time, 100 seconds plus its index.
    /// AdvanceToNextLevel works on the current level, so that is set before each call and put back
    /// to 0 at the end.
    /// </summary>
    private void Complete(params int[] levels)
    {
        foreach (int level in levels)
        {
            _run.manager.currentLevelIndex = level;
            _run.manager.AdvanceToNextLevel(100f + level);
        }
        _run.manager.currentLevelIndex = 0;
    }

    /// <summary>
    /// Twenty uncompleted levels are open: with 5 done they are 1 to 21 without 5, with 1 to 30
    /// done they are 31 to 50. Level 100 lies beyond the first twenty and moves nothing.
    /// </summary>
    public static TheoryData<int[], int> Statuses => new()
    {
        // completed levels, last open level (1-based); every uncompleted level after it is locked
        { [], 20 },
        { [5], 21 },
        { Enumerable.Range(1, 30).ToArray(), 50 },
        { [100], 20 },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void TwentyUncompletedLevelsAreOpenWhereverTheyLie(int[] completed, int lastOpen)
    {
        Complete(completed.Select(n => n - 1).ToArray());
        var page = ShowLevels();
        for (int n = 1; n <= 111; n++)
        {
            // Completion is tested first, so level 100 counts as complete although it lies far
            // past the last open one.
            var expected = completed.Contains(n) ? LevelsPage.LevelStatus.Complete
                : n <= lastOpen ? LevelsPage.LevelStatus.Uncomplete
                : LevelsPage.LevelStatus.Locked;
            Assert.True(expected == page.levelsStatuses[n - 1], $"level {n}: {page.levelsStatuses[n - 1]}, expected {expected}");
        }
    }

    [Fact]
    public void TheSelectionWalksToTheMiddleRowThenTheListScrollsUntilTheEnd()
    {
        var page = ShowLevels();
        // An odd number of rows gives a single middle row h; seven rows give h = 3.
        int v = page.visibleItemsCount, h = v / 2;
        Assert.True(v % 2 == 1 && v >= 5, $"{v} rows");
        var up = page.menuControls.Single(c => c.name == "UP Button");
        var down = page.menuControls.Single(c => c.name == "DOWN Button");
        // At the top of the list, Up must stay on the first level.
        page.OnListUpClicked(up);
        Assert.Equal(0, page.selectedIndex);
        for (int level = 0; level < 111; level++)
        {
            // With seven rows, levels 0 to 2 sit on their own rows, 3 to 107 stay on row 3 while
            // the list scrolls, and 108 to 110 walk down rows 4 to 6.
            int row = level < h ? level : level > 110 - h ? level - (111 - v) : h;
            Assert.Equal(level, page.selectedIndex);
            Assert.Equal(row, page.items.Select((item, i) => (item, i)).Single(p => p.item.selected).i);
            Assert.Equal((level + 1).ToString(), page.items[row].number);
            Assert.Equal(_run.manager.levelsNames[level], page.items[row].GetName());
            page.OnListDownClicked(down);
        }
        // The loop's last Down came when level 110 was already selected, so the list stops there
        // and does not wrap.
        Assert.Equal(110, page.selectedIndex);
        Assert.Equal("111", page.items[^1].number);
    }

    [Fact]
    public void SelectedRowsAreInverseVideoAndCompletedOnesShowTheirTime()
    {
        _run.manager.currentLevelIndex = 2;
        _run.manager.AdvanceToNextLevel(61f);
        _run.manager.currentLevelIndex = 0;
        var page = ShowLevels();
        var selected = page.items[0];
        var other = page.items[2];
        Assert.Equal(selected.background, other.foreground);
        Assert.Equal(selected.foreground, other.background);
        Assert.Equal("01:01", other.time);
        // A completed row carries its time in place of a status picture.
        Assert.Null(other.statusSprite);
        Assert.NotNull(selected.statusSprite);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 59.9 stays 00:59 and 3599.5 stays 59:59. From 3600 on
    /// there is only "&gt; 1h".
    /// </summary>
    [Theory]
    [InlineData(3600f, "> 1h")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599.5f, "59:59")]
    public void BestTimesAreMinutesAndSeconds(float time, string text) => Assert.Equal(text, LevelSelectorItem.FormatBestTime(time));

    [Fact]
    public void PlayResumesTheCurrentLevelRefusesALockedOneAndRestartsAnOpenOne()
    {
        var page = ShowLevels();
        int restarts = 0;
        page.OnReplayEvent += () => restarts++;
        var down = page.menuControls.Single(c => c.name == "DOWN Button");
        // 25 steps down select index 25, past the 20 levels that are open when none is completed.
        for (int i = 0; i < 25; i++)
            page.OnListDownClicked(down);
        _run.Tap(Key.Enter);
        Assert.Equal("THIS LEVEL IS NOT AVAILABLE YET\n\nTo open it, complete any skipped level. You can skip up to 20 levels.", _run.WaitForDialog());
        Assert.False(_run.menu.allowGuiControls);
        _run.Tap(Key.Enter);
        // The page takes input again only after the dialog has gone; until then a key would not
        // reach the list.
        _run.RunUntil(() => _run.menu.allowGuiControls && !_run.dialog.isShown, "the page again");
        Assert.Same(page, _run.menu.currentPage);
        Assert.Equal(0, _run.manager.currentLevelIndex);

        var up = page.menuControls.Single(c => c.name == "UP Button");
        // 20 steps back up from 25 give index 5, an open level that is not the current one.
        for (int i = 0; i < 20; i++)
            page.OnListUpClicked(up);
        _run.Tap(Key.Enter);
        _run.RunUntil(() => !_run.game.mainMenu!.node.activeSelf, "the closing");
        Assert.Equal(5, _run.manager.currentLevelIndex);
        Assert.Equal(1, restarts);
        Assert.Equal(5, _run.engine._levelIndex);
    }
}
