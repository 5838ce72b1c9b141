/*
 * Checks how level times are stored, merged, scored and reported to the game services. Tests start
 * a GameManager through the harness, feed it times with AdvanceToNextLevel, MergeNewData or
 * MergeOldData, and read back level times, the total score or the calls a recording service
 * received. Times are held for 111 levels by zero-based index, and a time of 0 means not
 * completed. A recording service has to be assigned before Start, and its calls are cleared when
 * only later ones matter.
 */
using System.Buffers.Binary;

namespace Korvella.Tests.App;

public sealed class ProgressTests : IDisposable
{
    private readonly GameManagerHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Levels not named stay at 0, so they count as not completed and a merge leaves them alone.
    /// </summary>
    private static float[] Times(params (int level, float time)[] entries)
    {
        var times = new float[111];
        foreach (var (level, time) in entries)
            times[level] = time;
        return times;
    }

    private float[] StoredRecord()
    {
        // The record is 111 little-endian floats of 4 bytes each, 444 in total; level i starts at
        // byte i * 4.
        var record = PrefsManager.GetData("PREFS_LEVELS_DATA")!;
        Assert.Equal(444, record.Length);
        return Enumerable.Range(0, 111).Select(i => BinaryPrimitives.ReadSingleLittleEndian(record.AsSpan(i * 4))).ToArray();
    }

    [Fact]
    public void AFirstStartStoresAnEmptyRecord()
    {
        _game.Start();
        Assert.All(StoredRecord(), t => Assert.Equal(0f, t));
    }

    [Fact]
    public void TheBetterTimeWinsAndTheScoreFollows()
    {
        var gm = _game.Start();
        // The three calls in a row all apply to index 0, so this method does not move
        // currentLevelIndex; the test sets it by hand before using the next level.
        gm.AdvanceToNextLevel(30f);
        Assert.Equal(30f, gm.GetLevelTime(0));
        // The numbers fit 72000 points less 10 per second: 30 s gives 71700 and 20 s gives 71800.
        Assert.Equal(71700, gm.totalScores);

        gm.AdvanceToNextLevel(45f);
        Assert.Equal(30f, gm.GetLevelTime(0));
        gm.AdvanceToNextLevel(20f);
        Assert.Equal(20f, gm.GetLevelTime(0));
        Assert.Equal(71800, gm.totalScores);

        gm.currentLevelIndex = 1;
        gm.AdvanceToNextLevel(4000f);
        Assert.Equal(4000f, gm.GetLevelTime(1));
        // At 4000 s the deduction would leave 32000, so the expected 36000 shows the lowest score
        // for a completed level.
        Assert.Equal(71800 + 36000, gm.totalScores);

        Assert.Equal(20f, StoredRecord()[0]);
        Assert.Equal(4000f, _game.Start().GetLevelTime(1));
    }

    [Fact]
    public void AllLevelsInstantlyGiveTheMaximumScore()
    {
        var gm = _game.Start();
        // The smallest positive float counts as completed but costs no points, whereas 0 would
        // mean not played. 111 levels at 72000 each give 7992000.
        gm.MergeNewData(Enumerable.Repeat(float.Epsilon, 111).ToArray());
        gm.CalcTotalScores();
        Assert.Equal(7992000, gm.totalScores);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, and minutes run past 59 without an hours part.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61.5f, "01:01")]
    [InlineData(3599f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void TimesAreShownAsMinutesAndSeconds(float time, string expected) => Assert.Equal(expected, GameManager.FormatTime(time));

    [Fact]
    public void NothingIsPostedWithoutSignIn()
    {
        var services = new RecordingGameServices(signIn: false);
        _game.services = services;
        var gm = _game.Start();
        // Completing every level and finishing the last one would normally post a score and
        // achievements, so an empty call list shows that the sign-in check covers them all.
        gm.MergeNewData(Enumerable.Repeat(10f, 111).ToArray());
        gm.currentLevelIndex = 110;
        gm.AdvanceToNextLevel(5f);
        gm.IncrementAchievement(Achievements.Name.Sisyphean);
        gm.UnlockAchievement(Achievements.Name.RemoteAccess);
        Assert.Empty(services.calls);
    }

    /// <summary>
    /// The rows sit on both sides of the limits, such as 4 and 5 or 19 and 20. Since completed
    /// levels are filled from index 0, a count of 5 also means the first five are done.
    /// </summary>
    public static TheoryData<int, string[]> Grades => new()
    {
        { 4, [] },
        { 5, ["LearningCurve"] },
        { 19, ["LearningCurve"] },
        { 20, ["LearningCurve", "Apprentice"] },
        { 59, ["LearningCurve", "Apprentice", "Technician"] },
        { 100, ["LearningCurve", "Apprentice", "Technician", "Engineer", "Designer", "Guru"] },
        { 110, ["LearningCurve", "Apprentice", "Technician", "Engineer", "Designer", "Guru"] },
        { 111, ["LearningCurve", "Apprentice", "Technician", "Engineer", "Designer", "Guru", "TheBestOfTheBest"] },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void EveryCalculationUnlocksAllThatIsDue(int completed, string[] expected)
    {
        var services = new RecordingGameServices();
        _game.services = services;
        var gm = _game.Start();
        gm.MergeNewData(Enumerable.Range(0, 111).Select(i => i < completed ? 100f : 0f).ToArray());
        // Start and the merge may already have posted calls; from here on only the two
        // calculations count.
        services.calls.Clear();

        gm.CalcTotalScores();
        gm.CalcTotalScores();
        var ids = expected.Select(n => Achievements.GetAchievementId(Enum.Parse<Achievements.Name>(n)));
        // The full list is expected twice, because each calculation posts everything due again and
        // does not remember what was unlocked before.
        Assert.Equal(ids.Concat(ids), services.unlocked);
        Assert.Equal(2, services.calls.Count(c => c == $"score {gm.totalScores}"));
    }

    [Fact]
    public void TheFirstFiveMustAllBeDoneAndTheLastLevelIndexCounts()
    {
        var services = new RecordingGameServices();
        _game.services = services;
        var gm = _game.Start();
        // Five levels are completed but index 4 is missing, so the count alone must not unlock
        // LearningCurve. Index 110 has no time either; being the current level is enough for the
        // one achievement expected.
        gm.MergeNewData(Times((0, 10), (1, 10), (2, 10), (3, 10), (5, 10)));
        gm.currentLevelIndex = 110;
        services.calls.Clear();
        gm.CalcTotalScores();
        Assert.Equal([Achievements.GetAchievementId(Achievements.Name.TheLastOfItsKind)], services.unlocked);

        gm.IncrementAchievement(Achievements.Name.BonAppetit);
        Assert.Equal($"increment {Achievements.GetAchievementId(Achievements.Name.BonAppetit)} 10", services.calls[^1]);
    }

    [Fact]
    public void AchievementIdentifiersAreDistinct()
    {
        var ids = Enum.GetValues<Achievements.Name>().Select(Achievements.GetAchievementId).ToList();
        // Fails when two names share an identifier, and also when the number of names changes.
        Assert.Equal(14, ids.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 50f, 0f, 185f)]      // faster than plausible: the cap, not the minimum
    [InlineData(0, 200f, 0f, 185f)]     // slower than the cap: capped
    [InlineData(0, 100f, 0f, 100f)]
    [InlineData(0, 100f, 90f, 90f)]     // the current time is better
    [InlineData(0, 100f, 120f, 100f)]
    [InlineData(0, 100f, -1f, 100f)]    // a non-positive entry is not completed
    [InlineData(17, 5f, 0f, 2f)]        // level 18: minimum above cap, everything becomes 2 s
    [InlineData(40, 60f, 0f, 60f)]      // level 41: minimum = cap
    [InlineData(0, 0f, 42f, 42f)]       // no old time: untouched
    [InlineData(0, -5f, 0f, 0f)]
    [InlineData(0, float.NaN, 0f, 0f)]
    public void OldTimesAreTestedAgainstThePlausibleRange(int level, float old, float current, float expected)
    {
        var gm = _game.Start();
        // The current time has to be in place first, because the old one is tested against the
        // range and then competes with it. For index 0, an old 200 s is capped to 185 s, and an
        // old 100 s loses to a current 90 s.
        gm.MergeNewData(Times((level, current)));
        gm.MergeOldData(Times((level, old)));
        Assert.Equal(expected, gm.GetLevelTime(level));
    }

    [Fact]
    public void CloudTimesOnlyEverImproveTheProgress()
    {
        var gm = _game.Start();
        // The result tells whether any level improved: 50 s after 60 s gives true, 55 s after 50 s
        // gives false.
        Assert.False(gm.MergeNewData(new float[111]));
        Assert.All(Enumerable.Range(0, 111), i => Assert.Equal(0f, gm.GetLevelTime(i)));

        Assert.True(gm.MergeNewData(Times((2, 60f))));
        Assert.True(gm.MergeNewData(Times((2, 50f))));
        Assert.False(gm.MergeNewData(Times((2, 55f))));
        Assert.False(gm.MergeNewData(Times((2, float.PositiveInfinity))));
        Assert.True(gm.MergeNewData([1f])); // a short list only touches the levels it holds
        Assert.Equal(1f, gm.GetLevelTime(0));
        Assert.Equal(50f, gm.GetLevelTime(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(443)]
    [InlineData(445)]
    [InlineData(2000)]
    public void ARecordOfTheWrongLengthStillGives111Entries(int length)
    {
        var record = new byte[length];
        // Only whole floats are written, each holding 100 plus its level. A length of 443 holds
        // 110 of them, so the last level must read as 0, while 2000 holds 500 and the surplus is
        // ignored.
        for (int i = 0; i + 4 <= length; i += 4)
            BinaryPrimitives.WriteSingleLittleEndian(record.AsSpan(i), 100f + i / 4);
        PrefsManager.SetData("PREFS_LEVELS_DATA", record);
        PrefsManager.Save();

        var gm = _game.Start();
        for (int level = 0; level < 111; level++)
            Assert.Equal(level < length / 4 ? 100f + level : 0f, gm.GetLevelTime(level));
        // Storing a new time writes the record back at its full length, whatever length was
        // loaded.
        gm.AdvanceToNextLevel(1f);
        Assert.Equal(111, StoredRecord().Length);
    }
}
