using Korvella;
using Korvella.Tests.Engine;

namespace Korvella.AllocationProbe;

/// <summary>
/// A board where everything moves at once, run at both speeds after loads. Prints
/// "allocated N frame-nodes M": M counts the frame nodes, which play must take from the pool.
/// </summary>
internal static class BusyBoard
{
    // Devovives, running explosions, disks over Vozor with chain reactions, ports, enemies and bugs.
    private static byte[] Record()
    {
        var rows = new string[22];
        for (int y = 0; y < rows.Length; y++)
            rows[y] = ((y + 1) % 4) switch
            {
                0 => new string('D', 58),
                1 => new string('*', 58),
                2 => string.Concat(Enumerable.Range(1, 58).Select(x => x % 3 == 0 ? 'O' : 'o')),
                _ => string.Concat(Enumerable.Range(1, 58).Select(x => "+XB "[x % 4])),
            };
        rows[11] = rows[11][..29] + "R" + rows[11][30..];
        return LevelBuilder.Walled(rows).Build();
    }

    public static string Measure()
    {
        var h = new EngineHarness();
        var record = Record();
        VXControlKey[] keys = [VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_SPACE_RIGHT,
            VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_NONE, VXControlKey.CONTROL_KEY_RIGHT];
        h.Engine.engineDelegate = null; // the recording delegate allocates; the engine's forwarding must not

        long allocated = 0;
        for (int round = 0; round < 12; round++)
        {
            h.Load(record);
            for (int y = 2; y < 23; y += 4)
                for (int x = 1; x < 59; x += 7)
                    h.Engine._playfield8[VarnomixEngine.GetCellIndex(x, y)] = (sbyte)(1 + x % 5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int c = 0; c < 200; c++)
                h.Engine.Run(keys[c / 10 % keys.Length], fastSpeed: c % 50 >= 25);
            if (round >= 2) // the first rounds run every path once
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int frameNodes = h.Engine.playfieldTransform.children.Count(n => n.name == "Frame Object");
        return $"allocated {allocated} frame-nodes {frameNodes}";
    }
}
