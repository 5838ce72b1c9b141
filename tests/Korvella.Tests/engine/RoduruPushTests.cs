/*
 * Follows a push of a Duzo, a yellow disk or an orange disk through its sixteen ticks. In the
 * first eight the key must stay down while the cell beyond the object is reserved; letting go,
 * turning or a changed object cancels the push and gives the cells back. In the next eight the
 * push runs on without the key, and the words in the playfield change places in the last of them.
 * The reports follow one tick later. The later tests cover what the object does on landing and
 * what a push means for a Duzo falling on Roduru.
 */
namespace Korvella.Tests.Engine;

/// <summary>Pushes: eight waiting ticks with the key held, cancellation, the eight drawn steps and the report.</summary>
public class RoduruPushTests
{
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    // ahead, heading, push state, pushed code, reservation beyond, push sound, reported pushed picture
    public static TheoryData<char, int, int, int, int, VXSoundType, VXFrameType> Pushes => new()
    {
        { 'O', LEFT, 14, 1, 0x0100, VXSoundType.SOUND_TYPE_PUSH_DUZO, VXFrameType.FRAME_TYPE_DUZO_NORMAL },
        { 'O', RIGHT, 15, 1, 0x0100, VXSoundType.SOUND_TYPE_PUSH_DUZO, VXFrameType.FRAME_TYPE_DUZO_NORMAL },
        { 'y', UP, 36, 18, 0x1200, VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK, VXFrameType.FRAME_TYPE_YELLOW_DISK },
        { 'y', LEFT, 37, 18, 0x1200, VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK, VXFrameType.FRAME_TYPE_YELLOW_DISK },
        { 'y', RIGHT, 38, 18, 0x1200, VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK, VXFrameType.FRAME_TYPE_YELLOW_DISK },
        { 'y', DOWN, 39, 18, 0x1200, VXSoundType.SOUND_TYPE_PUSH_YELLOW_DISK, VXFrameType.FRAME_TYPE_YELLOW_DISK },
        { 'o', LEFT, 40, 8, 0x0800, VXSoundType.SOUND_TYPE_PUSH_ORANGE_DISK, VXFrameType.FRAME_TYPE_ORANGE_DISK },
        { 'o', RIGHT, 41, 8, 0x0100, VXSoundType.SOUND_TYPE_PUSH_ORANGE_DISK, VXFrameType.FRAME_TYPE_ORANGE_DISK },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void AHeldPushWaitsEightTicksThenMovesTheObjectInEightMore(char ahead, int heading, int state, int code, int reservation, VXSoundType sound, VXFrameType picture)
    {
        var rig = RoduruDirectionTests.Corridor(heading, ahead, '.');
        var key = RoduruDirectionTests.Key(heading);
        int a = rig.Roduru;
        int offset = heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };
        int t = a + offset, t2 = t + offset;
        var e = rig.E;
        // The frames are kept to compare by reference: the same objects must travel with the Duzo
        // or disk and with Roduru, and not be replaced by new ones.
        var objectFrame = e.GetActor(t).frontFrame;
        var roduruFrame = e.GetActor(a).frontFrame;

        for (int tick = 1; tick <= 8; tick++)
        {
            rig.Tick(key);
            Assert.Equal(RoduruRig.Word(state), e._playfield16[a]);
            Assert.Equal(code, e._playfield16[t]);
            // The reservation is there from the first tick, so nothing else finds the cell empty.
            // It mostly holds the object's code in the high byte (18 gives 0x1200), but an orange
            // disk pushed right reserves with 0x0100, so the column can't be derived from the
            // code.
            Assert.Equal(reservation, e._playfield16[t2]);
            // The phase counts down from 7 after the first tick to 0 after the eighth.
            Assert.Equal(8 - tick, e._movingSequencePhase);
            Assert.Same(objectFrame, e.GetActor(t).frontFrame);
        }
        Assert.Equal([sound], rig.Sounds);
        // The sound comes when the waiting ends, in the eighth tick, which is Tick 7; a cancelled
        // push is therefore silent.
        Assert.Equal(7, rig.H.Named("PlaySound").Single().Tick);

        // The animation runs on without the key.
        rig.Idle(7);
        Assert.Equal(RoduruRig.Word(state), e._playfield16[a]);
        Assert.Equal(a, rig.Roduru);
        rig.Idle();
        // The sixteenth tick moves both at once: the object into the reserved cell and Roduru into
        // the object's old one.
        Assert.Equal(t, rig.Roduru);
        Assert.Equal(0, e._playfield16[a]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, e._playfield16[t]);
        // The high byte is masked out because the object may start its next movement in the same
        // tick.
        Assert.Equal(code, e._playfield16[t2] & 0xFF);
        Assert.Same(objectFrame, e.GetActor(t2).frontFrame);
        Assert.Same(roduruFrame, e.GetActor(t).frontFrame);
        Assert.Empty(rig.H.Named("RoduruPushFrame"));

        rig.Idle();
        Assert.Equal(["RoduruPushFrame", "RoduruMovedToCell"], rig.EventNames("PlaySound"));
        Assert.Equal(picture, rig.H.Named("RoduruPushFrame").Single().Value);
        Assert.Equal((t % 60, t / 60), rig.H.Named("RoduruMovedToCell").Single().Value);
        // The first event is the push sound from Tick 7; the two reports after it belong to the
        // seventeenth tick, Tick 16.
        Assert.All(rig.H.Events.Skip(1), ev => Assert.Equal(16, ev.Tick));
    }

    /// <summary>
    /// The same eight pairs of object and heading as in Pushes: the yellow disk goes in four
    /// directions, the Duzo and the orange disk sideways.
    /// </summary>
    public static TheoryData<char, int, int> Objects => new()
    {
        { 'O', LEFT, 1 }, { 'O', RIGHT, 1 },
        { 'y', UP, 18 }, { 'y', LEFT, 18 }, { 'y', RIGHT, 18 }, { 'y', DOWN, 18 },
        { 'o', LEFT, 8 }, { 'o', RIGHT, 8 },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void ReleasingTheKeyWhileWaitingCancelsThePushAndFreesTheReservedCell(char ahead, int heading, int code)
    {
        var rig = RoduruDirectionTests.Corridor(heading, ahead, '.');
        int a = rig.Roduru;
        int offset = heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };
        rig.Tick(RoduruDirectionTests.Key(heading), 5);
        // A single tick without the key is enough to cancel, here after five of the eight waiting
        // ticks, and the words are restored within that tick.
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.E._playfield16[a]);
        Assert.Equal(code, rig.E._playfield16[a + offset]);
        Assert.Equal(0, rig.E._playfield16[a + 2 * offset]);
        Assert.Empty(rig.Sounds);
        Assert.Equal(a, rig.Roduru);
    }

    [Fact]
    public void TurningToAnotherKeyCancelsAndTheNewKeyActsOnlyInTheNextTick()
    {
        var rig = new RoduruRig(".OR.", "WWWW");
        int a = rig.Roduru;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 3);
        // This tick is spent on cancelling. The right key is seen but not obeyed, although the
        // cell to the right is empty.
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.Equal((a, VarnomixEngine.ACT_RODURU), (rig.Roduru, rig.RoduruWord));
        Assert.Equal(0, rig[0, 0]);
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        // One more tick with the key starts the walk, and a sideways walk moves his index at once.
        Assert.Equal(a + 1, rig.Roduru);
    }

    [Fact]
    public void APushIsCancelledWhenTheObjectNoLongerHoldsItsCell()
    {
        var rig = new RoduruRig(".yR");
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 3);
        // 0x0112 is still a yellow disk by its low byte, but no longer the plain code 18 that a
        // waiting push expects in that cell.
        rig[1, 0] = 0x0112; // something changed the disk's word
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        // Cancelling writes the plain code back over the changed word.
        Assert.Equal(VarnomixEngine.ACT_YELLOW_DISK, rig[1, 0]);
        Assert.Equal(0, rig[0, 0]);
    }

    [Fact]
    public void CancellingKeepsAnExplosionThatReachedTheReservedCell()
    {
        var rig = new RoduruRig(".yR");
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 3);
        rig[0, 0] = 0x021F;
        rig.Idle();
        // The reserved cell is cleared on cancelling only if no explosion has taken it; writing 0
        // regardless would wipe the explosion out.
        Assert.Equal(0x021F, rig[0, 0]);
        Assert.Equal(VarnomixEngine.ACT_YELLOW_DISK, rig[1, 0]);
    }

    [Fact]
    public void CancellingDoesNotPutTheObjectBackIntoAnExplosion()
    {
        var rig = new RoduruRig(".yR");
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 3);
        rig[1, 0] = 0x001F;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        // The same care applies to the object's own cell: restoring the disk here would put it
        // back into an explosion.
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[1, 0] & 0xFF);
    }

    // Pushing right needs something under the object; pushing left does not.
    [Theory]
    [InlineData("RO.", "W.W", RIGHT, 0)]
    [InlineData("Ro.", "W.W", RIGHT, 0)]
    [InlineData("RO.", "WWW", RIGHT, 15)]
    [InlineData(".OR", "..W", LEFT, 14)]
    [InlineData(".oR", "..W", LEFT, 40)]
    [InlineData("Ry.", "W.W", RIGHT, 38)]
    public void ThePushRightNeedsSupportUnderTheObject(string row, string below, int heading, int expected)
    {
        var rig = new RoduruRig(LevelBuilder.Walled(row, below, "WWW").FreezeVozor(2));
        rig.Tick(RoduruDirectionTests.Key(heading));
        // Word(0) means the push did not start. With the cell below the object empty, the Duzo and
        // the orange disk refuse to go right but go left, while the yellow disk goes right even
        // so.
        Assert.Equal(RoduruRig.Word(expected), rig.RoduruWord);
    }

    [Fact]
    public void AnOrangeDiskPushedRightOverAHoleStartsFallingWhenThePushEnds()
    {
        var rig = new RoduruRig("Ro.", "WW.", "WW.");
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        rig.Idle(7);
        // Fifteen ticks have passed and the disk still belongs to its old cell, so it can't fall
        // early, although the hole is already under the cell it is drawn moving into.
        Assert.Equal(VarnomixEngine.ACT_ORANGE_DISK, rig[1, 0]);
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig[1, 0]);
        // The disk's own rule may already have advanced its waiting phase in the same tick.
        Assert.Equal(0x2008, rig[2, 0] & 0xF0FF);
        // The disk, code 8, has reserved the next cell of the hole for its fall.
        Assert.Equal(0x0800, rig[2, 1]);
    }

    [Fact]
    public void ADuzoPushedOntoTheCellAboveAZeviRazuBlowsItUp()
    {
        var rig = new RoduruRig(LevelBuilder.Walled(".OR", "WWW"));
        rig.E._freezeEnemies = 1;
        // The Zevi Razu replaces a wall of the finished level, right below the cell the Duzo is
        // pushed into.
        rig[0, 1] = VarnomixEngine.ACT_ZEVI_RAZU;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        rig.Idle(7);
        Assert.Equal(VarnomixEngine.ACT_ZEVI_RAZU, rig[0, 1]);
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 1] & 0xFF);
        // SoundsInTick counts from one, unlike the Tick of an event: sixteen ticks have run, and
        // the explosion belongs to the last one, in which the Duzo arrives.
        Assert.Contains(VXSoundType.SOUND_TYPE_EXPLODE, rig.SoundsInTick(16));
    }

    [Theory]
    [InlineData(VarnomixEngine.ACT_ZORIVEV)]
    [InlineData(VarnomixEngine.ACT_RAM)]
    public void ADuzoPushedAboveAnythingButAZeviRazuLeavesItAlone(int below)
    {
        var rig = new RoduruRig(LevelBuilder.Walled(".OR", "WWW"));
        rig.E._freezeEnemies = 1;
        rig[0, 1] = below;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        rig.Idle(8);
        Assert.Equal(below, rig[0, 1]);
        // The Duzo comes to rest with its plain code, and neither another enemy nor a RAM cell
        // below is changed.
        Assert.Equal(VarnomixEngine.ACT_DUZO, rig[0, 0]);
        Assert.True(rig.E.IsRoduruAlive());
    }

    [Fact]
    public void ADuzoPushedAboveACellAZeviRazuIsLeavingBlowsUpThatCell()
    {
        var rig = new RoduruRig(LevelBuilder.Walled(".OR", "WWW"));
        rig.E._freezeEnemies = 1;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        rig.Idle(7);
        // The marker is written just before the sixteenth tick, because the cell below is looked
        // at when the Duzo arrives, not when the push starts.
        rig[0, 1] = VarnomixEngine.MARK_ENEMY_MOVED_LEFT;
        rig.Idle();
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 1] & 0xFF);
    }

    [Fact]
    public void DuringAPushTheDuzoRollsAndRoduruPushesOnScreen()
    {
        var rig = new RoduruRig(".OR", "WWW");
        var e = rig.E;
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 8);
        rig.Idle(3);
        var duzo = rig.Front(1, 0)!;
        var roduru = rig.Front(2, 0)!;
        // Three drawn steps are done. Each step adds 2 to the frame index, from 0, and one pixel
        // step to the offset, so the third shows index 4 at a distance of 3 steps. The sprites are
        // still found under their old cells.
        Assert.Equal((VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 4), (duzo.frameType, duzo.frameIndex));
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_PUSH_LEFT, roduru.frameType);
        Assert.Equal(e.GetPosX(RoduruRig.Index(1, 0)) - 3 * e._pixelStep, duzo.framePos.X);
        Assert.Equal(e.GetPosX(RoduruRig.Index(2, 0)) - 3 * e._pixelStep, roduru.framePos.X);
    }

    [Theory]
    [InlineData('y', true)]
    [InlineData('O', true)]
    [InlineData('.', false)]
    public void ADuzoFallingOntoRoduruRestsOnHimOnlyWhileHePushesSideways(char beside, bool survives)
    {
        // The Duzo lands in tick 10, during the push (waiting 1–8, moving 9–16); without a push he just stands there.
        var rig = new RoduruRig("..O", "...", "." + beside + "R", "WWW");
        // The push needs the key for its first eight ticks; holding it for eleven makes no
        // difference and carries the test past the landing.
        rig.Tick(beside == '.' ? VXControlKey.CONTROL_KEY_NONE : VXControlKey.CONTROL_KEY_LEFT, 11);
        Assert.Equal(survives, rig.E.IsRoduruAlive());
        if (survives)
        {
            Assert.Equal(VarnomixEngine.ACT_DUZO, rig[2, 1]);
            // Resting on him is not an impact, so the sound of a landing Duzo must be missing.
            Assert.DoesNotContain(VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT, rig.Sounds);
        }
    }
}
