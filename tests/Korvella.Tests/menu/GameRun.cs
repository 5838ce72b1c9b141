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

    /// <summary>With <paramref name="withLevelSets"/> the scene is built with the player's level sets in the data directory, as the game is.</summary>
    public GameRun(bool withLevelSets = false)
    {
        _withLevelSets = withLevelSets;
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
        game = GameSceneBuilder.Build(scene, levelSets);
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

    public void Dispose()
    {
        host.Dispose();
        GameManager.ResetForTests();
        _harness.Dispose();
    }
}
