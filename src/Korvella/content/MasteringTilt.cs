namespace Korvella;

/// <summary>
/// A mastering tilt: takes <c>lowCut</c> of the content below <c>lowHz</c> away and adds <c>highBoost</c> of the
/// content above <c>highHz</c>, with one-pole filters that run on from one window of a piece to the next.
/// </summary>
internal sealed class MasteringTilt(int sampleRate, int channels, float lowHz, float lowCut, float highHz, float highBoost)
{
    private readonly float _lowK = 1f - MathF.Exp(-MathF.Tau * lowHz / sampleRate);
    private readonly float _highK = 1f - MathF.Exp(-MathF.Tau * highHz / sampleRate);
    private readonly float[] _low = new float[channels];
    private readonly float[] _belowHigh = new float[channels];

    /// <summary>A tilt that goes on from where this one is.</summary>
    public MasteringTilt Copy()
    {
        var copy = new MasteringTilt(sampleRate, channels, lowHz, lowCut, highHz, highBoost);
        _low.CopyTo(copy._low, 0);
        _belowHigh.CopyTo(copy._belowHigh, 0);
        return copy;
    }

    /// <summary>Filters the next interleaved frames of the piece in place.</summary>
    public void Apply(Span<float> samples)
    {
        for (int c = 0; c < channels; c++)
        {
            float low = _low[c], belowHigh = _belowHigh[c];
            for (int i = c; i < samples.Length; i += channels)
            {
                float x = samples[i];
                low += (x - low) * _lowK;
                belowHigh += (x - belowHigh) * _highK;
                samples[i] = x - lowCut * low + highBoost * (x - belowHigh);
            }
            _low[c] = low;
            _belowHigh[c] = belowHigh;
        }
    }
}
