/*
 * Holds the settings in fields and mirrors them to PrefsManager. InitGameManager points
 * PrefsManager at its file and sets screenSize before it calls InitDefaults, because the touch
 * control and zoom keys contain the resolution. InitDefaults fills the fields directly; later
 * changes go through the property setters, which update the field and write the value, and for the
 * volumes also pass it to _audio. The zoom field is filled separately, by SetPlayfieldPixelHeight,
 * once the playfield height is known. While _playerSet is set, the level index lives in
 * _playerSetIndex and is not stored.
 */
using System.Globalization;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

// The settings model: every property writes itself to the settings store.
// Writes marked "at once" save the store right away, the others ride the debounced write.
public sealed partial class GameManager
{
    private const string PREFS_INDEX = "PREFS_INDEX";
    private const string PREFS_GAME_SPEED = "PREFS_GAME_SPEED";
    private const string PREFS_MUSIC_VOLUME = "PREFS_MUSIC_VOLUME";
    private const string PREFS_SFX_VOLUME = "PREFS_SFX_VOLUME";
    /// <summary>
    /// Base name of a per-resolution key: KeyWithPrefix turns it into, for example,
    /// PREFS_BUTTON_ALPHA-1920x1080. Changing the text orphans the values already stored.
    /// </summary>
    private const string PREFS_BUTTON_ALPHA = "PREFS_BUTTON_ALPHA";
    private const string PREFS_TOUCH_CONTROLS_VISIBLE = "PREFS_TOUCH_CONTROLS_VISIBLE";
    private const string PREFS_BUTTON_SCALE = "PREFS_BUTTON_SCALE";
    /// <summary>
    /// The four position keys are stored as two floats, with _X or _Y added before the resolution:
    /// PREFS_BUTTON_DOWN_X-1920x1080.
    /// </summary>
    private const string PREFS_BUTTON_DOWN = "PREFS_BUTTON_DOWN";
    private const string PREFS_BUTTON_UP = "PREFS_BUTTON_UP";
    private const string PREFS_BUTTON_RIGHT = "PREFS_BUTTON_RIGHT";
    private const string PREFS_BUTTON_LEFT = "PREFS_BUTTON_LEFT";
    private const string PREFS_BASE_COLOR = "PREFS_BASE_COLOR";
    private const string PREFS_ZOOM_LEVEL = "PREFS_ZOOM_LEVEL";
    private const string DATA_MIGRATED = "DATA_MIGRATED";
    /// <summary>
    /// Stored in the opposite sense to the firstRun property: true means a first run has already
    /// happened, so a missing key marks a new machine.
    /// </summary>
    private const string FIRST_RUN = "FIRST_RUN";
    private const string PREFS_TOUCH_SEEN = "PREFS_TOUCH_SEEN";

    private const int MAX_GAME_SPEED = 2;
    /// <summary>
    /// Playfield height in pixels that gives a default zoom of 1; a height of 1920 gives 1.5 and
    /// 640 gives 0.5.
    /// </summary>
    private const float ZOOM_REFERENCE_HEIGHT = 1280f;

    private int _gameSpeed = 1;
    private float _zoom;
    private BaseColor _baseColor;
    private float _touchControlsAlpha;
    private float _touchControlsScale;
    private Vector2 _touchControlPosUp;
    private Vector2 _touchControlPosDown;
    private Vector2 _touchControlPosLeft;
    private Vector2 _touchControlPosRight;
    private int _currentLevelIndex;
    /// <summary>
    /// Has no effect until _touchControlsChosen is true; before that the getter answers with
    /// _touchSeen.
    /// </summary>
    private bool _touchControlsVisible = true;
    private bool _touchControlsChosen;
    private bool _touchSeen;

    /// <summary>
    /// The defaults are computed from the screen layout at start-up and are not stored; they are
    /// the fallbacks for touch control values missing from the settings file.
    /// </summary>
    public float defaultTouchControlsAlpha { get; private set; }
    public float defaultTouchControlsScale { get; private set; }
    public Vector2 defaultTouchControlPosUp { get; private set; }
    public Vector2 defaultTouchControlPosDown { get; private set; }
    public Vector2 defaultTouchControlPosLeft { get; private set; }
    public Vector2 defaultTouchControlPosRight { get; private set; }

    /// <summary>True on the first run on this machine; the game scene clears it after showing the help once.</summary>
    public bool firstRun { get; set; }

    /// <summary>
    /// Out-of-range values are clamped, not refused, in both level sets, so stepping past the last
    /// level stays on it.
    /// </summary>
    public int currentLevelIndex
    {
        get => _playerSet == null ? _currentLevelIndex : _playerSetIndex;
        set
        {
            if (_playerSet != null)
            {
                // Math.Clamp throws when its upper bound is below the lower one, so a player set
                // must hold at least one level. Returning here keeps the stored position in the
                // built-in set unchanged.
                _playerSetIndex = Math.Clamp(value, 0, _playerSet.count - 1);
                return;
            }
            _currentLevelIndex = ClampLevelIndex(value);
            PrefsManager.SetInt(PREFS_INDEX, _currentLevelIndex);
            PrefsManager.Save();
        }
    }

    /// <summary>0 low, 1 normal, 2 high.</summary>
    public int gameSpeed
    {
        get => _gameSpeed;
        set
        {
            _gameSpeed = Math.Clamp(value, 0, MAX_GAME_SPEED);
            PrefsManager.SetInt(PREFS_GAME_SPEED, _gameSpeed);
            PrefsManager.Save();
        }
    }

    /// <summary>
    /// The setter does not call Save, so a run of quick changes does not force a disk write for
    /// each. The audio manager receives the clamped value: 1.4 arrives as 1.
    /// </summary>
    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            PrefsManager.SetFloat(PREFS_MUSIC_VOLUME, _musicVolume);
            _audio.musicVolume = _musicVolume;
        }
    }

    public float sfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = Math.Clamp(value, 0f, 1f);
            PrefsManager.SetFloat(PREFS_SFX_VOLUME, _sfxVolume);
            _audio.sfxVolume = _sfxVolume;
        }
    }

    public float touchControlsAlpha
    {
        get => _touchControlsAlpha;
        set
        {
            _touchControlsAlpha = Math.Clamp(value, Settings.MIN_BUTTONS_ALPHA, Settings.MAX_BUTTONS_ALPHA);
            PrefsManager.SetFloat(KeyWithPrefix(PREFS_BUTTON_ALPHA), _touchControlsAlpha);
        }
    }

    /// <summary>The player's choice once made; until then shown only on a machine where a touch has been seen.</summary>
    public bool touchControlsVisible
    {
        // An explicit choice wins in both directions: controls switched off stay hidden on a touch
        // machine, and controls switched on show without any touch.
        get => _touchControlsChosen ? _touchControlsVisible : _touchSeen;
        set
        {
            _touchControlsVisible = value;
            // Even assigning the value already shown counts as a choice, and from then on a first
            // touch no longer changes visibility.
            _touchControlsChosen = true;
            PrefsManager.SetBool(KeyWithPrefix(PREFS_TOUCH_CONTROLS_VISIBLE), value);
            PrefsManager.Save();
        }
    }

    /// <summary>Remembers the machine's first real touch; true when that changes whether the touch controls show.</summary>
    public bool NoticeFirstTouch()
    {
        // Once _touchSeen is set, here or from the store at start-up, further calls return false
        // without writing.
        if (_touchSeen || !TouchInput.touchSeen)
            return false;
        _touchSeen = true;
        PrefsManager.SetBool(PREFS_TOUCH_SEEN, true);
        // After a choice the getter ignores _touchSeen, so the caller has nothing to refresh.
        return !_touchControlsChosen;
    }

    public float touchControlsScale
    {
        get => _touchControlsScale;
        set
        {
            _touchControlsScale = Math.Clamp(value, Settings.MIN_BUTTONS_SCALE, Settings.MAX_BUTTONS_SCALE);
            PrefsManager.SetFloat(KeyWithPrefix(PREFS_BUTTON_SCALE), _touchControlsScale);
        }
    }

    public Vector2 touchControlPosDown
    {
        get => _touchControlPosDown;
        set => SetPosition(ref _touchControlPosDown, PREFS_BUTTON_DOWN, value);
    }

    public Vector2 touchControlPosUp
    {
        get => _touchControlPosUp;
        set => SetPosition(ref _touchControlPosUp, PREFS_BUTTON_UP, value);
    }

    public Vector2 touchControlPosRight
    {
        get => _touchControlPosRight;
        set => SetPosition(ref _touchControlPosRight, PREFS_BUTTON_RIGHT, value);
    }

    public Vector2 touchControlPosLeft
    {
        get => _touchControlPosLeft;
        set => SetPosition(ref _touchControlPosLeft, PREFS_BUTTON_LEFT, value);
    }

    public BaseColor baseColor
    {
        get => _baseColor;
        set
        {
            _baseColor = value;
            PrefsManager.SetInt(PREFS_BASE_COLOR, (int)value);
            PrefsManager.Save();
        }
    }

    /// <summary>The playfield scale the player chose last, per screen resolution.</summary>
    public float zoom
    {
        get => _zoom;
        set
        {
            _zoom = value;
            // Writing this key is also what turns zoomChosen true for the current resolution.
            PrefsManager.SetFloat(KeyWithPrefix(PREFS_ZOOM_LEVEL), value);
        }
    }

    /// <summary>Whether the previous edition's progress was taken over; once true it stays true.</summary>
    public bool oldProgressMigrated
    {
        // Read from the store on every call; there is no field to keep in step.
        get => PrefsManager.GetBool(DATA_MIGRATED);
        set
        {
            PrefsManager.SetBool(DATA_MIGRATED, value);
            PrefsManager.Save();
        }
    }

    /// <summary>Whether the player has zoomed on this screen size; until then the scene may pick its own default.</summary>
    public bool zoomChosen => PrefsManager.HasKey(KeyWithPrefix(PREFS_ZOOM_LEVEL));

    /// <summary>Called by the game scene with the playfield's height in pixels; nothing is written.</summary>
    public void SetPlayfieldPixelHeight(float height) =>
        _zoom = ReadFloat(KeyWithPrefix(PREFS_ZOOM_LEVEL), height / ZOOM_REFERENCE_HEIGHT);

    /// <summary>The key qualified by the screen resolution, long side first, so rotating keeps it.</summary>
    private string KeyWithPrefix(string key)
    {
        // Needs screenSize to be set already. Both 1080x1920 and 1920x1080 end in -1920x1080.
        int x = (int)screenSize.X, y = (int)screenSize.Y;
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}x{2}", key, Math.Max(x, y), Math.Min(x, y));
    }

    /// <summary>
    /// Reads every setting in table order. The file is outside input, so stored values
    /// pass the same clamps as the setters and a stored NaN or infinity counts as absent.
    /// </summary>
    private void InitDefaults()
    {
        // Fields are assigned instead of properties because the setters would write back what was
        // just read, and the touchControlsVisible setter would record a choice the player never
        // made.
        _currentLevelIndex = ClampLevelIndex(PrefsManager.GetInt(PREFS_INDEX, 0));
        _gameSpeed = Math.Clamp(PrefsManager.GetInt(PREFS_GAME_SPEED, 1), 0, MAX_GAME_SPEED);
        _musicVolume = Math.Clamp(ReadFloat(PREFS_MUSIC_VOLUME, 1f), 0f, 1f);
        _sfxVolume = Math.Clamp(ReadFloat(PREFS_SFX_VOLUME, 1f), 0f, 1f);
        _audio.musicVolume = _musicVolume;
        _audio.sfxVolume = _sfxVolume;

        // Must come before the touch control reads below, which use these values as fallbacks.
        var layout = TouchControlsLayout.Default(screenSize, Screen.safeArea.xMin, deviceType == DeviceType.DeviceTypeTablet);
        defaultTouchControlsAlpha = layout.alpha;
        defaultTouchControlsScale = layout.scale;
        defaultTouchControlPosUp = layout.up;
        defaultTouchControlPosDown = layout.down;
        defaultTouchControlPosLeft = layout.left;
        defaultTouchControlPosRight = layout.right;

        _touchControlsAlpha = Math.Clamp(ReadFloat(KeyWithPrefix(PREFS_BUTTON_ALPHA), defaultTouchControlsAlpha), Settings.MIN_BUTTONS_ALPHA, Settings.MAX_BUTTONS_ALPHA);
        _touchControlsVisible = PrefsManager.GetBool(KeyWithPrefix(PREFS_TOUCH_CONTROLS_VISIBLE), true);
        // The presence of the key, not its value, tells a stored choice from the default of true
        // read above.
        _touchControlsChosen = PrefsManager.HasKey(KeyWithPrefix(PREFS_TOUCH_CONTROLS_VISIBLE));
        _touchSeen = PrefsManager.GetBool(PREFS_TOUCH_SEEN);
        ReadDisplaySettings();
        _touchControlsScale = Math.Clamp(ReadFloat(KeyWithPrefix(PREFS_BUTTON_SCALE), defaultTouchControlsScale), Settings.MIN_BUTTONS_SCALE, Settings.MAX_BUTTONS_SCALE);
        _touchControlPosDown = ReadPosition(PREFS_BUTTON_DOWN, defaultTouchControlPosDown);
        _touchControlPosUp = ReadPosition(PREFS_BUTTON_UP, defaultTouchControlPosUp);
        _touchControlPosRight = ReadPosition(PREFS_BUTTON_RIGHT, defaultTouchControlPosRight);
        _touchControlPosLeft = ReadPosition(PREFS_BUTTON_LEFT, defaultTouchControlPosLeft);

        if (!PrefsManager.GetBool(FIRST_RUN))
        {
            firstRun = true;
            PrefsManager.SetBool(FIRST_RUN, true);
            // Saved at once, so a run that ends abruptly is still not taken for the first one next
            // time.
            PrefsManager.Save();
        }

        int color = PrefsManager.GetInt(PREFS_BASE_COLOR, Settings.DEFAULT_BASE_COLOR);
        // A number without a matching BaseColor member falls back to the default colour.
        _baseColor = Enum.IsDefined((BaseColor)color) ? (BaseColor)color : (BaseColor)Settings.DEFAULT_BASE_COLOR;
    }

    private static int ClampLevelIndex(int index) => Math.Clamp(index, 0, Settings.BUNDLE_LEVELS_COUNT - 1);

    private static float ReadFloat(string key, float defaultValue)
    {
        float value = PrefsManager.GetFloat(key, defaultValue);
        // This test has to precede the callers' clamps, because Math.Clamp passes NaN through.
        // Infinity yields the default too, not the nearest limit.
        return float.IsFinite(value) ? value : defaultValue;
    }

    /// <summary>
    /// The axes are read independently: if one is missing or not finite, it takes its default while
    /// the other keeps its stored value.
    /// </summary>
    private Vector2 ReadPosition(string key, Vector2 defaultValue) => new(
        ReadFloat(KeyWithPrefix(key + "_X"), defaultValue.X),
        ReadFloat(KeyWithPrefix(key + "_Y"), defaultValue.Y));

    /// <summary>
    /// Takes the field by reference so the four position properties can share it. The key suffixes
    /// must match those in ReadPosition, or positions would not be found at the next start.
    /// </summary>
    private void SetPosition(ref Vector2 field, string key, Vector2 value)
    {
        field = value;
        PrefsManager.SetFloat(KeyWithPrefix(key + "_X"), value.X);
        PrefsManager.SetFloat(KeyWithPrefix(key + "_Y"), value.Y);
    }
}
