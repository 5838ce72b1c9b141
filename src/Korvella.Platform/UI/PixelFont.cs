namespace Korvella.Platform;

/// <summary>Where a glyph's picture lies on the font page and how far the pen moves after it.</summary>
public readonly record struct Glyph(RectInt Source, int Advance);

/// <summary>
/// A bitmap font: white glyphs on a texture page, tinted when drawn. Every
/// glyph is <see cref="glyphHeight"/> pixels tall with its top at the top of
/// the line, so a line is laid out by advancing the pen only.
/// </summary>
public sealed class PixelFont
{
    private const int GlyphsPerRow = 16;

    private readonly Dictionary<char, Glyph> _glyphs = [];
    private readonly Glyph _missing;
    private readonly int _cellWidth;

    /// <summary>The game's font, with its cut for one and a half pixels.</summary>
    public static PixelFont Default { get; } = new("pixel-font", PixelFontGlyphs.All, PixelFontGlyphs.Missing, PixelFontGlyphs.Rows)
    {
        oneAndAHalf = new("pixel-font-1.5", PixelFontCut.OneAndAHalf(PixelFontGlyphs.All), PixelFontCut.Expand(PixelFontGlyphs.Missing),
            PixelFontCut.Rows(PixelFontGlyphs.Rows)),
    };

    public PixelFont(string name, IReadOnlyList<(char Char, string Rows)> glyphs, string missing, int rows)
    {
        glyphHeight = rows;
        lineHeight = rows + 2;
        _cellWidth = Math.Max(8, glyphs.Max(g => g.Rows.IndexOf('|') is var w and >= 0 ? w : g.Rows.Length) + 1);
        int count = glyphs.Count + 1;
        int pageRows = (count + GlyphsPerRow - 1) / GlyphsPerRow;
        page = new TexturePage(name, _cellWidth * GlyphsPerRow, (rows + 1) * pageRows);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var (c, art) = glyphs[i];
            if (!_glyphs.TryAdd(c, Draw(i, art)))
                throw new ArgumentException($"Glyph '{c}' is defined twice.", nameof(glyphs));
        }
        _missing = Draw(glyphs.Count, missing);
        page.Seal();
    }

    public TexturePage page { get; }

    /// <summary>The same glyphs drawn one and a half times as large, a font of its own drawn at one screen pixel per pixel; or none.</summary>
    public PixelFont? oneAndAHalf { get; private init; }

    /// <summary>Pixel rows of every glyph, descenders included.</summary>
    public int glyphHeight { get; }

    /// <summary>Pixel rows from one line's top to the next at line spacing 1.</summary>
    public int lineHeight { get; }

    public bool HasGlyph(char c) => _glyphs.ContainsKey(c);

    public Glyph GetGlyph(char c) => _glyphs.TryGetValue(c, out var g) ? g : _missing;

    private Glyph Draw(int index, string art)
    {
        var rows = art.Split('|');
        int width = rows[0].Length;
        if (rows.Length > glyphHeight || width >= _cellWidth || rows.Any(r => r.Length != width))
            throw new ArgumentException($"Glyph art '{art}' does not fit its cell.", nameof(art));
        int x0 = index % GlyphsPerRow * _cellWidth;
        int y0 = index / GlyphsPerRow * (glyphHeight + 1);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < width; x++)
                if (rows[y][x] == '#')
                    page.SetPixel(x0 + x, y0 + y, uint.MaxValue);
        return new Glyph(new RectInt(x0, y0, width, glyphHeight), width + 1);
    }
}
