namespace Korvella.Tests.Engine;

/// <summary>Bad input: keys outside the set, Roduru on the edge of the board, several Roduru cells; and allocations.</summary>
public class RoduruRobustnessTests
{
    private static readonly VXControlKey[] AllKeys =
    [
        VXControlKey.CONTROL_KEY_NONE, VXControlKey.CONTROL_KEY_UP, VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_DOWN,
        VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_SPACE, VXControlKey.CONTROL_KEY_SPACE_UP, VXControlKey.CONTROL_KEY_SPACE_LEFT,
        VXControlKey.CONTROL_KEY_SPACE_DOWN, VXControlKey.CONTROL_KEY_SPACE_RIGHT, (VXControlKey)7, (VXControlKey)99, (VXControlKey)(-3),
    ];

    [Theory]
    [InlineData(7)]
    [InlineData(99)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void AKeyOutsideTheSetActsAsNoKey(int key)
    {
        var rig = new RoduruRig("R:", "WW");
        rig.Tick((VXControlKey)key, 51);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(VarnomixEngine.ACT_BASE, rig[1, 0]);
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_BLINK, rig.Front(0, 0)!.frameType);
    }

    public static TheoryData<int> EdgeCells => new() { 0, 1, 30, 59, 60, 119, 1320, 1380, 1381, 1410, 1439 };

    /// <summary>
    /// Roduru put on a cell of the outer ring, with every other ring cell and the cells next to it holding
    /// things he could walk into, push, pass or eat. Cells beyond the board read as walls.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeCells))]
    public void ARoduruWithoutABorderNeverLeavesTheBoard(int cell)
    {
        var rig = new RoduruRig("");
        var e = rig.E;
        // Things he can walk into, push, pass or eat, none of which moves by itself while Vozor are frozen.
        byte[] fill = [0, 2, 1, 18, 20, 9, 10, 11, 12, 23, 7, 5, 0, 0, 0];
        e._freezeVozor = 2;
        for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
            e._playfield16[i] = fill[(i * 7 + i / 60) % fill.Length];
        e._playfield16[cell] = VarnomixEngine.ACT_RODURU;
        e._roduruPosIndex = cell;
        e._redDisksCount = 3;

        foreach (int gravity in new[] { 0, 1 })
        {
            e._gravity = gravity;
            foreach (var key in AllKeys)
                rig.Tick(key, 12);
        }
        for (int i = VarnomixEngine.VX_PLAYFIELD_SIZE; i < VarnomixEngine.VX_LEVEL_SIZE; i++)
            Assert.Equal(0, e._playfield16[i]);
        Assert.InRange(e._roduruPosIndex, 0, VarnomixEngine.VX_PLAYFIELD_SIZE - 1);
    }

    [Theory]
    [InlineData(VXControlKey.CONTROL_KEY_UP)]
    [InlineData(VXControlKey.CONTROL_KEY_LEFT)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_UP)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_LEFT)]
    public void OffTheBoardIsAWall(VXControlKey key)
    {
        var rig = new RoduruRig("");
        var e = rig.E;
        e._playfield16[0] = VarnomixEngine.ACT_RODURU;
        e._roduruPosIndex = 0;
        rig.Tick(key, 9);
        Assert.Equal((0, VarnomixEngine.ACT_RODURU), (e._roduruPosIndex, e._playfield16[0]));
        Assert.Empty(rig.H.Events);
    }

    [Fact]
    public void OnTheBottomRowGravityFindsNothingBelowToFallInto()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("").Gravity(1));
        var e = rig.E;
        e._playfield16[1410] = VarnomixEngine.ACT_RODURU;
        e._roduruPosIndex = 1410;
        rig.Idle(3);
        Assert.Equal((1410, VarnomixEngine.ACT_RODURU), (e._roduruPosIndex, e._playfield16[1410]));
        Assert.Equal(0, e._gravityScratched);
    }

    [Fact]
    public void OnlyTheFirstRoduruCellIsSteeredAndTheOthersBlockHim()
    {
        var rig = new RoduruRig("R..R", "WWWW");
        int second = RoduruRig.Index(3, 0);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8 * 4);
        Assert.Equal(RoduruRig.Index(2, 0), rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.E._playfield16[second]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig[2, 0]);
        Assert.True(rig.E.IsRoduruAlive());
    }

    // A restored state may put Roduru mid-action next to the edge of the board, towards it.
    [Theory]
    [InlineData(0, 24, 8, 1)]  // passing a port upwards
    [InlineData(0, 14, 3, 0)]  // pushing a Duzo to the left, still waiting
    [InlineData(1, 14, 0, 0)]  // pushing a Duzo to the left
    [InlineData(5, 16, 0, 0)]  // snapping base upwards
    [InlineData(1430, 30, 0, 0)] // collecting a red disk downwards
    [InlineData(0, 4, 0, 0)] // walking right, arrived from off the board
    public void AnActionTowardsTheEdgeOfTheBoardEndsWithRoduruStanding(int cell, int state, int waiting, int split)
    {
        var rig = new RoduruRig("");
        var e = rig.E;
        e._playfield16[cell] = RoduruRig.Word(state);
        e._roduruPosIndex = cell;
        e._movingSequencePhase = waiting;
        e._moveSplitted = split;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 10);
        Assert.Equal((cell, VarnomixEngine.ACT_RODURU), (e._roduruPosIndex, e._playfield16[cell]));
    }

    [Fact]
    public void AMovementRecordNamingACellOffTheBoardIsDropped()
    {
        var rig = new RoduruRig("R");
        rig.E._movementInfo = new VXMovementInfo { MovementType = VXRoduruMovement.RODURU_RED_DISK, index1 = 5000, index2 = -7 };
        rig.Idle();
        Assert.Equal(VXRoduruMovement.RODURU_NONE, rig.E._movementInfo.MovementType);
        Assert.Empty(rig.H.Named("RoduruMovedToCell"));
    }

    [Fact]
    public async Task RoduruActionsAllocateNothingPerRun() =>
        Assert.Equal("allocated 0 red-disks 1", await AllocationProbeRun.Run("roduru-actions"));
}
