using System.Diagnostics;
using System.Numerics;
using Korvella;
using Korvella.Platform;

// Frame cost of the game loop without a window: the scene's update and the
// composition of its draw list, which is what the desktop host hands to the
// GPU, and the bytes every frame allocates. Run with:
// dotnet run -c Release --project bench/Korvella.FrameBench [frames]
int frames = args.Length > 0 ? int.Parse(args[0]) : 3000;
const double Budget = 1000.0 / 60.0;
Application.SetDataDirectory(Directory.CreateTempSubdirectory("korvella-bench-").FullName);

Measure("main menu open over the paused board", frames, Scenario.Menu);
Measure("main menu walked with the arrow keys, a move every 10 frames", frames, Scenario.MenuWalk);
Measure("main menu open over the board, every cell in view and the engine run every frame", frames, Scenario.MenuOverEngine);
Measure("level 1 in play, Roduru steered round by the arrow keys, fire now and then", frames, Scenario.Play);
Measure("level editor open on a level file, at rest", frames, Scenario.Editor);
Measure("level editor, the cursor walked round by the arrow keys, a move every 10 frames", frames, Scenario.EditorWalk);

void Measure(string title, int count, Scenario scenario)
{
    // A fresh game each time, as in a new process.
    GameManager.ResetForTests();
    Korvella.AudioManager.ResetForTests();
    bool editing = scenario is Scenario.Editor or Scenario.EditorWalk;
    using var host = new HeadlessHost(editing ? OpenEditor : GameBoot.BuildScene);
    host.Step();
    var game = host.scene.FindComponent<GameScene>()!;
    var engine = game.varnomixEngine;
    // The game opens its main menu after the start-up cover.
    for (int i = 0; i < 60 * 30 && GameManager.instance!.inputMode != GameManager.InputMode.Menu; i++)
        host.Step();
    if (GameManager.instance!.inputMode != GameManager.InputMode.Menu)
        throw new InvalidOperationException("The main menu did not open within 30 s of play.");
    if (scenario == Scenario.MenuOverEngine)
        engine.AddComponent<EngineDriver>();
    if (editing)
        WaitForEditor(host, game);
    if (scenario == Scenario.Play)
        StartPlaying(host, game);
    // Past the first use of every path the scenario takes, so that what stays is the steady frame.
    for (int i = 0; i < 600; i++)
        Frame(host, scenario, i);

    var times = new double[count];
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < count; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Frame(host, scenario, i);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    if (scenario == Scenario.Play && game.gamePaused)
        throw new InvalidOperationException("The level stopped being played during the measurement.");
    if (scenario == Scenario.EditorWalk && !CursorMoves(host, game.levelEditor!, count))
        throw new InvalidOperationException("The editor's cursor did not follow the arrow keys.");
    Array.Sort(times);
    double mean = times.Average();
    int switches = host.frame.commands.Zip(host.frame.commands.Skip(1)).Count(p => p.First.Page != p.Second.Page);
    Console.WriteLine($"{title}: {host.frame.count} draw commands ({host.frame.sceneCount} scene sprites), {switches} changes of texture page");
    Console.WriteLine($"  per frame over {count} frames: mean {mean:0.000} ms ({100 * mean / Budget:0.0}% of 16.7 ms), median {times[count / 2]:0.000} ms, 99th percentile {times[count * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms; {(double)allocated / count:0.0} bytes allocated per frame");
}

// As the desktop's --edit FILE does: the editor on a level source of its own, made when missing.
static void OpenEditor(Scene scene) =>
    GameBoot.BuildGame(scene, watchFile: null, edit: true, editFile: Path.Combine(Application.persistentDataPath, "bench-level.txt"));

static void WaitForEditor(HeadlessHost host, GameScene game)
{
    for (int i = 0; i < 600 && !game.levelEditor!.isEditing; i++)
        host.Step();
    if (!game.levelEditor!.isEditing)
        throw new InvalidOperationException("The level editor did not open.");
}

static bool CursorMoves(HeadlessHost host, LevelEditor editor, int from)
{
    int before = editor.cursor;
    for (int i = from; i < from + 10; i++)
        Frame(host, Scenario.EditorWalk, i);
    return editor.isEditing && editor.cursor != before;
}

static void StartPlaying(HeadlessHost host, GameScene game)
{
    host.TapKey(Key.F10);
    for (int i = 0; i < 600 && !game.screenAssistant!.AnyButtonFocused; i++)
        host.Step();
    host.TapKey(Key.Enter);
    for (int i = 0; i < 600 && game.gamePaused; i++)
        host.Step();
    if (game.gamePaused)
        throw new InvalidOperationException("Level 1 did not start.");
}

// One frame of the scenario: in play, Roduru goes round a small square and fires a
// step now and then, so that he stays alive; in the walked menu the focus moves.
static void Frame(HeadlessHost host, Scenario scenario, int i)
{
    if (scenario == Scenario.Play)
    {
        var path = ScenarioKeys.Square;
        int leg = i / 24 % path.Length;
        int prev = (leg + path.Length - 1) % path.Length;
        host.KeyUp(path[prev]);
        host.KeyDown(path[leg]);
        host.devices.SetKey(Key.Space, i % 96 >= 90);
    }
    else if (scenario is Scenario.MenuWalk or Scenario.EditorWalk && i % 10 == 0)
    {
        var walk = scenario == Scenario.EditorWalk ? ScenarioKeys.Square : ScenarioKeys.Walk;
        var key = walk[i / 10 % walk.Length];
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        return;
    }
    host.Step();
}

enum Scenario { Menu, MenuWalk, MenuOverEngine, Play, Editor, EditorWalk }

static class ScenarioKeys
{
    public static readonly Key[] Square = [Key.Right, Key.Down, Key.Left, Key.Up];
    public static readonly Key[] Walk = [Key.Down, Key.Down, Key.Right, Key.Left, Key.Up, Key.Up];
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
