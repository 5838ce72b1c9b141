/*
 * Drops files on the window of the headless game and reads the notice that follows. Each test
 * first leaves the help page for the main page, then writes a file to a folder of its own and
 * hands the path to the game. The bytes decide whether the file is taken as a run or as a level
 * set, and a set takes its name from the file name. Besides the notice, the tests check what the
 * store holds afterwards.
 */
using Korvella.Platform;
using Korvella.Tests.App;
using Korvella.Tests.Menus;

namespace Korvella.Tests.LevelSets;

/// <summary>A level set dropped on the window, in the headless game: imported, or refused record by record over the page.</summary>
public sealed class LevelSetDropTests : IDisposable
{
    private readonly GameRun _run = new(withLevelSets: true);
    /// <summary>
    /// Kept apart from the game's data folder, so files written beside the dropped ones can be
    /// counted.
    /// </summary>
    private readonly TestDataDirectory _elsewhere = new();

    public void Dispose()
    {
        _run.Dispose();
        _elsewhere.Dispose();
    }

    private string Dropped(string fileName, byte[] bytes)
    {
        string path = Path.Combine(_elsewhere.path, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Waits for the page to accept input before and after, so calls can follow one another. The
    /// notice is closed with Enter before its text is returned.
    /// </summary>
    private string DropAndRead(string path)
    {
        _run.RunUntil(() => _run.menu.allowGuiControls, "the page");
        _run.game.OpenDroppedFile(path);
        string notice = _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.RunUntil(() => _run.menu.allowGuiControls, "the page after the notice");
        return notice;
    }

    [Fact]
    public void AGoodFileBecomesASetAndABadOneIsRefusedWithItsReasons()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        var store = _run.levelSets!;

        byte[] good = LevelSetRecords.Build([LevelSetStoreTests.Room("FIRST"), LevelSetStoreTests.Room("SECOND")]);
        Assert.Equal("THE SET TRADED IS IMPORTED\n\nIts 2 levels can be played: choose the set with SET on the levels page.",
            DropAndRead(Dropped("TRADED.dat", good)));
        Assert.Equal(["TRADED"], store.SetNames());
        // The records are stored byte for byte as they were dropped.
        Assert.Equal(good, store.Load("TRADED").records);

        var noExit = LevelSetStoreTests.Room("NO EXIT", change: rows => rows[22] = rows[22][..58] + ".#");
        byte[] bad = LevelSetRecords.Build([LevelSetStoreTests.Room(), noExit, LevelSetStoreTests.Room()]);
        // Record 3 starts at 2 * 1536 = 3072; its 1440 cells come first and the port count is byte
        // 31 after them, offset 4543 in all.
        bad[2 * 1536 + 1440 + 31] = 11; // record 3 claims eleven special ports
        string notice = DropAndRead(Dropped("BAD ONE.lvl", bad));
        Assert.StartsWith("THE SET BAD ONE WAS REFUSED\n\nrecord 2: exit: ", notice);
        Assert.Contains("\nrecord 3: special ports: ", notice);

        // The size decides between a set and a run; a name that is no set name is refused, and so is a taken one.
        (string file, byte[] bytes, string reason)[] refused =
        [
            ("ODD.dat", new byte[1537], "file: size: a level set file holds 1 to 111 records of 1536 bytes, this one has 1537 bytes"),
            (".hidden.dat", good, "file: set name: the file's name is no set name"),
            ("TRADED.bin", good, "TRADED: set name: a set named 'TRADED' exists already"),
        ];
        // 1537 is one byte more than a single record, and TRADED.bin clashes with the stored set
        // because the extension does not count.
        foreach (var (file, bytes, reason) in refused)
            Assert.Contains(reason, DropAndRead(Dropped(file, bytes)));

        // Nothing was written but the one good set, and nothing beside the dropped files.
        Assert.Equal(["TRADED"], Directory.GetFileSystemEntries(store.root).Select(Path.GetFileName));
        // The five are TRADED.dat, BAD ONE.lvl, ODD.dat, .hidden.dat and TRADED.bin.
        Assert.Equal(5, Directory.GetFiles(_elsewhere.path).Length);
        Assert.Equal(["TRADED"], store.SetNames());
    }

    [Fact]
    public void AFileThatStartsAsARunIsTakenForARunWhateverItsSize()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        byte[] solution = GameRun.Solution(1).Encode();
        // At exactly one record long, this file would pass the size check of a set; only its first
        // four bytes turn it into a run.
        byte[] recordSized = LevelSetRecords.Build([LevelSetStoreTests.Room()]);
        "KVRP"u8.CopyTo(recordSized);
        foreach (var (file, bytes) in new[] { ("001.kvrp", solution), ("LOOKS LIKE A SET.dat", recordSized) })
            Assert.StartsWith("THIS RUN CANNOT BE WATCHED\n\n", DropAndRead(Dropped(file, bytes)));
        Assert.Empty(_run.levelSets!.SetNames());
    }
}
