namespace Korvella.Platform;

/// <summary>
/// The master bus's soft limiter: the mix passes unchanged up to the knee and is bent smoothly
/// towards a ceiling below full scale above it, so that sounds piling up never hit the hard
/// clamp of the 16-bit output. It keeps no state, so it adds no delay and no pumping.
/// </summary>
public static class SoftLimiter
{
    /// <summary>Where the bend starts, as a fraction of full scale.</summary>
    public const float Knee = 0.9f;

    /// <summary>What the loudest mix approaches and never reaches.</summary>
    public const float Ceiling = 0.99f;

    public static float Apply(float sample)
    {
        float level = MathF.Abs(sample);
        if (level <= Knee)
            return sample;
        // Slope 1 at the knee, so the bend starts without a kink.
        float bent = Knee + (Ceiling - Knee) * MathF.Tanh((level - Knee) / (Ceiling - Knee));
        return MathF.CopySign(bent, sample);
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Apply(samples[i]);
    }
}
