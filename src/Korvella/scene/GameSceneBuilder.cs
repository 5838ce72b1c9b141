/*
 * Builds the playable scene by creating nodes, hanging components on them and wiring their events
 * to the GameScene methods that answer them. Build is the entry point: it makes the engine and the
 * GameScene first, then passes that GameScene to private builders that fill in its properties.
 * GameManager.instance must exist beforehand, because it supplies the key bindings and the display
 * size. The menu, the editor and the replay controls come from builders of their own, which are
 * given the same reference resolution. Nothing is loaded or started here; GameScene.Start does
 * that with the parts assigned here.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Assembles the game scene under an existing main camera: the engine, the
/// touch surface with the wheel, the four direction buttons, the menu button's
/// bar with its read-outs, the screen message and the tint, each on a canvas
/// of its own, and the <see cref="GameScene"/> that ties them together.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// In canvas units, not pixels. GameScene.MenuButtonBarHeight multiplies the bar's height by
    /// the canvas's scale factor, so at a factor of 1.5 these 40 units take 60 pixels from the
    /// playfield.
    /// </summary>
    private const float MENU_BAR_HEIGHT = 40f;
    internal static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>The scene; with <paramref name="levelSets"/> the levels page offers the player's own sets too.</summary>
    /// <param name="replays">Where best runs are kept and runs exported; without one no run is kept.</param>
    public static GameScene Build(Scene scene, LevelSetStore? levelSets = null, ReplayStore? replays = null)
    {
        var art = InterfaceArt.Shared;
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        engine.SetSpriteTables(CellSprites.Shared);

        var gameScene = scene.CreateNode("GameScene").AddComponent<GameScene>();
        // GameScene.Start uses the engine without a null check, so it has to be assigned before
        // Start runs.
        gameScene.varnomixEngine = engine;
        gameScene.replayStore = replays;
        gameScene.levelSets = levelSets;
        // Comes before GameScene.Start, whose RestartLevel reads the manager's level data and
        // current index.
        if (levelSets != null)
            GameManager.instance!.ResumeChosenLevelSet(levelSets);
        BuildTouchSurface(scene, gameScene);
        BuildDirectionButtons(scene, gameScene, art);
        BuildMenuButton(scene, gameScene, art);
        BuildScreenMessage(scene, gameScene);
        BuildTint(scene, gameScene, art);
        BuildReplayControls(scene, gameScene);
        // The menu is built before the editor, yet one of its entries opens the editor. The lambda
        // captures the variable, not its value at that moment, so a later call finds the editor
        // assigned below; a call before then does nothing.
        LevelEditor? editor = null;
        MenuSceneBuilder.Build(scene, gameScene, GameManager.instance!.keyBindings, ReferenceResolution, levelSets, () => editor?.Open());
        editor = EditorSceneBuilder.Build(scene, gameScene, levelSets, GameManager.instance!.keyBindings, ReferenceResolution);
        gameScene.levelEditor = editor;
        return gameScene;
    }

    /// <summary>
    /// The callers pass 0 for the field, 10 for the direction buttons, 20 for the menu bar, 30 for
    /// the message and 40 for the tint. The gaps leave room for a canvas in between.
    /// </summary>
    private static Canvas CreateCanvas(Scene scene, string name, int sortingOrder)
    {
        var canvas = scene.CreateNode(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = ReferenceResolution;
        return canvas;
    }

    /// <summary>An invisible picture over the whole playfield that still catches pointers.</summary>
    private static void BuildTouchSurface(Scene scene, GameScene gameScene)
    {
        var canvas = CreateCanvas(scene, "Field Canvas", 0);
        // The picture, the finger tracking and the wheel share one node, so the single stretched
        // picture is the pointer area for both kinds of input.
        var node = scene.CreateNode("Touch Surface", canvas.node);
        var surface = node.AddComponent<Image>();
        surface.color = new Color(1f, 1f, 1f, 0f);
        MenuKit.Stretch(surface.rectTransform);
        var touches = node.AddComponent<UIMultitouchInput>();
        touches.TouchPressEvent += gameScene.OnTouchInputControlPress;
        touches.TouchMoveEvent += gameScene.OnTouchInputControlMove;
        touches.TouchReleaseEvent += gameScene.OnTouchInputControlRelease;
        node.AddComponent<UIMouseWheelInput>().OnMouseScrollEvent += gameScene.OnMouseScroll;
        gameScene.multitouchInput = touches;
    }

    /// <summary>
    /// The buttons' positions and sizes are in display pixels from the bottom-left,
    /// so their canvas takes the display as its reference and a smaller window shows them in proportion.
    /// </summary>
    private static void BuildDirectionButtons(Scene scene, GameScene gameScene, InterfaceSpriteSet art)
    {
        var canvas = CreateCanvas(scene, "Touch Controls Canvas", 10);
        var display = GameManager.instance!.screenSize;
        // Replaces the shared reference set by CreateCanvas. UIInputTouchButton takes its side
        // from the display height: at 1080 and a scale of 0.1 it is 108 units, which is 108
        // display pixels only while the canvas counts in display pixels.
        canvas.referenceResolution = display;
        var container = scene.CreateNode("Buttons Input", canvas.node);
        // Stretched over the canvas so that the buttons' bottom-left anchors mean the corner of
        // the screen. GameScene also switches this one node to show or hide the four buttons
        // together.
        MenuKit.Stretch(container.AddComponent<RectTransform>());
        gameScene.buttonsInput = container;
        gameScene.buttonUp = DirectionButton(scene, container, "Button Up", art[InterfaceArt.TouchUp], gameScene.OnTouchJoystickUp);
        gameScene.buttonDown = DirectionButton(scene, container, "Button Down", art[InterfaceArt.TouchDown], gameScene.OnTouchJoystickDown);
        gameScene.buttonLeft = DirectionButton(scene, container, "Button Left", art[InterfaceArt.TouchLeft], gameScene.OnTouchJoystickLeft);
        gameScene.buttonRight = DirectionButton(scene, container, "Button Right", art[InterfaceArt.TouchRight], gameScene.OnTouchJoystickRight);
    }

    private static UIInputTouchButton DirectionButton(Scene scene, SceneNode parent, string name, Sprite sprite, Action<bool> handler)
    {
        var node = scene.CreateNode(name, parent);
        var image = node.AddComponent<Image>();
        image.sprite = sprite;
        // Both anchors on the parent's bottom-left corner make the stored positions count from
        // there, and leave the size to the button's own Scale.
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = Vector2.Zero;
        var button = node.AddComponent<UIInputTouchButton>();
        // The handler receives true on a press and false on a release or when the finger slides
        // off.
        button.ClickEventHandler += handler;
        return button;
    }

    /// <summary>A bar across the top: the menu sign, then the clock, the Devovives still needed and the red disks.</summary>
    private static void BuildMenuButton(Scene scene, GameScene gameScene, InterfaceSpriteSet art)
    {
        var canvas = CreateCanvas(scene, "Menu Button Canvas", 20);
        var barNode = scene.CreateNode("Menu Bar", canvas.node);
        // MenuButtonBarHeight measures the image that GetComponentInChildren finds under this
        // canvas. The icons are images too, so the bar has to stay the first one found or the
        // playfield is fitted to the wrong height.
        var bar = barNode.AddComponent<Image>();
        bar.sprite = art[InterfaceArt.MenuBar];
        bar.type = Image.Type.Sliced;
        var rect = bar.rectTransform;
        // The anchors span the top edge, so a width delta of 0 means the full canvas width, and
        // the pivot on the top edge makes the bar hang down by its height.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, MENU_BAR_HEIGHT);
        // Sits on the bar itself, after its image, so the whole bar is the touch area and not just
        // the menu sign.
        var button = barNode.AddComponent<UIMenuTouchButton>();
        button.ButtonClickEvent += gameScene.OnMenuButtonClick;

        // The offsets are left edges in canvas units. An icon of 32 at 80 ends at 112 and its
        // label starts at 118; that label is 120 wide and ends at 238, before the next icon at
        // 250. Widening a label means moving what follows it.
        gameScene.menuButtonIcon = Icon(scene, barNode, art[InterfaceArt.IconMenu], 12f, 32f);
        Icon(scene, barNode, art[InterfaceArt.IconTime], 80f, 32f);
        var time = Label(scene, barNode, "Time", 118f, 120f);
        Icon(scene, barNode, art[InterfaceArt.IconDevovive], 250f, 32f);
        var devovives = Label(scene, barNode, "Devovives", 288f, 80f);
        Icon(scene, barNode, art[InterfaceArt.IconRedDisk], 380f, 32f);
        var redDisks = Label(scene, barNode, "Red Disks", 418f, 80f);
        button.SetLabels(time, devovives, redDisks);
        gameScene.menuTouchButton = button;
        gameScene.canvasMainMenuButton = canvas;
    }

    private static Image Icon(Scene scene, SceneNode bar, Sprite sprite, float x, float size)
    {
        var image = scene.CreateNode(sprite.Name, bar).AddComponent<Image>();
        image.sprite = sprite;
        // Lets a press on the icon reach the bar, which holds the button; the labels do the same.
        image.raycastTarget = false;
        PlaceInBar(image.rectTransform, x, new Vector2(size, size));
        return image;
    }

    private static Text Label(Scene scene, SceneNode bar, string name, float x, float width)
    {
        var text = scene.CreateNode(name, bar).AddComponent<Text>();
        text.raycastTarget = false;
        text.fontScale = 3f;
        text.alignment = TextAnchor.MiddleLeft;
        text.wordWrap = false;
        PlaceInBar(text.rectTransform, x, new Vector2(width, MENU_BAR_HEIGHT));
        return text;
    }

    private static void PlaceInBar(RectTransform rect, float x, Vector2 size)
    {
        // Anchor and pivot are both at the left middle, so x is the distance from the bar's left
        // end to the item's left edge. The y of 1 raises the item one unit above the bar's middle
        // line.
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = new Vector2(x, 1f);
        rect.sizeDelta = size;
    }

    private static void BuildScreenMessage(Scene scene, GameScene gameScene)
    {
        var canvas = CreateCanvas(scene, "Message Canvas", 30);
        // The component goes on the canvas node and the text on a child, so switching the text off
        // leaves the component itself active.
        var message = canvas.node.AddComponent<UIScreenMessage>();
        var text = scene.CreateNode("Message Text", canvas.node).AddComponent<Text>();
        // The text is stretched over the whole screen and would otherwise take the pointers meant
        // for what lies beneath.
        text.raycastTarget = false;
        text.fontScale = 5f;
        text.alignment = TextAnchor.MiddleCenter;
        MenuKit.Stretch(text.rectTransform);
        text.node.SetActive(false);
        message.messageText = text;
        gameScene.screenMessage = message;
    }

    private static void BuildTint(Scene scene, GameScene gameScene, InterfaceSpriteSet art)
    {
        var canvas = CreateCanvas(scene, "Tint Canvas", 40);
        var node = scene.CreateNode("Tint", canvas.node);
        // Must be added before UITintScreen, whose Awake throws when it finds no image on the
        // node.
        var image = node.AddComponent<Image>();
        image.sprite = art[InterfaceArt.Tint];
        image.color = new Color(0f, 0f, 0f, 0f);
        MenuKit.Stretch(image.rectTransform);
        gameScene.tint1 = node.AddComponent<UITintScreen>();
        // Transparency alone does not let pointers through, as the touch surface shows, so the
        // node is also switched off until the tint is wanted.
        node.SetActive(false);
    }

    /// <summary>
    /// Routes the replay buttons to GameScene's watch methods. Leaving has two ways in: this leave
    /// button and the menu button, which calls the same LeaveWatch while a run is being watched.
    /// </summary>
    private static void BuildReplayControls(Scene scene, GameScene gameScene)
    {
        var controls = ReplayControlsBuilder.Build(scene, ReferenceResolution, GameManager.instance!.keyBindings);
        controls.pauseClicked += gameScene.TogglePause;
        controls.stepClicked += gameScene.StepWatch;
        controls.rateClicked += gameScene.SetWatchRate;
        controls.restartClicked += gameScene.RestartWatch;
        controls.exportClicked += gameScene.ExportWatched;
        controls.leaveClicked += gameScene.LeaveWatch;
        gameScene.replayControls = controls;
    }
}
