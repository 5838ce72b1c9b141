using System.Globalization;
using System.Text;

namespace Korvella;

/// <summary>
/// The player's replay files in the data folder: the best run of each level in
/// <c>replays/NNN.kvrp</c> (NNN the level number), written whole so that a crash
/// keeps the previous one, and the runs shared out in <c>exports/</c> under readable names.
/// Without a data folder nothing is kept and nothing is found.
/// </summary>
public sealed class ReplayStore
{
    public const string EXTENSION = ".kvrp";
    /// <summary>Far beyond a real run (a snapshot deflates to a few kilobytes); a bigger file is not read.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>The most files the import page lists.</summary>
    public const int MAX_LISTED = 50;

    private readonly string? _replays;
    private readonly string? _exports;
    private readonly string? _imports;

    public ReplayStore(string? dataDirectory)
    {
        _replays = dataDirectory == null ? null : Path.Combine(dataDirectory, "replays");
        _exports = dataDirectory == null ? null : Path.Combine(dataDirectory, "exports");
        _imports = dataDirectory == null ? null : Path.Combine(dataDirectory, "imports");
    }

    public string? exportsDirectory => _exports;

    /// <summary>Where the player puts replay files from others to watch them.</summary>
    public string? importsDirectory => _imports;

    /// <summary>The replay files in imports and exports, newest first; none when the folders are missing or unreadable.</summary>
    public IReadOnlyList<string> ImportCandidates()
    {
        var found = new List<FileInfo>();
        foreach (var folder in new[] { _imports, _exports })
        {
            try
            {
                if (folder != null && Directory.Exists(folder))
                    found.AddRange(new DirectoryInfo(folder).EnumerateFiles("*" + EXTENSION));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return found.OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal)
            .Take(MAX_LISTED).Select(f => f.FullName).ToList();
    }

    /// <summary>Where the best run of level <paramref name="levelIndex"/> lives; null without a data folder.</summary>
    public string? BestRunPath(int levelIndex) =>
        _replays == null ? null : Path.Combine(_replays, string.Format(CultureInfo.InvariantCulture, "{0:000}{1}", levelIndex + 1, EXTENSION));

    public bool HasBestRun(int levelIndex) => BestRunPath(levelIndex) is { } path && File.Exists(path);

    /// <summary>Keeps <paramref name="run"/> as its level's best run; false on any file error, the old file kept.</summary>
    public bool StoreBestRun(Replay run) => BestRunPath(run.levelIndex) is { } path && TryWrite(path, run.Encode());

    /// <summary>The stored file of a level's best run, unchecked; null when there is none or it cannot be read.</summary>
    public byte[]? ReadBestRun(int levelIndex) => BestRunPath(levelIndex) is { } path ? TryRead(path) : null;

    /// <summary>
    /// Copies a run into <paramref name="folder"/> (the data folder's exports when null) under a name
    /// of its level number, name and time; the path written, or null on any file error.
    /// </summary>
    public string? Export(byte[] file, int levelIndex, string levelName, float runTime, string? folder = null)
    {
        folder ??= _exports;
        if (folder == null)
            return null;
        string path = Path.Combine(folder, ExportName(levelIndex, levelName, runTime));
        return TryWrite(path, file) ? path : null;
    }

    /// <summary>"001 FIRST STEPS 01-23.kvrp": only letters, digits, spaces and dashes, whatever the level is called.</summary>
    internal static string ExportName(int levelIndex, string levelName, float runTime)
    {
        var name = new StringBuilder();
        foreach (char c in levelName.Trim())
            name.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : ' ');
        string cleaned = string.Join(' ', name.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
        int seconds = (int)MathF.Min(MathF.Floor(runTime), 99 * 60 + 59);
        return string.Format(CultureInfo.InvariantCulture, "{0:000} {1}{2}{3:00}-{4:00}{5}",
            levelIndex + 1, cleaned, cleaned.Length == 0 ? "" : " ", seconds / 60, seconds % 60, EXTENSION);
    }

    /// <summary>Any file the player points at; null when it is missing, not a regular file, unreadable or too big to be a replay.</summary>
    public static byte[]? TryRead(string path)
    {
        try
        {
            return BoundedFile.Read(path, MAX_FILE_BYTES, out var bytes) == FileReadStatus.Read ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
