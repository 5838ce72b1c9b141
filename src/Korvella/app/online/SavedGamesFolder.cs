using System.Text.RegularExpressions;

namespace Korvella;

/// <summary>A saved game as the folder lists it.</summary>
public sealed record SavedGameInfo(string name, long size, DateTime lastWriteTimeUtc);

/// <summary>
/// Saved games as whole files in one folder, which the player may hand to a
/// file-syncing service. Whatever is in the folder is outside input: only
/// plain names of our own form are ever opened, files are size-checked before
/// reading, and every write goes through a temporary file of its own and a rename.
/// </summary>
public sealed partial class SavedGamesFolder(string path)
{
    /// <summary>Far above the few kilobytes of a progress file; anything larger is not ours.</summary>
    public const int MAX_FILE_SIZE = 256 * 1024;

    public string path { get; } = Path.GetFullPath(path);

    /// <summary>A letter or digit, then letters, digits, '_', '-' or '.'; never a path, a hidden file or one of our temporary files.</summary>
    public static bool IsValidName(string name) =>
        NamePattern().IsMatch(name) && !name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.OrdinalIgnoreCase);

    public bool TryCreate()
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Removes temporaries that a killed writer left behind. Another copy of the
    /// game may be writing to a shared folder right now, so only old ones go.
    /// </summary>
    public void DeleteStaleTemporaries() => AtomicFile.DeleteStaleTemporaries(path, TimeSpan.FromHours(1));

    /// <summary>A saved game never committed reads as no bytes; false for a bad name, an oversized or unreadable file, or anything but a regular file.</summary>
    public bool TryRead(string name, out byte[] bytes)
    {
        bytes = [];
        if (!IsValidName(name))
            return false;
        try
        {
            var status = BoundedFile.Read(Path.Combine(path, name), MAX_FILE_SIZE, out bytes);
            return status is FileReadStatus.Read or FileReadStatus.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    public bool TryWrite(string name, ReadOnlySpan<byte> bytes)
    {
        if (!IsValidName(name) || bytes.Length > MAX_FILE_SIZE || !TryCreate())
            return false;
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(path, name), bytes);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    public bool TryDelete(string name)
    {
        if (!IsValidName(name))
            return false;
        try
        {
            File.Delete(Path.Combine(path, name));
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>The saved games of our own form, most recently written first; empty when the folder cannot be read.</summary>
    public List<SavedGameInfo> List()
    {
        try
        {
            return new DirectoryInfo(path).EnumerateFiles()
                .Where(f => IsValidName(f.Name))
                .Select(f => new SavedGameInfo(f.Name, f.Length, f.LastWriteTimeUtc))
                .OrderByDescending(f => f.lastWriteTimeUtc)
                .ToList();
        }
        catch (Exception e) when (IsFileError(e))
        {
            return [];
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9_.\-]{0,63}\z")]
    private static partial Regex NamePattern();
}
