namespace Korvella;

/// <summary>
/// What the service knows of each achievement: its title, how it is earned and, for incremental ones, the steps to reach
/// and the goal in the words of the description (50 Devovives are 500 steps).
/// </summary>
public sealed record AchievementInfo(Achievements.Name name, string id, string title, string description, int totalSteps, int goal)
{
    public bool isIncremental => totalSteps > 0;

    /// <summary>Steps as the player counts them: "12/50" Devovives rather than 120 of 500 steps.</summary>
    public string Progress(int steps) => $"{(long)Math.Clamp(steps, 0, totalSteps) * goal / totalSteps}/{goal}";
}

/// <summary>The service's set-up for this game: the fourteen achievements in the order the screen lists them.</summary>
public static class GameServicesCatalog
{
    public static readonly IReadOnlyList<AchievementInfo> achievements =
    [
        Make(Achievements.Name.LearningCurve, "LEARNING CURVE", "Complete the first five levels."),
        Make(Achievements.Name.Apprentice, "APPRENTICE", "Complete 20 levels."),
        Make(Achievements.Name.Technician, "TECHNICIAN", "Complete 40 levels."),
        Make(Achievements.Name.Engineer, "ENGINEER", "Complete 60 levels."),
        Make(Achievements.Name.Designer, "DESIGNER", "Complete 80 levels."),
        Make(Achievements.Name.Guru, "GURU", "Complete 100 levels."),
        Make(Achievements.Name.TheLastOfItsKind, "THE LAST OF ITS KIND", "Reach the last level."),
        Make(Achievements.Name.TheBestOfTheBest, "THE BEST OF THE BEST", "Complete all 111 levels."),
        Make(Achievements.Name.BonAppetit, "BON APPETIT", "Snatch 50 Devovives from the side.", 500, 50),
        Make(Achievements.Name.JerichoPipeCleaner, "JERICHO PIPE CLEANER", "Pass through 100 ports.", 1000, 100),
        Make(Achievements.Name.Sisyphean, "SISYPHEAN", "Push a Vozor 200 times.", 2000, 200),
        Make(Achievements.Name.Debugger, "DEBUGGER", "Clear 25 sleeping bugs from the side.", 250, 25),
        Make(Achievements.Name.Electrocuted, "ELECTROCUTED", "Reach for a sparking bug from the side."),
        Make(Achievements.Name.RemoteAccess, "REMOTE ACCESS", "Set off a terminal from the side."),
    ];

    /// <summary>
    /// Exact, case-sensitive match by linear search; null for an unknown id, which callers use to
    /// turn it away.
    /// </summary>
    public static AchievementInfo? Find(string id) => achievements.FirstOrDefault(a => a.id == id);

    private static AchievementInfo Make(Achievements.Name name, string title, string description, int totalSteps = 0, int goal = 0) =>
        new(name, Achievements.GetAchievementId(name), title, description, totalSteps, goal);
}
