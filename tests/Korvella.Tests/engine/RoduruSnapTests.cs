/*
 * Checks what fire plus a direction does to Roduru and the cell next to him, tick by tick at fast
 * speed. Each test builds its own board through RoduruRig, sends the key and then reads cell
 * words, sprites and recorded events. The theory fed by Snaps follows a successful snap from start
 * to end, and the other tests cover the counters, a sparking bug, a terminal and things that
 * cannot be eaten. The eaten picture outlives the snap by one tick, so the last test looks at the
 * tick after the end.
 */
namespace Korvella.Tests.Engine;

/// <summary>Fire and a direction: eating a neighbour without moving.</summary>
public class RoduruSnapTests
{
    /// <summary>
    /// SnapKey and Offset both depend on this numbering, and the states in Snaps follow it too: a
    /// base snap is 15 + heading, a Devovive snap 19 + heading, a red disk snap 31 + heading.
    /// </summary>
    private const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    /// <summary>
    /// The cast relies on the fire-and-direction keys being numbered 11 to 14 in the order up,
    /// left, down, right; for example LEFT gives 12.
    /// </summary>
    private static VXControlKey SnapKey(int heading) => (VXControlKey)(10 + heading);

    /// <summary>
    /// A board row is 60 cells long, so one row up or down is 60 indexes away.
    /// </summary>
    private static int Offset(int heading) => heading switch { UP => -60, LEFT => -1, DOWN => 60, _ => 1 };

    // ahead, heading, Roduru's state, the word of the eaten cell during the snap, its picture while eaten, sound, side-eat frames
    public static TheoryData<char, int, int, int, VXFrameType, VXSoundType, VXFrameType[]> Snaps => new()
    {
        { ':', UP, 16, 2, VXFrameType.FRAME_TYPE_BASE_EATED, VXSoundType.SOUND_TYPE_COLLECT_BASE, [VXFrameType.FRAME_TYPE_BASE_NORMAL] },
        { ':', LEFT, 17, 2, VXFrameType.FRAME_TYPE_BASE_EATED, VXSoundType.SOUND_TYPE_COLLECT_BASE, [VXFrameType.FRAME_TYPE_BASE_NORMAL] },
        { ':', DOWN, 18, 2, VXFrameType.FRAME_TYPE_BASE_EATED, VXSoundType.SOUND_TYPE_COLLECT_BASE, [VXFrameType.FRAME_TYPE_BASE_NORMAL] },
        { ':', RIGHT, 19, 2, VXFrameType.FRAME_TYPE_BASE_EATED, VXSoundType.SOUND_TYPE_COLLECT_BASE, [VXFrameType.FRAME_TYPE_BASE_NORMAL] },
        { 'D', UP, 20, 0xFF04, VXFrameType.FRAME_TYPE_DEVOVIVE_EATED, VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE, [VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL] },
        { 'D', LEFT, 21, 0xFF04, VXFrameType.FRAME_TYPE_DEVOVIVE_EATED, VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE, [VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL] },
        { 'D', DOWN, 22, 0xFF04, VXFrameType.FRAME_TYPE_DEVOVIVE_EATED, VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE, [VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL] },
        { 'D', RIGHT, 23, 0xFF04, VXFrameType.FRAME_TYPE_DEVOVIVE_EATED, VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE, [VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL] },
        { 'r', UP, 32, 0x0314, VXFrameType.FRAME_TYPE_RED_DISK_EATED, VXSoundType.SOUND_TYPE_COLLECT_RED_DISK, [VXFrameType.FRAME_TYPE_RED_DISK_NORMAL] },
        { 'r', LEFT, 33, 0x0314, VXFrameType.FRAME_TYPE_RED_DISK_EATED, VXSoundType.SOUND_TYPE_COLLECT_RED_DISK, [VXFrameType.FRAME_TYPE_RED_DISK_NORMAL] },
        { 'r', DOWN, 34, 0x0314, VXFrameType.FRAME_TYPE_RED_DISK_EATED, VXSoundType.SOUND_TYPE_COLLECT_RED_DISK, [VXFrameType.FRAME_TYPE_RED_DISK_NORMAL] },
        { 'r', RIGHT, 35, 0x0314, VXFrameType.FRAME_TYPE_RED_DISK_EATED, VXSoundType.SOUND_TYPE_COLLECT_RED_DISK, [VXFrameType.FRAME_TYPE_RED_DISK_NORMAL] },
        { 'B', LEFT, 17, 2, VXFrameType.FRAME_TYPE_BASE_EATED, VXSoundType.SOUND_TYPE_COLLECT_BASE, [VXFrameType.FRAME_TYPE_BUG_INACTIVE, VXFrameType.FRAME_TYPE_BASE_NORMAL] },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void ASnapEatsTheNeighbourInEightTicksWhileRoduruStays(char ahead, int heading, int state, int word, VXFrameType eaten, VXSoundType sound, VXFrameType[] sideEats)
    {
        var rig = RoduruDirectionTests.Corridor(heading, ahead, 'W');
        var e = rig.E;
        int a = rig.Roduru, t = a + Offset(heading);
        // The bug's word is written after loading to set its phase in the high byte. In this phase
        // it counts as inactive and is eaten like base, which is why its row expects the bug's
        // side-eat frame first and the base's second.
        if (ahead == 'B')
            e._playfield16[t] = 0xE019;
        // The frame object is kept to prove later that the same picture is animated in place, and
        // its position is copied now because the object itself may change.
        var picture = e.GetActor(t).frontFrame!;
        var at = picture.framePos;

        // The first tick already does everything visible: both cell words change, the sound and
        // side-eat events go out, and the eaten picture starts at index 0.
        rig.Tick(SnapKey(heading));
        Assert.Equal(RoduruRig.Word(state), e._playfield16[a]);
        Assert.Equal(word, e._playfield16[t]);
        Assert.Equal([sound], rig.Sounds);
        Assert.Equal(sideEats, rig.H.Named("SideEatFrame").Select(ev => (VXFrameType)ev.Value!));
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_NORMAL, e.GetActor(a).frontFrame!.frameType);
        Assert.Equal((eaten, 0), (picture.frameType, picture.frameIndex));

        // Keys during the snap are ignored; the picture is eaten away in place.
        rig.Tick(VXControlKey.CONTROL_KEY_LEFT, 6);
        // The picture advances two indexes per tick at fast speed: tick 1 shows 0, so tick 7 shows
        // 2 * 6 = 12.
        Assert.Equal((eaten, 12), (picture.frameType, picture.frameIndex));
        Assert.Equal(at, picture.framePos);
        // The eighth tick ends the snap and empties the cell word, but the eaten picture is still
        // in the front slot.
        rig.Idle();
        Assert.Equal(a, rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, e._playfield16[a]);
        Assert.Equal(0, e._playfield16[t]);
        Assert.Same(picture, e.GetActor(t).frontFrame);

        // The ninth tick removes the leftover picture. No move is reported, since Roduru never
        // changed cells.
        rig.Idle();
        Assert.Null(e.GetActor(t).frontFrame);
        Assert.Empty(rig.H.Named("RoduruMovedToCell"));
    }

    [Fact]
    public void SnappingADevovivePutsItOnTheCounter()
    {
        var rig = new RoduruRig(LevelBuilder.Walled("RD", "WW").DevovivesNeeded(2));
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT, 8);
        Assert.Equal(1, rig.E._devovivesCount);
        // Events carry the tick counter before the tick is counted, so 7 means the eighth and last
        // tick of the snap. The last number of the tuple equals the Devovives still needed, 2 - 1
        // = 1.
        Assert.Equal((7, (0, 2, 1, 1)), (rig.H.Named("UpdateGUI").Single().Tick, rig.H.Named("UpdateGUI").Single().Value));
    }

    [Fact]
    public void SnappingARedDiskCountsItAtTheEnd()
    {
        var rig = new RoduruRig("Rr");
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT, 7);
        Assert.Equal(0, rig.E._redDisksCount);
        // The key is still held in the eighth tick, yet the disk is counted once and the counter
        // is reported once.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT);
        Assert.Equal(1, rig.E._redDisksCount);
        Assert.Equal((1, 0, 0, 0), rig.H.Named("UpdateGUI").Single().Value);
    }

    [Fact]
    public void SnappingASparkingBugBlowsUpRoduru()
    {
        var rig = new RoduruRig("RB");
        // Phase 3 in the high byte makes the bug a sparking one, so the snap sets off an explosion
        // in its first tick instead of eating it.
        rig[1, 0] = 0x0319;
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT);
        // The mask drops the phase in the high byte and leaves the kind of thing in the cell.
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 0] & 0xFF);
        Assert.Equal([VXFrameType.FRAME_TYPE_BUG_ACTIVE], rig.H.Named("SideEatFrame").Select(ev => (VXFrameType)ev.Value!));
        Assert.False(rig.E.IsRoduruAlive());
    }

    [Fact]
    public void SnappingATerminalTellsTheSceneAndOperatesIt()
    {
        var rig = new RoduruRig("RT", "..", "y.");
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT);
        Assert.Equal([VXFrameType.FRAME_TYPE_TERMINAL_OFF], rig.H.Named("SideEatFrame").Select(ev => (VXFrameType)ev.Value!));
        // The yellow disk two rows below blows up in the same tick, while Roduru is left standing
        // rather than in a snap state.
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[0, 2] & 0xFF);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
    }

    // Snapping towards something that cannot be eaten does nothing but show him standing.
    [Theory]
    [InlineData('.')]
    [InlineData('W')]
    [InlineData('E')]
    [InlineData('O')]
    [InlineData('y')]
    [InlineData('>')]
    public void SnappingAnythingElseLeavesBothCellsAlone(char ahead)
    {
        var rig = new RoduruRig(LevelBuilder.Walled("R" + ahead, "WW").FreezeVozor(2));
        int before = rig[1, 0];
        rig.Idle(60); // let him blink first
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        Assert.Equal(before, rig[1, 0]);
        Assert.Empty(rig.H.Named("SideEatFrame"));
        Assert.Empty(rig.Sounds);
        // The standing sprite and the zero counter mean something only because the idle ticks came
        // first; without them both could hold from the start.
        Assert.Equal(VXFrameType.FRAME_TYPE_RODURU_NORMAL, rig.Front(0, 0)!.frameType);
        Assert.Equal(0, rig.E._yawnSleepCounter);
    }

    [Fact]
    public void TheCleanUpAfterASnapSparesAnEnemyThatEnteredTheEmptiedCell()
    {
        var rig = new RoduruRig("R:", "WW");
        var e = rig.E;
        int t = RoduruRig.Index(1, 0);
        // After eight ticks the cell word is 0 and the clean-up of the eaten picture is still due,
        // which is the gap an enemy can slip into.
        rig.Tick(VXControlKey.CONTROL_KEY_SPACE_RIGHT, 8);
        // In the tick the snap ended, an enemy moved into the emptied cell and took it over with its sprite.
        e._playfield16[t] = 0x1811;
        e.GetActor(t).DeleteFrontFrame();
        var enemy = e.CreateFrame(VXFrameType.FRAME_TYPE_ZEVI_LEFT, 0, e.GetPosX(t), e.GetPosY(t));
        e.GetActor(t).frontFrame = enemy;
        // Freezing the enemies keeps this one from moving on in the next tick, so a missing sprite
        // could only be the work of the clean-up.
        e._freezeEnemies = 1;
        rig.Idle();
        Assert.Same(enemy, e.GetActor(t).frontFrame);
    }
}
