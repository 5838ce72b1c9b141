using System.Runtime.InteropServices;

namespace Korvella;

/// <summary>
/// What a name in the file system stands for, found without opening it: opening
/// a named pipe waits for a writer, and a device reads without end, so readers
/// look first and open regular files only.
/// </summary>
public static class FileKind
{
    public enum Kind
    {
        Missing,
        RegularFile,
        Directory,
        SymbolicLink,
        /// <summary>A named pipe, a socket or a device.</summary>
        Other,
    }

    /// <summary>The kind of what the path leads to, following symbolic links.</summary>
    public static Kind Of(string path) => Look(path, followLinks: true);

    /// <summary>The kind of the name itself: a symbolic link is reported as one.</summary>
    public static Kind OfName(string path) => Look(path, followLinks: false);

    private static Kind Look(string path, bool followLinks)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return UnixStatus.Look(path, followLinks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A runtime without the usual native shim: fall back to what .NET tells.
            }
        }
        return LookPortably(path, followLinks);
    }

    /// <summary>Windows keeps no pipes or devices among the files of a folder; attributes tell the rest.</summary>
    private static Kind LookPortably(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null)
            return Kind.SymbolicLink;
        if (Directory.Exists(path))
            return Kind.Directory;
        if (!File.Exists(path))
            return Kind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? Kind.Other : Kind.RegularFile;
    }

    /// <summary>
    /// stat and lstat through the runtime's own native shim, which .NET's file
    /// classes use on every Unix: its status record and mode bits are the same on
    /// Linux and macOS, where libc's struct stat differs by system and processor.
    /// </summary>
    private static class UnixStatus
    {
        private const int S_IFMT = 0xF000;
        private const int S_IFREG = 0x8000;
        private const int S_IFDIR = 0x4000;
        private const int S_IFLNK = 0xA000;
        private const int ENOENT = 2;
        private const int ENOTDIR = 20;

        // Only the leading fields are read; the size leaves room for the whole record.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        private struct FileStatus
        {
            public int Flags;
            public int Mode;
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
        private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

        public static Kind Look(string path, bool followLinks)
        {
            if ((followLinks ? Stat(path, out var status) : LStat(path, out status)) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is ENOENT or ENOTDIR)
                    return Kind.Missing;
                throw new IOException($"Cannot look at '{path}' (error {error}).");
            }
            return (status.Mode & S_IFMT) switch
            {
                S_IFREG => Kind.RegularFile,
                S_IFDIR => Kind.Directory,
                S_IFLNK => Kind.SymbolicLink,
                _ => Kind.Other,
            };
        }
    }
}
