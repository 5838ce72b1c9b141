/*
 * Starts from the recorded solution of level 1 and writes variants of it to a temporary folder,
 * each with one thing changed: the keys, the level hash or the claimed time. A single ReplayCheck
 * run then gets these files together with an old replay, a text file and a missing path, and the
 * test matches one output line to each argument by position. The level set loaded in the
 * constructor serves both to compute hashes and as the set that ReplayCheck plays against.
 */
using Korvella.Levels;

namespace Korvella.Levels.Tests;

/// <summary>The verify command: players' replay files checked against the game's level set, one line and verdict each.</summary>
public sealed class ReplayCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvella-verify-").FullName;
    private readonly byte[] _levelSet;

    public ReplayCheckTests() => Assert.True(EngineDataFile.GetData(out _levelSet));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Level 1's recorded solution as a player's run, with one key changed by <paramref name="edit"/>.</summary>
    private string RunFile(string name, Func<VXKey[], VXKey[]>? edit = null, byte[]? hash = null, float? time = null)
    {
        Assert.True(Replay.TryDecode(File.ReadAllBytes(RepositoryPaths.SolutionReplay(1)), out var solution, out _));
        var keys = Enumerable.Range(0, solution!.tickCount).Select(solution.KeyAt).ToArray();
        // Without overrides the file is a valid run: level 1's hash and a time half a second above
        // its length at 60 ticks a second, so 600 keys would claim 10.5 s.
        var facts = new ReplayFacts(hash ?? LevelRecordHash.Of(_levelSet, 0)!, "test", time ?? keys.Length / 60f + 0.5f);
        // The level index is 0 in every file written here, so the sixth level in the output can
        // only come from the hash.
        var run = new Replay(0, solution.initialRandomSeed, edit?.Invoke(keys) ?? keys, facts);
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, run.Encode());
        return path;
    }

    private static VXKey[] WithoutTheLastStep(VXKey[] keys)
    {
        // The last move into the exit becomes a rest: the level's end is never reached.
        int last = Array.FindLastIndex(keys, k => k != VXKey.KEY_NONE);
        var copy = (VXKey[])keys.Clone();
        // A held key fills several ticks, so the whole last stretch of it is cleared: R R U U
        // becomes R R and two rests. Clearing just one tick could leave the move intact.
        for (int t = last; t >= 0 && copy[t] == keys[last]; t--)
            copy[t] = VXKey.KEY_NONE;
        return copy;
    }

    [Fact]
    public void EachFileGetsItsLevelTimeAndVerdictAndAnyRefusalFailsTheRun()
    {
        string good = RunFile("good.kvrp");
        string cut = RunFile("cut.kvrp", WithoutTheLastStep);
        string sixth = RunFile("sixth.kvrp", hash: LevelRecordHash.Of(_levelSet, 5));
        // This hash matches no level of the set, yet the expected line still names level 1.
        string other = RunFile("other.kvrp", hash: new byte[32]);
        string quick = RunFile("quick.kvrp", time: 1f);
        string old = RepositoryPaths.SolutionReplay(1);
        string junk = Path.Combine(_folder, "junk.kvrp");
        File.WriteAllText(junk, "not a replay at all");

        var output = new StringWriter();
        // The exit code is 1 when any file is refused, 0 when all are verified, and 2 when no
        // files are given. A refusal does not stop the run, so all eight lines appear in argument
        // order.
        Assert.Equal(1, ReplayCheck.Run([good, cut, sixth, other, quick, old, junk, Path.Combine(_folder, "missing.kvrp")], _levelSet, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(8, lines.Length);
        Assert.Matches(@"good\.kvrp: level 1 FIRST STEPS, \d+\.\d\d s, VERIFIED, solved at tick \d+$", lines[0]);
        Assert.Matches(@"cut\.kvrp: level 1 FIRST STEPS, .*REFUSED, its keys end at tick \d+ before the level is solved$", lines[1]);
        // Another level's hash plays the keys on that level, where they do not solve it.
        Assert.Matches(@"sixth\.kvrp: level 6 ONE WAY ONLY, .*, REFUSED, its keys end at tick \d+ before the level is solved$", lines[2]);
        Assert.Matches(@"other\.kvrp: level 1 FIRST STEPS, .*, REFUSED, it is not for a level of this level set$", lines[3]);
        Assert.Contains("REFUSED, its time 1.00 s is shorter than its", lines[4]);
        Assert.EndsWith("REFUSED, an old replay without its level's hash: it cannot be checked", lines[5]);
        Assert.EndsWith("junk.kvrp: REFUSED, not a replay file: not a replay", lines[6]);
        Assert.EndsWith("missing.kvrp: REFUSED, the file cannot be read", lines[7]);

        Assert.Equal(0, ReplayCheck.Run([good], _levelSet, new StringWriter()));
        Assert.Equal(2, ReplayCheck.Run([], _levelSet, new StringWriter()));
    }
}
