using System.Globalization;

namespace Korvella;

/// <summary>The outcome of checking a replay file: the run, where it ended, or why it was refused.</summary>
public sealed record ReplayVerdict(bool verified, string reason, Replay? replay, ReplayResult result)
{
    public static ReplayVerdict Refused(string reason, Replay? replay = null) => new(false, reason, replay, default);
}

/// <summary>
/// Checks a replay before anything else is done with it: it must be a player's run
/// of a level of this level set (named by its record's hash), take no less time
/// than its ticks need, and end SOLVED when played through the real engine.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>At most one logic tick per frame of 1/60 s; a little slack for the clock's rounding.</summary>
    private const float SECONDS_PER_TICK = 1f / 60f;
    private const float TIME_SLACK = 0.25f;

    /// <summary>
    /// Plays the file on <paramref name="engine"/>, which is left at the run's end; its
    /// delegate hears nothing meanwhile, so no sound or achievement comes of a check.
    /// </summary>
    public static ReplayVerdict Verify(VarnomixEngine engine, byte[] levelSet, ReadOnlySpan<byte> file)
    {
        if (!Replay.TryDecode(file, out var replay, out string error))
            return ReplayVerdict.Refused("not a replay file: " + error);
        if (replay!.facts is not { } facts)
            return ReplayVerdict.Refused("an old replay without its level's hash: it cannot be checked", replay);
        int level = LevelRecordHash.Find(levelSet, facts.levelHash, replay.levelIndex);
        if (level < 0)
            return ReplayVerdict.Refused("it is not for a level of this level set", replay);
        replay = replay.AtLevel(level);

        var listener = engine.engineDelegate;
        engine.engineDelegate = null;
        try
        {
            try
            {
                ReplayRunner.Start(engine, levelSet, replay);
            }
            catch (ArgumentException)
            {
                return ReplayVerdict.Refused("the load it starts from does not fit the level", replay);
            }
            float fastest = engine.levelTime + replay.tickCount * SECONDS_PER_TICK - TIME_SLACK;
            if (facts.runTime < fastest)
                return ReplayVerdict.Refused($"its time {Seconds(facts.runTime)} is shorter than its {replay.tickCount} ticks take", replay);
            var result = ReplayRunner.Continue(engine, replay);
            return result.runState switch
            {
                VXRunState.RUN_STATE_SOLVED => new ReplayVerdict(true, "solved", replay, result),
                VXRunState.RUN_STATE_DEAD => new ReplayVerdict(false, $"Roduru is lost at tick {result.endTick}: the level is not solved", replay, result),
                _ => new ReplayVerdict(false, $"its keys end at tick {result.endTick} before the level is solved", replay, result),
            };
        }
        finally
        {
            engine.engineDelegate = listener;
        }
    }

    private static string Seconds(float time) => time.ToString("0.00", CultureInfo.InvariantCulture) + " s";
}
