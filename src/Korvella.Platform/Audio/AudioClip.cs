namespace Korvella.Platform;

/// <summary>A named sound in 16-bit PCM, channels interleaved.</summary>
public sealed class AudioClip
{
    private Func<AudioClip>? _make;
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

    private AudioClip(string name, Func<AudioClip> make)
    {
        Name = name;
        _make = make;
    }

    /// <summary>
    /// A clip made on a worker thread, so that long synthesis does not hold up
    /// start-up. Its name is known at once; the first look at its sound waits
    /// for the work to finish.
    /// </summary>
    public static AudioClip MadeInBackground(string name, Func<AudioClip> make)
    {
        var clip = MadeOnRequest(name, make);
        clip.BeginMaking();
        return clip;
    }

    /// <summary>
    /// A clip made on a worker thread once <see cref="BeginMaking"/> is called, so that start-up can
    /// leave the cores to what it needs first; a look at its sound before then makes it at once.
    /// </summary>
    public static AudioClip MadeOnRequest(string name, Func<AudioClip> make) => new(name, make);

    /// <summary>Starts making a clip made on request; nothing for a clip whose making has begun or that was made whole.</summary>
    public void BeginMaking()
    {
        if (_make is not { } make)
            return;
        _make = null;
        _pending = Task.Run(make);
    }

    /// <summary>Whether the clip is being made or made: false for a clip made on request until it is begun.</summary>
    public bool IsBegun => _make == null;

    public string Name { get; }
    public int SampleRate => Resolved()._sampleRate;
    public int Channels => Resolved()._channels;
    public short[] Samples => Resolved()._samples;

    /// <summary>False while a clip made in the background is still being made.</summary>
    public bool IsReady => _make == null && (_pending == null || _pending.IsCompleted);

    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    private AudioClip Resolved()
    {
        BeginMaking();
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
