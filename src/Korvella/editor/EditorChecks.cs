namespace Korvella;

/// <summary>The level rules run over the level being edited, with each problem tied to its cell where it has one.</summary>
public sealed class EditorChecks
{
    public IReadOnlyList<LevelProblem> problems { get; private set; } = [];

    /// <summary>Cells with at least one broken rule.</summary>
    public IReadOnlySet<int> cells { get; private set; } = new HashSet<int>();

    /// <summary>The same cells in order, as the board marks them.</summary>
    public IReadOnlyList<int> cellsInOrder { get; private set; } = [];

    public bool allKept => problems.Count == 0;

    public void Run(EditorLevel level)
    {
        problems = LevelRules.Check(level.ToSource("board"));
        cells = problems.Where(p => p.Cell >= 0).Select(p => p.Cell).ToHashSet();
        cellsInOrder = cells.Order().ToArray();
    }

    /// <summary>A problem as the editor lists it: the rule and what is wrong, without the file.</summary>
    public static string Describe(LevelProblem p) => $"{p.Rule.ToUpperInvariant()}: {p.Message}";
}
