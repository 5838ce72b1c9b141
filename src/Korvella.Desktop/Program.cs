using Korvella.Platform;

namespace Korvella.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        GameBoot.gameServicesOptions = new GameServicesOptions(options.GameServices,
            options.SyncDirectory == null ? null : Path.GetFullPath(options.SyncDirectory));
        // Paint the sprites while the window and the graphics device come up.
        _ = Task.Run(() => CellSprites.Shared);
        _ = Task.Run(() => InterfaceArt.Shared);
        using var game = new KorvellaGame(options, scene => GameBoot.BuildScene(scene, options.WatchFile, options.Edit, options.EditFile));
        game.Run();
        return game.exitCode;
    }
}
