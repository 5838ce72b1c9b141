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

    // Music takes a second or so to synthesise: the audio manager has it made in the background once the game
    // has started, and it is waited for only if played before it is done.
    private static readonly Lazy<AudioClip[]> MusicClips = new(() =>
        MusicTracks.Names.Select(name => AudioClip.MadeOnRequest(name, () => MusicTracks.Build(name))).ToArray());

    /// <summary>True when every music track has been made, or none was asked for.</summary>
    public static bool isMusicMade => !MusicClips.IsValueCreated || Array.TrueForAll(MusicClips.Value, c => c.IsReady);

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
