using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The disks are chunky floppies: a coloured shell, a metal shutter and a label whose symbol tells them
/// apart besides the colour — a falling arrow on the orange one, hazard stripes on the yellow one and a
/// bomb on the red one.
/// </summary>
internal static class DiskPainter
{
    public enum Kind { Orange, Yellow, Red }

    private static readonly Color Ink = Shade.Hex(0x140e0c);
    private static readonly Color[] Metal = [Shade.Hex(0x5a606c), Shade.Hex(0x9aa2ae), Shade.Hex(0xd8dee6)];
    private static readonly Color Label = Shade.Hex(0xf4f0e4);

    public static void Paint(PixelCanvas c, Kind kind, float scale = 1f, float spin = 0f)
    {
        var shell = kind switch
        {
            Kind.Orange => new[] { Shade.Hex(0x6a2a08), Shade.Hex(0xc45a14), Shade.Hex(0xf08a2a), Shade.Hex(0xffc070) },
            Kind.Yellow => new[] { Shade.Hex(0x6a5208), Shade.Hex(0xc8a010), Shade.Hex(0xf4d42c), Shade.Hex(0xfff09a) },
            _ => new[] { Shade.Hex(0x5a0a12), Shade.Hex(0xb01828), Shade.Hex(0xe83840), Shade.Hex(0xff9a90) },
        };
        c.SetTransform(spin, new Vector2(16f, 16f), scale);
        c.Fill(p => MathF.Max(Sdf.RoundBox(p, 4f, 4f, 24f, 24f, 2f), Corner(p)), (p, x, y) =>
        {
            float t = 0.75f - (p.X - 4f + p.Y - 4f) / 48f * 0.6f;
            if (p.X < 5.5f || p.Y < 5.5f) t = 0.95f;
            if (p.X > 26.5f || p.Y > 26.5f) t = 0.15f;
            return Shade.Ramp(shell, t, x, y);
        });
        // Shutter with its window.
        c.Fill(p => Sdf.Box(p, 10f, 4f, 12f, 8f), (p, x, y) => Shade.Ramp(Metal, p.Y < 5.5f ? 1f : p.X > 20.5f ? 0.1f : 0.6f, x, y));
        c.Rect(17f, 5.5f, 3f, 5f, shell[0]);
        // Label.
        c.Rect(8f, 15f, 16f, 11f, Label);
        c.Rect(8f, 15f, 16f, 1f, Shade.Hex(0xc8c0b0));
        switch (kind)
        {
            case Kind.Orange:
                c.Rect(15f, 16.5f, 2f, 5f, shell[1]);
                c.Fill(p => Sdf.Polygon(p, [new(12f, 21f), new(20f, 21f), new(16f, 25f)]), shell[1]);
                break;
            case Kind.Yellow:
                for (int i = 0; i < 4; i++)
                {
                    float o = i * 4f;
                    c.Fill(p => MathF.Max(Sdf.Box(p, 8.5f, 17f, 15f, 7f), MathF.Abs(p.X + p.Y - 25f - o) - 1.1f), Ink);
                }
                break;
            default:
                c.Circle(16f, 21.5f, 3.5f, Ink);
                c.Rect(16.5f, 16.5f, 2f, 2f, Ink);
                c.Plot(19, 16, Shade.Hex(0xffd040));
                c.Plot(20, 15, Shade.Hex(0xff8030));
                c.Rect(14f, 20f, 1f, 1f, Shade.Hex(0x808890));
                break;
        }
        c.ResetTransform();
        c.Outline(Ink);
    }

    // A clipped top-right corner, as on a real floppy.
    private static float Corner(Vector2 p) => (p.X - 4f) + (28f - p.Y) > 44f ? 1f : -1f;

    /// <summary>A red disk being picked up: it spins and shrinks away with a glint.</summary>
    public static void RedEaten(PixelCanvas c, int k)
    {
        float t = (k + 1) / 16f;
        if (t < 0.9f)
            Paint(c, Kind.Red, 1f - t, t * 2.5f);
        DevovivePainter.Sparkle(c, 16, 16, (int)(1 + 6 * MathF.Sin(MathF.PI * t)), Shade.Hex(0xfff0e0, 1f - t * 0.5f));
    }
}
