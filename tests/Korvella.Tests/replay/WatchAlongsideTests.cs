/*
 * Plays the game through simulated keys and mouse clicks to check that watching a recorded run
 * leaves key bindings, a player's level set and quick saves as they should be. xUnit builds the
 * class anew for each test, so each gets its own GameRun and disposes of it. The tests call
 * SolveBuiltInLevelOne, which stores a run of built-in level 1 and ends on the main page with
 * level 2 current. From there they click through pages, waiting for each new one, because buttons
 * are looked up on the page open at that moment.
 */
using Korvella.Platform;
using Korvella.Tests.LevelSets;
using Korvella.Tests.Menus;
using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Tests.Replays;

/// <summary>Watching runs beside the rest of the game: the player's own keys, a player's level set and the save slots.</summary>
public sealed class WatchAlongsideTests : IDisposable
{
    private readonly GameRun _run = new(withLevelSets: true);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Searches only the open page, and First throws when no control has the name, so wait for the
    /// page before calling this.
    /// </summary>
    private FocusableControl Button(string caption) =>
        _run.menu.currentPage!.menuControls.First(c => c.name == caption + " Button");

    private void Click(FocusableControl control) => _run.host.ClickMouse(control.controlImage.rectTransform.screenRect.center);

    /// <summary>
    /// Puts the key in slot 0 only. The action's second slot keeps its key, which is why D still
    /// steps after MoveRight is given L.
    /// </summary>
    private void Bind(int action, Key key)
    {
        var bindings = _run.manager.keyBindings;
        Assert.True(bindings.Apply(bindings.Plan(action, ControllerType.Keyboard, 0, new KeySource(key))));
    }

    /// <summary>
    /// The first Enter closes the results and brings the intro of level 2, the second starts that
    /// level, and Escape opens the main page over it.
    /// </summary>
    private void SolveBuiltInLevelOne()
    {
        _run.SolveLevelOne();
        _run.Tap(Key.Enter);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
    }

    private string HintLine(string name) =>
        _run.game.replayControls!.node.FindChild("Replay Bar")!.FindChild(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void AfterRebindingThePlaybackControlsAreNamedAndPlayedByTheNewKeys()
    {
        SolveBuiltInLevelOne();
        Bind(A.MoveSpace, Key.P);
        Bind(A.MoveRight, Key.L);
        Bind(A.SpeedUp, Key.U);
        // WATCH on the main page plays the current level's run, and solving level 1 has made level
        // 2 (index 1) current.
        _run.manager.currentLevelIndex = 0;
        _run.game.RestartLevel();
        Click(Button("WATCH"));
        _run.RunUntil(() => _run.game.isWatching && !_run.game.gamePaused, "playback");
        var playback = _run.game.playback!;

        string keys = HintLine("Replay Keys");
        Assert.StartsWith("P pause   L step   U/", keys);
        _run.Frames(30);
        _run.Tap(Key.P);
        Assert.True(playback.paused);
        // Playback is paused, so ticks move only by steps: L gives tick + 1, Right and Space add
        // nothing, D gives tick + 2.
        int tick = _run.engine._timeCounter;
        _run.Tap(Key.L);
        Assert.Equal(tick + 1, _run.engine._timeCounter);
        // The keys given away do nothing now; the ones kept in the second slots still do.
        _run.Tap(Key.Right, Key.Space);
        Assert.Equal(tick + 1, _run.engine._timeCounter);
        Assert.True(playback.paused);
        _run.Tap(Key.D);
        Assert.Equal(tick + 2, _run.engine._timeCounter);
        _run.Tap(Key.U, Key.P);
        Assert.Equal(2, playback.rate);
        Assert.False(playback.paused);
    }

    [Fact]
    public void APlayersSetKeepsItsOwnSlotAndBestRunAndTheBuiltInSetComesBackAsItWas()
    {
        // A room of the player's: Roduru walks right into the exit.
        _run.levelSets!.Save("MINE", [LevelSetStoreTests.Room("ALONG", change: rows =>
        {
            // Both rows stay 60 characters wide. In row 1 Roduru starts in column 1 and the exit
            // is in column 58, so holding right for 57 cells solves the level.
            rows[22] = "#" + new string('.', 58) + "#";
            rows[1] = "#@" + new string('.', 56) + "E#";
        })]);
        SolveBuiltInLevelOne();
        _run.Tap(Key.F5); // the menu is up: nothing is saved
        Click(Button("LEVELS"));
        var levels = _run.WaitForPage<LevelsPage>();
        Click(Button("SET"));
        var set = _run.manager.playerLevelSet!;
        Assert.Equal("MINE", set.name);
        Click(Button("PLAY"));
        Assert.StartsWith("LEVEL 1: ALONG", _run.WaitForDialog());
        _run.Tap(Key.Enter);
        _run.WaitForPlay();

        // A quick save here is the set's own and is loaded back here.
        _run.Frames(10);
        _run.Tap(Key.F5);
        string setSlot = _run.manager.GetCurrentSavePath()!;
        Assert.StartsWith(set.directory, setSlot);
        Assert.True(File.Exists(setSlot));
        // The search covers the data directory itself, not its subfolders, so it shows that
        // neither F5 on the main page nor the one in the set wrote a built-in save.
        Assert.Empty(Directory.GetFiles(_run.dataDirectory, "SaveState*.sav"));
        _run.Tap(Key.F9);
        Assert.Equal(set.records, _run.manager.levelsData);

        // The action is held down, not tapped, until the results appear, then released so that it
        // does not carry on into the later steps.
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, true);
        Assert.StartsWith("YOU HAVE COMPLETED LEVEL 1!", _run.WaitForDialog());
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, false);
        // Both sets name this file 001.kvrp; only the directory keeps the two runs apart.
        Assert.True(File.Exists(Path.Combine(set.directory, "replays", "001.kvrp")));
        var builtInRun = File.ReadAllBytes(Path.Combine(_run.dataDirectory, "replays", "001.kvrp"));
        // The set has a single level, so a second dialog and then the levels page follow the
        // results, not a next level.
        _run.Tap(Key.Enter);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        levels = _run.WaitForPage<LevelsPage>();

        // Its best run is watched on its own level, and leaving comes back to the set.
        Assert.True(levels.canWatchSelected);
        Click(Button("WATCH"));
        _run.RunUntil(() => _run.game.isWatching && !_run.game.gamePaused, "playback");
        Assert.StartsWith("LEVEL 1: ALONG", _run.game.replayControls!.title);
        _run.RunUntil(() => _run.game.playback!.finished, "the end of the run", 900);
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, _run.game.playback!.endState);
        _run.Tap(Key.Escape);
        _run.WaitForPage<LevelsPage>();
        Assert.Equal("MINE", _run.manager.playerLevelSet?.name);

        // Back to the built-in set: its own level, times, best run and an empty slot.
        Click(Button("SET"));
        Assert.True(_run.manager.isPlayingBuiltInSet);
        // Index 1 is where the built-in set stood after its level 1 was solved; the one-level set
        // has no such index.
        Assert.Equal(1, _run.manager.currentLevelIndex);
        Assert.Equal(VarnomixEngine.VX_MAX_LEVELS * VarnomixEngine.VX_LEVEL_SIZE, _run.manager.levelsData.Length);
        Assert.True(_run.manager.GetLevelTime(0) > 0);
        // The built-in slot is empty because F5 was pressed there only with the menu up. The set's
        // own save still exists on disk but does not count here.
        Assert.False(_run.manager.CanLoadCurrentGameState());
        Assert.Equal(builtInRun, File.ReadAllBytes(Path.Combine(_run.dataDirectory, "replays", "001.kvrp")));
        Assert.True(_run.game.HasStoredRun(0));
        Assert.True(File.Exists(setSlot));
    }

    [Fact]
    public void ARunOfTheBuiltInSetImportedWhileAPlayersSetIsChosenIsRefusedAndTheSetPlaysOn()
    {
        _run.levelSets!.Save("MINE", [LevelSetStoreTests.Room("ALONG")]);
        SolveBuiltInLevelOne();
        Directory.CreateDirectory(Path.Combine(_run.dataDirectory, "imports"));
        // The copy stands in the imports folder like a run received from someone else. File.Copy
        // does not create folders, hence the step before it.
        File.Copy(Path.Combine(_run.dataDirectory, "replays", "001.kvrp"), Path.Combine(_run.dataDirectory, "imports", "given.kvrp"));
        Click(Button("LEVELS"));
        _run.WaitForPage<LevelsPage>();
        Click(Button("SET"));
        Click(Button("PLAY"));
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        // Some play moves the level past its start, so a refusal that restarted or replaced it
        // would show in the tick and the hash.
        _run.game.OnGameAction(GameManager.GameActions.MoveDown, true);
        _run.Frames(40);
        _run.game.OnGameAction(GameManager.GameActions.MoveDown, false);
        _run.Frames(20);
        // Taken before Escape, so the equality at the end also requires that no logic tick passes
        // while the menu, the import page and the refusal are up.
        ulong inPlay = EngineStateHash.Of(_run.engine);
        int tick = _run.engine._timeCounter;
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();

        Click(Button("IMPORT"));
        _run.WaitForPage<ImportPage>();
        Click(Button("WATCH"));
        string refusal = _run.WaitForDialog();
        Assert.StartsWith("THIS RUN CANNOT BE WATCHED", refusal);
        // A run carries the hash of the level record it was played on, and that of built-in level
        // 1 matches no level in MINE, although both sets have a level 1.
        Assert.Contains("not for a level of this level set", refusal);
        Assert.False(_run.game.isWatching);
        _run.Tap(Key.Enter);
        _run.WaitForPage<ImportPage>();

        // The set's level in play is as it was left.
        Assert.Equal("MINE", _run.manager.playerLevelSet?.name);
        Assert.Equal(tick, _run.engine._timeCounter);
        Assert.Equal(inPlay, EngineStateHash.Of(_run.engine));
    }
}
