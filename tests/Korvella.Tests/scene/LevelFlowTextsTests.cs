/*
 * Pins the exact wording of the level results, from the time line with its optional comparison to
 * the grouped total.
 */
namespace Korvella.Tests.Play;

public sealed class LevelFlowTextsTests
{
    [Theory]
    [InlineData(83.4f, 0f, "YOUR TIME ....................... 01:23")]
    [InlineData(4000f, 0f, "YOUR TIME ....................... MORE 1H")]
    [InlineData(83.4f, 100f, "TIME/PREVIOUS TIME ......... 01:23/01:40")]
    [InlineData(4000f, 3700f, "YOUR TIME ....................... MORE 1H")]
    [InlineData(100f, 3700f, "TIME/PREVIOUS TIME ......... 01:40/MORE 1H")]
    [InlineData(3600f, 50f, "TIME/PREVIOUS TIME ......... 60:00/00:50")]
    public void TheTimeLineComparesWithThePreviousBest(float newTime, float oldTime, string line)
    {
        // Index 4 reads as level 5. An old time of 0 means no comparison, and so does a new time
        // over an hour; exactly 3600 still prints as 60:00.
        var lines = LevelFlowTexts.Results(4, newTime, oldTime, 123).Split('\n');
        Assert.Equal(["YOU HAVE COMPLETED LEVEL 5!", "---------------------------------", line, "TOTAL SCORES .............. 123"], lines);
    }

    [Fact]
    public void TheTotalIsWrittenAsTheLeaderboardWritesIt() =>
        Assert.EndsWith("TOTAL SCORES .............. 71,778", LevelFlowTexts.Results(0, 10f, 0f, 71778));
}
