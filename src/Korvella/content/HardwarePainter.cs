/*
 * Paints 32 by 32 pixel tiles onto a canvas the caller supplies, working from the back to the
 * front, so later calls cover earlier ones. Apart from Ram, the public painters first call Bevel
 * over the full square, which writes each pixel and would wipe out anything drawn before it. Ram
 * lays down only pins, a body and an outline, leaving the margin as it was. The moving pieces take
 * a frame number k and keep nothing between calls, so frames can be painted in any order. The
 * colour ramps at the top are shared and only read, running from dark to light, and the code
 * relies on that order.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Hardware is what Roduru cannot eat: riveted steel plates, the heavy frame round the board, RAM chips and
/// the decorated pieces — components on board colour (they follow the base colour) and a few that move:
/// a blinking LED panel, a spinning fan and a scope trace.
/// </summary>
internal static class HardwarePainter
{
    /// <summary>
    /// Rivet and the scope's buttons index this ramp directly up to 4, so it needs at least five
    /// entries.
    /// </summary>
    private static readonly Color[] Plate = [Shade.Hex(0x1c2029), Shade.Hex(0x303644), Shade.Hex(0x454d5e), Shade.Hex(0x5e687e), Shade.Hex(0x8c96ac)];
    private static readonly Color[] Frame = [Shade.Hex(0x161820), Shade.Hex(0x2a2e3a), Shade.Hex(0x454b5c), Shade.Hex(0x6a7288), Shade.Hex(0x8f98b0)];
    private static readonly Color Ink = Shade.Hex(0x0c0e14);
    private static readonly Color[] Chip = [Shade.Hex(0x101116), Shade.Hex(0x1e2028), Shade.Hex(0x30333e), Shade.Hex(0x4a4e5c)];
    private static readonly Color[] Pin = [Shade.Hex(0x6a6e78), Shade.Hex(0xaeb4c0), Shade.Hex(0xe6eaf0)];

    /// <summary>A bevelled steel plate with four rivets.</summary>
    public static void Wall(PixelCanvas c)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        // The rivets mirror each other about the middle of the tile: 31 - 5 = 26.
        foreach (var (x, y) in new[] { (5, 5), (26, 5), (5, 26), (26, 26) })
            Rivet(c, x, y);
        // A small pressed emblem keeps large wall areas from looking like bare tiles.
        c.Rect(13f, 13f, 6f, 1f, Plate[1]);
        // Dark top and left strokes with light bottom and right ones reverse the lighting of
        // Bevel, so the emblem looks pressed in. The light strokes come second and take the two
        // corners they share with the dark ones.
        c.Rect(13f, 13f, 1f, 6f, Plate[1]);
        c.Rect(13f, 18f, 6f, 1f, Plate[3]);
        c.Rect(18f, 13f, 1f, 6f, Plate[3]);
    }

    /// <summary>A piece of the board's frame; the flags say on which sides the outer rim lies.</summary>
    public static void Border(PixelCanvas c, bool north, bool south, bool west, bool east)
    {
        // The one-pixel bevel covers the whole tile, so sides without a rim still show plain frame
        // steel.
        Bevel(c, Frame, 0, 0, 32, 32, 1);
        const int rim = 9;
        // North and south go first, so where two rims meet the west or east stripe owns the 9 by 9
        // corner.
        if (north) Stripe(c, 0, 0, 32, rim, horizontal: true);
        if (south) Stripe(c, 0, 32 - rim, 32, rim, horizontal: true);
        if (west) Stripe(c, 0, 0, rim, 32, horizontal: false);
        if (east) Stripe(c, 32 - rim, 0, rim, 32, horizontal: false);
        // Groove along the inner edge of the rim.
        if (north) c.Rect(west ? rim : 0, rim, 32 - (west ? rim : 0) - (east ? rim : 0), 1f, Frame[0]);
        // The south stripe starts at row 23, so its groove is row 22. It is shortened by 9 at each
        // end that has a side rim: with west and east both set it starts at 9 and is 14 wide.
        if (south) c.Rect(west ? rim : 0, 31 - rim, 32 - (west ? rim : 0) - (east ? rim : 0), 1f, Frame[4]);
        if (west) c.Rect(rim, north ? rim : 0, 1f, 32 - (north ? rim : 0) - (south ? rim : 0), Frame[0]);
        if (east) c.Rect(31 - rim, north ? rim : 0, 1f, 32 - (north ? rim : 0) - (south ? rim : 0), Frame[4]);
        // One rivet sits mid-rim, at 4 or 27, the centres of pixels 0 to 8 and 23 to 31. On a
        // corner tile the horizontal rim wins: north with west gives (16, 4).
        Rivet(c, north || south ? 16 : (west ? 4 : 27), north ? 4 : south ? 27 : 16);
    }

    /// <summary>
    /// Fills a rectangle with diagonal hazard bands between two steel edge lines, writing pixels
    /// directly over the bevel.
    /// </summary>
    private static void Stripe(PixelCanvas c, int x, int y, int w, int h, bool horizontal)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
            {
                // The position along the stripe is the canvas coordinate, not an offset, and the
                // pattern repeats every 8 pixels. A 32 pixel tile holds four whole repeats, so the
                // bands run on unbroken into the next tile.
                int along = horizontal ? px : py;
                int across = horizontal ? py - y : px - x;
                // Adding the two positions slants the bands. At along 0, across 3 gives 3 / 4 = 0,
                // a yellow band, while across 4 gives 1, a dark one.
                bool hazard = ((along + across) / 4) % 2 == 0;
                var col = across is 0 || across == (horizontal ? h : w) - 1 ? Frame[1] : hazard ? Shade.Hex(0xd8a420) : Shade.Hex(0x2a2418);
                if (across is 1) col = Shade.Brighten(col, 0.12f);
                c[px, py] = col;
            }
    }

    /// <summary>
    /// The flags say which part of a longer chip this tile is, not which side is open: left means
    /// the left half, whose body runs off the right edge. With no flag set the tile is a complete
    /// upright chip.
    /// </summary>
    public static void Ram(PixelCanvas c, bool left, bool right, bool top, bool bottom)
    {
        bool horizontal = left || right;
        bool vertical = top || bottom;
        // For left alone x runs from 3 to 32, for right alone from 0 to 29, and for a complete
        // chip from 5 to 27.
        float x0 = right ? 0f : horizontal ? 3f : 5f, x1 = left ? 32f : horizontal ? 29f : 27f;
        float y0 = bottom ? 0f : vertical ? 3f : 3f, y1 = top ? 32f : vertical ? 29f : 29f;
        // A horizontal chip is narrower in height, which leaves rows 3 to 6 and 25 to 28 for its
        // pins.
        if (horizontal) { y0 = 7f; y1 = 25f; }
        // Pins on the long sides.
        if (horizontal)
            for (int px = (int)x0 + 2; px + 2 <= x1; px += 5)
            {
                Pins(c, px, 3, 3, 4);
                Pins(c, px, 25, 3, 4);
            }
        else
            for (int py = (int)y0 + 2; py + 2 <= y1; py += 5)
            {
                // These pins fill columns 1 to 4 and 27 to 30, flush against a body that spans 5
                // to 27.
                Pins(c, 1, py, 4, 3);
                Pins(c, 27, py, 4, 3);
            }
        // Closed top and left edges are lit and closed bottom and right edges are dark. An edge
        // that continues in the neighbouring tile keeps the middle tone, otherwise a line would
        // show across the seam. The light test comes first, so it wins at shared corners.
        c.Fill(p => Sdf.Box(p, x0, y0, x1 - x0, y1 - y0), (p, x, y) =>
            Shade.Ramp(Chip, (p.Y < y0 + 1f && !bottom) || (p.X < x0 + 1f && !right) ? 1f : (p.Y > y1 - 1f && !top) || (p.X > x1 - 1f && !left) ? 0f : 0.5f, x, y));
        // Print on the package: a notch marks the start of the chip, lines of text the rest.
        bool first = (!right && !bottom);
        if (first)
            c.Circle(x0 + 4.5f, y0 + 4.5f, 1.6f, Chip[3]);
        var print = Shade.Hex(0x9aa0b0);
        if (horizontal)
        {
            // The left half starts its print at 12 to stay clear of the notch, and its second line
            // runs right up to the seam.
            c.Rect(left ? 12f : 2f, 13f, 18f, 1f, print);
            c.Rect(left ? 12f : 2f, 17f, left ? 20f : 12f, 1f, Shade.Scale(print, 0.7f));
        }
        else
        {
            c.Rect(10f, top ? 14f : 4f, 12f, 1f, print);
            c.Rect(10f, top ? 18f : 8f, 8f, 1f, Shade.Scale(print, 0.7f));
            // Only a complete chip reaches this with vertical false, and it gets a third line near
            // its lower end.
            if (!vertical)
                c.Rect(10f, 22f, 10f, 1f, Shade.Scale(print, 0.7f));
        }
        c.Outline(Ink);
    }

    /// <summary>
    /// Shades by column, so each pin has a light left side and a dark right side whichever way the
    /// chip lies.
    /// </summary>
    private static void Pins(PixelCanvas c, int x, int y, int w, int h)
    {
        c.Fill(p => Sdf.Box(p, x, y, w, h), (p, px, py) => Shade.Ramp(Pin, px == x ? 1f : px == x + w - 1 ? 0f : 0.5f, px, py));
    }

    /// <summary>Decorated pieces on board colour, each with a steel surround so it reads as solid.</summary>
    public static void Decorated(PixelCanvas c, int variant, BaseColorScheme s)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        // Starting at 3 and ending at 28 leaves three pixels of steel showing on every side.
        Board(c, s, 3, 3, 26, 26);
        switch (variant)
        {
            case 0: Resistor(c, s); break;
            case 5: Capacitor(c); break;
            case 6: SmallChip(c, s); break;
            case 7: Diodes(c, s); break;
            case 8: Crystal(c, s); break;
            // Numbers without a case land here, 1 to 4 included. The animated pieces and the
            // heatsink have their own methods, so a caller must choose those itself.
            default: Header(c, s); break;
        }
    }

    /// <summary>
    /// The darker top row and left column make the board look sunk into the steel. The speckle
    /// depends only on the pixel position, so it is the same on each repaint.
    /// </summary>
    private static void Board(PixelCanvas c, BaseColorScheme s, int x, int y, int w, int h)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
                c[px, py] = py == y || px == x ? s.Board[0] : (BasePainter.Hash(px, py) % 9 == 0 ? s.Board[1] : s.Board[2]);
    }

    private static void Resistor(PixelCanvas c, BaseColorScheme s)
    {
        // The wire goes down first in one piece and the body then hides its middle, leaving an end
        // on each side.
        c.Rect(4f, 15f, 24f, 2f, Pin[1]);
        c.Fill(p => Sdf.RoundBox(p, 9f, 11f, 14f, 10f, 3f), (p, x, y) => Shade.Ramp([Shade.Hex(0x8a6a40), Shade.Hex(0xcaa870), Shade.Hex(0xf0dcaa)], p.Y < 14f ? 1f : p.Y > 18f ? 0f : 0.5f, x, y));
        c.Rect(12f, 11f, 2f, 10f, Shade.Hex(0xc03020));
        c.Rect(15f, 11f, 2f, 10f, Shade.Hex(0x302010));
        c.Rect(18f, 11f, 2f, 10f, Shade.Hex(0xe8a020));
        // This band is shorter than the others because it lies where the body's corners already
        // curve inward.
        c.Rect(21f, 12f, 1f, 8f, Shade.Hex(0xd8c060));
        Pad(c, s, 5, 15);
        Pad(c, s, 25, 15);
        c.Outline(Ink, 2f);
    }

    private static void Capacitor(PixelCanvas c)
    {
        c.Fill(p => Sdf.Circle(p, 16f, 16f, 10f), (p, x, y) => Shade.Ramp([Shade.Hex(0x10204a), Shade.Hex(0x2a4c9c), Shade.Hex(0x5a86d8), Shade.Hex(0xa0c4ff)], Shade.Sphere(p - new Vector2(16f, 16f), 10f), x, y));
        // The larger of two distances is negative only inside both shapes, so this paints just the
        // slice of the disc right of x = 20. The slightly larger radius makes it cover the blue
        // rim as well.
        c.Fill(p => MathF.Max(Sdf.Circle(p, 16f, 16f, 10.2f), Sdf.Box(p, 20f, 4f, 8f, 24f)), Shade.Hex(0xd8dce8));
        c.Fill(p => Sdf.Circle(p, 14f, 16f, 5.5f), (p, x, y) => Shade.Ramp(Pin, Shade.Sphere(p - new Vector2(14f, 16f), 5.5f), x, y));
        c.Rect(11f, 15.5f, 7f, 1f, Pin[0]);
        c.Rect(14f, 12.5f, 1f, 7f, Pin[0]);
        c.Rect(21.5f, 15f, 3f, 1f, Shade.Hex(0x2a4c9c));
    }

    private static void SmallChip(PixelCanvas c, BaseColorScheme s)
    {
        for (int i = 0; i < 4; i++)
        {
            Pins(c, 6 + i * 6, 5, 2, 4);
            Pins(c, 6 + i * 6, 23, 2, 4);
        }
        c.Fill(p => Sdf.Box(p, 5f, 9f, 22f, 14f), (p, x, y) => Shade.Ramp(Chip, p.Y < 10f ? 1f : p.Y > 22f ? 0f : 0.5f, x, y));
        c.Circle(8.5f, 12.5f, 1.3f, Chip[3]);
        c.Rect(11f, 15f, 12f, 1f, Shade.Hex(0x9aa0b0));
        c.Rect(11f, 18f, 8f, 1f, Shade.Hex(0x6a7080));
        // The last pin covers columns 24 and 25, so this pixel lands on its top right corner and
        // has to follow the pins.
        c.Plot(25, 5, s.TraceLight);
    }

    private static void Diodes(PixelCanvas c, BaseColorScheme s)
    {
        for (int i = 0; i < 3; i++)
        {
            // The rows start at 7, 14 and 21, which leaves three pixels between the four pixel
            // bodies.
            int y = 7 + i * 7;
            c.Rect(5f, y + 1.5f, 22f, 1f, Pin[1]);
            c.Fill(p => Sdf.RoundBox(p, 10f, y, 12f, 4f, 1.5f), (p, x, py) => p.Y < y + 1f ? Shade.Hex(0x50505a) : Shade.Hex(0x24242c));
            c.Rect(19f, y, 1.5f, 4f, Shade.Hex(0xd0d4dc));
            Pad(c, s, 5, y + 1);
            Pad(c, s, 26, y + 1);
        }
        c.Fill(p => Sdf.Circle(p, 24f, 26f, 2f), Shade.Hex(0xff4030));
        c.Plot(23, 25, Shade.Hex(0xffb0a0));
    }

    private static void Crystal(PixelCanvas c, BaseColorScheme s)
    {
        c.Fill(p => Sdf.RoundBox(p, 6f, 9f, 20f, 14f, 5f), (p, x, y) => Shade.Ramp(Pin, p.Y < 12f ? 1f : p.Y > 20f ? 0f : 0.55f, x, y));
        // The shading is turned round from the outer can, dark above and light below, so the
        // middle looks recessed.
        c.Fill(p => Sdf.RoundBox(p, 9f, 12f, 14f, 8f, 3f), (p, x, y) => Shade.Ramp(Pin, p.Y < 14f ? 0.2f : 0.7f, x, y));
        c.Rect(11f, 15.5f, 10f, 1f, Shade.Hex(0x50545e));
        Pad(c, s, 9, 26);
        Pad(c, s, 22, 26);
        // The leads start at the can's lower edge, 23, and are drawn after the pads so that they
        // overlap the top row of each.
        c.Rect(9.5f, 23f, 1f, 3f, Pin[1]);
        c.Rect(22.5f, 23f, 1f, 3f, Pin[1]);
    }

    private static void Header(PixelCanvas c, BaseColorScheme s)
    {
        c.Fill(p => Sdf.Box(p, 6f, 6f, 20f, 20f), (p, x, y) => Shade.Ramp(Chip, p.Y < 7f ? 1f : 0.4f, x, y));
        for (int py = 0; py < 3; py++)
            for (int px = 0; px < 3; px++)
            {
                int x = 9 + px * 6, y = 9 + py * 6;
                c.Rect(x, y, 3f, 3f, Shade.Hex(0xc8a040));
                c.Plot(x, y, Shade.Hex(0xffe8a0));
                c.Plot(x + 2, y + 2, Shade.Hex(0x806020));
            }
        c.Rect(3f, 28f, 26f, 1f, s.Trace);
    }

    /// <summary>
    /// Here x and y name the centre of a 3 by 3 pad, not its corner.
    /// </summary>
    private static void Pad(PixelCanvas c, BaseColorScheme s, int x, int y)
    {
        c.Rect(x - 1f, y - 1f, 3f, 3f, s.Pad);
        c.Plot(x - 1, y - 1, Shade.Brighten(s.Pad, 0.2f));
    }

    /// <summary>Animated piece 1: a panel of status LEDs blinking in a running pattern.</summary>
    public static void LedPanel(PixelCanvas c, int k)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        c.Rect(4f, 4f, 24f, 24f, Shade.Hex(0x101218));
        Color[] on = [Shade.Hex(0x40ff70), Shade.Hex(0xffd040), Shade.Hex(0xff5040)];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                int x = 7 + col * 5, y = 7 + row * 5;
                int seed = row * 4 + col;
                // A light needs both tests to pass. The hash gives an irregular flicker that
                // changes every second frame, and the second test is a window moving through 16
                // steps, open for 11 of them in the top row and 5 in the bottom. In row 0, column
                // 2 passes it at k = 0 (10 < 11) and fails at k = 1.
                bool lit = ((BasePainter.Hash(seed, k / 2) >> 3) & 3) != 0 && ((k + seed * 5) % 16) < 11 - row * 2;
                var colour = on[row == 0 ? 2 : row == 1 ? 1 : 0];
                c.Rect(x, y, 3f, 3f, lit ? colour : Shade.Scale(colour, 0.25f));
                if (lit) c.Plot(x, y, Shade.Mix(colour, Color.White, 0.6f));
            }
    }

    /// <summary>Animated piece 2: a cooling fan whose four blades turn a quarter per cycle.</summary>
    public static void Fan(PixelCanvas c, int k)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        c.Circle(16f, 16f, 12.5f, Shade.Hex(0x14161c));
        // Sixteen frames make a quarter turn, and with four equal blades frame 16 would match
        // frame 0, so the loop has no jump. Frame 4 stands at 22.5 degrees.
        float a0 = MathF.Tau / 4f * k / 16f;
        for (int i = 0; i < 4; i++)
        {
            float a = a0 + i * MathF.Tau / 4f;
            // The shape is a distance function, painted where it is negative. The shading uses the
            // position on the tile rather than on the blade, so the light stays at the upper left
            // while the blades turn.
            c.Fill(p =>
            {
                var d = p - new Vector2(16f, 16f);
                float r = d.Length();
                // The centre line shifts by 0.06 radians per pixel of radius, which curves the
                // blade.
                float ang = VozorPainter.AngleDiff(MathF.Atan2(d.Y, d.X), a + r * 0.06f);
                // Angle times radius is the arc length from the centre line, so a blade is 6.4
                // pixels wide along the arc at any radius. Returning 1 cuts it off outside radii 3
                // to 11.5.
                return r > 11.5f || r < 3f ? 1f : MathF.Abs(ang) * r - 3.2f;
            }, (p, x, y) => Shade.Ramp(Plate, 0.45f + 0.35f * ((p.X - 16f) * -0.05f + (16f - p.Y) * 0.05f), x, y));
        }
        c.Circle(16f, 16f, 3f, Plate[3]);
        c.Circle(15.5f, 15.5f, 1.2f, Plate[4]);
        foreach (var (x, y) in new[] { (4, 4), (27, 4), (4, 27), (27, 27) })
            Rivet(c, x, y);
    }

    /// <summary>Animated piece 3: a small scope screen with a wave running across it.</summary>
    public static void Scope(PixelCanvas c, int k)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        c.Rect(4f, 5f, 24f, 20f, Shade.Hex(0x06160c));
        for (int x = 5; x < 27; x += 4)
            for (int y = 6; y < 24; y += 4)
                c.Plot(x, y, Shade.Hex(0x12381e));
        int prev = 0;
        for (int x = 4; x < 28; x++)
        {
            // The screen's 24 columns hold one full wave and k shifts it right by a sixteenth, so
            // frame 16 would equal frame 0.
            float ph = (x - 4) / 24f * MathF.Tau - k / 16f * MathF.Tau;
            // The two sines add up to 6.5 at most, which keeps the trace within the screen's rows
            // 5 to 24.
            int y = 15 + (int)MathF.Round(MathF.Sin(ph) * 5f + MathF.Sin(ph * 3f) * 1.5f);
            // The first column has no previous point; joining it would draw a line from row 0.
            if (x > 4)
                c.PixelLine(x - 1, prev, x, y, Shade.Hex(0x60ff90));
            prev = y;
        }
        c.Rect(6f, 27f, 3f, 2f, Shade.Hex(0xff5040));
        c.Rect(11f, 27f, 3f, 2f, Plate[4]);
        c.Rect(16f, 27f, 3f, 2f, Plate[4]);
    }

    /// <summary>Animated piece 4 is still: an aluminium heatsink.</summary>
    public static void Heatsink(PixelCanvas c)
    {
        Bevel(c, Plate, 0, 0, 32, 32, 2);
        Color[] alu = [Shade.Hex(0x6a7078), Shade.Hex(0x9aa2ac), Shade.Hex(0xc8d0da), Shade.Hex(0xeef2f8)];
        // Fins three pixels wide every four pixels leave one column of steel showing between them.
        for (int i = 0; i < 6; i++)
        {
            int x = 4 + i * 4;
            c.Fill(p => Sdf.Box(p, x, 4f, 3f, 24f), (p, px, py) => Shade.Ramp(alu, px == x ? 1f : px == x + 2 ? 0.1f : 0.6f - (p.Y - 4f) / 60f, px, py));
        }
    }

    /// <summary>
    /// The ramp must run from dark to light and have at least two entries and no fewer than depth,
    /// since the edge distance is used as an index from both ends.
    /// </summary>
    internal static void Bevel(PixelCanvas c, Color[] ramp, int x, int y, int w, int h, int depth)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++)
            {
                int l = px - x, t = py - y, r = x + w - 1 - px, b = y + h - 1 - py;
                int edge = Math.Min(Math.Min(l, t), Math.Min(r, b));
                Color col;
                // With five colours and depth 2, the top and left rings take entries 4 and 3, the
                // bottom and right ones 0 and 1. Where light meets dark, the top right corner
                // takes entry 1, but the bottom left stays light because r is not less than l
                // there. The interior varies slightly by hash to avoid a flat fill.
                if (edge >= depth)
                    col = Shade.Ramp(ramp, 0.5f + (BasePainter.Hash(px, py) % 3 == 0 ? 0.04f : 0f), px, py);
                else if (l == edge || t == edge)
                    col = (r == edge || b == edge) && r < l ? ramp[1] : ramp[ramp.Length - 1 - edge];
                else
                    col = ramp[edge];
                c[px, py] = col;
            }
    }

    /// <summary>
    /// The given pixel is the middle of the head; the half pixel offset puts the disc on that
    /// pixel's centre. The plots reach one pixel out, lighting the upper left and darkening the
    /// lower right.
    /// </summary>
    internal static void Rivet(PixelCanvas c, int x, int y)
    {
        c.Circle(x + 0.5f, y + 0.5f, 1.8f, Plate[1]);
        c.Plot(x, y, Plate[4]);
        c.Plot(x - 1, y, Plate[3]);
        c.Plot(x, y - 1, Plate[3]);
        c.Plot(x + 1, y + 1, Plate[0]);
    }
}
