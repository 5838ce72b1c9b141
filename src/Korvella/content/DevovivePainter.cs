using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A Devovive: a violet energy orb with three bright nodes around a white core. At rest a sheen sweeps
/// across it and the nodes pulse; rolling turns the nodes a third of a revolution per cell.
/// </summary>
internal static class DevovivePainter
{
    private const float Cx = 16f, Cy = 16.5f, R = 11.5f;
    private static readonly Color[] Orb = [Shade.Hex(0x2a0c46), Shade.Hex(0x5a1c86), Shade.Hex(0x9030c0), Shade.Hex(0xc860e8), Shade.Hex(0xf0a8ff), Shade.Hex(0xfff0ff)];
    private static readonly Color Ink = Shade.Hex(0x14061e);
    private static readonly Color NodeHot = Shade.Hex(0xfff8a8);
    private static readonly Color NodeWarm = Shade.Hex(0xffb040);

    public static void Paint(PixelCanvas c, float turn, float shimmer, float scale = 1f, float pulse = 0f)
    {
        c.SetTransform(0f, new Vector2(Cx, Cy), scale);
        c.Fill(p => Sdf.Circle(p, Cx, Cy, R), (p, x, y) => Surface(p, shimmer, x, y));
        for (int i = 0; i < 3; i++)
        {
            float a = turn + i * MathF.Tau / 3f - MathF.PI / 2f;
            var n = new Vector2(Cx, Cy) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6.5f;
            float glow = 0.5f + 0.5f * MathF.Sin(pulse * MathF.Tau - i * MathF.Tau / 3f);
            c.Circle(n.X, n.Y, 2.3f, Shade.Mix(Orb[1], NodeWarm, 0.5f + 0.5f * glow));
            c.Circle(n.X, n.Y, 1.3f, Shade.Mix(NodeWarm, NodeHot, glow));
            var link = new Vector2(Cx, Cy) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 3f;
            c.Line(link, n, 0.9f, Shade.Mix(Orb[3], NodeWarm, 0.4f));
        }
        c.Circle(Cx, Cy, 2.4f, Orb[4]);
        c.Circle(Cx, Cy, 1.3f, Orb[5]);
        c.ResetTransform();
        c.Outline(Ink);
    }

    /// <summary>Idle frame k of 64: one slow sweep of the sheen and four pulses of the nodes.</summary>
    public static void Idle(PixelCanvas c, int k) => Paint(c, 0f, k / 64f, 1f, k / 16f);

    public static void Roll(PixelCanvas c, int k, int dir) => Paint(c, dir * MathF.Tau / 3f * (k + 1) / 16f, 0f, 1f, 0f);

    /// <summary>Being collected: the orb shrinks into a sparkle while a ring spreads out.</summary>
    public static void Eaten(PixelCanvas c, int k)
    {
        float t = (k + 1) / 16f;
        if (t < 0.75f)
            Paint(c, t * 3f, 0f, 1f - t / 0.75f * 0.85f, t * 4f);
        float ringR = 4f + t * 11f;
        var ring = Orb[4].WithAlpha(1f - t);
        c.Fill(p => MathF.Abs(Sdf.Circle(p, Cx, Cy, ringR)) - 0.6f, ring);
        Sparkle(c, (int)Cx, (int)Cy, (int)(2 + 5 * MathF.Sin(MathF.PI * t)), Orb[5].WithAlpha(1f - t * 0.6f));
    }

    internal static void Sparkle(PixelCanvas c, int x, int y, int size, Color color)
    {
        for (int i = -size; i <= size; i++)
        {
            var col = color.WithAlpha(color.A * (1f - MathF.Abs(i) / (size + 1f)));
            c.Plot(x + i, y, col);
            c.Plot(x, y + i, col);
        }
        c.Plot(x, y, color);
    }

    private static Color Surface(Vector2 p, float shimmer, int x, int y)
    {
        var d = p - new Vector2(Cx, Cy);
        float light = Shade.Sphere(d, R) * 0.85f;
        // The sheen: a diagonal band travelling across the orb once per cycle.
        float band = (d.X + d.Y) * 0.5f - (shimmer * 60f - 30f);
        if (MathF.Abs(band) < 2.2f)
            light += 0.3f * (1f - MathF.Abs(band) / 2.2f);
        return Shade.Ramp(Orb, light, x, y);
    }
}
