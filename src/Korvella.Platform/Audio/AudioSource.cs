namespace Korvella.Platform;

/// <summary>The component that hears for the scene; sound is mixed whether or not one exists.</summary>
public sealed class AudioListener : Component;

/// <summary>
/// Plays clips: <see cref="Play"/> (re)starts the source's own clip, and
/// <see cref="PlayOneShot"/> adds an overlapping copy of a clip that plays to
/// its end. Volume and pitch apply to everything the source plays; the output
/// group's attenuation applies on top.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _voices = [];
    // Voices that have ended, kept for the next sounds: playing makes no garbage.
    private readonly Stack<AudioVoice> _spareVoices = new();
    private AudioVoice? _main;
    private double _mainEnd;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    public bool isPlaying => _voices.Count > 0;

    /// <summary>Copies of clips sounding now, the own clip included.</summary>
    public int voiceCount => _voices.Count;

    /// <summary>
    /// Seconds into the own clip. After the clip has played to its end this
    /// stays at the clip's length until the next play or stop, so code that
    /// waits for the end cannot miss it between two frames.
    /// </summary>
    public float time => _main != null ? (float)(_main.position / _main.clip.SampleRate) : (float)_mainEnd;

    protected internal override void Awake() => AudioEngine.Register(this);

    protected internal override void OnDestroy()
    {
        Stop();
        AudioEngine.Unregister(this);
    }

    public void Play()
    {
        if (_main != null && _voices.Remove(_main))
            Retire(_main);
        _main = null;
        _mainEnd = 0;
        if (clip == null)
            return;
        _main = Voice(clip, 1f, loop);
        _voices.Add(_main);
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => _voices.Add(Voice(oneShot, volumeScale, false));

    private AudioVoice Voice(AudioClip sound, float volumeScale, bool loops)
    {
        if (!_spareVoices.TryPop(out var voice))
            voice = new AudioVoice();
        voice.Start(sound, volumeScale, loops);
        return voice;
    }

    private void Retire(AudioVoice voice)
    {
        voice.clip.soundingVoices--;
        _spareVoices.Push(voice);
    }

    public void Stop()
    {
        foreach (var voice in _voices)
            Retire(voice);
        _voices.Clear();
        _main = null;
        _mainEnd = 0;
    }

    internal float outputGain => volume * (outputAudioMixerGroup?.gain ?? 1f);

    /// <summary>Adds this source's voices into a stereo float buffer, or only advances them when <paramref name="mix"/> is empty.</summary>
    internal void Render(Span<float> mix, int frames)
    {
        float gain = outputGain;
        double rate = Math.Max(0.01f, pitch);
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Render(mix, frames, gain, rate))
                continue;
            _voices.RemoveAt(i);
            if (voice == _main)
            {
                _main = null;
                _mainEnd = voice.clip.Length;
            }
            Retire(voice);
        }
    }
}

/// <summary>One sounding copy of a clip and where it is.</summary>
internal sealed class AudioVoice
{
    private float volumeScale;
    private bool loop;

    public AudioClip clip { get; private set; } = null!;
    public double position;

    /// <summary>Sets the voice going from the clip's start.</summary>
    public void Start(AudioClip sound, float scale, bool loops)
    {
        clip = sound;
        sound.soundingVoices++;
        volumeScale = scale;
        loop = loops;
        position = 0;
    }

    /// <summary>Mixes (or skips) frames; false once the clip has ended.</summary>
    public bool Render(Span<float> mix, int frames, float gain, double pitch)
    {
        double step = pitch * clip.SampleRate / AudioEngine.SampleRate;
        int count = clip.FrameCount;
        if (count == 0)
            return false;
        if (mix.IsEmpty)
        {
            position += step * frames;
            if (position < count)
                return true;
            if (!loop)
                return false;
            position %= count;
            return true;
        }
        float g = gain * volumeScale / 32768f;
        var samples = clip.Samples;
        int channels = clip.Channels;
        for (int f = 0; f < frames; f++)
        {
            if (position >= count)
            {
                if (!loop)
                    return false;
                position -= count;
            }
            int i0 = (int)position;
            int i1 = Math.Min(i0 + 1, count - 1);
            float t = (float)(position - i0);
            float left = samples[i0 * channels] + (samples[i1 * channels] - samples[i0 * channels]) * t;
            float right = channels == 2 ? samples[i0 * 2 + 1] + (samples[i1 * 2 + 1] - samples[i0 * 2 + 1]) * t : left;
            mix[f * 2] += left * g;
            mix[f * 2 + 1] += right * g;
            position += step;
        }
        return position < count || loop;
    }
}
