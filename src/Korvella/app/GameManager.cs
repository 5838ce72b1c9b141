using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The application-wide hub: start-up, the settings model, progress, save
/// files, and the events through which input actions reach scenes and menus.
/// Split by subject into partial files; controllers live in GameManager.Controllers.cs.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public enum DeviceType
    {
        DeviceTypePhone = 0,
        DeviceTypeTablet = 1,
        DeviceTypeTVOS = 2,
        DeviceTypeDesktop = 3,
        DeviceTypeNintendoSwitch = 4,
        DeviceTypePlayStation = 5,
        DeviceTypeXBox = 6,
        DeviceTypeUnknown = 7,
    }

    public enum GameActions
    {
        MoveUp = 0,
        MoveDown = 1,
        MoveLeft = 2,
        MoveRight = 3,
        Space = 4,
        SpeedUp = 5,
        SpeedDown = 6,
        ZoomIn = 7,
        ZoomOut = 8,
        Save = 9,
        Load = 10,
        Menu = 11,
        AnyKey = 12,
    }

    public enum MenuActions
    {
        MoveUp = 0,
        MoveDown = 1,
        MoveLeft = 2,
        MoveRight = 3,
        Exit = 4,
        Accept = 5,
        Back = 6,
    }

    public enum InputMode
    {
        None = 0,
        Gameplay = 1,
        Menu = 2,
    }

    /// <summary>Controller map category enabled in each input mode.</summary>
    private static readonly Dictionary<InputMode, int> _inputModeMap = new()
    {
        [InputMode.None] = 0,
        [InputMode.Gameplay] = 3,
        [InputMode.Menu] = 4,
    };

    private InputMode _currentInputMode = InputMode.None;
    private bool _isQuitting;
    private IGameAudio _audio = new SilentAudio();
    private IGameServices _gameServices = new OfflineGameServices();
    private float _musicVolume;
    private float _sfxVolume;

    /// <summary>Keyboard and gamepad actions for the game scene: the action and whether it is pressed.</summary>
    public event Action<GameActions, bool>? gameActionsEventHandler;

    /// <summary>Keyboard and gamepad actions for the menus and the assistant dialog.</summary>
    public event Action<MenuActions, bool>? menuActionsEventHandler;

    /// <summary>Raised after progress from the cloud copy was imported.</summary>
    public event Action? cloudSyncEventHandler;

    /// <summary>Raised after each game-services sign-in attempt, successful or not.</summary>
    public event Action? gpsSignInEventHandler;

    /// <summary>Which action family the controllers deliver; switching it re-applies the controller maps.</summary>
    public InputMode inputMode
    {
        get => _currentInputMode;
        set
        {
            _currentInputMode = value;
            SetControllerMapGameMode();
        }
    }

    /// <summary>The controller map category of the current input mode.</summary>
    internal int inputMapCategory => _inputModeMap[_currentInputMode];

    public bool isQuitting => _isQuitting;

    /// <summary>
    /// The audio manager that plays the game's tracks. Attaching one hands it the
    /// stored volumes; until then the game is silent.
    /// </summary>
    public IGameAudio audio
    {
        get => _audio;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _audio = value;
            _audio.musicVolume = _musicVolume;
            _audio.sfxVolume = _sfxVolume;
        }
    }

    /// <summary>The online game service; offline until a later host attaches one.</summary>
    public IGameServices gameServices
    {
        get => _gameServices;
        set => _gameServices = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            _audio.musicVolume = _musicVolume;
        }
    }

    public float sfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = Math.Clamp(value, 0f, 1f);
            _audio.sfxVolume = _sfxVolume;
        }
    }

    public void PlaySfx(string name) => _audio.PlaySfxTrack(name);

    public void PlayRandomMusicTrack() => _audio.PlayRandomMusicTrack(autoContinue: true);

    public void PlayRandomSpecificTrack(string trackName) => _audio.PlayMusicTrack(trackName, autoContinue: true);

    public void StopAllMusicTracks() => _audio.StopAllMusicTracks();

    protected override void OnEnable() => RegisterControllersEvents();

    protected override void OnDisable() => UnregisterControllersEvents();

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        _isQuitting = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _isQuitting = true;
    }

    internal void RaiseGameAction(GameActions action, bool pressed) => gameActionsEventHandler?.Invoke(action, pressed);

    internal void RaiseMenuAction(MenuActions action, bool pressed) => menuActionsEventHandler?.Invoke(action, pressed);

    internal void RaiseCloudSync() => cloudSyncEventHandler?.Invoke();

    internal void RaiseSignIn() => gpsSignInEventHandler?.Invoke();

    // Controller handling lives in GameManager.Controllers.cs; until it exists these do nothing.
    partial void RegisterControllersEvents();
    partial void UnregisterControllersEvents();
    partial void SetControllerMapGameMode();
}
