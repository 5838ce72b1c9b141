/*
 * Maps normalised time to eased progress for the curve that an EasingType selects. GetEasingResult
 * is the way in, and the private curves are pure functions of k. Ease-in curves start slowly,
 * ease-out curves end slowly, and the in-out ones rescale k to u = 2k and join two halves at 0.5.
 * Input is not clamped, so callers must keep it in 0..1; Back and Elastic results leave that range
 * on purpose.
 */
namespace Korvella;

/// <summary>The easing curves, all in single precision, k the normalised time in 0..1.</summary>
public static partial class Easing
{
    /// <summary>
    /// Sets how far the Back curves overshoot: with this value BackEaseIn dips to about -0.1 near k
    /// = 0.42.
    /// </summary>
    private const float s = 1.70158f;
    /// <summary>
    /// This is s times 1.525, a stronger pull for the in-out form, whose halves are each scaled
    /// down by 0.5.
    /// </summary>
    private const float s2 = 2.5949094f;
    private const float PI = 3.1415927f;
    private const float TwoPI = 6.2831855f;
    /// <summary>
    /// Length of one swing in normalised time. The 0.1 shifts in the Elastic curves are a quarter
    /// of it, so changing it means changing them too.
    /// </summary>
    private const float ElasticPeriod = 0.4f;

    /// <summary>
    /// A value with no case of its own falls back to Linear rather than throwing.
    /// </summary>
    internal static float GetEasingResult(float t, EasingType easingTypes) => easingTypes switch
    {
        EasingType.QuadEaseIn => QuadEaseIn(t),
        EasingType.QuadEaseOut => QuadEaseOut(t),
        EasingType.QuadEaseInOut => QuadEaseInOut(t),
        EasingType.CubicEaseIn => CubicEaseIn(t),
        EasingType.CubicEaseOut => CubicEaseOut(t),
        EasingType.CubicEaseInOut => CubicEaseInOut(t),
        EasingType.QuartEaseIn => QuartEaseIn(t),
        EasingType.QuartEaseOut => QuartEaseOut(t),
        EasingType.QuartEaseInOut => QuartEaseInOut(t),
        EasingType.QuintEaseIn => QuintEaseIn(t),
        EasingType.QuintEaseOut => QuintEaseOut(t),
        EasingType.QuintEaseInOut => QuintEaseInOut(t),
        EasingType.SineEaseIn => SineEaseIn(t),
        EasingType.SineEaseOut => SineEaseOut(t),
        EasingType.SineEaseInOut => SineEaseInOut(t),
        EasingType.ExpoEaseIn => ExpoEaseIn(t),
        EasingType.ExpoEaseOut => ExpoEaseOut(t),
        EasingType.ExpoEaseInOut => ExpoEaseInOut(t),
        EasingType.CircEaseIn => CircEaseIn(t),
        EasingType.CircEaseOut => CircEaseOut(t),
        EasingType.CircEaseInOut => CircEaseInOut(t),
        EasingType.ElasticEaseIn => ElasticEaseIn(t),
        EasingType.ElasticEaseOut => ElasticEaseOut(t),
        EasingType.ElasticEaseInOut => ElasticEaseInOut(t),
        EasingType.BackEaseIn => BackEaseIn(t),
        EasingType.BackEaseOut => BackEaseOut(t),
        EasingType.BackEaseInOut => BackEaseInOut(t),
        EasingType.BounceEaseIn => BounceEaseIn(t),
        EasingType.BounceEaseOut => BounceEaseOut(t),
        EasingType.BounceEaseInOut => BounceEaseInOut(t),
        _ => Linear(t),
    };

    private static float Linear(float k) => k;

    private static float QuadEaseIn(float k) => k * k;

    private static float QuadEaseOut(float k) => k * (2f - k);

    private static float QuadEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * u * u;
        // The falling half of the same parabola. At u = 1 it gives 0.5, meeting the first half,
        // and k = 0.75 gives 0.875, mirroring 0.125 at k = 0.25.
        return -0.5f * ((u - 1f) * (u - 3f) - 1f);
    }

    private static float CubicEaseIn(float k) => k * k * k;

    private static float CubicEaseOut(float k)
    {
        // Runs from -1 to 0, so the cube rises from -1 to 0 and adding 1 lifts it to 0..1.
        float a = k - 1f;
        return a * a * a + 1f;
    }

    private static float CubicEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * u * u * u;
        // Shifts the second half to -1..0. At k = 0.75, a is -0.5 and the result is 0.9375.
        float a = u - 2f;
        return 0.5f * (a * a * a + 2f);
    }

    private static float QuartEaseIn(float k) => k * k * k * k;

    private static float QuartEaseOut(float k)
    {
        float a = k - 1f;
        // An even power loses the sign of a, so it is subtracted from 1 here, where the cubic and
        // quintic curves add.
        return 1f - a * a * a * a;
    }

    private static float QuartEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * u * u * u * u;
        float a = u - 2f;
        return -0.5f * (a * a * a * a - 2f);
    }

    private static float QuintEaseIn(float k) => k * k * k * k * k;

    private static float QuintEaseOut(float k)
    {
        float a = k - 1f;
        return a * a * a * a * a + 1f;
    }

    private static float QuintEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * u * u * u * u * u;
        float a = u - 2f;
        return 0.5f * (a * a * a * a * a + 2f);
    }

    private static float SineEaseIn(float k) => 1f - MathF.Cos(k * PI / 2f);

    private static float SineEaseOut(float k) => MathF.Sin(k * PI / 2f);

    /// <summary>
    /// Half a cosine wave, flat at both ends, so it needs no split at the middle.
    /// </summary>
    private static float SineEaseInOut(float k) => 0.5f * (1f - MathF.Cos(k * PI));

    /// <summary>
    /// The power alone gives about 0.00098 at k = 0, so the start is pinned to 0. At k = 1 it is
    /// already exactly 1.
    /// </summary>
    private static float ExpoEaseIn(float k) => k == 0f ? 0f : MathF.Pow(2f, 10f * (k - 1f));

    /// <summary>
    /// The mirror case: the formula starts at exactly 0 but stops about 0.00098 short of 1, so the
    /// end is pinned.
    /// </summary>
    private static float ExpoEaseOut(float k) => k == 1f ? 1f : 1f - MathF.Pow(2f, -10f * k);

    private static float ExpoEaseInOut(float k)
    {
        // Both halves miss their outer end by about 0.00049, hence the two exact cases.
        if (k == 0f)
            return 0f;
        if (k == 1f)
            return 1f;
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * MathF.Pow(2f, 10f * (u - 1f));
        return 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    /// <summary>
    /// A quarter circle. For k above 1 the root is of a negative number and gives NaN.
    /// </summary>
    private static float CircEaseIn(float k) => 1f - MathF.Sqrt(1f - k * k);

    private static float CircEaseOut(float k)
    {
        float a = k - 1f;
        return MathF.Sqrt(1f - a * a);
    }

    private static float CircEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        float a = u - 2f;
        return 0.5f * (MathF.Sqrt(1f - a * a) + 1f);
    }

    private static float ElasticEaseIn(float k)
    {
        if (k == 0f)
            return 0f;
        if (k == 1f)
            return 1f;
        // The shift of 1.1 puts the sine at -1 when k = 1, so the swing grows into exactly the
        // target as the power reaches 1.
        return -MathF.Pow(2f, 10f * (k - 1f)) * MathF.Sin((k - 1.1f) * TwoPI / ElasticPeriod);
    }

    private static float ElasticEaseOut(float k)
    {
        if (k == 0f)
            return 0f;
        if (k == 1f)
            return 1f;
        // At k = 0 the sine is -1 and cancels the added 1; the swing then dies away around the
        // target.
        return MathF.Pow(2f, -10f * k) * MathF.Sin((k - 0.1f) * TwoPI / ElasticPeriod) + 1f;
    }

    // No special cases at the ends: the curve misses 0 and 1 by about 0.000488, which tweens clamp away.
    private static float ElasticEaseInOut(float k)
    {
        float u = k * 2f;
        float a = u - 1f;
        // At the middle a is 0 and the sine is -1, so both branches give 0.5 and the curve has no
        // jump.
        float w = (a - 0.1f) * TwoPI / ElasticPeriod;
        if (u < 1f)
            return -0.5f * MathF.Pow(2f, 10f * a) * MathF.Sin(w);
        return 0.5f * MathF.Pow(2f, -10f * a) * MathF.Sin(w) + 1f;
    }

    private static float BackEaseIn(float k) => k * k * ((s + 1f) * k - s);

    private static float BackEaseOut(float k)
    {
        float a = k - 1f;
        // The cubic term plus s times the square lifts the curve past 1, to about 1.1, before it
        // settles back.
        return a * a * ((s + 1f) * a + s) + 1f;
    }

    private static float BackEaseInOut(float k)
    {
        float u = k * 2f;
        if (u < 1f)
            return 0.5f * (u * u * ((s2 + 1f) * u - s2));
        float a = u - 2f;
        return 0.5f * (a * a * ((s2 + 1f) * a + s2) + 2f);
    }

    /// <summary>
    /// The ease-out curve turned round in time and value: k = 0.5 gives 1 - 0.765625 = 0.234375.
    /// </summary>
    private static float BounceEaseIn(float k) => 1f - BounceEaseOut(1f - k);

    private static float BounceEaseOut(float k)
    {
        // Four parabolas share the factor 7.5625, which is 2.75 squared, and the limits are 1, 2
        // and 2.5 divided by 2.75. Neighbouring arcs meet at 1, so limits, centres and offsets
        // must change together.
        if (k < 0.36363637f)
            return 7.5625f * k * k;
        if (k < 0.72727275f)
        {
            // Centres the arc midway between its limits, where it dips to 0.75. At k = 0.5, a is
            // about -0.045 and the result is 0.765625.
            float a = k - 0.54545456f;
            return 7.5625f * a * a + 0.75f;
        }
        if (k < 0.90909094f)
        {
            float a = k - 0.8181818f;
            return 7.5625f * a * a + 0.9375f;
        }
        float b = k - 0.95454544f;
        return 7.5625f * b * b + 0.984375f;
    }

    private static float BounceEaseInOut(float k)
    {
        // The first half plays the bounce backwards and the second forwards, each squeezed to half
        // height. Both give 0.5 at the middle, since BounceEaseOut(0) is 0.
        if (k < 0.5f)
            return 0.5f * (1f - BounceEaseOut(1f - 2f * k));
        return 0.5f * BounceEaseOut(2f * k - 1f) + 0.5f;
    }

    /// <summary>A quadratic Bézier from 0 to 1 with control value c; no easing type selects it.</summary>
    internal static float QuadBezier(float k, float c) => k * k + 2f * c * k * (1f - k);
}
