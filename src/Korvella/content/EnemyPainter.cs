using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The two enemies, drawn facing right in their own coordinates and turned to any heading: Zevi Razus,
/// a pair of living scissors whose handle loops are its eyes and whose blades snip as it runs, and the
/// Zorivev, a crackling ball of current with a spinning crown of prongs.
/// </summary>
internal static class EnemyPainter
{
    public const float Right = 0f, Down = MathF.PI / 2f, Left = MathF.PI, Up = -MathF.PI / 2f;

    private static readonly Vector2 Centre = new(16f, 16f);
    private static readonly Color Ink = Shade.Hex(0x0e0c14);
    private static readonly Color[] Steel = [Shade.Hex(0x4c5462), Shade.Hex(0x8892a2), Shade.Hex(0xc8d0dc), Shade.Hex(0xf6f8ff)];
    private static readonly Color[] Handle = [Shade.Hex(0x5e0e2e), Shade.Hex(0xb0204e), Shade.Hex(0xf0508a)];
    private static readonly Color[] Current = [Shade.Hex(0x10306e), Shade.Hex(0x2a6ad8), Shade.Hex(0x5ab8ff), Shade.Hex(0xb8f0ff), Shade.Hex(0xffffff)];
    private static readonly Color Spark = Shade.Hex(0xfff27a);

    /// <summary>The heading of frame k of 8 while turning from one heading to the next quarter.</summary>
    public static float TurnAngle(float from, float to, int k) => from + VozorPainter.AngleDiff(to, from) * (k + 1) / 8f;

    public static void Zevi(PixelCanvas c, float heading, int k)
    {
        float open = 0.1f + 0.55f * (0.5f + 0.5f * MathF.Cos(MathF.Tau * k / 8f));
        c.SetTransform(heading, Centre);
        var pivot = new Vector2(14f, 16f);
        Blade(c, pivot, -open * 0.5f, true);
        Blade(c, pivot, open * 0.5f, false);
        foreach (int side in new[] { -1, 1 })
        {
            var ring = new Vector2(6.5f, 16f + side * (5.6f + open * 2.5f));
            var arm = pivot + new Vector2(-1.5f, side * 1.4f);
            c.Line(arm, ring, 3f, Handle[1]);
            c.Fill(p => MathF.Abs(Sdf.Circle(p, ring.X, ring.Y, 3.6f)) - 1.3f, (p, x, y) => Shade.Ramp(Handle, p.Y < ring.Y ? 0.95f : 0.5f, x, y));
            // The loops are its eyes, glaring ahead.
            c.Circle(ring.X, ring.Y, 2.4f, Shade.Hex(0xfff6f0));
            c.Circle(ring.X + 1f, ring.Y, 1.3f, Ink);
        }
        c.Circle(pivot.X, pivot.Y, 2.2f, Shade.Hex(0xe8c050));
        c.Circle(pivot.X, pivot.Y, 0.9f, Shade.Hex(0x805010));
        c.ResetTransform();
        c.Outline(Ink);
    }

    private static void Blade(PixelCanvas c, Vector2 pivot, float angle, bool upper)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var normal = new Vector2(-dir.Y, dir.X) * (upper ? -1f : 1f);
        var tip = pivot + dir * 16f;
        var back = pivot - dir * 2f;
        Vector2[] shape = [back + normal * 0.8f, pivot + dir * 4f + normal * 3.6f, tip, pivot + dir * 6f - normal * 0.9f, back - normal * 1.2f];
        c.Fill(p => Sdf.Polygon(p, shape), (p, x, y) =>
        {
            float across = Vector2.Dot(p - pivot, normal);
            return Shade.Band(Steel, across > 2f ? 1f : across > 0.6f ? 0.66f : 0.33f);
        });
    }

    public static void Zorivev(PixelCanvas c, float heading, int k)
    {
        c.SetTransform(heading, Centre);
        float spin = MathF.Tau * k / 48f;
        for (int i = 0; i < 6; i++)
        {
            float a = spin + i * MathF.Tau / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float len = 13.5f - (i + k / 2) % 2 * 2.5f;
            Vector2[] prong = [Centre + dir * 6f + side * 2.6f, Centre + dir * len, Centre + dir * 6f - side * 2.6f];
            c.Fill(p => Sdf.Polygon(p, prong), (p, x, y) => Shade.Band(Current, 0.5f + 0.5f * Vector2.Distance(p, Centre) / len));
        }
        // A dark core with a bright rim, so the glaring face reads.
        c.Fill(p => Sdf.Circle(p, 16f, 16f, 8.4f), (p, x, y) =>
        {
            float r = Vector2.Distance(p, Centre) / 8.4f;
            return r > 0.8f ? Current[3] : Shade.Ramp(Current, 0.15f + Shade.Sphere(p - Centre, 8.4f) * 0.45f, x, y);
        });
        foreach (int side in new[] { -1, 1 })
        {
            var eye = new Vector2(18.5f, 16f + side * 3f);
            c.Fill(p => Sdf.Ellipse(p, eye.X, eye.Y, 2.2f, 1.8f), Shade.Hex(0xfffbe0));
            c.Circle(eye.X + 0.9f, eye.Y, 1.05f, Ink);
            // Angry brows slanting to the front.
            c.Line(eye + new Vector2(-2.4f, side * 2.6f), eye + new Vector2(1.6f, side * 1.4f), 1f, Ink);
        }
        c.ResetTransform();
        c.Outline(Ink);
        var rng = new ArtRandom(7000u + (uint)k);
        for (int b = 0; b < 2; b++)
            BasePainter.Bolt(c, Centre, rng.NextFloat() * MathF.Tau, 11f + rng.NextFloat() * 4f, rng, b == 0 ? Spark : Current[4]);
    }
}
