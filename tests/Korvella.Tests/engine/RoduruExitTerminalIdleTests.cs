/*
 * Plays small boards to check what a terminal, an exit and the lack of any key do to Roduru. A
 * test builds a RoduruRig from text rows, feeds it keys with Tick or keyless ticks with Idle, then
 * reads engine fields, playfield words and frames; cells are addressed as [x, y]. The exit tests
 * follow the level from the entering tick to its end. The terminal and idle tests meet in
 * _yawnSleepCounter, whose value picks the pose and which a repeated terminal visit sets to 40.
 */
namespace Korvella.Tests.Engine;

/// <summary>Terminals, the exit, and what a Roduru left alone does.</summary>
public class RoduruExitTerminalIdleTests
{
    [Fact]
    public void ATerminalBlowsUpEveryRestingYellowDiskOnce()
    {
        var rig = new RoduruRig("RT....", "WWWWWW", "y.y.yR", "WWWWWW");
        var e = rig.E;
        // The high byte is no longer 0, so this disk does not match the plain resting word.
        rig[4, 2] = 0x0112; // not resting: left alone
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 2] & 0xFF);
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[2, 2] & 0xFF);
        Assert.Equal(0x0112, rig[4, 2]);
        Assert.True(e._isTerminalActivated);
        Assert.Equal(0, e._terminalFrameIndex);
        Assert.Equal(1, e._yellowDisksExploded);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.True(e.IsRoduruAlive());
    }

    [Fact]
    public void ASecondVisitLeavesYellowDisksAloneAndOnlyResetsTheIdleCounterTo40()
    {
        var rig = new RoduruRig("RT..", "WWWW", "....", "WWWW");
        var e = rig.E;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        rig.Idle(5);
        rig[1, 2] = VarnomixEngine.ACT_YELLOW_DISK; // pushed there later
        e._isTerminalActivated = false;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.Equal(VarnomixEngine.ACT_YELLOW_DISK, rig[1, 2]);
        Assert.False(e._isTerminalActivated);
        Assert.Equal(40, e._yawnSleepCounter);
        // The next blink comes ten idle ticks later instead of fifty.
        rig.Idle(10);
        Assert.NotEqual(VXFrameType.FRAME_TYPE_RODURU_BLINK, rig.Front(0, 0)!.frameType);
        // 40 + 10 idle ticks is 50, still too early; the eleventh makes 51, the count at which the
        // blink begins.
        rig.Idle();
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_BLINK, rig.Front(0, 0)!.frameType);
    }

    [Fact]
    public void WithADevoviveStillNeededTheExitDoesNothing()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("RE", "WW").DevovivesNeeded(1));
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 10);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.False(rig.E._isLevelSolved);
        Assert.Empty(rig.Sounds);
        Assert.True(rig.E.IsRoduruAlive());
    }

    [Fact]
    public void SnappingTowardsTheExitDoesNothing()
    {
        var rig = new RoduruRig("RE", "WW");
        // This exit is open, as no devovive is asked for; what keeps him out is the snap key.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT, 3);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.False(rig.E._isLevelSolved);
    }

    [Theory]
    [InlineData(false, 127)]
    [InlineData(true, 64)]
    public void EnteringAnOpenExitEndsTheLevelSolvedSixtyFourTicksLater(bool fast, int calls)
    {
        var rig = new RoduruRig(LevelBuilder.Walled("DRE", "WWW").DevovivesNeeded(1));
        var e = rig.E;
        // Eight ticks take him onto the D and eight more back beside the exit, which is open now
        // that the one devovive is eaten.
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        rig.Idle();
        if (!fast)
            rig.H.Run(VXControlKey.CONTROL_KEY_NONE); // the in-between call after the last logic tick
        // Drops the sounds and moves of the walk, so that the checks below see the exit alone.
        rig.H.Events.Clear();
        int a = rig.Roduru;
        var frame = e.GetActor(a).frontFrame!;

        rig.H.Run(VXControlKey.CONTROL_KEY_RIGHT, 1, fast);
        Assert.True(e._isLevelSolved);
        Assert.Equal([VXSoundType.SOUND_TYPE_EXIT], rig.Sounds);
        Assert.Equal(RoduruRig.Word(13), e._playfield16[a]);
        Assert.Equal((VXFrameType.FRAME_TYPE_RODURU_EXIT, 0), (frame.frameType, frame.frameIndex));
        Assert.False(e.IsRoduruAlive());

        // The entering call is spent already, hence calls - 1. Ticks fall on every second call at
        // normal speed, so the 64th is call 1 + 2 * 63 = 127; at fast speed it is call 64.
        Assert.Equal(calls - 1, rig.H.RunUntilEnd(VXControlKey.CONTROL_KEY_NONE, 200, fast));
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, rig.H.LastState);
        Assert.Equal(0, e._playfield16[a]);
        Assert.Null(e.GetActor(a).frontFrame);
        Assert.False(e._isRoduruExists);
        Assert.Equal(VarnomixEngine.ACT_EXIT, rig[2, 0]);
        Assert.DoesNotContain(rig.H.Events, ev => ev.Name == "RoduruMovedToCell");
    }

    [Fact]
    public void RoduruVanishesAfterTheEightStepsOfTheExit()
    {
        var rig = new RoduruRig("RE", "WW");
        var e = rig.E;
        int a = rig.Roduru;
        var frame = e.GetActor(a).frontFrame!;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 7);
        // The picture index starts at 0 on the entering tick and grows by two a tick, so the
        // seventh tick shows 2 * 6 = 12.
        Assert.Equal((VXFrameType.FRAME_TYPE_RODURU_EXIT, 12), (frame.frameType, frame.frameIndex));
        rig.Idle();
        Assert.Equal(0, e._playfield16[a]);
        // The cell is freed one tick before the picture goes, so the two must not be expected to
        // vanish together.
        Assert.Same(frame, e.GetActor(a).frontFrame);
        rig.Idle();
        Assert.Null(e.GetActor(a).frontFrame);
    }

    // (idle ticks run, the pose after them)
    [Theory]
    [InlineData(50, VXFrameType.FRAME_TYPE_RODURU_NORMAL)]
    [InlineData(51, VXFrameType.FRAME_TYPE_RODURU_BLINK)]
    [InlineData(200, VXFrameType.FRAME_TYPE_RODURU_BLINK)]
    [InlineData(551, VXFrameType.FRAME_TYPE_RODURU_YAWN)]
    [InlineData(1300, VXFrameType.FRAME_TYPE_RODURU_YAWN)]
    [InlineData(1301, VXFrameType.FRAME_TYPE_RODURU_SLEEP)]
    [InlineData(2000, VXFrameType.FRAME_TYPE_RODURU_SLEEP)]
    [InlineData(2001, VXFrameType.FRAME_TYPE_RODURU_WAKEUP)]
    [InlineData(2051, VXFrameType.FRAME_TYPE_RODURU_WAKEUP)]
    [InlineData(2052, VXFrameType.FRAME_TYPE_RODURU_NORMAL)]
    [InlineData(2051 + 50, VXFrameType.FRAME_TYPE_RODURU_NORMAL)]
    [InlineData(2051 + 51, VXFrameType.FRAME_TYPE_RODURU_BLINK)]
    public void AnIdleRoduruBlinksYawnsSleepsAndWakesOnA2051TickCycle(int ticks, VXFrameType pose)
    {
        var rig = new RoduruRig("R");
        rig.Idle(ticks);
        Assert.Equal(pose, rig.Front(0, 0)!.frameType);
        // The counter wraps at 2051: 2102 ticks leave 51 and so a blink again. At exactly 2051 it
        // is 0 while the pose is still WAKEUP, as NORMAL is set on the next tick.
        Assert.Equal(ticks % 2051, rig.E._yawnSleepCounter);
    }

    [Fact]
    public void APoseStartsFromItsFirstPictureAndTheViewStaysWhereThePlayerPutIt()
    {
        var rig = new RoduruRig("R");
        var e = rig.E;
        e.playfieldScale = e.maxPlayfieldZoom;
        var panned = e.ClampPlayfieldPos(-200, -100);
        e.playfieldPosition = panned;
        rig.Idle(50);
        var frame = rig.Front(0, 0)!;
        // Planted so that the reset to 0 at the start of the pose can be seen.
        frame.delayCounter = 3;
        rig.Idle();
        Assert.Equal((VXFrameType.FRAME_TYPE_RODURU_BLINK, 0, 0), (frame.frameType, frame.frameIndex, frame.delayCounter));
        rig.Idle(20);
        Assert.True(frame.frameIndex > 0);
        Assert.Equal(panned, e.playfieldPosition);
    }

    [Fact]
    public void EveryKeyAndEveryActionTickPutsTheIdleCounterBackToZero()
    {
        var rig = new RoduruRig("R.", "WW");
        rig.Idle(30);
        rig.Tick(VXControlKey.CONTROL_KEY_UP);
        Assert.Equal(0, rig.E._yawnSleepCounter);
        rig.Idle(30);
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_LEFT);
        Assert.Equal(0, rig.E._yawnSleepCounter);
        rig.Idle(30);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        // Planted in the middle of the step to the right, so the next tick has no key but still an
        // action, and that alone must clear the counter.
        rig.E._yawnSleepCounter = 99;
        rig.Idle();
        Assert.Equal(0, rig.E._yawnSleepCounter);
    }
}
