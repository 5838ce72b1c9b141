/*
 * Checks how progress from an old-format settings file is taken over when the game starts. Tests
 * build a binary progress record with OldRecord, wrap it as an XML or binary property list, write
 * it to OldFile in the harness's data directory and then call Start, which does the merging.
 * Starting the same harness again stands for a later run over the same stored data, so the order
 * of file writes and starts decides what each test proves.
 */
using System.Buffers.Binary;

namespace Korvella.Tests.App;

public sealed class MigrationTests : IDisposable
{
    private readonly GameManagerHarness _game = new();

    public void Dispose() => _game.Dispose();

    private string OldFile => Path.Combine(_game.dir.path, "game_settings.plist");

    /// <summary>An old progress record: entries of (level number, status, time in ms).</summary>
    private static byte[] OldRecord(int length = 1776, params (int level, uint status, ulong ms)[] entries)
    {
        var record = new byte[length];
        // Each entry takes 16 bytes: number at 0, status at 4, milliseconds at 8, so 111 entries
        // fill 1776 bytes. The second condition keeps short records from overrunning; with 1775
        // bytes only 110 numbers are written.
        for (int i = 0; i < 111 && (i + 1) * 16 <= length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(i * 16), (uint)(i + 1));
        // The level here is a zero-based index, while the number stored in the entry is one
        // higher. Index 3 puts its status at byte 52 and its time at byte 56.
        foreach (var (level, status, ms) in entries)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(level * 16 + 4), status);
            BinaryPrimitives.WriteUInt64LittleEndian(record.AsSpan(level * 16 + 8), ms);
        }
        return record;
    }

    private static byte[] XmlOldFile(byte[] record) => PropertyListXml.Write(new Dictionary<string, object>
    {
        ["PREFS_LEVELS"] = record,
        ["PREFS_SOUND"] = 1,
    });

    [Fact]
    public void OldEntriesDecodeToSeconds()
    {
        // Status 0 gives 0 s even with a time present, and status 7 counts just like 1. The
        // largest ulong must convert without overflowing.
        var times = GameManager.DecodeOldProgressData(OldRecord(1776, (0, 1, 61500), (1, 0, 99000), (2, 7, 1), (3, 1, ulong.MaxValue)))!;
        Assert.Equal(61.5f, times[0]);
        Assert.Equal(0f, times[1]);
        Assert.Equal(0.001f, times[2]);
        Assert.Equal((float)(double)ulong.MaxValue / 1000f, times[3]);
        // One byte short of 1776 refuses the whole record, while extra bytes at the end are
        // accepted.
        Assert.Null(GameManager.DecodeOldProgressData(new byte[1775]));
        Assert.NotNull(GameManager.DecodeOldProgressData(new byte[1800]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOldLocalFileIsMergedOnceThenDeleted(bool binary)
    {
        var record = OldRecord(1776, (0, 1, 61500), (1, 1, 30000), (2, 0, 5000), (4, 1, 400000));
        File.WriteAllBytes(OldFile, binary ? BinaryPlistBuilder.Build([("PREFS_LEVELS", record), ("PREFS_SOUND", 1)]) : XmlOldFile(record));

        var gm = _game.Start();
        Assert.True(gm.oldProgressMigrated);
        Assert.False(File.Exists(OldFile));
        Assert.Equal(61.5f, gm.GetLevelTime(0));
        Assert.Equal(435f, gm.GetLevelTime(1)); // 30 s is below level 2's minimum of 180 s: the cap
        Assert.Equal(0f, gm.GetLevelTime(2));
        Assert.Equal(400f, gm.GetLevelTime(4));

        // Restored old file, second start: not looked at again.
        File.WriteAllBytes(OldFile, XmlOldFile(OldRecord(1776, (3, 1, 500000))));
        // The migrated flag was stored by the first start, so level index 3 stays at 0 and the
        // file is not deleted this time.
        gm = _game.Start();
        Assert.Equal(0f, gm.GetLevelTime(3));
        Assert.True(File.Exists(OldFile));
        Assert.Equal(61.5f, gm.GetLevelTime(0));
    }

    [Fact]
    public void WithoutAnOldFileTheFlagStaysClearAcrossRuns()
    {
        // If the flag were set without a file, an old file that turned up later would be ignored.
        Assert.False(_game.Start().oldProgressMigrated);
        Assert.False(_game.Start().oldProgressMigrated);
    }

    /// <summary>
    /// Each entry fails at a different stage: reading the list, finding the key, the kind of its
    /// value, or the record length.
    /// </summary>
    public static TheoryData<byte[]> Unusable => new()
    {
        XmlOldFile(OldRecord(1775, (0, 1, 61500))),                             // record too short
        PropertyListXml.Write(new Dictionary<string, object> { ["OTHER"] = 1 }), // no progress
        PropertyListXml.Write(new Dictionary<string, object> { ["PREFS_LEVELS"] = "text" }),
        new byte[] { 0x62, 0x70, 0x6C, 0x69, 0x73, 0x74, 0x30, 0x30, 1, 2, 3 }, // broken binary
        "<plist><dict><key>PREFS_LEVELS</key><data>AAAA"u8.ToArray(),             // truncated XML
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableOldFileIsLeftAloneAndStartUpContinues(byte[] content)
    {
        File.WriteAllBytes(OldFile, content);
        var gm = _game.Start();
        Assert.False(gm.oldProgressMigrated);
        Assert.True(File.Exists(OldFile));
        Assert.Equal(0f, gm.GetLevelTime(0));
        Assert.True(gm.firstRun);
    }

    [Fact]
    public void MigratedTimesOnlyReplaceWorseOrMissingOnes()
    {
        var gm = _game.Start();
        // The first start found no old file, so the flag is still clear and the next start
        // migrates. The 70 s stored here for index 0 beats the old 100 s, while index 1 has no
        // time and takes the old 200 s.
        gm.AdvanceToNextLevel(70f);
        File.WriteAllBytes(OldFile, XmlOldFile(OldRecord(1776, (0, 1, 100000), (1, 1, 200000))));
        gm = _game.Start();
        Assert.Equal(70f, gm.GetLevelTime(0));
        Assert.Equal(200f, gm.GetLevelTime(1));
    }
}
