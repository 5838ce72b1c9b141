/*
 * Synthesises short mono clips in code, each reached through its key. BuildAll sends every entry
 * of Names through Build, whose switch picks a private recipe. A recipe allocates a buffer, has
 * NoteRenderer mix one or more instrument layers into it at given start times, and only then calls
 * ToClip to get the finished AudioClip. The recipes share nothing but constants, so they can run
 * in any order.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>The game's sound effects, synthesised in the same chip style as the music.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Buffer multiplies seconds by this and hands it to the MixBuffer, so the recipes can state
    /// their times in seconds alone.
    /// </summary>
    public const int SampleRate = 44100;
    /// <summary>
    /// Reference level for the whole set: a recipe passes it to ToClip whole or times a fraction,
    /// and those fractions rank the sounds. MenuMove asks for 0.89 × 0.25 ≈ 0.22, ButtonClick for
    /// 0.89 × 0.6 ≈ 0.53.
    /// </summary>
    public const float PeakLevel = 0.89f;
    private const float Fade = 0.003f;

    /// <summary>
    /// Keep this list in step with the switch in Build: a name without an arm makes BuildAll throw,
    /// and an arm without a name is left out of BuildAll. The order here is the order of the clips
    /// returned.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["explode", "objfall", "datapod", "red_disk", "base", "push", "exit", "button_click", MenuSounds.Move, MenuSounds.Choose];

    public static IReadOnlyList<AudioClip> BuildAll() => Names.Select(Build).ToArray();

    /// <summary>
    /// Synthesises afresh on every call, so callers should hold on to the clip. Matching is exact
    /// and case-sensitive, and the MenuSounds arms need compile-time constants because they are
    /// used as patterns.
    /// </summary>
    public static AudioClip Build(string name) => name switch
    {
        "explode" => Explode(),
        "objfall" => ObjectFall(),
        "datapod" => Devovive(),
        "red_disk" => RedDisk(),
        "base" => Base(),
        "push" => Push(),
        "exit" => Exit(),
        "button_click" => ButtonClick(),
        MenuSounds.Move => MenuMove(),
        MenuSounds.Choose => MenuChoose(),
        _ => throw new ArgumentException($"No sound effect is called '{name}'.", nameof(name)),
    };

    /// <summary>
    /// One channel, with the frame count cut down to a whole number: 0.25 s gives 11025 frames.
    /// Choose a length that covers the latest start + held + release among the layers.
    /// </summary>
    private static MixBuffer Buffer(float seconds) => new(SampleRate, 1, (int)(seconds * SampleRate));

    /// <summary>A crunchy blast: a falling noise roar over a deep thump.</summary>
    private static AudioClip Explode()
    {
        var b = Buffer(1.1f);
        // After the instrument come start second, MIDI note, held seconds, velocity and seed.
        // Noise layers pass 0 as the note and carry their pitch in FixedPitch.
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 100f, Sweep = -30f, SweepFloor = 900f, Envelope = new(0.002f, 0.9f, 0f, 0.05f), Volume = 0.7f, LowPass = 5000f }, 0, 0, 0.05f, 1f, 11);
        // The seed must differ from the first roar's or both layers would draw the same noise.
        // Oscillator sets the lowest bit of its seed, so 11 and 12 start as 11 and 13, whereas 12
        // and 13 would coincide.
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 80f, Sweep = -20f, SweepFloor = 300f, Envelope = new(0.01f, 1f, 0f, 0.05f), Volume = 0.5f, LowPass = 1200f }, 0.02, 0, 0.05f, 1f, 12);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Sine, Sweep = -36f, SweepFloor = 30f, Envelope = new(0.002f, 0.35f, 0f, 0.05f), Volume = 0.55f }, 0, Pitch.Parse("A2"), 0.05f, 1f, 13);
        return b.ToClip("explode", PeakLevel, Fade, Fade);
    }

    /// <summary>A heavy object landing: a short low thud with a little grit.</summary>
    private static AudioClip ObjectFall()
    {
        var b = Buffer(0.22f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Sine, Sweep = -50f, SweepFloor = 40f, Envelope = new(0.001f, 0.16f, 0f, 0.03f), Volume = 0.9f }, 0, Pitch.Parse("E3"), 0.02f, 1f, 21);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 96f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Volume = 0.35f, LowPass = 2500f }, 0, 0, 0.01f, 1f, 22);
        return b.ToClip("objfall", PeakLevel * 0.85f, Fade, Fade);
    }

    /// <summary>Collecting a Devovive: a bright rising three-note chime.</summary>
    private static AudioClip Devovive()
    {
        var b = Buffer(0.42f);
        var chime = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.002f, 0.12f, 0.25f, 0.12f), Volume = 0.4f, Layer = 12f, LayerVolume = 0.25f };
        string[] notes = ["E6", "G#6", "B6"];
        // Starts fall at 0, 0.055 and 0.11 s while velocity drops from 1 to 0.9 to 0.8. The last
        // note is held 0.15 s instead of 0.05 s to ring out; with its 0.12 s release it ends at
        // 0.38 s, inside the 0.42 s buffer.
        for (int i = 0; i < notes.Length; i++)
            NoteRenderer.Render(b, chime, i * 0.055, Pitch.Parse(notes[i]), 0.05f + (i == 2 ? 0.1f : 0f), 1f - i * 0.1f, (uint)(31 + i));
        return b.ToClip("datapod", PeakLevel * 0.8f, Fade, Fade);
    }

    /// <summary>The red disk: a rubbery "bloop" that dips and springs back.</summary>
    private static AudioClip RedDisk()
    {
        var b = Buffer(0.3f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Pulse, Duty = 0.5f, Sweep = -40f, Envelope = new(0.002f, 0.08f, 0.6f, 0.03f), Volume = 0.4f, LowPass = 3500f }, 0, Pitch.Parse("C5"), 0.08f, 1f, 41);
        // Starts at 0.1 s, just before the first note's release ends at 0.08 + 0.03 = 0.11 s, so
        // the two join without a gap. The opposite sign of Sweep makes the spring back.
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Pulse, Duty = 0.5f, Sweep = 60f, Envelope = new(0.002f, 0.1f, 0.4f, 0.06f), Volume = 0.4f, LowPass = 3500f }, 0.1, Pitch.Parse("G4"), 0.1f, 1f, 42);
        return b.ToClip("red_disk", PeakLevel * 0.45f, Fade, Fade);
    }

    /// <summary>Eating base, heard on nearly every step: a soft, short crunch.</summary>
    private static AudioClip Base()
    {
        // The longer layer takes 0.002 s of attack and 0.06 s of decay to reach its sustain of 0,
        // which fits in 0.09 s.
        var b = Buffer(0.09f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 110f, Sweep = -60f, SweepFloor = 2500f, Envelope = new(0.002f, 0.06f, 0f, 0.02f), Volume = 0.5f, LowPass = 3000f }, 0, 0, 0.01f, 1f, 51);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Triangle, Sweep = -80f, Envelope = new(0.001f, 0.04f, 0f, 0.01f), Volume = 0.35f }, 0, Pitch.Parse("A4"), 0.01f, 1f, 52);
        return b.ToClip("base", PeakLevel * 0.55f, Fade, Fade);
    }

    /// <summary>Pushing: a gritty scrape over a low grind.</summary>
    private static AudioClip Push()
    {
        var b = Buffer(0.25f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 70f, Envelope = new(0.02f, 0.15f, 0.3f, 0.06f), Volume = 0.5f, LowPass = 1400f }, 0, 0, 0.14f, 1f, 61);
        // Has the same 0.02 s attack, 0.14 s hold and 0.06 s release as the scrape, so both swell
        // and stop together at 0.2 s. Change these times in both layers.
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Pulse, Duty = 0.3f, Envelope = new(0.02f, 0.1f, 0.5f, 0.06f), Volume = 0.25f, LowPass = 600f, VibratoDepth = 1f, VibratoRate = 18f, VibratoDelay = 0f }, 0, Pitch.Parse("D2"), 0.14f, 1f, 62);
        return b.ToClip("push", PeakLevel * 0.75f, Fade, Fade);
    }

    /// <summary>Leaving the level: a quick rising fanfare ending on a bright chord.</summary>
    private static AudioClip Exit()
    {
        var b = Buffer(1.5f);
        var lead = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.003f, 0.1f, 0.6f, 0.2f), Volume = 0.35f, VibratoDepth = 0.25f, VibratoDelay = 0.12f };
        // Copies the lead and replaces only the listed values, so a later change to the lead's
        // wave reaches the pad too.
        var pad = lead with { Duty = 0.5f, Volume = 0.2f, Envelope = new(0.01f, 0.3f, 0.5f, 0.4f), VibratoDepth = 0f };
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        // Five notes 0.075 s apart, the last at 0.3 s, with velocity climbing from 0.8 to 1. Its
        // tail lasts until 0.3 + 0.06 + 0.2 = 0.56 s and so runs into the chord at 0.4 s.
        for (int i = 0; i < run.Length; i++)
            NoteRenderer.Render(b, lead, i * 0.075, Pitch.Parse(run[i]), 0.06f, 0.8f + i * 0.05f, (uint)(71 + i));
        // The pad ends last of all layers, at 0.4 + 0.6 + 0.4 = 1.4 s, and so sets the 1.5 s
        // buffer. One seed serves all four notes because Oscillator uses it only for noise.
        foreach (var n in new[] { "C5", "G5", "E6", "G6" })
            NoteRenderer.Render(b, pad, 0.4, Pitch.Parse(n), 0.6f, 0.9f, 80);
        NoteRenderer.Render(b, lead, 0.4, Pitch.Parse("C7"), 0.55f, 0.7f, 81);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Triangle, Envelope = new(0.003f, 0.3f, 0.6f, 0.3f), Volume = 0.5f }, 0.4, Pitch.Parse("C3"), 0.6f, 1f, 82);
        return b.ToClip("exit", PeakLevel, 0.02f, 0.02f);
    }

    /// <summary>A menu button: a crisp, short tick.</summary>
    private static AudioClip ButtonClick()
    {
        var b = Buffer(0.05f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Pulse, Duty = 0.5f, Envelope = new(0.001f, 0.025f, 0f, 0.01f), Volume = 0.4f, Sweep = -24f, LowPass = 6000f }, 0, Pitch.Parse("E6"), 0.01f, 1f, 91);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Noise, FixedPitch = 120f, Envelope = new(0.0005f, 0.008f, 0f, 0.004f), Volume = 0.3f }, 0, 0, 0.002f, 1f, 92);
        return b.ToClip("button_click", PeakLevel * 0.6f, 0.002f, 0.002f);
    }

    /// <summary>The focus stepping on: a soft, very short blip, quieter than any click.</summary>
    private static AudioClip MenuMove()
    {
        var b = Buffer(0.04f);
        NoteRenderer.Render(b, new Instrument { Wave = Wave.Triangle, Envelope = new(0.001f, 0.02f, 0f, 0.012f), Volume = 0.5f, LowPass = 4000f }, 0, Pitch.Parse("A5"), 0.008f, 1f, 93);
        return b.ToClip(MenuSounds.Move, PeakLevel * 0.25f, 0.002f, 0.002f);
    }

    /// <summary>A control chosen: two quick rising notes, still quiet.</summary>
    private static AudioClip MenuChoose()
    {
        var b = Buffer(0.1f);
        var tone = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Envelope = new(0.001f, 0.03f, 0.2f, 0.02f), Volume = 0.4f, LowPass = 5000f };
        NoteRenderer.Render(b, tone, 0, Pitch.Parse("E5"), 0.025f, 0.8f, 94);
        // Enters at 0.035 s, while the first note is still releasing until 0.045 s, and ends at
        // 0.09 s, just within the 0.1 s buffer.
        NoteRenderer.Render(b, tone, 0.035, Pitch.Parse("B5"), 0.035f, 1f, 95);
        return b.ToClip(MenuSounds.Choose, PeakLevel * 0.35f, 0.002f, 0.002f);
    }
}
