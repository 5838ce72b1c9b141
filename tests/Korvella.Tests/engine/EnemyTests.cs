/*
 * Checks the rules for Zevi Razu and Zorivev enemies, bugs and terminals, largely through the
 * playfield words. The low byte of a word is the element code and the high byte its state. For
 * enemies, states below 0x10 are turning poses; from 0x10 the low three bits are the step within
 * the cell and the bits above them the running direction. Some tests load a level and run whole
 * ticks through Tick. Others load a board with Direct, write words into it and call a single rule
 * through Animate at a chosen time counter.
 */
using static Korvella.VarnomixEngine;

namespace Korvella.Tests.Engine;

public class EnemyTests
{
    private static int Cell(int x, int y) => GetCellIndex(x, y);

    /// <summary>
    /// Fast speed makes each Run call a logic tick; at normal speed in-between calls would take up
    /// part of the count.
    /// </summary>
    private static void Tick(EngineHarness h, int ticks = 1) => h.Run(VXControlKey.CONTROL_KEY_NONE, ticks, fast: true);

    /// <summary>
    /// Compares only the low byte, so the enemy is found in whatever state it is. The first match
    /// in board order wins, and -1 means there is none.
    /// </summary>
    private static int EnemyCell(EngineHarness h, int code) =>
        Array.FindIndex(h.Playfield, v => (v & 0xFF) == code);

    /// <summary>
    /// The sound limiter is static and shared by all engines, so its entries are set to false here
    /// before tests call rules without going through Run.
    /// </summary>
    private static EngineHarness Direct(params string[] rows)
    {
        var h = new EngineHarness(LevelBuilder.Walled(rows));
        foreach (var sound in Enum.GetValues<VXSoundType>())
            _soundLimiter[sound] = false;
        return h;
    }

    [Theory]
    [InlineData('Z', ACT_ZEVI_RAZU)]
    [InlineData('X', ACT_ZORIVEV)]
    public void InAStraightCorridorAnEnemyRunsEightTicksPerCellWithoutPausing(char enemy, int code)
    {
        var h = new EngineHarness(LevelBuilder.Walled("WWWWWWWWWWWW", enemy + "...........", "WWWWWWWWWWWW"));
        // Left and above blocked: loading starts it running right at once.
        Assert.Equal(0x2800 | code, h.At(2, 2));
        var entered = new List<(int tick, int cell)>();
        for (int t = 1; t <= 48; t++)
        {
            Tick(h);
            int c = EnemyCell(h, code);
            // State 0x28, running right at step 0, is seen only on the tick that enters a cell, so
            // the list holds one entry per cell. Loading already puts the enemy in (2,2), so it
            // enters (3,2) on tick 8 and (8,2) on tick 48.
            if (h.Playfield[c] == (0x2800 | code))
                entered.Add((t, c));
        }
        Assert.Equal(Enumerable.Range(1, 6).Select(k => (8 * k, Cell(2 + k, 2))), entered);
    }

    [Fact]
    public void TheCellBehindIsFreedOnTheSeventhTickUnlessAnExplosionHoldsIt()
    {
        var h = new EngineHarness(LevelBuilder.Walled("WWWWWW", "Z.....", "WWWWWW"));
        int start = Cell(1, 2);
        Assert.Equal(MARK_LEAVING, h.Playfield[start]);
        Tick(h, 6);
        Assert.Equal(MARK_LEAVING, h.Playfield[start]);
        Tick(h);
        Assert.Equal(0, h.Playfield[start]);
        Tick(h);
        Assert.Equal(MARK_ENEMY_MOVED_RIGHT, h.Playfield[start + 1]);

        // Replaces the mark behind the enemy with an explosion. Seven ticks later the enemy would
        // free that cell, and the low byte shows that it left the explosion alone.
        h.Playfield[start + 1] = 0x041F;
        Tick(h, 7);
        Assert.Equal(ACT_EXPLOSION, h.Playfield[start + 1] & 0xFF);
    }

    [Fact]
    public void AnOpeningOnTheLeftHandSideIsAlwaysTakenEvenWithTheWayAheadFree()
    {
        var h = new EngineHarness(LevelBuilder.Walled("WWW.WWWW", "Z.......", "WWWWWWWW"));
        int opening = Cell(4, 1), below = Cell(4, 2);
        // It starts in (2,2) and arrives in (4,2) on the 24th tick.
        Tick(h, 24);
        // The enemy entered (4,2) on tick 16 and needed eight more to cross it. State 0x07 is the
        // diagonal pose between right and up; the next eight ticks finish the turn and start the
        // run upwards.
        Assert.Equal(0x0711, h.Playfield[below]);
        Tick(h, 8);
        Assert.Equal(MARK_ENEMY_MOVED_UP, h.Playfield[below]);
        Assert.Equal(ACT_ZEVI_RAZU, h.Playfield[opening] & 0xFF);
        Assert.Equal(2, (h.Playfield[opening] >> 8) >> 3); // running up
    }

    [Fact]
    public void AnEnclosedEnemyTurnsCounterClockwiseOnePoseEveryFourTicks()
    {
        var h = new EngineHarness(LevelBuilder.Walled("WWW", "WXW", "WWW"));
        int c = Cell(2, 2);
        Assert.Equal(0x0018, h.Playfield[c]);
        var states = new List<int>();
        for (int t = 0; t < 36; t++)
        {
            Tick(h);
            states.Add(h.Playfield[c] >> 8);
        }
        // Pose 1 holds for ticks 0 to 3, pose 2 for 4 to 7, and after pose 7 comes 0 again, so a
        // full circle takes 32 ticks. Odd poses are the diagonals.
        Assert.Equal(Enumerable.Range(0, 36).Select(t => (t / 4 + 1) & 7), states);
        // Being boxed in must not blow it up: 0x801F is the centre of a Zorivev explosion.
        Assert.All(h.Playfield, v => Assert.NotEqual(0x801F, v));
    }

    [Theory]
    // Roduru on the left-hand side at arrival: the enemy turns to him and explodes at its next cardinal check.
    [InlineData(ACT_ZEVI_RAZU, 0x0003, 0x001F)]
    [InlineData(ACT_ZORIVEV, 0x0003, 0x801F)]
    // Passing a port, Roduru is safe from a Zevi Razu but not from a Zorivev.
    [InlineData(ACT_ZEVI_RAZU, 0x1803, 0x0011)]
    [InlineData(ACT_ZEVI_RAZU, 0x1B03, 0x0011)]
    [InlineData(ACT_ZORIVEV, 0x1A03, 0x801F)]
    public void RoduruOnTheLeftHandSideDrawsTheEnemyToHim(int code, int roduru, int afterCheck)
    {
        var h = Direct("...", "...", "...");
        int c = Cell(2, 2);
        h.Playfield[c] = 0x2F00 | code; // running right, last tick
        // For an enemy running right, c - 60 (one row up) is its left-hand side, c + 1 is ahead
        // and c + 60 is its right-hand side.
        h.Playfield[c - 60] = roduru;
        h.Playfield[c + 1] = ACT_HW_WALL;
        Animate(h, code, c, tick: 1);
        Assert.Equal(0x0700 | code, h.Playfield[c]);
        Animate(h, code, c, tick: 4);
        Assert.Equal(code, h.Playfield[c]); // facing up
        Animate(h, code, c, tick: 7);
        Assert.Equal(afterCheck, h.Playfield[c]);
    }

    [Theory]
    [InlineData(ACT_ZEVI_RAZU, 0x001F)]
    [InlineData(ACT_ZORIVEV, 0x801F)]
    public void RoduruDirectlyAheadAtArrivalBlowsTheEnemyUpAtOnce(int code, int centre)
    {
        var h = Direct("...", "...", "...");
        int c = Cell(2, 2);
        h.Playfield[c] = 0x2F00 | code;
        // The wall closes the left-hand side, which is looked at first, so that the cell ahead
        // decides.
        h.Playfield[c - 60] = ACT_HW_WALL;
        h.Playfield[c + 1] = ACT_RODURU;
        Animate(h, code, c, tick: 1);
        Assert.Equal(centre, h.Playfield[c]);
        Assert.True(h.Engine._isRoduruDead);
    }

    [Theory]
    // Ahead blocked, right free: turn right. All blocked: turn back left.
    [InlineData(0, 0x0B)]
    [InlineData(ACT_BASE, 0x07)]
    public void ABlockedEnemyTurnsRightIfItCanElseLeft(int right, int state)
    {
        var h = Direct("...", "...", "...");
        int c = Cell(2, 2);
        h.Playfield[c] = 0x2F11;
        h.Playfield[c - 60] = ACT_HW_WALL;
        h.Playfield[c + 1] = ACT_RAM;
        // Ahead and left are blocked, so this cell alone decides between state 0x0B, the turn to
        // the right, and 0x07, the turn to the left.
        h.Playfield[c + 60] = right;
        Animate(h, ACT_ZEVI_RAZU, c, tick: 1);
        Assert.Equal((state << 8) | ACT_ZEVI_RAZU, h.Playfield[c]);
    }

    /// <summary>
    /// Sets the counter that the rule reads and then calls the rule for this one cell, so other
    /// elements stay as they are. Codes other than ACT_ZEVI_RAZU go to the Zorivev rule.
    /// </summary>
    private static void Animate(EngineHarness h, int code, int c, int tick)
    {
        h.Engine._timeCounter = tick;
        if (code == ACT_ZEVI_RAZU)
            h.Engine.AnimateZeviRazus(c);
        else
            h.Engine.AnimateZorivevad(c);
    }

    [Theory]
    // Normal speed: pictures 2p and 2p + 1, drawn half a step short then at the position reached.
    [InlineData(ACT_ZEVI_RAZU, false, 4, true)]
    [InlineData(ACT_ZORIVEV, false, 4, true)]
    // Fast speed: a Zevi Razu shows 2p + 1 at once; a Zorivev still steps through 2p + 1 in the odd update.
    [InlineData(ACT_ZEVI_RAZU, true, 5, false)]
    [InlineData(ACT_ZORIVEV, true, 4, true)]
    public void RunningIsDrawnFromTheCellBehind(int code, bool fast, int index, bool oddPending)
    {
        var h = Direct("...", "...", "...");
        int c = Cell(2, 2);
        h.Playfield[c] = 0x1A00 | code; // running left, p = 2
        var actor = h.Engine.GetActor(c);
        // Both enemies start with a Zevi Razu picture, so for a Zorivev the type check also proves
        // that the rule replaces it.
        actor.frontFrame = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_ZEVI_LEFT, 0, 0, 0);
        // Speed and half step are set by hand because the rule is called without Run.
        h.Engine._isFastSpeed = fast;
        int step = h.Engine._pixelStep;
        int half = h.Engine._pixelStepHalf = fast ? 0 : step / 2;
        Animate(h, code, c, tick: 1);

        var frame = actor.frontFrame!;
        var type = code == ACT_ZEVI_RAZU ? VXFrameType.FRAME_TYPE_ZEVI_LEFT : VXFrameType.FRAME_TYPE_ZORIVEV_LEFT;
        Assert.Equal(type, frame.frameType);
        Assert.Equal(index, frame.frameIndex);
        float from = h.Engine.GetPosX(c + 1);
        // Step p = 2 ends three pixel steps left of the cell behind. At normal speed the picture
        // is first drawn half a step short of that, and the exact position waits as the odd frame;
        // at fast speed half is 0.
        Assert.Equal(from - 3 * step + half, frame.framePos.X);
        Assert.Equal(h.Engine.GetPosY(c), frame.framePos.Y);
        Assert.Equal(oddPending, frame.isOddFrame);
        if (oddPending)
        {
            Assert.Equal(from - 3 * step, frame.oddFramePos.X);
            Assert.Equal(5, frame.oddFrameIndex);
        }
    }

    [Fact]
    public void FrozenEnemiesHoldTheirPoseWhileBugsAndTerminalsGoOn()
    {
        var h = new EngineHarness(LevelBuilder.Walled("WWW", "W.W", "WWW", "B.T"));
        int c = Cell(2, 2), bug = Cell(1, 4);
        // Writes a Zevi Razu in the diagonal pose between up and left straight into the empty
        // cell, with a matching picture at index 3.
        h.Playfield[c] = 0x0111;
        h.Engine.GetActor(c).frontFrame = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_ZEVI_UP_TO_LEFT, 3, 0, 0);
        h.Engine._freezeEnemies = FREEZE_ENEMIES_ON;
        int bugBefore = h.Playfield[bug];
        Tick(h, 12);
        Assert.Equal(0x0111, h.Playfield[c]);
        Assert.Equal(3, h.Engine.GetActor(c).frontFrame!.frameIndex);
        Assert.NotEqual(bugBefore, h.Playfield[bug]);
        // One terminal makes one call per tick, so twelve ticks contain a single eighth call.
        Assert.Equal(1, h.Engine._terminalFrameIndex);

        // Free again, the diagonal sprite moves on.
        h.Engine._freezeEnemies = 0;
        Tick(h);
        Assert.NotEqual(3, h.Engine.GetActor(c).frontFrame!.frameIndex);
    }

    [Fact]
    public void ABugSparksForSixteenAdvancesThenSleepsForARandomTime()
    {
        var h = new EngineHarness(LevelBuilder.Walled("RB"));
        int bug = Cell(2, 1);
        h.Engine._randomSeed = 0; // first draw: 24, so a sleep of 32 + 24 advances
        var sparking = new List<int>();
        // The bug advances every fourth tick, so 64 ticks hold 16 advances. The last of them, at t
        // = 60, puts it to sleep, which leaves t = 0 to 59 sparking.
        for (int t = 0; t < 64; t++)
        {
            Tick(h);
            // The state is read as a signed byte: zero and above is sparking, below zero is the
            // sleep still left.
            if ((sbyte)(h.Playfield[bug] >> 8) >= 0)
                sparking.Add(t);
        }
        Assert.Equal(Enumerable.Range(0, 60), sparking);
        Assert.Equal(-56, (sbyte)(h.Playfield[bug] >> 8));
        var frame = h.Engine.GetActor(bug).frontFrame!;
        Assert.Equal(VXFrameType.FRAME_TYPE_BUG_INACTIVE, frame.frameType);

        // One bug sound per advance while sparking, none while asleep.
        var soundTicks = h.Named("PlaySound").Where(e => (VXSoundType)e.Value! == VXSoundType.SOUND_TYPE_BUG_ACTIVE).Select(e => e.Tick);
        Assert.Equal(Enumerable.Range(0, 15).Select(k => 4 * k), soundTicks);

        // Sleep climbs from -56 by one per advance. These 220 ticks hold 55 advances and reach -1;
        // four more ticks bring it to 0 and the bug wakes.
        Tick(h, 4 * 56 - 4);
        Assert.Equal(-1, (sbyte)(h.Playfield[bug] >> 8));
        Tick(h, 4);
        Assert.Equal(0, h.Playfield[bug] >> 8);
        Assert.Equal(VXFrameType.FRAME_TYPE_BUG_ACTIVE, frame.frameType);
        Assert.Equal(0, frame.frameIndex);
    }

    [Fact]
    public void BugWithoutRoduruNextToItIsSilent()
    {
        var h = new EngineHarness(LevelBuilder.Walled("R.B"));
        // Forty ticks are ten advances, all of them sparking, so only the gap between Roduru and
        // the bug keeps it silent.
        Tick(h, 40);
        Assert.DoesNotContain(h.Named("PlaySound"), e => (VXSoundType)e.Value! == VXSoundType.SOUND_TYPE_BUG_ACTIVE);
    }

    [Fact]
    public void TerminalsShareOneCounterSoTheOneMakingTheEighthCallChanges()
    {
        var h = new EngineHarness(LevelBuilder.Walled("T.T.T"));
        h.Engine._terminalFrameIndex = 5;
        VarnomixEngine.VXFrame Frame(int x) => h.Engine.GetActor(Cell(x, 1)).frontFrame!;

        Tick(h, 3); // calls 1..9: the second terminal makes the eighth
        Assert.Equal([0, 5, 0], new[] { Frame(1).frameIndex, Frame(3).frameIndex, Frame(5).frameIndex });
        Tick(h, 3); // the counter stood at 1; the first terminal of the sixth tick makes the eighth call
        Assert.Equal(6, Frame(1).frameIndex);
        Assert.Equal(VXFrameType.FRAME_TYPE_TERMINAL_OFF, Frame(1).frameType);

        h.Engine._isTerminalActivated = true;
        h.Engine._terminalFrameIndex = 15;
        // The counter now stands at 2, so the eighth call falls in the second of these ticks.
        // Picture 15 is the last, so the shared index wraps to 0 after it is shown.
        Tick(h, 3);
        Assert.Contains(new[] { Frame(1), Frame(3), Frame(5) }, f => f.frameType == VXFrameType.FRAME_TYPE_TERMINAL_ON && f.frameIndex == 15);
        Assert.Equal(0, h.Engine._terminalFrameIndex);
    }
}
