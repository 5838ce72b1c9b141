using Korvella.Platform;
using Xunit.Abstractions;

namespace Korvella.Tests.Audio;

/// <summary>
/// The whole mix at full volume, music with falls and explosions on top, never reaches the
/// 16-bit clamp. The limiter keeps no state, so one track with a pile-up of effects shows it for any mix.
/// </summary>
public sealed class MasterBusTests(ITestOutputHelper output)
{
    /// <summary>What a mix sample of exactly full scale comes out as; louder output means the mix went over full scale.</summary>
    private static readonly short FullScaleOut = (short)(SoftLimiter.Apply(1f) * 32767f);

    [Fact]
    public void MusicWithFallsAndExplosionsAtFullVolumeNeverClips()
    {
        var explode = SoundEffects.Build("explode");
        var fall = SoundEffects.Build("objfall");
        var buffer = new short[1024 * AudioEngine.Channels];
        long overFullScale = 0, clamped = 0, samples = 0;
        foreach (var name in new[] { "track1" })
        {
            var scene = new Korvella.Platform.Scene();
            var music = scene.CreateNode("music").AddComponent<AudioSource>();
            music.clip = MusicTracks.Build(name);
            music.Play();
            var effects = scene.CreateNode("effects").AddComponent<AudioSource>();
            // Eight seconds: a fall every fifth of a second and an explosion every second, each explosion with a pile-up of falls.
            for (int block = 0; block < 8 * AudioEngine.SampleRate / 1024; block++)
            {
                if (block % 9 == 0)
                    effects.PlayOneShot(fall);
                if (block % 43 == 0)
                {
                    effects.PlayOneShot(explode);
                    effects.PlayOneShot(fall);
                    effects.PlayOneShot(fall);
                }
                AudioEngine.Mix(buffer);
                foreach (short s in buffer)
                {
                    overFullScale += Math.Abs((int)s) > FullScaleOut ? 1 : 0;
                    clamped += s is short.MaxValue or short.MinValue or -short.MaxValue ? 1 : 0;
                }
                samples += buffer.Length;
            }
        }
        output.WriteLine($"{samples} samples; {overFullScale} would have gone over full scale; {clamped} clamped");
        Assert.True(overFullScale > 0, "the test mix never went over full scale, so it proves nothing");
        Assert.Equal(0, clamped);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.9f, -0.9f)]
    public void BelowTheKneeTheMixPassesUnchanged(float sample, float expected) => Assert.Equal(expected, SoftLimiter.Apply(sample));

    [Fact]
    public void AboveTheKneeTheMixBendsTowardsTheCeilingAndKeepsItsOrder()
    {
        float previous = SoftLimiter.Knee;
        foreach (float level in new[] { 0.91f, 1f, 1.02f, 1.5f, 4f, 100f })
        {
            float bent = SoftLimiter.Apply(level);
            Assert.InRange(bent, previous, SoftLimiter.Ceiling);
            Assert.Equal(-bent, SoftLimiter.Apply(-level));
            previous = bent;
        }
    }
}
