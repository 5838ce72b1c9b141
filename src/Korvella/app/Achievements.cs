/*
 * Names the achievements, gives each its service identifier and holds the level counts that earn
 * the grades. Callers work with the enum and turn a member into the service's text through
 * GetAchievementId only when they need it. The two grade arrays are parallel: an index found in
 * one is used in the other.
 */
namespace Korvella;

/// <summary>The game's achievements and their identifiers at the online game service.</summary>
public static class Achievements
{
    /// <summary>
    /// Each member needs its own arm in GetAchievementId, because a member added here alone still
    /// compiles and fails only when its identifier is asked for.
    /// </summary>
    public enum Name
    {
        Apprentice = 0,
        Technician = 1,
        Engineer = 2,
        Designer = 3,
        Guru = 4,
        TheLastOfItsKind = 5,
        TheBestOfTheBest = 6,
        LearningCurve = 7,
        BonAppetit = 8,
        JerichoPipeCleaner = 9,
        Sisyphean = 10,
        Debugger = 11,
        Electrocuted = 12,
        RemoteAccess = 13,
    }

    /// <summary>The leaderboard of total scores.</summary>
    public const string LEADERBOARD_ID = "korvella.leaderboard.total_score";

    /// <summary>Steps added to an incremental achievement per event.</summary>
    public const int INCREMENT_STEPS = 10;

    /// <summary>The grade achievements in the order of the level thresholds of <see cref="Settings"/>.</summary>
    public static readonly Name[] Grades = [Name.Apprentice, Name.Technician, Name.Engineer, Name.Designer, Name.Guru];

    /// <summary>
    /// Entry i belongs to Grades[i], so index 2 pairs GRADE_3 with Engineer. Add, remove or reorder
    /// entries in both arrays together.
    /// </summary>
    public static readonly int[] GradeThresholds =
    [
        Settings.ACHIEVEMENTS_LEVELS_GRADE_1, Settings.ACHIEVEMENTS_LEVELS_GRADE_2, Settings.ACHIEVEMENTS_LEVELS_GRADE_3,
        Settings.ACHIEVEMENTS_LEVELS_GRADE_4, Settings.ACHIEVEMENTS_LEVELS_GRADE_5,
    ];

    /// <summary>
    /// A number outside the enum, such as (Name)14, reaches the last arm and throws instead of
    /// yielding a wrong identifier.
    /// </summary>
    public static string GetAchievementId(Name name) => name switch
    {
        Name.Apprentice => "korvella.achievement.apprentice",
        Name.Technician => "korvella.achievement.technician",
        Name.Engineer => "korvella.achievement.engineer",
        Name.Designer => "korvella.achievement.designer",
        Name.Guru => "korvella.achievement.guru",
        Name.TheLastOfItsKind => "korvella.achievement.the_last_of_its_kind",
        Name.TheBestOfTheBest => "korvella.achievement.the_best_of_the_best",
        Name.LearningCurve => "korvella.achievement.learning_curve",
        Name.BonAppetit => "korvella.achievement.bon_appetit",
        Name.JerichoPipeCleaner => "korvella.achievement.jericho_pipe_cleaner",
        Name.Sisyphean => "korvella.achievement.sisyphean",
        Name.Debugger => "korvella.achievement.debugger",
        Name.Electrocuted => "korvella.achievement.electrocuted",
        Name.RemoteAccess => "korvella.achievement.remote_access",
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
