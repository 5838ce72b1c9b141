namespace Korvella.Levels;

/// <summary>Rules about the set as a whole: its size, distinct names and distinct boards.</summary>
public static class LevelSetRules
{
    public const int LevelCount = 111;
    public const double MaxSharedInnerCells = 0.70;
    private const int InnerCells = (LevelSource.Width - 2) * (LevelSource.Height - 2);

    public static IReadOnlyList<LevelProblem> Check(IReadOnlyList<LevelSource> levels)
    {
        var problems = new List<LevelProblem>();
        if (levels.Count != LevelCount)
            problems.Add(new("content/levels", 0, "level count", $"the set needs {LevelCount} levels, found {levels.Count}"));
        foreach (var group in levels.GroupBy(l => l.Name).Where(g => g.Count() > 1))
            foreach (LevelSource level in group.Skip(1))
                problems.Add(new(level.File, level.NameLine, "distinct names", $"'{level.Name}' is also the name of {group.First().File}"));
        for (int a = 0; a < levels.Count; a++)
            for (int b = a + 1; b < levels.Count; b++)
            {
                double shared = SharedInnerCells(levels[a], levels[b]);
                if (shared > MaxSharedInnerCells)
                    problems.Add(new(levels[b].File, 0, "distinct boards",
                        $"shares {shared:P0} of its inner cells with {levels[a].File}, at most {MaxSharedInnerCells:P0} allowed"));
            }
        return problems;
    }

    /// <summary>
    /// Fraction of the cells inside the border that hold the same element in both levels, as
    /// the engine sees them: a decorated wall is a wall and a RAM half is a RAM chip, so that
    /// decoration alone never makes two boards different.
    /// </summary>
    public static double SharedInnerCells(LevelSource a, LevelSource b)
    {
        int same = 0;
        for (int y = 1; y < LevelSource.Height - 1; y++)
            for (int x = 1; x < LevelSource.Width - 1; x++)
                if (EngineCode(a[x, y]) == EngineCode(b[x, y]))
                    same++;
        return (double)same / InnerCells;
    }

    public static byte EngineCode(byte code) =>
        ElementTable.IsHardwareWall(code) ? ElementTable.HardwareWall
        : code is ElementTable.RamLeft or ElementTable.RamRight or ElementTable.RamTop or ElementTable.RamBottom ? ElementTable.Ram
        : code;
}
