using static Korvella.VarnomixEngine;

namespace Korvella.Tests.Engine;

public class FallingTests
{
    private static int Cell(int x, int y) => GetCellIndex(x, y);

    /// <summary>A fresh harness for calling one handler directly: the shared sound limiter starts clear, as at a tick's start.</summary>
    private static EngineHarness Direct(params string[] rows)
    {
        var h = new EngineHarness(LevelBuilder.Walled(rows));
        foreach (var sound in Enum.GetValues<VXSoundType>())
            _soundLimiter[sound] = false;
        return h;
    }

    /// <summary>Runs logic ticks at fast speed (every call is one) and returns, per tick, the words of the watched cells.</summary>
    private static List<int[]> Trace(EngineHarness h, int ticks, params int[] cells)
    {
        var rows = new List<int[]>();
        for (int t = 0; t < ticks; t++)
        {
            h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true);
            rows.Add(cells.Select(c => h.Playfield[c]).ToArray());
        }
        return rows;
    }

    [Fact]
    public void DuzoWaitsTwoTicksThenFallsEightTicksPerCellWithoutPause()
    {
        var h = new EngineHarness(LevelBuilder.Walled("O", ".", ".", "."));
        int top = Cell(1, 1);
        var trace = Trace(h, 30, top, top + 60, top + 120, top + 180);

        Assert.Equal(0x4101, trace[0][0]);
        Assert.Equal([MARK_LEAVING, 0x1001], trace[1][..2]);
        for (int p = 1; p <= 7; p++)
            Assert.Equal(0x1001 + (p << 8), trace[1 + p][1]);
        // Halfway into the cell (0x15 becoming 0x16) the cell above is cleaned up.
        Assert.Equal(MARK_LEAVING, trace[6][0]);
        Assert.Equal(0, trace[7][0]);
        // Landing over a free cell claims it; the next tick drops in and is drawn at once.
        Assert.Equal([0x7001, MARK_FALL_TARGET], trace[9][1..3]);
        Assert.Equal([MARK_LEAVING, 0x1101], trace[10][1..3]);

        int[] arrivals = Enumerable.Range(0, trace.Count).Where(t => trace[t].Contains(0x1701)).ToArray();
        Assert.Equal([8, 16, 24], arrivals);

        // It comes to rest on the floor of the board.
        h.Run(VXControlKey.CONTROL_KEY_NONE, 200, fast: true);
        Assert.Equal(0x0001, h.At(1, 22));
        Assert.Single(h.Playfield, v => (v & 0xFF) == ACT_DUZO);
    }

    [Fact]
    public void OrangeDiskWaitsTwoTicksThenFallsEightTicksPerCellAndExplodesOnLanding()
    {
        var h = new EngineHarness(LevelBuilder.Walled("o", ".", ".", ":"));
        int top = Cell(1, 1);
        var trace = Trace(h, 20, top, top + 60, top + 120, top + 180);

        Assert.Equal([0x2008, 0x0800], trace[0][..2]);
        Assert.Equal(0x2108, trace[1][0]);
        Assert.Equal(0x3008, trace[2][0]);
        for (int p = 1; p <= 7; p++)
            Assert.Equal(0x3008 + (p << 8), trace[2 + p][0]);
        // After eight falling ticks it stands in the next cell and keeps falling.
        Assert.Equal([0, 0x3008, 0x0800], trace[10][..3]);
        // Third cell: base below, so it explodes where it lands.
        Assert.Equal(0x001F, trace[18][2]);
        Assert.Contains(h.Named("PlaySound"), e => (VXSoundType)e.Value! == VXSoundType.SOUND_TYPE_EXPLODE);
    }

    [Fact]
    public void OrangeDiskLandingOnAnExplosionRests()
    {
        var h = new EngineHarness(LevelBuilder.Walled("o", ".", "."));
        int top = Cell(1, 1);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 3, fast: true);
        Assert.Equal(0x3008, h.Playfield[top]);
        h.Playfield[top + 120] = 0x031F;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 8, fast: true);
        Assert.Equal(ORANGE_DISK, h.Playfield[top + 60]);
        Assert.Empty(h.Named("PlaySound"));
    }

    private const int ORANGE_DISK = 0x0008;

    [Fact]
    public void WaitingOrangeDiskReturnsToRestWhenItsClaimIsCleared()
    {
        var h = new EngineHarness(LevelBuilder.Walled("o", "."));
        int top = Cell(1, 1);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true);
        Assert.Equal(0x2008, h.Playfield[top]);
        h.Playfield[top + 60] = 0;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true);
        Assert.Equal(ORANGE_DISK, h.Playfield[top]);
    }

    [Theory]
    // Both lower corners free: left wins.
    [InlineData(new[] { "...", ".O.", ".O.", "WWW" }, 0x5101, 0, 1)]
    // Left blocked by base: right.
    [InlineData(new[] { "...", ":O.", ".O.", "WWW" }, 0x6101, 2, 1)]
    // Below-left taken: right.
    [InlineData(new[] { "...", ".O.", ":O.", "WWW" }, 0x6101, 2, 1)]
    // On a plain RAM chip and on a resting Devovive as well.
    [InlineData(new[] { "...", ".O.", ".M.", "WWW" }, 0x5101, 0, 1)]
    [InlineData(new[] { "...", ".O.", ".D.", "WWW" }, 0x5101, 0, 1)]
    public void RestingDuzoRollsOffRollableSupportPreferringLeft(string[] rows, int phase, int targetX, int targetY)
    {
        var h = new EngineHarness(LevelBuilder.Walled(rows));
        int duzo = Cell(2, 2);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true);
        Assert.Equal(phase, h.Playfield[duzo]);
        Assert.Equal(MARK_ROLL_TARGET, h.Playfield[Cell(targetX + 1, targetY + 1)]);
    }

    [Theory]
    // Variants of the RAM chip are only rollable once loading has turned them into plain chips.
    [InlineData(ACT_RAM_LEFT)]
    [InlineData(ACT_RAM_TOP)]
    [InlineData(ACT_BASE)]
    [InlineData(ACT_HW_WALL)]
    [InlineData(0x1301)] // a falling Duzo
    [InlineData(0x7004)] // a landed Devovive
    public void DuzoOnAnUnrollableSupportStays(int support)
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", "...", "WWW"));
        int duzo = Cell(2, 2);
        h.Playfield[duzo + 60] = support;
        h.Engine.AnimateVozor(duzo);
        Assert.Equal(0x0001, h.Playfield[duzo]);
    }

    [Fact]
    public void SidewaysRollTakesEightTicksThenFalls()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", ".O.", "WWW"));
        int duzo = Cell(2, 2), target = duzo - 1;
        var trace = Trace(h, 10, duzo, target, target + 60);
        Assert.Equal([0x5101, MARK_ROLL_TARGET, 0], trace[0]);
        Assert.Equal([MARK_LEAVING, 0x2201, MARK_LEAVING], trace[1]);
        Assert.Equal(0x2301, trace[2][1]);
        Assert.Equal([MARK_ROLL_SOURCE, 0x2401], trace[3][..2]);
        Assert.Equal(0x2501, trace[4][1]);
        Assert.Equal([0, 0x2601], trace[5][..2]);
        Assert.Equal(0x2701, trace[6][1]);
        Assert.Equal([MARK_LEAVING, 0x1001], trace[7][1..]);
        Assert.Equal(0x1101, trace[8][2]);
    }

    [Fact]
    public void DevovivesRollEndsInTheLandedPhaseAndDropsLater()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".D.", ".O.", "WWW"));
        int dev = Cell(2, 2), target = dev - 1;
        var trace = Trace(h, 9, dev, target, target + 60);
        Assert.Equal([MARK_LEAVING, 0x2204, MARK_FALL_TARGET], trace[1]);
        Assert.Equal(0x2704, trace[6][1]);
        Assert.Equal(0x7004, trace[7][1]);
        Assert.Equal([MARK_LEAVING, 0x1104], trace[8][1..]);
    }

    [Theory]
    [InlineData(ACT_DUZO, 0x6101)]
    [InlineData(ACT_DEVOVIVE, 0x0004)]
    public void OnlyADuzoRollsRightIntoACellADuzoAboveWillFallInto(int code, int expected)
    {
        // Left side walled off; the right cell is claimed by the Duzo above it.
        var h = new EngineHarness(LevelBuilder.Walled("..O", "W.", "WO.", "WWW"));
        int obj = Cell(2, 2);
        h.Playfield[obj] = code;
        h.Playfield[obj + 1] = MARK_FALL_TARGET;
        h.Playfield[obj - 59] = 0x4101;
        if (code == ACT_DUZO)
            h.Engine.AnimateVozor(obj);
        else
            h.Engine.AnimateDevovives(obj);
        Assert.Equal(expected, h.Playfield[obj]);
    }

    [Fact]
    public void FrozenVozorHoldWhileFallingOnesFinishTheirCellAndDevovivesGoOn()
    {
        var h = new EngineHarness(LevelBuilder.Walled(".O.D", "....", "....", "....").FreezeVozor(FREEZE_VOZOR_ON));
        int resting = Cell(2, 1), dev = Cell(4, 1);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 2, fast: true);
        Assert.Equal(0x0001, h.Playfield[resting]);
        Assert.Equal(0x1004, h.Playfield[dev + 60]);

        foreach (int waiting in new[] { 0x4101, 0x5101, 0x6101, 0x7001 })
        {
            h.Playfield[resting] = waiting;
            h.Engine.AnimateVozor(resting);
            Assert.Equal(waiting, h.Playfield[resting]);
        }

        // A falling Duzo completes its cell and rests, even with space below.
        h.Playfield[resting] = 0;
        h.Playfield[resting + 60] = 0x1501;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 4, fast: true);
        Assert.Equal(0x0001, h.Playfield[resting + 60]);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 4, fast: true);
        Assert.Equal(0x0001, h.Playfield[resting + 60]);
    }

    [Fact]
    public void FrozenDuzoInTheSecondPartOfARollCompletesItAndItsFallThenRests()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", ".O.", "WWW"));
        int duzo = Cell(2, 2), target = duzo - 1;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 2, fast: true);
        Assert.Equal(0x2201, h.Playfield[target]);
        h.Engine._freezeVozor = FREEZE_VOZOR_ON;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 14, fast: true);
        Assert.Equal(0x0001, h.Playfield[target + 60]);
        Assert.Equal(0, h.Playfield[target]);
    }

    [Theory]
    // Pushing phases: the object rests on Roduru silently.
    [InlineData(ACT_DUZO, 0x0E03, false)]
    [InlineData(ACT_DUZO, 0x0F03, false)]
    [InlineData(ACT_DUZO, 0x2503, false)]
    [InlineData(ACT_DUZO, 0x2603, false)]
    [InlineData(ACT_DUZO, 0x2803, false)]
    [InlineData(ACT_DUZO, 0x2903, false)]
    [InlineData(ACT_DEVOVIVE, 0x0E03, false)]
    [InlineData(ACT_DEVOVIVE, 0x2903, false)]
    // Any other phase: Roduru's cell explodes.
    [InlineData(ACT_DUZO, 0x0003, true)]
    [InlineData(ACT_DUZO, 0x0103, true)]
    [InlineData(ACT_DUZO, 0x2703, true)]
    [InlineData(ACT_DEVOVIVE, 0x0003, true)]
    [InlineData(ACT_DEVOVIVE, 0x1803, true)]
    public void AnObjectLandingOnRoduruKillsHimUnlessHePushes(int code, int roduru, bool explodes)
    {
        var h = Direct("...", ".O.", ".R.", "...");
        int obj = Cell(2, 2);
        h.Playfield[obj] = 0x1700 | code;
        h.Playfield[obj + 60] = roduru;
        if (code == ACT_DUZO)
            h.Engine.AnimateVozor(obj);
        else
            h.Engine.AnimateDevovives(obj);
        Assert.Equal(explodes ? 0x001F : roduru, h.Playfield[obj + 60]);
        Assert.Equal(explodes, h.Engine._isRoduruDead);
        Assert.DoesNotContain(h.Named("PlaySound"), e => (VXSoundType)e.Value! != VXSoundType.SOUND_TYPE_EXPLODE);
    }

    [Fact]
    public void ZorivevBelowLeftOfAFlattenedRoduruMakesItAZorivevExplosion()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", ".R.", "..."));
        int duzo = Cell(2, 2);
        h.Playfield[duzo] = 0x1701;
        h.Playfield[duzo + 59] = 0x2018;
        h.Engine.AnimateVozor(duzo);
        Assert.Equal(0x801F, h.Playfield[duzo + 60]);
        // The Zorivev was taken out before the blast, so it leaves no countdown of its own.
        Assert.Equal(0x801F, h.Playfield[duzo + 59]);
        Assert.Equal(0, h.Engine._playfield8[duzo + 59]);
    }

    [Theory]
    // Rule L: a leftward enemy now stands below-left; it is cleared and the leaving cell explodes.
    [InlineData(MARK_ENEMY_MOVED_LEFT, 59, 0x1911, 0x001F)]
    [InlineData(MARK_ENEMY_MOVED_LEFT, 59, 0x1918, 0x801F)]
    // Rule R mirrors it below-right.
    [InlineData(MARK_ENEMY_MOVED_RIGHT, 61, 0x2811, 0x001F)]
    [InlineData(MARK_ENEMY_MOVED_RIGHT, 61, 0x2918, 0x801F)]
    public void DuzoLandingOnACellAnEnemyLeavesBlowsItUp(int marker, int offset, int enemy, int centre)
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", "...", "..."));
        int duzo = Cell(2, 2);
        h.Playfield[duzo] = 0x1701;
        h.Playfield[duzo + 60] = marker;
        h.Playfield[duzo + offset] = enemy;
        h.Engine.AnimateVozor(duzo);
        Assert.Equal(centre, h.Playfield[duzo + 60]);
        // Cleared before the blast, the enemy cannot set off a chain of its own.
        Assert.Equal(centre, h.Playfield[duzo + offset]);
        Assert.Equal(0, h.Engine._playfield8[duzo + offset]);
    }

    [Fact]
    public void RuleLSparesAWallBelowLeft()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", "W..", "..."));
        int duzo = Cell(2, 2);
        h.Playfield[duzo] = 0x1701;
        h.Playfield[duzo + 60] = MARK_ENEMY_MOVED_LEFT;
        h.Engine.AnimateVozor(duzo);
        Assert.Equal(ACT_HW_WALL, h.Playfield[duzo + 59]);
        Assert.Equal(0x001F, h.Playfield[duzo + 60]);
    }

    [Theory]
    // A Duzo on a resting orange disk: countdown 6, no sound, no blast yet.
    [InlineData(ACT_DUZO, 0x0008, 0x0008, 6, false)]
    // A Duzo on a yellow or red disk just rests, with the impact sound.
    [InlineData(ACT_DUZO, 0x0012, 0x0012, 0, true)]
    [InlineData(ACT_DUZO, 0x0014, 0x0014, 0, true)]
    // A Devovive sets off orange, yellow and red disks at once.
    [InlineData(ACT_DEVOVIVE, 0x0008, 0x001F, 0, false)]
    [InlineData(ACT_DEVOVIVE, 0x0012, 0x001F, 0, false)]
    [InlineData(ACT_DEVOVIVE, 0x0014, 0x001F, 0, false)]
    public void LandingOnDisks(int code, int disk, int after, int countdown, bool impact)
    {
        var h = Direct("...", ".O.", ".o.", "WWW");
        int obj = Cell(2, 2);
        h.Playfield[obj] = 0x1700 | code;
        h.Playfield[obj + 60] = disk;
        if (code == ACT_DUZO)
            h.Engine.AnimateVozor(obj);
        else
            h.Engine.AnimateDevovives(obj);
        Assert.Equal(after, h.Playfield[obj + 60]);
        Assert.Equal(countdown, h.Engine._playfield8[obj + 60]);
        var impactSound = code == ACT_DUZO ? VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT : VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT;
        Assert.Equal(impact, h.Named("PlaySound").Any(e => (VXSoundType)e.Value! == impactSound));
    }

    [Fact]
    public void OrangeDiskHitByADuzoExplodesAfterSixCountdownPasses()
    {
        var h = new EngineHarness(LevelBuilder.Walled("O", ".", "o", "W"));
        int disk = Cell(1, 3);
        int landed = -1;
        for (int t = 1; t <= 30 && h.Playfield[disk] == ORANGE_DISK; t++)
        {
            h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast: true);
            if (landed < 0 && h.Engine._playfield8[disk] != 0)
                landed = t;
            if (h.Playfield[disk] != ORANGE_DISK)
                Assert.Equal(landed + 5, t);
        }
        Assert.Equal(0x001F, h.Playfield[disk]);
    }

    [Fact]
    public void LandingAfterAHardImpactRollsOffAtOnce()
    {
        // Falls onto a resting Duzo; left free: marked only. Left blocked: the right roll is drawn in the same tick.
        var left = Direct("...", ".O.", ".O.", "WWW");
        int obj = Cell(2, 2);
        left.Playfield[obj] = 0x1701;
        left.Engine.AnimateVozor(obj);
        Assert.Equal(0x5001, left.Playfield[obj]);

        var right = Direct("...", ":O.", ".O.", "WWW");
        right.Playfield[obj] = 0x1701;
        right.Engine.AnimateVozor(obj);
        Assert.Equal(0x6101, right.Playfield[obj]);

        // Below-left taken: the right roll is only marked.
        var narrow = Direct("...", ".O.", ":O.", "WWW");
        narrow.Playfield[obj] = 0x1701;
        narrow.Engine.AnimateVozor(obj);
        Assert.Equal(0x6001, narrow.Playfield[obj]);
        Assert.Single(narrow.Named("PlaySound"));
    }

    [Fact]
    public void CleanUpSetsTheRestingDuzoAboveLeftRollingRightEvenWhenItWouldPreferLeft()
    {
        // (2,1) rests on the RAM chip at (2,2) with its own left side free.
        var h = new EngineHarness(LevelBuilder.Walled(".O..", ".M..", "...."));
        int vacated = Cell(3, 2);
        h.Playfield[vacated] = MARK_LEAVING;
        h.Engine.CleanUpForVozorAbove(vacated);
        Assert.Equal(0, h.Playfield[vacated]);
        Assert.Equal(0x6001, h.Playfield[vacated - 61]);
        Assert.Equal(MARK_ROLL_TARGET, h.Playfield[vacated - 60]);
    }

    [Fact]
    public void CleanUpLeavesAnExplosionAndAcceptsAFallClaimOfTheOtherKind()
    {
        var h = new EngineHarness(LevelBuilder.Walled("..D.", "...O", "...M", "...."));
        int vacated = Cell(3, 3);
        h.Playfield[vacated] = 0x021F;
        h.Playfield[vacated - 60] = MARK_FALL_TARGET;
        h.Engine.CleanUpForVozorAbove(vacated);
        Assert.Equal(0x021F, h.Playfield[vacated]);
        Assert.Equal(0x5001, h.Playfield[vacated - 59]);

        // The same claim by a Duzo does not count for Vozor.
        h.Playfield[vacated - 59] = 0x0001;
        h.Playfield[vacated - 60] = MARK_FALL_TARGET;
        h.Playfield[vacated - 120] = 0x0001;
        h.Engine.CleanUpForVozorAbove(vacated);
        Assert.Equal(0x0001, h.Playfield[vacated - 59]);
    }

    [Fact]
    public void TwoImpactsOfOneKindInOneTickPlayOneSoundAndTwoKindsPlayOneEach()
    {
        var h = new EngineHarness(LevelBuilder.Walled("O.O.D", ".....", "WWWWW"));
        h.Run(VXControlKey.CONTROL_KEY_NONE, 10, fast: true);
        var sounds = h.Named("PlaySound").Select(e => (VXSoundType)e.Value!).ToList();
        Assert.Equal(1, sounds.Count(s => s == VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT));
        Assert.Equal(1, sounds.Count(s => s == VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT));
        Assert.Single(h.Named("PlaySound").Select(e => e.Tick).Distinct());
    }

    [Fact]
    public void FallingDuzoIsDrawnHalfAStepShortThenAtTheReachedPosition()
    {
        var h = new EngineHarness(LevelBuilder.Walled("O", ".", "."));
        int top = Cell(1, 1);
        int step = PlaceholderSprites.SIZE / 8, half = step / 2;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 4); // two logic ticks and their in-between calls
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1); // third tick: first falling step, l = 1
        Assert.Equal(0x1101, h.Playfield[top + 60]);
        var frame = h.Engine.GetActor(top + 60).frontFrame!;
        float y0 = h.Engine.GetPosY(top);
        Assert.Equal(y0 - step + half, frame.framePos.Y);
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1); // in-between call
        Assert.Equal(y0 - step, frame.framePos.Y);
        Assert.Null(h.Engine.GetActor(top).frontFrame);
    }

    [Fact]
    public void AFallingDevoviveKeepsSpinningAndAFallingDiskGlidesInsideItsCell()
    {
        var h = new EngineHarness(LevelBuilder.Walled("Do", "..", ".."));
        int dev = Cell(1, 1), disk = Cell(2, 1);
        h.Engine.GetActor(dev).frontFrame!.frameIndex = 37;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 7); // four logic ticks: the Devovive falls, the disk takes its first step
        var devFrame = h.Engine.GetActor(dev + 60).frontFrame!;
        Assert.Equal(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL, devFrame.frameType);
        Assert.NotEqual(0, devFrame.frameIndex);

        // The disk waited two ticks and now falls within its own cell, l = 1.
        Assert.Equal(0x3108, h.Playfield[disk]);
        var diskFrame = h.Engine.GetActor(disk).frontFrame!;
        int step = h.Engine._pixelStep;
        Assert.Equal(h.Engine.GetPosY(disk) - step + step / 2, diskFrame.framePos.Y);
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(h.Engine.GetPosY(disk) - step, diskFrame.framePos.Y);
    }

    [Fact]
    public void AnExplosionCatchingADevoviveThatJustRolledLeavesTheWallAboveIt()
    {
        // The Devovive rolls off the Duzo into (2,1) under the border and stays there for
        // one tick in the landed phase; a blast next to it goes off in that very tick.
        var h = new EngineHarness(LevelBuilder.Walled("..D", "..O", "WWW"));
        int landed = Cell(2, 1), above = Cell(2, 0);
        h.Engine._playfield8[Cell(1, 2)] = 8;
        h.Run(VXControlKey.CONTROL_KEY_NONE, 8, fast: true);
        Assert.Equal(0x001F, h.Playfield[landed]);
        Assert.Equal(ACT_HW_WALL, h.Playfield[above]);
        Assert.NotNull(h.Engine.GetActor(above).frontFrame);
    }

    [Fact]
    public void RollRunsThroughSixteenPicturesOverEightTicks()
    {
        var h = new EngineHarness(LevelBuilder.Walled("...", ".O.", ".O.", "WWW"));
        int duzo = Cell(2, 2);
        var shown = new List<int>();
        VarnomixEngine.VXFrame? frame = h.Engine.GetActor(duzo).frontFrame;
        for (int call = 0; call < 16; call++)
        {
            h.Run(VXControlKey.CONTROL_KEY_NONE);
            shown.Add(frame!.frameIndex);
            Assert.Equal(VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, frame.frameType);
        }
        Assert.Equal(Enumerable.Range(0, 16), shown);
        // After the last roll step the frame stands on the target's centre.
        Assert.Equal(h.Engine.GetPosX(duzo - 1), frame!.framePos.X);
    }
}
