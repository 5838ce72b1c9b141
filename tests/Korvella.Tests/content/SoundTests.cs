using System.Security.Cryptography;
using Korvella.Platform;
using Xunit;

namespace Korvella.Tests.content;

/// <summary>Builds every clip once for all sound tests; the music takes a moment to render.</summary>
public sealed class GeneratedSounds
{
    public IReadOnlyDictionary<string, AudioClip> Effects { get; } = SoundEffects.Names.ToDictionary(n => n, SoundEffects.Build);
    public IReadOnlyDictionary<string, AudioClip> Music { get; } = MusicTracks.Names.ToDictionary(n => n, MusicTracks.Build);
}

public class SoundTests : IClassFixture<GeneratedSounds>
{
    private const short FullScale = short.MaxValue;
    private readonly GeneratedSounds _sounds;

    public SoundTests(GeneratedSounds sounds) => _sounds = sounds;

    [Fact]
    public void The_effects_and_tracks_carry_the_names_the_game_plays()
    {
        Assert.Equal(["explode", "objfall", "datapod", "red_disk", "base", "push", "exit", "button_click", "menu_move", "menu_choose"], _sounds.Effects.Keys);
        Assert.Equal(["track1", "track2", "track3"], _sounds.Music.Keys);
        Assert.All(_sounds.Effects.Concat(_sounds.Music), pair => Assert.Equal(pair.Key, pair.Value.Name));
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
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, FullScale / 8, FullScale * 0.95);
        // The first and last millisecond ramp from and to silence, so neither end clicks.
        int ms = clip.SampleRate / 1000 * clip.Channels;
        Assert.Equal(0, s[0]);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        Assert.True(s.Take(ms / 4).All(v => Math.Abs((int)v) < peak / 4), "start ramps up");
        Assert.True(s.TakeLast(ms / 4).All(v => Math.Abs((int)v) < peak / 4), "end ramps down");
    }

    [Theory]
    [InlineData("track1")]
    [InlineData("track2")]
    [InlineData("track3")]
    public void A_track_lasts_a_minute_stays_below_full_scale_and_loops_without_a_jump(string name)
    {
        var clip = _sounds.Music[name];
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= 60f, $"{name} is {clip.Length} s long");
        var s = clip.Samples;
        Assert.InRange(s.Max(v => Math.Abs((int)v)), FullScale / 2, FullScale * 0.95);

        // The step from the last frame back to the first must look like any other step of the music.
        for (int channel = 0; channel < 2; channel++)
        {
            var steps = new List<int>();
            for (int i = channel; i + 2 < s.Length; i += 2 * 97)
                steps.Add(Math.Abs(s[i + 2] - s[i]));
            steps.Sort();
            int typical = steps[steps.Count * 99 / 100];
            int loopStep = Math.Abs(s[channel] - s[s.Length - 2 + channel]);
            Assert.True(loopStep <= typical, $"{name} channel {channel}: loop step {loopStep}, 99th percentile {typical}");
        }

        // No silent holes: every second of music carries sound.
        int second = clip.SampleRate * 2;
        for (int start = 0; start + second <= s.Length; start += second)
        {
            double rms = Math.Sqrt(s.Skip(start).Take(second).Select(v => (double)v * v).Average());
            Assert.True(rms > 300, $"{name} is nearly silent at {start / second} s (rms {rms:F0})");
        }
    }

    [Fact]
    public void Rendering_again_gives_the_same_bytes()
    {
        foreach (var name in SoundEffects.Names)
            Assert.Equal(Hash(_sounds.Effects[name]), Hash(SoundEffects.Build(name)));
        Assert.Equal(Hash(_sounds.Music["track2"]), Hash(MusicTracks.Build("track2")));
    }

    private static string Hash(AudioClip clip)
    {
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }
}
