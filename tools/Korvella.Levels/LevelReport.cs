/*
 * Replays the recorded solution of every level on one shared engine and turns what it sees into
 * printed figures and a list of broken rules. Run compiles the sources in memory, Look gathers one
 * Row per level, and the Print methods write the rows out. The problems list is the shared state:
 * Look and PrintSummary both add to it, so it may be printed and turned into the exit code only
 * after both are done.
 */
namespace Korvella.Levels;

/// <summary>
/// Prints every level's figures and the set's summary, and fails (exit code 1) when any
/// rule is broken: the sources' and the set's rules, a stale levels.dat, a recorded
/// solution that does not solve its level, a level solved by holding one direction,
/// too few levels for a mechanic, or solution lengths that do not grow over the set.
/// </summary>
public static class LevelReport
{
    public const int MinLevelsPerMechanic = 10, MinGravityLevels = 15, MinSpecialPortLevels = 10;

    /// <summary>The mechanics the learning curve promises; each must carry at least ten levels.</summary>
    public static readonly IReadOnlyList<string> Required =
    [
        Mechanic.Base, Mechanic.Devovives, Mechanic.FallingVozor, Mechanic.Rolling, Mechanic.Pushing, Mechanic.Ports,
        Mechanic.SpecialPorts, Mechanic.ZeviRazus, Mechanic.Zorivevad, Mechanic.DevovivesFromZorivev, Mechanic.Bugs,
        Mechanic.OrangeDisks, Mechanic.Terminal, Mechanic.RedDisks, Mechanic.Gravity, Mechanic.RamChips, Mechanic.ChainReaction,
    ];

    /// <summary>
    /// Facts is null when no replay could be played, and is kept when a replay ran without solving
    /// the level; readers must therefore test RunState as well as null.
    /// </summary>
    private sealed record Row(int Number, LevelSource Level, SolutionFacts? Facts, IReadOnlySet<string> Mechanics);

    public static int Run(TextWriter output)
    {
        // Throws LevelSourceException on a broken source or set rule, so the code below can count
        // on the full 111 levels in order, and such problems never become BROKEN lines.
        IReadOnlyList<LevelSource> levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources);
        byte[] set = LevelSetCompiler.Build(levels);
        var problems = new List<string>();
        // The comparison uses the plain, unscrambled set and is byte for byte, so one changed cell
        // in a source is enough to report the embedded data as stale.
        if (!EngineDataFile.GetData(out byte[] embedded) || !embedded.AsSpan().SequenceEqual(set))
            problems.Add("content/levels/levels.dat is not what the sources compile to: run the compile command");

        var (scene, engine) = EngineSession.CreateEngine();
        var rows = new List<Row>();
        try
        {
            // Levels are numbered from 1 for people and replay file names, but from 0 inside the
            // set and in replays.
            for (int n = 0; n < levels.Count; n++)
                rows.Add(Look(engine, set, n + 1, levels[n], problems));
        }
        finally
        {
            // The scene is unloaded even when a replay throws.
            scene.Unload();
        }

        foreach (Row row in rows)
            PrintLevel(output, row);
        PrintSummary(output, rows, problems);

        foreach (string problem in problems)
            output.WriteLine("BROKEN: " + problem);
        output.WriteLine(problems.Count == 0 ? "All rules hold." : $"{problems.Count} broken rule(s).");
        return problems.Count == 0 ? 0 : 1;
    }

    private static Row Look(VarnomixEngine engine, byte[] set, int number, LevelSource level, List<string> problems)
    {
        var mechanics = new HashSet<string>(Mechanic.OnBoard(level));
        SolutionFacts? facts = null;
        string path = RepositoryPaths.SolutionReplay(number);
        // The chain stops at the first obstacle, so a level gets at most one complaint about its
        // replay file, and only a replay that decodes and belongs to this level is played. Level 1
        // expects levelIndex 0.
        if (!File.Exists(path))
            problems.Add($"level {number}: no recorded solution {Path.GetFileName(path)}");
        else if (!Replay.TryDecode(File.ReadAllBytes(path), out Replay? replay, out string error))
            problems.Add($"level {number}: {Path.GetFileName(path)} is no replay ({error})");
        else if (replay!.levelIndex != number - 1)
            problems.Add($"level {number}: {Path.GetFileName(path)} belongs to level {replay.levelIndex + 1}");
        else
        {
            facts = SolutionRun.Play(engine, set, replay);
            mechanics.UnionWith(facts.Mechanics);
            // The mechanics were merged before this test, so a run that fails still counts toward
            // them, while its length is left out of the summary.
            if (facts.RunState != VXRunState.RUN_STATE_SOLVED)
                problems.Add($"level {number}: the recorded solution ends {facts.RunState} after {facts.EndTick} ticks");
        }
        // Needs no recording, so it also runs for levels whose replay is missing or unusable.
        foreach (VXControlKey key in OneKeyCheck.SolvingDirections(engine, set, number - 1))
            problems.Add($"level {number}: holding {key} alone solves it");
        return new Row(number, level, facts, mechanics);
    }

    private static void PrintLevel(TextWriter output, Row row)
    {
        LevelSource level = row.Level;
        string solution = row.Facts is { RunState: VXRunState.RUN_STATE_SOLVED } f ? $"{f.EndTick} ticks" : "none";
        output.WriteLine($"{row.Number,3} {level.Name,-23} Devovives {level.DevovivesTarget}/{level.DevovivesAvailable}"
            + $"  gravity {(level.Gravity ? "on" : "off")} at start  solution {solution}");
        if (level.SpecialPorts.Count > 0)
            output.WriteLine("    special ports: " + string.Join("; ", level.SpecialPorts.Select(p =>
                $"({p.X}, {p.Y}) gravity {OnOff(p.Gravity)}, Vozor {(p.FreezeVozor ? "frozen" : "free")}, enemies {(p.FreezeEnemies ? "frozen" : "free")}")));
        output.WriteLine("    elements: " + string.Join(", ", ElementTable.All
            .Where(e => e.Code != ElementTable.Space && level.Count(e.Code) > 0)
            .Select(e => $"{e.Name} {level.Count(e.Code)}")));
        // Filtering All instead of printing the set gives each level the same order, which a hash
        // set does not promise.
        output.WriteLine("    mechanics: " + string.Join(", ", Mechanic.All.Where(row.Mechanics.Contains)));
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>
    /// Prints the totals and adds the problems that show only across the whole set, so it must run
    /// before Run lists them.
    /// </summary>
    private static void PrintSummary(TextWriter output, List<Row> rows, List<string> problems)
    {
        output.WriteLine();
        output.WriteLine("Levels per mechanic:");
        foreach (string mechanic in Mechanic.All)
        {
            int count = rows.Count(r => r.Mechanics.Contains(mechanic));
            output.WriteLine($"    {mechanic,-26} {count,3}");
            // Snapping, freeze and explosions are in All but not in Required, so they are counted
            // and printed without a minimum.
            if (Required.Contains(mechanic) && count < MinLevelsPerMechanic)
                problems.Add($"{mechanic} carries {count} levels, at least {MinLevelsPerMechanic} wanted");
        }
        // Gravity is counted from the gathered mechanics, special ports from the entries in the
        // source, so the second figure can differ from the "special ports" line above. Twelve
        // gravity levels would pass the general minimum of 10 and still fail the 15 wanted here.
        int gravity = rows.Count(r => r.Mechanics.Contains(Mechanic.Gravity));
        int special = rows.Count(r => r.Level.SpecialPorts.Count > 0);
        output.WriteLine($"Levels with gravity: {gravity}; with special ports: {special}");
        if (gravity < MinGravityLevels)
            problems.Add($"{gravity} levels use gravity, at least {MinGravityLevels} wanted");
        if (special < MinSpecialPortLevels)
            problems.Add($"{special} levels use special ports, at least {MinSpecialPortLevels} wanted");

        output.WriteLine("Solution length in logic ticks per block of ten levels (min / mean / max):");
        var solved = rows.Where(r => r.Facts is { RunState: VXRunState.RUN_STATE_SOLVED }).ToList();
        for (int first = 1; first <= rows.Count; first += 10)
        {
            // A block without a solved level prints no line. With 111 levels the last block holds
            // level 111 alone, and the mean is cut to a whole number.
            var block = solved.Where(r => r.Number >= first && r.Number < first + 10).Select(r => r.Facts!.EndTick).ToList();
            if (block.Count > 0)
                output.WriteLine($"    {first,3}-{Math.Min(first + 9, rows.Count),3}  {block.Min(),5} / {(int)block.Average(),5} / {block.Max(),5}");
        }
        // Growth is judged only when each level is solved, since gaps would shift which levels
        // fall into the two thirds. With 111 levels third is 37: levels 1 to 37 are compared with
        // 75 to 111, and the middle is ignored. Equal means count as no growth. Average throws on
        // an empty sequence, so at least three rows are needed.
        if (solved.Count == rows.Count)
        {
            int third = rows.Count / 3;
            double early = solved.Take(third).Average(r => r.Facts!.EndTick);
            double late = solved.Skip(rows.Count - third).Average(r => r.Facts!.EndTick);
            output.WriteLine($"Mean solution length: first {third} levels {early:F0}, last {third} levels {late:F0}");
            if (late <= early)
                problems.Add("solution lengths do not grow over the set");
        }
    }
}
