/*
 * Plays the engine through long pseudo-random runs and through altered snapshots, then inspects
 * its arrays. One test plays a set of boards and loads the record again when a level ends. The
 * other two save a valid state, change a clone of it and play on only when LoadState accepts the
 * result. Keys and changes in a test draw from one Random with a fixed seed, so a failing round
 * can be repeated.
 */
using static Korvella.VarnomixEngine;

namespace Korvella.Tests.Engine;

/// <summary>
/// Long plays with random keys on busy and random boards. A read or write off
/// the arrays would throw; these also check that nothing is ever written past
/// the 1440 cells or into the wall border, and that every state the engine
/// reaches is one its own snapshot check accepts.
/// </summary>
public class SoakTests
{
    private const int RANDOM_BOARDS = 60;
    private const int CALLS_PER_BOARD = 3000;
    /// <summary>
    /// Byte offset in a snapshot of the four-byte arrow flag that CheckBoard leaves out of its
    /// comparison. It has to move whenever the snapshot layout does.
    /// </summary>
    private const int IS_ARROWS_SHOWN = 134617;

    public static TheoryData<string, byte[]> Boards()
    {
        var boards = new TheoryData<string, byte[]>
        {
            { "busy", LivingBoards.Busy().Build() },
            { "rolling stacks", LevelBuilder.Walled("OOOOO", "DODOD", "OMOMO", "DDDDD", ".R...").Build() },
            { "enemies in a maze", LevelBuilder.Walled("Z.W.X.W.Z", ".WW.W.WW.", "...R.....", "X.W.Z.W.X").Build() },
            { "disks and bugs", LevelBuilder.Walled("ooooooo", "BBBRBBB", "ooooooo", "yyTTrrr").Build() },
            { "ports", LevelBuilder.Walled("+-|<>^v", "OR.}{AV", "+-|<>^v").SpecialPort(4, 2, 1, 2, 1).Build() },
            { "no Roduru", LevelBuilder.Walled("O.D.o.Z.X.B.T").Build() },
        };
        for (int seed = 0; seed < RANDOM_BOARDS; seed++)
            boards.Add($"random {seed}", LivingBoards.Random(seed));
        return boards;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void RandomPlayStaysOnTheBoard(string board, byte[] record)
    {
        var h = new EngineHarness(record);
        h.Engine.engineDelegate = null;
        // The seed is folded from the board's name by hand because string.GetHashCode differs from
        // one process to the next. "busy" goes 17, 625, 19492, 604367, 18735498. Renaming a board
        // therefore changes the play it gets.
        var random = new Random(board.Aggregate(17, (a, ch) => unchecked(a * 31 + ch)));
        using var keys = LivingBoards.HeldKeys(random).GetEnumerator();
        bool fast = false;
        for (int call = 1; call <= CALLS_PER_BOARD; call++)
        {
            // Speed flips at calls 200, 400 and so on, so the check at call 250 falls in a fast
            // stretch and the one at 500 in a normal one.
            if (call % 200 == 0)
                fast = !fast;
            keys.MoveNext();
            h.Engine.AddDeltaTime(1f / 60f);
            // Any state but normal means the level is over. The same board starts again while the
            // keys, the speed and the call count carry on.
            if (h.Engine.Run(keys.Current, fast) != VXRunState.RUN_STATE_NORMAL)
                Reload(h, record);
            if (call % 250 == 0)
                CheckBoard(h.Engine, board, call);
        }
    }

    private static void Reload(EngineHarness h, byte[] record)
    {
        // The record goes in by ref, so a reassignment inside LoadLevelData reaches this local and
        // not the caller's variable. The array itself is still shared, so each reload depends on
        // its bytes staying as they were.
        var data = record;
        Assert.True(h.Engine.LoadLevelData(ref data, 0));
    }

    private static void CheckBoard(VarnomixEngine e, string board, int call)
    {
        for (int i = VX_PLAYFIELD_SIZE; i < VX_LEVEL_SIZE; i++)
        {
            Assert.True(e._playfield16[i] == 0, $"{board}: cell {i} written at call {call}");
            Assert.True(e._playfield8[i] == 0, $"{board}: countdown {i} written at call {call}");
        }
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
        {
            int x = GetCellX(i), y = GetCellY(i);
            // The whole word is compared, so a border cell that gained any extra bit fails too.
            if (x == 0 || y == 0 || x == VX_PLAYFIELD_WIDTH - 1 || y == VX_PLAYFIELD_HEIGHT - 1)
                Assert.True(e._playfield16[i] == ACT_HW_WALL, $"{board}: border cell {i} is {e._playfield16[i]:X4} at call {call}");
        }
        var snapshot = e.SaveState();
        Assert.True(e.LoadState(snapshot), $"{board}: the engine refused its own snapshot at call {call}");
        // A restore hides the arrows; everything else comes back as it was.
        var restored = e.SaveState();
        // Copies the restored flag over the earlier snapshot so that these four bytes agree.
        // Without it, a check made while the arrows are showing would fail.
        restored.AsSpan(IS_ARROWS_SHOWN, 4).CopyTo(snapshot.AsSpan(IS_ARROWS_SHOWN));
        Assert.Equal(snapshot, restored);
    }

    /// <summary>
    /// Snapshots whose inner cells hold any element in any phase, markers and
    /// countdowns included: states no play reaches. Those the snapshot check
    /// accepts must run without a fault and keep off the cells past the board.
    /// </summary>
    [Fact]
    public void ArbitraryCellStatesAreRefusedOrRunWithoutFault()
    {
        var h = new EngineHarness(LivingBoards.Busy());
        h.Engine.engineDelegate = null;
        var random = new Random(31);
        using var keys = LivingBoards.HeldKeys(random).GetEnumerator();
        int[] markers = [MARK_ROLL_TARGET, MARK_FALL_TARGET, MARK_ROLL_SOURCE, MARK_LEAVING, MARK_ENEMY_MOVED_UP,
            MARK_ENEMY_MOVED_LEFT, MARK_ENEMY_MOVED_DOWN, MARK_ENEMY_MOVED_RIGHT, 0x0300, 0x0100, 0x0800, 0x1200, 0xFF04, 0x0314, 0xFF18];
        h.Run(VXControlKey.CONTROL_KEY_NONE, 30);
        var valid = h.Engine.SaveState();
        int accepted = 0;
        for (int round = 0; round < 300; round++)
        {
            var snapshot = (byte[])valid.Clone();
            for (int n = random.Next(1, 60); n > 0; n--)
            {
                // The bounds leave out the border rows and columns, so the wall stays whole. A
                // cell may be drawn twice, and then the last write counts.
                int cell = GetCellIndex(random.Next(1, VX_PLAYFIELD_WIDTH - 1), random.Next(1, VX_PLAYFIELD_HEIGHT - 1));
                // About one word in three is a listed marker. The others join any high byte to a
                // low byte from 0 to 40: 3 and 20 give 0x0314.
                int word = random.Next(3) == 0 ? markers[random.Next(markers.Length)] : (random.Next(256) << 8) | random.Next(41);
                // Cells are four-byte integers from the start of the snapshot, so cell 61 begins
                // at byte 244. Its countdown is a single byte in a separate block.
                BitConverter.TryWriteBytes(snapshot.AsSpan(4 * cell), word);
                snapshot[SAVE_OFFSET_PLAYFIELD8 + cell] = (byte)(random.Next(5) == 0 ? random.Next(256) : 0);
            }
            if (!h.Engine.LoadState(snapshot))
                continue;
            accepted++;
            for (int c = 0; c < 200; c++)
            {
                keys.MoveNext();
                h.Run(keys.Current, 1, c % 3 == 0);
            }
            for (int i = VX_PLAYFIELD_SIZE; i < VX_LEVEL_SIZE; i++)
                Assert.True(h.Engine._playfield16[i] == 0 && h.Engine._playfield8[i] == 0, $"round {round}: cell {i} written");
        }
        // Without this floor, a snapshot check that refused everything would pass the test with
        // nothing played.
        Assert.True(accepted > 30, $"only {accepted} of the damaged boards were accepted");
    }

    [Fact]
    public void DamagedSnapshotsAreRefusedOrRunWithoutFault()
    {
        var h = new EngineHarness(LivingBoards.Busy());
        h.Engine.engineDelegate = null;
        var random = new Random(12);
        using var keys = LivingBoards.HeldKeys(random).GetEnumerator();
        for (int i = 0; i < 80; i++)
        {
            keys.MoveNext();
            h.Run(keys.Current);
        }
        var valid = h.Engine.SaveState();
        int accepted = 0;
        for (int round = 0; round < 150; round++)
        {
            var damaged = (byte[])valid.Clone();
            for (int n = random.Next(1, 40); n > 0; n--)
            {
                int at = random.Next(damaged.Length);
                // A draw between the game id and the end of the level index is dropped but still
                // uses up its turn, so a round may change fewer bytes than n.
                if (at < SAVE_OFFSET_GAME_ID || at >= SAVE_OFFSET_LEVEL_INDEX + 4)
                    damaged[at] = (byte)random.Next(256);
            }
            // Taken afresh in each round because accepted rounds have played on since. A refused
            // load must leave the engine exactly as it stood, not half loaded.
            var before = h.Engine.SaveState();
            if (!h.Engine.LoadState(damaged))
            {
                Assert.Equal(before, h.Engine.SaveState());
                continue;
            }
            accepted++;
            for (int c = 0; c < 200; c++)
            {
                keys.MoveNext();
                h.Run(keys.Current, 1, fast: c % 2 == 0);
            }
        }
        // Of the 150 rounds at least one must be accepted and at least one refused, so both
        // branches above have run.
        Assert.InRange(accepted, 1, 149);
    }
}
