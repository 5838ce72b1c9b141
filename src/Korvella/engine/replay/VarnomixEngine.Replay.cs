namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>Counts the snapshots restored, so that a recording notices a load whoever asked for it.</summary>
    internal int _statesRestored;

    /// <summary>
    /// Replaces the seed drawn when the level was loaded, so that a replay meets
    /// the same bugs again. Only before the level's first logic tick.
    /// </summary>
    public void SetLevelRandomSeed(int seed)
    {
        if (_timeCounter != 0)
            throw new InvalidOperationException("The level's random seed can only be set before its first logic tick.");
        _randomSeed = _initialRandomSeed = seed;
    }
}
