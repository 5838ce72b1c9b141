/*
 * Checks how explosions start, spread, animate and die out in the engine. A test builds a small
 * walled board, may write words straight into _playfield16 and countdowns into _playfield8, then
 * calls an explosion method or runs logic ticks and reads the words back. A word holds the object
 * code in its low byte and its phase in the high byte, so 0x001F is a fresh normal explosion and
 * 0x801F the kind that leaves Devovives. Neighbours are reached by index offsets: 1 is one cell
 * right, 60 one row down. A blast started directly, before a tick, is first animated and counted
 * down by the next tick.
 */
namespace Korvella.Tests.Engine;

public class ExplosionTests
{
    private static int Cell(int x, int y) => VarnomixEngine.GetCellIndex(x, y);

    /// <summary>
    /// Fast speed makes each harness call a full logic tick with no in-between call, so tick counts
    /// in the tests match animation steps and countdown passes exactly.
    /// </summary>
    private static int LogicTicks(EngineHarness h, int ticks)
    {
        h.Run(VXControlKey.CONTROL_KEY_NONE, ticks, fast: true);
        return h.Engine._timeCounter;
    }

    [Fact]
    public void ExplosionOnAHardwareWallDoesNothing()
    {
        var h = new EngineHarness(LevelBuilder.Walled("WE", "::"));
        // The engine works on this same array, so without the copy the board would be compared
        // with itself.
        var before = (int[])h.Playfield.Clone();
        h.Engine.ExplodeField3x3(Cell(1, 1));
        Assert.Equal(before, h.Playfield);
        Assert.Empty(h.Named("PlaySound"));
    }

    [Fact]
    public void SquareDestroysEverythingButHardwareWallsAndCountsDownReactiveElements()
    {
        // Centre (2, 2) on base; around it exit, port, terminal / bug, RAM / invisible wall, red disk, wall.
        var h = new EngineHarness(LevelBuilder.Walled("E+T", "B:M", "IrW"));
        h.Engine.ExplodeField3x3(Cell(2, 2));
        // These are the cells of the square except the wall at (3, 3). Their countdowns stay 0, so
        // none of them, not even the red disk, sets off a second blast later.
        foreach (var (x, y) in new[] { (1, 1), (2, 1), (3, 1), (1, 2), (2, 2), (3, 2), (1, 3), (2, 3) })
        {
            Assert.Equal(0x001F, h.At(x, y));
            Assert.Equal(0, h.Engine._playfield8[Cell(x, y)]);
        }
        Assert.Equal(VarnomixEngine.ACT_HW_WALL, h.At(3, 3));
        Assert.Equal(VXSoundType.SOUND_TYPE_EXPLODE, Assert.Single(h.Named("PlaySound")).Value);
    }

    /// <summary>
    /// The centre decides the kind for the disks and the Zevi Razu: 0x001F with countdown 13 around
    /// base, 0x801F with -13 around a Zorivev. A caught Zorivev becomes 0x801F either way, but its
    /// countdown has the opposite sign: -13 around base, 13 around another Zorivev.
    /// </summary>
    [Theory]
    [InlineData(':', 0x001F, 13, 0x001F, 13, 0x801F, -13)]
    [InlineData('X', 0x801F, -13, 0x801F, -13, 0x801F, 13)]
    public void ExplosionKindDecidesWhatCaughtElementsBecome(char centre, int cx, int disk, int diskValue, int zevi, int zorivevValue, int zorivev)
    {
        // Orange disk, yellow disk, Zevi Razu and Zorivev around the centre, all countdown-reactive.
        var h = new EngineHarness(LevelBuilder.Walled("oyM", $"M{centre}Z", "MXM").Cell(1, 2, 6).Cell(3, 2, 6));
        var e = h.Engine;
        // Put the enemies back to rest so the loader's starting motions do not matter.
        e._playfield16[Cell(3, 2)] = 0x0011;
        e._playfield16[Cell(2, 3)] = 0x0018;
        if (centre == 'X')
            e._playfield16[Cell(2, 2)] = 0x0018;
        e.ExplodeField3x3(Cell(2, 2));
        Assert.Equal(cx, h.At(2, 2));
        Assert.Equal((diskValue, disk), (h.At(1, 1), (int)e._playfield8[Cell(1, 1)]));
        Assert.Equal((diskValue, disk), (h.At(2, 1), (int)e._playfield8[Cell(2, 1)]));
        Assert.Equal((diskValue, zevi), (h.At(3, 2), (int)e._playfield8[Cell(3, 2)]));
        Assert.Equal((zorivevValue, zorivev), (h.At(2, 3), (int)e._playfield8[Cell(2, 3)]));
        Assert.Equal(0, e._playfield8[Cell(2, 2)]); // the centre itself never gets a countdown
    }

    /// <summary>
    /// The high byte tells which neighbours a moving object still holds. With 0x2201 it has rolled
    /// left, so the source at +1 and the claim at +60 are cleared; 0x3301 mirrors this with -1.
    /// With 0x5001 or 0x6001 only the roll target beside it goes, and with 0x1001 the cell above it
    /// and the one below. Phase 0x4001 clears nothing, so even the marker below stays.
    /// </summary>
    [Theory]
    [InlineData(0x1001, new[] { -60, 60 })]
    [InlineData(0x7001, new[] { -60, 60 })]
    [InlineData(0x2201, new[] { 1, 60 })]
    [InlineData(0x3301, new[] { -1, 60 })]
    [InlineData(0x5001, new[] { -1 })]
    [InlineData(0x6001, new[] { 1 })]
    [InlineData(0x4001, new int[0])]
    [InlineData(0x1004, new[] { -60, 60 })]
    [InlineData(0x7004, new[] { -60, 60 })]
    [InlineData(0x2204, new[] { 1, 60 })]
    [InlineData(0x3304, new[] { -1, 60 })]
    [InlineData(0x0004, new int[0])]
    public void CaughtMovingObjectAlsoClearsTheCellsItClaimed(int phase, int[] cleared)
    {
        // The object sits at (10, 10), every claimed neighbour holds a following Duzo with a sprite,
        // and the cell below holds the fall-target marker.
        var h = new EngineHarness(LevelBuilder.Walled());
        var e = h.Engine;
        int t = Cell(10, 10);
        foreach (int d in new[] { -60, -1, 1 })
        {
            e._playfield16[t + d] = 0x0001;
            e.GetActor(t + d).frontFrame = e.CreateFrame(VXFrameType.FRAME_TYPE_DUZO_NORMAL, 0, 0, 0);
        }
        e._playfield16[t + 60] = VarnomixEngine.MARK_FALL_TARGET;
        e._playfield16[t] = phase;
        if ((phase & 0xFF) == VarnomixEngine.ACT_DUZO)
            e.ExplodeDuzo(t, 0x1F);
        else
            e.ExplodeDevovive(t, 0x1F);
        Assert.Equal(0x1F, e._playfield16[t]);
        foreach (int d in new[] { -60, -1, 1, 60 })
        {
            bool expectCleared = cleared.Contains(d);
            // A claimed cell must read 0; an unclaimed one keeps what was put there, the marker
            // below or the Duzo word 1 elsewhere. The cell below was given no sprite, so the frame
            // check skips it.
            Assert.Equal(expectCleared ? 0 : d == 60 ? VarnomixEngine.MARK_FALL_TARGET : 1, e._playfield16[t + d]);
            if (d != 60)
                Assert.Equal(expectCleared, e.GetActor(t + d).frontFrame == null);
        }
    }

    /// <summary>
    /// The two kinds differ here: a Duzo in phase 0x23 clears the cell below whatever mark it
    /// holds, while a Devovive in the same phase leaves MARK_LEAVING standing.
    /// </summary>
    [Fact]
    public void DuzoRollingClearsTheCellBelowEvenWithoutTheMarker()
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        int t = Cell(10, 10);
        h.Engine._playfield16[t + 60] = VarnomixEngine.MARK_LEAVING;
        h.Engine._playfield16[t] = 0x2301;
        h.Engine.ExplodeDuzo(t, 0x1F);
        Assert.Equal(0, h.Engine._playfield16[t + 60]);

        h.Engine._playfield16[t + 60] = VarnomixEngine.MARK_LEAVING;
        h.Engine._playfield16[t] = 0x2304;
        h.Engine.ExplodeDevovive(t, 0x1F);
        Assert.Equal(VarnomixEngine.MARK_LEAVING, h.Engine._playfield16[t + 60]);
    }

    [Fact]
    public void ClearingLeavesExplosionCellsAlone()
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        h.Engine._playfield16[100] = 0x031F;
        h.Engine.ClearFieldDueToExplosion(100);
        Assert.Equal(0x031F, h.Engine._playfield16[100]);
    }

    /// <summary>
    /// Steps fall on ticks 0, 4, 8 and so on, each adding 1 to the high byte. Tick 0 gives 0x011F,
    /// tick 24 gives 0x071F, and tick 28 empties the cell instead of writing step 8.
    /// </summary>
    [Fact]
    public void NormalExplosionAnimatesEveryFourthTickAndLeavesAnEmptyCell()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "", "  :"));
        int c = Cell(3, 3);
        h.Engine.ExplodeField3x3(c);
        Assert.Equal(0x1F, h.Playfield[c]);
        LogicTicks(h, 1); // tick 0 animates
        Assert.Equal(0x011F, h.Playfield[c]);
        var frame = h.Engine.GetActor(c).frontFrame!;
        Assert.Equal(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, frame.frameType);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_EXPLODES, frame.renderer.sortingOrder);
        Assert.Equal(h.Engine.GetPosX(c), frame.framePos.X);
        LogicTicks(h, 3);
        Assert.Equal(0x011F, h.Playfield[c]);
        LogicTicks(h, 24); // ticks 4..27: steps 2..7
        Assert.Equal(0x071F, h.Playfield[c]);
        LogicTicks(h, 1); // tick 28: step 8 clears it
        Assert.Equal(0, h.Playfield[c]);
        Assert.Null(h.Engine.GetActor(c).frontFrame);
        // The whole square was lit at once and runs in step, so no neighbour may outlast the
        // centre.
        Assert.All(h.Playfield, v => Assert.NotEqual(VarnomixEngine.ACT_EXPLOSION, v & 0xFF));
    }

    /// <summary>
    /// This kind lasts one step longer than a normal explosion: tick 28 still shows 0x881F, and
    /// only tick 32 turns the cells into Devovives.
    /// </summary>
    [Fact]
    public void ZorivevExplosionTurnsItsSquareIntoDevovives()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", ":::", "W:W", ":::"));
        var e = h.Engine;
        int c = Cell(2, 3);
        e._playfield16[c] = 0x0018;
        e.ExplodeField3x3(c);
        LogicTicks(h, 1);
        Assert.Equal(0x811F, h.Playfield[c]);
        Assert.Equal(VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE, e.GetActor(c).frontFrame!.frameType);
        LogicTicks(h, 31);
        Assert.Equal(0x881F, h.Playfield[c]);
        LogicTicks(h, 1); // tick 32: the ninth step
        // Offsets -1 and 1 are missing because walls stand there, and a blast neither changes nor
        // converts them.
        foreach (int d in new[] { -61, -60, -59, 0, 59, 60, 61 })
        {
            Assert.Equal(VarnomixEngine.ACT_DEVOVIVE, h.Playfield[c + d]);
            Assert.Equal(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL, e.GetActor(c + d).frontFrame!.frameType);
        }
        Assert.Equal(VarnomixEngine.ACT_HW_WALL, h.Playfield[c - 1]);
    }

    [Fact]
    public void CaughtDiskExplodesOnTheThirteenthCountdownPass()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", ":o:::", ":::::"));
        var e = h.Engine;
        int disk = Cell(2, 2);
        e.ExplodeField3x3(disk - 1); // outside a tick: the next tick's pass is the first
        Assert.Equal(13, e._playfield8[disk]);
        LogicTicks(h, 12);
        Assert.Equal(1, e._playfield8[disk]);
        // This cell lies outside the first square, so it can only change through the disk's own
        // blast.
        Assert.Equal(VarnomixEngine.ACT_BASE, h.Playfield[disk + 1]);
        // Drops the first blast's sound, so that the single one counted below belongs to the
        // second.
        h.Events.Clear();
        LogicTicks(h, 1);
        Assert.Equal(0, e._playfield8[disk]);
        // The thirteenth tick is tick 12, an animation tick, yet the new cells are still at step
        // 0: the countdown pass sets them off after that tick's animation has run.
        Assert.Equal(0x001F, h.Playfield[disk + 1]);
        Assert.Equal(0x001F, h.Playfield[disk + 61]);
        Assert.Single(h.Named("PlaySound"));
    }

    [Fact]
    public void OrangeDiskHitByADuzoExplodesAfterSixPasses()
    {
        // Base under the disk keeps it from falling.
        var h = new EngineHarness(LevelBuilder.Walled("", ":o:", " : "));
        int disk = Cell(2, 2);
        h.Engine._playfield8[disk] = 6;
        LogicTicks(h, 5);
        Assert.Equal(VarnomixEngine.ACT_ORANGE_DISK, h.Playfield[disk]);
        LogicTicks(h, 1);
        Assert.Equal(0x001F, h.Playfield[disk]);
        Assert.Equal(0x001F, h.Playfield[disk + 1]);
    }

    /// <summary>
    /// Cells are visited in rising index order. The disk at x = 5 goes from 1 to 0 and gives both
    /// neighbours 13; x = 6 is still to come and drops to 12, while x = 4 has been passed and keeps
    /// 13.
    /// </summary>
    [Fact]
    public void CountdownPassReachesLaterCellsInTheSamePass()
    {
        // The middle disk explodes during the pass: the later disk is counted down once more in that pass, the earlier one not.
        var h = new EngineHarness(LevelBuilder.Walled("", "   ooo"));
        var e = h.Engine;
        e._playfield8[Cell(5, 2)] = 1;
        LogicTicks(h, 1);
        Assert.Equal(13, e._playfield8[Cell(4, 2)]);
        Assert.Equal(12, e._playfield8[Cell(6, 2)]);
    }

    [Fact]
    public void RoduruCaughtDiesAndLosesEverySprite()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", " :R"));
        var e = h.Engine;
        int r = Cell(3, 2);
        // A push sprite in the back slot of a neighbouring cell shows that the clean-up covers
        // more than Roduru's own front frame.
        e.GetActor(r - 1).backFrame = e.CreateFrame(VXFrameType.FRAME_TYPE_RODURU_PUSH_LEFT, 0, 0, 0);
        e.ExplodeField3x3(r - 1);
        Assert.True(e._isRoduruDead);
        Assert.True(e._isScreenShaked);
        Assert.Equal(0x1F, h.Playfield[r]);
        Assert.Equal(13, e._playfield8[r]); // as a neighbour he explodes again later
        Assert.All(e._allActors, a =>
        {
            Assert.False(a.frontFrame?.frameType is >= VXFrameType.FRAME_TYPE_RODURU_NORMAL and <= VXFrameType.FRAME_TYPE_RODURU_EXIT);
            Assert.False(a.backFrame?.frameType is >= VXFrameType.FRAME_TYPE_RODURU_NORMAL and <= VXFrameType.FRAME_TYPE_RODURU_EXIT);
        });

        // As the centre he dies just the same but gets no countdown, so no second blast follows.
        var centre = new EngineHarness(LevelBuilder.Walled("", " :R"));
        centre.Engine.ExplodeField3x3(r);
        Assert.True(centre.Engine._isRoduruDead);
        Assert.Equal(0, centre.Engine._playfield8[r]);
        Assert.Null(centre.Engine.GetActor(r).frontFrame);
    }

    /// <summary>
    /// The release phase rises by one each tick, even while the cell is still reserved: 2 becomes
    /// 3, then 4 when the disk is placed, 39 after 35 more ticks, and the next tick explodes it and
    /// resets the phase to 0.
    /// </summary>
    [Fact]
    public void DroppedRedDiskIsPlacedWhenItsCellEmptiesAndExplodesAfterThirtyEightTicks()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "", "  :"));
        var e = h.Engine;
        int d = Cell(3, 3);
        var actor = e.GetActor(d);
        actor.DeleteFrontFrame();
        var disk = e.CreateFrame(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, 0, 0, 0);
        actor.backFrame = disk;
        // The low byte is 0 but the word is not, so the cell does not count as empty and the disk
        // has to wait in the back slot.
        e._playfield16[d] = 0x0300; // still reserved
        e._redDiskReleaseRoduruPosIndex = d;
        e._redDiskReleasePhase = 2;
        LogicTicks(h, 1);
        Assert.Equal(0x0300, h.Playfield[d]);
        Assert.Same(disk, actor.backFrame);

        e._playfield16[d] = 0;
        LogicTicks(h, 1);
        Assert.Equal(VarnomixEngine.ACT_RED_DISK, h.Playfield[d]);
        // The waiting frame itself moves to the front slot; no new one is created.
        Assert.Same(disk, actor.frontFrame);
        Assert.Null(actor.backFrame);

        LogicTicks(h, 35);
        Assert.Equal(39, e._redDiskReleasePhase);
        LogicTicks(h, 1); // the 38th tick since phase 2
        Assert.Equal(0, e._redDiskReleasePhase);
        Assert.Equal(0x001F, h.Playfield[d]);
        Assert.Equal(0x001F, h.Playfield[d + 61]);
    }

    /// <summary>
    /// Only the low byte matters for a Zevi Razu, so 0x2811 in mid-move explodes like 0x0011, and
    /// so does the mark of an enemy that moved down. A Zorivev or an empty cell is left alone.
    /// </summary>
    [Theory]
    [InlineData(0x0011, true)]
    [InlineData(0x2811, true)]
    [InlineData(VarnomixEngine.MARK_ENEMY_MOVED_DOWN, true)]
    [InlineData(0x0018, false)]
    [InlineData(0, false)]
    public void PushedDuzoBlowsUpAZeviRazuBelow(int below, bool explodes)
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        int c = Cell(5, 5);
        h.Engine._playfield16[c + 60] = below;
        h.Engine.ExplodeZeviRazusBelow(c);
        Assert.Equal(explodes, h.Playfield[c + 60] == 0x1F);
        // Offset 121 is the lower right corner of the square around the cell below, which shows a
        // full blast and not just one changed cell.
        Assert.Equal(explodes, h.Playfield[c + 121] == 0x1F);
    }

    [Fact]
    public void ManyExplosionsInOneTickPlayOneSound()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", " o o o o"));
        // With a gap of two, no disk lies in another's square, so all four explode from their own
        // countdown in the same pass.
        for (int x = 2; x <= 8; x += 2)
            h.Engine._playfield8[Cell(x, 2)] = 1;
        LogicTicks(h, 1);
        Assert.Single(h.Named("PlaySound"));
        LogicTicks(h, 1);
        Assert.Single(h.Named("PlaySound"));
    }
}
