/*
 * Tests the generated sound effects and music by measuring their samples: peaks, fades, loudness
 * over time and the spread of energy over bands. xUnit builds one GeneratedSounds for the class
 * and hands it to the constructor for each test, so the clips are shared and must only be read.
 * The last two tests render or fetch clips anew and compare their hashes with those of the shared
 * ones.
 */
using System.Security.Cryptography;
using Korvella.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Korvella.Tests.content;

/// <summary>Builds every clip once for all sound tests; the music takes a moment to render.</summary>
public sealed class GeneratedSounds
{
    /// <summary>
    /// Both dictionaries are filled while the fixture is constructed, so a builder that throws, or
    /// a name listed twice, fails the whole class and not just one test.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClip> Effects { get; } = SoundEffects.Names.ToDictionary(n => n, SoundEffects.Build);
    public IReadOnlyDictionary<string, AudioClip> Music { get; } = MusicTracks.Names.ToDictionary(n => n, MusicTracks.Build);
}

public class SoundTests : IClassFixture<GeneratedSounds>
{
    private const short FullScale = short.MaxValue;
    private readonly GeneratedSounds _sounds;

    private readonly ITestOutputHelper _output;

    public SoundTests(GeneratedSounds sounds, ITestOutputHelper output)
    {
        _sounds = sounds;
        _output = output;
    }

    [Fact]
    public void The_effects_and_tracks_carry_the_names_the_game_plays()
    {
        // The comparison goes by position, so reordering the names fails as well as renaming one.
        Assert.Equal(["explode", "objfall", "datapod", "red_disk", "base", "push", "exit", "button_click", "menu_move", "menu_choose"], _sounds.Effects.Keys);
        Assert.Equal(["track1", "track2", "track3", "track4", "track5"], _sounds.Music.Keys);
        Assert.All(_sounds.Effects.Concat(_sounds.Music), pair => Assert.Equal(pair.Key, pair.Value.Name));
        // Assert.Throws wants this exact type; a derived one such as ArgumentOutOfRangeException
        // would fail.
        Assert.Throws<ArgumentException>(() => SoundEffects.Build("nothing"));
        Assert.Throws<ArgumentException>(() => MusicTracks.Build("track9"));
    }

    [Theory]
    [InlineData("explode")]
    [InlineData("objfall")]
    [InlineData("datapod")]
    [InlineData("red_disk")]
    [InlineData("base")]
    [InlineData("push")]
    [InlineData("exit")]
    [InlineData("button_click")]
    public void An_effect_is_audible_unclipped_and_fades_in_and_out(string name)
    {
        var clip = _sounds.Effects[name];
        Assert.Equal(44100, clip.SampleRate);
        var s = clip.Samples;
        // Widened to int first, because Math.Abs on a short of -32768 throws an overflow.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, FullScale / 8, FullScale * 0.95);
        // The first and last millisecond ramp from and to silence, so neither end clicks.
        int ms = clip.SampleRate / 1000 * clip.Channels;
        Assert.Equal(0, s[0]);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        // At 44100 Hz a millisecond is 44 samples per channel after whole division, so this looks
        // at the first 11 of each channel.
        Assert.True(s.Take(ms / 4).All(v => Math.Abs((int)v) < peak / 4), "start ramps up");
        Assert.True(s.TakeLast(ms / 4).All(v => Math.Abs((int)v) < peak / 4), "end ramps down");
    }

    [Theory]
    [InlineData("track1")]
    [InlineData("track2")]
    [InlineData("track3")]
    [InlineData("track4")]
    [InlineData("track5")]
    public void A_track_lasts_a_minute_stays_below_full_scale_and_fades_out_at_its_end(string name)
    {
        var clip = _sounds.Music[name];
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= 60f, $"{name} is {clip.Length} s long");
        var s = clip.Samples;
        Assert.InRange(s.Max(v => Math.Abs((int)v)), FullScale / 2, FullScale * 0.95);
        // Samples of the two channels alternate, so at 44100 Hz this is 8820 samples, a tenth of a
        // second of stereo.
        int frame = clip.SampleRate * 2 / 10;

        // No silent holes before the closing fade: every two seconds of music carry sound.
        int twoSeconds = clip.SampleRate * 2 * 2;
        // Leaves out the last three seconds. A 60 second track has 57 left, which gives 28 whole
        // windows; a remainder shorter than a window is not measured.
        int fadeStart = s.Length - 3 * twoSeconds / 2;
        var body = new List<double>();
        for (int start = 0; start + twoSeconds <= fadeStart; start += twoSeconds)
        {
            body.Add(Rms(s, start, twoSeconds));
            Assert.True(body[^1] > 300, $"{name} is nearly silent at {start / twoSeconds * 2} s (rms {body[^1]:F0})");
        }

        // The end dies away: each fifth of a second of the last two seconds is quieter than the one before,
        // the last is near silence, and the final sample is a whisper, not a cut.
        body.Sort();
        // The median, which a few loud or quiet windows hardly move. With 28 windows it is the one
        // at index 14 after sorting.
        double typical = body[body.Count / 2];
        // Lets the first window pass whatever its level. After that each window may exceed the one
        // just before it by 5 percent: after 100, 105 still passes.
        double previous = double.MaxValue;
        for (int start = s.Length - 10 * frame; start < s.Length; start += frame)
        {
            double rms = Rms(s, start, frame);
            Assert.True(rms <= previous * 1.05, $"{name}: the level rises again at {(double)start / s.Length:P0} (rms {rms:F0} after {previous:F0})");
            previous = rms;
        }
        // After the loop, previous holds the level of the last window. With a typical level of
        // 4000 it must be under 200.
        Assert.True(previous < typical * 0.05, $"{name}: the last fifth of a second is at rms {previous:F0}, the music at {typical:F0}");
        Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
    }

    /// <summary>
    /// Root mean square over both channels together. The window must hold at least one sample,
    /// since Average throws on an empty sequence; one running past the end is averaged over what is
    /// there.
    /// </summary>
    private static double Rms(short[] s, int start, int count) =>
        Math.Sqrt(s.Skip(start).Take(count).Select(v => (double)v * v).Average());

    [Fact]
    public void Every_track_has_a_balanced_mix()
    {
        foreach (var (name, clip) in _sounds.Music)
        {
            // A muddy mix sits mostly under 150 Hz and a dull one has almost nothing over 2 kHz.
            var shares = BandEnergy.Shares(clip);
            // Written before the checks, so the shares of a failing track can be read in the test
            // output.
            _output.WriteLine($"{name}: " + string.Join(" ", shares.Select(v => $"{v:P1}")));
            Assert.All(shares, share => Assert.True(share <= 0.40, $"{name}: one band holds {share:P1} of the energy"));
            Assert.True(shares[^1] >= 0.08, $"{name}: only {shares[^1]:P1} of the energy lies above 2 kHz");
        }
    }

    [Fact]
    public void Rendering_again_gives_the_same_bytes()
    {
        foreach (var name in SoundEffects.Names)
            Assert.Equal(Hash(_sounds.Effects[name]), Hash(SoundEffects.Build(name)));
        Assert.Equal(Hash(_sounds.Music["track2"]), Hash(MusicTracks.Build("track2")));
    }

    [Fact]
    public void A_music_track_let_go_comes_back_the_same_and_its_length_is_known_without_making_it()
    {
        // The length computed from the name alone must agree with the clip really rendered.
        Assert.All(_sounds.Music, pair => Assert.Equal(pair.Value.FrameCount, MusicTracks.FrameCount(pair.Key)));
        var music = GameAudioTracks.Create().music.ToDictionary(t => t.name, t => t.audioClip!);
        // Hashing reads the samples, so track5 has been made once before the other two are begun.
        Assert.Equal(Hash(_sounds.Music["track5"]), Hash(music["track5"]));
        music["track3"].BeginMaking();
        music["track2"].BeginMaking();
        // Beginning two other tracks is enough for track5 to be let go. Its length is read in that
        // state, and the hash has to come last because it needs the samples back.
        Assert.False(music["track5"].IsBegun);
        Assert.Equal(_sounds.Music["track5"].Length, music["track5"].Length);
        Assert.Equal(Hash(_sounds.Music["track5"]), Hash(music["track5"]));
    }

    private static string Hash(AudioClip clip)
    {
        // Two bytes for each 16-bit sample. Only samples are hashed, so a changed sample rate or
        // channel count would not show here.
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }
}
