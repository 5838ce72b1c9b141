/*
 * Paints explosion frames and direction arrows. Explosion works out the size, heat and fade for
 * its moment, fills a union of circles with fire or smoke, and lays sparks over it; the Devovive
 * kind then blends a growing orb on top. Its random draws depend on the kind and not on the frame,
 * so the separately painted frames fit together as one motion.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>Explosions (a fireball that blooms, breaks into smoke and fades) and the view-edge arrows.</summary>
internal static class EffectPainter
{
    private static readonly Color[] Fire = [Shade.Hex(0x3a0a06), Shade.Hex(0x9a1e0a), Shade.Hex(0xe85a10), Shade.Hex(0xffa828), Shade.Hex(0xffe890), Shade.Hex(0xffffff)];
    private static readonly Color[] Energy = [Shade.Hex(0x1a0636), Shade.Hex(0x4a1690), Shade.Hex(0x8a3ae0), Shade.Hex(0x5ab8ff), Shade.Hex(0xc8f0ff), Shade.Hex(0xffffff)];
    private static readonly Color[] Smoke = [Shade.Hex(0x18161a), Shade.Hex(0x34303a), Shade.Hex(0x5a5460)];

    /// <summary>Frame k of 19. The Devovive kind burns violet and ends by condensing into a Devovive.</summary>
    public static void Explosion(PixelCanvas c, int k, bool devovive)
    {
        float t = k / 18f;
        var ramp = devovive ? Energy : Fire;
        // The seed is the same for each frame of a kind, so a blob keeps its angle and proportions
        // throughout. Seeding by k would make the fireball jump about.
        var rng = new ArtRandom(devovive ? 300u : 100u);
        // Grows from 4 to 17 pixels, fast at first because of the square root, and reaches full
        // size at t = 0.45, so from frame 9 on.
        float radius = 4f + 13f * MathF.Sqrt(Math.Clamp(t / 0.45f, 0f, 1f));
        // Full heat until t = 0.2, then a straight fall to 0 at t = 0.8.
        float heat = t < 0.2f ? 1f : MathF.Max(0f, 1f - (t - 0.2f) / 0.6f);
        // Blobs around the centre give the fireball a lumpy edge; they drift outwards as it ages.
        var blobs = new (Vector2 pos, float r)[9];
        for (int i = 0; i < blobs.Length; i++)
        {
            float a = rng.NextFloat() * MathF.Tau;
            float d = (0.2f + 0.5f * rng.NextFloat()) * radius;
            blobs[i] = (new Vector2(16f, 16f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d * (1f + t * 0.6f), radius * (0.35f + 0.3f * rng.NextFloat()));
        }
        // The violet kind fades between t = 0.55 and 0.85, making room for the orb; the fire fades
        // from 0.6 to 1.
        float fade = devovive ? Math.Clamp(1f - (t - 0.55f) / 0.3f, 0f, 1f) : Math.Clamp(1f - (t - 0.6f) / 0.4f, 0f, 1f);
        c.Fill(p =>
        {
            float best = Sdf.Circle(p, 16f, 16f, radius * (1f - t * 0.4f));
            // The smallest distance wins, which joins the core and the blobs into one shape.
            foreach (var b in blobs)
                best = MathF.Min(best, Sdf.Circle(p, b.pos.X, b.pos.Y, b.r));
            return best;
        }, (p, x, y) =>
        {
            float r = Vector2.Distance(p, new Vector2(16f, 16f)) / MathF.Max(radius, 1f);
            // Noise from 0 to just under 0.25. Shifting x by k * 7 changes the pattern per frame,
            // so the fire flickers.
            float n = (BasePainter.Hash(x + k * 7, y) % 100) / 100f * 0.25f;
            float v = heat * (1.15f - r * 0.9f) + n - 0.1f;
            // Cooled pixels turn to smoke. Once heat is 0, v is n - 0.1, so only the strongest
            // noise still shows as embers.
            if (v < 0.12f)
            {
                var smoke = Shade.Ramp(Smoke, 0.3f + n + (1f - r) * 0.4f, x, y);
                return smoke.WithAlpha(fade * (Shade.Dither(x, y) < fade ? 1f : 0f));
            }
            var col = Shade.Ramp(ramp, v, x, y);
            return col.WithAlpha(Shade.Dither(x, y) < fade + 0.15f ? 1f : 0f);
        });
        // Sparks flying out.
        var sparks = new ArtRandom(devovive ? 33u : 11u);
        for (int i = 0; i < 10; i++)
        {
            float a = sparks.NextFloat() * MathF.Tau;
            float speed = 0.6f + sparks.NextFloat() * 0.6f;
            float d = 3f + t * 22f * speed;
            var pos = new Vector2(16f, 16f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            // Sparks show in frames 1 to 14.
            if (t > 0.05f && t < 0.8f)
                c.Plot((int)pos.X, (int)pos.Y, ramp[^2].WithAlpha(1f - t));
        }
        if (devovive && t > 0.55f)
        {
            float g = (t - 0.55f) / 0.45f;
            // The orb gets its own canvas because Paint outlines what it draws and Fade acts on
            // the whole canvas; neither may touch the fire.
            var orb = new PixelCanvas(32, 32);
            // At frame 18, g is 1 and the arguments equal those of DevovivePainter.Idle at k = 0,
            // so the idle animation can take over without a jump.
            DevovivePainter.Paint(orb, 0f, 0f, 0.3f + 0.7f * g, 0f);
            orb.Fade(Math.Clamp(g * 1.3f, 0f, 1f));
            c.DrawCanvas(orb, 0, 0);
        }
    }

    /// <summary>A bold yellow arrow pointing along the heading (0 = right, clockwise).</summary>
    public static void Arrow(PixelCanvas c, float heading)
    {
        c.SetTransform(heading, new Vector2(16f, 16f));
        // Drawn pointing right, which is heading 0; the transform turns it to the others.
        Vector2[] shape = [new(5f, 12f), new(16f, 12f), new(16f, 6f), new(27f, 16f), new(16f, 26f), new(16f, 20f), new(5f, 20f)];
        c.Fill(p => Sdf.Polygon(p, shape), (p, x, y) => Shade.Ramp([Shade.Hex(0xb06a08), Shade.Hex(0xf0b020), Shade.Hex(0xffe060), Shade.Hex(0xfff8c0)], 0.75f - (p.Y - 16f) / 20f, x, y));
        c.ResetTransform();
        c.Outline(Shade.Hex(0x201408));
    }
}
