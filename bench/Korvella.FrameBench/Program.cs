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
Measure("board paused under a menu page", frames, withMenu: true, wholeBoard: false);

void Measure(string title, int count, bool withMenu, bool wholeBoard)
{
    // A fresh game each time, as in a new process.
    GameManager.ResetForTests();
    Korvella.AudioManager.ResetForTests();
    using var host = new HeadlessHost(GameBoot.BuildScene);
    // The game scene sets up the engine in its first frame; change the view and the pause after that.
    host.Step();
    var game = host.scene.FindComponent<GameScene>()!;
    var engine = game.varnomixEngine;
    if (wholeBoard)
    {
        // Below the game's smallest zoom, so that every cell is drawn.
        engine.playfieldScale = Screen.width / (float)(VarnomixEngine.VX_PLAYFIELD_WIDTH * CellSprites.FrameSize);
        engine.playfieldPosition = engine.ClampPlayfieldPos(Vector2.Zero);
    }
    if (withMenu)
    {
        game.gamePaused = true;
        MenuStandIn.Build(host.scene);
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

/// <summary>
/// A page of the size the menus will have, until they exist: a tint over the
/// board, a panel with a title, a paragraph of wrapped text, a column of
/// buttons with labels and LEDs, and a clock that changes every frame.
/// </summary>
static class MenuStandIn
{
    public static void Build(Scene scene)
    {
        var canvas = scene.CreateNode("Menu Canvas").AddComponent<Canvas>();
        canvas.matchWidthOrHeight = 1f;
        var tint = Child<Image>(scene, canvas.node, Vector2.Zero, Vector2.Zero);
        tint.rectTransform.anchorMin = Vector2.Zero;
        tint.rectTransform.anchorMax = Vector2.One;
        tint.color = new Color(0, 0, 0, 0.85f);
        var panel = Child<Image>(scene, canvas.node, new(200, 0), new(700, 640));
        panel.color = new Color(0.1f, 0.2f, 0.15f, 1f);
        var title = Child<Text>(scene, panel.node, new(0, 280), new(660, 40));
        title.text = "LEVEL 1 ........ 00:42";
        title.fontScale = 3;
        title.alignment = TextAnchor.MiddleCenter;
        var body = Child<Text>(scene, panel.node, new(0, 170), new(640, 150));
        body.text = string.Join(' ', Enumerable.Repeat("Collect the Devovives, <color=#FF4040FF>mind the red disks</color> and reach the exit.", 4));
        for (int i = 0; i < 10; i++)
        {
            var button = Child<Image>(scene, panel.node, new(0, 60 - i * 36), new(420, 30));
            button.color = new Color(0.2f, 0.5f, 0.3f, 1f);
            var label = Child<Text>(scene, button.node, Vector2.Zero, new(400, 26));
            label.text = "MENU ENTRY " + (i + 1);
            label.alignment = TextAnchor.MiddleCenter;
            Child<Image>(scene, button.node, new(-230, 0), new(16, 16)).color = new Color(0, 1, 0.4f, 1);
        }
        var clock = Child<Text>(scene, panel.node, new(0, -300), new(200, 30));
        clock.node.AddComponent<Clock>().text = clock;
    }

    private static T Child<T>(Scene scene, SceneNode parent, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var node = scene.CreateNode(typeof(T).Name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return node.AddComponent<T>();
    }

    private sealed class Clock : Component
    {
        public Text text = null!;
        protected override void Update() => text.text = $"{Time.frameCount / 3600:00}:{Time.frameCount / 60 % 60:00}.{Time.frameCount % 60:00}";
    }
}
