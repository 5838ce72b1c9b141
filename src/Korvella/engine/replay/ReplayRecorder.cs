namespace Korvella;

/// <summary>
/// Stands between the caller and <see cref="VarnomixEngine.Run"/> from the start of a
/// level and keeps the key of every call that was a logic tick, at either speed.
/// When a snapshot is loaded during the run, whoever loads it, the recording starts
/// again from there and carries that snapshot: a run with loads plays from its last load.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly VarnomixEngine _engine;
    private readonly int _levelIndex;
    /// <summary>About four and a half minutes at fast speed, so that most plays never grow the list mid-level.</summary>
    private const int INITIAL_CAPACITY = 1 << 14;

    private readonly List<VXKey> _keys = new(INITIAL_CAPACITY);
    private int _statesRestored;
    private ReplayLoad? _load;

    /// <summary>Starts recording the level the engine has just loaded, before its first call.</summary>
    public ReplayRecorder(VarnomixEngine engine)
    {
        if (engine._timeCounter != 0)
            throw new InvalidOperationException("A replay is recorded from the start of a level: load it again first.");
        _engine = engine;
        _levelIndex = engine._levelIndex;
        _statesRestored = engine._statesRestored;
    }

    public int tickCount => _keys.Count;

    public bool hasLoads => _load != null;

    /// <summary>One call of the engine; an in-between call plays no part in the replay.</summary>
    public VXRunState Run(VXControlKey controlKey, bool fastSpeed)
    {
        if (_engine._statesRestored != _statesRestored)
            StartAtLoad();
        int tick = _engine._timeCounter;
        var state = _engine.Run(controlKey, fastSpeed);
        if (_engine._timeCounter != tick)
            _keys.Add(VarnomixEngine.TranslateKey(controlKey));
        return state;
    }

    /// <summary>The engine was put back exactly where this recording stood (the scene set its level aside for a while): record on.</summary>
    public void ContinueAfterRestore() => _statesRestored = _engine._statesRestored;

    private void StartAtLoad()
    {
        _statesRestored = _engine._statesRestored;
        _load = new ReplayLoad(_engine._timeCounter, _engine.SaveState());
        _keys.Clear();
    }

    /// <summary>The keys so far; the seed is the engine's, which a caller may set before the first tick.</summary>
    public Replay ToReplay() => new(_levelIndex, _engine._initialRandomSeed, _keys);

    /// <summary>The run so far as a player's run of <paramref name="levelSet"/>, with its time and, after a load, that load.</summary>
    public Replay ToRun(byte[] levelSet, float runTime)
    {
        var hash = LevelRecordHash.Of(levelSet, _levelIndex)
            ?? throw new ArgumentException($"The level set holds no level {_levelIndex + 1}.", nameof(levelSet));
        return new(_levelIndex, _engine._initialRandomSeed, _keys, new ReplayFacts(hash, GameVersion.text, runTime), _load);
    }
}
