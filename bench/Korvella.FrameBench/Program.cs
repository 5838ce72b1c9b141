using System.Diagnostics;
using System.Numerics;
using Korvella;
using Korvella.Platform;

// Frame cost of the game loop without a window: the scene's update and the
// composition of its draw list, which is what the desktop host hands to the
// GPU. Run with: dotnet run -c Release --project bench/Korvella.FrameBench [frames]
int frames = args.Length > 0 ? int.Parse(args[0]) : 3000;
const double Budget = 1000.0 / 60.0;
Application.SetDataDirectory(Directory.CreateTempSubdirectory("korvella-bench-").FullName);

Measure("board running, no menu", frames, withMenu: false, wholeBoard: false);
Measure("board running, all 1440 cells in view", frames, withMenu: false, wholeBoard: true);
Measure("board paused under the main menu", frames, withMenu: true, wholeBoard: false);

void Measure(string title, int count, bool withMenu, bool wholeBoard)
{
    // A fresh game each time, as in a new process.
    GameManager.ResetForTests();
    Korvella.AudioManager.ResetForTests();
    using var host = new HeadlessHost(GameBoot.BuildScene);
    // Past the cover to the main menu; for play, close it and dismiss the level intro with the keyboard.
    var game = StepUntil(host, () => host.scene.FindComponent<GameScene>() is { mainMenu.menuManager.currentPage: not null })
        ? host.scene.FindComponent<GameScene>()! : throw new InvalidOperationException("The main menu did not open.");
    if (!withMenu)
    {
        host.TapKey(Key.F10);
        if (!StepUntil(host, () => game.screenAssistant!.AnyButtonFocused))
            throw new InvalidOperationException("The level intro did not come.");
        host.TapKey(Key.Enter);
        if (!StepUntil(host, () => !game.gamePaused))
            throw new InvalidOperationException("Play did not begin.");
    }
    var engine = game.varnomixEngine;
    if (wholeBoard)
    {
        // Below the game's smallest zoom, so that every cell is drawn.
        engine.playfieldScale = Screen.width / (float)(VarnomixEngine.VX_PLAYFIELD_WIDTH * CellSprites.FrameSize);
        engine.playfieldPosition = engine.ClampPlayfieldPos(Vector2.Zero);
    }
    host.Run(300);
    var times = new double[count];
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < count; i++)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    Array.Sort(times);
    double mean = times.Average();
    int switches = host.frame.commands.Zip(host.frame.commands.Skip(1)).Count(p => p.First.Page != p.Second.Page);
    Console.WriteLine($"{title}: {host.frame.count} draw commands ({host.frame.sceneCount} scene sprites), {switches} changes of texture page");
    Console.WriteLine($"  per frame over {count} frames: mean {mean:0.000} ms ({100 * mean / Budget:0.0}% of 16.7 ms), median {times[count / 2]:0.000} ms, 99th percentile {times[count * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms; {allocated / count} bytes allocated per frame");
}

static bool StepUntil(HeadlessHost host, Func<bool> condition)
{
    for (int i = 0; i < 1200; i++)
    {
        if (condition())
            return true;
        host.Step();
    }
    return false;
}
