using System.Text.RegularExpressions;

namespace Korvella.Levels;

/// <summary>
/// Reads and checks every level source and builds the level set. Nothing is produced
/// unless every rule holds, so the game only ever embeds a checked set.
/// </summary>
public static partial class LevelSetCompiler
{
    public const int SetSize = LevelSetRules.LevelCount * LevelRecordWriter.RecordSize;

    [GeneratedRegex(@"^\d{3}\.txt$")]
    private static partial Regex SourceFileName();

    /// <summary>The sources 001.txt … 111.txt of a directory, parsed and checked, in level order.</summary>
    public static IReadOnlyList<LevelSource> LoadChecked(string directory, bool checkSet = true)
    {
        var problems = new List<LevelProblem>();
        var levels = new List<LevelSource>();
        var files = Directory.GetFiles(directory, "*.txt")
            .Where(f => SourceFileName().IsMatch(Path.GetFileName(f)))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        for (int n = 0; n < files.Count; n++)
        {
            string expected = $"{n + 1:D3}.txt";
            string file = Path.GetFileName(files[n]);
            if (file != expected)
            {
                problems.Add(new(file, 0, "level count", $"levels must be numbered without gaps; expected {expected}"));
                break;
            }
            try
            {
                LevelSource level = LevelSourceParser.Parse(file, File.ReadAllText(files[n]));
                problems.AddRange(LevelRules.Check(level));
                levels.Add(level);
            }
            catch (LevelSourceException e)
            {
                problems.AddRange(e.Problems);
            }
        }
        if (problems.Count == 0 && checkSet)
            problems.AddRange(LevelSetRules.Check(levels));
        if (problems.Count > 0)
            throw new LevelSourceException(problems);
        return levels;
    }

    /// <summary>The plain 170496-byte level set of checked levels.</summary>
    public static byte[] Build(IReadOnlyList<LevelSource> levels)
    {
        if (levels.Count != LevelSetRules.LevelCount)
            throw new ArgumentException($"The set needs {LevelSetRules.LevelCount} levels.", nameof(levels));
        return LevelSetRecords.Build(levels);
    }

    /// <summary>The bytes the game embeds: the plain set scrambled with the game's keystream.</summary>
    public static byte[] BuildScrambled(IReadOnlyList<LevelSource> levels)
    {
        byte[] set = Build(levels);
        EngineDataFile.Scramble(set);
        return set;
    }
}
