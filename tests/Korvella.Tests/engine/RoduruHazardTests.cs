/*
 * Checks what happens when Roduru walks into a cell whose word is a moving object, a marker, a
 * reservation or an explosion. The Cells table feeds one theory, which writes the word straight
 * into the playfield ahead of him, runs a single tick and compares the result with one of three
 * outcomes. The remaining tests reach similar situations through play, with a falling and a
 * resting Duzo, and follow a death through to the end of the level.
 */
namespace Korvella.Tests.Engine;

/// <summary>Walking into cells no other rule takes: blocked, explodes, or a fading explosion he walks into.</summary>
public class RoduruHazardTests
{
    /// <summary>
    /// These numbers are also Roduru's walking states: the WALKS_IN case expects Word(heading), so
    /// they can't be renumbered freely.
    /// </summary>
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;
    private const int BLOCKED = 0, EXPLODES = 1, WALKS_IN = 2;

    // heading, the word ahead, what happens
    public static TheoryData<int, int, int> Cells => new()
    {
        { LEFT, VarnomixEngine.MARK_ROLL_SOURCE, BLOCKED },
        { RIGHT, VarnomixEngine.MARK_LEAVING, BLOCKED },
        { UP, VarnomixEngine.ACT_RAM, BLOCKED },
        { DOWN, VarnomixEngine.ACT_ZEVI_RAZU, BLOCKED },
        // A Duzo moving away from him blocks; any other moving Duzo explodes.
        { LEFT, 0x2201, BLOCKED },
        { LEFT, 0x4001, BLOCKED },
        { LEFT, 0x5101, BLOCKED },
        { LEFT, 0x7001, BLOCKED },
        { LEFT, 0x3201, EXPLODES },
        { LEFT, 0x6101, EXPLODES },
        { LEFT, 0x1201, EXPLODES },
        { RIGHT, 0x3201, BLOCKED },
        { RIGHT, 0x4101, BLOCKED },
        { RIGHT, 0x6001, BLOCKED },
        { RIGHT, 0x7001, BLOCKED },
        { RIGHT, 0x2201, EXPLODES },
        { RIGHT, 0x5001, EXPLODES },
        { UP, 0x1401, EXPLODES },
        { UP, 0x4001, EXPLODES },
        { DOWN, 0x4001, EXPLODES },
        // Explosions: late ones fade and let him in, early ones set off another.
        { RIGHT, 0x041F, WALKS_IN },
        { UP, 0x7F1F, WALKS_IN },
        { LEFT, 0x011F, EXPLODES },
        { DOWN, 0x031F, EXPLODES },
        { RIGHT, 0x801F, EXPLODES },
        { RIGHT, 0x881F, EXPLODES },
        // Moving orange disks and special ports from a closed side block.
        { DOWN, 0x3008, BLOCKED },
        { LEFT, 0x2108, BLOCKED },
        { LEFT, 0x0109, BLOCKED },
        { UP, 0x010A, BLOCKED },
        // Moving enemies, markers and reservations explode.
        { RIGHT, 0x1011, EXPLODES },
        { LEFT, 0x2818, EXPLODES },
        { RIGHT, VarnomixEngine.MARK_ROLL_TARGET, EXPLODES },
        { RIGHT, VarnomixEngine.MARK_FALL_TARGET, EXPLODES },
        { UP, VarnomixEngine.MARK_ENEMY_MOVED_UP, EXPLODES },
        { LEFT, 0x0300, EXPLODES },
        { LEFT, 0x0800, EXPLODES },
        { LEFT, 0x0112, EXPLODES },
        { LEFT, 0x0114, EXPLODES },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void WalkingIntoAnOtherwiseUnhandledCell(int heading, int word, int outcome)
    {
        var rig = RoduruDirectionTests.Corridor(heading, '.', 'W');
        var e = rig.E;
        e._freezeEnemies = 1;
        e._freezeVozor = 2;
        int a = rig.Roduru;
        // A row of the playfield is 60 cells, so one cell up or down is 60 indices away and one
        // cell sideways is 1.
        int t = a + heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };
        // The low byte is the object's code and the high byte its movement or phase: 0x2201 is a
        // Duzo (code 1) in motion, 0x041F an explosion. The word replaces the empty cell after the
        // level is built.
        e._playfield16[t] = word;

        rig.Tick(RoduruDirectionTests.Key(heading));

        switch (outcome)
        {
            // Blocked means no trace at all: same cell, resting word, no sound.
            case BLOCKED:
                Assert.Equal((a, VarnomixEngine.ACT_RODURU), (rig.Roduru, rig.RoduruWord));
                Assert.Empty(rig.Sounds);
                Assert.True(e.IsRoduruAlive());
                break;
            // Both the target and Roduru's own cell must explode, but his index stays where he was
            // and a single explosion sound is heard.
            case EXPLODES:
                Assert.Equal(a, rig.Roduru);
                Assert.Equal(VarnomixEngine.ACT_EXPLOSION, e._playfield16[t] & 0xFF);
                Assert.Equal(VarnomixEngine.ACT_EXPLOSION, e._playfield16[a] & 0xFF);
                Assert.Equal([VXSoundType.SOUND_TYPE_EXPLODE], rig.Sounds);
                Assert.False(e.IsRoduruAlive());
                break;
            // His index moves to the new cell in the first tick of the walk, and his word there
            // carries the heading as its state.
            case WALKS_IN:
                Assert.Equal(t, rig.Roduru);
                Assert.Equal(RoduruRig.Word(heading), rig.RoduruWord);
                Assert.True(e.IsRoduruAlive());
                break;
        }
    }

    [Fact]
    public void WalkingUpIntoAFallingDuzoKillsRoduru()
    {
        // The Duzo starts to fall towards him; he steps up into it while it falls.
        var rig = new RoduruRig("O", ".", "R", "W");
        rig.Idle(2);
        // The mask drops bits 8 to 11, which change as the Duzo falls: 0x1401, for instance,
        // becomes 0x1001. What remains is the code 1 and the falling mark in the top digit.
        Assert.Equal(0x1001, rig[0, 1] & 0xF0FF);
        rig.Tick(VXControlKey.CONTROL_KEY_UP);
        Assert.False(rig.E.IsRoduruAlive());
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 1] & 0xFF);
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 2] & 0xFF);
    }

    [Fact]
    public void WalkingUpIntoARestingDuzoDoesNothing()
    {
        // The same step upwards as into a falling Duzo, but here the word is the plain code
        // without a movement part, so he is blocked and not killed.
        var rig = new RoduruRig("O", "R", "W");
        rig.Tick(VXControlKey.CONTROL_KEY_UP, 3);
        Assert.Equal(VarnomixEngine.ACT_DUZO, rig[0, 0]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig[0, 1]);
        Assert.True(rig.E.IsRoduruAlive());
    }

    [Fact]
    public void AnExplosionCoveringRoduruEndsTheLevelDeadSixtyFourTicksLater()
    {
        var rig = new RoduruRig("R.", "WW");
        // The explosion is centred on the cell to his right; its 3x3 area reaches him.
        rig.E.ExplodeField3x3(RoduruRig.Index(1, 0));
        rig.Idle();
        Assert.False(rig.E._isRoduruExists);
        Assert.False(rig.E.IsRoduruAlive());
        // The idle tick above is the first of the 64, so 63 are left. The held key must neither
        // revive him nor delay the end.
        Assert.Equal(63, rig.H.RunUntilEnd(VXControlKey.CONTROL_KEY_RIGHT, 100, fast: true));
        Assert.Equal(VXRunState.RUN_STATE_DEAD, rig.H.LastState);
    }
}
