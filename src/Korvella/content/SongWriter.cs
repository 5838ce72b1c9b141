using System.Globalization;
using System.Runtime.InteropServices;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A tiny sequencer: melodies in a compact note notation, bass, arpeggios and drums from chord names and
/// step patterns, all placed on a bar grid and mixed when the song is finished.
/// </summary>
internal sealed class SongWriter
{
    /// <summary>The frames mixed at a time when the song is finished: about six seconds.</summary>
    public const int WINDOW_FRAMES = 1 << 18;
    private const float FadeInSeconds = 0.005f;

    private readonly int _sampleRate;
    private readonly int _frames;
    private readonly int _windowFrames;
    private readonly double _eighth;
    private readonly List<PlacedNote> _notes = [];
    private uint _seed = 1;

    private readonly record struct PlacedNote(Instrument Instrument, double Seconds, float Midi, float Held, float Velocity, uint Seed);

    public SongWriter(int sampleRate, float bpm, int bars, int windowFrames = WINDOW_FRAMES)
    {
        _sampleRate = sampleRate;
        _eighth = 30.0 / bpm;
        _frames = FrameCount(sampleRate, bpm, bars);
        _windowFrames = windowFrames;
    }

    /// <summary>The frames a song of this tempo and length takes, known before it is written.</summary>
    public static int FrameCount(int sampleRate, float bpm, int bars) => (int)Math.Round(bars * 8 * (30.0 / bpm) * sampleRate);

    public double BarSeconds => _eighth * 8;

    /// <summary>
    /// The finished track: the same mastering tilt on every track (less boom, more air, so the chip voices
    /// stay clear on small speakers), a click-free start and a fade over its last <paramref name="fadeBars"/> bars.
    /// The notes are mixed a window at a time: a first pass finds the loudest sample of the whole mix, keeping
    /// the windows that fit as floats in the PCM array's own memory (a float takes two samples' room, so about
    /// the first half); those are then turned into PCM in place at the gain the loudest sample gives, and a
    /// second pass mixes and writes the rest. A track so takes a window of floats while it is made instead of
    /// its whole length (20-odd MiB), and comes out exactly as if mixed at once.
    /// </summary>
    public AudioClip Finish(string name, float peak, float fadeBars)
    {
        var window = new MixBuffer(_sampleRate, 2, _frames, _windowFrames);
        var pcm = new short[_frames * 2];
        var kept = MemoryMarshal.Cast<short, float>(pcm.AsSpan());
        int keptFrames = kept.Length / 2 / window.WindowFrames * window.WindowFrames;
        float loudest = 0f;
        var tilt = NewTilt();
        MasteringTilt? tiltAfterKept = null;
        for (int first = 0; first < _frames; first += window.WindowFrames)
        {
            if (first == keptFrames)
                tiltAfterKept = tilt.Copy();
            Mix(window, first, tilt);
            loudest = MathF.Max(loudest, window.Peak());
            if (first < keptFrames)
                window.CopyTo(kept);
        }
        float gain = MixBuffer.Gain(peak, loudest);
        float fadeSeconds = (float)(fadeBars * BarSeconds);
        window.Write(kept, 0, keptFrames, pcm, gain, FadeInSeconds, fadeSeconds);
        for (int first = keptFrames; first < _frames; first += window.WindowFrames)
        {
            Mix(window, first, tiltAfterKept!);
            window.WriteTo(pcm, gain, FadeInSeconds, fadeSeconds);
        }
        return new AudioClip(name, _sampleRate, 2, pcm);
    }

    private MasteringTilt NewTilt() => new(_sampleRate, 2, 150f, 0.45f, 3500f, 2f);

    private void Mix(MixBuffer window, int first, MasteringTilt tilt)
    {
        window.MoveTo(first);
        foreach (var n in _notes)
            NoteRenderer.Render(window, n.Instrument, n.Seconds, n.Midi, n.Held, n.Velocity, n.Seed);
        window.Tilt(tilt);
    }

    /// <summary>
    /// Plays a melody from a bar: tokens "E5/2" (note and length in eighths), "r/2" (rest), "E5/1." (a
    /// staccato note held for half its length).
    /// </summary>
    public void Melody(Instrument ins, int bar, string notes)
    {
        double at = bar * BarSeconds;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool staccato = token.EndsWith('.');
            var body = staccato ? token[..^1] : token;
            int slash = body.IndexOf('/');
            float eighths = float.Parse(body[(slash + 1)..], CultureInfo.InvariantCulture);
            var name = body[..slash];
            double length = eighths * _eighth;
            if (name != "r")
                Note(ins, at, Pitch.Parse(name), (float)(length * (staccato ? 0.45 : 0.9)), 1f);
            at += length;
        }
    }

    public void Note(Instrument ins, double seconds, float midi, float held, float velocity) =>
        _notes.Add(new PlacedNote(ins, seconds, midi, held, velocity, _seed++));

    /// <summary>
    /// Plays a step pattern over a run of bars, one character per sixteenth: a digit picks a chord tone
    /// (0 = root, 1 = third, 2 = fifth, 3 = root an octave up), '.' is silence, '-' holds the previous note.
    /// </summary>
    public void ChordPattern(Instrument ins, int bar, string[] chords, string pattern, int octave, float velocity = 1f)
    {
        double sixteenth = _eighth / 2;
        for (int b = 0; b < chords.Length; b++)
        {
            var tones = ChordTones(chords[b], octave);
            for (int s = 0; s < pattern.Length; s++)
            {
                char ch = pattern[s];
                if (!char.IsDigit(ch))
                    continue;
                int hold = 1;
                while (s + hold < pattern.Length && pattern[s + hold] == '-')
                    hold++;
                int tone = ch - '0';
                float midi = tone < 3 ? tones[tone] : tones[tone % 3] + 12 * (tone / 3);
                double at = (bar + b) * BarSeconds + s * sixteenth * (16.0 / pattern.Length);
                Note(ins, at, midi, (float)(hold * sixteenth * (16.0 / pattern.Length) * 0.85), velocity);
            }
        }
    }

    /// <summary>A pad: the root, third and fifth of each chord held for its whole bar, around an octave.</summary>
    public void HeldChords(Instrument ins, int bar, string[] chords, int octave)
    {
        foreach (var tone in new[] { "0---------------", "1---------------", "2---------------" })
            ChordPattern(ins, bar, chords, tone, octave);
    }

    /// <summary>Drums from a step pattern over bars: k kick, s snare, h hat, o open hat, '.' nothing.</summary>
    public void Drums(IReadOnlyDictionary<char, Instrument[]> kit, int bar, int bars, string pattern, float velocity = 1f)
    {
        double step = BarSeconds / pattern.Length;
        for (int b = 0; b < bars; b++)
            for (int s = 0; s < pattern.Length; s++)
                if (kit.TryGetValue(pattern[s], out var layers))
                    foreach (var drum in layers)
                        Note(drum, (bar + b) * BarSeconds + s * step, 60, 0.02f, velocity * (s % 4 == 0 ? 1f : 0.8f));
    }

    /// <summary>The root, third and fifth of a chord name such as "Am", "F", "C#m" or "Bb", around an octave.</summary>
    public static float[] ChordTones(string chord, int octave)
    {
        bool minor = chord.EndsWith('m');
        var root = minor ? chord[..^1] : chord;
        int midi = Pitch.Parse(root + octave.ToString(CultureInfo.InvariantCulture));
        return [midi, midi + (minor ? 3 : 4), midi + 7];
    }
}
