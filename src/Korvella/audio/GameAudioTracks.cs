using Korvella.Platform;

namespace Korvella;

/// <summary>The game's audio configuration: every generated effect and music track, routed through two mixer groups.</summary>
public static class GameAudioTracks
{
    public const string SfxVolumeParameter = "SfxVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    // Made once per process, on worker threads while the scene is built; clips never change once made.
    private static readonly Lazy<AudioClip[]> EffectClips = new(() =>
        SoundEffects.Names.Select(name => AudioClip.MadeInBackground(name, () => SoundEffects.Build(name))).ToArray());

    // Music takes a second or so to synthesise and 12 MiB a track: only the track playing and the one
    // made ahead for it are held, the audio manager has them made in the background before they play.
    private const int MUSIC_HELD = 2;

    private static readonly Lazy<AudioClip[]> MusicClips = new(() =>
    {
        var shelf = new AudioClipShelf(MUSIC_HELD);
        return MusicTracks.Names.Select(name => AudioClip.MadeOnDemand(
            name, MusicTracks.SampleRate, 2, MusicTracks.FrameCount(name), () => MakeMusic(name), shelf)).ToArray();
    });

    // Pieces are made one at a time; once none waits, a background collection frees the track the shelf
    // let go of at once, since play makes no garbage that would ever start one.
    private static readonly Lock MusicMaking = new();
    private static int s_musicWaiting;

    private static AudioClip MakeMusic(string name)
    {
        Interlocked.Increment(ref s_musicWaiting);
        lock (MusicMaking)
        {
            var clip = MusicTracks.Build(name);
            if (Interlocked.Decrement(ref s_musicWaiting) == 0)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            return clip;
        }
    }

    /// <summary>True when no music track is being made.</summary>
    public static bool isMusicMade => !MusicClips.IsValueCreated || Array.TrueForAll(MusicClips.Value, c => !c.IsBegun || c.IsReady);

    public static AudioManager.Configuration Create()
    {
        var mixer = new AudioMixer("Master");
        var sfxGroup = mixer.AddGroup("Sfx", SfxVolumeParameter);
        var musicGroup = mixer.AddGroup("Music", MusicVolumeParameter);
        var sfx = SoundEffects.Names.Zip(EffectClips.Value, Track).ToArray();
        var music = MusicTracks.Names.Zip(MusicClips.Value, Track).ToArray();
        return new AudioManager.Configuration(sfx, music, sfxGroup, musicGroup, SfxVolumeParameter, MusicVolumeParameter);
    }

    private static AudioManager.AudioTrack Track(string name, AudioClip clip) => new() { name = name, audioClip = clip };
}
