namespace Korvella;

/// <summary>How a replay ended: the run state of its last call, the logic ticks played, and <see cref="EngineStateHash"/> of the engine then.</summary>
public readonly record struct ReplayResult(VXRunState runState, int endTick, ulong stateHash);

/// <summary>Plays replays through the real engine at fast speed, where every call is a logic tick.</summary>
public static class ReplayRunner
{
    /// <summary>Loads the replay's level from <paramref name="levelSet"/>, gives it the replay's seed and plays every tick.</summary>
    public static ReplayResult Play(VarnomixEngine engine, byte[] levelSet, Replay replay)
    {
        Start(engine, levelSet, replay);
        return Continue(engine, replay);
    }

    /// <summary>
    /// Puts the engine where the replay's keys begin: the level's start with the
    /// replay's seed, then for a run with loads its last load.
    /// </summary>
    public static void Start(VarnomixEngine engine, byte[] levelSet, Replay replay)
    {
        var data = levelSet;
        if (!engine.LoadLevelData(ref data, replay.levelIndex))
            throw new ArgumentException($"The level set holds no level {replay.levelIndex + 1} for this replay.", nameof(levelSet));
        engine.SetLevelRandomSeed(replay.initialRandomSeed);
        if (replay.load is { } load && !(engine.LoadState(load.snapshot) && engine._timeCounter == load.startTick))
            throw new ArgumentException("The engine refuses the snapshot this replay starts from.", nameof(replay));
    }

    /// <summary>
    /// Plays the replay on from the engine's current logic tick, for instance after
    /// restoring a snapshot taken during it, and stops before <paramref name="untilTick"/>,
    /// at the end of the keys, or at the first call that ends the level.
    /// </summary>
    public static ReplayResult Continue(VarnomixEngine engine, Replay replay, int untilTick = int.MaxValue)
    {
        if (engine._levelIndex != replay.levelIndex)
            throw new ArgumentException($"The engine runs level {engine._levelIndex + 1}, the replay level {replay.levelIndex + 1}.", nameof(replay));
        if (engine._timeCounter < replay.startTick)
            throw new ArgumentException($"The replay's keys begin at tick {replay.startTick}, after the engine's {engine._timeCounter}.", nameof(replay));
        var state = VXRunState.RUN_STATE_NORMAL;
        int end = Math.Min(untilTick, replay.endTick);
        while (state == VXRunState.RUN_STATE_NORMAL && engine._timeCounter < end)
            state = engine.Run(ToControlKey(replay.KeyAt(engine._timeCounter)), fastSpeed: true);
        return new ReplayResult(state, engine._timeCounter, EngineStateHash.Of(engine));
    }

    /// <summary>The control key that the engine turns into <paramref name="key"/>.</summary>
    public static VXControlKey ToControlKey(VXKey key) => key switch
    {
        VXKey.KEY_UP => VXControlKey.CONTROL_KEY_UP,
        VXKey.KEY_LEFT => VXControlKey.CONTROL_KEY_LEFT,
        VXKey.KEY_DOWN => VXControlKey.CONTROL_KEY_DOWN,
        VXKey.KEY_RIGHT => VXControlKey.CONTROL_KEY_RIGHT,
        VXKey.KEY_SPACE_UP => VXControlKey.CONTROL_KEY_SPACE_UP,
        VXKey.KEY_SPACE_LEFT => VXControlKey.CONTROL_KEY_SPACE_LEFT,
        VXKey.KEY_SPACE_DOWN => VXControlKey.CONTROL_KEY_SPACE_DOWN,
        VXKey.KEY_SPACE_RIGHT => VXControlKey.CONTROL_KEY_SPACE_RIGHT,
        VXKey.KEY_SPACE => VXControlKey.CONTROL_KEY_SPACE,
        _ => VXControlKey.CONTROL_KEY_NONE,
    };
}
