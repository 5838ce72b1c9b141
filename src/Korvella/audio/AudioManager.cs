using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The owner of the game's music and sound effects: each configured track
/// gets its own source; effects play as overlapping one-shots, music plays by
/// name or at random without repeating the last track, and the two volume
/// settings become mixer attenuation in decibels.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>, IGameAudio
{
    /// <summary>One configured track.</summary>
    public sealed class AudioTrack
    {
        public AudioClip? audioClip;
        public string name = "";
        public float volume = 1f;
        public float pitch = 1f;
    }

    /// <summary>What the scene configures for the manager: its tracks and the mixer groups with their exposed volume names.</summary>
    public sealed record Configuration(
        AudioTrack[] sfx,
        AudioTrack[] music,
        AudioMixerGroup? sfxMixer,
        AudioMixerGroup? musicMixer,
        string sfxExposedVolume,
        string musicExposedVolume);

    /// <summary>The configuration the manager registers when it is created; set where the scene is assembled.</summary>
    public static Configuration sceneConfiguration { get; set; } = new([], [], null, null, "", "");

    private const float MUSIC_MAKING_DELAY = 0.1f;
    private const float MAKE_AHEAD_AFTER = 5f;

    // One pair of maps per process: a second manager cannot register names the first one took.
    private static readonly OrderedDictionary<AudioTrack, AudioSource> _sfxDict = [];
    private static readonly OrderedDictionary<AudioTrack, AudioSource> _musicDict = [];

    private AudioTrack[] _sfx = [];
    private AudioTrack[] _music = [];
    private AudioMixerGroup? m_sfxMixer;
    private AudioMixerGroup? m_musicMixer;
    private string m_sfxExposedVolume = "";
    private string m_musicExposedVolume = "";
    private float _sfxVolume = 1f;
    private float _musicVolume = 1f;
    private readonly Dictionary<string, Routine> _playbackDict = [];
    private SceneNode _sfxHolder = null!;
    private SceneNode _musicHolder = null!;
    private AudioListener? _audioListener;
    private readonly Random _random = new(DateTime.Now.Millisecond);
    private int _prevRandom = -1;
    // Numbers drawn from _random for picks looked at ahead, taken in order by the picks themselves,
    // so that making the next track ahead never changes which track is picked.
    private readonly List<int> _drawsAhead = [];
    private int _drawsAheadRange;

    /// <summary>Raised with a music track's name when it has played to its end.</summary>
    public Action<string>? onMusicPlaybackComplete { get; set; }

    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            ApplyMusicMixerVolume();
        }
    }

    public float sfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = value;
            ApplySfxMixerVolume();
        }
    }

    protected override void Awake()
    {
        var config = sceneConfiguration;
        _sfx = config.sfx;
        _music = config.music;
        m_sfxMixer = config.sfxMixer;
        m_musicMixer = config.musicMixer;
        m_sfxExposedVolume = config.sfxExposedVolume;
        m_musicExposedVolume = config.musicExposedVolume;
        _sfxHolder = scene.CreateNode("Sfx", node);
        _musicHolder = scene.CreateNode("Music", node);
        foreach (var track in _sfx)
            AddSfxTrack(track);
        foreach (var track in _music)
            AddMusicTrack(track);
    }

    protected override void Start()
    {
        var camera = Camera.main;
        if (camera != null)
            _audioListener = camera.GetComponent<AudioListener>() ?? camera.AddComponent<AudioListener>();
        ApplyMusicMixerVolume();
        ApplySfxMixerVolume();
        StartRoutine(BeginMakingMusic());
    }

    /// <summary>
    /// The first random pick is made ahead once the first frames are on screen (start-up keeps the cores to
    /// itself), unless a first track was asked for by name. Every track after it is made ahead while the one before plays.
    /// </summary>
    private IEnumerator BeginMakingMusic()
    {
        yield return new WaitForSeconds(MUSIC_MAKING_DELAY);
        if (!Array.Exists(_music, t => t.audioClip is { IsBegun: true }))
            MakeNextRandomTrackAhead();
    }

    /// <summary>Has a track made in the background so that it plays at once when asked for; false for an unknown name.</summary>
    public bool PrepareMusicTrack(string trackName)
    {
        var track = FindMusicAudioTrack(trackName);
        track?.audioClip?.BeginMaking();
        return track != null;
    }

    private void MakeNextRandomTrackAhead()
    {
        if (_musicDict.Count > 0)
            _musicDict.GetAt(RandomTrackIndex(_musicDict.Count, take: false)).Key.audioClip?.BeginMaking();
    }

    /// <summary>The next random pick that is not the last track; looking ahead leaves it to the pick itself.</summary>
    private int RandomTrackIndex(int count, bool take)
    {
        if (count == 1)
            return 0;
        if (_drawsAheadRange != count)
        {
            _drawsAhead.Clear();
            _drawsAheadRange = count;
        }
        int drawn = 0;
        int index;
        do
        {
            if (drawn == _drawsAhead.Count)
                _drawsAhead.Add(_random.Next(count));
            index = _drawsAhead[drawn++];
        }
        while (index == _prevRandom);
        if (take)
            _drawsAhead.RemoveRange(0, drawn);
        return index;
    }

    /// <summary>Linear volume to decibels: 1 is 0 dB, anything at or below 0.0001 is silence (−80 dB).</summary>
    internal static float TransformFolume(float volume) => volume <= 0.0001f ? -80f : 20f * MathF.Log10(volume);

    private void ApplyMusicMixerVolume()
    {
        if (m_musicMixer != null && !string.IsNullOrEmpty(m_musicExposedVolume))
            m_musicMixer.audioMixer.SetFloat(m_musicExposedVolume, TransformFolume(_musicVolume));
    }

    private void ApplySfxMixerVolume()
    {
        if (m_sfxMixer != null && !string.IsNullOrEmpty(m_sfxExposedVolume))
            m_sfxMixer.audioMixer.SetFloat(m_sfxExposedVolume, TransformFolume(_sfxVolume));
    }

    public void AddSfxTrack(AudioTrack track) => AddTrack(track, _sfxDict, _sfxHolder, m_sfxMixer);

    public void AddMusicTrack(AudioTrack track) => AddTrack(track, _musicDict, _musicHolder, m_musicMixer);

    private void AddTrack(AudioTrack track, OrderedDictionary<AudioTrack, AudioSource> map, SceneNode holder, AudioMixerGroup? group)
    {
        if (string.IsNullOrWhiteSpace(track.name))
            throw new ArgumentException("audioTrack.name empty or whitespace!");
        if (!IsNameUnique(track.name, map))
            throw new ArgumentException("Name " + track.name + " already registered!");
        var source = CreateAudioSource(string.Format("{0} - {1}", map.Count, track.name), holder);
        ApplyAudioSourceParams(source, track, group);
        map.Add(track, source);
    }

    private static bool IsNameUnique(string name, OrderedDictionary<AudioTrack, AudioSource> map) => map.Keys.All(t => t.name != name);

    private AudioSource CreateAudioSource(string sourceName, SceneNode holder) => scene.CreateNode(sourceName, holder).AddComponent<AudioSource>();

    private static void ApplyAudioSourceParams(AudioSource source, AudioTrack track, AudioMixerGroup? group)
    {
        source.clip = track.audioClip;
        source.volume = track.volume;
        source.pitch = track.pitch;
        if (group != null)
            source.outputAudioMixerGroup = group;
    }

    public AudioTrack? FindSfxAudioTrack(string clipName) => FindTrack(clipName, _sfxDict);

    public AudioTrack? FindMusicAudioTrack(string clipName) => FindTrack(clipName, _musicDict);

    private static AudioTrack? FindTrack(string clipName, OrderedDictionary<AudioTrack, AudioSource> map) => map.Keys.FirstOrDefault(t => t.name == clipName);

    private static AudioSource? FindAudioSource(string clipName, OrderedDictionary<AudioTrack, AudioSource> map)
    {
        foreach (var (track, source) in map)
            if (track.name == clipName)
                return source;
        return null;
    }

    public bool PlaySfxTrack(string trackName)
    {
        var source = FindAudioSource(trackName, _sfxDict);
        if (source == null)
            return false;
        if (source.clip != null)
            source.PlayOneShot(source.clip);
        return true;
    }

    public bool PlayRandomMusicTrack(bool autoContinue)
    {
        var tracks = _musicDict.Keys.ToList();
        if (tracks.Count == 0)
            return false;
        int index = RandomTrackIndex(tracks.Count, take: true);
        _prevRandom = index;
        return PlayTrack(tracks[index].name, autoContinue);
    }

    public bool PlayMusicTrack(string trackName, bool autoContinue)
    {
        var track = FindMusicAudioTrack(trackName);
        if (track == null)
            return false;
        _prevRandom = _musicDict.IndexOf(track);
        return PlayTrack(trackName, autoContinue);
    }

    private bool PlayTrack(string trackName, bool autoContinue)
    {
        StopMusicTrack(trackName);
        var source = FindAudioSource(trackName, _musicDict)!;
        _playbackDict[trackName] = StartRoutine(InternalPlayMusic(trackName, source, autoContinue));
        return true;
    }

    /// <summary>
    /// Plays a track and follows it, frame by frame, to within a tenth of a second of its end. The next random
    /// pick is made ahead a few seconds after it starts, once whatever started it has had the cores.
    /// </summary>
    private IEnumerator InternalPlayMusic(string trackName, AudioSource source, bool autoContinue)
    {
        source.Play();
        float length = source.clip?.Length ?? 0f;
        float makeAheadAt = autoContinue ? Time.time + Math.Min(MAKE_AHEAD_AFTER, length / 2f) : float.PositiveInfinity;
        while (length - source.time > 0.1f)
        {
            if (Time.time >= makeAheadAt)
            {
                makeAheadAt = float.PositiveInfinity;
                MakeNextRandomTrackAhead();
            }
            yield return null;
        }
        MusicPlayTrackCompleteEvent(trackName, autoContinue);
    }

    private void MusicPlayTrackCompleteEvent(string trackName, bool autoContinue)
    {
        StopMusicTrack(trackName);
        onMusicPlaybackComplete?.Invoke(trackName);
        if (autoContinue)
            PlayRandomMusicTrack(true);
    }

    public bool StopMusicTrack(string trackName)
    {
        var source = FindAudioSource(trackName, _musicDict);
        if (source == null)
            return false;
        source.Stop();
        if (_playbackDict.Remove(trackName, out var routine))
            StopRoutine(routine);
        return true;
    }

    public void StopAllMusicTracks()
    {
        foreach (var trackName in _playbackDict.Keys.ToList())
            StopMusicTrack(trackName);
    }

    /// <summary>The music tracks being followed to their end now.</summary>
    internal IReadOnlyCollection<string> playingMusic => _playbackDict.Keys;

    /// <summary>Forgets the registered tracks as well as the instance, for tests that start the game several times.</summary>
    internal static new void ResetForTests()
    {
        _sfxDict.Clear();
        _musicDict.Clear();
        Singleton<AudioManager>.ResetForTests();
    }
}
