/*
 * Draws Roduru on a PixelCanvas in two steps: a pose method turns a frame number k into a
 * RoduruPose, and Paint turns that pose into pixels. Paint works from back to front under the
 * pose's spin and scale, with feet, antenna and body first and then either the face or the
 * backpack. It then resets the transform and adds the outline, sweat, sleep marks, fade and
 * sparkles. Nothing is remembered between calls; the canvas is all that changes. Outline and Fade
 * touch the whole canvas, so anything already on it is ringed and faded too.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>How Roduru stands in one picture; the painter turns it into pixels.</summary>
internal record struct RoduruPose()
{
    /// <summary>
    /// Offsets are in canvas pixels before spin and scale, with positive y pointing down, so a hop
    /// uses a negative BodyDy.
    /// </summary>
    public float BodyDx, BodyDy;
    /// <summary>
    /// These initialisers run for new RoduruPose() but not for default, which would leave squash,
    /// scale and alpha at 0.
    /// </summary>
    public float SquashX = 1f, SquashY = 1f;
    public float EyeOpen = 1f;
    public Vector2 Look;
    public float FaceDx;
    public float Mouth;
    public bool Effort, Happy, Back;
    public Vector2 LeftFoot, RightFoot;
    public float Scale = 1f, Spin, Alpha = 1f;
    public int Sleepy;
    public float Sweat;
    /// <summary>Progress of the sparkles that carry him off through the exit; 0 for none.</summary>
    public float Sparkles;
}

/// <summary>Roduru: a round mint creature with big eyes, a small antenna and red shoes.</summary>
internal static class RoduruPainter
{
    private const float Cx = 16f, Cy = 15.5f, Radius = 10.5f;
    private static readonly Color[] Body = [Shade.Hex(0x1c5e66), Shade.Hex(0x2f9a98), Shade.Hex(0x52cdb8), Shade.Hex(0x8eeccc), Shade.Hex(0xd8fff0)];
    private static readonly Color[] Shoe = [Shade.Hex(0x7a1f2a), Shade.Hex(0xc83a3a), Shade.Hex(0xf27a5a)];
    private static readonly Color Ink = Shade.Hex(0x10181e);
    private static readonly Color EyeWhite = Shade.Hex(0xf6fbff);
    private static readonly Color Cheek = Shade.Hex(0xf4889a);
    private static readonly Color Tongue = Shade.Hex(0xe0506a);
    private static readonly Color Bulb = Shade.Hex(0xff5a4a);

    public static void Paint(PixelCanvas c, RoduruPose pose)
    {
        float rx = Radius * pose.SquashX, ry = Radius * pose.SquashY;
        // Adding Radius - ry keeps the underside at y 26 plus BodyDy whatever the squash. With
        // SquashY 0.93, ry is 9.765 and cy moves down to 16.235, so he settles onto his feet
        // instead of shrinking towards his middle.
        float cx = Cx + pose.BodyDx, cy = Cy + pose.BodyDy + Radius - ry;
        c.SetTransform(pose.Spin, new Vector2(Cx, Cy), pose.Scale);

        // Feet come first so the body covers their tops. They ignore BodyDx and BodyDy, which lets
        // the body bob or lean while the shoes stay planted.
        Foot(c, 11.5f + pose.LeftFoot.X, 27f + pose.LeftFoot.Y);
        Foot(c, 20.5f + pose.RightFoot.X, 27f + pose.RightFoot.Y);

        // Antenna: a stalk and a glowing bulb, leaning back a little when he moves.
        var stalkBase = new Vector2(cx + 1f - pose.FaceDx * 0.3f, cy - ry + 1f);
        // The tip shifts against FaceDx twice as far as the stalk's base, and that difference
        // makes the lean. At FaceDx 2.5 the tip moves back 1.5 and the base 0.75.
        var tip = new Vector2(cx + 2.5f - pose.FaceDx * 0.6f, cy - ry - 3f);
        c.Line(stalkBase, tip, 1.2f, Ink);
        c.Fill(p => Sdf.Circle(p, tip.X, tip.Y, 1.7f), (p, x, y) => Vector2.Distance(p, tip - new Vector2(0.6f, 0.6f)) < 0.9f ? Shade.Hex(0xffd0c0) : Bulb);

        // Dividing by the squash maps the ellipse back to a circle of Radius, so the sphere
        // shading stretches with the body.
        c.Fill(p => Sdf.Ellipse(p, cx, cy, rx, ry), (p, x, y) => Shade.Ramp(Body, Shade.Sphere(new Vector2((p.X - cx) / pose.SquashX, (p.Y - cy) / pose.SquashY), Radius), x, y));

        float fx = cx + pose.FaceDx, fy = cy - 1.5f;
        if (pose.Back)
            BackOfHead(c, cx, cy);
        else
            Face(c, pose, fx, fy);

        // The order matters from here on. Outline needs the figure at full alpha, because it rings
        // only pixels of alpha 0.5 or more; sweat and sleep marks come later and so get no ring,
        // yet still fade with him.
        c.ResetTransform();
        c.Outline(Ink);
        if (pose.Sweat > 0f)
            SweatDrop(c, pose.FaceDx < 0 ? 26 : 4, 8, pose.Sweat);
        for (int i = 0; i < pose.Sleepy; i++)
            SleepZ(c, 22 + i * 3, 9 - i * 4, i);
        if (pose.Alpha < 1f)
            c.Fade(pose.Alpha);
        // Drawn after Fade so the sparkles keep their own alpha. The four sit a quarter turn apart
        // and circle outwards: at 0.5 the radius is 9 and the alpha 0.65.
        if (pose.Sparkles > 0f)
            for (int i = 0; i < 4; i++)
            {
                float a = pose.Sparkles * 4f + i * MathF.PI / 2f;
                float r = 4f + pose.Sparkles * 10f;
                int size = pose.Sparkles < 0.85f ? 2 : 1;
                DevovivePainter.Sparkle(c, (int)(Cx + MathF.Cos(a) * r), (int)(Cy + MathF.Sin(a) * r), size, Shade.Hex(0xfff8c0, 1f - pose.Sparkles * 0.7f));
            }
    }

    private static void Foot(PixelCanvas c, float x, float y) =>
        c.Fill(p => Sdf.Ellipse(p, x, y, 3.6f, 2.4f), (p, px, py) => Shade.Ramp(Shoe, 1f - (p.Y - y + 2.4f) / 4.8f + 0.2f, px, py));

    private static void Face(PixelCanvas c, RoduruPose pose, float fx, float fy)
    {
        // Eyes sit on pixel centres so both come out the same shape.
        float ex = MathF.Floor(fx) + 0.5f, ey = MathF.Floor(fy) + 0.5f;
        // At rest fx is 16 and ex 16.5, which puts the eye centres at x 13 and 20, on borders
        // between pixel columns. The whole-pixel Rects in Eye rely on this.
        Eye(c, pose, ex - 3.5f, ey);
        Eye(c, pose, ex + 3.5f, ey);
        c.Rect(fx - 7.5f, fy + 4f, 2f, 1f, Cheek);
        c.Rect(fx + 5.5f, fy + 4f, 2f, 1f, Cheek);

        float my = fy + 6f;
        if (pose.Mouth > 0.05f)
        {
            // An open mouth wins over Effort, and grows faster in height than in width: 0.25 gives
            // radii 2 and 1.45, 1 gives 3.2 and 3.4.
            float mrx = 1.6f + pose.Mouth * 1.6f, mry = 0.8f + pose.Mouth * 2.6f;
            c.Fill(p => Sdf.Ellipse(p, fx, my, mrx, mry), (p, x, y) => p.Y > my + mry * 0.35f ? Tongue : Ink);
        }
        else if (pose.Effort)
        {
            c.Rect(fx - 2.5f, my - 0.5f, 5f, 1f, Ink);
            c.Rect(fx - 1.5f, my - 0.5f, 1f, 1f, EyeWhite);
            c.Rect(fx + 0.5f, my - 0.5f, 1f, 1f, EyeWhite);
        }
        else
        {
            c.Rect(fx - 1.5f, my, 3f, 1f, Ink);
            c.Rect(fx - 2.5f, my - 1f, 1f, 1f, Ink);
            c.Rect(fx + 1.5f, my - 1f, 1f, 1f, Ink);
        }
    }

    private static void Eye(PixelCanvas c, RoduruPose pose, float ex, float ey)
    {
        const float erx = 2.4f, ery = 3.2f;
        // Happy is tested first, so it overrides EyeOpen and Look.
        if (pose.Happy)
        {
            c.Rect(ex - 2f, ey, 1f, 1f, Ink);
            c.Rect(ex - 1f, ey - 1f, 2f, 1f, Ink);
            c.Rect(ex + 1f, ey, 1f, 1f, Ink);
            return;
        }
        if (pose.EyeOpen < 0.2f)
        {
            c.Rect(ex - 2f, ey + 1f, 4f, 1f, Ink);
            return;
        }
        float open = pose.EyeOpen;
        // The lid falls from the top of the eye at open 1 (ey - 3.2) through the middle at 0.5
        // (ey) towards the bottom.
        float lidTop = ey + ery - 2f * ery * open;
        // The larger of two distances is negative only where both are, so this keeps the part of
        // the ellipse below the lid. The pupil is clipped the same way.
        c.Fill(p => MathF.Max(Sdf.Ellipse(p, ex, ey, erx, ery), lidTop - p.Y), EyeWhite);
        // Rounding moves the pupil in whole pixels so its shape stays the same; a Look of 1 shifts
        // it by one pixel.
        var pupil = new Vector2(ex + MathF.Round(pose.Look.X * 1.2f), ey + 0.5f + MathF.Round(pose.Look.Y * 1.4f));
        c.Fill(p => MathF.Max(Sdf.Ellipse(p, pupil.X, pupil.Y, 1.2f, 1.9f), MathF.Max(lidTop - p.Y, Sdf.Ellipse(p, ex, ey, erx, ery))), Ink);
        // Plot ignores the transform, so the glint meets the pupil only with no spin and a scale
        // of 1. Exit, which sets both, is Happy and has returned by now.
        if (open > 0.6f)
            c.Plot((int)MathF.Floor(pupil.X), (int)MathF.Floor(pupil.Y) - 1, EyeWhite);
        if (open < 0.95f)
            c.Fill(p => MathF.Max(Sdf.Box(p, ex - erx, lidTop - 1f, erx * 2f, 1f), Sdf.Ellipse(p, ex, ey, erx + 0.5f, ery + 0.5f)), Ink);
    }

    /// <summary>Seen from behind he shows the little backpack he carries his red disks in.</summary>
    private static void BackOfHead(PixelCanvas c, float cx, float cy)
    {
        c.Rect(cx - 5.5f, cy - 5f, 1f, 5f, Ink);
        c.Rect(cx + 4.5f, cy - 5f, 1f, 5f, Ink);
        c.Fill(p => Sdf.RoundBox(p, cx - 6f, cy - 1f, 12f, 9f, 2.5f), (p, x, y) => Shade.Band(Shoe, p.Y < cy + 0.5f ? 1f : p.Y > cy + 6.5f ? 0f : 0.5f));
        // Taking the absolute distance less 0.5 leaves a ring one pixel wide, centred on the
        // pack's edge.
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, cx - 6f, cy - 1f, 12f, 9f, 2.5f)) - 0.5f, Ink);
        c.Rect(cx - 3.5f, cy + 2f, 7f, 1f, Ink);
        c.Plot((int)cx, (int)cy + 3, Shade.Hex(0xffd040));
    }

    private static void SweatDrop(PixelCanvas c, int x, int y, float amount)
    {
        var drop = Shade.Hex(0x9ad8ff, Math.Clamp(amount, 0f, 1f));
        c.Plot(x, y, drop);
        c.Plot(x - 1, y + 1, drop);
        c.Plot(x, y + 1, drop);
        c.Plot(x + 1, y + 1, drop);
        c.Plot(x, y + 2, drop);
    }

    /// <summary>
    /// The side is 3 + size pixels, so later marks are larger; Blend drops whatever falls off the
    /// canvas.
    /// </summary>
    private static void SleepZ(PixelCanvas c, int x, int y, int size)
    {
        var ink = Shade.Hex(0xe8f4ff);
        int w = 3 + size;
        for (int i = 0; i < w; i++)
        {
            c.Plot(x + i, y, ink);
            c.Plot(x + i, y + w - 1, ink);
            c.Plot(x + w - 1 - i, y + i, ink);
        }
    }

    // The frame types.

    public static RoduruPose Normal => new();

    /// <summary>
    /// k must be 0 to 15, since it indexes the table directly. The zeros fall under Eye's 0.2 limit
    /// and show as a closed line.
    /// </summary>
    public static RoduruPose Blink(int k)
    {
        float[] open = [1f, 0.8f, 0.5f, 0.2f, 0f, 0f, 0f, 0f, 0.2f, 0.5f, 0.8f, 1f, 1f, 1f, 1f, 1f];
        return new RoduruPose { EyeOpen = open[k] };
    }

    public static RoduruPose Yawn(int k)
    {
        float t = k / 31f;
        float a = MathF.Pow(MathF.Sin(MathF.PI * t), 1.6f);
        // Near the middle a is close to 1, so EyeOpen drops to about 0.15 and the eyes show as
        // shut while the body is 7% taller.
        return new RoduruPose { Mouth = a, EyeOpen = 1f - a * 0.85f, SquashY = 1f + 0.07f * a, SquashX = 1f - 0.04f * a, Look = new Vector2(0f, -a) };
    }

    /// <summary>
    /// Over k 0 to 15 the eyes shut by k 9, just as the first Z appears; the second follows at 11
    /// and the third at 13.
    /// </summary>
    public static RoduruPose Sleep(int k)
    {
        float t = k / 15f;
        return new RoduruPose
        {
            EyeOpen = Math.Clamp(1f - t * 1.5f, 0f, 1f),
            SquashY = 1f - 0.07f * t,
            SquashX = 1f + 0.04f * t,
            Look = new Vector2(0f, t),
            Sleepy = k < 9 ? 0 : Math.Min(3, (k - 7) / 2),
        };
    }

    public static RoduruPose WakeUp(int k)
    {
        float t = k / 15f;
        var pose = new RoduruPose
        {
            EyeOpen = k < 4 ? 0f : Math.Clamp((k - 4) / 3f, 0f, 1f),
            SquashY = 1f - 0.07f * Math.Clamp(1f - t * 2.5f, 0f, 1f),
            Sleepy = k < 3 ? 2 : 0,
        };
        // The hop waits until the eyes are fully open and the squash has gone, which happens at k
        // 6. The sine peaks between k 9 and 10, and the feet rise less than the body.
        if (k is >= 7 and <= 12)
        {
            float jump = MathF.Sin(MathF.PI * (k - 6) / 7f);
            pose.BodyDy = -2.5f * jump;
            pose.LeftFoot = new Vector2(0f, -1.5f * jump);
            pose.RightFoot = new Vector2(0f, -1.5f * jump);
            pose.Happy = k is >= 8 and <= 11;
        }
        return pose;
    }

    /// <summary>Sideways walk: two strides per cell, eyes and face turned the way he goes.</summary>
    public static RoduruPose Walk(int k, int dir)
    {
        float phase = MathF.Tau * k / 8f;
        // The lift is a cosine against the sine of the swing, so a foot is highest as it passes
        // under him (left at k 0) and down at full stretch (k 2).
        float s = MathF.Sin(phase), lift = MathF.Max(0f, MathF.Cos(phase));
        return new RoduruPose
        {
            FaceDx = 2.5f * dir,
            Look = new Vector2(dir, 0f),
            BodyDy = -MathF.Abs(s) * 1.2f,
            LeftFoot = new Vector2(3f * s, -1.6f * lift),
            RightFoot = new Vector2(-3f * s, -1.6f * MathF.Max(0f, -MathF.Cos(phase))),
        };
    }

    /// <summary>Walking up shows his back, walking down his face; the feet step in place.</summary>
    public static RoduruPose WalkVertical(int k, bool up)
    {
        float phase = MathF.Tau * k / 8f;
        float s = MathF.Sin(phase);
        return new RoduruPose
        {
            Back = up,
            Look = new Vector2(0f, 1f),
            BodyDy = -MathF.Abs(s) * 1.2f,
            LeftFoot = new Vector2(0f, -2f * MathF.Max(0f, s)),
            RightFoot = new Vector2(0f, -2f * MathF.Max(0f, -s)),
        };
    }

    /// <summary>Pushing: leaning into the load, eyes squeezed, feet digging in behind.</summary>
    public static RoduruPose Push(int k, int dir)
    {
        // Both feet swing around a point 2 pixels behind him, and sweat shows for five frames in
        // every eight. Mouth must stay 0, or Face would skip the gritted teeth.
        float phase = MathF.Tau * k / 8f;
        float s = MathF.Sin(phase);
        return new RoduruPose
        {
            BodyDx = 1.5f * dir,
            FaceDx = 3f * dir,
            SquashX = 1.06f,
            SquashY = 0.95f,
            EyeOpen = 0.45f,
            Look = new Vector2(dir, 0f),
            Effort = true,
            LeftFoot = new Vector2(-2f * dir + 1.5f * s, -1.2f * MathF.Max(0f, s)),
            RightFoot = new Vector2(-2f * dir - 1.5f * s, -1.2f * MathF.Max(0f, -s)),
            Sweat = k % 8 < 5 ? 1f : 0f,
        };
    }

    public static RoduruPose SetRedDisk => new() { Look = new Vector2(0f, 1f), Mouth = 0.25f };

    /// <summary>Leaving: a happy spin that shrinks him into the exit.</summary>
    public static RoduruPose Exit(int k)
    {
        // Starting at k + 1 makes t run from 1/16 to 1, so every frame has sparkles. Squaring t
        // speeds up the spin and shrinking: at k 7 he has made a quarter turn at scale 0.75, at k
        // 15 a full turn. The 0.05 floor on Scale keeps the canvas transform invertible.
        float t = (k + 1) / 16f;
        return new RoduruPose
        {
            Happy = true,
            Spin = t * t * MathF.Tau,
            Scale = MathF.Max(0.05f, 1f - t * t),
            Alpha = Math.Clamp(1.4f - t * 1.2f, 0f, 1f),
            BodyDy = -2f * MathF.Sin(MathF.PI * t),
            Sparkles = t,
        };
    }
}
