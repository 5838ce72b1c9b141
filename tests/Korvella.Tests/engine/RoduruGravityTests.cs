/*
 * Builds small walled levels, runs them tick by tick through RoduruRig and checks Roduru's cell,
 * his word in the playfield and _gravityScratched. Hanging supplies the shared start: Roduru over
 * an empty cell, with the cell above him chosen by the test. The flag reads 1 after a tick that
 * pulls him, even if he steps into base instead of falling, and 0 when a port or the floor holds
 * him or gravity is off.
 */
namespace Korvella.Tests.Engine;

/// <summary>Gravity: which keys still act while Roduru is pulled down, and what holds him.</summary>
public class RoduruGravityTests
{
    // Roduru at (1, 1): base above, left and right, empty below.
    private static RoduruRig Hanging(char above = ':') =>
        new(LevelBuilder.Walled(" " + above + " ", ":R:", " . ", " W ").Gravity(1));

    [Theory]
    [InlineData(VXControlKey.CONTROL_KEY_NONE, 3, 1, 2)]
    [InlineData(VXControlKey.CONTROL_KEY_DOWN, 3, 1, 2)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE, 3, 1, 2)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_LEFT, 3, 1, 2)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_UP, 3, 1, 2)]
    [InlineData(VXControlKey.CONTROL_KEY_UP, 5, 1, 0)]
    [InlineData(VXControlKey.CONTROL_KEY_LEFT, 2, 0, 1)]
    [InlineData(VXControlKey.CONTROL_KEY_RIGHT, 8, 2, 1)]
    public void APulledRoduruFallsUnlessHeStepsIntoBase(VXControlKey key, int state, int x, int y)
    {
        var rig = Hanging();
        // With no disk, fire does nothing anyway; holding one makes the CONTROL_KEY_SPACE row show
        // that the pull beats the drop.
        rig.E._redDisksCount = 1;
        rig.Tick(key);
        Assert.Equal(RoduruRig.Index(x, y), rig.Roduru);
        Assert.Equal(RoduruRig.Word(state), rig.RoduruWord);
        Assert.Equal(1, rig.E._gravityScratched);
        // In the left row this cell is now Roduru's own, word 2; in the other rows the base must
        // be untouched.
        Assert.Equal(x == 0 ? RoduruRig.Word(2) : VarnomixEngine.ACT_BASE, rig[0, 1]);
        Assert.Equal(1, rig.E._redDisksCount);
    }

    [Fact]
    public void WithoutBaseBesideHimTheSideKeyLetsHimFall()
    {
        // The left cell is empty, not base, so he could walk there, yet the pull wins.
        var rig = new RoduruRig(LevelBuilder.Walled(".R.", " . ", " W ").Gravity(1));
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT);
        Assert.Equal(RoduruRig.Index(1, 1), rig.Roduru);
        Assert.Equal(RoduruRig.Word(3), rig.RoduruWord);
    }

    [Theory]
    [InlineData('^')]
    [InlineData('|')]
    [InlineData('+')]
    public void APortAboveHoldsHimUp(char port)
    {
        var rig = Hanging(port);
        rig.Idle(3);
        Assert.Equal(RoduruRig.Index(1, 1), rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(0, rig.E._gravityScratched);
    }

    [Theory]
    [InlineData('v')]
    [InlineData('-')]
    public void OtherPortsAboveDoNotHoldHim(char port)
    {
        var rig = Hanging(port);
        rig.Idle();
        Assert.Equal(RoduruRig.Word(3), rig.RoduruWord);
    }

    [Fact]
    public void HeFallsCellAfterCellAndStopsOnTheFloor()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("R", ".", ".", "W").Gravity(1));
        rig.Idle(8);
        Assert.Equal(RoduruRig.Index(0, 1), rig.Roduru);
        Assert.Equal(0, rig[0, 0]);
        rig.Idle(8);
        Assert.Equal(RoduruRig.Index(0, 2), rig.Roduru);
        rig.Idle(8);
        Assert.Equal(RoduruRig.Index(0, 2), rig.Roduru);
        Assert.Equal(0, rig.E._gravityScratched);
        // Tick counts from zero, so 8 is the ninth tick, the one after an eight-tick fall. The
        // reported cells include the border: rig cell (0, 1) is (1, 2).
        Assert.Equal([(8, (1, 2)), (16, (1, 3))], rig.H.Named("RoduruMovedToCell").Select(e => (e.Tick, ((int, int))e.Value!)));
    }

    [Fact]
    public void WithGravityOffEveryKeyActsAsUsual()
    {
        // No Gravity call here: fire with a direction takes the base beside him although the cell
        // below is empty.
        var rig = new RoduruRig(LevelBuilder.Walled(".R:", " . "));
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT);
        Assert.Equal(RoduruRig.Word(19), rig.RoduruWord);
        Assert.Equal(0, rig.E._gravityScratched);
    }
}
