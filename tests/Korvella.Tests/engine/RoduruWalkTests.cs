/*
 * Follows Roduru's walks from the key press to the report that he reached a cell. Most tests drive
 * logic ticks at fast speed through RoduruRig; two use normal speed, where logic ticks alternate
 * with in-between calls that only finish the sprite's movement. A walk claims the new cell in its
 * first tick, keeps the old one reserved, frees it in the eighth, and is reported in the call
 * after that. The last tests look at the cell he left and at what then falls or rolls above it.
 */
namespace Korvella.Tests.Engine;

/// <summary>Whole walks: timing of held keys, the cells claimed on the way, the end and its report.</summary>
public class RoduruWalkTests
{
    /// <summary>
    /// The numbers double as walking states in the tests below: Word(2) is walking left, Word(3)
    /// down and Word(4) right.
    /// </summary>
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    [Fact]
    public void HeldRightKeyMovesOneCellPerEightTicksAndTheCellBehindStaysReservedUntilTheEnd()
    {
        var rig = new RoduruRig("R.....W");
        int start = rig.Roduru;
        // Each pass is one full walk of eight ticks: the first claims the next cell, ticks 2 to 7
        // hold, and the eighth ends it.
        for (int cell = 1; cell <= 3; cell++)
        {
            rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
            Assert.Equal(start + cell, rig.Roduru);
            for (int t = 2; t <= 7; t++)
            {
                rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
                // The low byte is 0, as in an empty cell, but the high byte is set, so the word is
                // not 0 and the cell is still taken.
                Assert.Equal(0x0300, rig.E._playfield16[start + cell - 1]);
                Assert.Equal(RoduruRig.Word(4), rig.RoduruWord);
            }
            rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
            Assert.Equal(0, rig.E._playfield16[start + cell - 1]);
            Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        }
        // One more tick is needed because the third walk is reported only at the start of the
        // following call. The expected cells are board coordinates: text cell 0 is board cell (1,
        // 1), so the first walk ends at (2, 1).
        rig.Idle();
        // Each walk is reported once, at the start of the call after its last step.
        Assert.Equal([(8, (2, 1)), (16, (3, 1)), (24, (4, 1))],
            rig.H.Named("RoduruMovedToCell").Select(e => (e.Tick, ((int, int))e.Value!)));
    }

    [Fact]
    public void AtNormalSpeedAWalkTakesSixteenCallsAndIsReportedInTheInBetweenCallAfterIt()
    {
        var rig = new RoduruRig("R:...W");
        // Fifteen calls are eight logic ticks with seven in-between calls among them, so Roduru
        // already stands while the report is still outstanding.
        rig.H.Run(VXControlKey.CONTROL_KEY_RIGHT, 15);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Empty(rig.H.Named("RoduruMovedToCell"));
        rig.H.Run(VXControlKey.CONTROL_KEY_NONE);
        var moved = Assert.Single(rig.H.Named("RoduruMovedToCell"));
        Assert.Equal(16, moved.Call);
        Assert.Equal((2, 1), moved.Value);
        var sound = Assert.Single(rig.H.Named("PlaySound"));
        Assert.Equal((1, VXSoundType.SOUND_TYPE_COLLECT_BASE), (sound.Call, sound.Value));
    }

    [Fact]
    public void KeysDuringAWalkAreIgnoredAndTheNextKeyActsInTheTickAfterItEnds()
    {
        var rig = new RoduruRig(".R..", "....");
        int start = rig.Roduru;
        // The four presses add up to 1 + 1 + 3 + 3 = 8 ticks, exactly one walk, so the next press
        // is the first that can act.
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        rig.Tick(VXControlKey.CONTROL_KEY_DOWN);
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 3);
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_UP, 3);
        Assert.Equal(start + 1, rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);

        rig.Tick(VXControlKey.CONTROL_KEY_DOWN);
        // One cell right from the walk plus 60 for the row below makes 61.
        Assert.Equal(start + 61, rig.Roduru);
        Assert.Equal(RoduruRig.Word(3), rig.RoduruWord);
    }

    [Theory]
    [InlineData(':')]
    [InlineData('.')]
    public void WalkingLeftUsesOneStateAndTheEatenPictureStaysUnderneathUntilTheReport(char ahead)
    {
        var rig = new RoduruRig(ahead + "R");
        // For an empty cell this may be null, and the comparisons with the back frame then hold as
        // well.
        var eaten = rig.Front(0, 0);
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT);
        Assert.Equal(RoduruRig.Word(2), rig[0, 0]);
        Assert.Same(eaten, rig.Back(0, 0));
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_LEFT, rig.Front(0, 0)!.frameType);
        Assert.Null(rig.Front(1, 0));

        // These seven ticks complete the walk, and the picture still lies under Roduru; the tick
        // after them drops it along with the report.
        rig.Idle(7);
        Assert.Same(eaten, rig.Back(0, 0));
        rig.Idle();
        Assert.Null(rig.Back(0, 0));
    }

    // heading, the sprite type, and the unit direction of its travel on screen (y grows upwards).
    [Theory]
    [InlineData(UP, VXFrameType.FRAME_TYPE_RODURU_UP, 0, 1)]
    [InlineData(LEFT, VXFrameType.FRAME_TYPE_RODURU_LEFT, -1, 0)]
    [InlineData(DOWN, VXFrameType.FRAME_TYPE_RODURU_DOWN, 0, -1)]
    [InlineData(RIGHT, VXFrameType.FRAME_TYPE_RODURU_RIGHT, 1, 0)]
    public void EachStepPlacesTheSpriteHalfAStepShortAndLeavesTheFullStepForTheInBetweenCall(int heading, VXFrameType type, int ux, int uy)
    {
        var rig = RoduruDirectionTests.Corridor(heading, '.', 'W');
        var e = rig.E;
        int from = rig.Roduru;
        float x0 = e.GetPosX(from), y0 = e.GetPosY(from);
        // The division rounds down, so with a step of 7 the logic tick would place the sprite at 4
        // and the in-between call at 7. After eight steps it has travelled 8 * p, which the last
        // assertion checks against the new cell's position.
        int p = e._pixelStep, half = p / 2;
        // The same frame object moves with Roduru from cell to cell, so one reference serves for
        // the whole walk.
        var frame = e.GetActor(from).frontFrame!;
        for (int s = 0; s < 8; s++)
        {
            rig.H.Run(RoduruDirectionTests.Key(heading)); // logic tick at normal speed
            Assert.Same(frame, e.GetActor(rig.Roduru).frontFrame);
            // Sixteen pictures make up a walk: logic ticks show the even indexes and in-between
            // calls the odd ones.
            Assert.Equal((type, 2 * s), (frame.frameType, frame.frameIndex));
            Assert.Equal(new System.Numerics.Vector2(x0 + ux * ((s + 1) * p - half), y0 + uy * ((s + 1) * p - half)), frame.framePos);
            rig.H.Run(VXControlKey.CONTROL_KEY_NONE); // in-between call
            Assert.Equal(2 * s + 1, frame.frameIndex);
            Assert.Equal(new System.Numerics.Vector2(x0 + ux * (s + 1) * p, y0 + uy * (s + 1) * p), frame.framePos);
        }
        Assert.Equal(new System.Numerics.Vector2(e.GetPosX(rig.Roduru), e.GetPosY(rig.Roduru)), frame.framePos);
    }

    [Fact]
    public void TheViewFollowsRoduruWhileHeWalks()
    {
        var rig = new RoduruRig(LevelBuilder.Walled(new string('.', 58), "R" + new string('.', 57)));
        var e = rig.E;
        // At the largest zoom the view has room to move, and starting it from zero lets the final
        // check prove that it did.
        e.playfieldScale = e.maxPlayfieldZoom;
        e.playfieldPosition = System.Numerics.Vector2.Zero;
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8 * 30);
        var frame = e.GetActor(rig.Roduru).frontFrame!;
        Assert.Equal(e.PosToParentCenterClamped(frame.framePos), e.playfieldPosition);
        Assert.NotEqual(System.Numerics.Vector2.Zero, e.playfieldPosition);
    }

    [Fact]
    public void EatingADevovivePlaysItsSoundAtTheStartAndCountsItAtTheEnd()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("RDD", "WWW").DevovivesNeeded(1));
        // Stopping one tick short of the end shows that the counter still reads 1 although the
        // Devovive was eaten at the start.
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 7);
        Assert.Equal(1, rig.E._devovivesCount);
        Assert.Empty(rig.H.Named("UpdateGUI"));
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.Equal(0, rig.E._devovivesCount);
        var gui = Assert.Single(rig.H.Named("UpdateGUI"));
        Assert.Equal((7, (0, 1, 1, 0)), (gui.Tick, gui.Value));

        // With none needed any more the counter stays at 0.
        rig.Tick(VXControlKey.CONTROL_KEY_RIGHT, 8);
        // Two Devovives are eaten but one was needed, so the counter must not drop to -1. Each
        // walk plays its sound in its first tick, hence ticks 0 and 8.
        Assert.Equal(0, rig.E._devovivesCount);
        Assert.Equal((0, 1, 1, 0), rig.H.Named("UpdateGUI").Last().Value);
        Assert.Equal([0, 8], rig.H.Named("PlaySound").Select(e => e.Tick));
    }

    // The cell he leaves: a Duzo or Devovive resting above it is set to fall when he walks up or sideways out
    // from under it, not when he steps down.
    [Theory]
    [InlineData(LEFT, 'O', 0x4001)]
    [InlineData(RIGHT, 'O', 0x4001)]
    [InlineData(DOWN, 'O', 0x0001)]
    [InlineData(LEFT, 'D', 0x4004)]
    [InlineData(RIGHT, 'D', 0x4004)]
    public void LeavingACellSetsWhatRestsAboveItFalling(int heading, char above, int expected)
    {
        var rows = new[] { "W" + above + "W", ".R.", "W.W" };
        // Freezing the Vozor keeps a Duzo from falling by itself during the walk, so its word
        // shows just the mark left by Roduru's departure. That mark is 0x40 in the high byte.
        var rig = new RoduruRig(LevelBuilder.Walled(rows).FreezeVozor(2));
        var e = rig.E;
        rig.Tick(RoduruDirectionTests.Key(heading), 8);
        Assert.Equal(0, rig[1, 1]);
        // A Devovive is not frozen and may have advanced its own phase since.
        Assert.Equal(expected, rig[1, 0] & 0xF0FF);
        // A zero high byte means the walk is over and Roduru stands.
        Assert.Equal(0, rig.E._playfield16[rig.Roduru] >> 8);
    }

    [Fact]
    public void WalkingUpLeavesNothingToRollIntoTheCellHeNowHolds()
    {
        // Above the vacated cell is Roduru himself, so the Duzo diagonally above it stays put.
        var rig = new RoduruRig(LevelBuilder.Walled("O.", "MR", "WW").FreezeVozor(2));
        rig.Tick(VXControlKey.CONTROL_KEY_UP, 8);
        Assert.Equal(0, rig[1, 1]);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig[1, 0]);
        Assert.Equal(VarnomixEngine.ACT_DUZO, rig[0, 0]);
    }

    // A resting Duzo beside the cell above the vacated one rolls into it when its own support is rollable.
    [Theory]
    [InlineData(RIGHT, "O..", "MR.", 0, 0x6001)]
    [InlineData(LEFT, "..O", ".RM", 2, 0x5001)]
    public void LeavingACellLetsADiagonalNeighbourRollIntoTheCellAboveIt(int heading, string top, string middle, int rollerX, int expected)
    {
        var rig = new RoduruRig(LevelBuilder.Walled(top, middle, "WWW").FreezeVozor(2));
        rig.Tick(RoduruDirectionTests.Key(heading), 8);
        // With RIGHT, Roduru leaves (1, 1), the empty cell (1, 0) above it becomes the roll
        // target, and the Duzo at (0, 0) gets 0x60 for rolling right. LEFT mirrors this with the
        // Duzo at (2, 0) and 0x50.
        Assert.Equal(VarnomixEngine.MARK_ROLL_TARGET, rig[1, 0]);
        Assert.Equal(expected, rig[rollerX, 0]);
    }
}
