/*
 * Draws the two device cells in layers, each call painting over the earlier ones, so the order of
 * the calls decides what stays visible. Terminal draws the case and keyboard, then an alarm or
 * scrolling text chosen by its flag, and outlines the result last. Exit is a single still picture.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>The terminal (a small computer that sets off every yellow disk) and the exit door.</summary>
internal static class DevicePainter
{
    private static readonly Color Ink = Shade.Hex(0x0c0e14);
    /// <summary>
    /// Ordered from dark to light for Shade.Ramp. Terminal asks for high values on the top and left
    /// edges and low ones on the bottom and right, which makes the case look lit from the upper
    /// left.
    /// </summary>
    private static readonly Color[] Case = [Shade.Hex(0x5a5448), Shade.Hex(0x9a9282), Shade.Hex(0xcac2ae), Shade.Hex(0xeee6d2)];

    /// <summary>Off: green text scrolls up the screen. On: the screen flashes a red alarm.</summary>
    public static void Terminal(PixelCanvas c, bool on, int k)
    {
        c.Fill(p => Sdf.RoundBox(p, 3f, 2f, 26f, 21f, 2f), (p, x, y) => Shade.Ramp(Case, p.Y < 4f || p.X < 5f ? 1f : p.Y > 21f || p.X > 27f ? 0.1f : 0.6f, x, y));
        c.Fill(p => Sdf.RoundBox(p, 1f, 24f, 30f, 7f, 1.5f), (p, x, y) => Shade.Ramp(Case, p.Y < 25.5f ? 1f : p.Y > 29.5f ? 0.05f : 0.55f, x, y));
        for (int x = 3; x < 29; x += 3)
            c.Rect(x, 26f, 2f, 2f, Case[0]);
        c.Rect(9f, 28.5f, 14f, 1f, Case[0]);
        c.Rect(6f, 5f, 20f, 14f, on ? Shade.Hex(0x3a0608) : Shade.Hex(0x041a0c));
        if (on)
        {
            // A cosine with a period of 8 frames: 1 at k = 0, 0 at k = 4 and 1 again at k = 8.
            float flash = 0.5f + 0.5f * MathF.Cos(MathF.Tau * k / 8f);
            c.Rect(6f, 5f, 20f, 14f, Shade.Hex(0xff2a20, 0.25f + 0.55f * flash));
            var sign = Shade.Mix(Shade.Hex(0xffb0a0), Shade.Hex(0xffffff), flash);
            c.Fill(p => Sdf.Polygon(p, [new(16f, 6f), new(23f, 18f), new(9f, 18f)]), Shade.Hex(0x200000, 0.6f + 0.4f * flash));
            c.Rect(15f, 9f, 2f, 5f, sign);
            c.Rect(15f, 15f, 2f, 2f, sign);
        }
        else
        {
            var text = Shade.Hex(0x40e070);
            for (int line = 0; line < 5; line++)
            {
                int row = line + k;
                int y = 6 + line * 3;
                int len = 4 + (int)(BasePainter.Hash(row % 16, 3) % 12);
                // The bottom line looks as if it is being typed: its length goes 0, 3, 6, 9 and
                // starts over, with a cursor block on even frames.
                if (line == 4)
                {
                    len = (k % 4) * 3;
                    if (k % 2 == 0) c.Rect(7f + len, y, 2f, 2f, Shade.Hex(0xb0ffc0));
                }
                for (int x = 0; x < len && x < 18; x++)
                    if (BasePainter.Hash(row % 16 * 31 + x, 9) % 5 != 0)
                        c.Plot(7 + x, y, x == 0 ? Shade.Hex(0xb0ffc0) : text);
            }
        }
        c.Rect(6f, 5f, 20f, 1f, Shade.Hex(0xffffff, 0.15f));
        c.Plot(25, 21, on ? Shade.Hex(0xff4030) : Shade.Hex(0x40ff70));
        c.Outline(Ink);
    }

    /// <summary>The exit: a lit sign over a door of light.</summary>
    public static void Exit(PixelCanvas c)
    {
        HardwarePainter.Bevel(c, [Shade.Hex(0x20242c), Shade.Hex(0x343a46), Shade.Hex(0x4a5262), Shade.Hex(0x6a7488), Shade.Hex(0x949eb4)], 0, 0, 32, 32, 2);
        c.Rect(4f, 3f, 24f, 8f, Shade.Hex(0x062410));
        TinyGlyphs.DrawSmall(c, "EXIT", 6, 4, Shade.Hex(0x7aff90));
        c.Fill(p => Sdf.RoundBox(p, 8f, 13f, 16f, 17f, 0f), (p, x, y) =>
        {
            // Brightest on the centre line at x = 16 and falling to 0 at the door's sides, x = 8
            // and x = 24.
            float glow = 1f - Math.Abs(p.X - 16f) / 8f;
            return Shade.Ramp([Shade.Hex(0x0a3a1a), Shade.Hex(0x1a8a40), Shade.Hex(0x4ae07a), Shade.Hex(0xc8ffd8)], glow * 0.9f + (p.Y - 13f) / 60f, x, y);
        });
        c.Rect(8f, 13f, 16f, 1f, Shade.Hex(0x10141a));
        c.Fill(p => Sdf.Polygon(p, [new(12f, 20f), new(17f, 20f), new(17f, 17f), new(22f, 21.5f), new(17f, 26f), new(17f, 23f), new(12f, 23f)]), Shade.Hex(0xffffff));
    }
}
