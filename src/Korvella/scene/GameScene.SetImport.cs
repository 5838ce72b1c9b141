namespace Korvella;

// A level set given to the game as one file, dropped on the window: imported as a new set of the
// player's, or refused with the reasons, record by record, over the menu page.
public sealed partial class GameScene
{
    /// <summary>The player's own level sets; without it a dropped file is only ever taken for a run.</summary>
    public LevelSetStore? levelSets { get; set; }

    private void ImportSetFromMenu(string path)
    {
        var set = levelSets!.ImportFile(path, out string name, out var problems);
        MenuNotice.Show(assistant, mainMenu!.menuManager, _gameManager, set != null ? ImportedSetText(set) : RefusedSetText(name, problems));
    }

    internal static string ImportedSetText(PlayerLevelSet set) =>
        $"THE SET {set.name} IS IMPORTED\n\nIts {set.count} level{(set.count == 1 ? "" : "s")} can be played: choose the set with SET on the levels page.";

    /// <summary>The first reasons, and how many more there are.</summary>
    internal static string RefusedSetText(string name, IReadOnlyList<LevelProblem> problems) =>
        $"THE SET {name} WAS REFUSED\n\n" + string.Join("\n", problems.Take(3))
        + (problems.Count > 3 ? $"\n... and {problems.Count - 3} more" : "");
}
