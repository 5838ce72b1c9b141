using System.Diagnostics;

namespace Korvella.Bench;

/// <summary>
/// What any call must do at least, the yardstick of every engine figure: three plain
/// passes over the cells the way the tick walks them, without doing anything for them.
/// Always timed on the engine being measured, with its board loaded, between its calls.
/// </summary>
internal static class Floor
{
    private static long _sink;

    /// <summary>
    /// Runs the floor twice and returns the second time in timestamp ticks: the passes on
    /// a warm cache, as plain as they can be, rather than after the engine's call evicted them.
    /// </summary>
    public static long Time(VarnomixEngine engine)
    {
        _sink += BarePasses(engine);
        long t0 = Stopwatch.GetTimestamp();
        _sink += BarePasses(engine);
        return Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Runs the engine and the floor until both are past the tiered JIT's first tiers.</summary>
    public static void WarmUp(Action round)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
            while (Stopwatch.GetTimestamp() < until)
                round();
            // give the background compiler time to install the optimised code
            Thread.Sleep(200);
        }
    }

    // The additional-animation pass and the list scan over the scanned cells, and the
    // odd-frame pass over all cells. Each front frame gives a plain field (its delay
    // counter is worked out from the pass's calls, more than a bare read).
    private static long BarePasses(VarnomixEngine e)
    {
        long sum = 0;
        for (int c = VarnomixEngine.VX_LOWER_BOUND; c < VarnomixEngine.VX_UPPER_BOUND; c++)
        {
            var front = e._allActors[c].frontFrame;
            if (front != null)
                sum += front.frameIndex;
        }
        for (int c = 0; c < VarnomixEngine.VX_PLAYFIELD_SIZE; c++)
        {
            var actor = e._allActors[c];
            if (actor.backFrame != null)
                sum++;
            if (actor.frontFrame != null)
                sum++;
        }
        for (int c = VarnomixEngine.VX_LOWER_BOUND; c < VarnomixEngine.VX_UPPER_BOUND; c++)
            if (VarnomixEngine.CanAnimateActor(e._playfield16[c] & 0xFF))
                sum++;
        return sum;
    }
}

/// <summary>Timestamp-tick samples of one kind of call.</summary>
internal sealed class Samples(int capacity)
{
    private readonly List<long> _ticks = new(capacity);

    public int Count => _ticks.Count;

    public void Add(long ticks) => _ticks.Add(ticks);

    public double MedianNs()
    {
        if (_ticks.Count == 0)
            return 0;
        _ticks.Sort();
        return _ticks[_ticks.Count / 2] * 1e9 / Stopwatch.Frequency;
    }

    public double MeanNs() => _ticks.Count == 0 ? 0 : _ticks.Average() * 1e9 / Stopwatch.Frequency;

    public double TotalSeconds() => (double)_ticks.Sum() / Stopwatch.Frequency;
}
