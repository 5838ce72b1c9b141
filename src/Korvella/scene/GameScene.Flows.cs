/*
 * Moves the game between play, dialogs and the menu by chaining coroutines and dialog handlers. A
 * flow that interrupts play sets _gamePaused and takes the input mode away, then either fades in
 * tint1 and opens the menu or fills the handlers of the shared assistant dialog and shows it. The
 * handlers carry the flow on as the dialog shows, is clicked and hides, and the path ends in
 * Resume or OpenMenuAt. Closing the menu leads through OnMainMenuClosed, which picks a pending
 * watched run, direct resumption or the level intro. The handlers are plain assignments, so each
 * flow must set its own before calling ShowAssistant.
 */
using System.Collections;
using Korvella.Platform;

namespace Korvella;

// What surrounds play: the start-up cover, the menu behind its tint, the
// level-intro, level-complete, level-failed and one-hour dialogs, and the fade
// of the on-screen direction buttons around each of them.
public sealed partial class GameScene
{
    private const float CONTROLS_FADE_DURATION = 0.25f;
    private const float MENU_TINT_DURATION = 0.25f;
    private const float COVER_FADE_DURATION = 0.5f;
    private const float COVER_HOLD = 2.5f;
    private const float COVER_AFTER = 1f;
    /// <summary>
    /// The three tints share black and differ only in alpha, so a tween between them changes
    /// darkness and never hue. CoverStartTint is opaque, so the first menu fades down from full
    /// black to 0.85.
    /// </summary>
    private static readonly Color MenuTint = new(0f, 0f, 0f, 0.85f);
    private static readonly Color NoTint = new(0f, 0f, 0f, 0f);
    private static readonly Color CoverStartTint = new(0f, 0f, 0f, 1f);

    private SceneNode? _startupCanvas;
    private Image? _startupImage2;

    public UIMainMenu? mainMenu { get; set; }
    public UIAssistant? screenAssistant { get; set; }

    /// <summary>The cover's canvas and picture, dropped once the cover has been shown.</summary>
    public void SetStartupCover(SceneNode canvas, Image cover)
    {
        _startupCanvas = canvas;
        _startupImage2 = cover;
    }

    /// <summary>
    /// True from SetStartupCover until AnimateStartupCoverV2 drops the canvas, which is after the
    /// picture has faded out and COVER_AFTER has passed.
    /// </summary>
    internal bool isCoverShowing => _startupCanvas != null;

    private UIAssistant assistant => screenAssistant ?? throw new InvalidOperationException("The game scene has no assistant dialog.");

    /// <summary>
    /// Runs once at start-up, ending in the menu or in a watched run. With a cover picture the
    /// waits add up to 0.5 + 2.5 + 0.5 + 1 = 4.5 seconds; without one it goes straight on to the
    /// music and the menu.
    /// </summary>
    private IEnumerator AnimateStartupCoverV2()
    {
        // The track is prepared ahead of the cover, so a first run has the cover's seconds for it
        // before playback is asked for below.
        if (_gameManager.firstRun)
            _gameManager.PrepareSpecificTrack("track3");
        if (_startupImage2 != null)
        {
            var white = Color.White;
            yield return Easing.TweenImageColor(_startupImage2, white.WithAlpha(0f), white, COVER_FADE_DURATION, EasingType.Linear);
            yield return new WaitForSeconds(COVER_HOLD);
            yield return Easing.TweenImageColor(_startupImage2, white, white.WithAlpha(0f), COVER_FADE_DURATION, EasingType.Linear);
            yield return new WaitForSeconds(COVER_AFTER);
        }
        _startupCanvas?.SetActive(false);
        _startupCanvas?.Destroy();
        _startupCanvas = null;
        _startupImage2 = null;
        // This reads firstRun before the lines below or OpenMenuTintRoutine clear it; clearing it
        // earlier would lose the first run's own track.
        if (_gameManager.firstRun)
            _gameManager.PlayRandomSpecificTrack("track3");
        else
            _gameManager.PlayRandomMusicTrack();
        _gameManager.CalcTotalScores();
        // Started as a separate routine so that the menu or the watched run does not wait for the
        // music.
        StartRoutine(FinishStartupOnceMusicIsMade());
        // A start straight into a watched run or the editor comes back to the main page, not to a help nobody asked for.
        if (_startupWatchFile != null || levelEditor?.node.activeSelf == true)
            _gameManager.firstRun = false;
        if (_startupWatchFile is { } watchFile)
        {
            // The field is emptied before the run starts, so the start-up file is used once. The
            // break after the run skips opening the menu from here.
            _startupWatchFile = null;
            yield return StartupWatchRoutine(watchFile);
            yield break;
        }
        yield return OpenMenuTintRoutine(CoverStartTint, MenuTint);
    }

    /// <summary>The art is built before the cover shows; the music may still be in the making.</summary>
    private static IEnumerator FinishStartupOnceMusicIsMade()
    {
        while (!GameAudioTracks.isMusicMade)
            yield return null;
        Application.FinishStartup();
    }

    /// <summary>
    /// Records the result first, then walks the player through two messages in one dialog: the
    /// results, then the next level's name and tip or the closing text. The old time must be read
    /// before AdvanceToNextLevel takes the new one, or the results could not compare them.
    /// </summary>
    private void LevelComplete()
    {
        _gamePaused = true;
        int completed = _gameManager.currentLevelIndex;
        float newTime = MathF.Abs(varnomixEngine.levelTime);
        float oldTime = _gameManager.GetLevelTime(completed);
        KeepBestRun(newTime, oldTime);
        _gameManager.AdvanceToNextLevel(newTime);
        _gameManager.inputMode = GameManager.InputMode.None;
        _gameManager.currentLevelIndex = completed + 1;
        // Compared with the saved index, because currentLevelIndex has already moved on. With 50
        // levels, completed = 49 is the last, while 48 still has a next level.
        bool lastLevel = completed == _gameManager.levelsCount - 1;

        var dialog = assistant;
        bool secondMessage = false;
        dialog.AssistantWillShowEvent = RestartLevel;
        dialog.AssistantShowCompleteEvent = () => dialog.ShowMessage(LevelFlowTexts.Results(completed, newTime, oldTime, _gameManager.isPlayingBuiltInSet ? _gameManager.totalScores : null));
        dialog.ButtonOkClickEvent = () =>
        {
            // The first OK only swaps the text and keeps the dialog open; the second one falls
            // through and closes it.
            if (!secondMessage)
            {
                secondMessage = true;
                dialog.ShowMessage(lastLevel ? LevelFlowTexts.LastLevelDone
                    : "NEXT " + _gameManager.GetLevelNameFormatted() + "\n\n" + _gameManager.HelpTipFor(_gameManager.currentLevelIndex));
                return;
            }
            // After the last level the menu follows, so the tint goes up at once and the direction
            // buttons stay faded out. Otherwise they fade back in while the dialog hides.
            if (lastLevel)
                ShowTint1(MenuTint);
            else
                StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: false));
            dialog.HideAssistant();
        };
        dialog.AssistantHideCompleteEvent = _ =>
        {
            if (lastLevel)
                OpenMenuAt(MenuPageType.Levels);
            else
                Resume();
        };
        dialog.initialFocusButton = UIAssistant.Buttons.Ok;
        dialog.assistantButtons = [UIAssistant.Buttons.Ok];
        dialog.ShowAssistant(true);
        StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: true));
    }

    /// <summary>
    /// Offers to load, replay or leave. The level behind the dialog is made ready as the dialog is
    /// about to show, so Load only has to close it, while Replay restarts the level as the dialog
    /// hides. hasSave is read once, so the loading attempt and the buttons offered rest on the same
    /// answer.
    /// </summary>
    private void LevelFailed()
    {
        _gamePaused = true;
        _gameManager.inputMode = GameManager.InputMode.None;
        bool hasSave = _gameManager.CanLoadCurrentGameState();
        var dialog = assistant;
        dialog.AssistantWillShowEvent = () =>
        {
            // A save the engine refuses leaves the level as it ended, so it starts afresh instead.
            if (!(hasSave && _gameManager.LoadGameState()))
                RestartLevel();
        };
        dialog.AssistantShowCompleteEvent = () => dialog.ShowMessage("BAD LUCK!  LET'S TRY AGAIN!\n\n" + _gameManager.HelpTipFor(_gameManager.currentLevelIndex));
        // Load and Replay share this handler; the hide events below receive the button and tell
        // them apart.
        dialog.ButtonLoadClickEvent = dialog.ButtonReplayClickEvent = () =>
        {
            StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: false));
            dialog.HideAssistant();
        };
        // The tint goes up before the dialog hides, so the menu can open over it without a fade of
        // its own.
        dialog.ButtonMenuClickEvent = () =>
        {
            ShowTint1(MenuTint);
            dialog.HideAssistant();
        };
        dialog.AssistantDidHidingEvent = button =>
        {
            if (button == UIAssistant.Buttons.Replay)
                RestartLevel();
        };
        dialog.AssistantHideCompleteEvent = button =>
        {
            if (button == UIAssistant.Buttons.Menu)
            {
                OpenMenuAt(MenuPageType.Main);
                return;
            }
            UpdateTouchInputControl();
            UpdateTouchButtons();
            Resume();
        };
        dialog.initialFocusButton = hasSave ? UIAssistant.Buttons.Load : UIAssistant.Buttons.Replay;
        dialog.assistantButtons = hasSave
            ? [UIAssistant.Buttons.Load, UIAssistant.Buttons.Replay, UIAssistant.Buttons.Menu]
            : [UIAssistant.Buttons.Replay, UIAssistant.Buttons.Menu];
        // Escape or B leaves for the menu, the one way back from here.
        dialog.backButton = UIAssistant.Buttons.Menu;
        dialog.ShowAssistant(true);
        StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: true));
    }

    /// <summary>
    /// Reached from ShowTimeAssistant. Unlike LevelComplete and LevelFailed it leaves the direction
    /// buttons as they are, so closing it needs nothing but Resume.
    /// </summary>
    private void ShowOneHourNotice()
    {
        _gamePaused = true;
        _gameManager.inputMode = GameManager.InputMode.None;
        var dialog = assistant;
        dialog.AssistantShowCompleteEvent = () => dialog.ShowMessage(LevelFlowTexts.OneHour);
        dialog.ButtonOkClickEvent = dialog.HideAssistant;
        dialog.AssistantHideCompleteEvent = _ => Resume();
        dialog.initialFocusButton = UIAssistant.Buttons.Ok;
        dialog.assistantButtons = [UIAssistant.Buttons.Ok];
        dialog.backButton = UIAssistant.Buttons.Ok;
        dialog.ShowAssistant(true);
    }

    public void OpenMainMenu()
    {
        // During a test play the menu action means leaving it unsolved; EndTestPlay then does its
        // own pausing and gives control back to whoever started the play.
        if (isTestPlaying)
        {
            EndTestPlay(solved: false);
            return;
        }
        _gamePaused = true;
        _gameManager.inputMode = GameManager.InputMode.None;
        StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: true));
        StartRoutine(OpenMenuTintRoutine(NoTint, MenuTint));
    }

    private IEnumerator OpenMenuTintRoutine(Color from, Color to, MenuPageType page = MenuPageType.Main)
    {
        if (tint1 != null)
        {
            ShowTint1(from);
            yield return Easing.TweenImageColor(tint1.tintImage, from, to, MENU_TINT_DURATION, EasingType.Linear);
        }
        // The first run overrides whatever page was asked for with Help, and clears the flag so
        // that this happens once.
        if (_gameManager.firstRun)
        {
            _gameManager.firstRun = false;
            page = MenuPageType.Help;
        }
        OpenMenuAt(page);
    }

    private void OpenMenuAt(MenuPageType page)
    {
        if (mainMenu == null)
            return;
        mainMenu.node.SetActive(true);
        mainMenu.OpenMenu(page);
    }

    /// <summary>Connected to the menu's before-opened event, so that every way into the menu takes the cloud's progress once.</summary>
    public void OnMainMenuBeforeOpened() => _gameManager.SyncCloudData();

    /// <summary>Connected to the menu's close-complete event.</summary>
    public void OnMainMenuClosed()
    {
        mainMenu?.node.SetActive(false);
        // A pending watched run takes over here, so neither the intro nor the return to play below
        // may run.
        if (BeginPendingWatch())
            return;
        UpdateTouchInputControl();
        // A level whose clock has started, say at 12.5, goes straight back to play; at 0 its name
        // and tip are shown first. Both ways end in CloseMenuTintRoutine, which resumes play only
        // after the tint's quarter second.
        if (varnomixEngine.levelTime > 0)
        {
            UpdateTouchButtons();
            StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: false));
            StartRoutine(CloseMenuTintRoutine(MenuTint, NoTint));
            return;
        }
        var dialog = assistant;
        dialog.AssistantShowCompleteEvent = () => dialog.ShowMessage(_gameManager.GetLevelNameFormatted() + "\n\n" + _gameManager.HelpTipFor(_gameManager.currentLevelIndex));
        dialog.ButtonOkClickEvent = dialog.HideAssistant;
        dialog.AssistantHideCompleteEvent = _ =>
        {
            UpdateTouchButtons();
            StartRoutine(TintScreenControlsRoutine(CONTROLS_FADE_DURATION, hide: false));
            StartRoutine(CloseMenuTintRoutine(MenuTint, NoTint));
        };
        dialog.initialFocusButton = UIAssistant.Buttons.Ok;
        dialog.assistantButtons = [UIAssistant.Buttons.Ok];
        dialog.ShowAssistant(false);
    }

    private IEnumerator CloseMenuTintRoutine(Color from, Color to)
    {
        if (tint1 != null)
        {
            tint1.tintImage.color = from;
            yield return Easing.TweenImageColor(tint1.tintImage, from, to, MENU_TINT_DURATION, EasingType.Linear);
            tint1.node.SetActive(false);
        }
        // OnGameAction keeps recording directions and fire while the game is paused, so the
        // controls are reset before Resume lets the frame update read them.
        multitouchInput?.ResetTouchControls();
        ResetControls();
        Resume();
    }

    private void ShowTint1(Color color)
    {
        if (tint1 == null)
            return;
        tint1.node.SetActive(true);
        tint1.tintImage.color = color;
    }

    /// <summary>
    /// Undoes the pause that the flows above set by hand; both fields belong together, since one
    /// stops play and the other its input.
    /// </summary>
    private void Resume()
    {
        _gameManager.inputMode = GameManager.InputMode.Gameplay;
        _gamePaused = false;
    }

    /// <summary>Fades the direction buttons to the player's opacity, or out to nothing.</summary>
    private IEnumerator TintScreenControlsRoutine(float duration, bool hide)
    {
        // The opacity is read once at the start. Buttons inactive at that moment count as 0, so
        // the whole fade stays at 0 even if they become active on the way.
        float alpha = buttonsInput is { activeInHierarchy: true } ? _gameManager.touchControlsAlpha : 0f;
        float from = hide ? alpha : 0f, to = hide ? 0f : alpha;
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            // With opacity 0.6 and a duration of 0.25, hiding gives 0.6 + 0.5 * (0 - 0.6) = 0.3 at
            // t = 0.125. The buttons are checked again each frame because they may be switched off
            // during the fade.
            if (buttonsInput is { activeInHierarchy: true })
                SetButtonsAlpha(from + Math.Clamp(t / duration, 0f, 1f) * (to - from));
            yield return null;
        }
        // The loop ends before t / duration is applied at 1, so the exact end value is set here; a
        // duration of zero comes straight to it.
        if (buttonsInput is { activeInHierarchy: true })
            SetButtonsAlpha(to);
    }
}
