namespace Korvella;

/// <summary>
/// Stands between the caller and <see cref="VarnomixEngine.Run"/> from the start of a
/// level and keeps the key of every call that was a logic tick, at either speed.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly VarnomixEngine _engine;
    private readonly int _levelIndex;
    private readonly int _initialRandomSeed;
    private readonly List<VXKey> _keys = [];

    /// <summary>Starts recording the level the engine has just loaded, before its first call.</summary>
    public ReplayRecorder(VarnomixEngine engine)
    {
        if (engine._timeCounter != 0)
            throw new InvalidOperationException("A replay is recorded from the start of a level: load it again first.");
        _engine = engine;
        _levelIndex = engine._levelIndex;
        _initialRandomSeed = engine._initialRandomSeed;
    }

    public int tickCount => _keys.Count;

    /// <summary>One call of the engine; an in-between call plays no part in the replay.</summary>
    public VXRunState Run(VXControlKey controlKey, bool fastSpeed)
    {
        int tick = _engine._timeCounter;
        var state = _engine.Run(controlKey, fastSpeed);
        if (_engine._timeCounter != tick)
            _keys.Add(VarnomixEngine.TranslateKey(controlKey));
        return state;
    }

    public Replay ToReplay() => new(_levelIndex, _initialRandomSeed, _keys);
}
