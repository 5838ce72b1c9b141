using System.Diagnostics;
using Korvella;
using Korvella.Bench;

// Cost of VarnomixEngine.Run on a busy board, at both speeds, against the bare floor of
// one call: three plain passes over the cells the way the tick walks them.
const int CallsPerLoad = 64;
const int Loads = 400;

var engine = BusyBoard.CreateEngine();
var record = BusyBoard.Record();

#if DEBUG
const string Build = "Debug build: run with -c Release for real figures";
#else
const string Build = "Release build";
#endif
Console.WriteLine($"Korvella engine benchmark, .NET {Environment.Version}, {Build}");
Console.WriteLine($"{Loads} loads x {CallsPerLoad} calls per speed; each load restarts the busy board");

double floor = MeasureFloor(engine);
foreach (bool fast in new[] { false, true })
{
    Measure(engine, record, fast, 50, out _, out _); // warm up and let the tiered JIT settle
    Measure(engine, record, fast, Loads, out double median, out double bytesPerCall);
    Console.WriteLine($"{(fast ? "fast  " : "normal")} speed: median {median,8:F0} ns/call, {bytesPerCall:F2} bytes allocated/call, " +
        $"{median / floor:F1} x the floor");
}
Console.WriteLine($"floor (3 passes over the cells): median {floor,8:F0} ns");
Console.WriteLine($"board activity: {Activity(engine, record):F0} cells change per logic tick on average over a load");
LivingBoardBench.Run(engine, floor);

// How busy the board is: cells whose word changes from one logic tick to the next.
static double Activity(VarnomixEngine engine, byte[] record)
{
    BusyBoard.Load(engine, record);
    var before = new int[VarnomixEngine.VX_PLAYFIELD_SIZE];
    long changed = 0;
    for (int c = 0; c < CallsPerLoad; c++)
    {
        Array.Copy(engine._playfield16, before, before.Length);
        engine.Run(VXControlKey.CONTROL_KEY_NONE, true);
        for (int i = 0; i < before.Length; i++)
            if (before[i] != engine._playfield16[i])
                changed++;
    }
    return (double)changed / CallsPerLoad;
}

static void Measure(VarnomixEngine engine, byte[] record, bool fast, int loads, out double medianNs, out double bytesPerCall)
{
    var samples = new long[loads * CallsPerLoad];
    long allocated = 0;
    int n = 0;
    var keys = new[] { VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_NONE };
    for (int l = 0; l < loads; l++)
    {
        BusyBoard.Load(engine, record);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int c = 0; c < CallsPerLoad; c++)
        {
            var key = keys[(c / 8) % keys.Length];
            long t0 = Stopwatch.GetTimestamp();
            engine.Run(key, fast);
            samples[n++] = Stopwatch.GetTimestamp() - t0;
        }
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
    medianNs = MedianNs(samples);
    bytesPerCall = (double)allocated / samples.Length;
}

static double MeasureFloor(VarnomixEngine engine)
{
    var samples = new long[Loads * CallsPerLoad];
    long sink = 0;
    for (int i = 0; i < samples.Length; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        sink += BarePasses(engine);
        samples[i] = Stopwatch.GetTimestamp() - t0;
    }
    GC.KeepAlive(sink);
    return MedianNs(samples);
}

static double MedianNs(long[] ticks)
{
    Array.Sort(ticks);
    return ticks[ticks.Length / 2] * 1e9 / Stopwatch.Frequency;
}

// What any call must do at least: the additional-animation pass and the list scan over the
// scanned cells, and the odd-frame pass over all cells, without doing anything for them.
static long BarePasses(VarnomixEngine e)
{
    long sum = 0;
    for (int c = VarnomixEngine.VX_LOWER_BOUND; c < VarnomixEngine.VX_UPPER_BOUND; c++)
    {
        var front = e._allActors[c].frontFrame;
        if (front != null)
            sum += front.delayCounter;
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
