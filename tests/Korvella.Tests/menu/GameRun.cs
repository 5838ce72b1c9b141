using Korvella.Platform;
using Korvella.Tests.App;
using Korvella.Tests.Play;

namespace Korvella.Tests.Menus;

/// <summary>
/// The whole game in the headless host on a temporary data directory, from
/// its very start, driven with the keyboard; <see cref="Restart"/> quits and
/// starts it again on the same files.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly GameManagerHarness _harness = new();
    private readonly bool _withLevelSets;
    private readonly Action<GameScene>? _atStart;

    /// <summary>
    /// With <paramref name="withLevelSets"/> the scene is built with the player's level sets in the data directory, as the game is;
    /// <paramref name="atStart"/> runs on the new game scene before its first frame, as the program's start options do.
    /// </summary>
    public GameRun(bool withLevelSets = false, Action<GameScene>? atStart = null)
    {
        _withLevelSets = withLevelSets;
        _atStart = atStart;
        GameManager.levelSetSource = EngineDataFile.GetData;
        Start();
    }

    public HeadlessHost host { get; private set; } = null!;
    public GameManager manager { get; private set; } = null!;
    public GameScene game { get; private set; } = null!;
    public RecordingAudio audio { get; private set; } = null!;
    public LevelSetStore? levelSets { get; private set; }
    public string dataDirectory => _harness.dir.path;
    public VarnomixEngine engine => game.varnomixEngine;
    public UIAssistant dialog => game.screenAssistant!;
    public UIMenuManager menu => game.mainMenu!.menuManager;

    private void Start()
    {
        audio = new RecordingAudio();
        host = new HeadlessHost(BuildScene);
        host.Step();
    }

    public void Restart()
    {
        host.Dispose();
        GameManager.ResetForTests();
        Start();
    }

    private void BuildScene(Korvella.Platform.Scene scene)
    {
        var camera = scene.CreateNode("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Camera2DSetup>();
        GameManager.ResetForTests();
        manager = GameManager.instance!;
        manager.audio = audio;
        levelSets = _withLevelSets ? new LevelSetStore(_harness.dir.path) : null;
        game = GameSceneBuilder.Build(scene, levelSets, new ReplayStore(manager.dataDirectory));
        _atStart?.Invoke(game);
    }

    public void Frames(int count) => host.Run(count);

    public void RunUntil(Func<bool> condition, string what, int limit = 1500) => FlowDriver.RunUntil(host, condition, limit, what);

    public T WaitForPage<T>() where T : AbstractMenuPage
    {
        RunUntil(() => menu.currentPage is T, typeof(T).Name);
        return (T)menu.currentPage!;
    }

    /// <summary>Waits until the dialog is up with its focus set and its message fully typed.</summary>
    public string WaitForDialog()
    {
        RunUntil(() => dialog.AnyButtonFocused, "the dialog");
        RunUntil(() => !dialog.isTyping, "the typed message");
        return TextProbe.Visible(dialog.assistantText);
    }

    public void WaitForPlay() => RunUntil(() => !game.gamePaused, "play");

    public void Tap(Key key) => host.TapKey(key);

    public void Tap(params Key[] keys)
    {
        foreach (var key in keys)
            host.TapKey(key);
    }

    /// <summary>
    /// Plays a replay's keys through the scene's own input, one frame per tick at high speed, from the
    /// engine's tick until the level ends, or with <paramref name="untilEnd"/> false until the keys end.
    /// </summary>
    public void PlayTicks(Replay replay, bool untilEnd = true)
    {
        var held = VXControlKey.CONTROL_KEY_NONE;
        for (int frame = 0; frame < replay.tickCount + 600 && !game.gamePaused; frame++)
        {
            int tick = engine._timeCounter;
            if (!untilEnd && tick >= replay.endTick)
                break;
            var key = tick < replay.tickCount ? ReplayRunner.ToControlKey(replay.KeyAt(tick)) : VXControlKey.CONTROL_KEY_NONE;
            if (key != held)
            {
                Hold(held, false);
                Hold(key, true);
                held = key;
            }
            Frames(1);
        }
        Hold(held, false);
        Assert.True(game.gamePaused || !untilEnd, "the solution did not end the level");
    }

    /// <summary>Holds or lets go of the game actions that make a control key.</summary>
    private void Hold(VXControlKey key, bool pressed)
    {
        int k = (int)key;
        if (k >= 10)
            game.OnGameAction(GameManager.GameActions.Space, pressed);
        var direction = (VXControlKey)(k % 10) switch
        {
            VXControlKey.CONTROL_KEY_UP => GameManager.GameActions.MoveUp,
            VXControlKey.CONTROL_KEY_DOWN => GameManager.GameActions.MoveDown,
            VXControlKey.CONTROL_KEY_LEFT => GameManager.GameActions.MoveLeft,
            VXControlKey.CONTROL_KEY_RIGHT => GameManager.GameActions.MoveRight,
            _ => (GameManager.GameActions?)null,
        };
        if (direction is { } d)
            game.OnGameAction(d, pressed);
    }

    /// <summary>
    /// From the first run's help page into level 1 at high speed (a frame is a logic tick), seeded as its
    /// recorded solution was; returns that solution.
    /// </summary>
    public Replay BeginLevelOneAtHighSpeed()
    {
        var solution = Solution(1);
        WaitForPage<MenuHelpNormal>();
        manager.gameSpeed = 2;
        Tap(Key.F10);
        WaitForDialog();
        engine.SetLevelRandomSeed(solution.initialRandomSeed);
        Tap(Key.Enter);
        WaitForPlay();
        return solution;
    }

    /// <summary>Level 1 solved through the scene from the first run's help page; the end tick and state hash it reached.</summary>
    public (int endTick, ulong stateHash) SolveLevelOne()
    {
        PlayTicks(BeginLevelOneAtHighSpeed());
        var end = (engine._timeCounter, EngineStateHash.Of(engine));
        Assert.StartsWith("YOU HAVE COMPLETED LEVEL 1!", WaitForDialog());
        return end;
    }

    /// <summary>A recorded solution of the built-in set, level numbered from 1.</summary>
    public static Replay Solution(int level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "solutions", $"{level:000}.kvrp");
        Assert.True(Replay.TryDecode(File.ReadAllBytes(path), out var replay, out var error), error);
        return replay!;
    }

    public void Dispose()
    {
        host.Dispose();
        GameManager.ResetForTests();
        _harness.Dispose();
    }
}
