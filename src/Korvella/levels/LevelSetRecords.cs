namespace Korvella;

/// <summary>
/// A file of level records back to back, 1536 bytes each and unscrambled: the form in
/// which level sets are traded, the built-in set's plain form being one of 111 records.
/// </summary>
public static class LevelSetRecords
{
    public static byte[] Build(IReadOnlyList<LevelSource> levels)
    {
        var set = new byte[levels.Count * LevelRecordWriter.RecordSize];
        for (int n = 0; n < levels.Count; n++)
            LevelRecordWriter.Write(levels[n], set.AsSpan(n * LevelRecordWriter.RecordSize, LevelRecordWriter.RecordSize));
        return set;
    }

    /// <summary>
    /// Every record of a file, read and checked; the problems name the record (1-based) they
    /// belong to. Levels come back only when the whole file holds 1 to <paramref name="maxLevels"/> good records.
    /// </summary>
    public static IReadOnlyList<LevelSource> Read(ReadOnlySpan<byte> file, int maxLevels, out IReadOnlyList<LevelProblem> problems)
    {
        var found = new List<LevelProblem>();
        var levels = new List<LevelSource>();
        int size = LevelRecordWriter.RecordSize;
        if (file.Length == 0 || file.Length % size != 0 || file.Length / size > maxLevels)
        {
            found.Add(new("file", 0, "size",
                $"a level set file holds 1 to {maxLevels} records of {size} bytes, this one has {file.Length} bytes"));
            problems = found;
            return [];
        }
        for (int n = 0; n < file.Length / size; n++)
        {
            string label = $"record {n + 1}";
            try
            {
                LevelSource level = LevelRecordReader.Read(label, file.Slice(n * size, size));
                found.AddRange(LevelRules.Check(level));
                levels.Add(level);
            }
            catch (LevelSourceException e)
            {
                found.AddRange(e.Problems);
            }
        }
        problems = found;
        return found.Count == 0 ? levels : [];
    }
}
