/*
 * Pins down the byte form of a player's run. Clean runs and runs with loads pass through Encode
 * and TryDecode, and damaged bytes have to be refused with a reason, not an exception. Level hash,
 * run time, flags and game version follow the 14 header bytes that a bare key record has too. Runs
 * with loads come from a ReplayRecorder on the busy board and are then played or verified in a
 * fresh engine. The tests share the static level set, so one that changes it must clone it first.
 */
namespace Korvella.Tests.Engine;

/// <summary>The version of the replay format that a player's run is stored and shared in.</summary>
public class PlayerRunFormatTests
{
    private static readonly byte[] BusyLevelSet = LivingBoards.Busy().Build();
    /// <summary>
    /// Runs from 1 to 218 in steps of 7, so the 32 bytes all differ and a swapped or shifted byte
    /// shows. It also serves as a hash that no record of the real level set has.
    /// </summary>
    private static readonly byte[] Hash = Enumerable.Range(0, 32).Select(i => (byte)(i * 7 + 1)).ToArray();
    private static readonly VXKey[] Keys = [.. Enumerable.Repeat(VXKey.KEY_LEFT, 40), VXKey.KEY_UP, VXKey.KEY_SPACE];

    private static Replay CleanRun() => new(4, -77, Keys, new ReplayFacts(Hash, "1.2.3+abc", 83.25f));

    [Fact]
    public void ACleanRunRoundTripsItsFactsAsVersion2()
    {
        var bytes = CleanRun().Encode();
        Assert.Equal(Replay.VERSION, bytes[4]);
        Assert.True(Replay.TryDecode(bytes, out var back, out var error), error);
        Assert.Equal(4, back!.levelIndex);
        Assert.Equal(-77, back.initialRandomSeed);
        Assert.Equal(Hash, back.facts!.levelHash);
        Assert.Equal("1.2.3+abc", back.facts.gameVersion);
        Assert.Equal(83.25f, back.facts.runTime);
        Assert.False(back.hasLoads);
        Assert.Equal(0, back.startTick);
        // A clean run starts at tick 0, so ticks 0 to endTick - 1 cover all 40 + 1 + 1 = 42 keys.
        Assert.Equal(Keys, Enumerable.Range(0, back.endTick).Select(back.KeyAt));
        Assert.Equal(bytes, back.Encode());
    }

    [Fact]
    public void ABareKeyRecordIsStillWrittenAndReadAsVersion1()
    {
        // Leaving out the facts is what makes Encode choose the older version.
        var bytes = new Replay(4, -77, Keys).Encode();
        Assert.Equal(Replay.KEYS_ONLY_VERSION, bytes[4]);
        Assert.True(Replay.TryDecode(bytes, out var back, out var error), error);
        Assert.Null(back!.facts);
        var solution = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "solutions", "001.kvrp"));
        Assert.Equal(1, solution[4]);
        Assert.True(Replay.TryDecode(solution, out _, out error), error);
    }

    [Fact]
    public void ARunWithLoadsPlaysFromItsLastLoadToTheSameEnd()
    {
        var h = new EngineHarness(BusyLevelSet);
        var recorder = new ReplayRecorder(h.Engine);
        using var keys = LivingBoards.HeldKeys(new Random(5)).GetEnumerator();
        byte[]? saved = null;
        for (int call = 0; call < 900; call++)
        {
            // The state saved here is loaded 300 calls later, so the ticks between are played and
            // then dropped. The run has to start from that load and carry its snapshot, which is
            // why startTick is above 0 below.
            if (call == 300)
                saved = h.Engine.SaveState();
            if (call == 600)
                Assert.True(h.Engine.LoadState(saved));
            keys.MoveNext();
            recorder.Run(keys.Current, fastSpeed: call % 3 == 0);
        }
        var run = recorder.ToRun(BusyLevelSet, 12.5f);
        Assert.True(run.hasLoads);
        Assert.True(Replay.TryDecode(run.Encode(), out var back, out var error), error);
        Assert.True(back!.hasLoads);
        Assert.Equal(run.startTick, back.startTick);
        Assert.Equal(h.Engine._timeCounter, back.endTick);
        Assert.True(back.startTick > 0);
        Assert.True(run.Encode().Length < 8000, "the snapshot is carried deflated");

        // The fresh engine never saw the first 600 calls. It can reach the same hash only if the
        // snapshot and the keys after it are complete.
        var result = ReplayRunner.Play(new EngineHarness().Engine, BusyLevelSet, back);
        Assert.Equal(h.Engine._timeCounter, result.endTick);
        Assert.Equal(EngineStateHash.Of(h.Engine), result.stateHash);
    }

    public static TheoryData<string, byte[]> BadRuns()
    {
        var clean = CleanRun().Encode();
        byte[] Changed(byte[] from, int at, byte value)
        {
            var copy = (byte[])from.Clone();
            copy[at] = value;
            return copy;
        }
        byte[] WithTime(float time)
        {
            var copy = (byte[])clean.Clone();
            // The run time lies at 46, behind the 14 header bytes and the 32 hash bytes. The flags
            // follow at 50, the length of the version text at 51 and the text itself at 52.
            BitConverter.TryWriteBytes(copy.AsSpan(46), time);
            return copy;
        }
        var h = new EngineHarness(BusyLevelSet);
        var recorder = new ReplayRecorder(h.Engine);
        recorder.Run(VXControlKey.CONTROL_KEY_NONE, true);
        // Loading a state just saved changes nothing on the board but counts as a load, which
        // gives the shortest run that carries a snapshot.
        Assert.True(h.Engine.LoadState(h.Engine.SaveState()));
        recorder.Run(VXControlKey.CONTROL_KEY_LEFT, true);
        var loaded = recorder.ToRun(BusyLevelSet, 1f).Encode();
        // ToRun supplies its own version text, so its length is read back from the bytes. Behind
        // the text come four bytes of start tick and four of snapshot length, then the packed
        // snapshot at packedAt.
        int versionLength = loaded[51];
        int packedAt = 52 + versionLength + 8;
        // Each entry spoils one thing in bytes that are otherwise valid. For example, a version
        // length of 60 would end at 52 + 60 = 112, past the end of the clean run.
        var data = new TheoryData<string, byte[]>
        {
            { "a negative time", WithTime(-1f) },
            { "a time that is not a number", WithTime(float.NaN) },
            { "an endless time", WithTime(float.PositiveInfinity) },
            { "an unknown flag", Changed(clean, 50, 2) },
            { "a version too long", Changed(clean, 51, 65) },
            { "a version longer than the file", Changed(clean, 51, 60) },
            { "a version that is not printable", Changed(clean, 52, 7) },
            { "a load flag without a load", Changed(clean, 50, 1) },
            { "a load beyond the tick limit", Changed(loaded, 52 + versionLength + 3, 0x7F) },
            { "a snapshot longer than the file", Changed(loaded, 52 + versionLength + 6, 0x10) },
            { "a snapshot that is not deflated", Changed(loaded, packedAt, 0xFF) },
            { "the keys of a run with loads cut", loaded[..^1] },
        };
        // Cuts at 14, 17 and so on up to 59. The nine-character version text ends at 61, so each
        // cut loses part of the facts as well as all the keys.
        for (int n = 14; n < 60; n += 3)
            data.Add($"cut to {n} bytes", clean[..n]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void BrokenRunsAreRefusedWithAReason(string what, byte[] bytes)
    {
        Assert.False(Replay.TryDecode(bytes, out var replay, out var error), what);
        Assert.Null(replay);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void RandomBytesAfterAVersion2HeaderNeverThrow()
    {
        var random = new Random(12);
        var clean = CleanRun().Encode();
        for (int i = 0; i < 3000; i++)
        {
            var bytes = (byte[])clean.Clone();
            // Flip a few bytes anywhere, the flags and lengths included.
            for (int n = random.Next(1, 4); n > 0; n--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // A random byte seldom gives exactly this flag, so every third round sets it to lead
            // the decoder into the part that reads a load.
            if (i % 3 == 0)
                bytes[50] = 1;
            if (!Replay.TryDecode(bytes, out var replay, out _))
                continue;
            // Damaged bytes may still form a valid run, for instance with another seed. Such a run
            // must survive being encoded and decoded again.
            Assert.True(Replay.TryDecode(replay!.Encode(), out var again, out _));
            Assert.Equal(replay.endTick, again!.endTick);
        }
    }

    [Fact]
    public void ARunThatLoadsASnapshotOfAnotherBoardIsRefused()
    {
        var h = new EngineHarness(BusyLevelSet);
        var recorder = new ReplayRecorder(h.Engine);
        recorder.Run(VXControlKey.CONTROL_KEY_NONE, true);
        Assert.True(h.Engine.LoadState(h.Engine.SaveState()));
        recorder.Run(VXControlKey.CONTROL_KEY_LEFT, true);
        // the same level with one wall more: the run's hash names it, its snapshot is of the first board
        var redrawn = (byte[])BusyLevelSet.Clone();
        int cell = 2 * VarnomixEngine.VX_PLAYFIELD_WIDTH + 30;
        // If the cell were a wall already, both boards would be equal and the refusal would prove
        // nothing.
        Assert.NotEqual(VarnomixEngine.ACT_HW_WALL, redrawn[cell]);
        redrawn[cell] = VarnomixEngine.ACT_HW_WALL;
        // Hashing the redrawn board lets the file match the level it is verified against, so the
        // snapshot alone is left to give it away.
        var file = recorder.ToRun(redrawn, 60f).Encode();

        var verdict = ReplayVerifier.Verify(new EngineHarness().Engine, redrawn, file);
        Assert.False(verdict.verified);
        Assert.Equal("the load it starts from does not fit the level", verdict.reason);
    }

    [Fact]
    public void TheLevelHashNamesARecordWhereverItSits()
    {
        Assert.True(EngineDataFile.GetData(out var set));
        var third = LevelRecordHash.Of(set, 2)!;
        Assert.Equal(32, third.Length);
        Assert.NotEqual(third, LevelRecordHash.Of(set, 3));
        // The hint is only a place to look first: a wrong one still leads to index 2, and a hash
        // found nowhere gives -1.
        Assert.Equal(2, LevelRecordHash.Find(set, third, hint: 50));
        Assert.Equal(2, LevelRecordHash.Find(set, third, hint: 2));
        Assert.Equal(-1, LevelRecordHash.Find(set, Hash, hint: 2));
        // Indexes count from 0 and the set holds 111 records, so 110 is the last one.
        Assert.Null(LevelRecordHash.Of(set, 111));
    }
}
