/*
 * Plays a small edited stretch of level 1 and checks the two counters on the menu touch button.
 * The level bytes are changed before the game reads them, then two walks to the right take the
 * Devovive and the red disk in turn, and each pickup must also play its sound.
 */
using Korvella.Platform;

namespace Korvella.Tests.Play;

/// <summary>Level 1 with a Devovive and then a red disk just right of Roduru, as the only Devovive of the level.</summary>
public sealed class ReadOutTests : IDisposable
{
    private readonly SceneRig _rig = new(editLevels: PlaceDevoviveAndRedDisk);

    public void Dispose() => _rig.Dispose();

    private static void PlaceDevoviveAndRedDisk(byte[] levels)
    {
        var cells = levels.AsSpan(0, VarnomixEngine.VX_PLAYFIELD_SIZE);
        // Clearing the level's own Devovives first makes the counter start at 1, so a single
        // pickup brings it to 0.
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] == VarnomixEngine.ACT_DEVOVIVE)
                cells[i] = VarnomixEngine.ACT_BASE;
        int roduru = cells.IndexOf((byte)VarnomixEngine.ACT_RODURU);
        cells[roduru + 1] = VarnomixEngine.ACT_DEVOVIVE;
        cells[roduru + 2] = VarnomixEngine.ACT_RED_DISK;
        cells[roduru + 3] = VarnomixEngine.ACT_BASE;
    }

    /// <summary>
    /// Each call must move Roduru exactly one cell: the first onto the Devovive, the second onto
    /// the disk.
    /// </summary>
    private void WalkRight()
    {
        _rig.host.KeyDown(Key.Right);
        _rig.Frames(16);
        _rig.host.KeyUp(Key.Right);
        _rig.Frames(20);
    }

    [Fact]
    public void ReadOutsCountDownDevovivesAndUpRedDisks()
    {
        var button = _rig.game.menuTouchButton!;
        Assert.Equal(("1", "0"), (button.Devovives, button.RedDisks));
        WalkRight();
        Assert.Equal(("0", "0"), (button.Devovives, button.RedDisks));
        Assert.Contains("sfx datapod", _rig.audio.played);
        WalkRight();
        Assert.Equal(("0", "1"), (button.Devovives, button.RedDisks));
        Assert.Contains("sfx red_disk", _rig.audio.played);
    }
}
