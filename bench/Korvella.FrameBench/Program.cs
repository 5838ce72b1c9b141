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

Measure("main menu open over the paused board", frames, runEngine: false);
Measure("main menu open over the board, every cell in view and the engine run every frame", frames, runEngine: true);

void Measure(string title, int count, bool runEngine)
{
    // A fresh game each time, as in a new process.
    GameManager.ResetForTests();
    Korvella.AudioManager.ResetForTests();
    using var host = new HeadlessHost(GameBoot.BuildScene);
    host.Step();
    var engine = host.scene.FindComponent<GameScene>()!.varnomixEngine;
    // The game opens its main menu after the start-up cover.
    for (int i = 0; i < 60 * 30 && GameManager.instance!.inputMode != GameManager.InputMode.Menu; i++)
        host.Step();
    if (GameManager.instance!.inputMode != GameManager.InputMode.Menu)
        throw new InvalidOperationException("The main menu did not open within 30 s of play.");
    if (runEngine)
        engine.AddComponent<EngineDriver>();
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

/// <summary>Shows every cell and runs the engine every frame at normal speed, more than the paused game under its menu does.</summary>
sealed class EngineDriver : Component
{
    protected override void Update()
    {
        var engine = GetComponent<VarnomixEngine>()!;
        // Below the game's smallest zoom, so that every cell is drawn.
        engine.playfieldScale = Screen.width / (float)(VarnomixEngine.VX_PLAYFIELD_WIDTH * CellSprites.FrameSize);
        engine.playfieldPosition = engine.ClampPlayfieldPos(Vector2.Zero);
        engine.Run(VXControlKey.CONTROL_KEY_NONE, false);
    }
}
