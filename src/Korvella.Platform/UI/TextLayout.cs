namespace Korvella.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A glyph placed by layout: its top-left in font pixels from the top-left of the text block area.</summary>
public readonly record struct PlacedGlyph(int X, int Y, Glyph Glyph, int ColorIndex);

/// <summary>
/// Lays styled characters out in font pixels: hard breaks at line feeds,
/// greedy word wrap at spaces (a word wider than the line is cut), and
/// alignment of each line and of the block inside an area.
/// </summary>
public static class TextLayout
{
    public readonly record struct Line(int Start, int End, int Width);

    /// <summary>Breaks the text into lines; <paramref name="maxWidth"/> of int.MaxValue disables wrapping.</summary>
    public static void BreakLines(IReadOnlyList<StyledChar> chars, PixelFont font, int maxWidth, List<Line> lines)
    {
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && chars[i].Char != '\n')
                continue;
            WrapParagraph(chars, font, start, i, maxWidth, lines);
            start = i + 1;
        }
    }

    private static void WrapParagraph(IReadOnlyList<StyledChar> chars, PixelFont font, int start, int end, int maxWidth, List<Line> lines)
    {
        int lineStart = start;
        int pen = 0;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            char c = chars[i].Char;
            var glyph = font.GetGlyph(c);
            if (c == ' ')
            {
                lastSpace = i;
                pen += glyph.Advance;
                continue;
            }
            if (pen + glyph.Source.Width > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace, Measure(chars, font, lineStart, lastSpace)));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add(new Line(lineStart, i, Measure(chars, font, lineStart, i)));
                    lineStart = i;
                }
                lastSpace = -1;
                pen = Advance(chars, font, lineStart, i);
            }
            pen += glyph.Advance;
        }
        lines.Add(new Line(lineStart, end, Measure(chars, font, lineStart, end)));
    }

    private static int Advance(IReadOnlyList<StyledChar> chars, PixelFont font, int start, int end)
    {
        int pen = 0;
        for (int i = start; i < end; i++)
            pen += font.GetGlyph(chars[i].Char).Advance;
        return pen;
    }

    /// <summary>Ink width of a run without its trailing spaces: every advance but the last glyph's trailing gap.</summary>
    public static int Measure(IReadOnlyList<StyledChar> chars, PixelFont font, int start, int end)
    {
        while (end > start && chars[end - 1].Char == ' ')
            end--;
        if (end <= start)
            return 0;
        var last = font.GetGlyph(chars[end - 1].Char);
        return Advance(chars, font, start, end - 1) + last.Source.Width;
    }

    /// <summary>Height in font pixels of a block of lines.</summary>
    public static int BlockHeight(int lineCount, PixelFont font, float lineSpacing) =>
        lineCount <= 0 ? 0 : LineStep(font, lineSpacing) * (lineCount - 1) + font.glyphHeight;

    private static int LineStep(PixelFont font, float lineSpacing) => Math.Max(1, (int)MathF.Round(font.lineHeight * lineSpacing));

    /// <summary>Places every visible glyph inside an area of the given size (font pixels).</summary>
    public static void Place(IReadOnlyList<StyledChar> chars, IReadOnlyList<Line> lines, PixelFont font, float lineSpacing, TextAnchor alignment, int areaWidth, int areaHeight, List<PlacedGlyph> placed)
    {
        placed.Clear();
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        int blockHeight = BlockHeight(lines.Count, font, lineSpacing);
        int y = row switch
        {
            0 => 0,
            1 => (areaHeight - blockHeight) / 2,
            _ => areaHeight - blockHeight,
        };
        int step = LineStep(font, lineSpacing);
        for (int n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            int x = column switch
            {
                0 => 0,
                1 => (areaWidth - line.Width) / 2,
                _ => areaWidth - line.Width,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                var glyph = font.GetGlyph(chars[i].Char);
                if (chars[i].Char != ' ')
                    placed.Add(new PlacedGlyph(x, y, glyph, chars[i].ColorIndex));
                x += glyph.Advance;
            }
            y += step;
        }
    }
}
