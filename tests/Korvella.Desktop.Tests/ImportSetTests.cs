/*
 * Builds record files in memory, runs the real program on them through HostProcess, and checks the
 * exit code, the messages and the folders left behind. OneRoom makes both the accepted and the
 * refused file, which differ only in the exit cell. Both runs share one data directory, so the
 * last check sees their combined result.
 */
namespace Korvella.Desktop.Tests;

/// <summary>--import-set from the real program: a set of records becomes the player's own, or is refused with its reasons.</summary>
public sealed class ImportSetTests : IDisposable
{
    private readonly HostProcess _host = new();

    public void Dispose() => _host.Dispose();

    private static byte[] OneRoom(bool withExit)
    {
        var rows = new string[LevelSource.Height];
        for (int y = 0; y < rows.Length; y++)
            rows[y] = y == 0 || y == rows.Length - 1 ? new string('#', 60) : "#" + new string('.', 58) + "#";
        rows[1] = "#@" + rows[1][2..];
        // Characters 0 to 57 are kept, then E takes column 58 and the wall column 59, so the row
        // stays 60 wide.
        if (withExit)
            rows[22] = rows[22][..58] + "E#";
        var room = LevelSourceParser.Parse("room.txt", "name: ROOM\ngravity: off\nfreeze-vozor: off\ndevovives-needed: all\ngrid:\n" + string.Join("\n", rows) + "\n");
        // The same room goes in twice, hence "2 levels", the file 002.txt and a complaint for each
        // of records 1 and 2.
        return LevelSetRecords.Build([room, room]);
    }

    [Fact]
    public void AGoodFileIsImportedAndABadOneRefusedWithTheRecordAndTheReason()
    {
        string good = Path.Combine(_host.directory, "TRADED.dat");
        File.WriteAllBytes(good, OneRoom(withExit: true));
        var imported = _host.Run("null", "--data-dir", _host.dataDirectory, "--import-set", good);
        Assert.True(imported.ExitCode == 0, imported.Errors);
        Assert.StartsWith("Imported the level set TRADED (2 levels) into ", imported.Output);
        Assert.True(File.Exists(Path.Combine(_host.dataDirectory, "levelsets", "TRADED", "002.txt")));

        string bad = Path.Combine(_host.directory, "NO WAY OUT.dat");
        var noExit = OneRoom(withExit: false);
        File.WriteAllBytes(bad, noExit);
        var refused = _host.Run("null", "--data-dir", _host.dataDirectory, "--import-set", bad);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("The level set NO WAY OUT was refused:", refused.Errors);
        Assert.Contains("  record 1: exit: ", refused.Errors);
        Assert.Contains("  record 2: exit: ", refused.Errors);
        // The exact list shows that the refused set left no folder and the earlier import
        // survived.
        Assert.Equal(["TRADED"], Directory.GetDirectories(Path.Combine(_host.dataDirectory, "levelsets")).Select(Path.GetFileName));
    }
}
