/*
 * Builds the path of every content file from one root directory, which is searched for once, when
 * the class is first used. Level numbers are one-based and padded to three digits, so level 7 has
 * the solution 007.kvrp.
 */
namespace Korvella.Levels;

/// <summary>Where the level content lives, found from the repository root.</summary>
public static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();
    public static string LevelSources => Path.Combine(Root, "content", "levels");
    public static string Solutions => Path.Combine(Root, "content", "solutions");
    public static string SolutionScripts => Path.Combine(Root, "content", "solutions", "scripts");
    public static string SolutionScript(int number) => Path.Combine(SolutionScripts, $"{number:D3}.txt");
    public static string SolutionReplay(int number) => Path.Combine(Solutions, $"{number:D3}.kvrp");
    /// <summary>Level <paramref name="number"/> solved with the seed <see cref="SeedProof.Seeds"/>[<paramref name="k"/>].</summary>
    public static string SeedReplay(int number, int k) => Path.Combine(SeedReplays(number), $"{k + 1:D2}.kvrp");
    /// <summary>
    /// One directory per level. Inside it files count from 01, so seed index 0 of level 7 is
    /// seeds/007/01.kvrp.
    /// </summary>
    public static string SeedReplays(int number) => Path.Combine(Solutions, "seeds", $"{number:D3}");
    public static string EmbeddedLevelSet => Path.Combine(Root, "content", "levels", "levels.dat");

    /// <summary>
    /// Climbs from the tool's own directory first, so a build inside the repository finds it
    /// whatever the working directory is. The nearest directory that holds the solution file wins.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvella.slnx")))
                return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvella.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("Korvella.slnx not found above the tool or the working directory.");
    }
}
