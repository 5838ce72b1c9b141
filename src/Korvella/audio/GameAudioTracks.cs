using Korvella.Platform;

namespace Korvella;

/// <summary>The game's audio configuration: every generated effect and music track, routed through two mixer groups.</summary>
public static class GameAudioTracks
{
    public const string SfxVolumeParameter = "SfxVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    public static AudioManager.Configuration Create()
    {
        var mixer = new AudioMixer("Master");
        var sfxGroup = mixer.AddGroup("Sfx", SfxVolumeParameter);
        var musicGroup = mixer.AddGroup("Music", MusicVolumeParameter);
        var sfx = SoundEffects.Names.Select(name => Track(name, SoundEffects.Build(name))).ToArray();
        // Music takes a second or so to synthesise; it is made in the background and waited for only if played before it is done.
        var music = MusicTracks.Names.Select(name => Track(name, AudioClip.MadeInBackground(name, () => MusicTracks.Build(name)))).ToArray();
        return new AudioManager.Configuration(sfx, music, sfxGroup, musicGroup, SfxVolumeParameter, MusicVolumeParameter);
    }

    private static AudioManager.AudioTrack Track(string name, AudioClip clip) => new() { name = name, audioClip = clip };
}
