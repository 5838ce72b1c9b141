using Korvella.Platform;

namespace Korvella;

/// <summary>A float mixing buffer of interleaved stereo or mono frames; writes past either end are dropped.</summary>
internal sealed class MixBuffer
{
    /// <summary>Buffers of at least this many samples (music) are handed from one piece to the next.</summary>
    internal const int SHARED_FROM = 1 << 20;

    // Music is made one piece after another: each takes the mix buffer the last one finished
    // with instead of leaving 20-odd MiB behind per piece until the next collection.
    private static float[]? s_finished;

    private readonly float[] _samples;
    private readonly int _length;

    public MixBuffer(int sampleRate, int channels, int frames)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        _length = frames * channels;
        var finished = _length >= SHARED_FROM ? Interlocked.Exchange(ref s_finished, null) : null;
        if (finished != null && finished.Length >= _length)
        {
            Array.Clear(finished, 0, _length);
            _samples = finished;
        }
        else
        {
            _samples = new float[_length];
        }
    }

    /// <summary>Lets go of the buffer kept for the next piece, once no more music is to be made.</summary>
    public static void DropFinishedBuffer() => s_finished = null;

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>
    /// The constant-power gains of the two channels for a pan from −1 (left) to 1 (right); a mono buffer
    /// takes the whole sample on its one channel.
    /// </summary>
    public (float left, float right) PanGains(float pan) =>
        Channels == 1 ? (1f, 0f) : (MathF.Sqrt(0.5f * (1f - pan)), MathF.Sqrt(0.5f * (1f + pan)));

    /// <summary>Adds a sample at a frame, already split by <see cref="PanGains"/>.</summary>
    public void Add(int frame, float left, float right)
    {
        if ((uint)frame >= (uint)Frames)
            return;
        if (Channels == 1)
        {
            _samples[frame] += left;
            return;
        }
        _samples[frame * 2] += left;
        _samples[frame * 2 + 1] += right;
    }

    /// <summary>
    /// A mastering tilt: takes <paramref name="lowCut"/> of the content below <paramref name="lowHz"/> away and
    /// adds <paramref name="highBoost"/> of the content above <paramref name="highHz"/>, with one-pole filters.
    /// </summary>
    public void Tilt(float lowHz, float lowCut, float highHz, float highBoost)
    {
        float lowK = 1f - MathF.Exp(-MathF.Tau * lowHz / SampleRate);
        float highK = 1f - MathF.Exp(-MathF.Tau * highHz / SampleRate);
        for (int c = 0; c < Channels; c++)
        {
            float low = 0f, belowHigh = 0f;
            for (int i = c; i < _length; i += Channels)
            {
                float x = _samples[i];
                low += (x - low) * lowK;
                belowHigh += (x - belowHigh) * highK;
                _samples[i] = x - lowCut * low + highBoost * (x - belowHigh);
            }
        }
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _samples.AsSpan(0, _length))
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Scales the mix so its peak sits at <paramref name="peak"/> of full scale and converts it to 16-bit PCM.
    /// A fade in and a fade out let a sound start and stop without a click; a long fade out ends a piece
    /// of music the way a player expects, dying away rather than stopping.
    /// </summary>
    public AudioClip ToClip(string name, float peak, float fadeInSeconds, float fadeOutSeconds)
    {
        float max = Peak();
        float gain = max > 0f ? peak / max : 0f;
        int fadeIn = Math.Min(Frames / 2, (int)(fadeInSeconds * SampleRate));
        int fadeOut = Math.Min(Frames / 2, (int)(fadeOutSeconds * SampleRate));
        var pcm = new short[_length];
        for (int f = 0; f < Frames; f++)
        {
            float g = gain;
            if (f < fadeIn)
                g *= f / (float)fadeIn;
            if (f >= Frames - fadeOut)
                g *= (Frames - 1 - f) / (float)fadeOut;
            for (int c = 0; c < Channels; c++)
                pcm[f * Channels + c] = (short)Math.Clamp(MathF.Round(_samples[f * Channels + c] * g * 32767f), -32767f, 32767f);
        }
        if (_length >= SHARED_FROM)
            s_finished = _samples;
        return new AudioClip(name, SampleRate, Channels, pcm);
    }
}
