using System.Globalization;

namespace Korvella.Levels;

/// <summary>
/// Verifies players' replay files against the game's own level set, headless,
/// as the game does before watching one: one line per file with its level, time and verdict.
/// </summary>
public static class ReplayCheck
{
    /// <summary>0 when every file is verified, 1 when any is refused, 2 without files.</summary>
    public static int Run(IReadOnlyList<string> paths, byte[] levelSet, TextWriter output)
    {
        if (paths.Count == 0)
        {
            output.WriteLine("verify needs one or more replay files");
            return 2;
        }
        LevelNames.LoadLevelNames(levelSet, out var names);
        var (scene, engine) = EngineSession.CreateEngine();
        try
        {
            int refused = 0;
            foreach (string path in paths)
            {
                var file = ReplayStore.TryRead(path);
                var verdict = file == null ? ReplayVerdict.Refused("the file cannot be read") : ReplayVerifier.Verify(engine, levelSet, file);
                if (!verdict.verified)
                    refused++;
                output.WriteLine($"{path}: {Describe(verdict, names)}");
            }
            return refused == 0 ? 0 : 1;
        }
        finally
        {
            scene.Unload();
        }
    }

    private static string Describe(ReplayVerdict verdict, string[] names)
    {
        if (verdict.replay is not { facts: { } facts } replay)
            return "REFUSED, " + verdict.reason;
        string level = $"level {replay.levelIndex + 1} {names[replay.levelIndex]}";
        string time = facts.runTime.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        string loads = replay.hasLoads ? ", with loads" : "";
        return verdict.verified
            ? $"{level}, {time}{loads}, VERIFIED, solved at tick {verdict.result.endTick}"
            : $"{level}, {time}{loads}, REFUSED, {verdict.reason}";
    }
}
