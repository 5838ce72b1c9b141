/*
 * Composes five tracks from chord names, step patterns and melody strings, and makes one into an
 * audio clip on request. Build picks a private method by name; that method takes a SongWriter from
 * Song, lays bass, chords, melody and drums over each other by start bar, and ends with Finish,
 * which returns the clip. Tempo and bar count sit in one table, so a length can be told without
 * composing, and the parts of a track must fit the bars given there. Names, the table and Build's
 * switch have to change together.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The five music tracks, each a bit over a minute. The game plays one to its end and then picks another,
/// so every track closes with a phrase that comes home to its key and fades out over its last bars.
/// </summary>
public static class MusicTracks
{
    public const int SampleRate = 44100;
    /// <summary>
    /// Handed to Finish by each track, so that they share one level; as a share of full scale, 0.89
    /// is about 1 dB below it.
    /// </summary>
    public const float PeakLevel = 0.89f;

    public static readonly IReadOnlyList<string> Names = ["track1", "track2", "track3", "track4", "track5"];

    // Tempo and bars of each track, so that its length is known without making it.
    private static readonly Dictionary<string, (float bpm, int bars)> Measures = new()
    {
        ["track1"] = (132f, 40), ["track2"] = (100f, 32), ["track3"] = (120f, 32), ["track4"] = (144f, 40), ["track5"] = (96f, 28),
    };

    /// <summary>The stereo frames a track takes at <see cref="SampleRate"/>.</summary>
    public static int FrameCount(string name) => Measures.TryGetValue(name, out var m)
        ? SongWriter.FrameCount(SampleRate, m.bpm, m.bars)
        : throw new ArgumentException($"No music track is called '{name}'.", nameof(name));

    /// <summary>
    /// Uses the same rate, tempo and bars as FrameCount, so the stated length and the song agree.
    /// At four beats a bar, the 40 bars of track1 at 132 beats a minute last 40 × 4 × 60 / 132,
    /// about 72.7 seconds.
    /// </summary>
    private static SongWriter Song(string name) => new(SampleRate, Measures[name].bpm, Measures[name].bars);

    /// <summary>
    /// Composes the track anew at each call and keeps nothing, so a caller that needs it again has
    /// to hold on to the clip. Names are matched exactly, case included.
    /// </summary>
    public static AudioClip Build(string name) => name switch
    {
        "track1" => CircuitRun(),
        "track2" => DeepMemory(),
        "track3" => Homecoming(),
        "track4" => SignalFire(),
        "track5" => QuietCore(),
        _ => throw new ArgumentException($"No music track is called '{name}'.", nameof(name)),
    };

    // A kick drops fast from a knock to a low boom; the snare is a noise burst over a short pitched body.
    private static readonly Instrument Kick = new() { Wave = Wave.Sine, FixedPitch = 50f, Sweep = -260f, SweepFloor = 45f, Envelope = new(0.001f, 0.12f, 0f, 0.02f), Volume = 0.3f };
    /// <summary>
    /// The noise half of the snare; SnareBody is the pitched half, and the kit sounds both for an
    /// 's'.
    /// </summary>
    private static readonly Instrument Snare = new() { Wave = Wave.Noise, FixedPitch = 122f, Envelope = new(0.001f, 0.13f, 0f, 0.03f), Volume = 0.3f };
    private static readonly Instrument SnareBody = new() { Wave = Wave.Triangle, FixedPitch = 54f, Sweep = -40f, Envelope = new(0.001f, 0.07f, 0f, 0.02f), Volume = 0.16f };
    private static readonly Instrument Hat = new() { Wave = Wave.Noise, FixedPitch = 135f, Envelope = new(0.0005f, 0.025f, 0f, 0.01f), Volume = 0.22f, HighPass = 5000f, Pan = 0.25f };
    /// <summary>
    /// Keeps the pitch, high-pass and pan of Hat and changes only envelope and volume. Static
    /// fields are set in the order they are written, so Hat has to stand above this line.
    /// </summary>
    private static readonly Instrument OpenHat = Hat with { Envelope = new(0.0005f, 0.14f, 0f, 0.03f), Volume = 0.16f };
    private static readonly Instrument Shaker = new() { Wave = Wave.Noise, FixedPitch = 130f, Envelope = new(0.004f, 0.04f, 0f, 0.01f), Volume = 0.16f, HighPass = 6000f, Pan = -0.3f };
    /// <summary>
    /// The letters a drum pattern may use; a dot marks a step without a hit. A pattern has one
    /// letter per step, so a kick and a hat on the same step would take two Drums calls. The kit
    /// must stay below its instruments, or it would be filled with nulls.
    /// </summary>
    private static readonly Dictionary<char, Instrument[]> Kit = new() { ['k'] = [Kick], ['s'] = [Snare, SnareBody], ['h'] = [Hat], ['o'] = [OpenHat], ['x'] = [Shaker] };

    /// <summary>track1: a bright, driving A-minor run through the circuits.</summary>
    private static AudioClip CircuitRun()
    {
        // Intro at bars 0–3, part A at 4 and 20, part B at 12 and 28, outro at 36–39: together the
        // 40 bars in Measures. Moving a section means changing the start bar in each of its calls,
        // and the table if the total changes.
        var song = Song("track1");
        // EchoDelay follows the tempo: a sixteenth at 132 beats a minute lasts 60 / 132 / 4, about
        // 0.114 seconds, and three of them make 0.34. It has to be worked out again if the tempo
        // changes.
        var lead = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.004f, 0.08f, 0.65f, 0.07f), Volume = 0.15f, VibratoDepth = 0.2f, VibratoDelay = 0.2f, EchoDelay = 0.34f, EchoGain = 0.22f, Pan = 0.1f };
        var bass = new Instrument { Wave = Wave.Pulse, Duty = 0.3f, Envelope = new(0.002f, 0.1f, 0.8f, 0.03f), Volume = 0.15f, LowPass = 1400f, Layer = 12f, LayerVolume = 0.6f };
        var arp = new Instrument { Wave = Wave.Pulse, Duty = 0.125f, Envelope = new(0.001f, 0.06f, 0.3f, 0.03f), Volume = 0.075f, Pan = -0.35f };

        string[] intro = ["Am", "F", "C", "G"];
        string[] a = ["Am", "F", "C", "G", "Am", "F", "G", "E"];
        // One chord a bar, as in the other lists. The closing E is the dominant of A minor, so the
        // return of part A at bar 20 falls naturally onto its Am.
        string[] b = ["F", "G", "Em", "Am", "Dm", "G", "C", "E"];
        // Each token is a note and its length in eighths, and a bar has to add up to eight: the
        // first is 2 + 1 + 1 + 2 + 1 + 1. A wrong length would shift the notes after it against
        // the chords. The dotted tokens in the third bar count as one eighth each. The blank
        // before the closing quote keeps the last note of this half apart from the first of the
        // next.
        const string melodyA = "A4/2 C5/1 E5/1 A5/2 G5/1 E5/1  F5/3 E5/1 C5/2 A4/2  G4/1. C5/1. E5/1. G5/1. E5/2 C5/2  D5/3 B4/1 G4/4 " +
                               "A4/2 C5/1 E5/1 A5/2 B5/1 C6/1  A5/3 G5/1 F5/2 E5/2  D5/2 G5/2 B4/2 D5/2  B4/2 E5/2 G#5/4";
        const string melodyB = "C6/3 A5/1 F5/2 A5/2  B5/3 G5/1 D5/2 G5/2  G5/2 E5/2 B4/2 E5/2  A5/6 r/2 " +
                               "F5/2 A5/2 D6/2 C6/1 A5/1  B5/3 A5/1 G5/2 D5/2  E5/2 G5/2 C6/3 B5/1  B5/4 G#5/4";

        // Sixteen characters make a bar, one per sixteenth, and the pattern runs once for each
        // chord, so these four chords fill bars 0 to 3.
        song.ChordPattern(bass, 0, intro, "0-0-3-0-0-0-3-0-", 2);
        song.ChordPattern(arp, 0, intro, "0123012301230123", 4);
        song.Drums(Kit, 0, 2, "k.h.h.h.k.h.h.ho");
        song.Drums(Kit, 2, 2, "k.h.s.h.k.h.s.hs");
        foreach (int start in new[] { 4, 20 })
        {
            song.ChordPattern(bass, start, a, "0-0-3-0-0-0-3-0-", 2);
            // The with expression makes a changed copy, so the second time round has a fuller lead
            // while lead itself stays as it was for part B.
            song.Melody(start == 4 ? lead : lead with { Layer = -12f, LayerVolume = 0.35f }, start, melodyA);
            song.Drums(Kit, start, 8, "k.h.s.h.k.k.s.ho");
        }
        foreach (int start in new[] { 12, 28 })
        {
            song.ChordPattern(bass, start, b, "0-0-3-0-0-0-3-0-", 2);
            // The arpeggio is held back to 0.8 the first time and reaches full volume in the
            // second part B, so the piece grows towards its end.
            song.ChordPattern(arp, start, b, "0123012301230123", 4, start == 12 ? 0.8f : 1f);
            song.Melody(lead, start, melodyB);
            song.Drums(Kit, start, 7, "k.h.s.h.k.h.s.hh");
            // Seven bars of groove and this snare fill make up the eight of part B; the fill leads
            // into the section that follows.
            song.Drums(Kit, start + 7, 1, "k.s.s.s.kss.ssss", 0.9f);
        }
        string[] outro = ["F", "E", "Am", "Am"];
        // The slice plays F, E and Am at bars 36 to 38 and leaves the fourth chord out. Bar 39
        // starts no note or drum, and the melody rests through it, which gives the last A room to
        // die away.
        song.ChordPattern(bass, 36, outro[..3], "0-0-3-0-0-0-3-0-", 2);
        song.ChordPattern(arp, 36, outro[..3], "0123012301230123", 4, 0.8f);
        song.Melody(lead, 36, "C6/3 A5/1 F5/4  G#5/2 B5/2 E6/4  A5/8  r/8");
        song.Drums(Kit, 36, 2, "k.h.s.h.k.h.s.ho");
        song.Drums(Kit, 38, 1, "k.......o.......");
        return song.Finish("track1", PeakLevel, 1.5f);
    }

    /// <summary>track2: a slower, moody D-minor piece with a warm pad and a singing triangle lead.</summary>
    private static AudioClip DeepMemory()
    {
        // Intro at bar 0, part A at 4, part B at 12, A again at 20 and outro at 28, 32 bars in
        // all. Pad and bass run through each section, while the bell rests in the first A and
        // comes back for B.
        var song = Song("track2");
        // Three sixteenths at 100 beats a minute take 3 × 0.15 = 0.45 seconds, the echo delay of
        // both lead and bell.
        var lead = new Instrument { Wave = Wave.Triangle, Envelope = new(0.01f, 0.2f, 0.75f, 0.2f), Volume = 0.15f, VibratoDepth = 0.3f, VibratoDelay = 0.25f, VibratoRate = 5f, EchoDelay = 0.45f, EchoGain = 0.3f, Layer = 12f, LayerVolume = 0.12f };
        var pad = new Instrument { Wave = Wave.Saw, Envelope = new(0.35f, 0.6f, 0.6f, 0.7f), Volume = 0.05f, LowPass = 3000f, Layer = 0.12f, LayerVolume = 0.9f };
        var bass = new Instrument { Wave = Wave.Pulse, Duty = 0.4f, Envelope = new(0.003f, 0.2f, 0.6f, 0.06f), Volume = 0.2f, LowPass = 700f };
        var bell = new Instrument { Wave = Wave.Pulse, Duty = 0.125f, Envelope = new(0.001f, 0.25f, 0f, 0.1f), Volume = 0.08f, Pan = 0.4f, EchoDelay = 0.45f, EchoGain = 0.35f };

        string[] intro = ["Dm", "C", "Bb", "A"];
        // The lists hold one entry a bar, so a chord that lasts two bars is written twice.
        string[] a = ["Dm", "Dm", "C", "C", "Bb", "Bb", "A", "A"];
        string[] b = ["Gm", "Dm", "Bb", "A", "Gm", "Dm", "Eb", "A"];
        const string melodyA = "D5/3 E5/1 F5/2 A5/2  G5/4 F5/2 E5/2  E5/3 D5/1 C5/2 E5/2  G5/6 r/2 " +
                               "F5/3 G5/1 A5/2 D6/2  C6/4 Bb5/2 A5/2  A5/2 G5/2 E5/2 C#5/2  A4/6 r/2";
        const string melodyB = "Bb4/2 D5/2 G5/3 F5/1  F5/2 E5/1 D5/1 A4/4  D5/2 F5/2 Bb5/3 A5/1  A5/4 E5/4 " +
                               "G5/2 Bb5/2 D6/3 C6/1  A5/4 F5/2 D5/2  Eb5/2 G5/2 Bb5/2 G5/2  A5/2 C#6/2 E6/4";

        song.HeldChords(pad, 0, intro, 4);
        song.ChordPattern(bass, 0, intro, "0-----0-3---0---", 2);
        song.ChordPattern(bell, 0, intro, "3...2...1...2...", 5);
        song.Drums(Kit, 2, 2, "k.......k.......");
        song.HeldChords(pad, 4, a, 4);
        song.ChordPattern(bass, 4, a, "0-----0-3---0---", 2);
        song.Melody(lead, 4, melodyA);
        song.Drums(Kit, 4, 8, "k.x.s.xhk.hxs.xh");
        song.HeldChords(pad, 12, b, 4);
        song.ChordPattern(bass, 12, b, "0-----0-3---0-2-", 2);
        song.ChordPattern(bell, 12, b, "3...2...1...2...", 5);
        song.Melody(lead, 12, melodyB);
        song.Drums(Kit, 12, 8, "k.xhs.xhk.hhs.xo");
        song.HeldChords(pad, 20, a, 4);
        song.ChordPattern(bass, 20, a, "0-----0-3---0---", 2);
        // Eight bell notes a bar where the earlier pattern has four, at 0.8 of the volume so that
        // they don't crowd the lead.
        song.ChordPattern(bell, 20, a, "3.2.1.2.3.2.1.2.", 5, 0.8f);
        // Replaces the lead's own layer of 12 at 0.12 and does not add to it, so the repeat
        // differs in colour while the notes stay the same.
        song.Melody(lead with { Layer = -12f, LayerVolume = 0.3f }, 20, melodyA);
        song.Drums(Kit, 20, 7, "k.x.s.xhk.hxs.xh");
        song.Drums(Kit, 27, 1, "k...s...s.s.ssss", 0.8f);
        string[] outro = ["Gm", "A", "Dm", "Dm"];
        // Gm, A and Dm bring the piece home at bars 28 to 30; the melody's D6 fills bar 30, and
        // bar 31 is left to the tails.
        song.HeldChords(pad, 28, outro[..3], 4);
        song.ChordPattern(bass, 28, outro[..3], "0-----0-3---0---", 2);
        song.ChordPattern(bell, 28, outro[..3], "3...2...1...2...", 5, 0.7f);
        song.Melody(lead, 28, "Bb5/3 A5/1 G5/4  E5/2 C#6/2 A5/4  D6/8  r/8");
        song.Drums(Kit, 28, 2, "k...s..hk.h.s..h");
        song.Drums(Kit, 30, 1, "k...............");
        return song.Finish("track2", PeakLevel, 1.5f);
    }

    /// <summary>track3: the title theme, an upbeat C-major tune that builds from an arpeggio.</summary>
    private static AudioClip Homecoming()
    {
        // Intro at bar 0, part A at 4, part B at 12, A again at 20 and outro at 28, 32 bars in
        // all. The intro adds a layer at a time: arpeggio alone for two bars, bass and hats at bar
        // 2, kick and snare at bar 3.
        var song = Song("track3");
        // The echo is three sixteenths at 120 beats a minute, 3 × 0.125 = 0.375 seconds.
        var lead = new Instrument { Wave = Wave.Pulse, Duty = 0.5f, Envelope = new(0.004f, 0.1f, 0.7f, 0.08f), Volume = 0.105f, VibratoDepth = 0.2f, VibratoDelay = 0.18f, EchoDelay = 0.375f, EchoGain = 0.2f, LowPass = 5000f };
        var harmony = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.004f, 0.1f, 0.6f, 0.08f), Volume = 0.09f, Pan = -0.4f };
        var bass = new Instrument { Wave = Wave.Pulse, Duty = 0.3f, Envelope = new(0.002f, 0.12f, 0.75f, 0.04f), Volume = 0.15f, LowPass = 1400f, Layer = 12f, LayerVolume = 0.6f };
        var arp = new Instrument { Wave = Wave.Pulse, Duty = 0.125f, Envelope = new(0.001f, 0.07f, 0.3f, 0.03f), Volume = 0.07f, Pan = 0.35f };

        string[] intro = ["C", "G", "Am", "F"];
        string[] a = ["C", "G", "Am", "F", "C", "G", "F", "G"];
        string[] b = ["Am", "Em", "F", "C", "Dm", "Em", "F", "G"];
        string[] outro = ["F", "G", "C", "C"];
        const string melodyA = "E5/2 G5/2 C6/3 B5/1  B5/2 G5/2 D5/4  C6/2 B5/1 A5/1 E5/2 A5/2  F5/3 G5/1 A5/4 " +
                               "G5/2 E5/2 C5/2 E5/1. G5/1.  D6/3 C6/1 B5/2 G5/2  A5/2 C6/2 F6/2 E6/1 D6/1  D6/4 B5/2 G5/2";
        // Sixteen notes of four eighths, two a bar, fill the same eight bars as melodyA, with
        // which it sounds. A change to the chords or length of part A has to be made here as well.
        const string harmonyA = "C5/4 E5/4  D5/4 B4/4  E5/4 C5/4  C5/4 F5/4  E5/4 C5/4  B4/4 D5/4  F5/4 A5/4  B5/4 G5/4";
        const string melodyB = "A5/3 E5/1 A5/2 B5/2  G5/3 E5/1 B4/4  C5/2 F5/2 A5/2 G5/1 F5/1  E5/6 r/2 " +
                               "D5/2 F5/2 A5/2 D6/2  B5/2 G5/2 E5/2 G5/2  A5/2 C6/2 F5/2 A5/2  B5/4 D6/4";
        const string melodyOutro = "A5/4 C6/4  B5/4 D6/4  E6/8  r/8";

        // Lifted to 1.6 because the arpeggio stands alone at first; once lead and drums are in, it
        // drops to 0.8 or 0.9.
        song.ChordPattern(arp, 0, intro, "0120312031203120", 4, 1.6f);
        // The slice skips C and G, so that Am falls on bar 2 and F on bar 3, as in the arpeggio.
        // The start bar and the start of the slice have to move together.
        song.ChordPattern(bass, 2, intro[2..], "0---0-0-3---0-0-", 2);
        song.Drums(Kit, 2, 1, "h.h.h.h.h.h.h.h.");
        song.Drums(Kit, 3, 1, "k.h.s.h.k.h.s.ss");
        foreach (int start in new[] { 4, 20 })
        {
            song.ChordPattern(bass, start, a, "0---0-0-3---0-0-", 2);
            song.Melody(lead, start, melodyA);
            // Only the repeat gets the harmony and the arpeggio; the first time, the tune has just
            // bass and drums beneath it.
            if (start == 20)
            {
                song.Melody(harmony, start, harmonyA);
                song.ChordPattern(arp, start, a, "0120312031203120", 4, 0.8f);
            }
            song.Drums(Kit, start, 7, "k.hxs.hxk.hks.ho");
            song.Drums(Kit, start + 7, 1, "k.h.s.h.k.s.ssss");
        }
        song.ChordPattern(bass, 12, b, "0-3-0-3-0-3-0-3-", 2);
        song.ChordPattern(arp, 12, b, "0120312031203120", 4, 0.9f);
        song.Melody(lead, 12, melodyB);
        song.Drums(Kit, 12, 8, "k.hxs.hhk.hxs.ho");
        // F, G and C close the piece at bars 28 to 30. The slice stops before the last chord, so
        // bar 31 stays free for the fade.
        song.ChordPattern(bass, 28, outro[..3], "0---0-0-3---0-0-", 2);
        song.ChordPattern(arp, 28, outro[..3], "0120312031203120", 4);
        song.Melody(lead, 28, melodyOutro);
        song.Drums(Kit, 28, 2, "k.h.s.h.k.h.s.h.");
        song.Drums(Kit, 30, 1, "k.......o.......");
        return song.Finish("track3", PeakLevel, 1.5f);
    }

    /// <summary>track4: a fast E-minor chase, pulse lead over a pumping octave bass and sixteenth hats.</summary>
    private static AudioClip SignalFire()
    {
        // Intro at bars 0–3, part A at 4 and 20, part B at 12 and 28, outro at 36–39, which makes
        // 40 bars. The stab plays only in A and the arpeggio stays out of it, so the two parts
        // differ in sound as well as in tune.
        var song = Song("track4");
        // Three sixteenths at 144 beats a minute come to 0.3125 seconds, the echo delay.
        var lead = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.003f, 0.06f, 0.6f, 0.06f), Volume = 0.135f, VibratoDepth = 0.15f, VibratoDelay = 0.2f, EchoDelay = 0.3125f, EchoGain = 0.2f, Pan = -0.1f };
        var bass = new Instrument { Wave = Wave.Pulse, Duty = 0.3f, Envelope = new(0.002f, 0.08f, 0.7f, 0.03f), Volume = 0.15f, LowPass = 1400f, Layer = 12f, LayerVolume = 0.6f };
        var stab = new Instrument { Wave = Wave.Saw, Envelope = new(0.002f, 0.12f, 0.2f, 0.05f), Volume = 0.05f, LowPass = 3500f, Pan = 0.35f };
        var arp = new Instrument { Wave = Wave.Pulse, Duty = 0.125f, Envelope = new(0.001f, 0.05f, 0.25f, 0.03f), Volume = 0.07f, Pan = 0.4f };

        string[] intro = ["Em", "C", "G", "D"];
        string[] a = ["Em", "C", "G", "D", "Em", "C", "D", "B"];
        // Closes on B, the dominant of E minor, as part A does; from here it leads back to the Em
        // at bar 20.
        string[] b = ["C", "D", "Bm", "Em", "Am", "D", "G", "B"];
        string[] outro = ["C", "D", "Em", "Em"];
        const string melodyA = "E5/2 G5/2 B5/3 A5/1  G5/2 E5/2 C5/4  D5/2 G5/2 B5/2 D6/2  C6/3 B5/1 A5/4 " +
                               "B5/2 G5/1 E5/1 B5/2 E6/2  D6/3 C6/1 G5/4  F#5/2 A5/2 D6/2 C6/1 A5/1  B5/4 D#5/4";
        const string melodyB = "E6/3 D6/1 C6/2 G5/2  F#5/3 A5/1 D6/4  D6/2 B5/2 F#5/2 B5/2  G5/6 r/2 " +
                               "A5/2 C6/2 E6/3 D6/1  C6/2 A5/2 F#5/4  G5/2 B5/2 D6/2 G6/2  F#6/4 D#6/4";

        song.ChordPattern(arp, 0, intro, "0120312031203120", 5);
        song.Drums(Kit, 0, 2, "h.hhh.hhh.hhh.hh");
        song.ChordPattern(bass, 2, intro[2..], "0.3.0.3.0.3.0.3.", 2);
        song.Drums(Kit, 2, 2, "k.hhs.hhk.hhs.hs");
        foreach (int start in new[] { 4, 20 })
        {
            song.ChordPattern(bass, start, a, "0.3.0.3.0.3.0.3.", 2);
            // The hits fall on steps 4, 8, 12 and 14, counted from 0: beats two, three and four
            // and the half after four. The first beat is left to the bass and the kick.
            song.ChordPattern(stab, start, a, "....1...2...1.2.", 4);
            song.Melody(start == 4 ? lead : lead with { Layer = 12f, LayerVolume = 0.25f }, start, melodyA);
            song.Drums(Kit, start, 7, "k.hhs.hhk.hks.ho");
            song.Drums(Kit, start + 7, 1, "k.hhs.hhk.s.ssss");
        }
        foreach (int start in new[] { 12, 28 })
        {
            song.ChordPattern(bass, start, b, "0.3.0.3.0.3.0.3.", 2);
            song.ChordPattern(arp, start, b, "0120312031203120", 5, start == 12 ? 0.8f : 1f);
            song.Melody(lead, start, melodyB);
            song.Drums(Kit, start, 8, "k.hhs.hhk.hhs.ho");
        }
        // C, D and Em sound at bars 36 to 38, and bar 39 starts nothing new.
        song.ChordPattern(bass, 36, outro[..3], "0.3.0.3.0.3.0.3.", 2);
        song.ChordPattern(arp, 36, outro[..3], "0120312031203120", 5, 0.7f);
        song.Melody(lead, 36, "E6/3 D6/1 C6/2 B5/2  A5/3 F#5/1 D6/4  E6/8  r/8");
        song.Drums(Kit, 36, 2, "k.hhs.hhk.hhs.ho");
        song.Drums(Kit, 38, 1, "k.......o.......");
        return song.Finish("track4", PeakLevel, 1.5f);
    }

    /// <summary>track5: a calm G-major piece, a triangle lead and chimes over a soft pad.</summary>
    private static AudioClip QuietCore()
    {
        // Intro at bar 0, part A at 4, part B at 12, half of A at 20 and outro at 24. The
        // shortened repeat is what brings the total to 28 bars.
        var song = Song("track5");
        // Three sixteenths at 96 beats a minute last 0.469 seconds, rounded to 0.47 for lead and
        // chime.
        var lead = new Instrument { Wave = Wave.Triangle, Envelope = new(0.01f, 0.2f, 0.7f, 0.25f), Volume = 0.11f, VibratoDepth = 0.25f, VibratoDelay = 0.3f, VibratoRate = 4.5f, EchoDelay = 0.47f, EchoGain = 0.3f, Layer = 12f, LayerVolume = 0.35f };
        var pad = new Instrument { Wave = Wave.Saw, Envelope = new(0.4f, 0.6f, 0.6f, 0.8f), Volume = 0.032f, LowPass = 2400f, Layer = 0.1f, LayerVolume = 0.9f };
        var bass = new Instrument { Wave = Wave.Pulse, Duty = 0.35f, Envelope = new(0.004f, 0.25f, 0.55f, 0.08f), Volume = 0.14f, LowPass = 1000f };
        var chime = new Instrument { Wave = Wave.Pulse, Duty = 0.125f, Envelope = new(0.001f, 0.3f, 0f, 0.1f), Volume = 0.09f, Pan = -0.4f, EchoDelay = 0.47f, EchoGain = 0.35f, Layer = 12f, LayerVolume = 0.4f };

        string[] intro = ["G", "D", "Em", "C"];
        string[] a = ["G", "D", "Em", "C", "G", "D", "C", "D"];
        string[] b = ["Em", "C", "G", "D", "Em", "C", "Am", "D"];
        string[] outro = ["C", "D", "G", "G"];
        const string melodyA = "B4/2 D5/2 G5/3 F#5/1  F#5/2 E5/2 D5/4  E5/2 G5/2 B5/3 A5/1  G5/4 E5/4 " +
                               "D5/2 G5/2 B5/2 D6/2  C6/3 B5/1 A5/4  G5/2 E5/2 C5/2 E5/2  F#5/4 A5/4";
        const string melodyB = "G5/3 B5/1 E6/4  D6/2 C6/2 G5/4  B5/3 A5/1 G5/2 D5/2  F#5/6 r/2 " +
                               "E5/2 G5/2 B5/2 E6/2  D6/3 C6/1 G5/4  A5/2 C6/2 E6/2 D6/1 C6/1  D6/4 F#5/4";

        song.HeldChords(pad, 0, intro, 4);
        song.ChordPattern(chime, 0, intro, "2...1...0...1...", 5);
        song.Drums(Kit, 2, 2, "x.x.x.x.x.x.x.x.");
        song.ChordPattern(bass, 2, intro[2..], "0-------0---2---", 2);
        song.HeldChords(pad, 4, a, 4);
        song.ChordPattern(bass, 4, a, "0-------0---2---", 2);
        song.Melody(lead, 4, melodyA);
        song.Drums(Kit, 4, 8, "k.xxs.xxk.xxs.xx");
        song.HeldChords(pad, 12, b, 4);
        song.ChordPattern(bass, 12, b, "0-------0---2---", 2);
        song.ChordPattern(chime, 12, b, "2...1...0...1...", 5, 0.8f);
        song.Melody(lead, 12, melodyB);
        song.Drums(Kit, 12, 8, "k.xxs.xxk.xks.xo");
        // Pad, bass and chime take the first four chords, to match the four bars of melody that
        // are cut out below.
        song.HeldChords(pad, 20, a[..4], 4);
        song.ChordPattern(bass, 20, a[..4], "0-------0---2---", 2);
        song.ChordPattern(chime, 20, a[..4], "2.1.0.1.2.1.0.1.", 5, 0.7f);
        // Keeps the first four bars by cutting where the fifth begins. The third note of the
        // opening is G5/3, so the search text does not match there and is first found at bar five.
        // An edit to that bar's first two notes would move the cut, or make IndexOf return -1 and
        // the slice throw.
        song.Melody(lead with { Layer = -12f, LayerVolume = 0.3f }, 20, melodyA[..melodyA.IndexOf("D5/2 G5/2", StringComparison.Ordinal)]);
        song.Drums(Kit, 20, 4, "k.xxs.xxk.xxs.xx");
        // C, D and G end the piece at bars 24 to 26, with the chime down to 0.6; bar 27 has only
        // the melody's rest.
        song.HeldChords(pad, 24, outro[..3], 4);
        song.ChordPattern(bass, 24, outro[..3], "0-------0---2---", 2);
        song.ChordPattern(chime, 24, outro[..3], "2...1...0...1...", 5, 0.6f);
        song.Melody(lead, 24, "E5/2 G5/2 C6/4  D6/3 C6/1 A5/4  B5/8  r/8");
        song.Drums(Kit, 24, 2, "k.xxs.xxk.xxs.xx");
        song.Drums(Kit, 26, 1, "k...............");
        return song.Finish("track5", PeakLevel, 1.5f);
    }
}
