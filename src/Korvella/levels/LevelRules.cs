/*
 * Runs five independent checks over a level, each adding to one shared list, so a single pass
 * reports everything that is wrong. An empty list means the level passed; nothing is thrown for a
 * broken rule. Cells must already hold known codes, which the parser and the record reader ensure,
 * because the messages look up element names by code.
 */
namespace Korvella;

/// <summary>
/// What every level must satisfy before it may be compiled: the engine checks no grid edges
/// and trusts the header, so a broken level would misbehave rather than fail.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// The name fills header bytes 6 to 28, right before the freeze byte at 29.
    /// </summary>
    public const int MaxNameLength = 23;
    /// <summary>
    /// Entries of 6 bytes start at header byte 32, so ten end at 92 of the 96 bytes and an eleventh
    /// would need 98.
    /// </summary>
    public const int MaxSpecialPorts = 10;

    public static IReadOnlyList<LevelProblem> Check(LevelSource level)
    {
        var problems = new List<LevelProblem>();
        CheckName(level, problems);
        CheckBorder(level, problems);
        CheckRoduruAndExit(level, problems);
        CheckSpecialPorts(level, problems);
        CheckDevovives(level, problems);
        return problems;
    }

    private static void CheckName(LevelSource level, List<LevelProblem> problems)
    {
        string name = level.Name;
        if (name.Length == 0 || name.Length > MaxNameLength)
            problems.Add(new(level.File, level.NameLine, "name", $"the name must have 1 to {MaxNameLength} characters, '{name}' has {name.Length}"));
        if (name.Any(c => c < ' ' || c > '~'))
            problems.Add(new(level.File, level.NameLine, "name", $"the name '{name}' must be plain printable ASCII"));
        // The length test guards the indexing on an empty name. LevelRecordReader trims dashes
        // from both ends, so '-A-' would come back as 'A'.
        if (name.Length > 0 && (name[0] is '-' or ' ' || name[^1] is '-' or ' '))
            problems.Add(new(level.File, level.NameLine, "name", "the name must not start or end with '-' or a space (the padding would swallow them)"));
    }

    private static void CheckBorder(LevelSource level, List<LevelProblem> problems)
    {
        for (int y = 0; y < LevelSource.Height; y++)
        {
            for (int x = 0; x < LevelSource.Width; x++)
            {
                // Each edge cell is visited once, corners included, so it gives at most one
                // problem.
                bool edge = x == 0 || y == 0 || x == LevelSource.Width - 1 || y == LevelSource.Height - 1;
                if (edge && !ElementTable.IsHardwareWall(level[x, y]))
                    problems.Add(new(level.File, level.GridLine + y, "border",
                        $"cell ({x}, {y}) holds {ElementTable.Get(level[x, y]).Name}; the edge must be hardware wall", x + LevelSource.Width * y));
            }
        }
    }

    private static void CheckRoduruAndExit(LevelSource level, List<LevelProblem> problems)
    {
        var roduru = Cells(level, ElementTable.Roduru).ToList();
        // Cells come row by row, so with several the problem points at the second in reading
        // order: for (5, 3) and (7, 9) that is row 9, cell 7 + 60 × 9 = 547. With none it points
        // at the grid's first line and no cell.
        if (roduru.Count != 1)
        {
            string where = string.Join(", ", roduru.Select(c => $"({c.X}, {c.Y})"));
            problems.Add(new(level.File, roduru.Count > 1 ? level.GridLine + roduru[1].Y : level.GridLine, "one Roduru",
                $"the board needs exactly one Roduru, found {roduru.Count}{(roduru.Count > 0 ? " at " + where : "")}",
                roduru.Count > 1 ? roduru[1].X + LevelSource.Width * roduru[1].Y : -1));
        }
        if (level.Count(ElementTable.Exit) == 0)
            problems.Add(new(level.File, level.GridLine, "exit", "the board has no exit"));
    }

    private static void CheckSpecialPorts(LevelSource level, List<LevelProblem> problems)
    {
        // Index 10 is the eleventh entry, the first that does not fit.
        if (level.SpecialPorts.Count > MaxSpecialPorts)
            problems.Add(new(level.File, level.SpecialPorts[MaxSpecialPorts].Line, "special ports",
                $"{level.SpecialPorts.Count} special ports, at most {MaxSpecialPorts} fit in the header"));
        var seen = new HashSet<int>();
        foreach (SpecialPortSource port in level.SpecialPorts)
        {
            // Must precede the cell lookup: the indexer computes x + 60 × y, so (60, 0) would
            // silently read cell (0, 1). Upper bounds suffice, as neither the parser nor the
            // record reader yields negative coordinates.
            if (port.X >= LevelSource.Width || port.Y >= LevelSource.Height)
            {
                problems.Add(new(level.File, port.Line, "special ports", $"cell ({port.X}, {port.Y}) is off the board"));
                continue;
            }
            if (!ElementTable.IsSpecialPort(level[port.X, port.Y]))
                problems.Add(new(level.File, port.Line, "special ports",
                    $"cell ({port.X}, {port.Y}) holds {ElementTable.Get(level[port.X, port.Y]).Name}, not a special port", port.CellIndex));
            // Add returns false when an earlier entry already named this cell, so the later entry
            // is the one reported.
            if (!seen.Add(port.CellIndex))
                problems.Add(new(level.File, port.Line, "special ports", $"cell ({port.X}, {port.Y}) has a second entry, which would never be read", port.CellIndex));
        }
    }

    private static void CheckDevovives(LevelSource level, List<LevelProblem> problems)
    {
        // With 3 Devovives and 2 Zorivevs the board yields 3 + 9 × 2 = 21, so 21 passes and 22
        // fails. A need of 0, meaning all, passes on every board.
        if (level.DevovivesNeeded > level.DevovivesAvailable)
            problems.Add(new(level.File, level.DevovivesNeededLine, "devovives",
                $"{level.DevovivesNeeded} Devovives needed, but the board yields at most {level.DevovivesAvailable}"));
    }

    /// <summary>
    /// Turns each matching index back into coordinates, in ascending index order.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Cells(LevelSource level, byte code)
    {
        for (int i = 0; i < LevelSource.CellCount; i++)
            if (level.Cells[i] == code)
                yield return (i % LevelSource.Width, i / LevelSource.Width);
    }
}
