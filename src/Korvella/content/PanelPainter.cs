using Korvella.Platform;

namespace Korvella;

/// <summary>Stretchable interface pieces: panels, buttons, slider, rows and bars, drawn so they slice cleanly.</summary>
internal static class PanelPainter
{
    /// <summary>A menu page: a riveted steel frame round a slightly lighter face.</summary>
    public static void Page(PixelCanvas c)
    {
        Frame(c, UiPalette.Steel, 0, 0, c.Width, c.Height, 5);
        int w = c.Width, h = c.Height;
        // The middle stretches, so it stays flat; texture lives in the unstretched border.
        for (int y = 5; y < h - 5; y++)
            for (int x = 5; x < w - 5; x++)
                c[x, y] = UiPalette.Steel[2];
        for (int x = 12; x < w - 12; x += 2)
        {
            c.Plot(x, 2, UiPalette.Steel[4]);
            c.Plot(x, h - 3, UiPalette.Steel[1]);
        }
        foreach (var (x, y) in new[] { (9, 9), (w - 10, 9), (9, h - 10), (w - 10, h - 10) })
            Screw(c, x, y);
        // A mint trim line inside the frame.
        c.Rect(5f, 5f, w - 10, 1f, UiPalette.Mint[1]);
        c.Rect(5f, h - 6, w - 10, 1f, UiPalette.Mint[0]);
    }

    /// <summary>The assistant's speech box: a dark screen with scan lines inside a steel bezel.</summary>
    public static void Assistant(PixelCanvas c)
    {
        Frame(c, UiPalette.Steel, 0, 0, c.Width, c.Height, 6);
        for (int y = 6; y < c.Height - 6; y++)
            for (int x = 6; x < c.Width - 6; x++)
                c[x, y] = UiPalette.Screen;
        c.Rect(6f, c.Height - 8f, c.Width - 12, 2f, UiPalette.ScreenLine);
        c.Rect(6f, 6f, c.Width - 12, 1f, Shade.Hex(0x1e4a36));
        foreach (var (x, y) in new[] { (3, 3), (c.Width - 4, 3), (3, c.Height - 4), (c.Width - 4, c.Height - 4) })
            c.Plot(x, y, UiPalette.Mint[2]);
    }

    /// <summary>A raised keycap button; pressed, it sinks by two pixels and its face darkens.</summary>
    public static void Button(PixelCanvas c, bool pressed, Color[] ramp)
    {
        int w = c.Width, h = c.Height;
        int lip = pressed ? 1 : 3;
        int top = pressed ? 2 : 0;
        c.Fill(p => Sdf.RoundBox(p, 0f, top, w, h - top, 3f), (p, x, y) =>
        {
            if (y >= h - lip) return ramp[0];
            if (y <= top) return ramp[pressed ? 2 : 4];
            if (x == 0 || x == w - 1) return ramp[1];
            // Flat bands only: a sliced face stretches, and dithering would smear into stripes.
            return y <= top + 2 ? ramp[pressed ? 2 : 3] : ramp[2 - (pressed ? 1 : 0)];
        });
        c.Outline(UiPalette.Ink);
    }

    /// <summary>A recessed slider groove with tick marks.</summary>
    public static void SliderTrack(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        c.Fill(p => Sdf.RoundBox(p, 0f, 0f, w, h, h / 2f), (p, x, y) => y < 2 ? UiPalette.Steel[0] : y >= h - 2 ? UiPalette.Steel[4] : UiPalette.Steel[1]);
        c.Rect(h / 2f, h / 2f - 1f, w - h, 2f, UiPalette.Mint[1]);
    }

    public static void SliderThumb(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        c.Fill(p => Sdf.RoundBox(p, 1f, 1f, w - 2, h - 2, 4f), (p, x, y) => Shade.Ramp(UiPalette.Amber, 0.9f - (p.Y / h) * 0.6f - (x == w - 2 ? 0.3f : 0f), x, y));
        for (int i = 0; i < 3; i++)
        {
            int y = h / 2 - 4 + i * 4;
            c.Rect(5f, y, w - 10, 1f, UiPalette.Amber[1]);
            c.Rect(5f, y + 1, w - 10, 1f, UiPalette.Amber[4]);
        }
        c.Outline(UiPalette.Ink);
    }

    /// <summary>The focus frame: a bright amber ring with a dark rim on either side, empty inside, laid round the focused control.</summary>
    public static void FocusFrame(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(w - 1 - x, h - 1 - y));
                bool corner = Math.Min(x, w - 1 - x) + Math.Min(y, h - 1 - y) < 2;
                if (corner)
                    continue;
                if (edge == 0 || edge == 4)
                    c[x, y] = UiPalette.Ink;
                else if (edge < 4)
                    c[x, y] = edge == 1 ? UiPalette.Amber[4] : UiPalette.Amber[3];
            }
    }

    /// <summary>A white rounded row for the level list; the page tints it (inverse video when selected).</summary>
    public static void Row(PixelCanvas c) => c.Fill(p => Sdf.RoundBox(p, 0f, 0f, c.Width, c.Height, 3f), UiPalette.White);

    /// <summary>The bar behind the menu button and its read-outs.</summary>
    public static void MenuBar(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c[x, y] = y == h - 1 ? UiPalette.Mint[1] : y == h - 2 ? UiPalette.Ink : Shade.Band(UiPalette.Steel, 0.55f - y / (float)h * 0.3f);
        c.Rect(0f, 0f, w, 1f, UiPalette.Steel[4]);
    }

    /// <summary>The connector: a ribbon cable from the left edge into a plug that meets the page.</summary>
    public static void Connector(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        float cy = h / 2f;
        // Grey wires with the red first-pin stripe of a ribbon cable.
        int top = (int)cy - 14;
        for (int y = top; y < cy + 14; y++)
            for (int x = 0; x < w - 34; x++)
            {
                int lane = (y - top) / 2;
                var col = lane == 0 ? Shade.Hex(0xd05050) : lane % 2 == 0 ? Shade.Hex(0x8a8a96) : Shade.Hex(0xb8b8c4);
                c[x, y] = y % 2 == 0 ? col : Shade.Scale(col, 0.7f);
            }
        // The plug.
        c.Fill(p => Sdf.RoundBox(p, w - 40f, cy - 22f, 34f, 44f, 3f), (p, x, y) => Shade.Ramp(UiPalette.Steel, 0.75f - (p.Y - cy + 22f) / 44f * 0.5f, x, y));
        c.Rect(w - 6f, cy - 16f, 6f, 32f, UiPalette.Steel[1]);
        for (int i = 0; i < 6; i++)
            c.Rect(w - 5f, cy - 14f + i * 5f, 5f, 3f, Shade.Hex(0xe0c070));
        c.Rect(w - 33f, cy - 2f, 20f, 4f, UiPalette.Mint[2]);
        c.Rect(w - 33f, cy - 2f, 20f, 1f, UiPalette.Mint[4]);
        c.Outline(UiPalette.Ink);
    }

    internal static void Frame(PixelCanvas c, Color[] ramp, int x0, int y0, int w, int h, int depth)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int l = x - x0, t = y - y0, r = x0 + w - 1 - x, b = y0 + h - 1 - y;
                int edge = Math.Min(Math.Min(l, t), Math.Min(r, b));
                if (edge >= depth)
                    continue;
                Color col = edge == 0 ? UiPalette.Ink : (t == edge || l == edge) && !(r == edge && r < l) && !(b == edge && b < t) ? ramp[ramp.Length - 1 - Math.Min(edge, 2)] : ramp[Math.Min(edge, 2)];
                c[x, y] = col;
            }
    }

    internal static void Screw(PixelCanvas c, int x, int y)
    {
        c.Circle(x + 0.5f, y + 0.5f, 2.2f, UiPalette.Steel[1]);
        c.Circle(x, y, 1.3f, UiPalette.Steel[4]);
        c.Plot(x - 1, y + 1, UiPalette.Steel[0]);
        c.Plot(x + 1, y - 1, UiPalette.Steel[0]);
    }
}
