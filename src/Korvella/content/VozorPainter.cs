using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Vozor: a heavy, three-lobed boulder. Its cracks and pits have threefold symmetry, so a roll of one
/// cell turns it by a third of a revolution (close to what a ball of its size would turn) and the last
/// rolling picture meets the resting one.
/// </summary>
internal static class VozorPainter
{
    private const float Cx = 16f, Cy = 16.5f;
    private static readonly Color[] Rock = [Shade.Hex(0x2a2630), Shade.Hex(0x4a4450), Shade.Hex(0x6e6672), Shade.Hex(0x948a92), Shade.Hex(0xbeb2b0), Shade.Hex(0xe2d8cc)];
    private static readonly Color Crack = Shade.Hex(0x1e1a22);
    private static readonly Color Ink = Shade.Hex(0x121016);

    public static void Paint(PixelCanvas c, float turn)
    {
        c.Fill(p => Shape(p, turn), (p, x, y) => Surface(p, turn, x, y));
        c.Outline(Ink);
    }

    /// <summary>Rolling frame k of 16 in a direction (+1 right, −1 left).</summary>
    public static void Roll(PixelCanvas c, int k, int dir) => Paint(c, dir * MathF.Tau / 3f * (k + 1) / 16f);

    private static float Shape(Vector2 p, float turn)
    {
        var d = p - new Vector2(Cx, Cy);
        float a = MathF.Atan2(d.Y, d.X) - turn;
        float r = 12.4f + 0.7f * MathF.Cos(3f * a) + 0.35f * MathF.Cos(6f * a + 1f);
        return d.Length() - r;
    }

    private static Color Surface(Vector2 p, float turn, int x, int y)
    {
        var d = p - new Vector2(Cx, Cy);
        float light = Shade.Sphere(d, 13f);
        var local = Rotate(d, -turn);
        float r = local.Length();
        float a = MathF.Atan2(local.Y, local.X);
        for (int i = 0; i < 3; i++)
        {
            float arm = i * MathF.Tau / 3f + 0.4f + 0.18f * MathF.Sin(r * 0.9f + i);
            float off = AngleDiff(a, arm) * r;
            if (r > 2.5f && r < 11f && MathF.Abs(off) < 0.7f)
                return Crack;
            if (r > 2.5f && r < 11f && off > 0.7f && off < 1.6f)
                light += 0.18f;
            var pit = new Vector2(MathF.Cos(arm + 1.05f), MathF.Sin(arm + 1.05f)) * 6.5f;
            float pd = Vector2.Distance(local, pit);
            if (pd < 1.6f)
                return Shade.Ramp(Rock, light * 0.45f, x, y);
            if (pd < 2.4f)
                light -= 0.12f;
        }
        light += (BasePainter.Hash((int)(local.X * 2f + 40f), (int)(local.Y * 2f + 40f)) % 5 - 2) * 0.03f;
        return Shade.Ramp(Rock, light, x, y);
    }

    internal static Vector2 Rotate(Vector2 v, float a) =>
        new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    internal static float AngleDiff(float a, float b)
    {
        float d = (a - b) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }
}
