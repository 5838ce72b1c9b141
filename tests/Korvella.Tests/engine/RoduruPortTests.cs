/*
 * Runs Roduru through ports and checks the playfield words, the sprites, the view and the
 * RoduruPassedPort event. A passage covers two cells in eight ticks: he leaves his cell, skips the
 * port's cell and arrives on the far side, which must be empty at the start. A special port looks
 * up its own position in the level's table and applies gravity and the two freeze settings in the
 * last tick, together with the event. SpecialPort takes level coordinates that count the border,
 * so the cell right of an R in the top left corner is (2, 1).
 */
namespace Korvella.Tests.Engine;

/// <summary>Passing ports and what special ports change.</summary>
public class RoduruPortTests
{
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    [Theory]
    [InlineData(UP, '^', VXFrameType.FRAME_TYPE_RODURU_UP)]
    [InlineData(LEFT, '<', VXFrameType.FRAME_TYPE_RODURU_LEFT)]
    [InlineData(DOWN, 'v', VXFrameType.FRAME_TYPE_RODURU_DOWN)]
    [InlineData(RIGHT, '+', VXFrameType.FRAME_TYPE_RODURU_RIGHT)]
    public void APassageTakesEightTicksAndIsReportedAtItsEnd(int heading, char port, VXFrameType pose)
    {
        var rig = RoduruDirectionTests.Corridor(heading, port, '.');
        var e = rig.E;
        int a = rig.Roduru;
        int offset = heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };
        int t = a + offset, t2 = t + offset;
        // The port's word and picture are kept so that the end of the test can show that the
        // passage left both alone.
        int portWord = e._playfield16[t];
        var portFrame = e.GetActor(t).frontFrame;

        rig.Tick(RoduruDirectionTests.Key(heading));
        // From the first tick there are two sprites, the old one in his cell and a second one in
        // the far cell, both starting at frame 0 of the same pose.
        var far = e.GetActor(t2).frontFrame!;
        Assert.Equal((pose, 0), (far.frameType, far.frameIndex));
        Assert.Equal((pose, 0), (e.GetActor(a).frontFrame!.frameType, e.GetActor(a).frontFrame!.frameIndex));
        rig.Idle(6);
        // After seven ticks nothing has moved in the playfield: his cell holds state 23 plus the
        // heading (24 to 27), and 0x0300 keeps the far cell reserved.
        Assert.Equal(RoduruRig.Word(23 + heading), e._playfield16[a]);
        Assert.Equal(0x0300, e._playfield16[t2]);
        Assert.Equal(1, e._moveSplitted);
        Assert.Equal(a, rig.Roduru);
        Assert.Empty(rig.H.Named("RoduruPassedPort"));

        rig.Idle();
        // The eighth tick switches everything at once: index, words and the _moveSplitted flag.
        // The far sprite stays as his sprite and the old one is dropped.
        Assert.Equal(t2, rig.Roduru);
        Assert.Equal(0, e._playfield16[a]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, e._playfield16[t2]);
        Assert.Equal(portWord, e._playfield16[t]);
        Assert.Same(portFrame, e.GetActor(t).frontFrame);
        Assert.Null(e.GetActor(a).frontFrame);
        Assert.Same(far, e.GetActor(t2).frontFrame);
        Assert.Equal(0, e._moveSplitted);
        var passed = Assert.Single(rig.H.Named("RoduruPassedPort"));
        // Tick 7 is the eighth tick, so the event comes in the tick that ends the passage, not one
        // later as for a walk or a push.
        Assert.Equal((7, false), (passed.Tick, passed.Value));
        // No movement record: nothing more is reported.
        rig.Idle(2);
        // The name passed to EventNames is left out of the list.
        Assert.Equal(["RoduruPassedPort"], rig.EventNames("PlaySound"));
        Assert.Equal(e.PosToParentCenterClamped(e.GetPosX(t2), e.GetPosY(t2)), e.playfieldPosition);
    }

    [Fact]
    public void APortWithItsFarSideTakenDoesNothing()
    {
        var rig = new RoduruRig("R>O", "WWW");
        // Ten ticks is longer than a whole passage, so a late start would show up too.
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 10);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig[0, 0]);
        Assert.Empty(rig.H.Events);
    }

    [Fact]
    public void ASpecialPortChangesTheRulesAtTheEndOfThePassageNotAtItsStart()
    {
        var level = LevelBuilder.Walled("R}.", "WWW").SpecialPort(2, 1, gravity: 1, freezeVozor: 2, freezeEnemies: 1);
        var rig = new RoduruRig(level);
        var e = rig.E;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 7);
        // One tick before the end the rules are still the level's own.
        Assert.Equal((0, 0, 0), (e._gravity, e._freezeVozor, e._freezeEnemies));
        rig.Idle();
        Assert.Equal((1, 2, 1), (e._gravity, e._freezeVozor, e._freezeEnemies));
        Assert.True((bool)rig.H.Named("RoduruPassedPort").Single().Value!);
    }

    [Fact]
    public void ASpecialPortCanSwitchRulesOffAgain()
    {
        // The port's entry leaves its settings at their defaults, and the result shows that these
        // write 0 over the level's values. The floor keeps Roduru from falling before he enters.
        var level = LevelBuilder.Walled("R}.", "WWW").Gravity(1).FreezeVozor(2).SpecialPort(2, 1);
        var rig = new RoduruRig(level);
        rig.E._freezeEnemies = 1;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal((0, 0, 0), (rig.E._gravity, rig.E._freezeVozor, rig.E._freezeEnemies));
    }

    [Fact]
    public void TheFirstEntryForAPortWins()
    {
        // The entry for (5, 5) is passed over, the first one for (2, 1) applies and the second is
        // ignored. Gravity is taken as the number given, 7, and not reduced to 1.
        var level = LevelBuilder.Walled("R}.", "WWW")
            .SpecialPort(5, 5, gravity: 0, freezeVozor: 0, freezeEnemies: 0)
            .SpecialPort(2, 1, gravity: 7, freezeVozor: 2, freezeEnemies: 0)
            .SpecialPort(2, 1, gravity: 0, freezeVozor: 0, freezeEnemies: 1);
        var rig = new RoduruRig(level);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal((7, 2, 0), (rig.E._gravity, rig.E._freezeVozor, rig.E._freezeEnemies));
    }

    [Fact]
    public void ASpecialPortMissingFromTheTableChangesNothing()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("R}.", "WWW").SpecialPort(5, 5, gravity: 1));
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal(0, rig.E._gravity);
        // The event still says true: its value depends on the kind of port, not on finding an
        // entry.
        Assert.True((bool)rig.H.Named("RoduruPassedPort").Single().Value!);
    }

    [Fact]
    public void AnOrdinaryPortReportsFalseAndLeavesTheRulesAlone()
    {
        // The table has an entry for this very cell, but an ordinary port doesn't consult it, so
        // gravity stays on.
        var rig = new RoduruRig(LevelBuilder.Walled("R>.", "WWW").Gravity(1).SpecialPort(2, 1, gravity: 0));
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        Assert.Equal(1, rig.E._gravity);
        Assert.False((bool)rig.H.Named("RoduruPassedPort").Single().Value!);
    }

    [Fact]
    public void TheViewGlidesOverBothCellsOfThePassage()
    {
        var rows = Enumerable.Repeat(new string('.', 58), 22).ToArray();
        rows[10] = new string('.', 20) + "R>" + new string('.', 36);
        var rig = new RoduruRig(rows);
        var e = rig.E;
        e.playfieldScale = e.maxPlayfieldZoom;
        int a = rig.Roduru;
        int p = e._pixelStep, half = p / 2;
        for (int s = 0; s < 7; s++)
        {
            rig.H.Run(VXControlKey.CONTROL_KEY_RIGHT); // logic tick at normal speed
            // Two Run calls make one tick at this speed. The view advances 2p per tick, and after
            // the first call it is half a step short of p, 3p, 5p and so on: with p = 2 that is 1,
            // 5, 9, up to 25 for s = 6.
            Assert.Equal(e.PosToParentCenterClamped(e.GetPosX(a) + (2 * s + 1) * p - half, e.GetPosY(a)), e.playfieldPosition);
            rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
        }
        // The last step ends the passage: the view comes to rest on the far cell.
        rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(a + 2, rig.Roduru);
        Assert.Equal(e.PosToParentCenterClamped(e.GetPosX(a + 2), e.GetPosY(a + 2)), e.playfieldPosition);
    }
}
