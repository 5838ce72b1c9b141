namespace Korvella.Tests.content;

public class SongWriterTests
{
    // A song mixed a window at a time is the song mixed at once, sample for sample: held chords and an
    // echoing lead run across many window edges, and the mastering filters carry on over them.
    [Theory]
    [InlineData(997)]
    [InlineData(4096)]
    [InlineData(60_000)]
    public void A_song_mixed_window_by_window_is_the_song_mixed_at_once(int windowFrames)
    {
        var whole = Song(int.MaxValue);
        var windowed = Song(windowFrames);

        Assert.Equal(2 * SongWriter.FrameCount(44100, 150f, 2), windowed.Samples.Length);
        Assert.Equal(whole.Samples, windowed.Samples);
    }

    private static Platform.AudioClip Song(int windowFrames)
    {
        var song = new SongWriter(44100, 150f, 2, windowFrames);
        var pad = new Instrument { Wave = Wave.Saw, Envelope = new(0.2f, 0.3f, 0.6f, 0.6f), Volume = 0.1f, LowPass = 900f, Layer = 7f };
        var lead = new Instrument { Wave = Wave.Pulse, Duty = 0.25f, Volume = 0.2f, VibratoDepth = 0.3f, EchoDelay = 0.21f, EchoGain = 0.4f, Pan = 0.3f };
        var hat = new Instrument { Wave = Wave.Noise, FixedPitch = 135f, Envelope = new(0.0005f, 0.025f, 0f, 0.01f), Volume = 0.22f, HighPass = 5000f };
        song.HeldChords(pad, 0, ["Am", "F"], 3);
        song.Melody(lead, 0, "A4/2 C5/1 E5/1 A5/4 G5/1. E5/1. F5/6 E5/2");
        song.Drums(new Dictionary<char, Instrument[]> { ['h'] = [hat] }, 0, 2, "h.h.h.h.h.h.h.hh");
        return song.Finish("song", 0.89f, 0.5f);
    }
}
