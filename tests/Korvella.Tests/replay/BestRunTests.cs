using Korvella.Platform;
using Korvella.Tests.Menus;

namespace Korvella.Tests.Replays;

/// <summary>A player's best run, from the level it was played on to watching it after a restart, sharing it and refusing a forged one.</summary>
public sealed class BestRunTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private string DataFile(params string[] parts) => Path.Combine([_run.manager.dataDirectory!, .. parts]);

    /// <summary>Plays level 1 from its solution at high speed; the end tick and state hash the scene reached.</summary>
    private (int endTick, ulong stateHash) SolveLevelOne()
    {
        var run = _run;
        var solution = GameRun.Solution(1);
        run.WaitForPage<MenuHelpNormal>();
        run.manager.gameSpeed = 2;
        run.Tap(Key.F10);
        run.WaitForDialog();
        run.engine.SetLevelRandomSeed(solution.initialRandomSeed);
        run.Tap(Key.Enter);
        run.WaitForPlay();
        run.PlayTicks(solution);
        var end = (run.engine._timeCounter, EngineStateHash.Of(run.engine));
        Assert.StartsWith("YOU HAVE COMPLETED LEVEL 1!", run.WaitForDialog());
        return end;
    }

    /// <summary>From the main page to the levels page, level 1 selected and WATCH chosen.</summary>
    private LevelsPage WatchLevelOneFromTheLevelsPage()
    {
        var run = _run;
        run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        var levels = run.WaitForPage<LevelsPage>();
        run.Frames(10);
        run.Tap(Key.Up);
        Assert.Equal(0, levels.selectedIndex);
        Assert.True(levels.canWatchSelected);
        Assert.Equal(MenuKit.Ink, levels.watchCaption!.color);
        run.Tap(Key.Right, Key.Enter);
        return levels;
    }

    [Fact]
    public void TheBestRunIsKeptAndWatchedToTheSameEndAfterARestart()
    {
        var run = _run;
        var (endTick, stateHash) = SolveLevelOne();

        // The run is kept beside the progress, as a version 2 file naming its level and time.
        var file = File.ReadAllBytes(DataFile("replays", "001.kvrp"));
        Assert.True(Replay.TryDecode(file, out var kept, out var error), error);
        Assert.Equal(Replay.VERSION, file[4]);
        Assert.Equal(0, kept!.levelIndex);
        Assert.False(kept.hasLoads);
        Assert.Equal(endTick, kept.endTick);
        Assert.Equal(run.manager.GetLevelTime(0), kept.facts!.runTime);
        Assert.Equal(LevelRecordHash.Of(run.manager.levelsData, 0), kept.facts.levelHash);
        Assert.Equal(GameVersion.text, kept.facts.gameVersion);

        run.Restart();
        WatchLevelOneFromTheLevelsPage();
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        var playback = run.game.playback!;
        var controls = run.game.replayControls!;
        Assert.True(controls.shown);
        Assert.StartsWith("LEVEL 1: ", controls.title);
        Assert.Contains("RUN " + GameManager.FormatTime(kept.facts.runTime), controls.title);

        // Left alone, the bar hides while the run plays, and comes back on any input.
        run.Frames((int)(ReplayControls.IDLE_SECONDS * 60) + 5);
        Assert.False(controls.shown);
        Assert.False(playback.finished);

        // Playing keys do nothing but wake the bar; the speed keys pick 2× and 4×.
        int tick = run.engine._timeCounter;
        run.Tap(Key.F9);
        Assert.True(controls.shown);
        Assert.True(run.game.isWatching);
        Assert.InRange(run.engine._timeCounter, tick, tick + 2);
        run.Tap(Key.PageUp, Key.PageUp);
        Assert.Equal(4, playback.rate);
        run.Tap(Key.PageDown);
        Assert.Equal(2, playback.rate);

        run.RunUntil(() => playback.finished, "the end of the run", limit: kept.tickCount + 600);
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, playback.endState);
        Assert.Equal(endTick, run.engine._timeCounter);
        Assert.Equal(stateHash, EngineStateHash.Of(run.engine));
        Assert.Equal(kept.facts.runTime, run.engine.levelTime, 3);
        Assert.StartsWith("SOLVED", controls.status);

        // Leaving goes back to the levels page; the progress is untouched.
        run.Tap(Key.Escape);
        run.WaitForPage<LevelsPage>();
        Assert.False(run.game.isWatching);
        Assert.Equal(1, run.manager.currentLevelIndex);
        Assert.Equal(1, run.engine._levelIndex);
    }
}
