/*
 * Plays recorded solutions, single held keys and written move scripts through the real engine. The
 * constructor makes a scene with an engine and loads the level set, and Dispose unloads that
 * scene; xUnit repeats this for every level number, so no case inherits engine state from another.
 * Tests use level numbers from 1, while the replays and the engine helpers take an index from 0.
 */
using Korvella.Levels;
using Korvella.Platform;

namespace Korvella.Levels.Tests;

/// <summary>Every level ships a recorded solution, and the real engine must see each one solve its level.</summary>
public sealed class SolutionTests : IDisposable
{
    private readonly Scene _scene;
    private readonly VarnomixEngine _engine;
    private readonly byte[] _levelSet;

    public SolutionTests()
    {
        (_scene, _engine) = EngineSession.CreateEngine();
        Assert.True(EngineDataFile.GetData(out _levelSet));
    }

    public void Dispose() => _scene.Unload();

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, LevelSetRules.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_solution_solves_its_level(int number)
    {
        byte[] bytes = File.ReadAllBytes(RepositoryPaths.SolutionReplay(number));
        Assert.True(Replay.TryDecode(bytes, out Replay? replay, out string error), error);
        Assert.Equal(number - 1, replay!.levelIndex);

        ReplayResult result = ReplayRunner.Play(_engine, _levelSet, replay);

        Assert.Equal(VXRunState.RUN_STATE_SOLVED, result.runState);
        // The level must be solved on the replay's very last tick, so a recording with spare keys
        // after the exit fails too.
        Assert.Equal(replay.tickCount, result.endTick);
    }

    [Fact]
    public void Holding_one_direction_solves_no_level_of_the_first_ten()
    {
        // the report checks all 111; ten keep the test run short
        for (int level = 0; level < 10; level++)
            Assert.Empty(OneKeyCheck.SolvingDirections(_engine, _levelSet, level));
    }

    [Fact]
    public void A_script_that_walks_into_a_wall_fails_with_the_move_and_the_cell()
    {
        // Index 0 is level 1, where Roduru starts at (1, 1). Up leads to (1, 0) in the border
        // wall, and the message must give both the move and that cell.
        using var session = new EngineSession(_levelSet, 0, Commands.SolutionSeed);
        var e = Assert.Throws<ScriptFailedException>(() => new ScriptPlayer(session).Play(MoveScript.Parse("U")));
        Assert.StartsWith("move 1 'U'", e.Message);
        Assert.Contains("cannot get to (1, 0)", e.Message);
    }

    [Fact]
    public void A_level_is_proven_only_for_the_seeds_it_has_replays_for()
    {
        // level 1 has no bugs and so no replays for further seeds; level 9 has both
        SeedProof.Proof none = SeedProof.Check(_levelSet, 1);
        SeedProof.Proof all = SeedProof.Check(_levelSet, 9);

        // Absent replays are reported through Missing and not counted as broken, so a check with
        // nothing to play gives 0 proven and 0 broken.
        Assert.Equal((0, 0), (none.Proven, none.Broken.Count));
        Assert.NotNull(none.Missing);
        Assert.Equal((SeedProof.Seeds.Count, 0), (all.Proven, all.Broken.Count));
        Assert.Null(all.Missing);
    }
}
