/*
 * Holds a pixel canvas on which the preview tools compose their pictures before saving them as
 * PNG. Draw and DrawSliced read sprite pixels from their page and pass them through Blend, while
 * Text paints its glyphs with Fill. Blend and Fill both clip to the canvas, so callers may place
 * things partly or wholly outside it. Pixels are packed as 0xAABBGGRR, row by row, which is the
 * layout PngWriter expects.
 */
using Korvella.Platform;

namespace Korvella.ContentPreview;

/// <summary>A picture being composed for review: sprites scaled up on a dark checkerboard, with small labels.</summary>
public sealed class Sheet
{
    private static readonly Dictionary<char, string> Glyphs = BuildGlyphs();

    public Sheet(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Pixels[x + y * width] = ((x / 8 + y / 8) & 1) == 0 ? 0xFF0A0A0Cu : 0xFF121216u;
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>
    /// Overwrites the pixels, alpha included, instead of blending as Draw does.
    /// </summary>
    public void Fill(int x, int y, int w, int h, uint rgba)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
                Pixels[px + py * Width] = rgba;
    }

    public void Draw(Sprite sprite, int x, int y, int scale)
    {
        for (int sy = 0; sy < sprite.Height; sy++)
            for (int sx = 0; sx < sprite.Width; sx++)
            {
                uint src = sprite.Page.GetPixel(sprite.Rect.X + sx, sprite.Rect.Y + sy);
                // Each source pixel becomes a square of scale by scale: at scale 2, source pixel
                // (3, 1) covers columns 6 and 7 and rows 2 and 3 from the drawing position.
                for (int dy = 0; dy < scale; dy++)
                    for (int dx = 0; dx < scale; dx++)
                        Blend(x + sx * scale + dx, y + sy * scale + dy, src);
            }
    }

    /// <summary>Draws a sliced sprite stretched over a rectangle, corners kept at their size.</summary>
    public void DrawSliced(Sprite sprite, int x, int y, int w, int h)
    {
        var b = sprite.Border;
        // The cuts split the sprite and the target into three bands each way. Outer bands have the
        // same size in both, so only the middle is stretched.
        int[] srcX = [0, b.Left, sprite.Width - b.Right, sprite.Width];
        int[] srcY = [0, b.Top, sprite.Height - b.Bottom, sprite.Height];
        int[] dstX = [0, b.Left, w - b.Right, w];
        int[] dstY = [0, b.Top, h - b.Bottom, h];
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                int sx = Map(px, dstX, srcX), sy = Map(py, dstY, srcY);
                Blend(x + px, y + py, sprite.Page.GetPixel(sprite.Rect.X + sx, sprite.Rect.Y + sy));
            }
    }

    /// <summary>
    /// Finds the band that holds d and scales its offset into the matching source band. With
    /// borders of 6, a 32-pixel sprite and a target of 180, d = 90 gives 6 + 84 * 20 / 168 = 16.
    /// Rounding down keeps the result inside its band, and a border of 0 leaves an empty band that
    /// is passed over.
    /// </summary>
    private static int Map(int d, int[] dst, int[] src)
    {
        for (int i = 0; i < 3; i++)
            if (d < dst[i + 1])
                return dst[i + 1] == dst[i] ? src[i] : src[i] + (d - dst[i]) * (src[i + 1] - src[i]) / (dst[i + 1] - dst[i]);
        return src[3] - 1;
    }

    public void Text(string text, int x, int y, uint rgba = 0xFFD0D0D0u, int scale = 2)
    {
        foreach (char raw in text.ToUpperInvariant())
        {
            // A glyph is 3 columns by 5 rows, so i = 7 is column 1 of row 2. Characters without a
            // glyph still advance, leaving a gap.
            if (Glyphs.TryGetValue(raw, out var g))
                for (int i = 0; i < 15; i++)
                    if (g[i] == '1')
                        Fill(x + i % 3 * scale, y + i / 3 * scale, scale, scale, rgba);
            x += 4 * scale;
        }
    }

    public void Save(string path) => File.WriteAllBytes(path, PngWriter.Encode(Width, Height, Pixels));

    private void Blend(int x, int y, uint src)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return;
        uint a = src >> 24;
        if (a == 0)
            return;
        uint dst = Pixels[x + y * Width];
        // Weighs source against canvas by alpha: 200 at alpha 128 over 10 gives (25600 + 1270) /
        // 255 = 105. The canvas pixel always ends up opaque.
        uint Mix(int shift) => ((((src >> shift) & 0xFF) * a + ((dst >> shift) & 0xFF) * (255 - a)) / 255) << shift;
        Pixels[x + y * Width] = Mix(0) | Mix(8) | Mix(16) | 0xFF000000u;
    }

    /// <summary>
    /// Text reads 15 characters from each string, row by row, so a new glyph needs exactly that
    /// many.
    /// </summary>
    private static Dictionary<char, string> BuildGlyphs() => new()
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
        ['_'] = "000000000000111", ['-'] = "000000111000000", ['.'] = "000000000000010", [':'] = "000010000010000",
        ['/'] = "001001010100100", ['x'] = "000101010101000",
    };
}
