/*
 * Measures how far a point lies from simple shapes, so a painter can fill where the result is
 * negative and shade by depth. The methods are pure and share no state; Box is RoundBox with a
 * zero radius. Polygon gives only a side, so its result can't serve as a distance.
 */
using System.Numerics;

namespace Korvella;

/// <summary>Signed distances of simple shapes: negative inside, positive outside.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, float cx, float cy, float r) => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static float Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        // Scaling by the radii turns the ellipse into a unit circle, so both must be non-zero. Off
        // the rim the result is approximate: with rx 4 and ry 2, a point 4 beyond the right edge
        // gives 2.
        float dx = (p.X - cx) / rx, dy = (p.Y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>An axis-aligned box given by its top-left corner and size.</summary>
    public static float Box(Vector2 p, float x, float y, float w, float h) => RoundBox(p, x, y, w, h, 0f);

    public static float RoundBox(Vector2 p, float x, float y, float w, float h, float radius)
    {
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var q = Vector2.Abs(p - c) - new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A zero-length segment takes t = 0, which avoids dividing by zero and measures to a.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Inside test of a simple polygon; the distance is only its sign (−1 or 1).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // The edge must straddle p.Y, so b.Y - a.Y can't be zero here.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -1f : 1f;
    }
}
