using Korvella.Levels;

namespace Korvella.Levels.Tests;

/// <summary>Small valid level sources to break one rule at a time.</summary>
internal static class SourceText
{
    public const string Header = "name: TEST ROOM\ngravity: off\nfreeze-vozor: off\ndevovives-needed: all\n";

    /// <summary>A walled board with Roduru at (1, 1) and the exit at (58, 22).</summary>
    public static string[] Rows()
    {
        var rows = new string[LevelSource.Height];
        for (int y = 0; y < rows.Length; y++)
            rows[y] = y == 0 || y == rows.Length - 1 ? new string('#', 60) : "#" + new string('.', 58) + "#";
        rows[1] = Put(rows[1], 1, '@');
        rows[22] = Put(rows[22], 58, 'E');
        return rows;
    }

    public static string Put(string row, int x, char c) => row[..x] + c + row[(x + 1)..];

    public static string Level(string header, string[] rows) => header + "grid:\n" + string.Join("\n", rows) + "\n";

    public static string Level() => Level(Header, Rows());
}
