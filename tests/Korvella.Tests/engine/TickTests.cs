/*
 * Checks how calls of Run become logic ticks, what such a tick does with keys, animated cells,
 * sounds and the end-of-level countdown, and that equal inputs replay to equal boards. Most tests
 * build a small walled board, wrap it in an EngineHarness, set engine fields by hand to reach the
 * wanted moment, then make a counted number of calls and read the fields or recorded events back.
 * At normal speed odd calls of a fresh engine are logic ticks and even calls only lie in between;
 * fast speed makes each call a logic tick. The expected call counts rest on that rhythm.
 */
namespace Korvella.Tests.Engine;

public class TickTests
{
    // No Roduru: the first logic tick starts the end-of-level countdown, whatever Roduru's rules do.
    private static EngineHarness EmptyLevel() => new(LevelBuilder.Walled(":::"));

    [Fact]
    public void NormalSpeedAlternatesLogicTicksAndInBetweenCalls()
    {
        var h = EmptyLevel();
        // Ten calls from a fresh engine make logic ticks of calls 1, 3, 5, 7 and 9, so the counter
        // stands at 5 and the next call is a logic tick again.
        h.Run(VXControlKey.CONTROL_KEY_RIGHT, 10);
        Assert.Equal(5, h.Engine._timeCounter);

        // A key given only in an in-between call never reaches the rules.
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        // Call 11 is a logic tick, so its empty key replaces the RIGHT left by call 9.
        Assert.Equal(VXKey.KEY_NONE, h.Engine._keyCode);
        h.Run(VXControlKey.CONTROL_KEY_UP);
        // Call 12 lies in between, so UP is ignored and the rules still see the key of call 11.
        Assert.Equal(VXKey.KEY_NONE, h.Engine._keyCode);
    }

    // Boards of random words, dense and sparse, so that groups of cells with and without
    // something to animate, the first and the last scanned cells all come up.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(4, 12)]
    [InlineData(7, 12)]
    [InlineData(8, 200)]
    public void TheAnimationListHoldsTheAnimatedCellsInOrderAndExplosionsOnlyWhenTheyMove(int timeCounter, int oneIn)
    {
        var h = EmptyLevel();
        var e = h.Engine;
        // The seed comes from the row's own numbers, 4 and 12 giving 4012, so a failing board
        // comes up again on the next run.
        var random = new Random(timeCounter * 1000 + oneIn);
        int[] listedCodes = [1, 4, 8, 17, 19, 24, 25, 31];
        for (int round = 0; round < 20; round++)
        {
            // The whole board is filled, cells outside the scanned range included, so a scan that
            // runs past its bounds lists cells the expectation lacks.
            for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
            {
                int low = random.Next(oneIn) == 0 ? listedCodes[random.Next(listedCodes.Length)] : random.Next(256);
                // The high byte is random noise: only the low byte names the actor, and a listing
                // that forgot to mask it would miss cells.
                e._playfield16[i] = random.Next(256) << 8 | low;
            }
            // The first and the last scanned cell are forced to hold actors that can be animated,
            // so a scan one cell short at either end fails. The 0x2000 in the last word also
            // checks the masking there.
            e._playfield16[VarnomixEngine.VX_LOWER_BOUND] = VarnomixEngine.ACT_BUG;
            e._playfield16[VarnomixEngine.VX_UPPER_BOUND - 1] = 0x2000 | VarnomixEngine.ACT_EXPLOSION;
            e._timeCounter = timeCounter;

            var expected = new List<(int, int)>();
            for (int i = VarnomixEngine.VX_LOWER_BOUND; i < VarnomixEngine.VX_UPPER_BOUND; i++)
            {
                int code = e._playfield16[i] & 0xFF;
                // Explosions count only when the time counter is a multiple of 4: the rows with 0,
                // 4 and 8 expect them, the rows with 1 and 7 do not.
                if (VarnomixEngine.CanAnimateActor(code) && (code != VarnomixEngine.ACT_EXPLOSION || timeCounter % 4 == 0))
                    expected.Add((code, i));
            }
            // The call fills two parallel arrays and returns how many entries are valid. Only that
            // many are compared, in ascending cell order.
            int count = e.ListAnimatedCells();
            var listed = Enumerable.Range(0, count).Select(n => (e._animationActors[n], e._animationPositions[n]));
            Assert.Equal(expected, listed);
        }
    }

    [Fact]
    public void FastSpeedMakesEveryCallALogicTick()
    {
        var h = EmptyLevel();
        h.Run(VXControlKey.CONTROL_KEY_NONE, 7, fast: true);
        Assert.Equal(7, h.Engine._timeCounter);
        // Fast calls leave no half step between ticks, so the offset is 0; a single normal call
        // then brings it to a sixteenth of the sprite size.
        Assert.Equal(0, h.Engine._pixelStepHalf);
        h.Run(VXControlKey.CONTROL_KEY_NONE);
        Assert.Equal(PlaceholderSprites.SIZE / 16, h.Engine._pixelStepHalf);
    }

    [Theory]
    [InlineData(VXControlKey.CONTROL_KEY_NONE, VXKey.KEY_NONE)]
    [InlineData(VXControlKey.CONTROL_KEY_UP, VXKey.KEY_UP)]
    [InlineData(VXControlKey.CONTROL_KEY_LEFT, VXKey.KEY_LEFT)]
    [InlineData(VXControlKey.CONTROL_KEY_DOWN, VXKey.KEY_DOWN)]
    [InlineData(VXControlKey.CONTROL_KEY_RIGHT, VXKey.KEY_RIGHT)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE, VXKey.KEY_SPACE)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_UP, VXKey.KEY_SPACE_UP)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_LEFT, VXKey.KEY_SPACE_LEFT)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_DOWN, VXKey.KEY_SPACE_DOWN)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_RIGHT, VXKey.KEY_SPACE_RIGHT)]
    [InlineData((VXControlKey)5, VXKey.KEY_NONE)]
    [InlineData((VXControlKey)9, VXKey.KEY_NONE)]
    [InlineData((VXControlKey)15, VXKey.KEY_NONE)]
    [InlineData((VXControlKey)(-1), VXKey.KEY_NONE)]
    public void ControlKeysTranslateToRuleKeys(VXControlKey control, VXKey expected)
    {
        var h = EmptyLevel();
        // One call is enough, because the first call of a fresh engine is a logic tick and takes
        // the key. The bare numbers 5, 9, 15 and -1 must come out as no key.
        h.Run(control);
        Assert.Equal(expected, h.Engine._keyCode);
    }

    [Fact]
    public void RuleGeneratorIsTheSixteenBitCongruentialSequence()
    {
        var h = EmptyLevel();
        h.Engine._randomSeed = 0;
        // The draw is half of the new seed, rounded down: from 0 the seed becomes 49 and the draw
        // 24, then the seed becomes 8454 and the draw 4227. Recorded runs depend on this exact
        // sequence.
        Assert.Equal(24, h.Engine.GetRandomNumber());
        Assert.Equal(49, h.Engine._randomSeed);
        Assert.Equal(4227, h.Engine.GetRandomNumber());
        Assert.Equal(8454, h.Engine._randomSeed);

        // Only the low 16 bits of a drawn seed matter.
        h.Engine._randomSeed = 0x7FFF0000;
        // The low 16 bits of 0x7FFF0000 are zero, so the draw equals the one from seed 0.
        Assert.Equal(24, h.Engine.GetRandomNumber());
    }

    // The tick that finds Roduru gone counts as the first of the 64: at normal speed the last is call 127.
    [Theory]
    [InlineData(false, 127)]
    [InlineData(true, 64)]
    public void MissingRoduruEndsTheLevelDeadAfterSixtyFourLogicTicks(bool fast, int calls)
    {
        var h = EmptyLevel();
        // Roduru counts as alive until a logic tick has looked for him, although this board never
        // held one.
        Assert.True(h.Engine.IsRoduruAlive());
        h.Run(VXControlKey.CONTROL_KEY_NONE, 1, fast);
        Assert.False(h.Engine.IsRoduruAlive());
        // The call above already used up the first tick, hence calls - 1. At normal speed the 64th
        // logic tick is call 2 * 64 - 1 = 127, so 126 calls remain; 300 is only a limit.
        Assert.Equal(calls - 1, h.RunUntilEnd(VXControlKey.CONTROL_KEY_NONE, 300, fast));
        Assert.Equal(VXRunState.RUN_STATE_DEAD, h.LastState);
        Assert.Equal(VarnomixEngine.QUIT_DELAY_TICKS, h.Engine._timeCounter);
    }

    [Fact]
    public void SolvedLevelEndsSolvedAndNeverSwitchesToDead()
    {
        var h = EmptyLevel();
        h.Engine._isLevelSolved = true;
        // The countdown is started by hand, as if the level had just been solved, and Roduru is
        // marked dead as well, so the test shows that solved wins over dead.
        h.Engine._quitDelayCounter = VarnomixEngine.QUIT_DELAY_TICKS;
        h.Engine._isRoduruDead = true;
        // No call was made before this one, so the full 127 calls are counted here.
        Assert.Equal(127, h.RunUntilEnd(VXControlKey.CONTROL_KEY_NONE, 300));
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, h.LastState);
        // The end is reported once: 300 further calls bring no second one, and the counter stays
        // at 0 although the board still has no Roduru.
        Assert.Equal(-1, h.RunUntilEnd(VXControlKey.CONTROL_KEY_NONE, 300));
        Assert.Equal(0, h.Engine._quitDelayCounter);
    }

    [Fact]
    public void EachSoundPlaysOncePerLogicTickAndTheLimiterIsSetWithoutADelegate()
    {
        var h = EmptyLevel();
        h.Engine.PlaySoundEvent(VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT);
        h.Engine.PlaySoundEvent(VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT);
        h.Engine.PlaySoundEvent(VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT);
        // The repeated impact is swallowed because no logic tick lies between the two requests,
        // while a different sound passes. The limiter is static, so a mark left over from another
        // engine would break this.
        Assert.Equal([VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT, VXSoundType.SOUND_TYPE_FALL_DEVOVIVE_IMPACT],
            h.Named("PlaySound").Select(e => (VXSoundType)e.Value!));

        h.Run(VXControlKey.CONTROL_KEY_NONE); // a logic tick resets the limiter
        h.Engine.engineDelegate = null;
        h.Engine.PlaySoundEvent(VXSoundType.SOUND_TYPE_EXIT);
        // With no delegate there is nobody to play the sound, yet it is still marked as used. The
        // impact sound is free again because of the logic tick above.
        Assert.True(VarnomixEngine._soundLimiter[VXSoundType.SOUND_TYPE_EXIT]);
        Assert.False(VarnomixEngine._soundLimiter[VXSoundType.SOUND_TYPE_FALL_DUZO_IMPACT]);
    }

    [Fact]
    public void ClockReportsEveryStepAndTheTimeAssistantOnceWhenCrossingTheLimit()
    {
        var h = EmptyLevel();
        h.Events.Clear();
        // The clock runs through 3599.5, 3600.7 and 3601.7. The notice appears once, so the steps
        // after the crossing must not repeat it.
        h.Engine.AddDeltaTime(3599.5f);
        h.Engine.AddDeltaTime(1.2f);
        h.Engine.AddDeltaTime(1f);
        Assert.Equal(3, h.Named("DisplayTime").Count());
        Assert.Equal(3601.7f, (float)h.Named("DisplayTime").Last().Value!, 2);
        Assert.Single(h.Named("ShowTimeAssistant"));
        Assert.Equal(3601.7f, h.Engine.levelTime, 2);
    }
}

/// <summary>
/// A run must depend only on the board, the rule seed and the keys, or recorded runs would stop
/// replaying.
/// </summary>
public class DeterminismTests
{
    // Enemies, bugs, falling objects and explosions, with Roduru walking about.
    private static byte[] Board() => LevelBuilder.Walled(
        "R:::::::::::::::::",
        "::D:O:o:::B:::::::",
        ":  X   Z    B  :::",
        "::::::::::::::::::",
        "*******  ::  DDDD:",
        "BBBBBBBBBBB  OOOO:").Build();

    [Fact]
    public void SameSeedAndKeysReplayIdenticallyWhateverThePresentationDraws()
    {
        VXControlKey[] keys = [VXControlKey.CONTROL_KEY_RIGHT, VXControlKey.CONTROL_KEY_DOWN, VXControlKey.CONTROL_KEY_SPACE_RIGHT,
            VXControlKey.CONTROL_KEY_LEFT, VXControlKey.CONTROL_KEY_SPACE, VXControlKey.CONTROL_KEY_NONE];
        var runs = new List<(int[] board, sbyte[] countdowns, int seed)>();
        // The presentation draws from _random and the rules from _randomSeed. Taking 17 extra
        // numbers from the first must leave the outcome unchanged; if a rule ever used _random,
        // the two runs would drift apart.
        foreach (int presentationDraws in new[] { 0, 17 })
        {
            var h = new EngineHarness(Board());
            for (int i = 0; i < presentationDraws; i++)
                h.Engine._random.Next();
            h.Engine._randomSeed = 12345;
            h.Engine._playfield8[VarnomixEngine.GetCellIndex(5, 5)] = 3; // a chain reaction, and a shake
            // Each key is held for 16 calls, so the six keys repeat every 96 calls, while each
            // hundred calls has 60 at normal speed and 40 fast. The two cycles shift against each
            // other, so keys change at varying points of both speeds.
            for (int c = 0; c < 600; c++)
                h.Engine.Run(keys[c / 16 % keys.Length], fastSpeed: c % 100 >= 60);
            runs.Add(((int[])h.Playfield.Clone(), (sbyte[])h.Engine._playfield8.Clone(), h.Engine._randomSeed));
        }
        Assert.Equal(runs[0].board, runs[1].board);
        Assert.Equal(runs[0].countdowns, runs[1].countdowns);
        Assert.Equal(runs[0].seed, runs[1].seed);
    }

    [Fact]
    public void LevelsLoadOnlyIntoASizedEngine()
    {
        var scene = new Korvella.Platform.Scene();
        // The engine is added to a bare scene without the harness, which would have prepared it.
        // Loading a level before sizing must throw, and so must sizing in such a scene.
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        var data = LevelBuilder.Walled("R").Build();
        Assert.Throws<InvalidOperationException>(() => engine.LoadLevelData(ref data, 0));
        Assert.Throws<InvalidOperationException>(() => engine.InitEngine(800, 600));
    }
}
