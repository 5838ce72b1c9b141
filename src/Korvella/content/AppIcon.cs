using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The game's icon, drawn by the art code like everything else: Roduru over a tile of green base
/// in a rounded steel frame. It is drawn at 32 pixels and enlarged by whole pixels, as the game
/// shows its art; the 16-pixel icon averages each square of four.
/// </summary>
public static class AppIcon
{
    public const int DrawnSize = 32;

    /// <summary>The icon at 16 pixels or a multiple of 32, packed as texture page pixels row by row from the top-left.</summary>
    public static uint[] Paint(int size)
    {
        if (size != 16 && (size < DrawnSize || size % DrawnSize != 0))
            throw new ArgumentOutOfRangeException(nameof(size), size, "The icon is 16 pixels or a multiple of 32.");
        var icon = Draw();
        if (size == 16)
            return Halve(icon);
        var pixels = new uint[size * size];
        int scale = size / DrawnSize;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[x + y * size] = icon[x / scale, y / scale].ToRgba32();
        return pixels;
    }

    private static PixelCanvas Draw()
    {
        var c = new PixelCanvas(DrawnSize, DrawnSize);
        var tile = new PixelCanvas(DrawnSize, DrawnSize);
        BasePainter.Base(tile, BaseColorScheme.For(BaseColor.GREEN));
        const float radius = 7f;
        c.Fill(p => Sdf.RoundBox(p, 0f, 0f, DrawnSize, DrawnSize, radius), (_, x, y) => tile[x, y]);
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 1f, 1f, DrawnSize - 2f, DrawnSize - 2f, radius - 1f)) - 1f, UiPalette.Steel[4]);
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 0.5f, 0.5f, DrawnSize - 1f, DrawnSize - 1f, radius - 0.5f)) - 0.5f, UiPalette.Ink);
        var hero = new PixelCanvas(DrawnSize, DrawnSize);
        RoduruPainter.Paint(hero, RoduruPainter.Normal);
        c.DrawCanvas(hero, 0, 0);
        return c;
    }

    /// <summary>Each square of four pixels becomes one, colours weighted by their opacity.</summary>
    private static uint[] Halve(PixelCanvas c)
    {
        int size = c.Width / 2;
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int k = 0; k < 4; k++)
                {
                    var p = c[2 * x + k % 2, 2 * y + k / 2];
                    sum += new Vector4(p.R * p.A, p.G * p.A, p.B * p.A, p.A);
                }
                var colour = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W / 4f) : Color.Clear;
                pixels[x + y * size] = colour.ToRgba32();
            }
        return pixels;
    }
}
