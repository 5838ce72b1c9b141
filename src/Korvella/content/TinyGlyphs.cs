/*
 * Holds two bitmap alphabets as strings of 0 and 1, read row by row from the top left. DrawSmall
 * paints 3 × 5 text straight onto a canvas, and SmallWidth gives its width for layout, while
 * LargePixel only answers whether one cell of a 5 × 7 letter is inked and leaves the painting to
 * its caller. DrawSmall tolerates characters it has no glyph for, but LargePixel throws for a
 * letter missing from Large and needs gx in 0–4 and gy in 0–6.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Letters drawn into pictures themselves (the exit sign, key caps, the logo). Interface text uses the
/// platform's pixel font; these are part of the artwork.
/// </summary>
internal static class TinyGlyphs
{
    // 3 × 5, row by row.
    private static readonly Dictionary<char, string> Small = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111", ['0'] = "111101101101111", ['1'] = "010110010010111",
        ['2'] = "110001010100111", ['3'] = "110001010001110", ['4'] = "101101111001001", ['5'] = "111100110001110",
        ['6'] = "011100111101111", ['7'] = "111001010010010", ['8'] = "111101111101111", ['9'] = "111101111001110",
        ['+'] = "000010111010000", ['-'] = "000000111000000", ['['] = "110100100100110", [']'] = "011001001001011",
        ['/'] = "001001010100100",
    };

    // 5 × 7 capitals for the title.
    private static readonly Dictionary<char, string> Large = new()
    {
        ['K'] = "10001100101010011000101001001010001",
        ['O'] = "01110100011000110001100011000101110",
        ['R'] = "11110100011000111110101001001010001",
        ['V'] = "10001100011000110001100010101000100",
        ['E'] = "11111100001000011110100001000011111",
        ['L'] = "10000100001000010000100001000011111",
        ['A'] = "01110100011000111111100011000110001",
    };

    /// <summary>
    /// Each letter takes 3 cells plus 1 of spacing, and the last spacing is dropped: "EXIT" gives 4
    /// × 4 − 1 = 15. This is the width at scale 1, so multiply it by the scale passed to DrawSmall.
    /// An empty string gives −1.
    /// </summary>
    public static int SmallWidth(string text) => text.Length * 4 - 1;

    public static void DrawSmall(PixelCanvas c, string text, int x, int y, Color colour, int scale = 1)
    {
        // The table has capitals only; the invariant culture keeps 'i' mapping to 'I' under every
        // system language.
        foreach (char ch in text.ToUpperInvariant())
        {
            // Cell i lies in column i % 3 and row i / 3: at scale 2, i = 7 fills a 2 × 2 block at
            // x + 2, y + 4.
            if (Small.TryGetValue(ch, out var g))
                for (int i = 0; i < 15; i++)
                    if (g[i] == '1')
                        c.Rect(x + i % 3 * scale, y + i / 3 * scale, scale, scale, colour);
            // Advances for unknown characters too, so a space leaves a blank of 4 cells and the
            // text keeps the width SmallWidth reports.
            x += 4 * scale;
        }
    }

    /// <summary>The mask of a title letter: true where it is inked, for a 5 × 7 grid.</summary>
    public static bool LargePixel(char ch, int gx, int gy) => Large[ch][gx + gy * 5] == '1';
}
