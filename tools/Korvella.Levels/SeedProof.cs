namespace Korvella.Levels;

/// <summary>
/// Bugs sleep for a random while drawn from the level seed, which in play comes from the
/// clock; a level with bugs is therefore proven for <see cref="Seeds"/> more seeds than the
/// one its solution was recorded with, each by a replay of its own in content/solutions/seeds.
/// </summary>
public static class SeedProof
{
    public static readonly IReadOnlyList<int> Seeds = [.. Enumerable.Range(1, 20).Select(k => Commands.SolutionSeed + 7919 * k)];

    /// <summary>Whether the level's outcome can depend on the seed: only bugs draw from it.</summary>
    public static bool Needed(LevelSource level) => level.Count(ElementTable.Bug) > 0;

    /// <summary>What the stored replays of one level showed: how many seeds they prove and what is wrong with the others.</summary>
    public sealed record Proof(int Number, int Proven, IReadOnlyList<string> Broken)
    {
        public string? Missing => Proven + Broken.Count < Seeds.Count
            ? $"level {Number} has bugs and is proven for {Proven} of {Seeds.Count} more seeds" : null;
    }

    /// <summary>Plays the stored replays of level <paramref name="number"/> on an engine of its own, so that levels can be checked side by side.</summary>
    public static Proof Check(byte[] set, int number)
    {
        var (scene, engine) = EngineSession.CreateEngine();
        try
        {
            int proven = 0;
            var broken = new List<string>();
            for (int k = 0; k < Seeds.Count; k++)
            {
                string path = RepositoryPaths.SeedReplay(number, k);
                if (!File.Exists(path))
                    continue;
                string name = $"level {number}: seeds/{number:D3}/{Path.GetFileName(path)}";
                if (!Replay.TryDecode(File.ReadAllBytes(path), out Replay? replay, out string error))
                    broken.Add($"{name} is no replay ({error})");
                else if (replay!.levelIndex != number - 1 || replay.initialRandomSeed != Seeds[k])
                    broken.Add($"{name} is not level {number} with seed {Seeds[k]}");
                else if (ReplayRunner.Play(engine, set, replay) is var result && result.runState != VXRunState.RUN_STATE_SOLVED)
                    broken.Add($"{name} ends {result.runState} after {result.endTick} ticks");
                else
                    proven++;
            }
            return new Proof(number, proven, broken);
        }
        finally
        {
            scene.Unload();
        }
    }
}
