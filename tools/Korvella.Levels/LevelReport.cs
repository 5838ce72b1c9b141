/*
 * Compiles the level sources, plays or examines each level, and turns what it finds into printed
 * figures and an exit code. Run first gathers one Row per level through Look, which drives a
 * single shared engine, then runs the seed proofs, and only then prints. Every check adds its
 * message to one problems list instead of stopping, so a single run shows all that is broken. The
 * print methods for the summary and for likeness also add to that list, so they must run before it
 * is written out and counted.
 */
namespace Korvella.Levels;

/// <summary>
/// Prints every level's figures and the set's summary, and fails (exit code 1) when any
/// rule is broken: the sources' and the set's rules, a stale levels.dat, a recorded
/// solution that does not solve its level, a level solved by holding one direction,
/// too few levels for a mechanic, solution lengths that do not grow over the set, a level
/// after the teaching ones won by walking alone and not marked as such, a level with
/// bugs without a solving replay for each further seed, two boards alike once one is
/// moved or mirrored, or too many levels starting in one cell or one quarter of the board.
/// </summary>
public static class LevelReport
{
    /// <summary>
    /// The first minimum applies to each name in Required. Gravity is in that list and has its own
    /// higher bound too, so 12 gravity levels pass the first test and still break the second.
    /// </summary>
    public const int MinLevelsPerMechanic = 10, MinGravityLevels = 15, MinSpecialPortLevels = 10;
    /// <summary>Levels up to this one teach one element each and may be won by walking.</summary>
    public const int LastTeachingLevel = 15;
    /// <summary>Marks a level whose open walk is still the puzzle, followed by why.</summary>
    public const string OpenWalkMark = "; open walk:";

    /// <summary>The mechanics the learning curve promises; each must carry at least ten levels.</summary>
    public static readonly IReadOnlyList<string> Required =
    [
        Mechanic.Base, Mechanic.Devovives, Mechanic.FallingVozor, Mechanic.Rolling, Mechanic.Pushing, Mechanic.Ports,
        Mechanic.SpecialPorts, Mechanic.ZeviRazus, Mechanic.Zorivevad, Mechanic.DevovivesFromZorivev, Mechanic.Bugs,
        Mechanic.OrangeDisks, Mechanic.Terminal, Mechanic.RedDisks, Mechanic.Gravity, Mechanic.RamChips, Mechanic.ChainReaction,
        Mechanic.RamHalves, Mechanic.InvisibleWalls, Mechanic.FourWayPorts,
    ];

    /// <summary>
    /// Facts is null when no replay could be played: the file is absent, does not decode or belongs
    /// to another level. Facts that are present may still describe a run that failed, so readers
    /// test RunState before they use EndTick. OpenWalk is null when the source carries no mark.
    /// </summary>
    private sealed record Row(int Number, LevelSource Level, SolutionFacts? Facts, IReadOnlySet<string> Mechanics, string? OpenWalk);


    public static int Run(TextWriter output)
    {
        // Broken source or set rules throw LevelSourceException here, before anything is printed;
        // the program's entry point reports them and also ends with 1. Past this line the levels
        // are complete and in order, so index n is level n + 1.
        IReadOnlyList<LevelSource> levels = LevelSetCompiler.LoadChecked(RepositoryPaths.LevelSources);
        byte[] set = LevelSetCompiler.Build(levels);
        var problems = new List<string>();
        // Both sides are compared in plain form, and a difference in length counts as stale just
        // like a differing byte.
        if (!EngineDataFile.GetData(out byte[] embedded) || !embedded.AsSpan().SequenceEqual(set))
            problems.Add("content/levels/levels.dat is not what the sources compile to: run the compile command");

        // One engine serves all levels one after the other, which works because each check is
        // handed the set and the level to load.
        var (scene, engine) = EngineSession.CreateEngine();
        var rows = new List<Row>();
        try
        {
            for (int n = 0; n < levels.Count; n++)
                rows.Add(Look(engine, set, n + 1, levels[n], problems));
        }
        finally
        {
            // Runs even when a level throws, so the scene does not outlive the report.
            scene.Unload();
        }

        // over nine hundred replays: the levels are played side by side
        var proofs = rows.Where(r => SeedProof.Needed(r.Level)).AsParallel().AsOrdered()
            .Select(r => SeedProof.Check(set, r.Number)).ToList();
        // Only the bare existence of the directory is tested: a level that needs no seed proof
        // must not keep one, even an empty one.
        foreach (Row row in rows.Where(r => !SeedProof.Needed(r.Level) && Directory.Exists(RepositoryPaths.SeedReplays(r.Number))))
            problems.Add($"level {row.Number} has no bugs, so its replays in seeds/{row.Number:D3} prove nothing: remove them");
        // The proofs ran in parallel but come back in level order, so their messages appear in the
        // same order on every run.
        foreach (SeedProof.Proof proof in proofs)
        {
            problems.AddRange(proof.Broken);
            if (proof.Missing is { } missing)
                problems.Add(missing);
        }

        foreach (Row row in rows)
            PrintLevel(output, row);
        PrintSummary(output, rows, problems);
        // This call does two things: it writes its own figures to the output and returns the rules
        // it found broken.
        problems.AddRange(StartSpread.Check(rows.Select(r => StartSpread.StartOf(r.Level)).ToList(), output));
        PrintCurve(output, rows);
        PrintLikeness(output, levels, problems);
        output.WriteLine($"Levels with bugs: {proofs.Count}, proven for all {SeedProof.Seeds.Count} more seeds: {proofs.Count(p => p.Proven == SeedProof.Seeds.Count)}");

        foreach (string problem in problems)
            output.WriteLine("BROKEN: " + problem);
        output.WriteLine(problems.Count == 0 ? "All rules hold." : $"{problems.Count} broken rule(s).");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gathers all that is known of one level and records its broken rules. The number is
    /// one-based, while the engine and replays count from zero: level 7 must come with a replay
    /// whose levelIndex is 6.
    /// </summary>
    private static Row Look(VarnomixEngine engine, byte[] set, int number, LevelSource level, List<string> problems)
    {
        var mechanics = new HashSet<string>(Mechanic.OnBoard(level));
        SolutionFacts? facts = null;
        string path = RepositoryPaths.SolutionReplay(number);
        // Each test relies on the one before it: a file must exist to be decoded, and be decoded
        // to be matched with its level. Only a replay that passes all three is played, and at most
        // one of these messages is added per level.
        if (!File.Exists(path))
            problems.Add($"level {number}: no recorded solution {Path.GetFileName(path)}");
        else if (!Replay.TryDecode(File.ReadAllBytes(path), out Replay? replay, out string error))
            problems.Add($"level {number}: {Path.GetFileName(path)} is no replay ({error})");
        else if (replay!.levelIndex != number - 1)
            problems.Add($"level {number}: {Path.GetFileName(path)} belongs to level {replay.levelIndex + 1}");
        else
        {
            facts = SolutionRun.Play(engine, set, replay);
            // What the run showed is added to what the board holds, even when the run does not end
            // solved.
            mechanics.UnionWith(facts.Mechanics);
            if (facts.RunState != VXRunState.RUN_STATE_SOLVED)
                problems.Add($"level {number}: the recorded solution ends {facts.RunState} after {facts.EndTick} ticks");
        }
        // The check loads and seeds the level anew for each direction, so the state left by the
        // solution does not matter.
        foreach (VXControlKey key in OneKeyCheck.SolvingDirections(engine, set, number - 1))
            problems.Add($"level {number}: holding {key} alone solves it");
        string? openWalk = OpenWalkReason(level);
        // Level 15 is still exempt and level 16 is the first one tested. The walk is searched
        // last, only for levels that carry no mark.
        if (number > LastTeachingLevel && openWalk == null && OpenWalk.Wins(level))
            problems.Add($"level {number}: walking alone, pushing and setting off nothing, reaches the exit and {OpenWalk.Flood(level).Devovives} Devovives"
                + $" ({level.DevovivesTarget} needed);"
                + $" change the board or say in a '{OpenWalkMark}' line why the walk is still the puzzle");
        return new Row(number, level, facts, mechanics, openWalk);
    }

    private static void PrintLevel(TextWriter output, Row row)
    {
        LevelSource level = row.Level;
        // "none" stands both for a missing or unusable replay and for a run that did not solve the
        // level; the broken rules at the end tell which.
        string solution = row.Facts is { RunState: VXRunState.RUN_STATE_SOLVED } f ? $"{f.EndTick} ticks" : "none";
        output.WriteLine($"{row.Number,3} {level.Name,-23} Devovives {level.DevovivesTarget}/{level.DevovivesAvailable}"
            + $"  gravity {(level.Gravity ? "on" : "off")} at start  solution {solution}");
        if (level.SpecialPorts.Count > 0)
            output.WriteLine("    special ports: " + string.Join("; ", level.SpecialPorts.Select(p =>
                $"({p.X}, {p.Y}) gravity {OnOff(p.Gravity)}, Vozor {(p.FreezeVozor ? "frozen" : "free")}, enemies {(p.FreezeEnemies ? "frozen" : "free")}")));
        output.WriteLine("    elements: " + string.Join(", ", ElementTable.All
            .Where(e => e.Code != ElementTable.Space && level.Count(e.Code) > 0)
            .Select(e => $"{e.Name} {level.Count(e.Code)}")));
        // Going through Mechanic.All gives the report order, which the row's set does not keep.
        output.WriteLine("    mechanics: " + string.Join(", ", Mechanic.All.Where(row.Mechanics.Contains)));
        if (row.OpenWalk != null)
            output.WriteLine("    open walk: " + row.OpenWalk);
    }

    /// <summary>
    /// Reads the source file again and takes the first line that begins with the mark, with no
    /// space before it and in the same case. "; open walk: disks block the exit" gives "disks block
    /// the exit"; without such a line the result is null.
    /// </summary>
    private static string? OpenWalkReason(LevelSource level) =>
        File.ReadLines(Path.Combine(RepositoryPaths.LevelSources, level.File))
            .FirstOrDefault(l => l.StartsWith(OpenWalkMark, StringComparison.Ordinal))?[OpenWalkMark.Length..].Trim();

    private static string OnOff(bool on) => on ? "on" : "off";

    private static void PrintSummary(TextWriter output, List<Row> rows, List<string> problems)
    {
        output.WriteLine();
        output.WriteLine("Levels per mechanic:");
        foreach (string mechanic in Mechanic.All)
        {
            int count = rows.Count(r => r.Mechanics.Contains(mechanic));
            output.WriteLine($"    {mechanic,-26} {count,3}");
            if (Required.Contains(mechanic) && count < MinLevelsPerMechanic)
                problems.Add($"{mechanic} carries {count} levels, at least {MinLevelsPerMechanic} wanted");
        }
        // Gravity is not among the mechanics read from the board, so a level counts only when its
        // played solution reported it. Special ports are counted from the board, played or not.
        int gravity = rows.Count(r => r.Mechanics.Contains(Mechanic.Gravity));
        int special = rows.Count(r => r.Level.SpecialPorts.Count > 0);
        output.WriteLine($"Levels with gravity: {gravity}; with special ports: {special}");
        if (gravity < MinGravityLevels)
            problems.Add($"{gravity} levels use gravity, at least {MinGravityLevels} wanted");
        if (special < MinSpecialPortLevels)
            problems.Add($"{special} levels use special ports, at least {MinSpecialPortLevels} wanted");

        output.WriteLine("Solution length in logic ticks per block of ten levels (min / mean / max):");
        var solved = rows.Where(r => r.Facts is { RunState: VXRunState.RUN_STATE_SOLVED }).ToList();
        // Blocks go by level number, so an unsolved level leaves a gap and does not shift later
        // ones. With 111 levels the last block is 111-111.
        for (int first = 1; first <= rows.Count; first += 10)
        {
            var block = solved.Where(r => r.Number >= first && r.Number < first + 10).Select(r => r.Facts!.EndTick).ToList();
            // A block without solved levels prints nothing, since Min and Average throw on an
            // empty list. The mean is cut to a whole number.
            if (block.Count > 0)
                output.WriteLine($"    {first,3}-{Math.Min(first + 9, rows.Count),3}  {block.Min(),5} / {(int)block.Average(),5} / {block.Max(),5}");
        }
        // The thirds are taken by position, which matches level numbers only when no level is
        // missing.
        if (solved.Count == rows.Count)
        {
            // With 111 levels a third is 37: levels 1 to 37 are compared with 75 to 111, and the
            // middle 37 are left out. Equal means also break the rule.
            int third = rows.Count / 3;
            double early = solved.Take(third).Average(r => r.Facts!.EndTick);
            double late = solved.Skip(rows.Count - third).Average(r => r.Facts!.EndTick);
            output.WriteLine($"Mean solution length: first {third} levels {early:F0}, last {third} levels {late:F0}");
            if (late <= early)
                problems.Add("solution lengths do not grow over the set");
        }
    }

    private static void PrintCurve(TextWriter output, List<Row> rows)
    {
        output.WriteLine("Curve, per level: solution ticks / element kinds:");
        for (int first = 0; first < rows.Count; first += 10)
        {
            var block = rows.Skip(first).Take(10).ToList();
            // Unsolved levels show "-" in the same width, so columns stay aligned.
            output.WriteLine($"    {first + 1,3}-{first + block.Count,3} " + string.Concat(block.Select(r =>
                $" {(r.Facts is { RunState: VXRunState.RUN_STATE_SOLVED } f ? f.EndTick.ToString() : "-"),5}/{ElementKinds.Of(r.Level).Count,-2}")));
        }
    }

    /// <summary>
    /// Compares each pair once, 6105 pairs for 111 levels. The set's own rule compares boards only
    /// in place; this one takes the closest match over shifts and mirrorings, against the same
    /// limit.
    /// </summary>
    private static void PrintLikeness(TextWriter output, IReadOnlyList<LevelSource> levels, List<string> problems)
    {
        var boards = levels.Select(l => new BoardLikeness(l)).ToList();
        var closest = (Likeness: new Likeness(0, 0, 0, false), A: 0, B: 0);
        for (int a = 0; a < levels.Count; a++)
            for (int b = a + 1; b < levels.Count; b++)
            {
                Likeness likeness = boards[a].Closest(boards[b]);
                // Strictly greater, so the first of several equally close pairs is the one
                // printed.
                if (likeness.Shared > closest.Likeness.Shared)
                    closest = (likeness, a + 1, b + 1);
                if (likeness.Shared > LevelSetRules.MaxSharedInnerCells)
                    problems.Add($"levels {a + 1} and {b + 1} share {likeness.Shared:P0} of the inner cells they cover with {likeness.Moves},"
                        + $" at most {LevelSetRules.MaxSharedInnerCells:P0} allowed");
            }
        output.WriteLine($"Closest boards shifted by up to {BoardLikeness.MaxDx} columns and {BoardLikeness.MaxDy} rows or mirrored:"
            + $" levels {closest.A} and {closest.B}, {closest.Likeness.Shared:P0} with {closest.Likeness.Moves}");
    }
}
