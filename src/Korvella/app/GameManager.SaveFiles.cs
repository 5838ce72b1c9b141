using System.Globalization;

namespace Korvella;

// Quick save and load: one file per level holding the engine's snapshot.
public sealed partial class GameManager
{
    /// <summary>A save file larger than this is not one of ours and is not read.</summary>
    private const int MAX_SAVE_FILE_BYTES = 1024 * 1024;

    private VarnomixEngine? _varnomixEngine;

    /// <summary>The engine of the game scene, registered when that scene starts.</summary>
    public VarnomixEngine? varnomixEngine => _varnomixEngine;

    public void SetVarnomixEngine(VarnomixEngine? engine) => _varnomixEngine = engine;

    /// <summary>The save file of the current level, in the private data directory; null without one.</summary>
    public string? GetCurrentSavePath()
    {
        if (_playerSet != null)
            return LevelSetStore.SavePath(_playerSet, _playerSetIndex);
        var directory = GetSavesPath();
        return directory == null
            ? null
            : Path.Combine(directory, string.Format(CultureInfo.InvariantCulture, Settings.SAVE_FILE_NAME, _currentLevelIndex));
    }

    /// <summary>Writes the running level's snapshot to its slot; false without an engine or on any file error.</summary>
    public bool SaveGameState() => _varnomixEngine != null && SaveStateToDisk(_varnomixEngine.SaveState());

    /// <summary>
    /// Restores the current level's slot. False, with the running level untouched,
    /// when there is no file or the engine refuses it (another game or level, damaged bytes).
    /// </summary>
    public bool LoadGameState() => _varnomixEngine != null && LoadStateFromDisk(out var data) && _varnomixEngine.LoadState(data);

    public bool CanLoadCurrentGameState() => GetCurrentSavePath() is { } path && File.Exists(path);

    private string? GetSavesPath() => _dataDirectory;

    internal bool LoadStateFromDisk(out byte[]? data)
    {
        data = null;
        return GetCurrentSavePath() is { } path && ReadDiskData(path, out data);
    }

    internal bool SaveStateToDisk(byte[] data) => GetCurrentSavePath() is { } path && WriteDiskData(path, data);

    /// <summary>The whole file; false, with no data, on any error, for an oversized file or one that is not a regular file.</summary>
    private static bool ReadDiskData(string path, out byte[]? data)
    {
        data = null;
        try
        {
            if (BoundedFile.Read(path, MAX_SAVE_FILE_BYTES, out var bytes) != FileReadStatus.Read)
                return false;
            data = bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Creates or replaces the file in one step, so an interrupted save leaves the previous one.</summary>
    private static bool WriteDiskData(string path, byte[] data)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
