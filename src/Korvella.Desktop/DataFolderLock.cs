namespace Korvella.Desktop;

/// <summary>
/// One copy of the game per data folder. The first copy holds an exclusive lock
/// of the operating system on a file in the folder for as long as it runs; the
/// system lets go of it when the process ends, killed or not. A second copy
/// finds it taken and must leave every file of the folder alone.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "korvella.lock";

    // How the runtime reports a file that another process holds locked: the sharing
    // violation on Windows, the errno of a refused non-blocking flock elsewhere.
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    public enum Outcome
    {
        Taken,
        HeldByAnotherCopy,
        /// <summary>The lock file cannot be had for another reason; nothing tells whether another copy runs.</summary>
        Unavailable,
    }

    public static Outcome TryTake(string folder, out DataFolderLock? folderLock, out string problem)
    {
        folderLock = null;
        problem = "";
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            // A pipe would block the open, and a link would lead outside the folder.
            if (FileKind.OfName(path) is not (FileKind.Kind.Missing or FileKind.Kind.RegularFile))
            {
                problem = $"{path} is not a plain file";
                return Outcome.Unavailable;
            }
            folderLock = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.HeldByAnotherCopy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult == WindowsSharingViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
}
