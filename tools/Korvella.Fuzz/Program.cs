using System.Globalization;
using Korvella;
using Korvella.Fuzz;
using Korvella.Platform;

// Drives every reader of outside input with random and mutated inputs and prints,
// per reader, how many inputs it read, how many threw (escapes), how many took
// over a second (hangs), the slowest input and the memory used. Exits with 1 when
// anything escaped or hung; such inputs are kept in the folder given with --keep.
// Usage: Korvella.Fuzz [--count N] [--seed S] [--only NAME] [--keep FOLDER]
int count = 100_000;
int seed = 1;
string? only = null, keep = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--count": count = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--only": only = args[i + 1]; break;
        case "--keep": keep = args[i + 1]; break;
        default:
            Console.Error.WriteLine("usage: Korvella.Fuzz [--count N] [--seed S] [--only NAME] [--keep FOLDER]");
            return 2;
    }
}

// Refusals are logged by design; the counts below are what matters.
var logged = new Dictionary<string, int>();
Log.SetSink(line =>
{
    // Lines differ by their detail; the kind of refusal is what is counted.
    string kind = line.Split(" (")[0] + (line.Contains(": ") ? " (" + line.Split(" (")[^1].Split(':')[0] + ")" : "");
    logged[kind] = logged.GetValueOrDefault(kind) + 1;
});

Console.WriteLine($"{"reader",-22} {"inputs",8} {"accepted",9} {"escapes",8} {"hangs",6} {"slowest",10} {"most by one input",18} {"peak heap",10}");
bool clean = true;
foreach (var target in ReaderTargets.All().Where(t => only == null || t.name.Contains(only, StringComparison.OrdinalIgnoreCase)))
{
    var report = FuzzRunner.Run(target, count, seed, keep);
    Console.WriteLine($"{report.name,-22} {report.inputs,8} {report.accepted,9} {report.escapes,8} {report.hangs,6} {report.slowest.TotalMilliseconds,7:0.0} ms {Megabytes(report.largestAllocation),18} {Megabytes(report.peakHeap),10}");
    foreach (var escape in report.firstEscapes)
        Console.WriteLine("    " + escape);
    clean &= report.escapes == 0 && report.hangs == 0;
}
foreach (var (kind, times) in logged)
    Console.WriteLine($"logged {times} times: {kind}");
return clean ? 0 : 1;

static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
