using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>Small interface pictures: the focus LED, list icons, read-out icons, help dots and touch buttons.</summary>
internal static class IconPainter
{
    public const int LedFrameCount = 16;

    /// <summary>
    /// LED frame k: frame 0 is off, the middle frames glow brightest and the last is a dim afterglow, so a
    /// loop pulses like a heartbeat and a finished blink leaves the LED nearly dark.
    /// </summary>
    public static void Led(PixelCanvas c, int k)
    {
        float glow = k == 0 ? 0f : MathF.Sin(MathF.PI * k / LedFrameCount) * 0.85f + 0.15f * (1f - k / (float)LedFrameCount);
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 3f;
        if (glow > 0.2f)
            c.Fill(p => Sdf.Circle(p, cx, cy, r + 2.5f), (p, x, y) => UiPalette.Mint[3].WithAlpha(0.6f * glow * (Shade.Dither(x, y) < 0.6f ? 1f : 0.4f)));
        c.Fill(p => Sdf.Circle(p, cx, cy, r), (p, x, y) =>
        {
            var off = Shade.Ramp([UiPalette.Ink, Shade.Hex(0x123a34), Shade.Hex(0x1e5a50)], Shade.Sphere(p - new Vector2(cx, cy), r), x, y);
            var on = Shade.Ramp(UiPalette.Mint, 0.6f + Shade.Sphere(p - new Vector2(cx, cy), r) * 0.4f, x, y);
            return Shade.Mix(off, on, glow);
        });
        c.Plot((int)(cx - r * 0.4f), (int)(cy - r * 0.4f), Shade.Mix(Shade.Hex(0x5a8a80), Color.White, glow));
        c.Outline(UiPalette.Ink);
    }

    /// <summary>White list icons; the level row tints them.</summary>
    public static void Check(PixelCanvas c)
    {
        c.Line(new Vector2(3f, 9f), new Vector2(6.5f, 12.5f), 2.6f, UiPalette.White);
        c.Line(new Vector2(6.5f, 12.5f), new Vector2(13f, 3.5f), 2.6f, UiPalette.White);
    }

    public static void Lock(PixelCanvas c)
    {
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 4.5f, 1.5f, 7f, 9f, 3.5f)) - 1f, UiPalette.White);
        c.Fill(p => MathF.Max(Sdf.RoundBox(p, 2f, 7f, 12f, 8f, 1.5f), -Sdf.Box(p, 7f, 9.5f, 2f, 3.5f)), UiPalette.White);
    }

    /// <summary>An open level: a play arrow in a ring.</summary>
    public static void Open(PixelCanvas c)
    {
        c.Fill(p => MathF.Abs(Sdf.Circle(p, 8f, 8f, 6.5f)) - 0.8f, UiPalette.White);
        c.Fill(p => Sdf.Polygon(p, [new(6.5f, 4.5f), new(11.5f, 8f), new(6.5f, 11.5f)]), UiPalette.White);
    }

    public static void MenuIcon(PixelCanvas c)
    {
        for (int i = 0; i < 3; i++)
            c.Fill(p => Sdf.RoundBox(p, 2f, 3f + i * 4.5f, 12f, 2.5f, 1f), UiPalette.White);
    }

    public static void Clock(PixelCanvas c)
    {
        c.Circle(8f, 8f, 7f, UiPalette.Amber[2]);
        c.Circle(8f, 8f, 5.5f, UiPalette.Amber[4]);
        // Hands on whole pixels: a half-pixel bar covers no pixel centre and vanishes.
        c.Rect(7f, 3f, 2f, 6f, UiPalette.Ink);
        c.Rect(7f, 7f, 5f, 2f, UiPalette.Ink);
        c.Outline(UiPalette.Ink);
    }

    /// <summary>A help page indicator: a hollow ring, or a filled lit disc for the page shown.</summary>
    public static void Indicator(PixelCanvas c, bool active)
    {
        float cx = c.Width / 2f, r = c.Width / 2f - 1.5f;
        if (active)
            c.Fill(p => Sdf.Circle(p, cx, cx, r), (p, x, y) => Shade.Ramp(UiPalette.Mint, 0.5f + Shade.Sphere(p - new Vector2(cx, cx), r) * 0.4f, x, y));
        else
        {
            c.Circle(cx, cx, r, UiPalette.Steel[1]);
            c.Fill(p => MathF.Abs(Sdf.Circle(p, cx, cx, r - 1f)) - 0.9f, UiPalette.Steel[4]);
        }
        c.Outline(UiPalette.Ink);
    }

    /// <summary>A colour page swatch: a window onto the base of one colour set, in a steel bezel.</summary>
    public static void Swatch(PixelCanvas c, BaseColorScheme scheme)
    {
        var tile = new PixelCanvas(32, 32);
        BasePainter.Base(tile, scheme);
        c.DrawCanvas(tile, 4, 4);
        PanelPainter.Frame(c, UiPalette.Steel, 0, 0, c.Width, c.Height, 4);
    }

    /// <summary>An on-screen direction button: a translucent rounded pad with a bold arrow.</summary>
    public static void TouchButton(PixelCanvas c, float heading)
    {
        float s = c.Width;
        c.Fill(p => Sdf.RoundBox(p, 2f, 2f, s - 4f, s - 4f, s * 0.2f), (p, x, y) => Shade.Mix(UiPalette.Steel[3], UiPalette.Steel[5], 0.3f - (p.Y / s) * 0.3f).WithAlpha(0.55f));
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 2f, 2f, s - 4f, s - 4f, s * 0.2f)) - 1.2f, UiPalette.White.WithAlpha(0.7f));
        ArrowGlyph(c, heading, s / 2f, s * 0.3f);
    }

    /// <summary>The four-way pad: one square picture whose triangles are the four directions.</summary>
    public static void DirectionPad(PixelCanvas c)
    {
        float s = c.Width, h = s / 2f;
        c.Fill(p => Sdf.Circle(p, h, h, h - 2f), (p, x, y) => UiPalette.Steel[3].WithAlpha(0.45f));
        c.Fill(p => MathF.Abs(Sdf.Circle(p, h, h, h - 2f)) - 1.5f, UiPalette.White.WithAlpha(0.7f));
        c.Fill(p => MathF.Abs(Sdf.Circle(p, h, h, h * 0.3f)) - 1.2f, UiPalette.White.WithAlpha(0.5f));
        foreach (float heading in new[] { 0f, MathF.PI / 2f, MathF.PI, -MathF.PI / 2f })
        {
            var dir = new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            var centre = new Vector2(h, h) + dir * h * 0.64f;
            c.SetTransform(heading, centre);
            c.Fill(p => Sdf.Polygon(p, [centre + new Vector2(-s * 0.08f, -s * 0.11f), centre + new Vector2(s * 0.09f, 0f), centre + new Vector2(-s * 0.08f, s * 0.11f)]), UiPalette.White.WithAlpha(0.85f));
            c.ResetTransform();
        }
    }

    private static void ArrowGlyph(PixelCanvas c, float heading, float centre, float size)
    {
        var m = new Vector2(centre, centre);
        c.SetTransform(heading, m);
        Vector2[] shape = [m + new Vector2(-size, -size * 0.3f), m + new Vector2(0f, -size * 0.3f), m + new Vector2(0f, -size * 0.8f), m + new Vector2(size, 0f),
            m + new Vector2(0f, size * 0.8f), m + new Vector2(0f, size * 0.3f), m + new Vector2(-size, size * 0.3f)];
        c.Fill(p => Sdf.Polygon(p, shape), UiPalette.White.WithAlpha(0.9f));
        c.ResetTransform();
    }
}
