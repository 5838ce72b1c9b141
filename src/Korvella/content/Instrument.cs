namespace Korvella;

/// <summary>How one voice of the synthesiser sounds.</summary>
internal sealed record Instrument
{
    public Wave Wave { get; init; } = Wave.Pulse;
    public float Duty { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.08f);
    public float Volume { get; init; } = 0.3f;
    public float Pan { get; init; }
    /// <summary>Semitones per second the pitch slides by (negative falls), and its lowest frequency.</summary>
    public float Sweep { get; init; }
    public float SweepFloor { get; init; } = 20f;
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.15f;
    /// <summary>A second oscillator this many semitones off, for chorus and octaves; 0 for none.</summary>
    public float Layer { get; init; }
    public float LayerVolume { get; init; } = 0.5f;
    /// <summary>One-pole low-pass cutoff in Hz; 0 leaves the sound unfiltered.</summary>
    public float LowPass { get; init; }
    /// <summary>Subtracts a low-passed copy, leaving only the highs (hats); 0 for none.</summary>
    public float HighPass { get; init; }
    public float EchoDelay { get; init; }
    public float EchoGain { get; init; }
    /// <summary>A pitched instrument follows the note; an unpitched one plays at this fixed pitch (MIDI).</summary>
    public float FixedPitch { get; init; } = -1f;
}

/// <summary>Renders single notes of an instrument into a mix buffer.</summary>
internal static class NoteRenderer
{
    public static void Render(MixBuffer buffer, Instrument ins, double startSeconds, float midi, float held, float velocity, uint seed)
    {
        int sr = buffer.SampleRate;
        int start = (int)Math.Round(startSeconds * sr);
        int length = (int)(ins.Envelope.Length(held) * sr);
        int echo = (int)(ins.EchoDelay * sr);
        int end = buffer.End;
        // A buffer holding a window of the piece takes only what lands in it; the oscillators and filters
        // still run from the note's start so that what does land is the same.
        if (start >= end || start + length - 1 + (ins.EchoGain > 0f ? 2 * echo : 0) < buffer.First)
            return;
        var osc = new Oscillator(seed);
        var layer = new Oscillator(seed * 7u + 3u);
        float baseFreq = Pitch.Frequency(ins.FixedPitch >= 0f ? ins.FixedPitch : midi);
        float lpK = ins.LowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * ins.LowPass / sr) : 1f;
        float hpK = ins.HighPass > 0f ? 1f - MathF.Exp(-MathF.Tau * ins.HighPass / sr) : 0f;
        float lp = 0f, hp = 0f;
        var (left, right) = buffer.PanGains(ins.Pan);
        var (echoLeft1, echoRight1) = buffer.PanGains(-ins.Pan * 0.8f - 0.3f);
        var (echoLeft2, echoRight2) = buffer.PanGains(ins.Pan * 0.8f + 0.3f);
        float layerRatio = MathF.Pow(2f, ins.Layer / 12f);
        // A sweep multiplies the frequency by the same ratio every sample; vibrato is applied on top.
        float sweepRatio = MathF.Pow(2f, ins.Sweep / 12f / sr);
        float swept = baseFreq;
        const float SemitoneLog = 0.05776227f; // ln(2) / 12
        for (int i = 0; i < length && start + i < end; i++)
        {
            float t = i / (float)sr;
            float env = ins.Envelope.Level(t, held);
            if (env <= 0f && t > held)
                break;
            float f = swept;
            swept *= sweepRatio;
            if (ins.VibratoDepth > 0f && t > ins.VibratoDelay)
            {
                float semis = ins.VibratoDepth * MathF.Sin(MathF.Tau * ins.VibratoRate * (t - ins.VibratoDelay)) * MathF.Min(1f, (t - ins.VibratoDelay) * 4f);
                f *= MathF.Exp(semis * SemitoneLog);
            }
            f = MathF.Max(ins.SweepFloor, f);
            float v = osc.Next(ins.Wave, f, sr, ins.Duty);
            if (ins.Layer != 0f)
                v += ins.LayerVolume * layer.Next(ins.Wave, f * layerRatio, sr, ins.Duty);
            lp += (v - lp) * lpK;
            v = lp;
            if (hpK > 0f)
            {
                hp += (v - hp) * hpK;
                v -= hp;
            }
            float s = v * env * ins.Volume * velocity;
            buffer.Add(start + i, s * left, s * right);
            if (ins.EchoGain > 0f)
            {
                float e1 = s * ins.EchoGain, e2 = e1 * ins.EchoGain;
                buffer.Add(start + i + echo, e1 * echoLeft1, e1 * echoRight1);
                buffer.Add(start + i + echo * 2, e2 * echoLeft2, e2 * echoRight2);
            }
        }
    }
}
