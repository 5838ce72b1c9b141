using System.Numerics;
using Korvella.Platform;
using Korvella.Tests.App;

namespace Korvella.Tests.Play;

/// <summary>
/// The assembled game scene in the headless host, on a temporary data
/// directory, with the built-in levels, recorded sounds and a recording game
/// service that is signed in. The cover, the menu and the level intro have
/// been passed with the keyboard, so play has begun.
/// </summary>
public sealed class SceneRig : IDisposable
{
    private readonly GameManagerHarness _harness = new();

    /// <param name="editLevels">Changes the built-in level set before the game reads it.</param>
    public SceneRig(int level = 0, int speed = 1, Action<byte[]>? editLevels = null)
    {
        GameManager.levelSetSource = (out byte[] data) =>
        {
            bool found = EngineDataFile.GetData(out data);
            editLevels?.Invoke(data);
            return found;
        };
        host = new HeadlessHost(BuildScene);
        manager.currentLevelIndex = level;
        manager.gameSpeed = speed;
        host.Step();
        // The cover and the menu's tint are timed; coarse frames get past them sooner.
        FlowDriver.RunUntil(host, () => FlowDriver.MenuOpen(game), what: "the menu", deltaTime: 0.1f);
        FlowDriver.StartPlaying(host, game);
    }

    public HeadlessHost host { get; }
    public GameManager manager { get; private set; } = null!;
    public GameScene game { get; private set; } = null!;
    public VarnomixEngine engine => game.varnomixEngine;
    public RecordingAudio audio { get; } = new();
    public RecordingGameServices services { get; } = new();

    private void BuildScene(Korvella.Platform.Scene scene)
    {
        var camera = scene.CreateNode("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Camera2DSetup>();
        GameManager.ResetForTests();
        manager = GameManager.instance!;
        manager.audio = audio;
        manager.gameServices = services;
        manager.GooglePlayServicesLoginManual();
        game = GameSceneBuilder.Build(scene);
    }

    public void Frames(int count) => host.Run(count);

    public string? ScreenMessage => game.screenMessage!.messageText is { node.activeSelf: true } text ? text.text : null;

    public Vector2 Center => new(Screen.width / 2f, Screen.height / 2f);

    public void Dispose()
    {
        host.Dispose();
        GameManager.ResetForTests();
        _harness.Dispose();
    }
}
