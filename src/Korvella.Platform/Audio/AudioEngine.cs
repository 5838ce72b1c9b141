namespace Korvella.Platform;

/// <summary>
/// Mixes every playing source of the current scene into 16-bit stereo at 44.1 kHz, through a soft
/// limiter on the master bus. A host with a
/// sound device pulls mixed buffers; without one it only advances the clips
/// by the frame time, so playback positions and endings behave the same.
/// </summary>
public static class AudioEngine
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private static readonly List<AudioSource> _sources = [];
    private static readonly List<AudioSource> _pass = [];
    private static float[] _scratch = [];
    private static double _pendingFrames;

    internal static void Register(AudioSource source) => _sources.Add(source);

    internal static void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Copies of clips sounding now across all sources.</summary>
    public static int voiceCount => _sources.Where(s => s.scene == Scene.current).Sum(s => s.voiceCount);

    /// <summary>Fills an interleaved stereo buffer with the next frames of the mix.</summary>
    public static void Mix(Span<short> output)
    {
        int frames = output.Length / Channels;
        if (_scratch.Length < frames * Channels)
            _scratch = new float[frames * Channels];
        var mix = _scratch.AsSpan(0, frames * Channels);
        mix.Clear();
        foreach (var source in Snapshot())
            source.Render(mix, frames);
        SoftLimiter.Apply(mix);
        for (int i = 0; i < mix.Length; i++)
            output[i] = (short)Math.Clamp(mix[i] * 32767f, short.MinValue, short.MaxValue);
    }

    /// <summary>Moves every clip on by this much time without producing sound.</summary>
    public static void Advance(float seconds)
    {
        _pendingFrames += seconds * SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (frames <= 0)
            return;
        foreach (var source in Snapshot())
            source.Render(Span<float>.Empty, frames);
    }

    /// <summary>The live sources of the current scene, copied so that rendering may start or end sources.</summary>
    private static List<AudioSource> Snapshot()
    {
        _pass.Clear();
        foreach (var source in _sources)
            if (!source.destroyed && source.scene == Scene.current)
                _pass.Add(source);
        return _pass;
    }
}
