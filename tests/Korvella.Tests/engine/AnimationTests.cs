/*
 * Checks how the engine advances a frame's picture from one Run call to the next. FrameAt55 puts a
 * frame on an empty walled board, and ShownIndices runs the engine one call at a time and reads
 * the picture from the sprite's name, for comparison with a sequence written out by hand.
 * ModelCall restates the counter rule, so that unusual starting counters can be checked call by
 * call.
 */
namespace Korvella.Tests.Engine;

public class AnimationTests
{
    /// <summary>
    /// Hangs the frame directly on the actor of cell (5, 5) while the board cell stays empty, so no
    /// element's own rule drives it.
    /// </summary>
    private static (EngineHarness h, VarnomixEngine.VXFrame frame) FrameAt55(VXFrameType type, int index)
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        var actor = h.Actor(5, 5);
        actor.frontFrame = h.Engine.CreateFrame(type, index, 0, 0);
        return (h, actor.frontFrame);
    }

    private static List<int> ShownIndices(EngineHarness h, VarnomixEngine.VXFrame frame, int calls, bool fast)
    {
        var shown = new List<int>();
        for (int i = 0; i < calls; i++)
        {
            h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast);
            // Engine placeholder sprites are named "TYPE:index", so the second part is the picture
            // shown. Base colour names start with the colour and would fail to parse here.
            shown.Add(int.Parse(frame.sprite!.Name.Split(':')[1]));
        }
        return shown;
    }

    /// <summary>
    /// Both rows change on calls 3, 6 and 9; fast speed moves two pictures at a time instead of
    /// changing sooner.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3 })]
    [InlineData(true, new[] { 0, 0, 2, 2, 2, 4, 4, 4, 6 })]
    public void ExplosionSpritesAdvanceEveryThirdCall(bool fast, int[] expected)
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 0);
        Assert.Equal(expected, ShownIndices(h, frame, 9, fast));
    }

    [Fact]
    public void OddExplosionIndexRoundsUpToEvenAtFastSpeedAndStopsAtTheLast()
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE, 1);
        // Two pictures on from 1 would be 3, and rounding to even gives 4. From 17 the result is
        // 18, the last picture, which then holds at normal speed too.
        Assert.Equal(4, ShownIndices(h, frame, 3, true).Last());
        frame.frameIndex = 17;
        Assert.Equal(18, ShownIndices(h, frame, 3, true).Last());
        Assert.Equal(18, ShownIndices(h, frame, 6, false).Last());
    }

    // Cycles at their own pace whatever the speed: the sprite shown lags the index by one.
    [Theory]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_UP, false)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_UP, true)]
    [InlineData(VXFrameType.FRAME_TYPE_HW2, false)]
    public void EndlessCyclesShowEveryFifthCallAndWrap(VXFrameType type, bool fast)
    {
        var (h, frame) = FrameAt55(type, 0);
        int count = VarnomixEngine.GetFrameCount(type);
        var shown = ShownIndices(h, frame, 5 * (count + 1), fast);
        // Change k falls on call 5k + 5 and shows picture k, with k = count back at 0. The index
        // has moved on by then, so it ends at 1.
        for (int k = 0; k <= count; k++)
            Assert.Equal(k % count, shown[5 * k + 4]);
        Assert.Equal(1, frame.frameIndex);
    }

    /// <summary>
    /// A blink waits one call and changes on every second; a sleep waits three and changes on every
    /// fourth.
    /// </summary>
    [Theory]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_BLINK, false, new[] { 0, 1, 1, 2, 2, 3 })]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_BLINK, true, new[] { 0, 2, 2, 4, 4, 6 })]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_SLEEP, false, new[] { 0, 0, 0, 1, 1, 1, 1, 2 })]
    public void IdlePosesAdvanceAfterTheirDelay(VXFrameType type, bool fast, int[] expected)
    {
        var (h, frame) = FrameAt55(type, 0);
        Assert.Equal(expected, ShownIndices(h, frame, expected.Length, fast));
    }

    /// <summary>
    /// At fast speed 6 + 2 would overshoot, so the turn stops on its last picture, 7.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { 1, 2, 3, 4, 5, 6, 7, 7 })]
    [InlineData(0, true, new[] { 2, 4, 6, 7 })]
    [InlineData(1, false, new[] { 0, 0, 0 })]
    public void EnemyTurnsAdvanceEveryCallUnlessEnemiesAreFrozen(int freeze, bool fast, int[] expected)
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_ZORIVEV_DOWN_TO_RIGHT, 0);
        h.Engine._freezeEnemies = freeze;
        Assert.Equal(expected, ShownIndices(h, frame, expected.Length, fast));
    }

    // The rule call by call at normal speed, written out plainly: the frame's counter is
    // raised on every call it waits, whatever value it started from (a snapshot may hold any).
    private static (int shown, int index, int delay) ModelCall(VXFrameType type, int shown, int index, int delay)
    {
        int last = VarnomixEngine.GetFrameCount(type) - 1;
        switch (type)
        {
            case VXFrameType.FRAME_TYPE_EXPLODE_NORMAL:
                // Explosions raise the counter before testing it, so from 0 the third call
                // advances. At int.MaxValue the raise wraps to int.MinValue and the frame waits;
                // unchecked keeps that wrap whatever the build's overflow setting.
                delay = unchecked(delay + 1);
                if (delay >= 3)
                    return (Math.Min(index + 1, last), Math.Min(index + 1, last), 0);
                return (shown, index, delay);
            case VXFrameType.FRAME_TYPE_PORT_CROSS:
                // Tested before it is raised: a start of 9 changes on the first call, while from 0
                // four calls wait and the fifth changes.
                if (delay < 4)
                    return (shown, index, delay + 1);
                return (index, index >= last ? 0 : index + 1, 0);
            default:
                int wait = type == VXFrameType.FRAME_TYPE_RODURU_BLINK ? 1 : 3;
                if (delay < wait)
                    return (shown, index, delay + 1);
                return (Math.Min(index + 1, last), Math.Min(index + 1, last), 0);
        }
    }

    /// <summary>
    /// Covers counters below zero, past the threshold and at the ends of int. An explosion from -4
    /// needs seven calls to reach 3; one from 7 advances at once. The flag sets the counter before
    /// or after the frame is attached to its actor, and both orders must follow the rule.
    /// </summary>
    [Theory]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, -4, false)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 7, false)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 2, true)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, int.MaxValue - 1, false)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, int.MaxValue, false)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, int.MaxValue, true)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_CROSS, -3, false)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_CROSS, 9, true)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_CROSS, int.MinValue, false)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_BLINK, -2, false)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_BLINK, 5, true)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_YAWN, 1, false)]
    public void ACounterFromOutsideRunsOnAsTheRuleSays(VXFrameType type, int start, bool setBeforeTheFrameIsPlaced)
    {
        var h = new EngineHarness(LevelBuilder.Walled());
        var frame = h.Engine.CreateFrame(type, 2, 0, 0);
        if (setBeforeTheFrameIsPlaced)
            frame.delayCounter = start;
        h.Actor(5, 5).frontFrame = frame;
        if (!setBeforeTheFrameIsPlaced)
            frame.delayCounter = start;

        var expected = new List<(int, int, int)>();
        var actual = new List<(int, int, int)>();
        (int shown, int index, int delay) model = (2, 2, start);
        for (int call = 0; call < 14; call++)
        {
            h.Run(VXControlKey.CONTROL_KEY_NONE, 1);
            model = ModelCall(type, model.shown, model.index, model.delay);
            expected.Add(model);
            actual.Add((int.Parse(frame.sprite!.Name.Split(':')[1]), frame.frameIndex, frame.delayCounter));
        }
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ACounterRunsOnThroughAChangeOfTypeAndStopsWhenTheFrameLeavesTheScan()
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_PORT_CROSS, 0);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 2);
        Assert.Equal(2, frame.delayCounter);
        frame.frameType = VXFrameType.FRAME_TYPE_EXPLODE_NORMAL; // raised to 3 on the next call: a new picture
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1);
        Assert.Equal((1, 0), (frame.frameIndex, frame.delayCounter));
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1);
        Assert.Equal(1, frame.delayCounter);
        // This type does not use the counter, so both values stand still.
        frame.frameType = VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 5);
        Assert.Equal((1, 1), (frame.frameIndex, frame.delayCounter));
        h.Actor(5, 5).frontFrame = null;
        // Still on its actor, the frame would reach picture 2 on the second of these calls; taken
        // off it, nothing changes.
        frame.frameType = VXFrameType.FRAME_TYPE_EXPLODE_NORMAL;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 5);
        Assert.Equal((1, 1), (frame.frameIndex, frame.delayCounter));
    }

    [Fact]
    public void OtherTypesAndCellsOutsideTheScanAreLeftAlone()
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 3);
        // 1381 is 23 * 60 + 1, a cell of the bottom border row. Twelve calls would carry a scanned
        // explosion four pictures on.
        var outside = h.Engine.GetActor(1381);
        outside.frontFrame = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 0, 0, 0);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 12);
        Assert.Equal(3, frame.frameIndex);
        Assert.Equal(0, outside.frontFrame.frameIndex);
    }

    [Fact]
    public void InBetweenCallShowsThePendingPositionAndPicture()
    {
        var (h, frame) = FrameAt55(VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 2);
        var back = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_PORT_CROSS, 0, 0, 0);
        h.Actor(5, 5).backFrame = back;
        h.Run(VXControlKey.CONTROL_KEY_NONE); // logic tick
        // Set between the two calls because the second one puts the pending values in place.
        frame.SetOddFramePos(40, 50, VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 3);
        back.SetOddFramePos(1, 2, VXFrameType.FRAME_TYPE_NONE, 0);
        h.Run(VXControlKey.CONTROL_KEY_NONE); // in-between call
        Assert.Equal((40f, 50f, 3), (frame.framePos.X, frame.framePos.Y, frame.frameIndex));
        Assert.Equal((1f, 2f), (back.framePos.X, back.framePos.Y));
    }
}
