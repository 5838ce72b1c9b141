using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>Colour helpers of the generated art: hex colours, ordered dithering and lit ramps.</summary>
internal static class Shade
{
    private static readonly int[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The ordered-dither threshold of a pixel, in [0, 1).</summary>
    public static float Dither(int x, int y) => (Bayer4[(x & 3) + ((y & 3) << 2)] + 0.5f) / 16f;

    /// <summary>Picks a colour of a dark-to-light ramp for t in [0, 1], dithering between neighbours.</summary>
    public static Color Ramp(Color[] ramp, float t, int x, int y)
    {
        float f = Math.Clamp(t, 0f, 1f) * (ramp.Length - 1);
        int i = (int)f;
        if (i >= ramp.Length - 1)
            return ramp[^1];
        return f - i > Dither(x, y) ? ramp[i + 1] : ramp[i];
    }

    /// <summary>Picks the nearest colour of a ramp without dithering, for smooth, solid surfaces.</summary>
    public static Color Band(Color[] ramp, float t) => ramp[(int)MathF.Round(Math.Clamp(t, 0f, 1f) * (ramp.Length - 1))];

    /// <summary>Brightness of a sphere lit from the upper left, for a point relative to its centre.</summary>
    public static float Sphere(Vector2 offset, float radius)
    {
        var n2 = offset / radius;
        float z = MathF.Sqrt(MathF.Max(0f, 1f - n2.LengthSquared()));
        var light = Vector3.Normalize(new Vector3(-0.55f, -0.65f, 0.6f));
        float diffuse = MathF.Max(0f, Vector3.Dot(new Vector3(n2.X, n2.Y, z), light));
        return Math.Clamp(0.12f + diffuse * 0.95f, 0f, 1f);
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Brighten(Color c, float amount) =>
        new(Math.Clamp(c.R + amount, 0f, 1f), Math.Clamp(c.G + amount, 0f, 1f), Math.Clamp(c.B + amount, 0f, 1f), c.A);

    public static Color Scale(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
}
