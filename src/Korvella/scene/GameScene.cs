using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The controller of the game scene. It owns no rules: it loads the current
/// level into the engine, runs the engine once per frame at the chosen speed,
/// turns the engine's reports into read-outs, sounds and achievements, and
/// turns the player's input into the control key and the view's zoom and pan.
/// The game stays paused until a flow lets it play.
/// </summary>
public sealed partial class GameScene : Component
{
    /// <summary>Low speed runs the engine at most this often.</summary>
    private const float LOW_SPEED_RUN_INTERVAL = 1f / 30f;

    private GameManager _gameManager = null!;
    private Camera? _mainCamera;
    private bool _gamePaused = true;
    private float _elapsedTime;
    private float _panStep;

    // Supplied where the scene is assembled; the component only reads them.
    public VarnomixEngine varnomixEngine { get; set; } = null!;
    public UIMultitouchInput? multitouchInput { get; set; }
    public SceneNode? buttonsInput { get; set; }
    public UIInputTouchButton? buttonUp { get; set; }
    public UIInputTouchButton? buttonDown { get; set; }
    public UIInputTouchButton? buttonLeft { get; set; }
    public UIInputTouchButton? buttonRight { get; set; }
    public UIScreenMessage? screenMessage { get; set; }
    public UITintScreen? tint1 { get; set; }
    public UIMenuTouchButton? menuTouchButton { get; set; }
    public Canvas? canvasMainMenuButton { get; set; }
    /// <summary>The menu icon on the bar; the layout editor shows its own draggable copy in its place.</summary>
    public Image? menuButtonIcon { get; set; }

    /// <summary>While true the frame update does nothing; the flows around play set and clear it.</summary>
    public bool gamePaused
    {
        get => _gamePaused;
        set => _gamePaused = value;
    }

    /// <summary>Frame rate, and nothing else the desktop needs: it has no orientation or screen dimming to fix.</summary>
    public static void Initialize() => Time.targetFrameRate = 60;

    protected override void Awake()
    {
        _gameManager = GameManager.instance!;
        _panStep = _gameManager.screenSize.Y / 50f;
    }

    protected override void OnEnable()
    {
        _gameManager.gameActionsEventHandler += OnGameAction;
        Screen.resized += OnScreenResized;
    }

    protected override void OnDisable()
    {
        _gameManager.gameActionsEventHandler -= OnGameAction;
        Screen.resized -= OnScreenResized;
        ResetControls();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            ResetControls();
    }

    protected override void Start()
    {
        _mainCamera = Camera.main;
        canvasMainMenuButton?.node.SetActive(true);

        varnomixEngine.engineDelegate = this;
        FitPlayfieldToScreen();
        _gameManager.SetVarnomixEngine(varnomixEngine);

        OnColorChangeClicked();
        UpdateTouchInputControl();
        UpdateTouchButtons();
        HideScreenControls();
        RestartLevel();
        StartRoutine(AnimateStartupCoverV2());
    }

    /// <summary>The screen pixels the menu button's bar takes from the top of the playfield.</summary>
    private float MenuButtonBarHeight()
    {
        var bar = canvasMainMenuButton?.node.GetComponentInChildren<Image>();
        return bar == null ? 0f : bar.rectTransform.size.Y * canvasMainMenuButton!.scaleFactor;
    }

    protected override void Update()
    {
        if (_gameManager.NoticeFirstTouch())
            UpdateTouchInputControl();
        _gameManager.NoticeDisplayMode();
        if (_gamePaused)
            return;
        if (_watch is { } watch)
        {
            UpdateWatch(watch);
            return;
        }
        var key = GetControlKey();
        if (key is >= VXControlKey.CONTROL_KEY_UP and <= VXControlKey.CONTROL_KEY_RIGHT)
            FollowRoduru();
        // Roduru waits while the view catches up with him.
        if (_animatingCenterOnHero)
            key = VXControlKey.CONTROL_KEY_NONE;
        else
            PanWithController();
        if (_zoom != 0f)
            Zoom(_zoom);

        float dt = Time.deltaTime;
        varnomixEngine.AddDeltaTime(dt);
        _elapsedTime += dt;
        float threshold = _gameManager.gameSpeed == 0 ? LOW_SPEED_RUN_INTERVAL : 0f;
        if (_elapsedTime < threshold)
            return;
        _elapsedTime = 0f;
        var state = RunEngine(key, _gameManager.gameSpeed > 1);
        if (isTestPlaying && state is VXRunState.RUN_STATE_SOLVED or VXRunState.RUN_STATE_DEAD)
        {
            EndTestPlay(state == VXRunState.RUN_STATE_SOLVED);
            return;
        }
        switch (state)
        {
            case VXRunState.RUN_STATE_SOLVED:
                LevelComplete();
                break;
            case VXRunState.RUN_STATE_DEAD:
                LevelFailed();
                break;
        }
    }

    /// <summary>Glides the view back to Roduru once he is far from its centre.</summary>
    private void FollowRoduru()
    {
        if (!varnomixEngine.IsRoduruAlive() || _animatingCenterOnHero)
            return;
        var target = varnomixEngine.PosToParentCenterClamped(varnomixEngine.GetRoduruFramePos());
        var from = varnomixEngine.playfieldPosition;
        if (Vector2.Distance(from, target) > varnomixEngine.playfieldScale * 128f)
        {
            _animatingCenterOnHero = true;
            StartRoutine(TweenPlayfieldPos(from, target, RECENTER_DURATION));
        }
    }

    private void PanWithController()
    {
        var pan = _gameManager.GetControllerPan();
        if (pan == Vector2.Zero)
            return;
        var position = varnomixEngine.playfieldPosition + pan * _panStep * varnomixEngine.playfieldScale;
        varnomixEngine.playfieldPosition = varnomixEngine.ClampPlayfieldPos(position);
    }

    public void RestartLevel()
    {
        var levels = _gameManager.levelsData;
        varnomixEngine.LoadLevelData(ref levels, _gameManager.currentLevelIndex);
        varnomixEngine.CenterOnRoduru();
        StartRecording();
    }

    public void OnMenuButtonClick()
    {
        if (isWatching)
            LeaveWatch();
        else
            OpenMainMenu();
    }

    public void OnColorChangeClicked() => varnomixEngine.baseColor = _gameManager.baseColor;

    public bool ChangeSpeedUp()
    {
        if (_gameManager.gameSpeed > 1)
            return false;
        _gameManager.gameSpeed += 1;
        return true;
    }

    public bool ChangeSpeedDown()
    {
        if (_gameManager.gameSpeed <= 0)
            return false;
        _gameManager.gameSpeed -= 1;
        return true;
    }

    public void SpeedUp()
    {
        if (ChangeSpeedUp())
            AnnounceSpeed();
    }

    public void SpeedDown()
    {
        if (ChangeSpeedDown())
            AnnounceSpeed();
    }

    private void AnnounceSpeed()
    {
        ShowSpeedMessage();
        _gameManager.PlaySfx("button_click");
    }

    public void ShowSpeedMessage() => screenMessage?.ShowScreenMessage(SpeedName(_gameManager.gameSpeed));

    internal static string SpeedName(int speed) => speed switch
    {
        0 => "LOW SPEED",
        1 => "NORMAL SPEED",
        2 => "HIGH SPEED",
        _ => "",
    };

    public void SaveState()
    {
        if (!isTestPlaying)
            SaveStateToSlot();
    }

    private void SaveStateToSlot() => screenMessage?.ShowScreenMessage(_gameManager.SaveGameState() ? "SAVED" : "SAVE FAILED!");

    /// <summary>A save file the engine refuses (damaged, or of another level) is reported, not passed off as loaded.</summary>
    public void LoadState()
    {
        if (isTestPlaying)
            return;
        string message = !_gameManager.CanLoadCurrentGameState() ? "NO SAVE FILE"
            : _gameManager.LoadGameState() ? "LOADED"
            : "LOAD FAILED!";
        screenMessage?.ShowScreenMessage(message);
    }

    public void ResetControls()
    {
        _gameActionsList.Clear();
        _actionSpace = false;
        _zoom = 0f;
    }

    public void UpdateTouchInputControl() => buttonsInput?.SetActive(_gameManager.touchControlsVisible);

    public void UpdateTouchButtons()
    {
        if (buttonsInput is not { activeInHierarchy: true })
            return;
        Place(buttonUp, _gameManager.touchControlPosUp);
        Place(buttonDown, _gameManager.touchControlPosDown);
        Place(buttonLeft, _gameManager.touchControlPosLeft);
        Place(buttonRight, _gameManager.touchControlPosRight);
    }

    private void Place(UIInputTouchButton? button, Vector2 position)
    {
        if (button == null)
            return;
        button.Position = position;
        button.Scale = _gameManager.touchControlsScale;
        button.Alpha = _gameManager.touchControlsAlpha;
    }

    public void HideScreenControls()
    {
        if (buttonsInput is { activeInHierarchy: true })
            SetButtonsAlpha(0f);
    }

    private void SetButtonsAlpha(float alpha)
    {
        foreach (var button in new[] { buttonUp, buttonDown, buttonLeft, buttonRight })
            if (button != null)
                button.Alpha = alpha;
    }
}
