/*
 * Checks how level sets are saved from sources, imported from record bytes, checked against the
 * rules and read back from disk. Room supplies a valid level; tests spoil it either through its
 * text rows before parsing or through single bytes after the records are built. Each test has a
 * data folder of its own, and a refusal is checked twice: by the problems reported and by nothing
 * being left in the store.
 */
using Korvella.Tests.App;

namespace Korvella.Tests.LevelSets;

public sealed class LevelSetStoreTests : IDisposable
{
    private readonly TestDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each use makes a new store on the same folder, so whatever a later call finds must have come
    /// from disk and not from memory.
    /// </summary>
    private LevelSetStore store => new(_dir.path);

    /// <summary>A walled room with Roduru at (1, 1), the exit at (58, 22) and base between.</summary>
    internal static LevelSource Room(string name = "ROOM", string file = "001.txt", Action<string[]>? change = null)
    {
        var rows = new string[LevelSource.Height];
        for (int y = 0; y < rows.Length; y++)
            rows[y] = y == 0 || y == rows.Length - 1 ? new string('#', 60) : "#" + new string('.', 58) + "#";
        // Rows are 60 characters wide, so each edit cuts out exactly as many characters as it puts
        // in.
        rows[1] = "#@" + rows[1][2..];
        rows[22] = rows[22][..58] + "E#";
        // Runs last and edits the rows in place, so a test can overwrite even Roduru or the exit.
        change?.Invoke(rows);
        return LevelSourceParser.Parse(file, $"name: {name}\ngravity: off\nfreeze-vozor: off\ndevovives-needed: all\ngrid:\n" + string.Join("\n", rows) + "\n");
    }

    private static byte[] BuiltInPlainSet()
    {
        Assert.True(EngineDataFile.GetData(out var data));
        return data;
    }

    [Fact]
    public void TheBuiltInRecordsImportAsASetOf111LevelsWithTheSameBytes()
    {
        // The built-in records serve as the largest set allowed, and importing, loading and
        // exporting must all give back the same bytes.
        byte[] file = BuiltInPlainSet();
        var set = store.Import("CLASSIC", file, out var problems);

        Assert.Empty(problems);
        Assert.NotNull(set);
        Assert.Equal(111, set.count);
        Assert.Equal(file, set.records);
        var reloaded = store.Load("CLASSIC");
        Assert.Equal(file, reloaded.records);
        Assert.Equal(file, store.Export("CLASSIC"));
        LevelNames.LoadLevelNames(file, out var names);
        Assert.Equal(names, reloaded.names);
        Assert.Equal(["CLASSIC"], store.SetNames());

        // And so it plays like the built-in set: a recorded solution solves its level there too.
        var path = Path.Combine(AppContext.BaseDirectory, "solutions", "001.kvrp");
        Assert.True(Replay.TryDecode(File.ReadAllBytes(path), out var solution, out var error), error);
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, ReplayRunner.Play(new Korvella.Tests.Engine.EngineHarness().Engine, reloaded.records, solution!).runState);
    }

    /// <summary>
    /// 1535 and 1537 lie one byte to either side of a single record, and 112 records are one more
    /// than the 111 allowed; an empty file is no set either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1535)]
    [InlineData(1537)]
    [InlineData(112 * 1536)]
    public void AFileOfAnotherSizeIsRefused(int size)
    {
        Assert.Null(store.Import("ODD", new byte[size], out var problems));
        Assert.Equal("size", Assert.Single(problems).Rule);
        // The refusal comes before any folder is made.
        Assert.False(Directory.Exists(Path.Combine(store.root, "ODD")));
    }

    [Fact]
    public void RecordsThatBreakRulesAreRefusedWithTheRecordAndTheReason()
    {
        var good = Room("GOOD");
        var noExit = Room("NO EXIT", change: rows => rows[22] = rows[22][..58] + ".#");
        // Record 1 stays good while 2 and 3 break different rules, which shows that checking goes
        // on after the first bad record and blames only the guilty ones.
        byte[] file = LevelSetRecords.Build([good, noExit, good]);
        file[2 * 1536 + 1440 + 31] = 11; // record 3 claims eleven special ports

        Assert.Null(store.Import("BROKEN", file, out var problems));

        Assert.Contains(problems, p => p.File == "record 2" && p.Rule == "exit");
        Assert.Contains(problems, p => p.File == "record 3" && p.Rule == "special ports");
        Assert.DoesNotContain(problems, p => p.File == "record 1");
        Assert.Empty(store.SetNames());
    }

    [Fact]
    public void AnUnknownCodeInARecordIsNamedWithItsCell()
    {
        byte[] file = LevelSetRecords.Build([Room()]);
        // A cell's offset is x + 60 * y, so (5, 3) is byte 185 of the record, and the message must
        // name the cell by its coordinates.
        file[5 + 60 * 3] = 41;
        store.Import("CODES", file, out var problems);
        var problem = Assert.Single(problems);
        Assert.Equal(("record 1", "unknown code"), (problem.File, problem.Rule));
        Assert.Contains("(5, 3)", problem.Message);
    }

    [Fact]
    public void ASavedSetKeepsSourcesAndRecordsAndReadsBack()
    {
        var level = Room("PORTS", change: rows => rows[5] = rows[5][..10] + "}" + rows[5][11..]);
        // Room writes no port lines, so the level is turned back into text, given the line for the
        // port at (10, 5) and parsed again.
        level = LevelSourceParser.Parse("001.txt", LevelSourceWriter.Write(level).Replace("grid:", "special-port: 10 5 gravity=on freeze-vozor=off freeze-enemies=on\ngrid:"));
        store.Save("MINE", [level, Room("SECOND", "002.txt")]);

        var set = store.Load("MINE");
        Assert.Equal(["PORTS", "SECOND"], set.names);
        var port = Assert.Single(set.levels[0].SpecialPorts);
        Assert.Equal((10, 5, true, false, true), (port.X, port.Y, port.Gravity, port.FreezeVozor, port.FreezeEnemies));
        // The file on disk holds the very bytes the loaded set reports as its records.
        Assert.Equal(set.records, File.ReadAllBytes(Path.Combine(store.root, "MINE", "levels.dat")));
        Assert.True(File.Exists(Path.Combine(store.root, "MINE", "002.txt")));
    }

    [Fact]
    public void ASaveWithFewerLevelsDropsTheSourcesBeyond()
    {
        store.Save("MINE", [Room(), Room("TWO", "002.txt")]);
        store.Save("MINE", [Room()]);
        // If 002.txt from the first save were left behind, the set could read back with two
        // levels.
        Assert.Equal(1, store.Load("MINE").count);
    }

    [Fact]
    public void ALevelChangedOnSaveLosesItsSaveSlotAndBestRunWhileTheOthersAndTheTimesStay()
    {
        var set = store.Save("MINE", [Room("ONE"), Room("TWO", "002.txt")]);
        var bestRuns = new ReplayStore(set.directory);
        // The test writes the run files itself, so the folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(bestRuns.BestRunPath(0))!);
        foreach (int n in new[] { 0, 1 })
        {
            // The contents do not matter, as the test only looks at whether the files are still
            // there.
            File.WriteAllBytes(LevelSetStore.SavePath(set, n), [1, 2, 3]);
            File.WriteAllBytes(bestRuns.BestRunPath(n)!, [4, 5, 6]);
        }
        store.SaveTimes(set, [12f, 34f]);

        // The first level gets a wall where Roduru would walk; the second is saved as it was.
        set = store.Save("MINE", [Room("ONE", change: rows => rows[5] = "#" + new string('#', 58) + "#"), Room("TWO", "002.txt")]);

        Assert.False(File.Exists(LevelSetStore.SavePath(set, 0)));
        Assert.False(bestRuns.HasBestRun(0));
        Assert.True(File.Exists(LevelSetStore.SavePath(set, 1)));
        Assert.True(bestRuns.HasBestRun(1));
        // The times stay for both levels, even for the one whose save and best run were dropped.
        Assert.Equal([12f, 34f], store.LoadTimes(set));

        // Saved again unchanged, nothing more goes.
        store.Save("MINE", [Room("ONE", change: rows => rows[5] = "#" + new string('#', 58) + "#"), Room("TWO", "002.txt")]);
        Assert.True(File.Exists(LevelSetStore.SavePath(set, 1)));
        Assert.True(bestRuns.HasBestRun(1));
    }

    [Fact]
    public void ALevelThatBreaksARuleIsNotSaved()
    {
        // Adds a second Roduru at (1, 3) besides the one Room puts at (1, 1).
        var twoRodurus = Room(change: rows => rows[3] = "#@" + rows[3][2..]);
        var e = Assert.Throws<LevelSourceException>(() => store.Save("MINE", [twoRodurus]));
        Assert.Contains(e.Problems, p => p.Rule == "one Roduru");
        // The rules are checked before anything is written, so the refused set leaves no name
        // behind.
        Assert.Empty(store.SetNames());
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData(" lead")]
    [InlineData("trail ")]
    [InlineData("..")]
    [InlineData("averyveryveryveryverylongsetname1")]
    public void NamesThatAreNotPlainWordsAreNoSetNames(string name)
    {
        Assert.False(LevelSetStore.IsValidName(name));
        Assert.Throws<ArgumentException>(() => store.Save(name, [Room()]));
        // A name such as ../escape, joined to the sets' folder, would climb out of it; no such
        // folder may appear in the data folder.
        Assert.False(Directory.Exists(Path.Combine(_dir.path, "escape")));
    }

    [Fact]
    public void ImportRefusesANameInUse()
    {
        byte[] file = LevelSetRecords.Build([Room()]);
        // The first import takes the name; the second brings the same bytes, so only the name can
        // be the reason for its refusal.
        Assert.NotNull(store.Import("ONE", file, out _));
        Assert.Null(store.Import("ONE", file, out var problems));
        Assert.Equal("set name", Assert.Single(problems).Rule);
    }
}
