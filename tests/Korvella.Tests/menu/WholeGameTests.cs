using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The game from a first start to a restart, played with the keyboard only.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private static Replay Solution(int level) => GameRun.Solution(level);

    [Fact]
    public void FromTheFirstRunThroughTwoLevelsToARestart()
    {
        var run = _run;
        var replay = Solution(1);

        // The cover fades in over the black screen and nothing can be played under it.
        run.Frames(60);
        Assert.True(run.game.isCoverShowing);
        Assert.True(run.game.gamePaused);
        Assert.Equal(GameManager.InputMode.None, run.manager.inputMode);
        Assert.False(Application.startupFinished);

        // The first run opens the help page, never the main page, and plays "track3".
        run.WaitForPage<MenuHelpNormal>();
        Assert.False(run.game.isCoverShowing);
        // Start-up ends once no music is in the making; a track is made on a worker thread, so on a busy
        // machine it may still be going when the page opens. Then the host may collect what start-up left.
        Assert.True(SpinWait.SpinUntil(() => GameAudioTracks.isMusicMade, TimeSpan.FromMinutes(1)), "the music was never made");
        run.Frames(1);
        Assert.True(Application.startupFinished);
        Assert.Contains("music track3 True", run.audio.played);
        Assert.Equal(GameManager.InputMode.Menu, run.manager.inputMode);

        // Back goes to the main page; choose high speed there, so every frame is one logic tick.
        run.Tap(Key.Escape);
        var main = run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Down, Key.Right, Key.Enter);
        Assert.Equal(2, run.manager.gameSpeed);
        run.Tap(Key.Up, Key.Up, Key.Left);
        Assert.Equal("PLAY Button", run.menu.GetFocusedControl()!.name);
        run.Tap(Key.Enter);

        // The level has not begun, so closing the menu brings the level intro.
        Assert.Equal(run.manager.GetLevelNameFormatted(), run.WaitForDialog().Split('\n')[0]);
        run.engine.SetLevelRandomSeed(replay.initialRandomSeed);
        run.Tap(Key.Enter);
        run.WaitForPlay();

        // Level 1 with its recorded solution, one tick per frame through the scene's own input.
        run.PlayTicks(replay);
        int ticks = run.engine._timeCounter;
        string results = run.WaitForDialog();
        // At high speed a frame of 1/60 s is one logic tick; the clock stops with the level's end countdown.
        float time = run.manager.GetLevelTime(0);
        Assert.InRange(time, (replay.tickCount - 5) / 60f, ticks / 60f + 0.05f);
        Assert.Equal(string.Join("\n",
            "YOU HAVE COMPLETED LEVEL 1!",
            "---------------------------------",
            "YOUR TIME ....................... " + GameManager.FormatTime(time),
            "TOTAL SCORES .............. " + run.manager.totalScores.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), results);
        Assert.Equal(36000 + 10 * (3600 - (int)time), run.manager.totalScores, tolerance: 10);

        run.Tap(Key.Enter);
        Assert.StartsWith("NEXT LEVEL 2: ", run.WaitForDialog());
        run.Tap(Key.Enter);
        run.WaitForPlay();
        Assert.Equal(1, run.engine._levelIndex);

        // Level 2: save, then fail; Load brings the saved position back.
        run.Frames(30);
        int savedTicks = run.engine._timeCounter;
        run.Tap(Key.F5);
        Assert.True(run.manager.CanLoadCurrentGameState());
        Fail();
        Assert.Equal([UIAssistant.Buttons.Load, UIAssistant.Buttons.Replay, UIAssistant.Buttons.Menu], run.dialog.assistantButtons);
        Assert.StartsWith("BAD LUCK!  LET'S TRY AGAIN!", run.WaitForDialog());
        Assert.InRange(run.engine._timeCounter, savedTicks, savedTicks + 1);
        run.Tap(Key.Enter);
        run.WaitForPlay();
        Assert.True(run.engine.IsRoduruAlive());

        // Replay starts the level over.
        run.Frames(30);
        Fail();
        run.WaitForDialog();
        run.Tap(Key.Right, Key.Enter);
        run.WaitForPlay();
        Assert.InRange(run.engine._timeCounter, 0, 2);

        // Menu opens the main page.
        run.Frames(30);
        Fail();
        run.WaitForDialog();
        run.Tap(Key.Right, Key.Right, Key.Enter);
        run.WaitForPage<MainPage>();

        // Save and load from the main page; both close the menu and play on at once.
        run.Tap(Key.Down, Key.Left, Key.Enter);
        run.WaitForPlay();
        int saved = run.engine._timeCounter;
        run.Frames(60);
        run.Tap(Key.Escape);
        run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Enter);
        run.WaitForPlay();
        Assert.InRange(run.engine._timeCounter, saved, saved + 2);

        // The levels page: level 1 completed with its time, the next twenty open, the rest locked.
        run.Tap(Key.Escape);
        run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        var levels = run.WaitForPage<LevelsPage>();
        Assert.Equal(LevelsPage.LevelStatus.Complete, levels.levelsStatuses[0]);
        Assert.All(levels.levelsStatuses.Skip(1).Take(20), s => Assert.Equal(LevelsPage.LevelStatus.Uncomplete, s));
        Assert.All(levels.levelsStatuses.Skip(21), s => Assert.Equal(LevelsPage.LevelStatus.Locked, s));
        Assert.Equal(1, levels.selectedIndex);
        run.Tap(Key.Left, Key.Left, Key.Enter);
        Assert.Equal(GameManager.FormatTime(time), levels.items[0].time);

        // The colour page: red.
        run.Tap(Key.Escape);
        run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Down, Key.Down, Key.Right, Key.Enter);
        run.WaitForPage<VfxPage>();
        run.Tap(Key.Right, Key.Enter);
        Assert.Equal(BaseColor.RED, run.manager.baseColor);
        Assert.Equal(BaseColor.RED, run.engine.baseColor);

        // A new start keeps progress, speed and colour, and opens the main page this time.
        run.Restart();
        run.WaitForPage<MainPage>();
        Assert.DoesNotContain("music track3 True", run.audio.played);
        Assert.Equal(time, run.manager.GetLevelTime(0), 3);
        Assert.Equal(1, run.manager.currentLevelIndex);
        Assert.Equal(2, run.manager.gameSpeed);
        Assert.Equal(BaseColor.RED, run.manager.baseColor);
    }

    [Fact]
    public void CompletingTheLastLevelCongratulatesAndOpensTheLevelsPage()
    {
        var run = _run;
        var replay = Solution(111);
        run.WaitForPage<MenuHelpNormal>();
        run.manager.gameSpeed = 2;
        run.manager.currentLevelIndex = 110;
        run.game.RestartLevel();
        run.Tap(Key.F10);
        Assert.StartsWith("LEVEL 111: ", run.WaitForDialog());
        run.engine.SetLevelRandomSeed(replay.initialRandomSeed);
        run.Tap(Key.Enter);
        run.WaitForPlay();

        run.PlayTicks(replay);
        Assert.StartsWith("YOU HAVE COMPLETED LEVEL 111!\n", run.WaitForDialog());
        run.Tap(Key.Enter);
        Assert.Equal("CONGRATULATIONS! UNBELIEVABLE!\n\nTry to complete your favorite levels even faster! Become a champion!", run.WaitForDialog());
        run.Tap(Key.Enter);

        // No next level to play: the menu opens on the levels page over the dark tint, and the last level stays current.
        var levels = run.WaitForPage<LevelsPage>();
        Assert.True(run.game.gamePaused);
        Assert.True(run.game.tint1!.node.activeInHierarchy);
        Assert.Equal(110, run.manager.currentLevelIndex);
        Assert.Equal(110, run.engine._levelIndex);
        Assert.Equal(LevelsPage.LevelStatus.Complete, levels.levelsStatuses[110]);
    }

    /// <summary>Blows Roduru up where he stands and waits for the level's end.</summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void EscapeOnTheFailedLevelGoesToTheMenuAndTheIntroIgnoresIt(Key key)
    {
        var run = _run;
        run.RunUntil(() => run.menu.currentPage != null, "the first menu");
        run.Tap(Key.F10);
        run.WaitForDialog();
        run.Tap(Key.Escape); // the level intro has no way back
        run.Frames(60);
        Assert.True(run.dialog.isShown);
        run.Tap(Key.Enter);
        run.WaitForPlay();
        run.Frames(30);
        Fail();
        run.WaitForDialog();
        run.Tap(key);
        run.WaitForPage<MainPage>();
    }

    private void Fail()
    {
        _run.engine.ExplodeField3x3(_run.engine._roduruPosIndex);
        _run.RunUntil(() => _run.game.gamePaused, "the end of the level");
    }
}
