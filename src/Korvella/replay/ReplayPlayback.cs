namespace Korvella;

/// <summary>
/// Plays a verified run on the game's engine at the run's own pace or faster:
/// pause, resume, one tick at a time while paused, and a restart. 1× spends the
/// run's own time on its ticks; slow rates use the engine's in-between calls, as
/// normal speed does, so that movement stays smooth. The level clock shows the
/// run's own time, spread evenly over its ticks.
/// </summary>
public sealed class ReplayPlayback
{
    public static readonly int[] Rates = [1, 2, 4];
    private const float FASTEST_TICK = 1f / 60f;
    private const float SLOWEST_TICK = 4f / 60f;
    /// <summary>Above this many ticks a second every call is a logic tick.</summary>
    private const float SMOOTH_TICKS_PER_SECOND = 30f;

    private readonly VarnomixEngine _engine;
    private readonly byte[] _levelSet;
    private readonly float _secondsPerTick;
    private float _startTime;
    private float _halfTicks;

    public ReplayPlayback(VarnomixEngine engine, byte[] levelSet, Replay replay)
    {
        _engine = engine;
        _levelSet = levelSet;
        this.replay = replay;
        runTime = replay.facts?.runTime ?? replay.tickCount * FASTEST_TICK;
        Restart();
        _secondsPerTick = replay.tickCount == 0 ? FASTEST_TICK
            : Math.Clamp((runTime - _startTime) / replay.tickCount, FASTEST_TICK, SLOWEST_TICK);
    }

    public Replay replay { get; }
    public float runTime { get; }
    public bool paused { get; set; }
    public int rate { get; private set; } = 1;
    /// <summary>True once the run has reached its end, solved or not.</summary>
    public bool finished { get; private set; }
    public VXRunState endState { get; private set; }
    public int tick => _engine._timeCounter;

    /// <summary>The level's start, or its last load for a run with loads; the pace and the pause are kept.</summary>
    public void Restart()
    {
        ReplayRunner.Start(_engine, _levelSet, replay);
        _startTime = _engine.levelTime;
        _halfTicks = 0f;
        finished = false;
        endState = VXRunState.RUN_STATE_NORMAL;
        ShowClock();
    }

    public void Faster() => rate = Rates[Math.Min(Array.IndexOf(Rates, rate) + 1, Rates.Length - 1)];

    public void Slower() => rate = Rates[Math.Max(Array.IndexOf(Rates, rate) - 1, 0)];

    public void SetRate(int value)
    {
        if (Rates.Contains(value))
            rate = value;
    }

    /// <summary>One rendered frame of <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (paused || finished)
            return;
        float ticksPerSecond = rate / _secondsPerTick;
        _halfTicks += 2f * dt * ticksPerSecond;
        bool smooth = ticksPerSecond <= SMOOTH_TICKS_PER_SECOND;
        while (!finished && _halfTicks >= (smooth ? 1f : 2f))
        {
            _halfTicks -= smooth ? 1f : 2f;
            Call(fastSpeed: !smooth);
        }
    }

    /// <summary>Exactly one logic tick, only while paused.</summary>
    public void Step()
    {
        if (paused && !finished)
            Call(fastSpeed: true);
    }

    private void Call(bool fastSpeed)
    {
        int at = _engine._timeCounter;
        var key = at < replay.endTick ? ReplayRunner.ToControlKey(replay.KeyAt(at)) : VXControlKey.CONTROL_KEY_NONE;
        var state = _engine.Run(key, fastSpeed);
        ShowClock();
        if (state != VXRunState.RUN_STATE_NORMAL || _engine._timeCounter >= replay.endTick && !_engine._isOddFrame)
            Finish(state);
    }

    private void Finish(VXRunState state)
    {
        finished = true;
        endState = state;
        _halfTicks = 0f;
    }

    /// <summary>The run's time at this tick; exactly the run's time at its end.</summary>
    public float clock => replay.tickCount == 0 ? runTime
        : _startTime + (runTime - _startTime) * Math.Clamp((float)(tick - replay.startTick) / replay.tickCount, 0f, 1f);

    private void ShowClock() => _engine.AddDeltaTime(clock - _engine.levelTime);
}
