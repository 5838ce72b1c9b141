using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Ports are drawn over Roduru, so only their rails and lit chevrons are opaque and he stays visible as he
/// passes. One-way ports show a single marching arrow, two-way ports arrows both ways, the cross port four.
/// Special ports wear gold rails and violet corner studs.
/// </summary>
internal static class PortPainter
{
    private static readonly Color[] Rail = [Shade.Hex(0x22262e), Shade.Hex(0x4a5262), Shade.Hex(0x7c869a), Shade.Hex(0xb4bece)];
    private static readonly Color[] GoldRail = [Shade.Hex(0x4a3208), Shade.Hex(0x9a6c14), Shade.Hex(0xd8a830), Shade.Hex(0xfff0a0)];
    private static readonly Color Ink = Shade.Hex(0x0c0e14);
    private static readonly Color Dim = Shade.Hex(0x2a6a8a);
    private static readonly Color Lit = Shade.Hex(0x7af4ff);
    private static readonly Color Hot = Shade.Hex(0xf0ffff);
    private static readonly Color Stud = Shade.Hex(0xd050ff);

    /// <summary>A one-way port pointing along the heading (0 = right, clockwise), frame k of 4.</summary>
    public static void OneWay(PixelCanvas c, float heading, bool special, int k)
    {
        c.SetTransform(heading, new Vector2(16f, 16f));
        Rails(c, special);
        for (int i = 0; i < 3; i++)
            Chevron(c, 8f + i * 6f, 1f, (i + 4 - k) % 4 == 0 ? Hot : (i + 4 - k) % 4 == 1 ? Lit : Dim);
        c.ResetTransform();
        c.Outline(Ink);
        if (special)
            Studs(c);
    }

    /// <summary>A two-way port along the heading, frame k of 16: light flows out from the middle both ways.</summary>
    public static void TwoWay(PixelCanvas c, float heading, int k)
    {
        c.SetTransform(heading, new Vector2(16f, 16f));
        Rails(c, special: false);
        DoubleChevrons(c, k);
        c.ResetTransform();
        c.Outline(Ink);
    }

    public static void Cross(PixelCanvas c, int k)
    {
        foreach (var (x, y) in new[] { (0, 0), (22, 0), (0, 22), (22, 22) })
            c.Fill(p => Sdf.RoundBox(p, x, y, 10f, 10f, 1f), (p, px, py) => Shade.Ramp(Rail, 1f - ((p.X - x) + (p.Y - y)) / 20f, px, py));
        foreach (float heading in new[] { 0f, MathF.PI / 2f })
        {
            c.SetTransform(heading, new Vector2(16f, 16f));
            DoubleChevrons(c, k);
        }
        c.ResetTransform();
        c.Circle(16f, 16f, 2f, Shade.Mix(Lit, Hot, 0.5f + 0.5f * MathF.Cos(MathF.Tau * k / 16f)));
        c.Outline(Ink);
    }

    private static void DoubleChevrons(PixelCanvas c, int k)
    {
        // A wave of light runs outwards from the middle; it moves a little every frame.
        for (int i = 0; i < 2; i++)
        {
            float wave = 0.5f + 0.5f * MathF.Cos(MathF.Tau * (k / 16f - i * 0.35f));
            var colour = wave > 0.5f ? Shade.Mix(Lit, Hot, (wave - 0.5f) * 2f) : Shade.Mix(Dim, Lit, wave * 2f);
            Chevron(c, 21f + i * 6f, 1f, colour);
            Chevron(c, 11f - i * 6f, -1f, colour);
        }
    }

    private static void Rails(PixelCanvas c, bool special)
    {
        var ramp = special ? GoldRail : Rail;
        c.Fill(p => Sdf.RoundBox(p, 0f, 1f, 32f, 6f, 1f), (p, x, y) => Shade.Ramp(ramp, p.Y < 3f ? 1f : p.Y > 5.5f ? 0.1f : 0.6f, x, y));
        c.Fill(p => Sdf.RoundBox(p, 0f, 25f, 32f, 6f, 1f), (p, x, y) => Shade.Ramp(ramp, p.Y < 27f ? 1f : p.Y > 29.5f ? 0.1f : 0.6f, x, y));
        for (int x = 4; x < 32; x += 8)
        {
            c.Rect(x, 3f, 2f, 2f, ramp[0]);
            c.Rect(x, 27f, 2f, 2f, ramp[0]);
        }
    }

    // A chevron pointing along +x (dir 1) or −x (dir −1) with its tip at x.
    private static void Chevron(PixelCanvas c, float x, float dir, Color colour)
    {
        var tip = new Vector2(x + 2f * dir, 16f);
        c.Line(new Vector2(x - 3f * dir, 10f), tip, 2.2f, colour);
        c.Line(new Vector2(x - 3f * dir, 22f), tip, 2.2f, colour);
    }

    private static void Studs(PixelCanvas c)
    {
        foreach (var (x, y) in new[] { (2, 2), (29, 2), (2, 29), (29, 29) })
        {
            c.Plot(x, y, Stud);
            c.Plot(x - 1, y, Stud);
            c.Plot(x + 1, y, Stud);
            c.Plot(x, y - 1, Stud);
            c.Plot(x, y + 1, Stud);
            c.Plot(x, y, Shade.Hex(0xffd8ff));
        }
    }
}
