/*
 * Builds the options page for the on-screen arrows and the three canvases of its layout editor.
 * BuildControlsPage makes the page's buttons, links their focus neighbours, hands the parts to the
 * page and then calls BuildControlSetup. That method creates the canvases switched off, wires
 * their controls to handlers on the same page, and gives everything back to it through
 * SetEditorParts. Nodes whose components need parts are created inactive, filled and only then
 * activated. The canvases themselves stay inactive when the build ends.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

// The touch controls' page and its layout editor: the arrows on a canvas laid
// out in display pixels like the game's own buttons, the menu-button picture,
// and the setup panel, each on a canvas of its own above the menu.
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The editor's layers are stacked as arrows, menu-button picture, panel. All three lie above
    /// the menu's 50 and below the assistant's 60, so a dialog still covers the editor.
    /// </summary>
    private const int EDITOR_FIELD_SORTING_ORDER = 55;
    private const int EDITOR_MENU_BUTTON_SORTING_ORDER = 56;
    private const int EDITOR_MENU_SORTING_ORDER = 57;
    private static readonly Vector2 SetupPanelSize = new(680f, 370f);

    internal const string ControlsInfo =
        "EDIT LAYOUT lets you drag the four arrows to where your thumbs rest and set their size and brightness. The layout is kept for this screen size.";

    private static ControlsPage BuildControlsPage(MenuKit kit, SceneNode root, GameScene gameScene, KeyBindings bindings, Vector2 referenceResolution)
    {
        var page = Page<ControlsPage>(kit, root, "CONTROLS");
        var n = page.node;
        kit.Label("Touch Label", n, "ON-SCREEN DIRECTION BUTTONS", new Vector2(0f, 190f), new Vector2(700f, 30f), 2f, color: MenuKit.Heading);
        var on = kit.Button("ON", n, new Vector2(-COLUMN / 2f, 145f), WIDE, page.OnButtonTcArrowsClick, InterfaceArt.SpeedButton);
        var off = kit.Button("OFF", n, new Vector2(COLUMN / 2f, 145f), WIDE, page.OnButtonTcOffClick, InterfaceArt.SpeedButton);
        // COLUMN + WIDE is 490, exactly the span of the ON and OFF pair above, from -245 to 245.
        var edit = kit.Button("EDIT LAYOUT", n, new Vector2(0f, 90f), COLUMN + WIDE, page.OnControlSetupClick);
        kit.Label("Layouts Label", n, "KEYS AND BUTTONS", new Vector2(0f, 30f), new Vector2(700f, 30f), 2f, color: MenuKit.Heading);
        var gamepad = kit.Button("GAMEPAD", n, new Vector2(-COLUMN, -15f), WIDE, page.OnGamepadLayoutClick);
        var keyboard = kit.Button("KEYBOARD", n, new Vector2(0f, -15f), WIDE, page.OnKeyboardLayoutClick);
        var change = kit.Button("CHANGE", n, new Vector2(COLUMN, -15f), WIDE, page.OnBindingsClick);
        var pad = kit.art[InterfaceArt.DirectionPad];
        var infoImage = kit.Picture("Info Picture", n, pad, new Vector2(-300f, -140f), new Vector2(120f, 120f));
        var info = kit.Label("Info Text", n, "", new Vector2(70f, -140f), new Vector2(580f, 130f), 2f, TextAnchor.MiddleLeft);
        var infoText = info.node.AddComponent<UITextTypeWriter>();
        infoText.text = ControlsInfo;
        var back = MainMenuButton(kit, n, page.OnMainMenuClicked);

        MenuKit.Row(on, off);
        MenuKit.Row(gamepad, keyboard, change);
        // The column passes only through ON, EDIT LAYOUT, GAMEPAD and MAIN MENU. OFF, KEYBOARD and
        // CHANGE get their vertical neighbours in the two statements after it.
        MenuKit.Column(on, edit, gamepad, back);
        off.downControl = edit;
        MenuKit.Between([keyboard, change], edit, back);
        page.SetParts(on, off, MenuKit.CaptionOf(on), MenuKit.CaptionOf(off), kit.art[InterfaceArt.SpeedButton], kit.art[InterfaceArt.SpeedButtonSelected],
            infoText, infoImage);
        page.initialFocusControl = on;
        // The tint and the menu icon are read from the game scene now, so they must be set before
        // the menu is built; a later replacement would not reach the page.
        BuildControlSetup(kit, page, gameScene.tint1, gameScene.menuButtonIcon, bindings, referenceResolution);
        return page;
    }

    private static void BuildControlSetup(MenuKit kit, ControlsPage page, UITintScreen? tint, Image? barMenuIcon, KeyBindings bindings, Vector2 referenceResolution)
    {
        // Needs a live GameManager. The reference is the screen size at build time, where the
        // other two canvases use the menu's reference area.
        var field = Canvas(kit, "Control Setup Field", EDITOR_FIELD_SORTING_ORDER, GameManager.instance!.screenSize, active: false);
        // The arrows scale as the game's own touch buttons do.
        field.scaleMode = Korvella.Platform.Canvas.ScaleMode.ScaleWithScreenSize;
        // Makes one draggable arrow without position or size. Its node is switched on at the end
        // but stays hidden while the field canvas is off.
        UIImageDragger Arrow(string name, string sprite)
        {
            var node = kit.Node(name, field.node, active: false);
            var image = node.AddComponent<Image>();
            image.sprite = kit.art[sprite];
            var rect = image.rectTransform;
            // Both anchors in the lower left corner and a centred pivot make anchoredPosition the
            // arrow's centre, measured right and up from that corner.
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            var dragger = node.AddComponent<UIImageDragger>();
            node.SetActive(true);
            return dragger;
        }
        // The key handler and the page receive this same array, so the order up, down, left, right
        // must suit both.
        UIImageDragger[] arrows =
        [
            Arrow("Arrow Up", InterfaceArt.TouchUp), Arrow("Arrow Down", InterfaceArt.TouchDown),
            Arrow("Arrow Left", InterfaceArt.TouchLeft), Arrow("Arrow Right", InterfaceArt.TouchRight),
        ];

        var menuButtonCanvas = Canvas(kit, "Control Setup Menu Button", EDITOR_MENU_BUTTON_SORTING_ORDER, referenceResolution, active: false);
        var menuButtonNode = kit.Node("Menu Button Picture", menuButtonCanvas.node, active: false);
        var menuButtonImage = menuButtonNode.AddComponent<Image>();
        menuButtonImage.sprite = kit.art[InterfaceArt.IconMenu];
        var menuButtonRect = menuButtonImage.rectTransform;
        menuButtonRect.anchorMin = menuButtonRect.anchorMax = new Vector2(0f, 1f);
        menuButtonRect.pivot = new Vector2(0.5f, 0.5f);
        // The picture's centre lies 28 right of and 20 below the upper left corner; at 32 across
        // it covers 12 to 44 sideways and 4 to 36 down.
        menuButtonRect.anchoredPosition = new Vector2(28f, -20f);
        menuButtonRect.sizeDelta = new Vector2(32f, 32f);
        var menuButton = menuButtonNode.AddComponent<UIMenuButtonDragger>();
        menuButtonNode.SetActive(true);

        var menuCanvas = Canvas(kit, "Control Setup Menu", EDITOR_MENU_SORTING_ORDER, referenceResolution, active: false);
        var panelNode = kit.Node("Setup Panel", menuCanvas.node, active: false);
        var panel = panelNode.AddComponent<Image>();
        panel.sprite = kit.art[InterfaceArt.AssistantPanel];
        panel.type = Image.Type.Sliced;
        // The panel's own picture takes no pointer hits; only the controls on it do.
        panel.raycastTarget = false;
        var panelRect = panel.rectTransform;
        panelRect.anchorMin = panelRect.anchorMax = new Vector2(0.5f, 1f);
        panelRect.pivot = new Vector2(0.5f, 1f);
        // Hung by its top edge, the panel covers 56 to 426 below the top of the canvas, clear of
        // the menu-button picture, which ends at 36.
        panelRect.anchoredPosition = new Vector2(0f, -56f);
        panelRect.sizeDelta = SetupPanelSize;
        var p = panelNode;
        kit.Label("Title", p, "TOUCH CONTROLS LAYOUT", new Vector2(0f, 155f), new Vector2(600f, 30f), 2f, color: MenuKit.Heading);
        var plaska = kit.Label("Instructions", p, "", new Vector2(0f, 100f), new Vector2(640f, 76f), 2f);
        var plaskaText = plaska.node.AddComponent<UITextTypeWriter>();
        // The instructions go through the type writer and not straight to the label, so the
        // callback form of Bind is used.
        plaska.node.AddComponent<KeyNamingText>().Bind(bindings, ControlsDescription.EditorInstructions, s => plaskaText.text = s);
        kit.Label("Size Label", p, "SIZE", new Vector2(-220f, 35f), new Vector2(160f, 30f), 2f, TextAnchor.MiddleLeft);
        var size = kit.Slider("Size Slider", p, new Vector2(70f, 35f), 360f);
        kit.Label("Brightness Label", p, "BRIGHTNESS", new Vector2(-220f, -15f), new Vector2(160f, 30f), 2f, TextAnchor.MiddleLeft);
        var brightness = kit.Slider("Brightness Slider", p, new Vector2(70f, -15f), 360f);
        var reset = kit.Button("RESET", p, new Vector2(-140f, -105f), 220f, page.OnControlSetupResetClick);
        var done = kit.Button("DONE", p, new Vector2(140f, -105f), 220f, page.OnControlSetupExitClick);
        size.onSliderValueChanged += page.OnSizeSliderValueChanged;
        brightness.onSliderValueChanged += page.OnBrightnessValueChanged;
        var setup = panelNode.AddComponent<UIControlSetupMenu>();
        setup.SetParts(panel, size, brightness, reset, done);
        var keys = panelNode.AddComponent<UIControlSetupKeys>();
        // The frame is created here, after the arrows, as a later child of the same field.
        keys.SetParts(page, arrows, [size, brightness, reset, done], done, ArrowFrame(kit, field.node));
        // Both components have their parts by now, so activation cannot find them half set up. The
        // canvas above stays off.
        panelNode.SetActive(true);

        page.SetEditorParts(tint, barMenuIcon, field, menuButtonCanvas, menuCanvas, arrows, menuButton, setup, size, brightness, plaskaText, keys);
    }

    /// <summary>The frame round the arrow that the keys or the pad move, on the arrows' own canvas.</summary>
    private static Image ArrowFrame(MenuKit kit, SceneNode field)
    {
        var frame = kit.Node("Picked Arrow Frame", field, active: false).AddComponent<Image>();
        frame.sprite = kit.art[InterfaceArt.FocusFrame];
        frame.type = Image.Type.Sliced;
        frame.raycastTarget = false;
        var rect = frame.rectTransform;
        // Anchors and pivot match those of the arrows, so an arrow's anchoredPosition puts the
        // frame round it without conversion.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        return frame;
    }
}
