using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A float mixing buffer of interleaved stereo or mono frames. A looping buffer wraps writes past its end
/// to its start, so notes ringing over the loop point continue seamlessly into the next pass.
/// </summary>
internal sealed class MixBuffer
{
    private readonly float[] _samples;

    public MixBuffer(int sampleRate, int channels, int frames, bool looping)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Looping = looping;
        _samples = new float[frames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public bool Looping { get; }

    /// <summary>
    /// The constant-power gains of the two channels for a pan from −1 (left) to 1 (right); a mono buffer
    /// takes the whole sample on its one channel.
    /// </summary>
    public (float left, float right) PanGains(float pan) =>
        Channels == 1 ? (1f, 0f) : (MathF.Sqrt(0.5f * (1f - pan)), MathF.Sqrt(0.5f * (1f + pan)));

    /// <summary>Adds a sample at a frame, already split by <see cref="PanGains"/>.</summary>
    public void Add(int frame, float left, float right)
    {
        if (Looping)
        {
            if ((uint)frame >= (uint)Frames)
                frame = ((frame % Frames) + Frames) % Frames;
        }
        else if (frame < 0 || frame >= Frames)
            return;
        if (Channels == 1)
        {
            _samples[frame] += left;
            return;
        }
        _samples[frame * 2] += left;
        _samples[frame * 2 + 1] += right;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Scales the mix so its peak sits at <paramref name="peak"/> of full scale and converts it to 16-bit PCM.
    /// One-shot sounds get short fades at both ends so they start and stop without a click.
    /// </summary>
    public AudioClip ToClip(string name, float peak, float fadeSeconds)
    {
        float max = Peak();
        float gain = max > 0f ? peak / max : 0f;
        int fade = Looping ? 0 : Math.Min(Frames / 2, (int)(fadeSeconds * SampleRate));
        var pcm = new short[_samples.Length];
        for (int f = 0; f < Frames; f++)
        {
            float g = gain;
            if (fade > 0 && f < fade)
                g *= f / (float)fade;
            if (fade > 0 && f >= Frames - fade)
                g *= (Frames - 1 - f) / (float)fade;
            for (int c = 0; c < Channels; c++)
                pcm[f * Channels + c] = (short)Math.Clamp(MathF.Round(_samples[f * Channels + c] * g * 32767f), -32767f, 32767f);
        }
        return new AudioClip(name, SampleRate, Channels, pcm);
    }
}
