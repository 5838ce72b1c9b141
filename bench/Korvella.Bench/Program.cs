using System.Diagnostics;
using Korvella;
using Korvella.Bench;

// Cost of VarnomixEngine.Run against the floor of one call (three plain passes over the
// cells), both timed in the same rounds on the same engine with the same board loaded,
// after a warm-up past the tiered JIT. Logic ticks and in-between calls are reported apart.
// Run with: dotnet run -c Release --project bench/Korvella.Bench [--fingerprints]
const int CallsPerLoad = 64;
const int Loads = 400;

var engine = BusyBoard.CreateEngine();
var record = BusyBoard.Record();
var (levelSet, replays) = SolutionReplays.Load();

if (args.Contains("--fingerprints"))
{
    SolutionReplays.PrintFingerprints(engine, levelSet, replays);
    return;
}

#if DEBUG
const string Build = "Debug build: run with -c Release for real figures";
#else
const string Build = "Release build";
#endif
Console.WriteLine($"Korvella engine benchmark, .NET {Environment.Version}, {Build}");

Floor.WarmUp(() =>
{
    Measure(engine, record, fast: false, 4);
    Measure(engine, record, fast: true, 4);
});
Console.WriteLine($"Busy board: {Loads} loads x {CallsPerLoad} calls per speed; each load restarts the board, each call is paired with a floor");
foreach (bool fast in new[] { false, true })
{
    var (logic, between, floor, bytes) = Measure(engine, record, fast, Loads);
    double f = floor.MedianNs();
    Console.WriteLine($"{(fast ? "fast  " : "normal")} speed: logic tick median {logic.MedianNs(),8:F0} ns ({logic.MedianNs() / f:F2} x the floor)" +
        (fast ? "" : $", in-between call median {between.MedianNs(),8:F0} ns ({between.MedianNs() / f:F2} x the floor)") +
        $"; floor median {f,6:F0} ns; {bytes:F2} bytes allocated/call");
}
Console.WriteLine($"board activity: {Activity(engine, record):F0} cells change per logic tick on average over a load");

SolutionReplays.Measure(engine, levelSet, replays, out _, out _); // the solutions' own warm-up
for (int round = 1; round <= 3; round++)
{
    SolutionReplays.Measure(engine, levelSet, replays, out var calls, out var floors);
    Console.WriteLine($"all {replays.Length} solutions, round {round}: {calls.Count} calls, engine {calls.TotalSeconds():F3} s in all, " +
        $"mean {calls.MeanNs(),6:F0} ns/call against a floor of {floors.MeanNs(),6:F0} ns/call: {calls.MeanNs() / floors.MeanNs():F2} x the floor " +
        $"(medians {calls.MedianNs():F0} / {floors.MedianNs():F0} ns: {calls.MedianNs() / floors.MedianNs():F2} x)");
}

LivingBoardBench.Run(engine);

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

static (Samples Logic, Samples Between, Samples Floor, double BytesPerCall) Measure(VarnomixEngine engine, byte[] record, bool fast, int loads)
{
    var logic = new Samples(loads * CallsPerLoad);
    var between = new Samples(loads * CallsPerLoad);
    var floor = new Samples(loads * CallsPerLoad);
    long allocated = 0;
    var keys = new[] { VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_NONE };
    for (int l = 0; l < loads; l++)
    {
        BusyBoard.Load(engine, record);
        for (int c = 0; c < CallsPerLoad; c++)
        {
            var key = keys[(c / 8) % keys.Length];
            floor.Add(Floor.Time(engine));
            bool inBetween = engine._isOddFrame && !fast;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Run(key, fast);
            long t = Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            (inBetween ? between : logic).Add(t);
        }
    }
    return (logic, between, floor, (double)allocated / (loads * CallsPerLoad));
}
