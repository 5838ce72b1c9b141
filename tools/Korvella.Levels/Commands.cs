namespace Korvella.Levels;

/// <summary>The tool's commands; each returns the process exit code.</summary>
public static class Commands
{
    public static int Usage()
    {
        Console.Error.WriteLine("usage: Korvella.Levels compile | check | report");
        Console.Error.WriteLine("  compile  check content/levels and write content/levels/levels.dat");
        Console.Error.WriteLine("  check    check content/levels only");
        Console.Error.WriteLine("  report   print every level's figures and fail on any broken rule");
        return 2;
    }

    public static int Compile()
    {
        var levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources);
        byte[] scrambled = LevelSetCompiler.BuildScrambled(levels);
        File.WriteAllBytes(RepositoryPaths.EmbeddedLevelSet, scrambled);
        Console.WriteLine($"{levels.Count} levels checked; {scrambled.Length} bytes written to {RepositoryPaths.EmbeddedLevelSet}");
        return 0;
    }

    public static int Check()
    {
        var levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources);
        Console.WriteLine($"{levels.Count} levels checked, no problems.");
        return 0;
    }

    public static int Report() => LevelReport.Run(Console.Out);
}
