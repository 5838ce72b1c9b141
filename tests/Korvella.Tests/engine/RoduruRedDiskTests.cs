/*
 * Covers red disks from pick-up to explosion. Collecting is a walk of eight ticks whose count
 * rises in the last one, while dropping takes fire held for 32 ticks with at least one disk in
 * hand. The drop notes the cell in _redDiskReleaseRoduruPosIndex and starts a countdown in
 * _redDiskReleasePhase, which is 0 at rest, 1 while fire is held and 2 or more once the disk lies
 * there. The disk explodes in that cell whether or not Roduru stayed, and a second one can't be
 * dropped meanwhile.
 */
namespace Korvella.Tests.Engine;

/// <summary>Collecting red disks in each direction, dropping one, and its explosion.</summary>
public class RoduruRedDiskTests
{
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    // heading, state, whether his index moves at once, the reserved word of the cell he does not hold yet
    [Theory]
    [InlineData(UP, 28, false)]
    [InlineData(LEFT, 29, true)]
    [InlineData(DOWN, 30, false)]
    [InlineData(RIGHT, 31, true)]
    public void WalkingIntoARedDiskCollectsItInEightTicks(int heading, int state, bool movesAtOnce)
    {
        var rig = RoduruDirectionTests.Corridor(heading, 'r', 'W');
        var e = rig.E;
        int a = rig.Roduru;
        // The target is one row (60 indices) or one cell away.
        int t = a + heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };
        var roduruFrame = e.GetActor(a).frontFrame;

        rig.Tick(RoduruDirectionTests.Key(heading));
        Assert.Equal([VXSoundType.SOUND_TYPE_COLLECT_RED_DISK], rig.Sounds);
        // Sideways his index jumps to the disk's cell in the first tick and the old cell is
        // reserved; up and down he keeps his cell until the eighth tick and the disk's cell is
        // reserved. Code that reads his position during the walk has to allow for both.
        Assert.Equal(movesAtOnce ? t : a, rig.Roduru);
        Assert.Equal(RoduruRig.Word(state), e._playfield16[movesAtOnce ? t : a]);
        Assert.Equal(0x0300, e._playfield16[movesAtOnce ? a : t]);

        rig.Tick(VXControlKey.CONTROL_KEY_NONE, 6);
        // After seven ticks the disk has been heard but not counted, so it can't be dropped or
        // shown yet.
        Assert.Equal(0, e._redDisksCount);
        rig.Idle();
        Assert.Equal(t, rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, e._playfield16[t]);
        Assert.Equal(0, e._playfield16[a]);
        Assert.Equal(1, e._redDisksCount);
        var gui = Assert.Single(rig.H.Named("UpdateGUI"));
        // The first number is the disk count, sent to the display in the tick that raises it.
        Assert.Equal((7, (1, 0, 0, 0)), (gui.Tick, gui.Value));

        // The next call shows Roduru in the disk's cell and reports the cell he is in now.
        rig.Idle();
        // His sprite object is handed over one tick after the words, and no disk picture may be
        // left behind it.
        Assert.Same(roduruFrame, e.GetActor(t).frontFrame);
        Assert.Null(e.GetActor(a).frontFrame);
        Assert.Null(e.GetActor(t).backFrame);
        var moved = Assert.Single(rig.H.Named("RoduruMovedToCell"));
        Assert.Equal((8, (t % 60, t / 60)), (moved.Tick, moved.Value));
    }

    [Fact]
    public void WalkingRightTheSpriteWaitsOneStepAtTheStartThenCatchesUp()
    {
        var rig = new RoduruRig("Rr");
        var e = rig.E;
        int a = rig.Roduru;
        var frame = e.GetActor(a).frontFrame!;
        float x0 = e.GetPosX(a);
        int p = e._pixelStep, half = p / 2;

        rig.H.Run(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.Equal((VXFrameType.FRAME_TYPE_RODURU_RIGHT, 0), (frame.frameType, frame.frameIndex));
        // The first step leaves the sprite at its start, although the sequence position has
        // already gone to 1.
        Assert.Equal(x0, frame.framePos.X);
        Assert.Equal(1, e._seqPos);
        rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(x0, frame.framePos.X);
        for (int s = 1; s < 8; s++)
        {
            rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
            // After the first Run of step s he is half a step short of (s + 1) steps. With p = 2
            // the distances are 3, 5, up to 15 for s = 7, and the second Run adds the missing
            // half, which brings him exactly onto the next cell.
            Assert.Equal((2 * s, x0 + (s + 1) * p - half), (frame.frameIndex, frame.framePos.X));
            rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
        }
        Assert.Equal(e.GetPosX(a + 1), frame.framePos.X);
        Assert.Equal(1, e._redDisksCount);
    }

    [Fact]
    public void CollectingBeyond255DisksKeepsTheCountAt255()
    {
        var rig = new RoduruRig("Rrr", "WWW");
        // From 254 the first disk gives 255 and the second leaves it there instead of wrapping to
        // 0; that disk is still taken and the display still updated.
        rig.E._redDisksCount = 254;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal(255, rig.E._redDisksCount);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal(255, rig.E._redDisksCount);
        Assert.Equal((255, 0, 0, 0), rig.H.Named("UpdateGUI").Last().Value);
    }

    [Fact]
    public void FireMustBeHeldThroughThirtyTwoTicksToDropADisk()
    {
        var rig = new RoduruRig("R.", "WW");
        var e = rig.E;
        e._redDisksCount = 2;
        int a = rig.Roduru;
        // One tick short of the drop, he is in state 42 and nothing has been reported or taken
        // away.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 31);
        Assert.Equal(RoduruRig.Word(42), rig.RoduruWord);
        Assert.Equal(1, e._redDiskReleasePhase);
        Assert.Equal(2, e._redDisksCount);
        Assert.Empty(rig.H.Events);

        rig.Tick(VXControlKey.CONTROL_KEY_SPACE);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(1, e._redDisksCount);
        // The cell is remembered on its own because he may walk away before the explosion.
        Assert.Equal(a, e._redDiskReleaseRoduruPosIndex);
        // The bound is open upwards because the countdown may already move on in the drop tick.
        Assert.True(e._redDiskReleasePhase >= 2);
        Assert.Equal(["UpdateGUI", "PlaySound"], rig.EventNames());
        Assert.Equal((1, 0, 0, 0), rig.H.Named("UpdateGUI").Single().Value);
        Assert.Equal([VXSoundType.SOUND_TYPE_DROP_RED_DISK], rig.Sounds);
        Assert.All(rig.H.Events, ev => Assert.Equal(31, ev.Tick));
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_SET_RED_DISK, rig.Front(0, 0)!.frameType);
        // The disk lies in the back picture of the cell, so he is drawn in front of it.
        Assert.Equal(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, rig.Back(0, 0)!.frameType);
        Assert.Equal(new System.Numerics.Vector2(e.GetPosX(a), e.GetPosY(a)), rig.Back(0, 0)!.framePos);
    }

    [Fact]
    public void ReleasingFireAfterTwentyTicksCancelsTheDrop()
    {
        var rig = new RoduruRig("R.", "WW");
        var e = rig.E;
        e._redDisksCount = 1;
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 20);
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(0, e._redDiskReleasePhase);
        Assert.Equal(1, e._redDisksCount);
        Assert.Empty(rig.Sounds);

        // He is free at once, and a new hold starts from the beginning.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 31);
        // The 20 ticks of the broken hold are not credited: after 31 new ones the disk is still
        // his, and the 32nd drops it.
        Assert.Equal(1, e._redDisksCount);
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE);
        Assert.Equal(0, e._redDisksCount);
    }

    [Fact]
    public void WithoutADiskFireDoesNothing()
    {
        var rig = new RoduruRig("R.", "WW");
        // Forty ticks would be long enough for a full drop.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 40);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(0, rig.E._redDiskReleasePhase);
        Assert.Empty(rig.Sounds);
    }

    [Fact]
    public void OnlyOneDroppedDiskTicksAtATime()
    {
        var rig = new RoduruRig("R.", "WW");
        rig.E._redDisksCount = 2;
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 32);
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 3);
        // He has a second disk and holds fire, but stays in his resting word while the first one
        // counts down.
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(1, rig.E._redDisksCount);
    }

    [Fact]
    public void ADroppedDiskExplodesOnScheduleUnderRoduruAndKillsHim()
    {
        var rig = new RoduruRig("R.", "WW");
        rig.E._redDisksCount = 1;
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 32);
        // Standing on it, he shows the dropping pose and his idle counter rests.
        rig.Idle(36);
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_SET_RED_DISK, rig.Front(0, 0)!.frameType);
        Assert.Equal(0, rig.E._yawnSleepCounter);
        Assert.True(rig.E.IsRoduruAlive());
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 0] & 0xFF);
        Assert.Equal(0, rig.E._redDiskReleasePhase);
        Assert.True(rig.E._isRoduruDead);
        // The explosion comes after Roduru's turn; the next tick's death check ends the level.
        rig.Idle();
        Assert.False(rig.E.IsRoduruAlive());
    }

    [Fact]
    public void WalkingBackIntoTheJustDroppedDiskDoesNotCountItAndItStillExplodesThere()
    {
        var rig = new RoduruRig("R..", "WWW");
        var e = rig.E;
        e._redDisksCount = 1;
        int disk = rig.Roduru;
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE, 32);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal(VarnomixEngine.ACT_RED_DISK, e._playfield16[disk]);
        // Once he has left, the disk becomes an ordinary object of the cell, and its picture moves
        // from the back to the front.
        Assert.Equal(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, e.GetActor(disk).frontFrame!.frameType);
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        Assert.Equal(disk, rig.Roduru);
        // Eight ticks back would normally count a disk; this one is not added, so it can't be won
        // back by returning to it.
        Assert.Equal(0, e._redDisksCount);

        // The 38th tick after the drop, the drop tick counted as the first, is tick 69.
        rig.Idle(68 - rig.Ticks);
        Assert.True(e.IsRoduruAlive());
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, e._playfield16[disk] & 0xFF);
        Assert.True(e._isRoduruDead);
    }
}
