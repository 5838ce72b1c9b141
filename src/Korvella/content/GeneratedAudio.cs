namespace Korvella;

/// <summary>The generated sounds as the audio manager's track lists, ready for the scene's configuration.</summary>
public static class GeneratedAudio
{
    public static AudioManager.AudioTrack[] SoundEffectTracks() =>
        SoundEffects.Names.Select(name => new AudioManager.AudioTrack { name = name, audioClip = SoundEffects.Build(name) }).ToArray();

    /// <summary>The music tracks in the order the random choice counts them; they render in parallel.</summary>
    public static AudioManager.AudioTrack[] MusicTrackList()
    {
        var clips = new Platform.AudioClip[MusicTracks.Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = MusicTracks.Build(MusicTracks.Names[i]));
        return MusicTracks.Names.Select((name, i) => new AudioManager.AudioTrack { name = name, audioClip = clips[i] }).ToArray();
    }
}
