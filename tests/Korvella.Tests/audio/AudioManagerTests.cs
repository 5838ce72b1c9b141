/*
 * Checks the audio manager with silent clips in a headless host: volumes and the mixer, lookup by
 * name, overlapping effects, and how music is chosen, chained and prepared ahead. Each test calls
 * Start, which sets the static scene configuration, builds a host with a camera and returns the
 * manager. Time passes only through the host's Step and Run, at 60 frames to the second, so track
 * lengths translate directly into frame counts. The manager and its configuration are static, so
 * Start resets them first and Dispose clears them again.
 */
using Korvella.Platform;
using Track = Korvella.AudioManager.AudioTrack;

namespace Korvella.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioMixer _mixer = new("Master");
    private readonly AudioMixerGroup _sfxGroup;
    private readonly AudioMixerGroup _musicGroup;
    private HeadlessHost? _host;

    public AudioManagerTests()
    {
        _sfxGroup = _mixer.AddGroup("Sfx", "SfxVolume");
        _musicGroup = _mixer.AddGroup("Music", "MusicVolume");
    }

    /// <summary>
    /// The host goes first, while the manager it drives still exists. The empty configuration then
    /// keeps this test's tracks and mixer groups from reaching a later one.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        AudioManager.ResetForTests();
        AudioManager.sceneConfiguration = new([], [], null, null, "", "");
    }

    /// <summary>
    /// A silent mono clip at 8000 Hz; the default half second gives 4000 samples. Only its length
    /// matters here.
    /// </summary>
    private static Track T(string name, float seconds = 0.5f) =>
        new() { name = name, audioClip = new AudioClip(name, 8000, 1, new short[(int)(8000 * seconds)]) };

    /// <summary>
    /// The order is fixed: the configuration has to be in place before the host and manager come
    /// up, because the manager takes its tracks and groups from it. It throws if a track name is
    /// refused.
    /// </summary>
    private AudioManager Start(Track[] sfx, Track[] music, bool mixers = true)
    {
        AudioManager.ResetForTests();
        AudioManager.sceneConfiguration = new(sfx, music, mixers ? _sfxGroup : null, mixers ? _musicGroup : null, "SfxVolume", "MusicVolume");
        _host = new HeadlessHost(scene => scene.CreateNode("camera").AddComponent<Camera>());
        return AudioManager.instance!;
    }

    /// <summary>
    /// The value is 20 times the base-10 logarithm of the volume, so 0.5 gives -6.0206 and 0.1
    /// gives -20. The floor of -80 is reached at 0.0001 and also covers zero and negative volumes,
    /// which have no logarithm.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    public void VolumeBecomesDecibels(float volume, float decibels) =>
        Assert.Equal(decibels, AudioManager.TransformFolume(volume), 3);

    [Fact]
    public void MusicMadeOnRequestIsBegunAfterTheFirstFrames()
    {
        var song = new Track { name = "song", audioClip = AudioClip.MadeOnRequest("song", () => new AudioClip("song", 8000, 1, new short[800])) };
        Start([T("click")], [song]);
        // Making the clip is work that must stay out of the first five frames. The second loop
        // leaves some slack: it only demands that the work has begun by the tenth.
        for (int frame = 0; frame < 5; frame++)
        {
            _host!.Step();
            Assert.False(song.audioClip!.IsBegun, $"begun at frame {frame}");
        }
        for (int frame = 5; frame < 10; frame++)
            _host!.Step();
        Assert.True(song.audioClip!.IsBegun);
    }

    [Fact]
    public void VolumesReachTheMixerFromTheFirstFrameOn()
    {
        var manager = Start([T("click")], [T("song")]);
        // Set before the first frame, so the value has to reach the mixer by the end of that
        // frame. The music volume below is set later and must arrive without another step.
        manager.sfxVolume = 0.5f;
        _host!.Step();
        Assert.True(_mixer.GetFloat("SfxVolume", out float sfx));
        Assert.Equal(-6.0206f, sfx, 3);
        manager.musicVolume = 0f;
        Assert.True(_mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-80f, music);
        Assert.NotNull(Camera.main!.GetComponent<AudioListener>());
    }

    [Fact]
    public void VolumesWithoutMixerGroupsAreOnlyStored()
    {
        var manager = Start([T("click")], [], mixers: false);
        manager.sfxVolume = 0.25f;
        _host!.Step();
        Assert.Equal(0.25f, manager.sfxVolume);
        // The mixer's parameter is still at its initial 0 dB, although the manager reports the new
        // volume.
        Assert.True(_mixer.GetFloat("SfxVolume", out float untouched));
        Assert.Equal(0f, untouched);
    }

    [Fact]
    public void QuickRepeatsOfAnEffectOverlap()
    {
        var manager = Start([T("push", 1f)], []);
        Assert.True(manager.PlaySfxTrack("push"));
        // One frame is far shorter than the one-second clip, so the first voice is still sounding
        // when the second starts.
        _host!.Step();
        Assert.True(manager.PlaySfxTrack("push"));
        Assert.Equal(2, AudioEngine.voiceCount);
        // Names are case-sensitive and effects and music are looked up separately. An unknown name
        // gives false or null, not an exception.
        Assert.False(manager.PlaySfxTrack("Push"));
        Assert.False(manager.PlayMusicTrack("push", false));
        Assert.False(manager.StopMusicTrack("nothing"));
        Assert.Null(manager.FindMusicAudioTrack("push"));
        Assert.Equal("push", manager.FindSfxAudioTrack("push")!.name);
    }

    [Fact]
    public void TwoTracksWithAutoContinueAlternateStrictly()
    {
        var manager = Start([], [T("track1", 0.4f), T("track2", 0.3f)]);
        var completed = new List<string>();
        manager.onMusicPlaybackComplete = completed.Add;
        Assert.True(manager.PlayRandomMusicTrack(true));
        // Six seconds of tracks averaging 0.35 s allow about 17 completions, so asking for 8
        // leaves room for gaps between them.
        _host!.Run(6 * 60);
        Assert.True(completed.Count >= 8, $"only {completed.Count} tracks completed");
        for (int i = 1; i < completed.Count; i++)
            Assert.NotEqual(completed[i - 1], completed[i]);
        // Auto-continue has already started the next track, and the finished one is no longer
        // listed.
        Assert.Single(manager.playingMusic);
    }

    [Fact]
    public void RandomChoiceAvoidsTheTrackPlayedByName()
    {
        var manager = Start([], [T("track1"), T("track2"), T("track3")]);
        foreach (var named in new[] { "track1", "track2", "track3" })
        {
            // A choice among three that ignored the last track would still pass 20 rounds about 3
            // times in 10,000, and far less often for all three names together.
            for (int i = 0; i < 20; i++)
            {
                Assert.True(manager.PlayMusicTrack(named, false));
                manager.StopAllMusicTracks();
                Assert.Empty(manager.playingMusic);
                Assert.True(manager.PlayRandomMusicTrack(false));
                Assert.NotEqual(named, Assert.Single(manager.playingMusic));
                manager.StopAllMusicTracks();
            }
        }
    }

    [Fact]
    public void PlayingByNameRestartsItAndLeavesOthersPlaying()
    {
        var manager = Start([], [T("track1", 2f), T("track2", 2f)]);
        manager.PlayMusicTrack("track1", false);
        // Half a second in, track1 is restarted. Without the restart it would end first, at 2 s;
        // with it both tracks end together and are reported in the order they were started, track2
        // before track1.
        _host!.Run(30);
        manager.PlayMusicTrack("track2", false);
        manager.PlayMusicTrack("track1", false);
        Assert.Equal(["track1", "track2"], manager.playingMusic.Order());
        var completed = new List<string>();
        manager.onMusicPlaybackComplete = completed.Add;
        _host.Run(2 * 60);
        Assert.Equal(["track2", "track1"], completed);
        Assert.Empty(manager.playingMusic);
    }

    [Fact]
    public void DuplicateNamesFailPerKindAndEarlierTracksStay()
    {
        // The name exit may be used once as an effect and once as music. The second track1 is what
        // fails, so tracks before it stay registered and track2 after it is never added.
        var error = Assert.Throws<ArgumentException>(() => Start([T("exit")], [T("exit"), T("track1"), T("track1"), T("track2")]));
        Assert.Equal("Name track1 already registered!", error.Message);
        var manager = AudioManager.instance!;
        Assert.NotNull(manager.FindSfxAudioTrack("exit"));
        Assert.NotNull(manager.FindMusicAudioTrack("exit"));
        Assert.NotNull(manager.FindMusicAudioTrack("track1"));
        Assert.Null(manager.FindMusicAudioTrack("track2"));
        Assert.Equal("audioTrack.name empty or whitespace!", Assert.Throws<ArgumentException>(() => manager.AddSfxTrack(T(" \t"))).Message);
        Assert.Equal("Name exit already registered!", Assert.Throws<ArgumentException>(() => manager.AddSfxTrack(T("exit"))).Message);
    }

    [Fact]
    public void TrackSourcesAreNamedByOrderUnderTheirHolders()
    {
        var manager = Start([T("base"), T("push")], [T("track1")]);
        var sfx = manager.node.FindChild("Sfx")!;
        // Numbering starts from 0 under each holder, so the first music track is 0 again.
        Assert.Equal(["0 - base", "1 - push"], sfx.children.Select(c => c.name));
        Assert.Equal("0 - track1", manager.node.FindChild("Music")!.children.Single().name);
        Assert.Same(_sfxGroup, sfx.children[0].GetComponent<AudioSource>()!.outputAudioMixerGroup);
    }

    [Fact]
    public void RandomPlayHoldsOnlyThePlayingTrackAndTheOneMadeAheadForIt()
    {
        // The shelf has room for two clips: the one playing and the one prepared to follow it.
        // Each clip lasts 0.3 s (2400 samples at 8000 Hz).
        var shelf = new AudioClipShelf(2);
        var music = Enumerable.Range(1, 5).Select(i => new Track
        {
            name = "track" + i,
            audioClip = AudioClip.MadeOnDemand("track" + i, 8000, 1, 2400, () => new AudioClip("track" + i, 8000, 1, new short[2400]), shelf),
        }).ToArray();
        var manager = Start([], music);
        var completed = new List<string>();
        var madeAhead = new List<string[]>();
        // At each completion this notes which other clips have been begun; the checks below expect
        // exactly one, the track that plays next.
        manager.onMusicPlaybackComplete = name =>
        {
            completed.Add(name);
            madeAhead.Add(music.Where(t => t.name != name && t.audioClip!.IsBegun).Select(t => t.name).ToArray());
        };
        // Before any music is asked for, one track is prepared, and the first random play must use
        // that one.
        _host!.Run(10);
        Assert.Single(music, t => t.audioClip!.IsBegun);
        var first = music.Single(t => t.audioClip!.IsBegun).name;

        Assert.True(manager.PlayRandomMusicTrack(true));
        Assert.Equal(first, Assert.Single(manager.playingMusic));
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            _host.Step();
            Assert.InRange(shelf.heldCount, 1, 2);
            Assert.InRange(music.Count(t => t.audioClip!.IsBegun), 1, 2);
        }
        Assert.True(completed.Count >= 25, $"only {completed.Count} tracks completed");
        Assert.Equal(first, completed[0]);
        for (int i = 1; i < completed.Count; i++)
        {
            Assert.NotEqual(completed[i - 1], completed[i]);
            // What was prepared when track i - 1 ended is what completes as track i, so no
            // prepared clip is wasted.
            Assert.Equal(completed[i], Assert.Single(madeAhead[i - 1]));
        }
        // Random play has to wander over the five tracks; alternating between two would satisfy
        // every check above.
        Assert.True(completed.Distinct().Count() >= 4);
    }
}
