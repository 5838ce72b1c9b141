namespace Korvella.Platform;

/// <summary>A named sound in 16-bit PCM, channels interleaved.</summary>
public sealed class AudioClip
{
    private Task<AudioClip>? _pending;
    private int _sampleRate;
    private int _channels;
    private short[] _samples = [];

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
    }

    private AudioClip(string name, Task<AudioClip> pending)
    {
        Name = name;
        _pending = pending;
    }

    /// <summary>
    /// A clip made on a worker thread, so that long synthesis does not hold up
    /// start-up. Its name is known at once; the first look at its sound waits
    /// for the work to finish.
    /// </summary>
    public static AudioClip MadeInBackground(string name, Func<AudioClip> make) => new(name, Task.Run(make));

    public string Name { get; }
    public int SampleRate => Resolved()._sampleRate;
    public int Channels => Resolved()._channels;
    public short[] Samples => Resolved()._samples;

    /// <summary>False while a clip made in the background is still being made.</summary>
    public bool IsReady => _pending == null || _pending.IsCompleted;

    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    private AudioClip Resolved()
    {
        if (_pending != null)
        {
            var made = _pending.GetAwaiter().GetResult();
            _sampleRate = made.SampleRate;
            _channels = made.Channels;
            _samples = made.Samples;
            _pending = null;
        }
        return this;
    }
}
