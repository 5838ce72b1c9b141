/*
 * Checks that SaveState and LoadState carry a running level across exactly, and that a snapshot
 * which does not fit is refused. Busy supplies the same lively board each time and Play drives it
 * with seeded keys, so two engines given the same calls can be compared byte by byte. The first
 * tests fix the binary layout, the middle ones restore and replay, and the last ones feed in
 * damaged snapshots. A refused snapshot must leave the engine as it was, which is checked by
 * saving before and after.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using static Korvella.VarnomixEngine;

namespace Korvella.Tests.Engine;

public class SnapshotTests
{
    // Offsets of the layout's scalar fields.
    private const int TIME_COUNTER = 134489, RANDOM_SEED = 134493, INITIAL_RANDOM_SEED = 134497, RODURU_POS = 134569;
    /// <summary>
    /// The level-wide values are four bytes each and follow one another from TIME_COUNTER on, so
    /// inserting one shifts each later offset. Fields lists them in the same order;
    /// quitDelayCounter, for example, is entry 14 and lies at 134489 + 4 * 14 = 134545.
    /// </summary>
    private const int QUIT_DELAY = 134545, IS_ODD_FRAME = 134593, IS_ARROWS_SHOWN = 134617, LEVEL_TIME = 134621;

    /// <summary>
    /// Numbers are read as little-endian whatever the machine, which pins the byte order of the
    /// format.
    /// </summary>
    private static int Int(byte[] s, int at) => BinaryPrimitives.ReadInt32LittleEndian(s.AsSpan(at));

    /// <summary>
    /// Overwrites four bytes in place, so callers work on a copy when the snapshot is needed again.
    /// </summary>
    private static void Put(byte[] s, int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(s.AsSpan(at), v);

    /// <summary>
    /// A new engine on the same board each time, so a snapshot from one can be loaded into another.
    /// </summary>
    private static EngineHarness Busy() => new(LivingBoards.Busy());

    /// <summary>Runs <paramref name="calls"/> calls with the keys of a seeded player and the clock of a 60 Hz frame.</summary>
    private static void Play(EngineHarness h, int calls, int seed, bool fast = false)
    {
        // A fresh generator with the given seed repeats the same keys, which the replay tests
        // depend on.
        using var keys = LivingBoards.HeldKeys(new Random(seed)).GetEnumerator();
        for (int i = 0; i < calls; i++)
        {
            keys.MoveNext();
            // The level time is part of the snapshot, so the clock has to advance by the same
            // amount in a replay or the bytes would differ.
            h.Engine.AddDeltaTime(1f / 60f);
            h.Run(keys.Current, 1, fast);
        }
    }

    [Fact]
    public void ASnapshotRightAfterLoadingHasTheFixedSizeAndAFreshClock()
    {
        var h = Busy();
        var s = h.Engine.SaveState();
        // The level time is the last value, so the size is its offset 134621 plus four bytes.
        Assert.Equal(134625, s.Length);
        Assert.Equal(0, Int(s, TIME_COUNTER));
        Assert.Equal(0, Int(s, QUIT_DELAY));
        Assert.Equal(0f, BinaryPrimitives.ReadSingleLittleEndian(s.AsSpan(LEVEL_TIME)));
        // Equal seeds show that loading leaves the running seed at its starting value.
        Assert.Equal(Int(s, INITIAL_RANDOM_SEED), Int(s, RANDOM_SEED));
        Assert.Equal(h.Engine._roduruPosIndex, Int(s, RODURU_POS));

        // The game is identified by the first four bytes of this hash.
        var md5 = MD5.HashData(Encoding.UTF8.GetBytes("VARNOMIX CLASSIC"));
        Assert.Equal(md5[..4], s[SAVE_OFFSET_GAME_ID..(SAVE_OFFSET_GAME_ID + 4)]);
        Assert.Equal(0, Int(s, SAVE_OFFSET_LEVEL_INDEX));
    }

    [Fact]
    public void TheLayoutHoldsEachCellAndFrameWhereItBelongs()
    {
        var h = Busy();
        // An odd number of calls at normal speed ends on a logic tick, which leaves frames with a
        // pending in-between picture for the search below.
        Play(h, 37, seed: 3);
        var e = h.Engine;
        var s = e.SaveState();
        for (int c = 0; c < VX_LEVEL_SIZE; c++)
        {
            // Cell words take four bytes each from offset 0; the second playfield takes one signed
            // byte per cell.
            Assert.Equal(e._playfield16[c], Int(s, 4 * c));
            Assert.Equal(e._playfield8[c], (sbyte)s[SAVE_OFFSET_PLAYFIELD8 + c]);
        }
        int cell = Array.FindIndex(e._allActors, a => a.frontFrame is { isOddFrame: true });
        // FindIndex gives -1 when no frame is pending, and without this check the offsets below
        // would point into the wrong record.
        Assert.True(cell >= 0);
        var frame = e.GetActor(cell).frontFrame!;
        // Each front frame has a record of fixed size at its cell's place: a presence flag, then
        // type, picture and position. From byte 24 on comes the same for the pending in-between
        // frame, beginning with its own flag.
        int at = SAVE_OFFSET_FRONT_FRAMES + cell * VX_FRAME_INFO_SIZE;
        Assert.Equal(1, Int(s, at));
        Assert.Equal((int)frame.frameType, Int(s, at + 4));
        Assert.Equal(frame.frameIndex, Int(s, at + 8));
        Assert.Equal(frame.framePos.X, BinaryPrimitives.ReadSingleLittleEndian(s.AsSpan(at + 16)));
        Assert.Equal(1, Int(s, at + 24));
        Assert.Equal(frame.oddFramePos.Y, BinaryPrimitives.ReadSingleLittleEndian(s.AsSpan(at + 40)));
        Assert.Equal(e._timeCounter, Int(s, TIME_COUNTER));
        Assert.Equal(e._levelTime, BinaryPrimitives.ReadSingleLittleEndian(s.AsSpan(LEVEL_TIME)));
    }

    /// <summary>The level-wide fields in layout order, from offset 134489 on, four bytes each.</summary>
    private static readonly (string name, Func<VarnomixEngine, int> get, Action<VarnomixEngine, int> set)[] Fields =
    [
        ("timeCounter", e => e._timeCounter, (e, v) => e._timeCounter = v),
        ("randomSeed", e => e._randomSeed, (e, v) => e._randomSeed = v),
        ("initialRandomSeed", e => e._initialRandomSeed, (e, v) => e._initialRandomSeed = v),
        ("freezeVozor", e => e._freezeVozor, (e, v) => e._freezeVozor = v),
        ("freezeEnemies", e => e._freezeEnemies, (e, v) => e._freezeEnemies = v),
        ("gravity", e => e._gravity, (e, v) => e._gravity = v),
        ("yellowDisksExploded", e => e._yellowDisksExploded, (e, v) => e._yellowDisksExploded = v),
        ("yawnSleepCounter", e => e._yawnSleepCounter, (e, v) => e._yawnSleepCounter = v),
        ("gravityScratched", e => e._gravityScratched, (e, v) => e._gravityScratched = v),
        ("moveSplitted", e => e._moveSplitted, (e, v) => e._moveSplitted = v),
        ("redDiskReleaseRoduruPosIndex", e => e._redDiskReleaseRoduruPosIndex, (e, v) => e._redDiskReleaseRoduruPosIndex = v),
        ("isRoduruDead", e => e._isRoduruDead ? 1 : 0, (e, v) => e._isRoduruDead = v != 0),
        ("isRoduruExists", e => e._isRoduruExists ? 1 : 0, (e, v) => e._isRoduruExists = v != 0),
        ("redDiskReleasePhase", e => e._redDiskReleasePhase, (e, v) => e._redDiskReleasePhase = v),
        ("quitDelayCounter", e => e._quitDelayCounter, (e, v) => e._quitDelayCounter = v),
        ("movingSequencePhase", e => e._movingSequencePhase, (e, v) => e._movingSequencePhase = v),
        ("terminalMaxCycles", e => e._terminalMaxCycles, (e, v) => e._terminalMaxCycles = v),
        ("terminalFrameIndex", e => e._terminalFrameIndex, (e, v) => e._terminalFrameIndex = v),
        ("isTerminalActivated", e => e._isTerminalActivated ? 1 : 0, (e, v) => e._isTerminalActivated = v != 0),
        ("isLevelSolved", e => e._isLevelSolved ? 1 : 0, (e, v) => e._isLevelSolved = v != 0),
        ("roduruPosIndex", e => e._roduruPosIndex, (e, v) => e._roduruPosIndex = v),
        ("devovivesCount", e => e._devovivesCount, (e, v) => e._devovivesCount = v),
        ("totalDevovivesCount", e => e._totalDevovivesCount, (e, v) => e._totalDevovivesCount = v),
        ("redDisksCount", e => e._redDisksCount, (e, v) => e._redDisksCount = v),
        ("seqPos", e => e._seqPos, (e, v) => e._seqPos = v),
        ("dx1SequenceLength", e => e._dx1SequenceLength, (e, v) => e._dx1SequenceLength = v),
        ("isOddFrame", e => e._isOddFrame ? 1 : 0, (e, v) => e._isOddFrame = v != 0),
        ("roduruLastFramePosX", e => (int)e._roduruLastFramePos.X, (e, v) => e._roduruLastFramePos.X = v),
        ("roduruLastFramePosY", e => (int)e._roduruLastFramePos.Y, (e, v) => e._roduruLastFramePos.Y = v),
        ("shakeDuration", e => e._shakeDuration, (e, v) => e._shakeDuration = v),
        ("shakeFrameCount", e => e._shakeFrameCount, (e, v) => e._shakeFrameCount = v),
        ("isScreenShaked", e => e._isScreenShaked ? 1 : 0, (e, v) => e._isScreenShaked = v != 0),
        ("isArrowsShown", e => e._isArrowsShown ? 1 : 0, (e, v) => e._isArrowsShown = v != 0),
        ("levelTime", e => (int)e._levelTime, (e, v) => e._levelTime = v),
    ];

    /// <summary>
    /// These are stored as floats although Fields handles them as int. The test writes whole
    /// numbers, so the conversion loses nothing.
    /// </summary>
    private static readonly HashSet<string> FloatFields = ["roduruLastFramePosX", "roduruLastFramePosY", "levelTime"];

    [Fact]
    public void EveryLevelWideFieldHasItsPlaceInTheLayoutAndComesBack()
    {
        var a = Busy();
        // Distinct values that any snapshot check accepts: small, in range, booleans true.
        for (int i = 0; i < Fields.Length; i++)
        {
            var name = Fields[i].name;
            // Counters get 100 + i, so two swapped fields would show. Two need smaller values to
            // pass the checks on loading: BadSnapshots has 65 refused for the quit delay and 16
            // for the terminal picture. Roduru's position, entry 20, becomes 120, which is on the
            // board.
            Fields[i].set(a.Engine, name.StartsWith("is") ? 1 : name == "quitDelayCounter" ? 50 : name == "terminalFrameIndex" ? 13 : 100 + i);
        }
        a.Engine._movementInfo = new VXMovementInfo { MovementType = VXRoduruMovement.RODURU_PUSH_DUZO, index1 = 100, index2 = 200, movedCellX = 7, movedCellY = 8 };
        var s = a.Engine.SaveState();

        for (int i = 0; i < Fields.Length; i++)
        {
            int at = TIME_COUNTER + 4 * i;
            int stored = FloatFields.Contains(Fields[i].name) ? (int)BinaryPrimitives.ReadSingleLittleEndian(s.AsSpan(at)) : Int(s, at);
            // Comparing in the saving engine first tells a wrong place in the layout apart from a
            // failure to load, which the second loop covers.
            Assert.True(Fields[i].get(a.Engine) == stored, $"{Fields[i].name} at {at}");
        }
        Assert.Equal(LEVEL_TIME + 4, s.Length);
        // The movement record is five numbers: the kind, where RODURU_PUSH_DUZO is 4, then both
        // cell indexes and the cell moved to.
        Assert.Equal([4, 100, 200, 7, 8], Enumerable.Range(0, 5).Select(k => Int(s, SAVE_OFFSET_MOVEMENT + 4 * k)));

        var b = Busy();
        Assert.True(b.Engine.LoadState(s));
        // The arrows flag is left out because loading clears it, as
        // ASnapshotTakenWhileTheArrowsShowRestoresWithThemHidden checks.
        foreach (var (name, get, _) in Fields.Where(f => f.name != "isArrowsShown"))
            Assert.True(get(a.Engine) == get(b.Engine), name);
        Assert.Equal(a.Engine._movementInfo, b.Engine._movementInfo);
    }

    [Fact]
    public void TheSpecialPortTableIsSavedInNativeOrder()
    {
        var data = LevelBuilder.Walled("R").SpecialPort(30, 7, gravity: 1, freezeVozor: 2, freezeEnemies: 1).Build();
        var h = new EngineHarness(data);
        var s = h.Engine.SaveState();
        Assert.Equal(1, s[SAVE_OFFSET_PORTS]);
        // The position is stored as twice the cell index: (7 * 60 + 30) * 2 = 900.
        Assert.Equal(900, BinaryPrimitives.ReadUInt16LittleEndian(s.AsSpan(SAVE_OFFSET_PORTS + 1)));
        // Gravity, freezeVozor and freezeEnemies follow in that order, with a zero byte closing
        // the six-byte entry.
        Assert.Equal([1, 2, 1, 0], s[(SAVE_OFFSET_PORTS + 3)..(SAVE_OFFSET_PORTS + 7)]);
        // One count byte and ten entries of six bytes make 61, which is why a count of eleven is
        // refused.
        Assert.Equal(SAVE_OFFSET_GAME_ID, SAVE_OFFSET_PORTS + 61);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveRunRestoreRunGivesByteIdenticalSnapshots(bool fast)
    {
        var h = Busy();
        Play(h, 41, seed: 7, fast);
        var saved = h.Engine.SaveState();

        Play(h, 150, seed: 11, fast);
        var first = h.Engine.SaveState();
        // Guards the test itself: if the 150 calls changed nothing, the comparison at the end
        // would prove nothing.
        Assert.NotEqual(saved, first);

        Assert.True(h.Engine.LoadState(saved));
        // Holds as long as the arrows are hidden when the state is saved, since loading hides them
        // and would change that flag. Keep this in mind when picking another seed or call count.
        Assert.Equal(saved, h.Engine.SaveState());
        // The same seed as before replays the same keys from the restored state, so any state
        // missing from the snapshot that matters would show as a difference.
        Play(h, 150, seed: 11, fast);
        Assert.Equal(first, h.Engine.SaveState());
    }

    [Fact]
    public void ASnapshotIsRestoredIntoAFreshlyLoadedEngineOfTheSameLevel()
    {
        var a = Busy();
        Play(a, 90, seed: 5);
        var saved = a.Engine.SaveState();
        // The first engine simply plays on without a restore, and the second must arrive at the
        // same bytes from the snapshot alone.
        Play(a, 60, seed: 6);

        var b = Busy();
        Assert.True(b.Engine.LoadState(saved));
        Play(b, 60, seed: 6);
        Assert.Equal(a.Engine.SaveState(), b.Engine.SaveState());
    }

    [Fact]
    public void ASnapshotBetweenALogicTickAndItsInBetweenCallRestoresAsAnInBetweenCall()
    {
        var h = Busy();
        Play(h, 21, seed: 9); // ends on a logic tick at normal speed
        var saved = h.Engine.SaveState();
        Assert.Equal(1, Int(saved, IS_ODD_FRAME));
        // The pending positions are copied out as values, since the calls that follow change the
        // frames. Cells without a pending frame give null and are skipped below.
        var pending = h.Engine._allActors.Select(a => a.frontFrame is { isOddFrame: true } f ? f.oddFramePos : (System.Numerics.Vector2?)null).ToArray();
        int tick = h.Engine._timeCounter;

        // This call uses up the pending half step, so loading really has to bring it back.
        h.Run(VXControlKey.CONTROL_KEY_RIGHT);
        Assert.True(h.Engine.LoadState(saved));
        Assert.True(h.Engine._isOddFrame);

        h.Run(VXControlKey.CONTROL_KEY_RIGHT);
        // The tick counter counts logic ticks, so an unchanged value proves that the call ran as
        // an in-between call.
        Assert.Equal(tick, h.Engine._timeCounter);
        for (int c = 0; c < VX_PLAYFIELD_SIZE; c++)
            if (pending[c] is { } pos)
                Assert.Equal(pos, h.Engine.GetActor(c).frontFrame!.framePos);
    }

    [Fact]
    public void ASnapshotTakenWhileTheArrowsShowRestoresWithThemHidden()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".R.", "..."));
        h.Run(VXControlKey.CONTROL_KEY_SPACE);
        Assert.True(h.Engine._isArrowsShown);
        Assert.True(h.Engine.arrowsVisible);
        var saved = h.Engine.SaveState();
        // The flag is saved as shown, so hiding the arrows is done by loading and not by saving.
        Assert.Equal(1, Int(saved, IS_ARROWS_SHOWN));

        Assert.True(h.Engine.LoadState(saved));
        Assert.False(h.Engine._isArrowsShown);
        Assert.False(h.Engine.arrowsVisible);
    }

    [Fact]
    public void ASnapshotRestoresTheClockAndTellsTheScene()
    {
        var h = Busy();
        Play(h, 30, seed: 1);
        var saved = h.Engine.SaveState();
        float clock = h.Engine.levelTime;
        Play(h, 30, seed: 1);
        // Cleared so that the events found below can only come from the load.
        h.Events.Clear();
        Assert.True(h.Engine.LoadState(saved));
        // The clock is compared exactly, which works because it is stored as the same four-byte
        // float.
        Assert.Equal(clock, h.Engine.levelTime);
        Assert.Contains(h.Events, e => e.Name == "DisplayTime" && (float)e.Value! == clock);
        Assert.Contains(h.Events, e => e.Name == "UpdateGUI");
    }

    /// <summary>A level set of seven copies of one board, so that levels 5 and 6 exist.</summary>
    private static byte[] SevenLevels(byte[] record) => Enumerable.Repeat(record, 7).SelectMany(r => r).ToArray();

    [Fact]
    public void ASnapshotOfAnotherLevelIsRefused()
    {
        // The levels are copies of one board, so their cells cannot tell them apart and the
        // refusal has to rest on the stored level index.
        var data = SevenLevels(LivingBoards.Busy().Build());
        var h = new EngineHarness();
        Assert.True(h.Engine.LoadLevelData(ref data, 5));
        var level5 = h.Engine.SaveState();
        Assert.True(h.Engine.LoadLevelData(ref data, 6));
        var before = h.Engine.SaveState();

        Assert.False(h.Engine.LoadState(level5));
        // Equal bytes show that nothing was taken over from the refused snapshot.
        Assert.Equal(before, h.Engine.SaveState());
    }

    public static TheoryData<string, byte[]> BadSnapshots()
    {
        // One good snapshot serves as the base, and each edited row changes its own copy, so a
        // defect cannot leak into another row.
        var valid = Busy().Engine.SaveState();
        byte[] Changed(Action<byte[]> change)
        {
            var copy = (byte[])valid.Clone();
            change(copy);
            return copy;
        }
        int border = 4 * 5; // cell 5, top row
        int frame = SAVE_OFFSET_FRONT_FRAMES + 4 * VX_FRAME_INFO_SIZE; // a border wall's frame
        // The noise has the right size, so the length check cannot be what refuses it, and the
        // fixed seed gives the same bytes on each run.
        var random = new byte[VX_SAVE_INFO_SIZE];
        new Random(1).NextBytes(random);
        // The first rows have a wrong length and the others break one rule each in a snapshot of
        // the right size. Cell rows write at 4 * cell. Cell 65 lies just below the top border and
        // cell 121 just right of the left one, so the movements put there would have begun inside
        // the border. The position 1440 is the first index past the board.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte short", valid[..^1] },
            { "one byte long", [.. valid, 0] },
            { "twice the size", [.. valid, .. valid] },
            { "random bytes", random },
            { "another game", Changed(s => s[SAVE_OFFSET_GAME_ID] ^= 1) },
            { "a word beyond 16 bits", Changed(s => Put(s, 4 * 200, 0x10001)) },
            { "a hole in the border", Changed(s => Put(s, border, 0)) },
            { "a bug past its last picture", Changed(s => Put(s, 4 * 200, 0x1019)) },
            { "a Duzo falling out of the border", Changed(s => Put(s, 4 * 65, 0x1301)) },
            { "a Zevi Razu running in from the border", Changed(s => Put(s, 4 * 121, 0x2A11)) },
            { "an unknown frame type", Changed(s => Put(s, frame + 4, 98)) },
            { "a picture the type does not have", Changed(s => Put(s, frame + 8, 1)) },
            { "a frame at no position", Changed(s => BinaryPrimitives.WriteSingleLittleEndian(s.AsSpan(frame + 16), float.NaN)) },
            { "a pending picture the type does not have", Changed(s => { Put(s, frame + 24, 1); Put(s, frame + 28, 5); Put(s, frame + 32, 19); }) },
            { "Roduru off the board", Changed(s => Put(s, RODURU_POS, 1440)) },
            { "a movement record off the board", Changed(s => Put(s, SAVE_OFFSET_MOVEMENT + 4, -1)) },
            { "an unknown movement kind", Changed(s => Put(s, SAVE_OFFSET_MOVEMENT, 2)) },
            { "eleven special ports", Changed(s => s[SAVE_OFFSET_PORTS] = 11) },
            { "a negative tick", Changed(s => Put(s, TIME_COUNTER, -1)) },
            { "a countdown past the end of a level", Changed(s => Put(s, QUIT_DELAY, 65)) },
            { "a terminal picture past the last", Changed(s => Put(s, 134557, 16)) },
            { "a shake of no length", Changed(s => Put(s, 134605, 0)) },
            { "a clock that is not a number", Changed(s => BinaryPrimitives.WriteSingleLittleEndian(s.AsSpan(LEVEL_TIME), float.PositiveInfinity)) },
        };
    }

    [Theory]
    [MemberData(nameof(BadSnapshots))]
    public void AnUnreadableSnapshotIsRefusedAndTheLevelRunsOnUntouched(string what, byte[] snapshot)
    {
        var h = Busy();
        // Playing first gives the level a state of its own, so a refusal that reset it would be
        // noticed.
        Play(h, 25, seed: 2);
        var before = h.Engine.SaveState();
        // The row's description is the failure message, which names the snapshot that was wrongly
        // accepted.
        Assert.False(h.Engine.LoadState(snapshot), what);
        Assert.Equal(before, h.Engine.SaveState());
        // The level must also keep running after the refusal, not just save the same bytes.
        Play(h, 10, seed: 2);
    }

    [Fact]
    public void RestoringIntoAnEngineNotYetSizedIsAProgrammingError()
    {
        var saved = Busy().Engine.SaveState();
        // The component is created directly, without the harness that sets an engine up. The
        // snapshot is a good one, so the exception comes from the state of the engine, whereas a
        // bad snapshot gives false.
        var engine = new Korvella.Platform.Scene().CreateNode("Game").AddComponent<VarnomixEngine>();
        Assert.Throws<InvalidOperationException>(() => engine.LoadState(saved));
    }

    [Fact]
    public void NoSnapshotAtAllIsRefused()
    {
        var h = Busy();
        // Null is answered with false like other unusable snapshots, not with an exception.
        Assert.False(h.Engine.LoadState(null));
    }
}
