namespace Korvella.Tests.App;

public sealed class GameServicesStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own empty
    /// folder and Dispose removes it with its contents.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("korvella-services-").FullName;
    private DateTime _now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string SyncFolder => Path.Combine(_data, "sync");

    private GameServicesStandIn SignedIn()
    {
        var standIn = new GameServicesStandIn(_data, null, () => _now);
        bool? result = null;
        standIn.SignIn(false, ok => result = ok);
        Assert.Null(result); // results wait for the frame loop
        standIn.DeliverResults();
        Assert.True(result);
        return standIn;
    }

    private static string Id(Achievements.Name name) => Achievements.GetAchievementId(name);

    [Fact]
    public void NothingIsDoneBeforeSignIn()
    {
        var standIn = new GameServicesStandIn(_data, null, () => _now);
        var screens = new List<GameServicesScreenRequest>();
        standIn.screenRequested += screens.Add;
        standIn.UnlockAchievement(Id(Achievements.Name.Guru));
        standIn.ReportScore(Achievements.LEADERBOARD_ID, 5000);
        standIn.ShowAchievements();
        bool? opened = null;
        // A request made before sign-in still gets its answer, delivered as false, so callers are
        // not left waiting.
        standIn.OpenSavedGame("gamesync.dat", (ok, _) => opened = ok);
        standIn.DeliverResults();
        standIn.FlushRecord();
        Assert.False(opened);
        Assert.Empty(screens);
        Assert.Empty(standIn.leaderboard);
        Assert.DoesNotContain(standIn.achievements, a => a.isUnlocked);
        Assert.False(Directory.Exists(SyncFolder));
    }

    [Fact]
    public void IncrementalAchievementsUnlockWhenTheirStepsAreReached()
    {
        var standIn = SignedIn();
        string debugger = Id(Achievements.Name.Debugger); // 250 steps
        // 24 calls of 10 steps give 240, just short of 250. The next call reaches 250 and unlocks;
        // the one after would make 260, but the count stays at 250.
        for (int i = 0; i < 24; i++)
            standIn.IncrementAchievement(debugger, 10);
        var state = standIn.achievements.Single(a => a.info.id == debugger);
        Assert.Equal((240, false), (state.steps, state.isUnlocked));
        standIn.IncrementAchievement(debugger, 10);
        standIn.IncrementAchievement(debugger, 10);
        state = standIn.achievements.Single(a => a.info.id == debugger);
        Assert.Equal((250, true, _now), (state.steps, state.isUnlocked, state.unlockedUtc!.Value));

        // Plain achievements do not take steps; unlocking twice keeps the first date.
        string guru = Id(Achievements.Name.Guru);
        standIn.IncrementAchievement(guru, 10);
        Assert.False(standIn.achievements.Single(a => a.info.id == guru).isUnlocked);
        standIn.UnlockAchievement(guru);
        var first = _now;
        // Moving the clock a day makes a second unlock detectable, as an overwritten date would no
        // longer equal first.
        _now = _now.AddDays(1);
        standIn.UnlockAchievement(guru);
        // An unknown id is ignored without an exception, and the count of 14 below shows that it
        // adds no entry.
        standIn.UnlockAchievement("not.one.of.ours");
        Assert.Equal(first, standIn.achievements.Single(a => a.info.id == guru).unlockedUtc);
        Assert.Equal(14, standIn.achievements.Count);
    }

    [Fact]
    public void TheLeaderboardKeepsTheTenBestDistinctTotals()
    {
        var standIn = SignedIn();
        // Of these 15 scores 71700 comes twice, leaving 14 distinct ones. The best ten end at 200,
        // so 100, 50, 10 and 0 drop out.
        foreach (long score in new long[] { 0, 500, 71700, 71700, 100, 900, 800, 700, 600, 400, 300, 200, 50, 1000, 10 })
            standIn.ReportScore(Achievements.LEADERBOARD_ID, score);
        // This score would lead the list if the board id were not checked.
        standIn.ReportScore("another.board", 9_999_999);
        Assert.Equal([71700, 1000, 900, 800, 700, 600, 500, 400, 300, 200], standIn.leaderboard.Select(e => e.score));
    }

    [Fact]
    public void AchievementsAndScoresSurviveARestartAndADamagedRecordStartsAfresh()
    {
        var standIn = SignedIn();
        standIn.UnlockAchievement(Id(Achievements.Name.Electrocuted));
        standIn.IncrementAchievement(Id(Achievements.Name.Sisyphean), 30);
        standIn.ReportScore(Achievements.LEADERBOARD_ID, 71700);
        standIn.FlushRecord();

        var again = SignedIn();
        Assert.True(again.achievements.Single(a => a.info.name == Achievements.Name.Electrocuted).isUnlocked);
        Assert.Equal(30, again.achievements.Single(a => a.info.name == Achievements.Name.Sisyphean).steps);
        Assert.Equal([(71700L, _now)], again.leaderboard.Select(e => (e.score, e.postedUtc)));

        // The JSON breaks off in the middle of an entry. Loading must not throw, and the scores
        // saved above must be gone, not partly restored.
        File.WriteAllText(Path.Combine(_data, GameServicesStandIn.RECORD_FILE_NAME), "{\"achievements\": {\"korvella.achievement.guru\": {\"steps\": ");
        var damaged = SignedIn();
        Assert.Empty(damaged.leaderboard);
        Assert.DoesNotContain(damaged.achievements, a => a.isUnlocked);
    }

    [Fact]
    public void SavedGamesAreReadAndCommittedAsFilesOfTheSyncFolder()
    {
        var standIn = SignedIn();
        SavedGame? game = null;
        standIn.OpenSavedGame("gamesync.dat", (ok, g) => game = ok ? g : null);
        standIn.DeliverResults();
        byte[]? read = null;
        standIn.ReadSavedGame(game!, (ok, bytes) => read = ok ? bytes : null);
        standIn.DeliverResults();
        // A saved game without a file reads as success with zero bytes. A failed read would have
        // left null here.
        Assert.Empty(read!); // never committed

        bool? committed = null;
        standIn.CommitSavedGame(game!, [1, 2, 3], ok => committed = ok);
        standIn.DeliverResults();
        Assert.True(committed);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(SyncFolder, "gamesync.dat")));
        // No DeliverResults follows, so the next line shows that the file is written during the
        // call itself and only the callback waits. The shorter content must replace the old bytes
        // completely.
        standIn.CommitSavedGame(game!, [9], _ => { });
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(SyncFolder, "gamesync.dat")));
        Assert.Equal(["gamesync.dat"], Directory.GetFiles(SyncFolder).Select(Path.GetFileName));

        Assert.True(standIn.DeleteSavedGame("gamesync.dat"));
        Assert.Empty(standIn.savedGames.List());
    }

    [Theory]
    [InlineData("../settings.dat")]
    [InlineData("sub/gamesync.dat")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden")]
    [InlineData("gamesync.dat\n")]
    [InlineData("gamesync.dat.tmp")]
    [InlineData("")]
    [InlineData("C:gamesync.dat")]
    public void OnlyPlainNamesOfOurOwnFormAreOpened(string name)
    {
        var standIn = SignedIn();
        bool? opened = null;
        standIn.OpenSavedGame(name, (ok, _) => opened = ok);
        standIn.DeliverResults();
        Assert.False(opened);
        Assert.False(standIn.savedGames.TryRead(name, out _));
        Assert.False(standIn.savedGames.TryWrite(name, [1]));
        Assert.False(standIn.DeleteSavedGame(name));
    }

    [Fact]
    public void OversizedFilesAreNotReadAndTheListShowsOnlyOurNamesNewestFirst()
    {
        var standIn = SignedIn();
        var folder = standIn.savedGames;
        // Written with File directly because TryWrite refuses this size. One byte over the limit
        // tests the boundary from the outside.
        File.WriteAllBytes(Path.Combine(SyncFolder, "big.dat"), new byte[SavedGamesFolder.MAX_FILE_SIZE + 1]);
        Assert.False(folder.TryRead("big.dat", out _));
        Assert.False(folder.TryWrite("big.dat", new byte[SavedGamesFolder.MAX_FILE_SIZE + 1]));

        // Two entries the list must skip: a temporary file whose name starts with a dot, and a
        // directory whose name alone would pass.
        File.WriteAllBytes(Path.Combine(SyncFolder, ".gamesync.dat.1234.tmp"), [1]);
        Directory.CreateDirectory(Path.Combine(SyncFolder, "folder.dat"));
        Assert.True(folder.TryWrite("older.dat", [1]));
        // Explicit write times make the order independent of how fast the test runs. The oversized
        // big.dat is still listed, although it cannot be read.
        File.SetLastWriteTimeUtc(Path.Combine(SyncFolder, "older.dat"), _now.AddDays(-2));
        File.SetLastWriteTimeUtc(Path.Combine(SyncFolder, "big.dat"), _now);
        Assert.Equal(["big.dat", "older.dat"], folder.List().Select(f => f.name));
        Assert.False(folder.TryRead("folder.dat", out _));
    }

    [Fact]
    public void ScreensAreRequestedOnlyWhenSignedIn()
    {
        var standIn = SignedIn();
        var screens = new List<GameServicesScreenRequest>();
        standIn.screenRequested += screens.Add;
        standIn.ShowLeaderboard(Achievements.LEADERBOARD_ID);
        standIn.ShowAchievements();
        standIn.ShowSavedGames("Select saved game", 5, allowCreate: false, allowDelete: true);
        // Screen requests are raised at once, without DeliverResults. The final true comes from
        // allowDelete, since allowCreate was passed as false.
        Assert.Equal(
        [
            new(GameServicesScreen.Leaderboard),
            new(GameServicesScreen.Achievements),
            new(GameServicesScreen.SavedGames, "Select saved game", 5, true),
        ], screens);
    }
}
