/*
 * Replays recorded keys on an engine and collects the names of the mechanics that show up. They
 * come from two sources feeding one set: Look inspects the engine's fields between ticks, and the
 * engine calls the delegate methods for sounds, snaps and ports. Play is the only way in; it
 * creates the run, attaches it as the engine's delegate, loads the level, sets the seed and then
 * alternates Run and Look. Being a set, it records a mechanic once however often it is seen.
 */
namespace Korvella.Levels;

/// <summary>What playing a level's recorded solution showed: how it ended and which rules came into play.</summary>
public sealed record SolutionFacts(VXRunState RunState, int EndTick, IReadOnlySet<string> Mechanics);

/// <summary>
/// Plays a recorded solution through <see cref="ReplayRunner"/> one logic tick at a time
/// and notes the rules it sees at work.
/// </summary>
public sealed class SolutionRun : IEngineDelegate
{
    private readonly HashSet<string> _seen = [];
    private readonly VarnomixEngine _engine;

    private SolutionRun(VarnomixEngine engine) => _engine = engine;

    public static SolutionFacts Play(VarnomixEngine engine, byte[] levelSet, Replay replay)
    {
        var run = new SolutionRun(engine);
        engine.engineDelegate = run;
        try
        {
            var data = levelSet;
            if (!engine.LoadLevelData(ref data, replay.levelIndex))
                throw new ArgumentException($"No level {replay.levelIndex + 1} in the set.", nameof(levelSet));
            engine.SetLevelRandomSeed(replay.initialRandomSeed);
            // the same calls ReplayRunner makes, looked at after each one
            var state = VXRunState.RUN_STATE_NORMAL;
            // Looks at the loaded board too, so that a rule in force before the first tick is
            // counted.
            run.Look();
            // Ends when the engine leaves the normal state or the recorded ticks run out; in the
            // second case the returned state can still be normal, meaning the solution did not
            // finish the level.
            while (state == VXRunState.RUN_STATE_NORMAL && engine._timeCounter < replay.tickCount)
            {
                state = engine.Run(ReplayRunner.ToControlKey(replay.KeyAt(engine._timeCounter)), fastSpeed: true);
                run.Look();
            }
            return new SolutionFacts(state, engine._timeCounter, run._seen);
        }
        finally
        {
            // Detaches the run even after an exception, so later use of the engine does not report
            // to it.
            engine.engineDelegate = null;
        }
    }

    private void Look()
    {
        if (_engine._gravity != 0)
            _seen.Add(Mechanic.Gravity);
        if (_engine._freezeVozor == 2 || _engine._freezeEnemies == 1)
            _seen.Add(Mechanic.Freeze);
        if (_engine._yellowDisksExploded != 0)
            _seen.Add(Mechanic.Terminal);
        if (_engine._redDisksCount > 0)
            _seen.Add(Mechanic.RedDisks);
        for (int i = VarnomixEngine.VX_LOWER_BOUND; i < VarnomixEngine.VX_UPPER_BOUND; i++)
        {
            // The low byte is the element and the top four bits its phase: 0x2304 splits into code
            // 0x04 and phase 2.
            int v = _engine._playfield16[i], code = v & 0xFF, phase = (v >> 12) & 0xF;
            if (code == VarnomixEngine.ACT_DUZO && phase == 1)
                _seen.Add(Mechanic.FallingVozor);
            if ((code == VarnomixEngine.ACT_DUZO || code == VarnomixEngine.ACT_DEVOVIVE) && phase is 2 or 3)
                _seen.Add(Mechanic.Rolling);
            if (code == VarnomixEngine.ACT_EXPLOSION && (v & 0x8000) != 0)
                _seen.Add(Mechanic.DevovivesFromZorivev);
            if (_engine._playfield8[i] != 0)
                _seen.Add(Mechanic.ChainReaction);
        }
        // Here the whole high byte is compared, not just the four phase bits: a high byte of 0x25
        // is 37, within 36 to 41, and counts as pushing.
        int roduru = _engine._playfield16[_engine._roduruPosIndex];
        if ((roduru & 0xFF) == VarnomixEngine.ACT_RODURU && (roduru >> 8) is 14 or 15 or (>= 36 and <= 41))
            _seen.Add(Mechanic.Pushing);
    }

    /// <summary>
    /// Sounds stand in for events that Look does not check; other sounds add nothing.
    /// </summary>
    void IEngineDelegate.PlaySound(VXSoundType sound)
    {
        if (sound == VXSoundType.SOUND_TYPE_EXPLODE)
            _seen.Add(Mechanic.Explosions);
        if (sound == VXSoundType.SOUND_TYPE_COLLECT_BASE)
            _seen.Add(Mechanic.Base);
        if (sound == VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE)
            _seen.Add(Mechanic.Devovives);
    }

    void IEngineDelegate.SideEatFrame(VXFrameType frame) => _seen.Add(Mechanic.Snapping);

    void IEngineDelegate.RoduruPassedPort(bool isSpecialPort) =>
        _seen.Add(isSpecialPort ? Mechanic.SpecialPorts : Mechanic.Ports);

    /// <summary>
    /// The interface requires these callbacks, but they add no mechanic.
    /// </summary>
    void IEngineDelegate.UpdateGUI(int redDiscs, int devovivesTotal, int devovivesEated, int devovivesLeft) { }
    void IEngineDelegate.DisplayTime(float timeToDisplay) { }
    void IEngineDelegate.ShowTimeAssistant() { }
    void IEngineDelegate.RoduruMovedToCell(int x, int y) { }
    void IEngineDelegate.RoduruPushFrame(VXFrameType frame) { }
}
