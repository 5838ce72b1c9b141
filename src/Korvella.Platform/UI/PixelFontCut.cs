namespace Korvella.Platform;

/// <summary>
/// The font's cut for one and a half screen pixels per font pixel, where a window between the smallest and the
/// reference size would otherwise round a 2× label up past its box or down to half its size. Every other row of
/// every glyph is doubled, the same rows in all glyphs so lines keep one baseline; every other column is doubled
/// too, in each glyph the set that holds more ink, so upright strokes come out two pixels wide. Every glyph of a
/// width comes out one width (a blank column pads the narrower choice), so digits still share theirs.
/// </summary>
internal static class PixelFontCut
{
    public static (char Char, string Rows)[] OneAndAHalf(IReadOnlyList<(char Char, string Rows)> glyphs) =>
        glyphs.Select(g => (g.Char, Expand(g.Rows))).ToArray();

    public static int Rows(int rows) => Enumerable.Range(0, rows).Sum(RowWeight);

    public static string Expand(string art)
    {
        var rows = art.Split('|');
        int width = rows[0].Length;
        int evenInk = 0, oddInk = 0;
        foreach (string row in rows)
            for (int x = 0; x < width; x++)
                if (row[x] == '#')
                    _ = x % 2 == 0 ? evenInk++ : oddInk++;
        int doubled = oddInk > evenInk ? 1 : 0;
        var expanded = new List<string>();
        for (int y = 0; y < rows.Length; y++)
        {
            var line = new System.Text.StringBuilder();
            for (int x = 0; x < width; x++)
                line.Append(rows[y][x], x % 2 == doubled ? 2 : 1);
            line.Append('.', (3 * width + 1) / 2 - line.Length);
            for (int copy = 0; copy < RowWeight(y); copy++)
                expanded.Add(line.ToString());
        }
        return string.Join('|', expanded);
    }

    private static int RowWeight(int row) => row % 2 == 0 ? 2 : 1;
}
