namespace Korvella;

/// <summary>What the game manager asks of the audio manager: volumes and playing tracks by name.</summary>
public interface IGameAudio
{
    float musicVolume { get; set; }
    float sfxVolume { get; set; }
    bool PlaySfxTrack(string trackName);
    bool PlayMusicTrack(string trackName, bool autoContinue);
    bool PlayRandomMusicTrack(bool autoContinue);
    void StopAllMusicTracks();
    /// <summary>Has a track made ahead so that it plays at once when asked for.</summary>
    bool PrepareMusicTrack(string trackName) => false;
}

/// <summary>Stands in while no audio manager is attached: keeps the volumes, plays nothing.</summary>
public sealed class SilentAudio : IGameAudio
{
    public float musicVolume { get; set; } = 1f;
    public float sfxVolume { get; set; } = 1f;
    public bool PlaySfxTrack(string trackName) => false;
    public bool PlayMusicTrack(string trackName, bool autoContinue) => false;
    public bool PlayRandomMusicTrack(bool autoContinue) => false;
    public void StopAllMusicTracks() { }
}
