using System.Diagnostics;

namespace Korvella.Fuzz;

/// <summary>One reader of outside input: its good documents, the tokens of its format, and how to feed it one input.</summary>
/// <remarks><paramref name="read"/> answers whether the reader took the input.</remarks>
public sealed record FuzzTarget(string name, IReadOnlyList<byte[]> seeds, IReadOnlyList<string> tokens, Func<byte[], bool> read);

/// <summary>What one reader did with its inputs.</summary>
/// <param name="accepted">Inputs the reader took as good.</param>
/// <param name="escapes">Inputs whose reading threw instead of refusing.</param>
/// <param name="hangs">Inputs that took longer than <see cref="FuzzRunner.HangLimit"/>.</param>
/// <param name="largestAllocation">The most bytes one input made the reader allocate.</param>
/// <param name="peakHeap">The largest managed heap seen while the reader ran.</param>
public sealed record FuzzReport(string name, int inputs, int accepted, int escapes, int hangs, TimeSpan slowest, long largestAllocation, long peakHeap,
    IReadOnlyList<string> firstEscapes);

/// <summary>
/// Feeds a reader its inputs one by one on the calling thread and writes down
/// what escaped it and how long and how much memory each input took. A watchdog
/// names an input still running after a second, so an endless one shows itself.
/// </summary>
public static class FuzzRunner
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(1);
    private const int KeptEscapes = 5;

    public static FuzzReport Run(FuzzTarget target, int count, int seed, string? keepFailuresIn = null)
    {
        var mutator = new Mutator(new Random(seed), target.seeds, target.tokens);
        var escapes = new List<string>();
        int escaped = 0, hangs = 0, accepted = 0;
        long largestAllocation = 0, peakHeap = 0;
        var slowest = TimeSpan.Zero;
        var clock = new Stopwatch();
        long runningSince = -1;
        int running = -1;
        using var stop = new CancellationTokenSource();
        var watchdog = Task.Run(async () =>
        {
            int reported = -1;
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(250).ContinueWith(_ => { });
                long since = Interlocked.Read(ref runningSince);
                int input = Volatile.Read(ref running);
                if (since >= 0 && input != reported && Stopwatch.GetElapsedTime(since) > HangLimit)
                {
                    reported = input;
                    Console.Error.WriteLine($"{target.name}: input {input} still running after {HangLimit.TotalSeconds:0} s");
                }
            }
        });

        for (int i = 0; i < count; i++)
        {
            var input = mutator.Next();
            Volatile.Write(ref running, i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Interlocked.Exchange(ref runningSince, Stopwatch.GetTimestamp());
            clock.Restart();
            try
            {
                if (target.read(input))
                    accepted++;
            }
            catch (Exception e)
            {
                escaped++;
                if (escapes.Count < KeptEscapes)
                    escapes.Add($"input {i}: {e.GetType().Name}: {e.Message}");
                Keep(keepFailuresIn, target.name, i, "escape", input);
            }
            clock.Stop();
            Interlocked.Exchange(ref runningSince, -1);
            largestAllocation = Math.Max(largestAllocation, GC.GetAllocatedBytesForCurrentThread() - before);
            peakHeap = Math.Max(peakHeap, GC.GetTotalMemory(forceFullCollection: false));
            if (clock.Elapsed > slowest)
                slowest = clock.Elapsed;
            if (clock.Elapsed > HangLimit)
            {
                hangs++;
                Keep(keepFailuresIn, target.name, i, "hang", input);
            }
        }
        stop.Cancel();
        watchdog.Wait();
        return new FuzzReport(target.name, count, accepted, escaped, hangs, slowest, largestAllocation, peakHeap, escapes);
    }

    /// <summary>Writes an input that escaped or hung, to be read again by hand.</summary>
    private static void Keep(string? folder, string target, int index, string what, byte[] input)
    {
        if (folder == null)
            return;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"{target.Replace(' ', '-')}-{what}-{index}.bin"), input);
    }
}
