namespace Korvella.Levels;

/// <summary>The tool's commands; each returns the process exit code.</summary>
public static class Commands
{
    public static int Usage()
    {
        Console.Error.WriteLine("usage: Korvella.Levels compile | check | report | try [N...] | record [N...] | verify FILE...");
        Console.Error.WriteLine("  compile  check content/levels and write content/levels/levels.dat");
        Console.Error.WriteLine("  check    check content/levels only");
        Console.Error.WriteLine("  report   print every level's figures and fail on any broken rule");
        Console.Error.WriteLine("  try      play the move scripts in content/solutions/scripts on the engine");
        Console.Error.WriteLine("  record   the same, then save each solving script and its replay in content/solutions");
        Console.Error.WriteLine("  verify   check players' replay files against the game's level set: level, time and verdict each");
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

    /// <summary>The game's own built-in level set, as the game reads it.</summary>
    public static int Verify(IReadOnlyList<string> paths) =>
        EngineDataFile.GetData(out var set) ? ReplayCheck.Run(paths, set, Console.Out) : 1;

    /// <summary>
    /// Plays the move scripts of the given levels (all when none given) on the real engine.
    /// With <paramref name="write"/> each script that solves its level is saved back (with any
    /// waits the search added) together with its recorded replay; nothing is written for a failure.
    /// </summary>
    public static int Solve(IEnumerable<string> levelNumbers, bool write)
    {
        // trying scripts on draft boards needs only each level's own rules; recording needs the whole set's
        var levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources, checkSet: write);
        byte[] set = LevelSetCompiler.Build(levels);
        var numbers = levelNumbers.Select(int.Parse).ToList();
        if (numbers.Count == 0)
            numbers = Enumerable.Range(1, levels.Count).ToList();
        int failed = 0;
        foreach (int number in numbers)
        {
            string scriptPath = RepositoryPaths.SolutionScript(number);
            try
            {
                var script = MoveScript.Parse(File.ReadAllText(scriptPath));
                var result = SolutionSearch.Solve(set, number - 1, script);
                string waits = result.Moves.Count > script.Count ? $" (with {result.Moves.Count - script.Count} waits added)" : "";
                // each further seed starts from the solving script and may need waits of its own
                var seeded = SeedProof.Needed(levels[number - 1])
                    ? SeedProof.Seeds.Select(seed => SolveWithSeed(set, number, result.Moves, seed)).ToList()
                    : [];
                string seeds = seeded.Count > 0 ? $", and for {seeded.Count} more seeds" : "";
                Console.WriteLine($"{number,3} solved in {result.Replay.tickCount} ticks{waits}{seeds}");
                if (write)
                {
                    File.WriteAllText(scriptPath, MoveScript.Format(levels[number - 1], result.Moves));
                    File.WriteAllBytes(RepositoryPaths.SolutionReplay(number), result.Replay.Encode());
                    for (int k = 0; k < seeded.Count; k++)
                    {
                        string path = RepositoryPaths.SeedReplay(number, k);
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        File.WriteAllBytes(path, seeded[k].Encode());
                    }
                }
            }
            catch (ScriptFailedException e)
            {
                failed++;
                Console.WriteLine($"{number,3} FAILED {e.Message}");
            }
        }
        Console.WriteLine($"{numbers.Count - failed} of {numbers.Count} solved");
        return failed == 0 ? 0 : 1;
    }

    private static Replay SolveWithSeed(byte[] set, int number, IReadOnlyList<Move> moves, int seed)
    {
        try
        {
            return SolutionSearch.Solve(set, number - 1, moves, seed).Replay;
        }
        catch (ScriptFailedException e)
        {
            throw new ScriptFailedException($"with seed {seed}: {e.Message}");
        }
    }

    /// <summary>The engine seed every recorded solution starts from; only bugs draw from it.</summary>
    public const int SolutionSeed = 20261223;
}
