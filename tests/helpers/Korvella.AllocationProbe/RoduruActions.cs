using Korvella;
using Korvella.Tests.Engine;

namespace Korvella.AllocationProbe;

/// <summary>
/// Roduru through his actions: snapping base, eating, pushing, a port, collecting and
/// dropping a red disk, a terminal. Prints "allocated N red-disks M".
/// </summary>
internal static class RoduruActions
{
    public static string Measure()
    {
        var level = LevelBuilder.Walled(
            "R:D..O..y..>..r..T",
            "WWWWWWWWWWWWWWWWWW",
            ".y.E",
            "WWWW");
        var h = new EngineHarness(level);
        h.Engine.engineDelegate = null; // the recording delegate allocates; the engine's forwarding must not
        VXControlKey[] script =
        [
            VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_SPACE_RIGHT,
            VXControlKey.CONTROL_KEY_NONE, VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_SPACE_LEFT,
        ];
        long allocated = 0;
        for (int round = 0; round < 6; round++)
        {
            h.Load(level.Build());
            h.Engine._randomSeed = h.Engine._initialRandomSeed = 4242; // the same rules' path every round
            h.Engine._redDisksCount = 2;
            // Fire alone starts the arrows' blinking routine once when pressed; the drop it holds is measured after that.
            h.Engine.Run(VXControlKey.CONTROL_KEY_SPACE, fastSpeed: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int c = 0; c < 80; c++)
                h.Engine.Run(VXControlKey.CONTROL_KEY_SPACE, fastSpeed: c % 2 == 0);
            for (int c = 0; c < 600; c++)
                h.Engine.Run(script[c / 40 % script.Length], fastSpeed: c % 100 >= 50);
            if (round >= 2)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return $"allocated {allocated} red-disks {h.Engine._redDisksCount}";
    }
}
