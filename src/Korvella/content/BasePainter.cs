using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Base is soft circuit board that Roduru eats: a speckled substrate whose traces meet the traces of
/// neighbouring cells, so a field of base reads as one board. Bugs hide in it and spark.
/// </summary>
internal static class BasePainter
{
    public static void Base(PixelCanvas c, BaseColorScheme s)
    {
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                uint h = Hash(x, y);
                int tone = (h % 11) switch { 0 => 0, 1 or 2 or 3 => 1, 10 => 3, _ => 2 };
                c[x, y] = s.Board[tone];
            }
        // Traces leave the cell at the same places they enter it, so neighbours join up.
        Trace(c, s, [new(0, 9), new(7, 9), new(11, 13), new(18, 13), new(22, 9), new(32, 9)]);
        Trace(c, s, [new(24, -1), new(24, 4), new(27, 7), new(27, 22), new(24, 25), new(24, 32)]);
        Trace(c, s, [new(0, 24), new(5, 24), new(9, 20), new(14, 20)]);
        Pad(c, s, 14, 20);
        Pad(c, s, 18, 13);
        Via(c, s, 6, 29);
        Via(c, s, 15, 4);
    }

    /// <summary>Eaten base crumbles away pixel by pixel, from the edges inwards.</summary>
    public static void Eaten(PixelCanvas c, BaseColorScheme s, int k)
    {
        Base(c, s);
        float t = (k + 1) / 16f;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float edge = MathF.Max(MathF.Abs(x - 15.5f), MathF.Abs(y - 15.5f)) / 16f;
                float noise = (Hash(x * 3, y * 5) % 100) / 100f;
                if (t * 1.35f > 1f - edge * 0.45f + noise * 0.35f - 0.2f)
                    c[x, y] = Color.Clear;
                else if (t * 1.35f > 1f - edge * 0.45f + noise * 0.35f - 0.32f)
                    c[x, y] = Shade.Scale(c[x, y], 0.6f);
            }
    }

    /// <summary>A dormant bug: a dark beetle shape pressed into the board, easy to miss.</summary>
    public static void BugDormant(PixelCanvas c, BaseColorScheme s)
    {
        Base(c, s);
        Beetle(c, Shade.Scale(s.Board[0], 0.8f), Shade.Scale(s.Board[0], 0.55f));
    }

    /// <summary>A sparking bug: lightning over the board that flares up and dies away over the frames.</summary>
    public static void BugSparking(PixelCanvas c, BaseColorScheme s, int k)
    {
        Base(c, s);
        float strength = MathF.Sin(MathF.PI * (k + 0.5f) / 16f);
        var glow = Shade.Hex(0xfff6a0, 0.25f + 0.35f * strength);
        c.Fill(p => Sdf.Circle(p, 16f, 16f, 6f + 8f * strength), (p, x, y) => Shade.Dither(x, y) < 0.5f ? glow : Color.Clear);
        Beetle(c, Shade.Hex(0x302010), Shade.Hex(0xffe060));
        var rng = new ArtRandom(1000u + (uint)k);
        int bolts = 2 + (int)(strength * 4f);
        for (int b = 0; b < bolts; b++)
        {
            float angle = rng.NextFloat() * MathF.Tau;
            float len = 7f + 8f * strength * rng.NextFloat() + 3f;
            Bolt(c, new Vector2(16f, 16f), angle, len, rng, b % 2 == 0 ? Shade.Hex(0xffffff) : Shade.Hex(0x9ae8ff));
        }
    }

    internal static void Bolt(PixelCanvas c, Vector2 from, float angle, float length, ArtRandom rng, Color color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var prev = from;
        int segments = 4;
        for (int i = 1; i <= segments; i++)
        {
            var next = from + dir * (length * i / segments) + side * (rng.NextFloat() * 5f - 2.5f);
            c.PixelLine((int)prev.X, (int)prev.Y, (int)next.X, (int)next.Y, color);
            prev = next;
        }
    }

    private static void Beetle(PixelCanvas c, Color body, Color detail)
    {
        c.Fill(p => Sdf.Ellipse(p, 16f, 17f, 4.5f, 5.5f), body);
        c.Circle(16f, 11f, 2.6f, body);
        c.Rect(15.5f, 13f, 1f, 9f, detail);
        foreach (int y in new[] { 14, 17, 20 })
        {
            c.Rect(10f, y, 2f, 1f, body);
            c.Rect(20f, y, 2f, 1f, body);
        }
        c.Plot(14, 8, body);
        c.Plot(18, 8, body);
    }

    private static void Trace(PixelCanvas c, BaseColorScheme s, Vector2[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            c.PixelLine((int)points[i].X, (int)points[i].Y, (int)points[i + 1].X, (int)points[i + 1].Y, s.Trace);
            c.PixelLine((int)points[i].X, (int)points[i].Y - 1, (int)points[i + 1].X, (int)points[i + 1].Y - 1, Shade.Mix(s.Trace, s.TraceLight, 0.6f));
        }
    }

    private static void Pad(PixelCanvas c, BaseColorScheme s, int x, int y)
    {
        c.Rect(x - 1.5f, y - 2.5f, 3f, 3f, s.Pad);
        c.Plot(x - 1, y - 2, Shade.Brighten(s.Pad, 0.2f));
    }

    private static void Via(PixelCanvas c, BaseColorScheme s, int x, int y)
    {
        c.Circle(x + 0.5f, y + 0.5f, 1.6f, s.Pad);
        c.Plot(x, y, s.Board[0]);
    }

    /// <summary>A fixed pixel hash, so the substrate speckle is the same on every run.</summary>
    internal static uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
