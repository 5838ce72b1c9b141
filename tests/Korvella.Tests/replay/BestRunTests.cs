using Korvella.Platform;
using Korvella.Tests.Menus;

namespace Korvella.Tests.Replays;

/// <summary>A player's best run, from the level it was played on to watching it after a restart, sharing it and refusing a forged one.</summary>
public sealed class BestRunTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private string DataFile(params string[] parts) => Path.Combine([_run.manager.dataDirectory!, .. parts]);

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
        var (endTick, stateHash) = _run.SolveLevelOne();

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

    [Fact]
    public void TheBarHiddenWhileTheRunPlayedComesBackAtItsEnd()
    {
        var run = _run;
        var (endTick, _) = _run.SolveLevelOne();
        run.Restart();
        WatchLevelOneFromTheLevelsPage();
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        var controls = run.game.replayControls!;
        run.RunUntil(() => !controls.shown, "the bar to hide");
        run.RunUntil(() => run.game.playback!.finished, "the end of the run", limit: endTick * 2 + 600);
        Assert.True(controls.shown);
        Assert.StartsWith("SOLVED", controls.status);
        run.Frames((int)(ReplayControls.IDLE_SECONDS * 60) + 30);
        Assert.True(controls.shown);
    }

    [Fact]
    public void ARunThatEndsLowOnTheBoardEndsAboveTheBarAndPlayGetsTheWholeViewBack()
    {
        var run = _run;
        var (endTick, _) = _run.SolveLevelOne();
        run.Restart();
        WatchLevelOneFromTheLevelsPage();
        run.RunUntil(() => run.game.playback?.finished == true, "the end of the run", limit: endTick * 2 + 600);
        var controls = run.game.replayControls!;
        Assert.True(controls.shown);
        var engine = run.engine;
        // Level 1 ends at its exit on the lower rows: the cell's bottom edge must sit above the bar.
        float bottomOfRoduru = engine.playfieldPosition.Y + engine.playfieldScale * (engine.GetRoduruFramePos().Y - engine._frameSizeHalf);
        Assert.True(bottomOfRoduru >= controls.barScreenHeight - 0.5f, $"Roduru's cell ends {bottomOfRoduru:F0} px up, the bar is {controls.barScreenHeight:F0} px tall");

        run.game.LeaveWatch();
        Assert.Equal(0f, engine.viewBottomInset);
        Assert.True(engine.ClampPlayfieldPos(0f, 1e6f).Y <= 0f);
    }

    private void Click(string caption)
    {
        var bar = _run.game.replayControls!.node.FindChild("Replay Bar")!;
        var button = bar.FindChild(caption + " Button")!.GetComponent<FocusableButton>()!;
        _run.host.ClickMouse(button.controlImage.rectTransform.screenRect.center);
    }

    [Fact]
    public void PauseStepRestartAndRateWorkFromKeysAndMouse()
    {
        var run = _run;
        var (endTick, _) = _run.SolveLevelOne();
        run.Tap(Key.Enter);
        run.WaitForDialog();
        run.Tap(Key.Enter);
        run.WaitForPlay();
        run.Tap(Key.Escape);
        run.WaitForPage<MainPage>();
        // WATCH on the main page plays the current level's run: level 1 is current again once chosen.
        run.manager.currentLevelIndex = 0;
        run.game.RestartLevel();
        run.Tap(Key.Left, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("WATCH Button", run.menu.GetFocusedControl()?.name);
        run.Tap(Key.Enter);
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        var playback = run.game.playback!;
        run.Frames(60);

        // Space pauses: the ticks stand still and the bar stays up; Right steps one tick.
        run.Tap(Key.Space);
        Assert.True(playback.paused);
        int tick = run.engine._timeCounter;
        run.Frames((int)(ReplayControls.IDLE_SECONDS * 60) + 30);
        Assert.Equal(tick, run.engine._timeCounter);
        Assert.True(run.game.replayControls!.shown);
        Assert.StartsWith("PAUSED", run.game.replayControls.status);
        run.Tap(Key.Right);
        Assert.Equal(tick + 1, run.engine._timeCounter);
        run.Tap(Key.Right, Key.Right);
        Assert.Equal(tick + 3, run.engine._timeCounter);

        // Left restarts from the level's start, still paused; the mouse steps and resumes at 4×.
        run.Tap(Key.Left);
        Assert.Equal(0, run.engine._timeCounter);
        Assert.Equal(0f, run.engine.levelTime);
        Click("STEP");
        Assert.Equal(1, run.engine._timeCounter);
        Click("4X");
        Assert.Equal(4, playback.rate);
        Click("PAUSE");
        Assert.False(playback.paused);
        run.RunUntil(() => playback.finished, "the end of the run", limit: endTick);
        Assert.Equal(endTick, run.engine._timeCounter);

        // The bar's LEAVE goes back to the main page it came from.
        Click("LEAVE");
        run.WaitForPage<MainPage>();
        Assert.False(run.game.isWatching);
    }

    [Fact]
    public void AnExportedRunImportsAndPlaysWhileTamperedOnesAreRefusedWithTheirReason()
    {
        var run = _run;
        var (endTick, stateHash) = _run.SolveLevelOne();
        var kept = File.ReadAllBytes(DataFile("replays", "001.kvrp"));
        run.Restart();
        WatchLevelOneFromTheLevelsPage();
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");

        // F5 exports the run under its level's number, name and time.
        run.Tap(Key.F5);
        var exported = Directory.GetFiles(DataFile("exports"));
        Assert.Single(exported);
        Assert.Matches(@"^001 FIRST STEPS \d\d-\d\d\.kvrp$", Path.GetFileName(exported[0]));
        Assert.Equal(kept, File.ReadAllBytes(exported[0]));
        Assert.StartsWith("EXPORTED 001 FIRST STEPS", run.game.replayControls!.status);
        run.Tap(Key.Escape);
        run.WaitForPage<LevelsPage>();

        // Two forged files from others: one key run changed so the level is not solved, and another level's hash.
        Assert.True(Replay.TryDecode(kept, out var run1, out _));
        var keys = Enumerable.Range(0, run1!.tickCount).Select(run1.KeyAt).ToArray();
        int last = Array.FindLastIndex(keys, k => k != VXKey.KEY_NONE);
        for (int t = last; t >= 0 && keys[t] == run1.KeyAt(last); t--)
            keys[t] = VXKey.KEY_NONE;
        Directory.CreateDirectory(DataFile("imports"));
        File.WriteAllBytes(DataFile("imports", "cut.kvrp"), new Replay(0, run1.initialRandomSeed, keys, run1.facts).Encode());
        var otherHash = (byte[])kept.Clone();
        otherHash[14] ^= 0x5A;
        File.WriteAllBytes(DataFile("imports", "other.kvrp"), otherHash);
        File.SetLastWriteTimeUtc(DataFile("imports", "cut.kvrp"), DateTime.UtcNow.AddMinutes(-2));
        File.SetLastWriteTimeUtc(DataFile("imports", "other.kvrp"), DateTime.UtcNow.AddMinutes(-1));
        File.SetLastWriteTimeUtc(exported[0], DateTime.UtcNow);

        // The import page lists them newest first; WATCH on the export plays it as imported.
        run.Tap(Key.Escape);
        run.WaitForPage<MainPage>();
        run.Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("IMPORT Button", run.menu.GetFocusedControl()?.name);
        run.Tap(Key.Enter);
        var import = run.WaitForPage<ImportPage>();
        Assert.Equal(["001 FIRST STEPS", "other.kvrp", "cut.kvrp"], import.files.Select(Path.GetFileName).Select(n => n!.StartsWith("001") ? n[..15] : n));
        run.Tap(Key.Enter);
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        Assert.EndsWith("   IMPORTED", run.game.replayControls.title);
        run.Tap(Key.PageUp, Key.PageUp);
        run.RunUntil(() => run.game.playback!.finished, "the end of the run", limit: endTick);
        Assert.Equal(endTick, run.engine._timeCounter);
        Assert.Equal(stateHash, EngineStateHash.Of(run.engine));
        run.Tap(Key.Escape);
        run.WaitForPage<ImportPage>();
        run.Frames(30);

        // Each forged file is refused with its reason over the page; nothing is stored or changed.
        float best = run.manager.GetLevelTime(0);
        run.Tap(Key.Down, Key.Enter);
        Assert.Equal("THIS RUN CANNOT BE WATCHED\n\nIt is not for a level of this level set.", run.WaitForDialog());
        run.Tap(Key.Enter);
        run.Frames(60);
        run.Tap(Key.Down);
        Assert.Equal(2, import.selectedIndex);
        run.Tap(Key.Enter);
        Assert.Matches(@"^THIS RUN CANNOT BE WATCHED\n\nIts keys end at tick \d+ before the level is solved\.$", run.WaitForDialog());
        run.Tap(Key.Enter);
        run.Frames(30);
        Assert.False(run.game.isWatching);
        Assert.Equal(kept, File.ReadAllBytes(DataFile("replays", "001.kvrp")));
        Assert.Single(Directory.GetFiles(DataFile("replays")));
        Assert.Equal(best, run.manager.GetLevelTime(0));
        Assert.Equal(1, run.engine._levelIndex);

        // A file dropped on the window while a page is open is imported the same way: this one
        // claims a little less time than the player's, which its ticks still allow.
        var faster = new Replay(0, run1.initialRandomSeed, Enumerable.Range(0, run1.tickCount).Select(run1.KeyAt),
            run1.facts! with { runTime = best - 0.2f });
        string fasterPath = Path.Combine(Path.GetTempPath(), $"korvella-faster-{Guid.NewGuid():N}.kvrp");
        File.WriteAllBytes(fasterPath, faster.Encode());
        run.RunUntil(() => run.menu.allowGuiControls, "the page back");
        run.game.OpenDroppedFile(fasterPath);
        File.Delete(fasterPath);
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        Assert.EndsWith("   IMPORTED, BEATS YOUR BEST " + GameManager.FormatTime(best), run.game.replayControls.title);
        run.Tap(Key.Escape);
        run.WaitForPage<ImportPage>();
        Assert.Equal(best, run.manager.GetLevelTime(0));
        Assert.Equal(kept, File.ReadAllBytes(DataFile("replays", "001.kvrp")));
    }

    [Fact]
    public void ARunWithALoadIsKeptFromItsLastLoadAndWatchedToTheSameEnd()
    {
        var run = _run;
        var solution = run.BeginLevelOneAtHighSpeed();

        // Save a third of the way in, wander off, load: the solution then goes on from the saved tick.
        var start = new Replay(0, solution.initialRandomSeed, Enumerable.Range(0, solution.tickCount / 3).Select(solution.KeyAt));
        run.PlayTicks(start, untilEnd: false);
        int saved = run.engine._timeCounter;
        run.Tap(Key.F5);
        run.Frames(40);
        run.Tap(Key.F9);
        Assert.InRange(run.engine._timeCounter, saved, saved + 2);
        run.PlayTicks(solution);
        var (endTick, stateHash) = (run.engine._timeCounter, EngineStateHash.Of(run.engine));
        run.WaitForDialog();

        Assert.True(Replay.TryDecode(File.ReadAllBytes(DataFile("replays", "001.kvrp")), out var kept, out var error), error);
        Assert.True(kept!.hasLoads);
        Assert.InRange(kept.startTick, saved, saved + 2);
        Assert.Equal(endTick, kept.endTick);

        run.Tap(Key.Enter);
        run.WaitForDialog();
        run.Tap(Key.Enter);
        run.WaitForPlay();
        run.Tap(Key.Escape);
        WatchLevelOneFromTheLevelsPage();
        run.RunUntil(() => run.game.isWatching && !run.game.gamePaused, "playback");
        Assert.Contains("WITH LOADS", run.game.replayControls!.title);
        Assert.Equal(kept.startTick, run.engine._timeCounter);
        run.Tap(Key.PageUp, Key.PageUp);
        run.RunUntil(() => run.game.playback!.finished, "the end of the run", limit: endTick);
        Assert.Equal(endTick, run.engine._timeCounter);
        Assert.Equal(stateHash, EngineStateHash.Of(run.engine));
    }
}
