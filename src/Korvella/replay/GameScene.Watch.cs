using System.Collections;
using Korvella.Platform;

namespace Korvella;

// Recording every play of a level, keeping its best run, and watching a verified
// run in this same scene with the player's colours and zoom: while watching, the
// playback controls are the only input that does anything.
public sealed partial class GameScene
{
    private ReplayRecorder? _recorder;
    private ReplayPlayback? _watch;
    private ReplayVerdict? _pendingWatch;
    private byte[]? _watchFile;
    private bool _watchImported;
    private MenuPageType _watchReturnPage = MenuPageType.Main;
    private byte[]? _playState;
    private byte[]? _startupWatchFile;
    private string? _watchNote;

    /// <summary>Where best runs are kept and runs are exported; without one nothing is kept.</summary>
    public ReplayStore? replayStore { get; set; }
    public ReplayControls? replayControls { get; set; }

    internal ReplayPlayback? playback => _watch;
    public bool isWatching => _watch != null;

    /// <summary>A replay file to verify and watch as soon as the start-up cover has gone.</summary>
    public void WatchAtStartup(byte[]? file) => _startupWatchFile = file ?? [];

    // A player's set keeps its best runs in its own folder.
    private ReplayStore? bestRuns => _gameManager.playerLevelSet is { } set ? new ReplayStore(set.directory)
        : replayStore;

    public bool HasStoredRun(int levelIndex) => bestRuns?.HasBestRun(levelIndex) == true;

    private void StartRecording() => _recorder = varnomixEngine._timeCounter == 0 ? new ReplayRecorder(varnomixEngine) : null;

    private VXRunState RunEngine(VXControlKey key, bool fastSpeed) => _recorder?.Run(key, fastSpeed) ?? varnomixEngine.Run(key, fastSpeed);

    /// <summary>A run that beats the best time is kept, with loads or without.</summary>
    private void KeepBestRun(float newTime, float oldTime)
    {
        if (bestRuns is not { } store || _recorder == null || !(newTime < oldTime || !(oldTime > 0)))
            return;
        if (!store.StoreBestRun(_recorder.ToRun(_gameManager.levelsData, newTime)))
            Log.Warning("The best run could not be kept.");
    }

    /// <summary>
    /// From a menu page: the file is verified first; a run that passes closes the
    /// menu into playback, one that fails says why over the page and nothing changes.
    /// </summary>
    public void WatchFromMenu(byte[]? file, bool imported, MenuPageType returnPage)
    {
        if (mainMenu == null)
            return;
        var verdict = VerifyForWatching(file);
        if (!verdict.verified)
        {
            MenuNotice.Show(assistant, mainMenu.menuManager, _gameManager, RefusalText(verdict.reason));
            return;
        }
        _pendingWatch = verdict;
        _watchFile = file;
        _watchImported = imported;
        _watchReturnPage = returnPage;
        mainMenu.menuManager.CloseMenu();
    }

    /// <summary>
    /// A file dropped on the window, while a menu page is open: a level set is imported as a new set,
    /// anything else is imported like a run chosen on the import page.
    /// </summary>
    public void OpenDroppedFile(string path)
    {
        if (mainMenu?.menuManager is not { allowGuiControls: true, currentPage: { } page } || isWatching)
            return;
        var file = ReplayStore.TryRead(path);
        if (file != null && levelSets != null && LevelSetStore.IsSetFile(path, file))
            ImportSetFromMenu(path);
        else
            WatchFromMenu(file, imported: true, page.GetPageType());
    }

    public void WatchStoredRun(int levelIndex, MenuPageType returnPage) =>
        WatchFromMenu(bestRuns?.ReadBestRun(levelIndex), imported: false, returnPage);

    internal static string RefusalText(string reason) => "THIS RUN CANNOT BE WATCHED\n\n" + char.ToUpperInvariant(reason[0]) + reason[1..] + ".";

    /// <summary>The check plays the file on the game's engine, so the level in play is kept aside and put back on a refusal.</summary>
    private ReplayVerdict VerifyForWatching(byte[]? file)
    {
        if (_playState == null && varnomixEngine._timeCounter > 0)
            _playState = varnomixEngine.SaveState();
        var verdict = file == null ? ReplayVerdict.Refused("the file cannot be read")
            : ReplayVerifier.Verify(varnomixEngine, _gameManager.levelsData, file);
        if (!verdict.verified)
            PutBackPlayState();
        return verdict;
    }

    private void PutBackPlayState()
    {
        var state = _playState;
        _playState = null;
        if (state != null && varnomixEngine.LoadState(state))
        {
            _recorder?.ContinueAfterRestore();
            varnomixEngine.CenterOnRoduru();
            return;
        }
        RestartLevel();
    }

    /// <summary>Connected through <see cref="OnMainMenuClosed"/>: true when a verified run was waiting for the menu to close.</summary>
    private bool BeginPendingWatch()
    {
        if (_pendingWatch is not { replay: { } replay })
            return false;
        _pendingWatch = null;
        _watch = new ReplayPlayback(varnomixEngine, _gameManager.levelsData, replay);
        // The bar lies over the bottom rows: the view may lift them above it, so a run that ends there is seen.
        varnomixEngine.viewBottomInset = replayControls?.barScreenHeight ?? 0f;
        varnomixEngine.CenterOnRoduru();
        replayControls?.Begin(WatchTitle(replay));
        ShowWatchState();
        StartRoutine(CloseMenuTintRoutine(MenuTint, NoTint));
        return true;
    }

    /// <summary>At start-up, instead of the menu: the run plays, or a refusal is shown and the menu follows.</summary>
    private IEnumerator StartupWatchRoutine(byte[] file)
    {
        var verdict = VerifyForWatching(file.Length == 0 ? null : file);
        if (verdict.verified)
        {
            _pendingWatch = verdict;
            _watchFile = file;
            _watchImported = true;
            _watchReturnPage = MenuPageType.Main;
            ShowTint1(MenuTint);
            BeginPendingWatch();
            yield break;
        }
        ShowTint1(MenuTint);
        var dialog = assistant;
        bool dismissed = false;
        dialog.AssistantShowCompleteEvent = () => dialog.ShowMessage(RefusalText(verdict.reason));
        dialog.ButtonOkClickEvent = dialog.HideAssistant;
        dialog.AssistantHideCompleteEvent = _ => dismissed = true;
        dialog.initialFocusButton = UIAssistant.Buttons.Ok;
        dialog.assistantButtons = [UIAssistant.Buttons.Ok];
        dialog.backButton = UIAssistant.Buttons.Ok;
        dialog.ShowAssistant(true);
        while (!dismissed)
            yield return null;
        OpenMenuAt(MenuPageType.Main);
    }

    private string WatchTitle(Replay replay)
    {
        var facts = replay.facts!;
        string title = $"LEVEL {replay.levelIndex + 1}: {_gameManager.levelsNames[replay.levelIndex]}   RUN {GameManager.FormatTime(facts.runTime)}";
        if (replay.hasLoads)
            title += "   WITH LOADS";
        if (!_watchImported)
            return title;
        float best = _gameManager.GetLevelTime(replay.levelIndex);
        return title + (best > 0 && facts.runTime < best ? $"   IMPORTED, BEATS YOUR BEST {GameManager.FormatTime(best)}" : "   IMPORTED");
    }

    private void UpdateWatch(ReplayPlayback watch)
    {
        PanWithController();
        if (_zoom != 0f)
            Zoom(_zoom);
        int tick = watch.tick;
        watch.Advance(Time.deltaTime);
        FollowRoduru();
        if (watch.tick != tick)
            ShowWatchState();
    }

    /// <summary>The bar's status: the run's state and tick, or a note (an export's result) until the next control.</summary>
    private void ShowWatchState()
    {
        if (_watch is not { } watch || replayControls == null)
            return;
        string state = watch.finished ? (watch.endState == VXRunState.RUN_STATE_SOLVED ? "SOLVED" : "ENDED")
            : watch.paused ? "PAUSED" : $"PLAYING {watch.rate}X";
        replayControls.keepShown = watch.paused || watch.finished;
        // The bar may have hidden while the run played: a pause or the end brings it back.
        if (replayControls.keepShown)
            replayControls.Poke();
        replayControls.Show(watch.paused || watch.finished, watch.rate, _watchNote ?? $"{state}   TICK {watch.tick}");
    }

    /// <summary>The game actions while watching: each one a playback control, everything else does nothing.</summary>
    private void OnWatchAction(ReplayPlayback watch, GameManager.GameActions action, bool pressed)
    {
        if (action is GameManager.GameActions.ZoomIn or GameManager.GameActions.ZoomOut)
        {
            _zoom = !pressed ? 0f : action == GameManager.GameActions.ZoomIn ? 1f : -1f;
            return;
        }
        if (!pressed)
            return;
        replayControls?.Poke();
        _watchNote = null;
        switch (action)
        {
            case GameManager.GameActions.Space:
                TogglePause();
                break;
            case GameManager.GameActions.MoveRight:
                StepWatch();
                break;
            case GameManager.GameActions.MoveLeft:
                RestartWatch();
                break;
            case GameManager.GameActions.SpeedUp:
                watch.Faster();
                ShowWatchState();
                break;
            case GameManager.GameActions.SpeedDown:
                watch.Slower();
                ShowWatchState();
                break;
            case GameManager.GameActions.Save:
                ExportWatched();
                break;
            case GameManager.GameActions.Menu:
                LeaveWatch();
                break;
        }
    }

    public void TogglePause()
    {
        _watchNote = null;
        if (_watch == null)
            return;
        _watch.paused = !_watch.paused;
        ShowWatchState();
    }

    public void StepWatch()
    {
        _watchNote = null;
        _watch?.Step();
        ShowWatchState();
    }

    public void RestartWatch()
    {
        _watchNote = null;
        _watch?.Restart();
        varnomixEngine.CenterOnRoduru();
        ShowWatchState();
    }

    public void SetWatchRate(int rate)
    {
        _watchNote = null;
        _watch?.SetRate(rate);
        ShowWatchState();
    }

    /// <summary>The watched file, as it was verified, into the data folder's exports.</summary>
    public void ExportWatched()
    {
        if (_watch == null || _watchFile == null)
            return;
        var replay = _watch.replay;
        string? path = replayStore?.Export(_watchFile, replay.levelIndex, _gameManager.levelsNames[replay.levelIndex], _watch.runTime);
        _watchNote = path == null ? "EXPORT FAILED!" : "EXPORTED " + Path.GetFileName(path);
        screenMessage?.ShowScreenMessage(path == null ? "EXPORT FAILED!" : "EXPORTED");
        ShowWatchState();
    }

    /// <summary>Back to the page the run was chosen on, with the player's own level as it was.</summary>
    public void LeaveWatch()
    {
        if (_watch == null)
            return;
        _watch = null;
        _watchFile = null;
        replayControls?.End();
        varnomixEngine.viewBottomInset = 0f;
        _gamePaused = true;
        _gameManager.inputMode = GameManager.InputMode.None;
        PutBackPlayState();
        StartRoutine(OpenMenuTintRoutine(NoTint, MenuTint, _watchReturnPage));
    }
}
