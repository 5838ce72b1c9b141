using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A float mixing buffer of interleaved stereo or mono frames over a window of a piece, the whole piece
/// unless a window is asked for; writes outside the window are dropped.
/// </summary>
internal sealed class MixBuffer
{
    private readonly float[] _samples;

    public MixBuffer(int sampleRate, int channels, int frames) : this(sampleRate, channels, frames, frames)
    {
    }

    /// <summary>A buffer holding <paramref name="windowFrames"/> of the piece's frames at a time, from its start until moved.</summary>
    public MixBuffer(int sampleRate, int channels, int frames, int windowFrames)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        WindowFrames = Math.Min(windowFrames, frames);
        _samples = new float[WindowFrames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>The frames of the whole piece.</summary>
    public int Frames { get; }
    public int WindowFrames { get; }
    /// <summary>The first frame of the piece the buffer holds.</summary>
    public int First { get; private set; }
    /// <summary>The frame after the last one the buffer holds.</summary>
    public int End => Math.Min(First + WindowFrames, Frames);

    private int HeldSamples => (End - First) * Channels;

    /// <summary>Moves the window to start at a frame of the piece, silent.</summary>
    public void MoveTo(int first)
    {
        First = first;
        Array.Clear(_samples);
    }

    /// <summary>
    /// The constant-power gains of the two channels for a pan from −1 (left) to 1 (right); a mono buffer
    /// takes the whole sample on its one channel.
    /// </summary>
    public (float left, float right) PanGains(float pan) =>
        Channels == 1 ? (1f, 0f) : (MathF.Sqrt(0.5f * (1f - pan)), MathF.Sqrt(0.5f * (1f + pan)));

    /// <summary>Adds a sample at a frame of the piece, already split by <see cref="PanGains"/>.</summary>
    public void Add(int frame, float left, float right)
    {
        int at = frame - First;
        if ((uint)at >= (uint)(End - First))
            return;
        if (Channels == 1)
        {
            _samples[at] += left;
            return;
        }
        _samples[at * 2] += left;
        _samples[at * 2 + 1] += right;
    }

    public void Tilt(MasteringTilt tilt) => tilt.Apply(_samples.AsSpan(0, HeldSamples));

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in _samples.AsSpan(0, HeldSamples))
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The gain that puts a mix whose loudest sample is <paramref name="loudest"/> at <paramref name="peak"/> of full scale.</summary>
    public static float Gain(float peak, float loudest) => loudest > 0f ? peak / loudest : 0f;

    /// <summary>
    /// Scales the whole piece so its peak sits at <paramref name="peak"/> of full scale and converts it to
    /// 16-bit PCM, with the fades of <see cref="WriteTo"/>.
    /// </summary>
    public AudioClip ToClip(string name, float peak, float fadeInSeconds, float fadeOutSeconds)
    {
        var pcm = new short[Frames * Channels];
        WriteTo(pcm, Gain(peak, Peak()), fadeInSeconds, fadeOutSeconds);
        return new AudioClip(name, SampleRate, Channels, pcm);
    }

    /// <summary>
    /// Writes the window into the piece's 16-bit PCM at a gain. A fade in and a fade out let a sound start
    /// and stop without a click; a long fade out ends a piece of music the way a player expects, dying away
    /// rather than stopping.
    /// </summary>
    public void WriteTo(short[] pcm, float gain, float fadeInSeconds, float fadeOutSeconds) =>
        Write(_samples, First, End, pcm, gain, fadeInSeconds, fadeOutSeconds);

    /// <summary>Copies the window's mix to its place in a float copy of the piece.</summary>
    public void CopyTo(Span<float> piece) => _samples.AsSpan(0, HeldSamples).CopyTo(piece[(First * Channels)..]);

    /// <summary>
    /// Writes frames [<paramref name="first"/>, <paramref name="end"/>) of the piece's mix, held in
    /// <paramref name="mix"/> from the first of them on, into its PCM as <see cref="WriteTo"/> does. The mix
    /// may lie in the PCM array's own memory from frame 0 on: each sample is read before its own two bytes are
    /// written, and those bytes belong to floats already read.
    /// </summary>
    public void Write(ReadOnlySpan<float> mix, int first, int end, short[] pcm, float gain, float fadeInSeconds, float fadeOutSeconds)
    {
        int fadeIn = Math.Min(Frames / 2, (int)(fadeInSeconds * SampleRate));
        int fadeOut = Math.Min(Frames / 2, (int)(fadeOutSeconds * SampleRate));
        for (int f = first; f < end; f++)
        {
            float g = gain;
            if (f < fadeIn)
                g *= f / (float)fadeIn;
            if (f >= Frames - fadeOut)
                g *= (Frames - 1 - f) / (float)fadeOut;
            int at = (f - first) * Channels;
            for (int c = 0; c < Channels; c++)
                pcm[f * Channels + c] = (short)Math.Clamp(MathF.Round(mix[at + c] * g * 32767f), -32767f, 32767f);
        }
    }
}
