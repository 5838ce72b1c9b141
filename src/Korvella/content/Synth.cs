namespace Korvella;

/// <summary>The waveforms of our little synthesiser.</summary>
internal enum Wave { Pulse, Triangle, Saw, Sine, Noise }

/// <summary>An attack-decay-sustain-release envelope, times in seconds.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at time t after the note started, for a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        float level = Hold(MathF.Min(t, held));
        if (t <= held)
            return level;
        float r = (t - held) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    private float Hold(float t)
    {
        if (t < Attack)
            return t / MathF.Max(Attack, 1e-4f);
        t -= Attack;
        if (t < Decay)
            return 1f + (Sustain - 1f) * (t / MathF.Max(Decay, 1e-4f));
        return Sustain;
    }

    public float Length(float held) => held + Release;
}

/// <summary>An oscillator that keeps its phase; pulse and saw are band-limited with polyBLEP so high notes stay clean.</summary>
internal struct Oscillator
{
    private float _phase;
    private uint _noise;
    private float _noiseValue;

    public Oscillator(uint seed)
    {
        _phase = 0f;
        _noise = seed | 1u;
        _noiseValue = 0f;
    }

    /// <summary>One sample of the wave at frequency f (Hz) and sample rate sr; duty is the pulse width.</summary>
    public float Next(Wave wave, float f, float sr, float duty = 0.5f)
    {
        float dt = f / sr;
        float p = _phase;
        _phase += dt;
        bool wrapped = _phase >= 1f;
        if (wrapped)
            _phase -= 1f;
        switch (wave)
        {
            case Wave.Pulse:
                {
                    float v = p < duty ? 1f : -1f;
                    v += PolyBlep(p, dt);
                    float q = p - duty;
                    if (q < 0f) q += 1f;
                    v -= PolyBlep(q, dt);
                    // A narrow pulse sits off centre; removing its mean keeps notes from thumping.
                    return v - (2f * duty - 1f);
                }
            case Wave.Saw:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Wave.Triangle:
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Wave.Sine:
                return MathF.Sin(p * MathF.Tau);
            default:
                // Noise changes value once per cycle, so its pitch sets its colour, as on old sound chips.
                if (wrapped || _noiseValue == 0f)
                {
                    _noise ^= _noise << 13;
                    _noise ^= _noise >> 17;
                    _noise ^= _noise << 5;
                    _noiseValue = (_noise >> 8) / 8388608f - 1f;
                }
                return _noiseValue;
        }
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

internal static class Pitch
{
    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Parses note names such as "C4", "F#5" or "Bb3" into MIDI numbers (C4 = 60).</summary>
    public static int Parse(string name)
    {
        int[] semitone = [9, 11, 0, 2, 4, 5, 7];
        int i = 0;
        int n = semitone[char.ToUpperInvariant(name[i++]) - 'A'];
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
            n += name[i++] == '#' ? 1 : -1;
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + n;
    }
}
