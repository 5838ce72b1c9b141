namespace Korvella;

/// <summary>How a <see cref="BoundedFile.Read"/> ended.</summary>
public enum FileReadStatus
{
    Read,
    Missing,
    /// <summary>A directory, a named pipe, a socket or a device: never opened.</summary>
    NotARegularFile,
    /// <summary>More bytes than the limit; only the limit and one byte were read.</summary>
    TooLarge,
}

/// <summary>
/// Reads a whole file of the game's own kind, treating whatever lies at the path
/// as outside input: only a regular file is opened (a symbolic link to one is
/// followed), and the read stops one byte past the limit however long the
/// stream runs, never trusting the length the file system reports.
/// </summary>
public static class BoundedFile
{
    private const int FirstBufferSize = 64 * 1024;

    /// <summary>Throws the usual input/output exceptions for a file that cannot be read.</summary>
    public static FileReadStatus Read(string path, int maxBytes, out byte[] bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing:
                return FileReadStatus.Missing;
            case FileKind.Kind.RegularFile:
                break;
            default:
                return FileReadStatus.NotARegularFile;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[(int)Math.Min((long)maxBytes + 1, FirstBufferSize)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                    return FileReadStatus.TooLarge;
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, 2L * buffer.Length));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        return FileReadStatus.Read;
    }
}
