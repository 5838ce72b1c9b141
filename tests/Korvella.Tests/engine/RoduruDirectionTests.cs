/*
 * Checks the one tick in which a standing Roduru first gets a direction key. Corridor walls him
 * into the centre of a 7 by 7 board with just the cell ahead and the one beyond open to choice,
 * and each test ticks the rig once, then compares his index, playfield words and other results.
 * The Rows table feeds the general test; bugs and terminals have tests of their own, as they need
 * a word set by hand or change engine fields.
 */
namespace Korvella.Tests.Engine;

/// <summary>The first tick of a direction key, by what lies in that direction: each row of the dispatch table.</summary>
public class RoduruDirectionTests
{
    /// <summary>
    /// The values index Step and are also cast to VXControlKey, so they can't be renumbered without
    /// changing both.
    /// </summary>
    internal const int UP = 1, LEFT = 2, DOWN = 3, RIGHT = 4;

    /// <summary>
    /// Slot 0 is a filler that lets a heading index the array directly; y grows downwards, so UP is
    /// -1.
    /// </summary>
    private static readonly (int dx, int dy)[] Step = [(0, 0), (0, -1), (-1, 0), (0, 1), (1, 0)];

    /// <summary>Roduru at (3, 3) in a block of walls, with only the cell ahead and the one beyond it given.</summary>
    internal static RoduruRig Corridor(int heading, char ahead, char beyond)
    {
        var rows = Enumerable.Range(0, 7).Select(_ => "WWWWWWW".ToCharArray()).ToArray();
        var (dx, dy) = Step[heading];
        rows[3][3] = 'R';
        rows[3 + dy][3 + dx] = ahead;
        // Rows are indexed by y first. For RIGHT the two cells are columns 4 and 5 of row 3, for
        // UP rows 2 and 1 of column 3; neither reaches the outer ring of walls.
        rows[3 + 2 * dy][3 + 2 * dx] = beyond;
        return new RoduruRig(rows.Select(r => new string(r)).ToArray());
    }

    internal static VXControlKey Key(int heading) => (VXControlKey)heading;

    private const int MOVES = 1, STAYS = 0;
    /// <summary>
    /// Sounds share an int column, so their absence needs a number that no listed sound has.
    /// </summary>
    private const int NO_SOUND = -1;
    private const int BASE = (int)VXSoundType.SOUND_TYPE_COLLECT_BASE;
    private const int DEVOVIVE = (int)VXSoundType.SOUND_TYPE_COLLECT_DEVOVIVE;
    private const int RED = (int)VXSoundType.SOUND_TYPE_COLLECT_RED_DISK;
    private const int EXIT = (int)VXSoundType.SOUND_TYPE_EXIT;

    // ahead, beyond, heading, Roduru's state after the first tick (0 = still standing), whether his index
    // moved into the cell ahead, the word left ahead / beyond, the sound of the tick.
    public static TheoryData<char, char, int, int, int, int, int, int> Rows => new()
    {
        { '.', 'W', UP, 1, MOVES, -1, 6, NO_SOUND },
        { '.', 'W', LEFT, 2, MOVES, -1, 6, NO_SOUND },
        { '.', 'W', DOWN, 3, MOVES, -1, 6, NO_SOUND },
        { '.', 'W', RIGHT, 4, MOVES, -1, 6, NO_SOUND },
        { ':', 'W', UP, 5, MOVES, -1, 6, BASE },
        { ':', 'W', LEFT, 2, MOVES, -1, 6, BASE },
        { ':', 'W', DOWN, 7, MOVES, -1, 6, BASE },
        { ':', 'W', RIGHT, 8, MOVES, -1, 6, BASE },
        { 'D', 'W', UP, 9, MOVES, -1, 6, DEVOVIVE },
        { 'D', 'W', LEFT, 10, MOVES, -1, 6, DEVOVIVE },
        { 'D', 'W', DOWN, 11, MOVES, -1, 6, DEVOVIVE },
        { 'D', 'W', RIGHT, 12, MOVES, -1, 6, DEVOVIVE },
        // Vozor go only sideways; above or below him a resting one blocks.
        { 'O', '.', LEFT, 14, STAYS, 0x0001, 0x0100, NO_SOUND },
        { 'O', '.', RIGHT, 15, STAYS, 0x0001, 0x0100, NO_SOUND },
        { 'O', '.', UP, 0, STAYS, 0x0001, 0, NO_SOUND },
        { 'O', 'W', DOWN, 0, STAYS, 0x0001, 6, NO_SOUND },
        { 'O', 'W', LEFT, 0, STAYS, 0x0001, 6, NO_SOUND },
        { 'y', '.', UP, 36, STAYS, 0x0012, 0x1200, NO_SOUND },
        { 'y', '.', LEFT, 37, STAYS, 0x0012, 0x1200, NO_SOUND },
        { 'y', '.', RIGHT, 38, STAYS, 0x0012, 0x1200, NO_SOUND },
        { 'y', '.', DOWN, 39, STAYS, 0x0012, 0x1200, NO_SOUND },
        { 'y', ':', RIGHT, 0, STAYS, 0x0012, 2, NO_SOUND },
        { 'o', '.', LEFT, 40, STAYS, 0x0008, 0x0800, NO_SOUND },
        { 'o', '.', RIGHT, 41, STAYS, 0x0008, 0x0100, NO_SOUND },
        { 'o', 'W', UP, 0, STAYS, 0x0008, 6, NO_SOUND },
        { 'o', 'W', DOWN, 0, STAYS, 0x0008, 6, NO_SOUND },
        { '^', '.', UP, 24, STAYS, 12, 0x0300, NO_SOUND },
        { '<', '.', LEFT, 25, STAYS, 11, 0x0300, NO_SOUND },
        { 'v', '.', DOWN, 26, STAYS, 10, 0x0300, NO_SOUND },
        { '>', '.', RIGHT, 27, STAYS, 9, 0x0300, NO_SOUND },
        { '|', '.', UP, 24, STAYS, 21, 0x0300, NO_SOUND },
        { '|', '.', DOWN, 26, STAYS, 21, 0x0300, NO_SOUND },
        { '-', '.', LEFT, 25, STAYS, 22, 0x0300, NO_SOUND },
        { '-', '.', RIGHT, 27, STAYS, 22, 0x0300, NO_SOUND },
        { '+', '.', UP, 24, STAYS, 23, 0x0300, NO_SOUND },
        { '+', '.', RIGHT, 27, STAYS, 23, 0x0300, NO_SOUND },
        // A special port is passed like the plain port of its direction.
        { '}', '.', RIGHT, 27, STAYS, 0x0109, 0x0300, NO_SOUND },
        // Closed sides and a taken far side block.
        { '|', '.', LEFT, 0, STAYS, 21, 0, NO_SOUND },
        { '-', '.', UP, 0, STAYS, 22, 0, NO_SOUND },
        { '^', '.', DOWN, 0, STAYS, 12, 0, NO_SOUND },
        { '>', '.', LEFT, 0, STAYS, 9, 0, NO_SOUND },
        { '}', '.', LEFT, 0, STAYS, 0x0109, 0, NO_SOUND },
        { '>', ':', RIGHT, 0, STAYS, 9, 2, NO_SOUND },
        { 'r', 'W', UP, 28, STAYS, 0x0300, 6, RED },
        { 'r', 'W', LEFT, 29, MOVES, -1, 6, RED },
        { 'r', 'W', DOWN, 30, STAYS, 0x0300, 6, RED },
        { 'r', 'W', RIGHT, 31, MOVES, -1, 6, RED },
        { 'E', 'W', UP, 13, STAYS, 7, 6, EXIT },
        { 'E', 'W', LEFT, 13, STAYS, 7, 6, EXIT },
        { 'E', 'W', DOWN, 13, STAYS, 7, 6, EXIT },
        { 'E', 'W', RIGHT, 13, STAYS, 7, 6, EXIT },
        { 'W', 'W', RIGHT, 0, STAYS, 6, 6, NO_SOUND },
        { 'M', 'W', UP, 0, STAYS, 5, 6, NO_SOUND },
        { 'I', 'W', LEFT, 0, STAYS, 40, 6, NO_SOUND },
        { 'n', 'W', DOWN, 0, STAYS, 5, 6, NO_SOUND },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void FirstTickOfADirectionKey(char ahead, char beyond, int heading, int state, int moves, int aheadWord, int beyondWord, int sound)
    {
        var rig = Corridor(heading, ahead, beyond);
        var (dx, dy) = Step[heading];
        int start = rig.Roduru;

        rig.Tick(Key(heading));

        // With MOVES his index is already in the cell ahead, which then holds his state word, so
        // the table's -1 for that cell is not read. With STAYS a state other than 0 still means
        // that an action has begun: 'O', '.', LEFT expects state 14 at (3, 3), 0x0001 still at (2,
        // 3) and 0x0100 at (1, 3).
        if (moves == MOVES)
        {
            Assert.Equal(RoduruRig.Index(3 + dx, 3 + dy), rig.Roduru);
            Assert.Equal(RoduruRig.Word(state), rig[3 + dx, 3 + dy]);
            // The cell he has left is not empty yet: it holds the same 0x0300 that the table
            // expects beyond a port he is passing.
            Assert.Equal(0x0300, rig[3, 3]);
        }
        else
        {
            Assert.Equal(start, rig.Roduru);
            Assert.Equal(RoduruRig.Word(state), rig[3, 3]);
            Assert.Equal(aheadWord, rig[3 + dx, 3 + dy]);
        }
        Assert.Equal(beyondWord, rig[3 + 2 * dx, 3 + 2 * dy]);
        Assert.Equal(sound == NO_SOUND ? [] : [(VXSoundType)sound], rig.Sounds);
        // State 13 stands in the exit rows alone, and entering the exit already counts as no
        // longer alive.
        Assert.Equal(state != 13, rig.E.IsRoduruAlive());
    }

    [Theory]
    [InlineData(UP, 5)]
    [InlineData(LEFT, 2)]
    [InlineData(DOWN, 7)]
    [InlineData(RIGHT, 8)]
    public void ASleepingBugIsEatenLikeBase(int heading, int state)
    {
        var rig = Corridor(heading, 'B', 'W');
        var (dx, dy) = Step[heading];
        // The low byte 0x19 is the bug and the high byte its phase: 0xE0 is 224, or -32 when
        // signed.
        rig[3 + dx, 3 + dy] = 0xE019; // dormant: the phase read as a signed byte is negative

        rig.Tick(Key(heading));

        Assert.Equal(RoduruRig.Index(3 + dx, 3 + dy), rig.Roduru);
        // The four states, like the sound, are the ones the table lists for ':' in the same
        // directions.
        Assert.Equal(RoduruRig.Word(state), rig.RoduruWord);
        Assert.Equal([VXSoundType.SOUND_TYPE_COLLECT_BASE], rig.Sounds);
        Assert.True(rig.E.IsRoduruAlive());
    }

    [Theory]
    [InlineData(UP)]
    [InlineData(LEFT)]
    [InlineData(DOWN)]
    [InlineData(RIGHT)]
    public void ASparkingBugBlowsUpRoduruWhereHeStands(int heading)
    {
        var rig = Corridor(heading, 'B', 'W');
        var (dx, dy) = Step[heading];
        int start = rig.Roduru;
        // Phase 5 is positive as a signed byte, and the same key that eats a dormant bug now
        // kills.
        rig[3 + dx, 3 + dy] = 0x0519;

        rig.Tick(Key(heading));

        Assert.Equal(start, rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[3, 3] & 0xFF);
        Assert.Equal(VarnomixEngine.ACT_EXPLOSION, rig[3 + dx, 3 + dy] & 0xFF);
        Assert.Equal([VXSoundType.SOUND_TYPE_EXPLODE], rig.Sounds);
        Assert.False(rig.E.IsRoduruAlive());
        // Here -1 means that the level has not ended within the given calls. The contact tick,
        // these 62 and the next one make 64, the tick in which the level is lost.
        Assert.Equal(-1, rig.H.RunUntilEnd(VXControlKey.CONTROL_KEY_NONE, 62, fast: true));
        Assert.Equal(VXRunState.RUN_STATE_DEAD, rig.H.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true));
    }

    [Theory]
    [InlineData(UP)]
    [InlineData(LEFT)]
    [InlineData(DOWN)]
    [InlineData(RIGHT)]
    public void ATerminalIsOperatedWithoutMoving(int heading)
    {
        var rig = Corridor(heading, 'T', 'W');
        int start = rig.Roduru;

        rig.Tick(Key(heading));

        Assert.Equal(start, rig.Roduru);
        Assert.Equal(VarnomixEngine.ACT_RODURU, rig.RoduruWord);
        // Becomes 1 though the corridor holds no yellow disk, so the field marks that a terminal
        // was used and is no count of disks.
        Assert.Equal(1, rig.E._yellowDisksExploded);
        Assert.True(rig.E._isTerminalActivated);
    }
}
