using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Vozor: a heavy, three-lobed granite boulder. Its cracks and pits have threefold symmetry, so a roll of
/// one cell turns it by a third of a revolution (close to what a ball of its size would turn) and the
/// last rolling picture meets the resting one.
/// </summary>
internal static class VozorPainter
{
    private const float Cx = 16f, Cy = 16.5f;
    private static readonly Color[] Rock = [Shade.Hex(0x1c1a20), Shade.Hex(0x34303a), Shade.Hex(0x4e4852), Shade.Hex(0x6c646c), Shade.Hex(0x8e848a), Shade.Hex(0xb4a8a8), Shade.Hex(0xd8ccc4)];
    private static readonly Color Crack = Shade.Hex(0x141218);
    private static readonly Color Ink = Shade.Hex(0x0c0a10);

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
        float r = 12.6f + 0.8f * MathF.Cos(3f * a) + 0.3f * MathF.Cos(6f * a + 1f);
        return d.Length() - r;
    }

    private static Color Surface(Vector2 p, float turn, int x, int y)
    {
        var d = p - new Vector2(Cx, Cy);
        float light = Shade.Sphere(d, 13.5f) * 0.95f;
        var local = Rotate(d, -turn);
        float r = local.Length();
        float a = MathF.Atan2(local.Y, local.X);
        for (int i = 0; i < 3; i++)
        {
            // A crack runs out from near the middle, kinking once.
            float arm = i * MathF.Tau / 3f + 0.5f + (r > 6f ? 0.25f : 0f);
            float off = AngleDiff(a, arm) * r;
            if (r > 3f && r < 10.5f && MathF.Abs(off) < 0.55f)
                return Crack;
            if (r > 3f && r < 10.5f && off > 0.55f && off < 1.5f)
                light += 0.14f;
            // A round pit between the cracks, shaded as a dent: dark on the lit side, bright on the far side.
            var pit = new Vector2(MathF.Cos(arm + 1.1f), MathF.Sin(arm + 1.1f)) * 6.8f;
            var pd = local - pit;
            if (pd.Length() < 1.9f)
            {
                var screen = Rotate(pd, turn);
                return Shade.Band(Rock, 0.2f + (screen.X + screen.Y) * 0.1f + light * 0.2f);
            }
        }
        // Flecks of quartz turn with the stone.
        if (BasePainter.Hash((int)MathF.Floor(local.X + 40f), (int)MathF.Floor(local.Y + 40f)) % 23 == 0)
            light += 0.2f;
        return Shade.Band(Rock, light);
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
