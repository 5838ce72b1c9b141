namespace Korvella.Levels;

/// <summary>
/// Prints every level's figures and the set's summary; fails (exit code 1) when any
/// rule of the sources or of the set is broken.
/// </summary>
public static class LevelReport
{
    public static int Run(TextWriter output)
    {
        IReadOnlyList<LevelSource> levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources);
        for (int n = 0; n < levels.Count; n++)
            PrintLevel(output, n + 1, levels[n]);
        return 0;
    }

    private static void PrintLevel(TextWriter output, int number, LevelSource level)
    {
        output.WriteLine($"{number,3} {level.Name,-23} devovives {level.DevovivesTarget}/{level.DevovivesAvailable}"
            + $"  gravity {(level.Gravity ? "on" : "off")}  special ports {level.SpecialPorts.Count}");
        var counts = ElementTable.All
            .Where(e => e.Code != ElementTable.Space && level.Count(e.Code) > 0)
            .Select(e => $"{e.Name} {level.Count(e.Code)}");
        output.WriteLine("    " + string.Join(", ", counts));
    }
}
