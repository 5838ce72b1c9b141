using System.Text.RegularExpressions;

namespace Korvella;

/// <summary>
/// Writes a whole file so that a crash or power loss leaves either the old or
/// the new content, never a torn mix: the bytes go to a temporary file in the
/// same directory, are flushed to the disk, and then replace the target in one rename.
/// Each write makes a temporary of its own, under a name nobody can guess, and
/// creates it only if nothing is there: two writers never share one, and a
/// link planted in its place is never written through. The rename replaces
/// the target's name, so a link at the target is replaced, not followed.
/// </summary>
public static partial class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Throws the usual input/output exceptions; the target is untouched when it does.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = TemporaryPathFor(path);
        bool created = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            if (created)
                TryDelete(temporary);
            throw;
        }
    }

    /// <summary>".NAME.(32 hex digits).tmp" beside the target.</summary>
    public static string TemporaryPathFor(string path)
    {
        string full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TemporarySuffix);
    }

    /// <summary>
    /// Removes temporaries of our own form that a killed writer left in the
    /// directory (the name itself: a link is removed, never what it points to),
    /// when they are older than <paramref name="minimumAge"/>, and the names
    /// <paramref name="alsoStale"/> picks (the fixed "NAME.tmp" of earlier versions). Returns how many went.
    /// </summary>
    public static int DeleteStaleTemporaries(string directory, TimeSpan minimumAge, Func<string, bool>? alsoStale = null)
    {
        int deleted = 0;
        try
        {
            var now = DateTime.UtcNow;
            foreach (var entry in new DirectoryInfo(directory).EnumerateFileSystemInfos())
            {
                bool ours = TemporaryName().IsMatch(entry.Name) || alsoStale?.Invoke(entry.Name) == true;
                if (!ours || entry is DirectoryInfo || now - entry.LastWriteTimeUtc < minimumAge)
                    continue;
                if (TryDelete(entry.FullName))
                    deleted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
        return deleted;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp\z")]
    private static partial Regex TemporaryName();
}
