/*
 * Turns the command line into one of three runs: printing help or version, importing a level set,
 * or playing the game. The steps run in a fixed order, since the data directory must be set before
 * the lock reads its path, and the lock is taken before an import or the game starts. The exit
 * status is 2 for arguments that do not parse, 1 for a refused import or a folder held by another
 * copy, 0 for help, version or a finished import, and otherwise the game's own.
 */
using Korvella.Platform;

namespace Korvella.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before the first write, so that parse errors and help reach the parent's console
        // too.
        ParentConsole.Attach();
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(DesktopOptions.Help);
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion)
        {
            Console.Write(options.ShowHelp ? DesktopOptions.Help : $"Korvella {DesktopOptions.Version}\n");
            return 0;
        }
        if (options.DataDirectory != null)
            Application.SetDataDirectory(options.DataDirectory);
        if (LockDataFolder(out var folderLock) is { } refused)
            return refused;
        // Lives until Main returns, so an import holds the lock as well; using accepts null when
        // no lock was taken.
        using var heldLock = folderLock;
        if (options.ImportSetFile != null)
            return ImportSet(options.ImportSetFile);
        GameBoot.gameServicesOptions = new GameServicesOptions(options.GameServices,
            options.SyncDirectory == null ? null : Path.GetFullPath(options.SyncDirectory));
        // Paint the sprites while the window and the graphics device come up.
        _ = Task.Run(() => CellSprites.Shared);
        _ = Task.Run(() => InterfaceArt.Shared);
        // Stays null until the game calls the scene callback; files dropped before then are
        // ignored.
        GameScene? gameScene = null;
        using var game = new KorvellaGame(options, scene => gameScene = GameBoot.BuildGame(scene, options.WatchFile, options.Edit, options.EditFile));
        game.filesDropped += files => gameScene?.OpenDroppedFile(files[0]);
        game.Run();
        return game.exitCode;
    }

    /// <summary>Imports a set without opening the window; says what became of it.</summary>
    private static int ImportSet(string file)
    {
        var store = new LevelSetStore(Application.persistentDataPath);
        if (store.ImportFile(file, out string name, out var problems) is { } set)
        {
            Console.WriteLine($"Imported the level set {name} ({set.count} level{(set.count == 1 ? "" : "s")}) into {set.directory}");
            return 0;
        }
        Console.Error.WriteLine($"The level set {name} was refused:");
        foreach (var problem in problems)
            Console.Error.WriteLine("  " + problem);
        return 1;
    }

    /// <summary>Null to go on, holding the lock for the whole run; otherwise the exit status of a copy that must not run.</summary>
    private static int? LockDataFolder(out DataFolderLock? folderLock)
    {
        // The early return in the catch below needs the out parameter already assigned.
        folderLock = null;
        string folder;
        try
        {
            folder = Application.persistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // nothing can be kept; the game says so itself
        }
        // Only a folder held by another copy stops the start; an unavailable lock warns, and other
        // outcomes go on silently.
        switch (DataFolderLock.TryTake(folder, out folderLock, out string problem))
        {
            case DataFolderLock.Outcome.HeldByAnotherCopy:
                Console.Error.WriteLine($"Korvella is already running with the data folder {folder}. Close that copy first, or start this one with another --data-dir.");
                return 1;
            case DataFolderLock.Outcome.Unavailable:
                Console.Error.WriteLine($"Warning: the data folder {folder} cannot be locked ({problem}); a second copy of the game would not be stopped.");
                break;
        }
        return null;
    }
}
