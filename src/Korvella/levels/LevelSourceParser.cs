/*
 * Works through the text in two stages: header lines up to 'grid:', then a fixed block of rows
 * handed to ReadGrid. Helpers add problems to a shared list and return a placeholder, so parsing
 * carries on and one exception at the end lists everything found. A LevelSource is built only when
 * that list is empty. Line numbers are kept with the values so that LevelRules can point back into
 * the text.
 */
using System.Globalization;

namespace Korvella;

/// <summary>
/// Reads the text form of a level (documented in content/levels/README.md). Parsing only
/// checks the form; <see cref="LevelRules"/> checks what the level means.
/// </summary>
public static class LevelSourceParser
{
    public static LevelSource Parse(string file, string text)
    {
        var problems = new List<LevelProblem>();
        // Only line feeds split the text, so Windows line ends are converted first; a leftover
        // carriage return would make a grid row one character too long.
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        string? name = null;
        int nameLine = 0, neededLine = 0, gridLine = 0;
        bool gravity = false, freezeVozor = false;
        int? needed = null;
        var ports = new List<SpecialPortSource>();
        // Keys are recorded before their values are parsed, so a key with a bad value is not
        // reported as missing too.
        var seenKeys = new HashSet<string>();

        int i = 0;
        for (; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith(';'))
                continue;
            if (line == "grid:")
            {
                gridLine = lineNo + 1;
                i++;
                break;
            }
            // Only the first colon separates, so 'name: A:B' gives the name 'A:B'.
            int colon = line.IndexOf(':');
            if (colon < 0)
            {
                problems.Add(new(file, lineNo, "header", $"expected 'key: value' or 'grid:', found '{line}'"));
                continue;
            }
            string key = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            // Special ports may repeat, one line each. For other keys the first value stands and a
            // repeat is reported.
            if (key != "special-port" && !seenKeys.Add(key))
            {
                problems.Add(new(file, lineNo, "header", $"'{key}' is given twice"));
                continue;
            }
            switch (key)
            {
                case "name":
                    name = value;
                    nameLine = lineNo;
                    break;
                case "gravity":
                    gravity = ParseSwitch(file, lineNo, key, value, problems);
                    break;
                case "freeze-vozor":
                    freezeVozor = ParseSwitch(file, lineNo, key, value, problems);
                    break;
                case "devovives-needed":
                    neededLine = lineNo;
                    needed = ParseNeeded(file, lineNo, value, problems);
                    break;
                case "special-port":
                    // A null port has already been reported by ParsePort.
                    if (ParsePort(file, lineNo, value, problems) is { } port)
                        ports.Add(port);
                    break;
                default:
                    problems.Add(new(file, lineNo, "header", $"unknown key '{key}'"));
                    break;
            }
        }

        if (!seenKeys.Contains("name"))
            problems.Add(new(file, 0, "header", "missing 'name:'"));
        if (!seenKeys.Contains("devovives-needed"))
            problems.Add(new(file, 0, "header", "missing 'devovives-needed:'"));

        var cells = new byte[LevelSource.CellCount];
        // A found 'grid:' gives at least 2, so 0 can only mean that the line never came.
        if (gridLine == 0)
            problems.Add(new(file, 0, "grid", "missing 'grid:' line"));
        else
            ReadGrid(file, lines, i, gridLine, cells, problems);

        // Past this point name and needed are set, because a missing key or a refused value has
        // added a problem. The null-forgiving operators below depend on that.
        if (problems.Count > 0)
            throw new LevelSourceException(problems);

        return new LevelSource
        {
            File = file,
            Name = name!,
            NameLine = nameLine,
            Gravity = gravity,
            FreezeVozor = freezeVozor,
            DevovivesNeeded = needed!.Value,
            DevovivesNeededLine = neededLine,
            SpecialPorts = ports,
            Cells = cells,
            GridLine = gridLine,
        };
    }

    /// <summary>
    /// Fills cells row by row from lines[first]. Rows are taken untrimmed, because a space is the
    /// symbol of the empty element, and a line starting with ';' counts as a row here.
    /// </summary>
    private static void ReadGrid(string file, string[] lines, int first, int gridLine, byte[] cells, List<LevelProblem> problems)
    {
        for (int y = 0; y < LevelSource.Height; y++)
        {
            int lineNo = gridLine + y;
            // Stops at the first missing row, so a short grid gives one problem. When the text
            // ends in a line feed, the last line is an empty string and fails the length test
            // below instead.
            if (first + y >= lines.Length)
            {
                problems.Add(new(file, lineNo, "grid", $"the grid has {y} rows, it needs {LevelSource.Height}"));
                return;
            }
            string row = lines[first + y];
            if (row.Length != LevelSource.Width)
            {
                problems.Add(new(file, lineNo, "grid", $"row {y} has {row.Length} characters, it needs {LevelSource.Width}"));
                // Later rows are still checked, since a row's position does not depend on the
                // length of the one before.
                continue;
            }
            for (int x = 0; x < LevelSource.Width; x++)
            {
                if (ElementTable.TryGetCode(row[x], out byte code))
                    cells[x + LevelSource.Width * y] = code;
                else
                    problems.Add(new(file, lineNo, "unknown code", $"cell ({x}, {y}) holds '{row[x]}', which is no element"));
            }
        }
        // Blank lines may follow the grid; the first line with other text is reported and ends the
        // search.
        for (int j = first + LevelSource.Height; j < lines.Length; j++)
        {
            if (lines[j].Trim().Length > 0)
            {
                problems.Add(new(file, j + 1, "grid", $"text after the {LevelSource.Height} grid rows"));
                return;
            }
        }
    }

    private static bool ParseSwitch(string file, int lineNo, string key, string value, List<LevelProblem> problems)
    {
        switch (value)
        {
            case "on": return true;
            case "off": return false;
            default:
                problems.Add(new(file, lineNo, "header", $"'{key}' must be 'on' or 'off', found '{value}'"));
                // This false never reaches a level, because the problem just added makes Parse
                // throw.
                return false;
        }
    }

    private static int? ParseNeeded(string file, int lineNo, string value, List<LevelProblem> problems)
    {
        // LevelSource uses 0 for every Devovive. A written 0 is refused below, leaving 'all' as
        // its one spelling.
        if (value == "all")
            return 0;
        // NumberStyles.None admits digits only, so signs are refused, and 255 is the most the
        // record's single byte can hold.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 255)
            return n;
        problems.Add(new(file, lineNo, "header", $"'devovives-needed' must be 'all' or 1 to 255, found '{value}'"));
        return null;
    }

    // special-port: X Y gravity=on|off freeze-vozor=on|off freeze-enemies=on|off
    private static SpecialPortSource? ParsePort(string file, int lineNo, string value, List<LevelProblem> problems)
    {
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var settings = new Dictionary<string, bool>();
        // The && keeps parts[0] and parts[1] from being read unless there are exactly five parts;
        // the single & then runs both number checks.
        bool ok = parts.Length == 5
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int x)
            & int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int y);
        if (ok)
        {
            foreach (string part in parts.Skip(2))
            {
                string[] kv = part.Split('=');
                // TryAdd fails on a repeated setting, so 'gravity=on gravity=off' is refused.
                if (kv.Length != 2 || kv[1] is not ("on" or "off") || !settings.TryAdd(kv[0], kv[1] == "on"))
                    ok = false;
            }
            // Exactly three distinct settings got this far, so requiring these three names also
            // rules out unknown ones, while their order stays free.
            ok &= settings.ContainsKey("gravity") && settings.ContainsKey("freeze-vozor") && settings.ContainsKey("freeze-enemies");
        }
        if (!ok)
        {
            problems.Add(new(file, lineNo, "header",
                "'special-port' must be 'X Y gravity=on|off freeze-vozor=on|off freeze-enemies=on|off'"));
            return null;
        }
        // Cannot fail, as the same strings were accepted as plain digits above. Whether the cell
        // is on the board is left to LevelRules.
        int px = int.Parse(parts[0], CultureInfo.InvariantCulture), py = int.Parse(parts[1], CultureInfo.InvariantCulture);
        return new SpecialPortSource(px, py, settings["gravity"], settings["freeze-vozor"], settings["freeze-enemies"], lineNo);
    }
}
