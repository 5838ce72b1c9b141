/*
 * Checks that a recorded play can be repeated exactly and that its key record survives encoding. A
 * ReplayRecorder runs the engine and keeps one key per logic tick, ToReplay turns them into a
 * Replay, and ReplayRunner plays that in another engine. The end tick and the state hash then have
 * to match. A recorder must be made, and a seed set, before the first tick of a level. Further
 * tests feed the decoder cut, altered and random bytes.
 */
namespace Korvella.Tests.Engine;

public class ReplayTests
{
    private static readonly byte[] BusyLevelSet = LivingBoards.Busy().Build();

    /// <summary>Records a seeded player on the busy board for <paramref name="calls"/> calls or until the level ends.</summary>
    private static (Replay replay, EngineHarness harness, VXRunState state) Record(int calls, int seed, bool fast)
    {
        var h = new EngineHarness(BusyLevelSet);
        var recorder = new ReplayRecorder(h.Engine);
        // The same seed gives the same keys, so a test can be repeated. The result of MoveNext is
        // not looked at below, so the sequence has to last for all the calls.
        using var keys = LivingBoards.HeldKeys(new Random(seed)).GetEnumerator();
        var state = VXRunState.RUN_STATE_NORMAL;
        for (int i = 0; i < calls && state == VXRunState.RUN_STATE_NORMAL; i++)
        {
            keys.MoveNext();
            state = recorder.Run(keys.Current, fast);
        }
        // The replay may hold fewer ticks than calls, either because the level ended or because at
        // normal speed only every other call is a logic tick. The harness is returned so that a
        // test can hash the engine as the play left it.
        return (recorder.ToReplay(), h, state);
    }

    [Fact]
    public void TheRecorderKeepsTheKeyOfLogicTicksOnly()
    {
        var h = new EngineHarness(BusyLevelSet);
        var recorder = new ReplayRecorder(h.Engine);
        recorder.Run(VXControlKey.CONTROL_KEY_LEFT, false);
        recorder.Run(VXControlKey.CONTROL_KEY_UP, false); // in-between: ignored by the rules, not recorded
        recorder.Run(VXControlKey.CONTROL_KEY_SPACE_DOWN, true);
        recorder.Run(VXControlKey.CONTROL_KEY_SPACE, true);
        var replay = recorder.ToReplay();
        // Four calls leave three keys: a fast call is a logic tick each time, while the second of
        // two normal calls is not.
        Assert.Equal([VXKey.KEY_LEFT, VXKey.KEY_SPACE_DOWN, VXKey.KEY_SPACE], Enumerable.Range(0, replay.tickCount).Select(replay.KeyAt));
        Assert.Equal(h.Engine._initialRandomSeed, replay.initialRandomSeed);
        Assert.Equal(0, replay.levelIndex);
    }

    [Fact]
    public void RecordingStartsOnlyAtTheStartOfALevel()
    {
        var h = new EngineHarness(BusyLevelSet);
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        // A replay is played from the level's first tick, so a recorder that joined after it would
        // lack keys. For the same reason the seed is fixed once a tick has run.
        Assert.Throws<InvalidOperationException>(() => new ReplayRecorder(h.Engine));
        Assert.Throws<InvalidOperationException>(() => h.Engine.SetLevelRandomSeed(5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReplayEndsWhereTheRecordedPlayEnded(bool recordedFast)
    {
        // An odd number of calls, so that a play at normal speed ends on a logic tick as well.
        var (replay, recorded, _) = Record(699, seed: 21, recordedFast);
        // As long as the level lasts, 699 calls make 699 ticks at fast speed but only 350 at
        // normal speed. The replay counts ticks, so both must end in the recorded state.
        var result = ReplayRunner.Play(new EngineHarness().Engine, BusyLevelSet, replay);
        Assert.Equal(replay.tickCount, result.endTick);
        Assert.Equal(EngineStateHash.Of(recorded.Engine), result.stateHash);
    }

    [Fact]
    public void TheSameReplayPlayedTwiceAndAcrossASaveAndRestoreEndsAlike()
    {
        var (replay, _, _) = Record(900, seed: 33, fast: true);
        var first = ReplayRunner.Play(new EngineHarness().Engine, BusyLevelSet, replay);
        var again = ReplayRunner.Play(new EngineHarness().Engine, BusyLevelSet, replay);
        Assert.Equal(first, again);

        var engine = new EngineHarness().Engine;
        // LoadLevelData takes its data by ref, and a static readonly field cannot be passed that
        // way, hence the local.
        var data = BusyLevelSet;
        Assert.True(engine.LoadLevelData(ref data, 0));
        // Loading draws a random seed, so the recorded one has to be put in after the load and
        // before the first tick.
        engine.SetLevelRandomSeed(replay.initialRandomSeed);
        ReplayRunner.Continue(engine, replay, untilTick: 400);
        Assert.Equal(400, engine._timeCounter);
        var middle = engine.SaveState();
        // Continue goes on from the engine's own tick, here 400, which is why no position is
        // passed. It needs the same replay, not a shortened one.
        Assert.Equal(first, ReplayRunner.Continue(engine, replay));

        // Played on from the snapshot, in the same engine and in another one.
        Assert.True(engine.LoadState(middle));
        Assert.Equal(first, ReplayRunner.Continue(engine, replay));
        // This engine drew its own seed when it loaded the level. The results can agree only if
        // the snapshot brings the seed along with the board.
        var other = new EngineHarness(BusyLevelSet).Engine;
        Assert.True(other.LoadState(middle));
        Assert.Equal(first, ReplayRunner.Continue(other, replay));
    }

    [Fact]
    public void TheStateHashFollowsTheRulesAndNotTheViewOrTheClock()
    {
        var h = new EngineHarness(BusyLevelSet);
        h.Run(VXControlKey.CONTROL_KEY_LEFT, 9);
        ulong hash = EngineStateHash.Of(h.Engine);
        // The next three steps touch only the clock, the view and a sprite's position, and none of
        // these may count towards the hash.
        h.Engine.AddDeltaTime(12.5f);
        h.Engine.CenterOnRoduru();
        h.Engine.GetActor(h.Engine._roduruPosIndex + 1).frontFrame?.SetFramePos(3, 4);
        Assert.Equal(hash, EngineStateHash.Of(h.Engine));

        h.Engine._randomSeed ^= 1;
        Assert.NotEqual(hash, EngineStateHash.Of(h.Engine));
        // Flipping the same bit again restores the seed, so the next check sees the change in
        // _playfield8 alone.
        h.Engine._randomSeed ^= 1;
        h.Engine._playfield8[700] = 3;
        Assert.NotEqual(hash, EngineStateHash.Of(h.Engine));
    }

    [Fact]
    public void AReplayEndsAtTheTickTheLevelEndsIn()
    {
        // Roduru stands under a Duzo; the level is lost 64 ticks after it lands on him.
        var level = LevelBuilder.Walled("O", ".", "R", ":").Build();
        var h = new EngineHarness(level);
        var recorder = new ReplayRecorder(h.Engine);
        int calls = 0;
        // The call that ends the level is not counted, though its tick is recorded.
        while (recorder.Run(VXControlKey.CONTROL_KEY_NONE, false) == VXRunState.RUN_STATE_NORMAL)
            calls++;

        var result = ReplayRunner.Play(new EngineHarness().Engine, level, recorder.ToReplay());
        Assert.Equal(VXRunState.RUN_STATE_DEAD, result.runState);
        Assert.Equal(recorder.tickCount, result.endTick);
        Assert.Equal(h.Engine._timeCounter, result.endTick);
        // At normal speed a tick takes two calls, so the 64 ticks after the hit alone take about
        // 128. The time the Duzo needs to fall comes on top.
        Assert.True(calls > 128);
    }

    [Fact]
    public void AReplayOfAnotherLevelOrALevelTheSetLacksIsAClearError()
    {
        var replay = new Replay(3, 77, [VXKey.KEY_NONE]);
        var engine = new EngineHarness(BusyLevelSet).Engine;
        // The replay names level index 3 while the engine holds level 0. The set has no such level
        // either, so playing it from the set fails too.
        Assert.Throws<ArgumentException>(() => ReplayRunner.Continue(engine, replay));
        Assert.Throws<ArgumentException>(() => ReplayRunner.Play(engine, BusyLevelSet, replay));
        // Assert.Throws wants the exact type, so an index out of range must be told apart from a
        // level that does not match.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Replay(111, 1, []));
    }

    /// <summary>
    /// Each array lists the lengths of successive runs of one key, from no keys at all to a single
    /// run of 200,000 ticks. Values such as 15, 16 and 17 lie around the most that four bits can
    /// count.
    /// </summary>
    public static TheoryData<int[]> RunLengths() => new()
    {
        Array.Empty<int>(),
        new[] { 1 },
        new[] { 15, 16, 17 },
        new[] { 1, 1, 1, 143, 144, 2063 },
        new[] { 200_000 },
    };

    [Theory]
    [MemberData(nameof(RunLengths))]
    public void EncodingRoundTripsEveryKeyAndRunLength(int[] lengths)
    {
        // Neighbouring runs get different keys and so cannot merge: lengths 15, 16 and 17 give 15
        // times key 0, 16 times key 1 and 17 times key 2.
        var keys = lengths.SelectMany((n, i) => Enumerable.Repeat((VXKey)(i % 10), n)).ToArray();
        // 110 is the highest level index a replay accepts, and the negative seed shows that the
        // sign is kept.
        var replay = new Replay(110, -123456, keys);
        var bytes = replay.Encode();
        Assert.True(Replay.TryDecode(bytes, out var back, out var error), error);
        Assert.Equal(110, back!.levelIndex);
        Assert.Equal(-123456, back.initialRandomSeed);
        Assert.Equal(keys, Enumerable.Range(0, back.tickCount).Select(back.KeyAt));
        // A header, then at most four bytes per run.
        Assert.True(bytes.Length <= 14 + 4 * lengths.Length);
    }

    [Fact]
    public void ARecordedPlayIsSmall()
    {
        var (replay, _, _) = Record(3000, seed: 4, fast: true);
        // Held keys form long runs, so a tick has to cost less than a third of a byte, header
        // included.
        Assert.True(replay.Encode().Length < replay.tickCount / 3);
    }

    public static TheoryData<string, byte[]> BadReplays()
    {
        // These are 42 ticks in three runs. The header fills bytes 0 to 13, with the version at 4,
        // the level at 5 and the tick count from 10, and the key runs begin at 14.
        var valid = new Replay(2, 99, [.. Enumerable.Repeat(VXKey.KEY_LEFT, 40), VXKey.KEY_UP, VXKey.KEY_SPACE]).Encode();
        byte[] Changed(int at, byte value)
        {
            var copy = (byte[])valid.Clone();
            copy[at] = value;
            return copy;
        }
        // The tick count has to match the runs exactly, so both 41 and 43 are refused. A key byte
        // holds the key in its low four bits, and a high half of 0xF announces a separate length.
        var data = new TheoryData<string, byte[]>
        {
            { "one byte long", [.. valid, 0] },
            { "another magic", Changed(0, (byte)'X') },
            { "another version", Changed(4, 3) },
            { "version 0", Changed(4, 0) },
            { "a version 1 body read as version 2", Changed(4, 2) },
            { "level 112", Changed(5, 111) },
            { "more ticks than the keys", Changed(10, 43) },
            { "fewer ticks than the keys", Changed(10, 41) },
            { "a count beyond the limit", Changed(13, 0xFF) },
            { "a key that is not a rule key", Changed(valid.Length - 1, 0x0A) },
            { "a long run without its length", [.. valid[..14], 0xF0] },
            { "a run length that never ends", [.. valid[..14], 0xF0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        };
        // Every proper prefix is tried, the empty one included, because a cut between two runs
        // leaves whole runs behind and shows only in the tick count.
        for (int n = 0; n < valid.Length; n++)
            data.Add($"cut to {n} bytes", valid[..n]);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void BrokenReplayBytesAreRefusedWithAReason(string what, byte[] bytes)
    {
        Assert.False(Replay.TryDecode(bytes, out var replay, out var error), what);
        Assert.Null(replay);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void RandomBytesNeverThrow()
    {
        var random = new Random(8);
        for (int i = 0; i < 2000; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            // Purely random bytes would nearly all fail at the magic. Half the rounds therefore
            // get a valid magic and version, if there is room for a header, so that the fields
            // behind are tested too.
            if (i % 2 == 0 && bytes.Length >= 14)
                "KVRP\u0001"u8.CopyTo(bytes);
            if (!Replay.TryDecode(bytes, out var replay, out _))
                continue;
            Assert.True(Replay.TryDecode(replay!.Encode(), out var again, out _));
            // Bytes that happen to decode must give the same keys after another round trip, not
            // merely the same number of ticks.
            Assert.Equal(Enumerable.Range(0, replay.tickCount).Select(replay.KeyAt), Enumerable.Range(0, again!.tickCount).Select(again.KeyAt));
        }
    }
}
