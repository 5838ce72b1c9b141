namespace Korvella.Levels;

/// <summary>
/// Where Roduru starts over the whole set: no single cell and no quarter of the board may open
/// too many levels, so the set does not begin in one corner again and again.
/// </summary>
public static class StartSpread
{
    public const int MaxLevelsPerCell = 10, MaxLevelsPerQuarter = 45;

    public static readonly IReadOnlyList<string> Quarters = ["top-left", "top-right", "bottom-left", "bottom-right"];

    public static (int X, int Y) StartOf(LevelSource level)
    {
        int i = Array.IndexOf(level.Cells, ElementTable.Roduru);
        return (i % LevelSource.Width, i / LevelSource.Width);
    }

    public static string QuarterOf((int X, int Y) cell) =>
        (cell.Y < LevelSource.Height / 2 ? "top" : "bottom") + "-" + (cell.X < LevelSource.Width / 2 ? "left" : "right");

    /// <summary>Prints the figures and returns a line for every limit the starts pass.</summary>
    public static IReadOnlyList<string> Check(IReadOnlyList<(int X, int Y)> starts, TextWriter output)
    {
        var problems = new List<string>();
        var cells = starts.GroupBy(s => s).OrderByDescending(g => g.Count()).ThenBy(g => g.Key.Y).ThenBy(g => g.Key.X).ToList();
        var quarters = Quarters.Select(q => (Quarter: q, Levels: starts.Count(s => QuarterOf(s) == q))).ToList();
        if (cells.Count > 0)
            output.WriteLine($"Roduru starts most often at ({cells[0].Key.X}, {cells[0].Key.Y}), in {cells[0].Count()} levels;"
                + " per quarter: " + string.Join(", ", quarters.Select(q => $"{q.Quarter} {q.Levels}")));
        foreach (var cell in cells.Where(c => c.Count() > MaxLevelsPerCell))
            problems.Add($"Roduru starts at ({cell.Key.X}, {cell.Key.Y}) in {cell.Count()} levels, at most {MaxLevelsPerCell} allowed");
        foreach (var (quarter, levels) in quarters.Where(q => q.Levels > MaxLevelsPerQuarter))
            problems.Add($"Roduru starts in the {quarter} quarter in {levels} levels, at most {MaxLevelsPerQuarter} allowed");
        return problems;
    }
}
