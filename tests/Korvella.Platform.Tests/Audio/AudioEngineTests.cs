/*
 * Drives the audio engine by hand: Mix fills a buffer with summed samples and Advance moves
 * playback on by a given time, so no sound device or real clock is involved. The first tests
 * follow sources through volume, pitch, looping and the end of a clip. The later ones cover clips
 * whose samples are made in the background, on request, or on demand with a shelf that limits how
 * many are held.
 */
namespace Korvella.Platform.Tests.Audio;

public class AudioEngineTests
{
    /// <summary>
    /// A constant level makes the mixed result easy to predict: each output sample is the value
    /// times the gains, summed over the voices.
    /// </summary>
    private static AudioClip Constant(short value, int frames, int rate = AudioEngine.SampleRate) =>
        new("c", rate, 1, Enumerable.Repeat(value, frames).ToArray());

    private static AudioSource Source(Scene scene) => scene.CreateNode("s").AddComponent<AudioSource>();

    [Fact]
    public void OneShotsOverlapAndSumUnderGroupAttenuation()
    {
        var scene = new Scene();
        var mixer = new AudioMixer("m");
        var group = mixer.AddGroup("Sfx", "SfxVolume");
        var source = Source(scene);
        source.outputAudioMixerGroup = group;
        source.volume = 0.5f;
        var clip = Constant(8000, 1000);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.Equal(2, source.voiceCount);

        var buffer = new short[20];
        AudioEngine.Mix(buffer);
        Assert.All(buffer, s => Assert.InRange(s, 7990, 8010));   // 2 x 8000 x 0.5

        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, which halves 8000 to 4000.
        Assert.True(mixer.SetFloat("SfxVolume", -6.0206f));
        AudioEngine.Mix(buffer);
        Assert.All(buffer, s => Assert.InRange(s, 3990, 4010));
        // As a plain factor, -80 dB would be 0.0001 and leave 0.8 of a sample step; the test
        // demands exact silence.
        mixer.SetFloat("SfxVolume", -80f);
        AudioEngine.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0, s));
        Assert.False(mixer.SetFloat("Missing", 0f));
    }

    [Fact]
    public void PositionFollowsTimeAndPitchAndStaysAtLengthAfterTheEnd()
    {
        var scene = new Scene();
        var source = Source(scene);
        source.clip = Constant(100, 22050, rate: 22050);   // one second
        source.pitch = 2f;
        source.Play();
        // At pitch 2 a quarter second covers half a second of the clip. The next full second would
        // overshoot, so the position stops at the length, 1 s, and the next Play starts from 0.
        AudioEngine.Advance(0.25f);
        Assert.Equal(0.5f, source.time, 3);
        AudioEngine.Advance(1f);
        Assert.False(source.isPlaying);
        Assert.Equal(1f, source.time);
        source.Play();
        Assert.Equal(0f, source.time);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void LoopingClipKeepsPlaying()
    {
        var scene = new Scene();
        var source = Source(scene);
        source.clip = Constant(1, 441);
        source.loop = true;
        source.Play();
        AudioEngine.Advance(0.25f);
        Assert.True(source.isPlaying);
        // The clip is far shorter than the time advanced, so the position must have wrapped round
        // to stay this small.
        Assert.InRange(source.time, 0f, 0.01f);
    }

    [Fact]
    public void ClipMadeInBackgroundIsWaitedForOnFirstUse()
    {
        // The gate holds the maker back, so IsReady is certain to be false at the check. It must
        // be opened before Length is read, because that read waits for the maker.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.MadeInBackground("song", () =>
        {
            gate.Wait();
            return new AudioClip("made", 8000, 2, new short[16000]);
        });
        // The name given up front is known without waiting and wins over the made clip's own.
        Assert.Equal("song", clip.Name);
        Assert.False(clip.IsReady);
        gate.Set();
        // 16000 samples in 2 channels are 8000 frames, one second at 8000 Hz.
        Assert.Equal(1f, clip.Length);
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void ClipMadeOnRequestWaitsToBeBegunOrLookedAt()
    {
        int made = 0;
        AudioClip Make()
        {
            // The maker may run on another thread, so the count is raised atomically.
            Interlocked.Increment(ref made);
            return new AudioClip("made", 8000, 1, new short[4000]);
        }
        var begun = AudioClip.MadeOnRequest("song", Make);
        var lookedAt = AudioClip.MadeOnRequest("jingle", Make);
        // Gives a maker that was started too early the time to show itself in the count.
        Thread.Sleep(50);
        Assert.Equal(0, made);
        Assert.False(begun.IsBegun || begun.IsReady);

        begun.BeginMaking();
        begun.BeginMaking();
        Assert.True(begun.IsBegun);
        Assert.Equal(0.5f, begun.Length);
        Assert.Equal(0.5f, lookedAt.Length);
        Assert.True(lookedAt.IsReady);
        // One making per clip: the second BeginMaking did not start another, and reading Length
        // was enough to make the jingle.
        Assert.Equal(2, made);
    }

    [Fact]
    public void ClipMadeOnDemandLetsItsSoundGoUnlessWantedOrSoundingAndComesBackTheSame()
    {
        int made = 0;
        var shelf = new AudioClipShelf(2);
        AudioClip OnDemand(string name, short level) => AudioClip.MadeOnDemand(name, 8000, 2, 400, () =>
        {
            Interlocked.Increment(ref made);
            return new AudioClip(name, 8000, 2, Enumerable.Range(0, 800).Select(i => (short)(level + i)).ToArray());
        }, shelf);
        var a = OnDemand("a", 100);
        var b = OnDemand("b", 200);
        var c = OnDemand("c", 300);
        // 400 announced frames at 8000 Hz give 0.05 s, so the length is known with nothing made.
        Assert.Equal(0.05f, a.Length);
        Assert.Equal(0, made);

        // Making a, b and c in turn is one more than the shelf's two places, so a, the oldest,
        // lets its samples go.
        var first = a.Samples.ToArray();
        b.BeginMaking();
        c.BeginMaking();
        Assert.False(a.IsBegun);
        Assert.Equal(2, shelf.heldCount);
        Assert.Equal(0.05f, a.Length);

        // Reading a makes it again with equal samples. That puts it on the shelf after c and
        // pushes out b.
        Assert.Equal(first, a.Samples);
        Assert.False(b.IsBegun);

        var source = Source(new Scene());
        source.clip = a;
        // A sounding clip keeps its place: b pushes out c, then c pushes out b, and a stays
        // throughout. After Stop it is the oldest and goes next.
        source.Play();
        b.BeginMaking();
        c.BeginMaking();
        Assert.True(a.IsBegun);
        Assert.False(b.IsBegun);
        Assert.Equal(2, shelf.heldCount);
        source.Stop();
        b.BeginMaking();
        Assert.False(a.IsBegun);
        Assert.Equal(2, shelf.heldCount);
    }

    [Fact]
    public void ClipMadeOnDemandInAnotherShapeThanAnnouncedFails()
    {
        // The clip announces 10 frames and its maker returns 11. Creating it succeeds, and the
        // mismatch is thrown only when the samples are asked for.
        var clip = AudioClip.MadeOnDemand("a", 8000, 1, 10, () => new AudioClip("a", 8000, 1, new short[11]), new AudioClipShelf(1));
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
