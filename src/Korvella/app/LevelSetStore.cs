using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The player's own level sets, one folder each under "levelsets" in the data folder:
/// the text sources 001.txt …, the compiled records "levels.dat", and the set's own
/// progress, save slots and proof replays, all kept apart from the built-in set's.
/// </summary>
public sealed partial class LevelSetStore
{
    public const string FolderName = "levelsets";
    private const string RecordsFile = "levels.dat";
    private const string ProgressFile = "progress.dat";
    // Far above what the game writes: a few kilobytes of text, four bytes a level.
    private const int MaxSourceFileBytes = 64 * 1024;
    private const int MaxProgressFileBytes = 64 * 1024;
    private const string UnreadableSource = "the file cannot be read, is not a regular file or is far too large for a level source";

    private readonly string _root;

    /// <summary>A store under <paramref name="dataDirectory"/>; the folder is made when a set is first saved.</summary>
    public LevelSetStore(string dataDirectory) => _root = Path.Combine(dataDirectory, FolderName);

    public string root => _root;

    // Set names become folder names: a short plain word keeps them from leaving the store.
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9 _-]{0,31}$")]
    private static partial Regex SetNamePattern();

    public static bool IsValidName(string name) => SetNamePattern().IsMatch(name) && name.TrimEnd() == name;

    /// <summary>The stored sets, by name in ordinal order; folders that are not sets are left out.</summary>
    public IReadOnlyList<string> SetNames()
    {
        if (!Directory.Exists(_root))
            return [];
        return Directory.GetDirectories(_root)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(n => IsValidName(n) && File.Exists(Path.Combine(_root, n, "001.txt")))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Reads and checks a set's sources; throws <see cref="LevelSourceException"/> when they break a rule.</summary>
    public PlayerLevelSet Load(string name)
    {
        string directory = SetDirectory(name);
        var problems = new List<LevelProblem>();
        var levels = new List<LevelSource>();
        for (int n = 1; n <= PlayerLevelSet.MaxLevels; n++)
        {
            string path = Path.Combine(directory, SourceName(n));
            if (!File.Exists(path))
                break;
            try
            {
                string text = ReadSourceText(path) ?? throw new LevelSourceException([new(SourceName(n), 0, "file", UnreadableSource)]);
                LevelSource level = LevelSourceParser.Parse(SourceName(n), text);
                problems.AddRange(LevelRules.Check(level));
                levels.Add(level);
            }
            catch (LevelSourceException e)
            {
                problems.AddRange(e.Problems);
            }
        }
        if (levels.Count == 0 && problems.Count == 0)
            problems.Add(new(name, 0, "level count", "the set holds no levels"));
        if (problems.Count > 0)
            throw new LevelSourceException(problems);
        return new PlayerLevelSet(name, directory, levels);
    }

    /// <summary>
    /// Writes the sources and the compiled records of a set, replacing what the folder held
    /// before; the levels must keep every rule. Progress of a set saved again is kept, but a
    /// level whose record changed loses its save slot and best run: both hold its old board.
    /// </summary>
    public PlayerLevelSet Save(string name, IReadOnlyList<LevelSource> levels)
    {
        var problems = levels.SelectMany(LevelRules.Check).ToList();
        if (problems.Count > 0)
            throw new LevelSourceException(problems);
        string directory = SetDirectory(name);
        Directory.CreateDirectory(directory);
        var set = new PlayerLevelSet(name, directory, levels);
        ForgetPlaysOfChangedLevels(set);
        for (int n = 1; n <= levels.Count; n++)
            AtomicFile.WriteAllBytes(Path.Combine(directory, SourceName(n)), System.Text.Encoding.ASCII.GetBytes(LevelSourceWriter.Write(levels[n - 1])));
        for (int n = levels.Count + 1; File.Exists(Path.Combine(directory, SourceName(n))); n++)
            File.Delete(Path.Combine(directory, SourceName(n)));
        AtomicFile.WriteAllBytes(Path.Combine(directory, RecordsFile), set.records);
        return set;
    }

    private static void ForgetPlaysOfChangedLevels(PlayerLevelSet set)
    {
        const int size = LevelRecordWriter.RecordSize;
        if (BoundedFile.Read(Path.Combine(set.directory, RecordsFile), PlayerLevelSet.MaxLevels * size, out var before) != FileReadStatus.Read)
            before = [];
        var bestRuns = new ReplayStore(set.directory);
        for (int n = 0; n < PlayerLevelSet.MaxLevels; n++)
        {
            bool same = (n + 1) * size <= before.Length && (n + 1) * size <= set.records.Length
                && before.AsSpan(n * size, size).SequenceEqual(set.records.AsSpan(n * size, size));
            if (!same)
                foreach (string path in new[] { SavePath(set, n), bestRuns.BestRunPath(n)! })
                    DeleteIfThere(path);
        }
    }

    private static void DeleteIfThere(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)} of a changed level could not be removed: {e.Message}");
        }
    }

    /// <summary>The set as one file of raw records, for trading.</summary>
    public byte[] Export(string name) => Load(name).records;

    /// <summary>Writes <see cref="Export"/> beside the sets as "NAME.dat", where another data folder's game picks it up; returns the path.</summary>
    public string ExportToFile(string name)
    {
        byte[] records = Export(name);
        string path = Path.Combine(_root, name + ExchangeExtension);
        AtomicFile.WriteAllBytes(path, records);
        return path;
    }

    public const string ExchangeExtension = ".dat";
    public const string RefusalExtension = ".refused.txt";

    /// <summary>
    /// Imports every "NAME.dat" lying beside the sets that is not a set yet. A refused file gets
    /// "NAME.refused.txt" beside it with the reasons, one a line, and is not tried again until it
    /// changes. Returns the names refused this time with their problems.
    /// </summary>
    public IReadOnlyList<(string Name, IReadOnlyList<LevelProblem> Problems)> ImportDroppedFiles()
    {
        var refused = new List<(string, IReadOnlyList<LevelProblem>)>();
        if (!Directory.Exists(_root))
            return refused;
        foreach (string file in Directory.GetFiles(_root, "*" + ExchangeExtension).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string refusal = Path.Combine(_root, name + RefusalExtension);
            if (!IsValidName(name) || Directory.Exists(Path.Combine(_root, name))
                || (File.Exists(refusal) && File.GetLastWriteTimeUtc(refusal) >= File.GetLastWriteTimeUtc(file)))
                continue;
            if (ReadAndImport(name, file, out var problems, out _) == ImportOutcome.Refused)
            {
                WriteRefusal(refusal, problems);
                refused.Add((name, problems));
            }
        }
        return refused;
    }

    private enum ImportOutcome { Imported, Refused, Unreadable }

    private const int MaxSetFileBytes = PlayerLevelSet.MaxLevels * LevelRecordWriter.RecordSize;

    private ImportOutcome ReadAndImport(string name, string file, out IReadOnlyList<LevelProblem> problems, out PlayerLevelSet? set)
    {
        problems = [];
        set = null;
        try
        {
            var status = BoundedFile.Read(file, MaxSetFileBytes, out var bytes);
            if (status is FileReadStatus.Missing or FileReadStatus.NotARegularFile)
                return ImportOutcome.Unreadable;
            if (status == FileReadStatus.TooLarge)
            {
                problems = [new("file", 0, "size", $"a level set file holds 1 to {PlayerLevelSet.MaxLevels} records of {LevelRecordWriter.RecordSize} bytes, this one is larger")];
                return ImportOutcome.Refused;
            }
            set = Import(name, bytes, out problems);
            return set == null ? ImportOutcome.Refused : ImportOutcome.Imported;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Imports a file of raw records from anywhere as a new set named after the file ("NAME.dat"
    /// makes the set NAME). Only the store's own folder is written; the problems say why not.
    /// </summary>
    public PlayerLevelSet? ImportFile(string path, out string name, out IReadOnlyList<LevelProblem> problems)
    {
        name = Path.GetFileNameWithoutExtension(path);
        if (!IsValidName(name))
        {
            problems = [new("file", 0, "set name", $"the file's name is no set name: 1 to 32 letters, digits, spaces, '-' or '_', starting with a letter or digit")];
            return null;
        }
        if (ReadAndImport(name, path, out problems, out var set) == ImportOutcome.Unreadable)
            problems = [new("file", 0, "file", "the file cannot be read, or the set cannot be written")];
        return set;
    }

    /// <summary>
    /// Whether a file given to the game is a level set rather than a run: a run starts with its
    /// magic; anything else of whole records, or named like a set file, is taken for a set.
    /// </summary>
    public static bool IsSetFile(string path, ReadOnlySpan<byte> file) =>
        !Replay.StartsLikeOne(file)
        && ((file.Length > 0 && file.Length % LevelRecordWriter.RecordSize == 0)
            || Path.GetExtension(path).Equals(ExchangeExtension, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Makes a new set from a file of raw records. Nothing is written unless every record
    /// keeps the rules; the problems say which record breaks which rule.
    /// </summary>
    public PlayerLevelSet? Import(string name, ReadOnlySpan<byte> file, out IReadOnlyList<LevelProblem> problems)
    {
        var levels = LevelSetRecords.Read(file, PlayerLevelSet.MaxLevels, out problems);
        if (problems.Count > 0)
            return null;
        if (Directory.Exists(SetDirectory(name)))
        {
            problems = [new(name, 0, "set name", $"a set named '{name}' exists already")];
            return null;
        }
        // The sources name themselves after their place in the new set.
        var renamed = levels.Select((l, n) => LevelSourceParser.Parse(SourceName(n + 1), LevelSourceWriter.Write(l))).ToList();
        return Save(name, renamed);
    }

    /// <summary>Best times of a set's levels in seconds, 0 where not completed; missing or damaged entries count as not completed.</summary>
    public float[] LoadTimes(PlayerLevelSet set)
    {
        var times = new float[set.count];
        try
        {
            if (BoundedFile.Read(Path.Combine(set.directory, ProgressFile), MaxProgressFileBytes, out var bytes) != FileReadStatus.Read)
                return times;
            for (int n = 0; n < times.Length && (n + 1) * 4 <= bytes.Length; n++)
            {
                float t = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(n * 4));
                times[n] = float.IsFinite(t) && t > 0 ? t : 0f;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return times;
    }

    /// <summary>False on any file error; the times in memory stay as they are.</summary>
    public bool SaveTimes(PlayerLevelSet set, float[] times)
    {
        var bytes = new byte[times.Length * 4];
        for (int n = 0; n < times.Length; n++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(n * 4), times[n]);
        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(set.directory, ProgressFile), bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The proof replay of a level (0-based index) of a set.</summary>
    public static string ReplayPath(PlayerLevelSet set, int index) =>
        Path.Combine(set.directory, string.Format(CultureInfo.InvariantCulture, "{0:D3}.replay", index + 1));

    /// <summary>The quick-save slot of a level of a set, beside the set's own files.</summary>
    public static string SavePath(PlayerLevelSet set, int index) =>
        Path.Combine(set.directory, string.Format(CultureInfo.InvariantCulture, Settings.SAVE_FILE_NAME, index));

    public static string SourceName(int number) => string.Format(CultureInfo.InvariantCulture, "{0:D3}.txt", number);

    private string SetDirectory(string name)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"'{name}' is no set name: 1 to 32 letters, digits, spaces, '-' or '_', starting with a letter or digit.", nameof(name));
        return Path.Combine(_root, name);
    }

    /// <summary>A level source's text; null when it cannot be read, is not a regular file or is far too large for one.</summary>
    internal static string? ReadSourceText(string path)
    {
        try
        {
            if (BoundedFile.Read(path, MaxSourceFileBytes, out var bytes) != FileReadStatus.Read)
                return null;
            using var reader = new StreamReader(new MemoryStream(bytes));
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteRefusal(string path, IEnumerable<LevelProblem> problems) =>
        AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(string.Concat(problems.Select(p => p + Environment.NewLine))));
}
