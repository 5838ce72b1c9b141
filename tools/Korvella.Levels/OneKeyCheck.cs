namespace Korvella.Levels;

/// <summary>Whether a level can be solved by holding a single direction from the start.</summary>
public static class OneKeyCheck
{
    private const int MaxTicks = 6000, StuckTicks = 300;

    public static readonly VXControlKey[] Directions =
    [
        VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_RIGHT,
    ];

    /// <summary>The directions that, held alone, solve the level (none for a fair level).</summary>
    public static IReadOnlyList<VXControlKey> SolvingDirections(VarnomixEngine engine, byte[] levelSet, int levelIndex) =>
        Directions.Where(key => Solves(engine, levelSet, levelIndex, key)).ToList();

    private static bool Solves(VarnomixEngine engine, byte[] levelSet, int levelIndex, VXControlKey key)
    {
        var data = levelSet;
        engine.LoadLevelData(ref data, levelIndex);
        engine.SetLevelRandomSeed(Commands.SolutionSeed);
        int lastCell = -1, still = 0;
        for (int t = 0; t < MaxTicks; t++)
        {
            VXRunState state = engine.Run(key, true);
            if (state != VXRunState.RUN_STATE_NORMAL)
                return state == VXRunState.RUN_STATE_SOLVED;
            if (engine._isLevelSolved)
                continue;
            // once Roduru stands in one place for long, the held key does nothing more
            int cell = engine._roduruPosIndex;
            still = cell == lastCell && engine._playfield16[cell] == VarnomixEngine.ACT_RODURU ? still + 1 : 0;
            lastCell = cell;
            if (still > StuckTicks || !engine.IsRoduruAlive())
                return false;
        }
        return false;
    }
}
