/*
 * Runs the game manager against a cloud folder on disk and checks how local level times and
 * gamesync.dat are merged. A typical test prepares files, calls Start on the rig, lets frames pass
 * with Settle or Frames, then compares the ordered log of service calls, the times the manager
 * reports and the files in the folder. Service answers need frames to run, so whatever is set up
 * between Start and Settle is in place before the first cloud file is read. A lower time is better
 * and 0 means no time, so a merge keeps the smaller of two non-zero times.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella.Tests.App;

public sealed class CloudSyncTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no folder, log or manager is
    /// carried from one case to the next.
    /// </summary>
    private readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The order matters: the local progress is committed to gamesync.dat before the old file is
    /// opened, and no second commit follows the read of the old file.
    /// </summary>
    private static readonly string[] FirstSync =
    [
        "sign in", "open gamesync.dat", "read gamesync.dat", "commit gamesync.dat", "open GAME_SYNC_1.dat", "read GAME_SYNC_1.dat",
    ];

    [Fact]
    public void AFirstSignInWithAnEmptyFolderCommitsTheLocalProgressThenLooksOnceForTheOldFile()
    {
        var gm = _rig.Start();
        Assert.Equal(["sign in"], _rig.log); // nothing answers before the frame loop runs
        _rig.Settle();
        Assert.Equal(FirstSync, _rig.log);
        Assert.True(gm.oldProgressMigrated);
        // One entry per level, 111 in all, each 0 because nothing has been completed yet.
        Assert.Equal(new float[111], _rig.ReadCloudLevels());
        Assert.False(File.Exists(_rig.OldCloudFile));

        // With the migrated flag set, a later pass must be just open, read and commit; a second
        // look for the old file would show up as extra entries.
        _rig.log.Clear();
        gm.SyncCloudData();
        _rig.Settle();
        Assert.Equal(["open gamesync.dat", "read gamesync.dat", "commit gamesync.dat"], _rig.log);
    }

    [Fact]
    public void TheCloudFileIsReadAndWrittenOnlyAfterTheFirstTwoFrames()
    {
        // The desktop host steps the scene twice before it draws the first frame: start-up does no cloud work beyond the sign-in.
        _rig.Start();
        _rig.Frames(1);
        Assert.Equal(["sign in"], _rig.log);
        _rig.Frames(1);
        Assert.Equal(["sign in", "open gamesync.dat"], _rig.log);
        Assert.False(File.Exists(_rig.CloudFile));
        _rig.Settle();
        Assert.Equal(FirstSync, _rig.log);
        Assert.True(File.Exists(_rig.CloudFile));
    }

    [Fact]
    public void TheCloudFileIsIndentedJsonWithItsMembersInOrder()
    {
        _rig.Start();
        _rig.Settle();
        // The completed level brings about another synchronisation, which carries 61.5 into the
        // file as its first entry.
        _rig.Complete(0, 61.5f);
        _rig.Settle();
        string text = File.ReadAllText(_rig.CloudFile);
        // Line endings are normalised first, so the check holds whichever newline the writer uses.
        Assert.StartsWith("{\n  \"levels\": [\n    61.5,\n    0,", text.ReplaceLineEndings("\n"));
        Assert.Matches("\"levels\"[^}]*\"guids\": \\[\\],\\s*\"saves\": 0,\\s*\"migrated\": true\\s*}$", text);
    }

    [Fact]
    public void ABetterCloudTimeIsImportedAndSavedAtOnce()
    {
        // Level 2 is better in the cloud (50 against 60), while level 5 has no cloud time, so its
        // 0 must not beat the local 90.
        _rig.WriteCloud((2, 50f), (5, 0f));
        var gm = _rig.Start();
        _rig.Complete(2, 60f);
        _rig.Complete(5, 90f);
        int synced = 0;
        // Subscribed before any frame runs, so the count includes the very first synchronisation.
        gm.cloudSyncEventHandler += () => synced++;
        _rig.Settle();

        Assert.Equal(50f, gm.GetLevelTime(2));
        Assert.Equal(90f, gm.GetLevelTime(5));
        Assert.Equal(1, synced);
        // The imported time must also be in the stored progress, not just in the manager's memory,
        // or it would be lost on a restart.
        var stored = _rig.StoredLevels();
        Assert.Equal(50f, stored[2]);
        var cloud = _rig.ReadCloudLevels();
        Assert.Equal(50f, cloud[2]);
        Assert.Equal(90f, cloud[5]);
    }

    [Fact]
    public void ABetterLocalTimeIsWrittenBackAndNothingIsLowered()
    {
        // After the first pass both cloud times are local. Completing level 2 in 60 then beats 70
        // and is written back, while level 3 keeps its 40 on both sides.
        _rig.WriteCloud((2, 70f), (3, 40f));
        var gm = _rig.Start();
        _rig.Settle();
        _rig.Complete(2, 60f);
        _rig.Settle();
        Assert.Equal(60f, gm.GetLevelTime(2));
        Assert.Equal(40f, gm.GetLevelTime(3));
        var cloud = _rig.ReadCloudLevels();
        Assert.Equal(60f, cloud[2]);
        Assert.Equal(40f, cloud[3]);
    }

    [Fact]
    public void ASyncRequestedDuringAnotherRunsRightAfterIt()
    {
        var gm = _rig.Start();
        _rig.Settle();
        _rig.log.Clear();

        // The first request opens the file at once. The two that arrive while it runs are folded
        // into a single follow-up, so three requests give two passes in the log, not three.
        gm.SyncCloudData();
        gm.SyncCloudData(); // e.g. a level completed while the menu's synchronisation runs
        gm.SyncCloudData();
        Assert.Equal(["open gamesync.dat"], _rig.log);
        _rig.Settle();
        Assert.Equal(["open gamesync.dat", "read gamesync.dat", "commit gamesync.dat", "open gamesync.dat", "read gamesync.dat", "commit gamesync.dat"], _rig.log);
    }

    [Fact]
    public void MigratedInTheCloudFileMarksTheLocalFlagAndTheOldFileIsNeverRead()
    {
        File.WriteAllBytes(_rig.CloudFile, CloudRig.CloudJson(true, (0, 100f)));
        // 300,000 ms would be accepted as 300 s for level 1 if this file were read, so a time of 0
        // there proves that it was not.
        File.WriteAllBytes(_rig.OldCloudFile, OldRecord((1, 1, 300_000)));
        var gm = _rig.Start();
        Assert.False(gm.oldProgressMigrated);
        _rig.Settle();
        Assert.True(gm.oldProgressMigrated);
        Assert.DoesNotContain("open GAME_SYNC_1.dat", _rig.log);
        Assert.Equal(0f, gm.GetLevelTime(1));
        Assert.Equal(100f, gm.GetLevelTime(0));
    }

    [Fact]
    public void TheOldCloudFileIsMergedWithThePlausibleTimesAndLeftUntouched()
    {
        // Three cases: a time too short to be believed, a plausible one, and one whose status is
        // 0. They come out as 185, 300 and no time.
        var old = OldRecord((0, 1, 30_000), (1, 1, 300_000), (2, 0, 400_000));
        File.WriteAllBytes(_rig.OldCloudFile, old);
        var gm = _rig.Start();
        int synced = 0;
        gm.cloudSyncEventHandler += () => synced++;
        _rig.Settle();

        Assert.Equal(FirstSync, _rig.log);
        Assert.Equal(185f, gm.GetLevelTime(0)); // 30 s is below level 1's minimum: the cap
        Assert.Equal(300f, gm.GetLevelTime(1));
        Assert.Equal(0f, gm.GetLevelTime(2));
        Assert.Equal(1, synced);
        Assert.True(gm.oldProgressMigrated);
        Assert.Equal(old, File.ReadAllBytes(_rig.OldCloudFile));

        // The restart must keep the merged time and leave the old file alone: the log spans both
        // runs and still holds a single open of it.
        _rig.Quit();
        gm = _rig.Start();
        _rig.Settle();
        Assert.Equal(185f, gm.GetLevelTime(0));
        Assert.Equal(1, _rig.log.Count(l => l == "open GAME_SYNC_1.dat"));
    }

    [Fact]
    public void WithoutSignInNoServiceCallIsMade()
    {
        // The manager still tries to sign in once, which is the only entry the log may hold. Each
        // call below must then return without reaching the service, creating a file or setting the
        // migrated flag.
        var gm = _rig.Start(enabled: false);
        _rig.Settle();
        _rig.Complete(0, 30f);
        gm.SyncCloudData();
        gm.CalcTotalScores();
        gm.UnlockAchievement(Achievements.Name.Electrocuted);
        gm.IncrementAchievement(Achievements.Name.Sisyphean);
        gm.ShowAchievementsUI();
        gm.ShowLeaderboardUI();
        gm.ShowCloudFilesUI();
        _rig.Frames(5);
        Assert.False(gm.gpsIsAuthenticated);
        Assert.False(gm.IsGooglePlayServicesAvailable());
        Assert.Equal(["sign in"], _rig.log);
        Assert.Empty(Directory.GetFiles(_rig.syncFolder));
        Assert.False(gm.oldProgressMigrated);
    }

    [Fact]
    public void ASignInThatCannotMakeTheSyncFolderFailsAndTheGameStaysLocal()
    {
        // A plain file under the folder's name makes creating the folder fail. This delete is not
        // recursive, so it relies on the folder still being empty.
        Directory.Delete(_rig.syncFolder);
        File.WriteAllText(_rig.syncFolder, "a file where the folder should be");
        try
        {
            var gm = _rig.Start();
            int attempts = 0;
            // The event reports the end of an attempt, not its success: it is raised once here
            // although the sign-in failed.
            gm.gpsSignInEventHandler += () => attempts++;
            _rig.Settle();
            Assert.False(gm.gpsIsAuthenticated);
            Assert.True(gm.IsGooglePlayServicesAvailable());
            Assert.Equal(1, attempts);
            _rig.Complete(0, 30f);
            Assert.Equal(["sign in"], _rig.log);
        }
        finally
        {
            // Put back even when an assertion throws, so the rig is disposed with a folder in
            // place.
            File.Delete(_rig.syncFolder);
            Directory.CreateDirectory(_rig.syncFolder);
        }
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Both times are 20, better than the local 60 and 45 of the test below, so importing even
        // part of the truncated half would be noticed.
        var whole = CloudRig.CloudJson(false, (0, 20f), (1, 20f));
        return new()
        {
            { "truncated", whole[..(whole.Length / 2)] },
            { "garbage", [0xFF, 0xFE, 0x00, 0x7B, 0x22] },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "levels of the wrong kind", Encoding.UTF8.GetBytes("{\"levels\": \"fast\", \"migrated\": 1}") },
            { "entries out of range", Encoding.UTF8.GetBytes("{\"levels\": [-5, 1e400, \"x\", null, {\"a\": 1}, 0]}") },
            { "too deep", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)) },
            // A lone surrogate escape in a member name makes the JSON reader throw more than JsonException.
            { "lone surrogate in a name", Encoding.UTF8.GetBytes("{\"migrated\":true,\"\\ud800levels\":[1]}") },
            { "too large", Encoding.UTF8.GetBytes("{\"levels\": [" + string.Join(",", Enumerable.Repeat("1", 200_000)) + "]}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedCloudFileEndsTheSyncAndNeverLowersLocalProgress(string kind, byte[] content)
    {
        File.WriteAllBytes(_rig.CloudFile, content);
        var gm = _rig.Start();
        // Completed before the first frame, so local times already exist when the damaged file is
        // read. In the too large case every entry is 1, which would beat both and also give level
        // 2 a time.
        _rig.Complete(0, 60f);
        _rig.Complete(1, 45f);
        _rig.Settle();
        // Ending the synchronisation matters as much as refusing the data: were this flag left
        // set, the later request would only wait.
        Assert.False(gm.isSyncingCloud, kind);
        Assert.Equal(60f, gm.GetLevelTime(0));
        Assert.Equal(45f, gm.GetLevelTime(1));
        Assert.True(gm.GetLevelTime(2) == 0f, kind);

        // The next synchronisation runs normally.
        _rig.WriteCloud((0, 50f));
        gm.SyncCloudData();
        _rig.Settle();
        Assert.Equal(50f, gm.GetLevelTime(0));
    }

    [Fact]
    public void ACloudFileTheJsonReaderThrowsOnIsRefusedWithOneLogLineAndTheNextSyncRuns()
    {
        File.WriteAllBytes(_rig.CloudFile, Encoding.UTF8.GetBytes("{\"migrated\":true,\"\\ud800levels\":[1]}"));
        var gm = _rig.Start();
        _rig.Complete(0, 60f);
        _rig.Settle();
        Assert.Single(_rig.platformLog, line => line.StartsWith("Warning: gamesync.dat was refused as damaged"));
        Assert.Equal(60f, _rig.ReadCloudLevels()[0]); // the local progress replaced the damaged file

        _rig.log.Clear();
        gm.SyncCloudData();
        _rig.Settle();
        Assert.Equal(["open gamesync.dat", "read gamesync.dat", "commit gamesync.dat"], _rig.log);
        // Still the one warning from the first pass, because the second pass read the file that
        // had replaced the damaged one.
        Assert.Single(_rig.platformLog);
    }

    [Fact]
    public void TwoInstallationsSharingOneSyncFolderConvergeToTheBestTimePerLevel()
    {
        // A second rig with its own local progress but the same cloud folder stands for another
        // computer. The two run one after the other, never at once.
        using var other = new CloudRig(_rig.syncFolder);
        _rig.Start();
        _rig.Complete(0, 100f);
        _rig.Complete(1, 50f);
        _rig.Complete(2, 70f);
        _rig.Settle();
        _rig.Quit();

        other.Start();
        other.Complete(0, 80f);
        other.Complete(1, 90f);
        other.Complete(3, 30f);
        other.Settle();
        // Per level the smaller time wins: 80 of 100 and 80, 50 of 50 and 90; 70 and 30 each come
        // from one side alone.
        Assert.Equal([80f, 50f, 70f, 30f], Enumerable.Range(0, 4).Select(other.manager.GetLevelTime));
        other.Quit();

        var gm = _rig.Start();
        _rig.Settle();
        Assert.Equal([80f, 50f, 70f, 30f], Enumerable.Range(0, 4).Select(gm.GetLevelTime));
        Assert.Equal([80f, 50f, 70f, 30f], _rig.ReadCloudLevels()[..4]);
        // A commit may not leave temporary files in the shared folder.
        Assert.Empty(Directory.GetFiles(_rig.syncFolder, "*.tmp"));
    }

    /// <summary>
    /// Builds an old cloud file from 111 entries of 16 bytes, little-endian: status at offset 4,
    /// milliseconds at offset 8. Level 2 starts at byte 32, so its status is at 36 and its time at
    /// 40. Levels not named stay all zero, which reads as no time.
    /// </summary>
    private static byte[] OldRecord(params (int level, uint status, ulong ms)[] entries)
    {
        var record = new byte[1776];
        foreach (var (level, status, ms) in entries)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(level * 16 + 4), status);
            BinaryPrimitives.WriteUInt64LittleEndian(record.AsSpan(level * 16 + 8), ms);
        }
        return record;
    }
}
