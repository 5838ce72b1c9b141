using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The persistent key–value store behind every setting, the progress record
/// and the flags. Values keep their kind: an integer is never returned as a
/// number or a boolean, and so on. Changes are written to the settings file
/// 2 s after the last one (on the main thread, through a routine), at once on
/// <see cref="Save"/>, and when the application loses focus or quits.
/// The file is an XML property list scrambled with a fixed keystream.
/// </summary>
public static class PrefsManager
{
    private static Dictionary<string, object> _persistentDict = new(StringComparer.Ordinal);
    private static bool _hasChanges;
    private static bool _clearDict = true;
    private static string? _settingsFilePath;
    private static PrefsManagerHooks? _hooks;
    private static Routine? _pendingWrite;
    private static bool _damagedFileAtPath;

    // The keystream seed of the settings file. Changing it makes every existing file unreadable.
    private static readonly ulong[] _seed =
    [
        0x6B3A_91D4_2E7F_0C58UL, 0xD2E5_47A1_9B03_F6C2UL, 0x1F8C_64B7_E0A9_5D3EUL, 0xA47D_E2C9_3815_6B0FUL,
        0x58F1_0B6E_C7D2_94A3UL, 0xE90A_3C75_1DB8_42F6UL, 0x2C64_F9A8_5E17_B03DUL, 0x9D17_82E3_46CA_F5B1UL,
        0x43B8_D05F_A269_1E7CUL, 0xF6E2_1A94_7C3B_58D0UL, 0x0A5D_C7E8_B914_23F6UL, 0x7E93_4B26_05DF_A1C8UL,
        0xB1C6_E853_F24A_097DUL, 0x35AF_19D0_8E67_C24BUL, 0xC80E_7F3B_6A91_D524UL, 0x6F24_A5C1_D3B8_0E97UL,
    ];

    /// <summary>Appended to the settings file's name when a damaged file is moved aside.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Seconds between the last change and the delayed write.</summary>
    public static float saveDelay { get; set; } = 2f;

    /// <summary>Registers the focus-loss and quit saves with the loaded scene; safe to call again.</summary>
    public static void Initialize() => EnsureHooks();

    public static void SetSettingsFilePath(string path, bool clearPersistentDict)
    {
        _settingsFilePath = path;
        _clearDict = clearPersistentDict;
        ReadSettingsFile();
    }

    public static float GetFloat(string key, float defaultValue = 0f) => _persistentDict.GetValueOrDefault(key) switch
    {
        float f => f,
        double d => (float)d,
        _ => defaultValue,
    };

    public static double GetDouble(string key, double defaultValue = 0d) =>
        _persistentDict.GetValueOrDefault(key) is double d ? d : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        _persistentDict.GetValueOrDefault(key) is int i ? i : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false) =>
        _persistentDict.GetValueOrDefault(key) is bool b ? b : defaultValue;

    public static string? GetString(string key, string? defaultValue = null) =>
        _persistentDict.GetValueOrDefault(key) is string s ? s : defaultValue;

    /// <summary>A copy of the stored bytes, so the caller cannot change the store behind its back.</summary>
    public static byte[]? GetData(string key, byte[]? defaultValue = null) =>
        _persistentDict.GetValueOrDefault(key) is byte[] data ? data.ToArray() : defaultValue;

    public static void SetFloat(string key, float value) => SetValue(key, value);

    public static void SetDouble(string key, double value) => SetValue(key, value);

    public static void SetInt(string key, int value) => SetValue(key, value);

    public static void SetBool(string key, bool value) => SetValue(key, value);

    /// <summary>Throws for a text that the settings file cannot carry (some control characters, lone surrogates).</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!PropertyListXml.CanCarry(value))
            throw new ArgumentException("The text holds characters the settings file cannot store.", nameof(value));
        SetValue(key, value);
    }

    /// <summary>Stores a copy, so later changes to the caller's array do not reach the store unsaved.</summary>
    public static void SetData(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        SetValue(key, value.ToArray());
    }

    public static bool HasKey(string key) => _persistentDict.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        _persistentDict.Remove(key);
        MarkChanged();
    }

    public static void DeleteAll()
    {
        _persistentDict.Clear();
        MarkChanged();
    }

    /// <summary>Writes pending changes now and cancels the delayed write.</summary>
    public static void Save()
    {
        StopSaveSettings();
        WriteSettingsFile();
    }

    /// <summary>The settings file's own scrambling: applying it twice restores the bytes.</summary>
    internal static void Scramble(Span<byte> bytes) => PRNG.ApplyKeystream(_seed, bytes);

    private static void SetValue(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PropertyListXml.CanCarry(key))
            throw new ArgumentException("The key holds characters the settings file cannot store.", nameof(key));
        _persistentDict[key] = value;
        MarkChanged();
    }

    private static void MarkChanged()
    {
        _hasChanges = true;
        UpdateSaveSettingsAsync();
    }

    private static void UpdateSaveSettingsAsync()
    {
        StopSaveSettings();
        var hooks = EnsureHooks();
        if (hooks == null)
            return;
        float delay = (int)(saveDelay * 1000f) / 1000f;
        _pendingWrite = hooks.StartRoutine(DelayedWrite(delay));
    }

    private static IEnumerator DelayedWrite(float delay)
    {
        yield return new WaitForSeconds(delay);
        _pendingWrite = null;
        WriteSettingsFile();
    }

    private static void StopSaveSettings()
    {
        if (_pendingWrite != null && _hooks != null && !_hooks.node.isDestroyed)
            _hooks.StopRoutine(_pendingWrite);
        _pendingWrite = null;
    }

    /// <summary>The component that runs the delayed write and hears focus and quit; none without a scene.</summary>
    private static PrefsManagerHooks? EnsureHooks()
    {
        var scene = Scene.current;
        if (scene == null)
            return null;
        if (_hooks == null || _hooks.node.isDestroyed || _hooks.scene != scene || !_hooks.isActiveAndEnabled)
        {
            var holder = scene.CreateNode(nameof(PrefsManager));
            holder.dontDestroyOnLoad = true;
            _hooks = holder.AddComponent<PrefsManagerHooks>();
        }
        return _hooks;
    }

    private static void WriteSettingsFile()
    {
        if (!_hasChanges)
            return;
        if (!string.IsNullOrEmpty(_settingsFilePath))
        {
            try
            {
                var bytes = PropertyListXml.Write(_persistentDict);
                Scramble(bytes);
                if (_damagedFileAtPath)
                    MoveDamagedAside(_settingsFilePath);
                AtomicFile.WriteAllBytes(_settingsFilePath, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(e.Message);
            }
        }
        _hasChanges = false;
    }

    private static void ReadSettingsFile()
    {
        StopSaveSettings();
        _hasChanges = false;
        _damagedFileAtPath = false;
        if (_clearDict)
            _persistentDict = new Dictionary<string, object>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(_settingsFilePath))
            return;
        FileReadStatus status;
        byte[] bytes;
        try
        {
            status = BoundedFile.Read(_settingsFilePath, PropertyListXml.MaxInputBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return;
        }
        if (status == FileReadStatus.Missing)
            return;
        Dictionary<string, object>? parsed = null;
        if (status == FileReadStatus.Read)
        {
            Scramble(bytes);
            if (!PropertyListXml.TryRead(bytes, out parsed))
                parsed = null;
        }
        // A damaged, oversized or foreign file reads as no file: the store stays usable and starts from defaults.
        if (parsed == null)
        {
            _damagedFileAtPath = true;
            return;
        }
        if (_clearDict)
        {
            _persistentDict = parsed;
            return;
        }
        foreach (var (key, value) in parsed)
            _persistentDict[key] = value;
    }

    /// <summary>
    /// The write is about to replace a damaged file, so it is renamed aside first
    /// (the latest damaged one only) for anyone who wants to recover from it; it
    /// is never copied, however large it is.
    /// </summary>
    private static void MoveDamagedAside(string path)
    {
        _damagedFileAtPath = false;
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
        }
    }
}

/// <summary>Carries the settings store's delayed write and saves when the application loses focus or quits.</summary>
internal sealed class PrefsManagerHooks : Component
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            PrefsManager.Save();
    }

    protected override void OnApplicationQuit() => PrefsManager.Save();
}
