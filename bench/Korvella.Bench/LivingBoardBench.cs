/*
 * Builds a hand-drawn level and reports what the engine costs on it, next to the bare floor
 * passes. Run encodes the text rows with Record, then hands the same bytes to each measurement,
 * which starts by calling Load to put the board back to its starting state. MeasureRun times
 * engine calls at both speeds, Activity counts how much of the board moves, and MeasureSnapshots
 * times saving and restoring. They share one engine and overwrite its board, so they must run one
 * after another, and a caller finds a different board loaded afterwards.
 */
using System.Diagnostics;

namespace Korvella.Bench;

/// <summary>
/// Run on a board where the falling objects, enemies and explosions all work at
/// once, with logic ticks and in-between calls timed apart, and the cost of a
/// snapshot taken and restored in the middle of it.
/// </summary>
internal static class LivingBoardBench
{
    private const int Loads = 300;
    /// <summary>
    /// With each key held for 12 calls, 240 calls make 20 holds: three full rounds of the six keys
    /// and two more. Activity takes half of this as the number of logic ticks in a load at normal
    /// speed.
    /// </summary>
    private const int CallsPerLoad = 240;
    private const int SnapshotRounds = 2000;

    // Stacks of Vozor and Devovives that fall and roll off each other and off RAM chips,
    // orange disks over Vozor, Zevi Razus and Zorivevad in corridors, bugs, terminals, Roduru.
    private static readonly string[] Rows =
    [
        "O.O.D.OOD..o..O...D.....:::::::::::::::::::::::::::::::::",
        "D.O.O.DOO.....D...O.....::::::::::R::::::::::::::::::::::",
        "O.D.D.ODD..o..O...D.....:::::::::::::::::::::::::::::::::",
        ".........................................................",
        "MMMM.MMMMM.MMM.MMMM.....B:B:T:::::::::::::::::::::::::::",
        "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW...",
        "Z.........................................X.........y...",
        "WWWWWWWWWWWWWWWWW...WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW...",
        "..O.D.O.....WW...Z......................................",
        "..D.O.D....................X...........o..O..D..........",
        "..:::::::::::::::::::::::::::::::::::::::::::::::::::::::",
        ".....+....-....|....E...........r.....T......B.........",
        "OOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOO",
        "DDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDDD",
        ".........................................................",
        "...X.....Z.....X.....Z.....X.....Z.....X.....Z...........",
        ".........................................................",
        "oooooooooooooooooooooooooooooooooooooooooooooooooooooooo.",
        ".........................................................",
        "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW",
        ".B.B.B.B.B.....T.T.T.....::::::::::::::::::::::::::::::::",
        "........................................................",
    ];

    /// <summary>
    /// Every character used in the rows needs an entry, as Record indexes directly and a missing
    /// one throws KeyNotFoundException. Case matters: 'O' and 'o' are different objects.
    /// </summary>
    private static readonly Dictionary<char, byte> Codes = new()
    {
        ['.'] = VarnomixEngine.ACT_SPACE, ['O'] = VarnomixEngine.ACT_DUZO, [':'] = VarnomixEngine.ACT_BASE,
        ['R'] = VarnomixEngine.ACT_RODURU, ['D'] = VarnomixEngine.ACT_DEVOVIVE, ['M'] = VarnomixEngine.ACT_RAM,
        ['W'] = VarnomixEngine.ACT_HW_WALL, ['E'] = VarnomixEngine.ACT_EXIT, ['o'] = VarnomixEngine.ACT_ORANGE_DISK,
        ['Z'] = VarnomixEngine.ACT_ZEVI_RAZU, ['y'] = VarnomixEngine.ACT_YELLOW_DISK, ['T'] = VarnomixEngine.ACT_TERMINAL,
        ['r'] = VarnomixEngine.ACT_RED_DISK, ['|'] = VarnomixEngine.ACT_PORT_VERTICAL, ['-'] = VarnomixEngine.ACT_PORT_HORIZONTAL,
        ['+'] = VarnomixEngine.ACT_PORT_CROSS, ['X'] = VarnomixEngine.ACT_ZORIVEV, ['B'] = VarnomixEngine.ACT_BUG,
    };

    private static readonly VXControlKey[] Keys =
    [
        VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_RIGHT,
        VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_SPACE_LEFT, VXControlKey.CONTROL_KEY_NONE,
    ];

    public static byte[] Record()
    {
        // Bytes that neither the border nor a text row writes keep the array's zero, including
        // those beyond the playfield and the cells to the right of a shorter row.
        var record = new byte[VarnomixEngine.VX_LEVEL_SIZE];
        for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
        {
            int x = i % 60, y = i / 60;
            if (x == 0 || y == 0 || x == 59 || y == 23)
                record[i] = VarnomixEngine.ACT_HW_WALL;
        }
        // The shift by one keeps the text inside the border, so row index 12 lands on y = 13. The
        // interior holds 22 rows of 58 characters; a longer row would overwrite the wall at x =
        // 59.
        for (int y = 0; y < Rows.Length; y++)
            for (int x = 0; x < Rows[y].Length; x++)
                record[VarnomixEngine.GetCellIndex(x + 1, y + 1)] = Codes[Rows[y][x]];
        return record;
    }

    /// <summary>Loads the board and lights chain reactions in the rows of Vozor and disks.</summary>
    private static void Load(VarnomixEngine engine, byte[] record)
    {
        var data = record;
        if (!engine.LoadLevelData(ref data, 0))
            throw new InvalidOperationException("The living board did not load.");
        // Visits x = 2, 11, 20, 29, 38, 47 and 56. Rows 13 and 18 are text rows 12 and 17, the
        // full rows of 'O' and 'o', so moving those rows means changing these numbers too. The
        // remainders stagger the values: row 13 gets 3, 5, 7, 2, 4, 6, 1 and row 18 gets 3, 2, 1,
        // 5, 4, 3, 2.
        for (int x = 2; x < 58; x += 9)
        {
            engine._playfield8[VarnomixEngine.GetCellIndex(x, 13)] = (sbyte)(1 + x % 7);
            engine._playfield8[VarnomixEngine.GetCellIndex(x, 18)] = (sbyte)(1 + x % 5);
        }
    }

    public static void Run(VarnomixEngine engine)
    {
        var record = Record();
        Console.WriteLine();
        Console.WriteLine($"Living board: {Loads} loads x {CallsPerLoad} calls per speed (falling and rolling objects, enemies, chain explosions)");
        // The result is dropped: these 30 loads, 7200 calls, only warm up this board's paths at
        // this speed before the run that is reported.
        MeasureRun(engine, record, fast: false, 30);
        var normal = MeasureRun(engine, record, fast: false, Loads);
        double f = normal.Floor.MedianNs();
        Console.WriteLine($"normal speed: logic tick median {normal.Logic.MedianNs(),8:F0} ns ({normal.Logic.MedianNs() / f:F2} x the floor), " +
            $"in-between call median {normal.Between.MedianNs(),8:F0} ns ({normal.Between.MedianNs() / f:F2} x the floor); floor median {f,6:F0} ns; {normal.BytesPerCall:F2} bytes allocated/call");
        MeasureRun(engine, record, fast: true, 30);
        // At fast speed every sample goes to the logic set and the in-between set stays empty, so
        // the line below prints no in-between figure.
        var fast = MeasureRun(engine, record, fast: true, Loads);
        double ff = fast.Floor.MedianNs();
        Console.WriteLine($"fast speed:   logic tick median {fast.Logic.MedianNs(),8:F0} ns ({fast.Logic.MedianNs() / ff:F2} x the floor); floor median {ff,6:F0} ns; {fast.BytesPerCall:F2} bytes allocated/call");
        Console.WriteLine($"living board activity: {Activity(engine, record):F0} cells change per logic tick on average over a load");
        MeasureSnapshots(engine, record);
    }

    /// <summary>Cells whose word changes from one logic tick to the next, over the logic ticks of one load.</summary>
    private static double Activity(VarnomixEngine engine, byte[] record)
    {
        Load(engine, record);
        var before = new int[VarnomixEngine.VX_PLAYFIELD_SIZE];
        long changed = 0;
        // Fast speed makes each call a logic tick, so half the calls cover a load. Keys change
        // every 6 ticks here, which matches the 12 calls per key at normal speed, where logic
        // ticks and in-between calls share the count.
        int ticks = CallsPerLoad / 2;
        for (int c = 0; c < ticks; c++)
        {
            // Copied anew before each call, so the comparison spans a single tick; a cell counts
            // once per tick however much its word changed.
            Array.Copy(engine._playfield16, before, before.Length);
            engine.Run(Keys[(c / 6) % Keys.Length], true);
            for (int i = 0; i < before.Length; i++)
                if (before[i] != engine._playfield16[i])
                    changed++;
        }
        return (double)changed / ticks;
    }

    /// <summary>
    /// Returns the samples split by kind of call, plus the bytes allocated per call averaged over
    /// both kinds together.
    /// </summary>
    private static (Samples Logic, Samples Between, Samples Floor, double BytesPerCall) MeasureRun(VarnomixEngine engine, byte[] record, bool fast, int loads)
    {
        var logic = new Samples(loads * CallsPerLoad);
        var between = new Samples(loads * CallsPerLoad);
        var floor = new Samples(loads * CallsPerLoad);
        long allocated = 0;
        for (int l = 0; l < loads; l++)
        {
            Load(engine, record);
            for (int c = 0; c < CallsPerLoad; c++)
            {
                var key = Keys[(c / 12) % Keys.Length];
                // Timed before the engine call and outside its time and allocation windows, so the
                // floor adds nothing to the engine's figures.
                floor.Add(Floor.Time(engine));
                // Must be read before Run, which can change the flag; it decides which set this
                // call's time belongs to.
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

    private static void MeasureSnapshots(VarnomixEngine engine, byte[] record)
    {
        // Plays 121 of a load's 240 calls so the snapshot catches the board in motion. No Run
        // follows, so all the saves below describe this one state.
        Load(engine, record);
        for (int c = 0; c < 121; c++)
            engine.Run(Keys[(c / 12) % Keys.Length], false);
        var saves = new List<long>(SnapshotRounds);
        var loads = new List<long>(SnapshotRounds);
        long saveBytes = 0, loadBytes = 0;
        // The compiler does not count an assignment inside a loop as certain, so the restore loop
        // needs this first value; the save loop then replaces it.
        byte[] snapshot = engine.SaveState();
        for (int i = 0; i < SnapshotRounds; i++)
        {
            // The allocation counter is read outside the two timestamps, so reading it is not part
            // of the measured time.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            snapshot = engine.SaveState();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // Skips the first 200 of 2000 rounds, leaving 1800 samples. Bytes are summed under the
            // same condition, so dividing by the sample count stays correct.
            if (i >= SnapshotRounds / 10) // let the JIT settle first
            {
                saves.Add(t1 - t0);
                saveBytes += a1 - a0;
            }
        }
        // Restores timed on their own, so that the large saved arrays do not blur their count.
        for (int i = 0; i < SnapshotRounds; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // A refusal throws, so a failed restore can never enter the figures as a quick one.
            if (!engine.LoadState(snapshot))
                throw new InvalidOperationException("The engine refused its own snapshot.");
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (i >= SnapshotRounds / 10)
            {
                loads.Add(t1 - t0);
                loadBytes += a1 - a0;
            }
        }
        // A byte array takes its length plus a three-word header, rounded up to whole words.
        long resultBytes = (snapshot.Length + 3 * IntPtr.Size + IntPtr.Size - 1) / IntPtr.Size * IntPtr.Size;
        // In a 64-bit process a 1001-byte snapshot takes (1001 + 24 + 7) / 8 * 8 = 1032 bytes.
        // Allocation above that size is what SaveState uses besides its result.
        Console.WriteLine($"SaveState: median {MedianNs(saves) / 1000,8:F1} µs, {(double)saveBytes / saves.Count:F1} bytes allocated/call " +
            $"(its {snapshot.Length}-byte result takes {resultBytes})");
        Console.WriteLine($"LoadState: median {MedianNs(loads) / 1000,8:F1} µs, {(double)loadBytes / loads.Count:F1} bytes allocated/call");
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle for an even count, index 900 of
    /// 1800. The list must not be empty, or the index throws. At 10 million ticks a second, 50
    /// ticks give 5000 ns, which the callers divide by 1000 for microseconds.
    /// </summary>
    private static double MedianNs(List<long> ticks)
    {
        ticks.Sort();
        return ticks[ticks.Count / 2] * 1e9 / Stopwatch.Frequency;
    }
}
