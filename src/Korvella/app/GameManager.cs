using System.Numerics;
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
        PageUp = 7,
        PageDown = 8,
        First = 9,
        Last = 10,
        NextControl = 11,
        PreviousControl = 12,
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

    private const string SETTINGS_FILE_NAME = "settings.dat";

    /// <summary>Where start-up takes the level set from; tests hand in their own.</summary>
    internal delegate bool LevelSetSource(out byte[] data);

    internal static LevelSetSource levelSetSource = EngineDataFile.GetData;

    private readonly Random _random = new(DateTime.Now.Millisecond);
    private byte[] _levelsData = [];
    private string[] _levelsNames = new string[Settings.BUNDLE_LEVELS_COUNT];
    private string? _dataDirectory;
    private HelpTips _helpTips = HelpTips.Default;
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

    /// <summary>The private data directory; null when none could be made and nothing is stored.</summary>
    public string? dataDirectory => _dataDirectory;

    /// <summary>The main display's size in pixels, taken at start-up.</summary>
    public Vector2 screenSize { get; private set; }

    public DeviceType deviceType { get; } = GetDeviceType();

    /// <summary>The plain level set: 111 records, or empty when the program carries none.</summary>
    public byte[] levelsData => _playerSet?.records ?? _levelsData;

    public IReadOnlyList<string> levelsNames => _playerSet?.names ?? _levelsNames;

    /// <summary>The tips that <see cref="randomHelpTip"/> picks from; the scene may supply its own.</summary>
    public HelpTips helpTips
    {
        get => _helpTips;
        set => _helpTips = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string randomHelpTip => _helpTips.helpTipInfo[_random.Next(_helpTips.helpTipInfo.Count)].text;

    /// <summary>A random tip among those that concern the elements on a level's board and the controls shown; any tip if the level is not in the set.</summary>
    public string HelpTipFor(int levelIndex)
    {
        var data = levelsData;
        int offset = levelIndex * VarnomixEngine.VX_LEVEL_SIZE;
        if (levelIndex < 0 || offset + VarnomixEngine.VX_PLAYFIELD_SIZE > data.Length)
            return randomHelpTip;
        var tips = _helpTips.For(HelpTips.ElementsOf(data.AsSpan(offset, VarnomixEngine.VX_PLAYFIELD_SIZE)), touchControlsVisible);
        return tips.Count == 0 ? randomHelpTip : tips[_random.Next(tips.Count)].text;
    }

    public string GetLevelNameFormatted() => LevelNames.GetLevelNameFormatted(currentLevelIndex, levelsNames);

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

    public void PlaySfx(string name) => _audio.PlaySfxTrack(name);

    public void PlayRandomMusicTrack() => _audio.PlayRandomMusicTrack(autoContinue: true);

    public void PlayRandomSpecificTrack(string trackName) => _audio.PlayMusicTrack(trackName, autoContinue: true);

    public void PrepareSpecificTrack(string trackName) => _audio.PrepareMusicTrack(trackName);

    public void StopAllMusicTracks() => _audio.StopAllMusicTracks();

    protected override void Awake() => InitGameManager();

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

    /// <summary>Start-up, in order. Each step copes with missing or damaged data, so start-up always completes.</summary>
    private void InitGameManager()
    {
        _dataDirectory = GetPersistentDataPath();
        // The data folder is this copy's alone while it runs (the desktop host locks it), so any temporary there is stale.
        if (_dataDirectory != null)
            AtomicFile.DeleteStaleTemporaries(_dataDirectory, TimeSpan.Zero, IsEarlierTemporary);
        PrefsManager.Initialize();
        PrefsManager.SetSettingsFilePath(_dataDirectory == null ? "" : GetSettingsPath(_dataDirectory), true);
        screenSize = new Vector2(Screen.systemWidth, Screen.systemHeight);
        InitLevelsData();
        InitDefaults();
        MigrateOldProgress();
        InitGooglePlayServices();
    }

    /// <summary>The private data directory, created if needed; null (nothing is stored) when it cannot be made.</summary>
    private static string? GetPersistentDataPath()
    {
        try
        {
            return Application.persistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("No data directory, settings and saves will not be kept: " + e.Message);
            return null;
        }
    }

    private static string GetSettingsPath(string dataDirectory) => Path.Combine(dataDirectory, SETTINGS_FILE_NAME);

    /// <summary>The fixed temporary names that earlier versions wrote beside their files.</summary>
    private static bool IsEarlierTemporary(string name) => EarlierTemporaryName().IsMatch(name);

    [System.Text.RegularExpressions.GeneratedRegex(@"^(settings\.dat|gameservices\.json|SaveState[0-9]+\.sav)\.tmp\z")]
    private static partial System.Text.RegularExpressions.Regex EarlierTemporaryName();

    private void InitLevelsData()
    {
        if (!levelSetSource(out var data) || data.Length != VarnomixEngine.VX_MAX_LEVELS * VarnomixEngine.VX_LEVEL_SIZE)
        {
            Log.Warning("The level set is missing or damaged; starting without levels.");
            data = [];
        }
        _levelsData = data;
        LevelNames.LoadLevelNames(_levelsData, out _levelsNames);
        LoadLevelsLocal();
    }

    /// <summary>The game is built for desktop systems; anything else is reported as unknown.</summary>
    private static DeviceType GetDeviceType() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux()
            ? DeviceType.DeviceTypeDesktop
            : DeviceType.DeviceTypeUnknown;

    internal void RaiseGameAction(GameActions action, bool pressed) => gameActionsEventHandler?.Invoke(action, pressed);

    internal void RaiseMenuAction(MenuActions action, bool pressed) => menuActionsEventHandler?.Invoke(action, pressed);

    internal void RaiseCloudSync() => cloudSyncEventHandler?.Invoke();

    internal void RaiseSignIn() => gpsSignInEventHandler?.Invoke();

    // Controller handling lives in GameManager.Controllers.cs; until it exists these do nothing.
    partial void RegisterControllersEvents();
    partial void UnregisterControllersEvents();
    partial void SetControllerMapGameMode();
}
