namespace Korvella;

/// <summary>
/// Writes a whole file so that a crash or power loss leaves either the old or
/// the new content, never a torn mix: the bytes go to a temporary file in the
/// same directory, are flushed to the disk, and then replace the target in one rename.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Throws the usual input/output exceptions; the target is untouched when it does.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, path + TemporarySuffix);

    /// <summary>
    /// The same with a temporary file of the caller's choice, which must lie in the
    /// target's directory; a folder shared by several writers gives each its own.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string temporary)
    {
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
