using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Assembles the scene that the hosts run: the main camera at one world unit
/// per pixel, the audio manager with the game's tracks, the game service, the game scene with
/// its engine and controls, and the canvas of the controller notice.
/// </summary>
public static class GameBoot
{
    /// <summary>Set by the host before the scene is built.</summary>
    public static GameServicesOptions gameServicesOptions { get; set; } = new();

    public static void BuildScene(Scene scene) => BuildGame(scene, watchFile: null);

    /// <param name="watchFile">A replay file to verify and watch straight after the cover, instead of the menu.</param>
    /// <param name="edit">Opens the level editor, on <paramref name="editFile"/> when given.</param>
    /// <returns>The game scene, for the host to hand it the files dropped on its window.</returns>
    public static GameScene BuildGame(Scene scene, string? watchFile, bool edit = false, string? editFile = null)
    {
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.AddComponent<Camera>();
        cameraNode.AddComponent<Camera2DSetup>();

        AudioManager.sceneConfiguration = GameAudioTracks.Create();
        var options = gameServicesOptions;
        GameManager.gameServicesSource = dataDirectory => options.enabled
            ? GameServicesStandIn.Attach(scene, dataDirectory, options.syncFolder)
            : new OfflineGameServices();
        var manager = GameManager.instance!;
        GameManager.gameServicesSource = null; // a manager kept from an earlier scene has its service already
        manager.audio = AudioManager.instance!;

        GameScene.Initialize();
        var levelSets = manager.dataDirectory is { } directory ? new LevelSetStore(directory) : null;
        var gameScene = GameSceneBuilder.Build(scene, levelSets, new ReplayStore(manager.dataDirectory));
        if (watchFile != null)
            gameScene.WatchAtStartup(ReplayStore.TryRead(watchFile));
        if (manager.gameServices is GameServicesStandIn standIn)
            GameServicesScreenBuilder.Build(scene, standIn, gameScene.mainMenu?.menuManager, GameSceneBuilder.ReferenceResolution);

        if (edit)
            gameScene.levelEditor?.Open(editFile == null ? null : new EditorTarget.SourceFile(Path.GetFullPath(editFile)));

        manager.gamepadMessage = CreateGamepadNotice(scene);
        manager.DiscoverConnectedControllers();
        return gameScene;
    }

    private static UIGamepadMessage CreateGamepadNotice(Scene scene)
    {
        var canvasNode = scene.CreateNode("Gamepad Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        var notice = canvasNode.AddComponent<UIGamepadMessage>();

        var panelNode = scene.CreateNode("Gamepad Panel", canvasNode);
        var panel = panelNode.AddComponent<Image>();
        panel.raycastTarget = false;
        var panelRect = panel.rectTransform;
        panelRect.anchorMin = panelRect.anchorMax = new Vector2(0.5f, 0f);
        panelRect.pivot = new Vector2(0.5f, 0f);
        panelRect.anchoredPosition = new Vector2(0f, 24f);
        panelRect.sizeDelta = new Vector2(560f, 44f);
        panel.canvasRenderer.SetColor(new Color(0.05f, 0.09f, 0.07f, 0.85f));

        var text = scene.CreateNode("Gamepad Text", panelNode).AddComponent<Text>();
        text.raycastTarget = false;
        text.alignment = TextAnchor.MiddleCenter;
        text.rectTransform.anchorMin = Vector2.Zero;
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.sizeDelta = Vector2.Zero;
        text.canvasRenderer.SetColor(new Color(0.55f, 1f, 0.7f, 1f));

        notice.gamepadImage = panel;
        notice.gamepadText = text;
        panelNode.SetActive(false);
        return notice;
    }
}
