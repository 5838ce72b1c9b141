/*
 * Checks that playing a level set keeps its times, current level and saves apart from the built-in
 * progress and from the game services. The harness starts a game manager on a data folder, and
 * starting it again on the same folder acts as a restart, so what the second manager knows was
 * read from disk.
 */
using Korvella.Tests.App;

namespace Korvella.Tests.LevelSets;

public sealed class LevelSetProgressTests : IDisposable
{
    private readonly GameManagerHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ASetKeepsItsOwnTimesAndLeavesTheBuiltInProgressAlone()
    {
        var gm = _game.Start();
        var store = new LevelSetStore(_game.dir.path);
        var set = store.Save("MINE", [LevelSetStoreTests.Room("ONE"), LevelSetStoreTests.Room("TWO", "002.txt")]);
        // A place in the built-in set that must come back once the other set is left.
        gm.currentLevelIndex = 4;

        gm.PlayLevelSet(store, set);
        Assert.Equal((0, 2, "TWO"), (gm.currentLevelIndex, gm.levelsCount, gm.levelsNames[1]));
        Assert.Equal(set.records, gm.levelsData);
        // Completes the first level in 42 seconds; the built-in times below must stay 0.
        gm.AdvanceToNextLevel(42f);
        gm.currentLevelIndex = 1;
        Assert.Equal("LEVEL 2: TWO", gm.GetLevelNameFormatted());
        Assert.StartsWith(set.directory, gm.GetCurrentSavePath());

        gm.PlayBuiltInSet();
        Assert.Equal((4, 111), (gm.currentLevelIndex, gm.levelsCount));
        Assert.All(Enumerable.Range(0, 111), i => Assert.Equal(0f, gm.GetLevelTime(i)));
        Assert.Equal(0, gm.totalScores);

        gm = _game.Start();
        gm.PlayLevelSet(store, store.Load("MINE"));
        Assert.Equal(42f, gm.GetLevelTime(0));
        Assert.Equal(1, gm.currentLevelIndex); // the first level not yet completed
    }

    [Fact]
    public void PlayInASetReachesNeitherAchievementsNorTheLeaderboardNorTheCloud()
    {
        var services = new RecordingGameServices();
        // Set before Start, so that the manager is built with the recording services.
        _game.services = services;
        var gm = _game.Start();
        var store = new LevelSetStore(_game.dir.path);
        gm.PlayLevelSet(store, store.Save("MINE", [LevelSetStoreTests.Room("ONE")]));
        // Starting and choosing a set may already have made calls; only those made during play
        // count below.
        services.calls.Clear();
        services.files.Clear();

        gm.UnlockAchievement(Achievements.Name.Electrocuted);
        gm.IncrementAchievement(Achievements.Name.BonAppetit);
        gm.AdvanceToNextLevel(20f);

        Assert.Empty(services.calls);
        Assert.Empty(services.files);
        gm.PlayBuiltInSet();
        gm.UnlockAchievement(Achievements.Name.Electrocuted);
        // The same unlock arrives once the built-in set is back, and exactly once, so the earlier
        // one was dropped and not held for later.
        Assert.Single(services.unlocked);
    }

    [Fact]
    public void DamagedTimesCountAsNotCompleted()
    {
        _game.Start();
        var store = new LevelSetStore(_game.dir.path);
        var set = store.Save("MINE", [LevelSetStoreTests.Room("ONE"), LevelSetStoreTests.Room("TWO", "002.txt")]);
        // Five bytes are too few for two whole floats. Both levels then read as 0, not completed,
        // and loading does not fail.
        File.WriteAllBytes(Path.Combine(set.directory, "progress.dat"), [0, 0, 0xC0, 0x7F, 1]);
        Assert.Equal([0f, 0f], store.LoadTimes(set));
    }
}
