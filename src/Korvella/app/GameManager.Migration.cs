using System.Buffers.Binary;

namespace Korvella;

// Takes over the progress of the previous edition once: its local settings file and,
// through the cloud synchronisation, its cloud file use the same 1776-byte record.
public sealed partial class GameManager
{
    private const string OLD_SETTINGS_FILE_NAME = "game_settings.plist";
    private const string OLD_PROGRESS_KEY = "PREFS_LEVELS";

    /// <summary>One level of the old record: 16 bytes, little-endian.</summary>
    internal readonly record struct VELevelInfo(uint index, uint status, ulong time)
    {
        public const int Size = 16;
    }

    /// <summary>The old progress record: 111 entries in level order.</summary>
    internal static class VELevelFile
    {
        public const int Size = Settings.BUNDLE_LEVELS_COUNT * VELevelInfo.Size;

        public static VELevelInfo ReadEntry(ReadOnlySpan<byte> record, int i)
        {
            var entry = record.Slice(i * VELevelInfo.Size, VELevelInfo.Size);
            return new VELevelInfo(
                BinaryPrimitives.ReadUInt32LittleEndian(entry),
                BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]),
                BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]));
        }
    }

    /// <summary>
    /// Seconds per level from an old record; null for a record shorter than
    /// 1776 bytes, which is not merged. Bytes beyond the record are ignored.
    /// </summary>
    internal static float[]? DecodeOldProgressData(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < VELevelFile.Size)
            return null;
        var times = new float[Settings.BUNDLE_LEVELS_COUNT];
        for (int i = 0; i < times.Length; i++)
        {
            var entry = VELevelFile.ReadEntry(bytes, i);
            times[i] = entry.status == 0 ? 0f : (float)(double)entry.time / 1000f;
        }
        return times;
    }

    /// <summary>
    /// Start-up step after the settings were read. An unreadable old file, one
    /// without progress or with a short record is left where it is, and the flag
    /// stays clear: nothing is lost and the old cloud file may still be taken over.
    /// </summary>
    private void MigrateOldProgress()
    {
        if (oldProgressMigrated || _dataDirectory == null)
            return;
        string path = Path.Combine(_dataDirectory, OLD_SETTINGS_FILE_NAME);
        if (!File.Exists(path) || !ReadDiskData(path, out var bytes) || bytes == null)
            return;
        bool parsed = BinaryPropertyList.IsBinary(bytes)
            ? BinaryPropertyList.TryRead(bytes, out var values)
            : PropertyListXml.TryRead(bytes, out values);
        if (!parsed || values.GetValueOrDefault(OLD_PROGRESS_KEY) is not byte[] record || DecodeOldProgressData(record) is not { } times)
            return;

        MergeOldData(times);
        SaveLevelsLocal();
        oldProgressMigrated = true;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The flag is stored, so a file that cannot be deleted is never read again.
        }
    }
}
