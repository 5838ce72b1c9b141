/*
 * Starts the game directly in a watched run or the editor on a fresh data folder, leaves it, and
 * checks that the main page comes up with a focus instead of the first start's help.
 */
using Korvella.Platform;
using Korvella.Tests.Play;

namespace Korvella.Tests.Menus;

/// <summary>A first start straight into a watched run or the editor, as <c>--watch</c> and <c>--edit</c> do, and the page it comes back to.</summary>
public sealed class StartIntoToolTests
{
    public static TheoryData<string> Tools => ["watch", "watch by pad", "edit"];

    /// <summary>
    /// Chosen by prefix, so both watch cases start alike and differ only in how they are left.
    /// </summary>
    private static Action<GameScene> StartWith(string tool) => tool.StartsWith("watch")
        ? game => game.WatchAtStartup(LevelOneRun())
        : game => game.levelEditor!.Open();

    /// <summary>Level 1's recorded solution as a player's run file, naming the level by its record's hash.</summary>
    private static byte[] LevelOneRun()
    {
        var solution = GameRun.Solution(1);
        Assert.True(EngineDataFile.GetData(out var levelSet));
        // The time is the tick count at 60 ticks a second plus half a second: 600 ticks give 10.5.
        var facts = new ReplayFacts(LevelRecordHash.Of(levelSet, 0)!, "test", solution.tickCount / 60f + 0.5f);
        return new Replay(0, solution.initialRandomSeed, Enumerable.Range(0, solution.tickCount).Select(solution.KeyAt), facts).Encode();
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void LeavingItOnAFreshDataFolderLandsOnTheMainPage(string tool)
    {
        using var run = new GameRun(atStart: StartWith(tool));
        Assert.True(run.manager.firstRun);
        if (tool.StartsWith("watch"))
        {
            // The wait also ends when a dialog button has the focus, so a refused run doesn't wait
            // in vain; the next line then fails with the dialog's text.
            run.RunUntil(() => run.game.isWatching && !run.game.gamePaused || run.dialog.AnyButtonFocused, "the run playing");
            Assert.True(run.game.isWatching, run.game.isWatching ? "" : run.WaitForDialog());
            if (tool == "watch by pad")
            {
                var pad = run.host.ConnectGamepad(0, "Test pad");
                run.Frames(2);
                pad.SetButton(GamepadButton.Start, true);
                run.Frames(1);
                pad.SetButton(GamepadButton.Start, false);
            }
            else
                run.Tap(Key.Escape);
        }
        else
        {
            run.RunUntil(() => run.game.levelEditor!.isEditing, "the editor");
            run.game.levelEditor!.Close();
        }

        run.WaitForPage<MainPage>();
        // Thirty more frames give a late change of page time to show before the page is checked
        // again.
        run.Frames(30);
        Assert.IsType<MainPage>(run.menu.currentPage);
        Assert.NotNull(run.menu.GetFocusedControl());
    }

    [Fact]
    public void AFirstStartIntoTheMenuStillShowsTheHelp()
    {
        using var run = new GameRun();
        run.WaitForPage<MenuHelpNormal>();
    }
}
