namespace Korvella.Platform;

/// <summary>A named sound in 16-bit PCM, channels interleaved.</summary>
public sealed class AudioClip
{
    private Func<AudioClip>? _make;
    private Task<AudioClip>? _pending;
    private int _sampleRate;
    private int _channels;
    private short[] _samples = [];
    // Set for a clip made again on demand: its shape is known without its sound, which a shelf may let go.
    private readonly Func<AudioClip>? _remake;
    private readonly AudioClipShelf? _shelf;
    private readonly int _knownFrames = -1;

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

    private AudioClip(string name, int sampleRate, int channels, int frameCount, Func<AudioClip> make, AudioClipShelf shelf)
        : this(name, make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        _sampleRate = sampleRate;
        _channels = channels;
        _knownFrames = frameCount;
        _remake = make;
        _shelf = shelf;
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

    /// <summary>
    /// A clip made on request whose sound the shelf lets go when other clips are wanted, and which is made
    /// again the next time it is begun or looked at. Its rate, channels and length are known without it, so
    /// <paramref name="make"/> must give the same sound every time, of exactly that shape.
    /// </summary>
    public static AudioClip MadeOnDemand(string name, int sampleRate, int channels, int frameCount, Func<AudioClip> make, AudioClipShelf shelf) =>
        new(name, sampleRate, channels, frameCount, make, shelf);

    /// <summary>
    /// Starts making a clip made on request; nothing for a clip whose making has begun or that was made whole.
    /// A clip made on demand counts as wanted last on its shelf.
    /// </summary>
    public void BeginMaking()
    {
        if (_make is { } make)
        {
            _make = null;
            _pending = Task.Run(make);
        }
        _shelf?.Keep(this);
    }

    /// <summary>Whether the clip is being made or made: false for a clip made on request until it is begun, and for a clip made on demand once let go.</summary>
    public bool IsBegun => _make == null;

    public string Name { get; }
    public int SampleRate => _remake != null ? _sampleRate : Resolved()._sampleRate;
    public int Channels => _remake != null ? _channels : Resolved()._channels;
    public short[] Samples => Resolved()._samples;

    /// <summary>False while a clip made in the background is still being made.</summary>
    public bool IsReady => _make == null && (_pending == null || _pending.IsCompleted);

    public int FrameCount => _knownFrames >= 0 ? _knownFrames : Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Voices playing the clip now; a shelf never lets go of a clip that is sounding.</summary>
    internal int soundingVoices { get; set; }

    /// <summary>Drops the sound of a clip made on demand (a making still under way is left to finish unheard).</summary>
    internal void LetGo()
    {
        if (_remake == null)
            return;
        _pending = null;
        _samples = [];
        _make = _remake;
    }

    private AudioClip Resolved()
    {
        if (_make != null)
            BeginMaking();
        if (_pending != null)
        {
            var made = _pending.GetAwaiter().GetResult();
            if (_remake != null && (made.SampleRate != _sampleRate || made.Channels != _channels || made.FrameCount != _knownFrames))
                throw new InvalidOperationException($"The clip '{Name}' was made in another shape than it was announced in.");
            _sampleRate = made.SampleRate;
            _channels = made.Channels;
            _samples = made.Samples;
            _pending = null;
        }
        return this;
    }
}
