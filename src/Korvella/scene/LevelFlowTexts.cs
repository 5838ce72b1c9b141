using System.Globalization;

namespace Korvella;

/// <summary>The words of the dialogs around play.</summary>
internal static class LevelFlowTexts
{
    public const string OneHour = "SCORES WILL BE ONLY FOR COMPLETING THE LEVEL\n\nYou need to complete the level in less than 1 hour to earn extra scores.";
    public const string LastLevelDone = "CONGRATULATIONS! UNBELIEVABLE!\n\nTry to complete your favorite levels even faster! Become a champion!";

    /// <summary>What a completed level brought: its number, the time against the previous best, and the total (none for a player's set, which scores nothing).</summary>
    public static string Results(int completedIndex, float newTime, float oldTime, int? totalScores)
    {
        string timeLine = oldTime <= 0 ? "YOUR TIME ....................... " + TimeText(newTime)
            : newTime > Settings.MAX_LEVEL_TIME && oldTime > Settings.MAX_LEVEL_TIME ? "YOUR TIME ....................... MORE 1H"
            : "TIME/PREVIOUS TIME ......... " + TimeText(newTime) + "/" + TimeText(oldTime);
        string[] lines = [$"YOU HAVE COMPLETED LEVEL {completedIndex + 1}!", "---------------------------------", timeLine];
        return string.Join("\n", totalScores is { } total
            ? [.. lines, $"TOTAL SCORES .............. {total.ToString("N0", CultureInfo.InvariantCulture)}"]
            : lines);
    }

    /// <summary>
    /// A time exactly at the limit is still formatted as a time.
    /// </summary>
    private static string TimeText(float time) => time > Settings.MAX_LEVEL_TIME ? "MORE 1H" : GameManager.FormatTime(time);
}
