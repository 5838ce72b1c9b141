/*
 * Creates the menu's scene nodes in code and wires them to the game scene. Build makes the
 * assistant dialog first because several pages keep a reference to it, then the menu canvas with
 * its pages, then the start-up cover. A page builder gets its panel from Page, adds controls whose
 * handlers are the page's own methods, links the focus neighbours for keyboard and gamepad, and
 * finishes by handing over parts and the control that has focus first. BuildMenu collects the
 * pages for the menu manager and connects the open and close events. Texts that name keys are
 * bound to the key bindings through KeyNamingText.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Assembles the main menu with all its pages, the assistant dialog and the
/// start-up cover, and connects them to the game scene.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Higher orders cover lower ones: the dialog at 60 lies over the menu and the layout editor,
    /// and the cover at 90 over them all.
    /// </summary>
    private const int MENU_SORTING_ORDER = 50;
    private const int ASSISTANT_SORTING_ORDER = 60;
    private const int COVER_SORTING_ORDER = 90;
    internal static readonly Vector2 PageSize = new(820f, 640f);
    /// <summary>
    /// Pages sit 90 right of the centre, which leaves room for the connector on their left.
    /// </summary>
    private static readonly Vector2 PageRest = new(90f, 0f);
    private static readonly Vector2 ConnectorSize = new(160f, 64f);
    /// <summary>
    /// Column centres are 255 apart and buttons 235 wide, so gaps are 20 and three columns take 745
    /// of the page's 820.
    /// </summary>
    private const float COLUMN = 255f;
    private const float WIDE = 235f;

    /// <summary>The menu; <paramref name="openEditor"/> is what the main page's EDITOR does.</summary>
    public static void Build(Scene scene, GameScene gameScene, KeyBindings bindings, Vector2 referenceResolution, LevelSetStore? levelSets = null, Action? openEditor = null)
    {
        var kit = new MenuKit(scene, InterfaceArt.Shared);
        // The assistant has to exist before BuildMenu, which passes it on to the pages.
        var assistant = BuildAssistant(kit, referenceResolution);
        gameScene.screenAssistant = assistant;
        gameScene.mainMenu = BuildMenu(kit, gameScene, assistant, bindings, referenceResolution, levelSets, openEditor);
        BuildCover(kit, gameScene);
    }

    /// <summary>
    /// Returns a canvas on a parentless node that is still switched off, so the caller can add
    /// components and children first and activate it afterwards. Because this method shares its
    /// name with the platform's type, the scale mode has to be written with its full namespace
    /// inside this class.
    /// </summary>
    private static Canvas Canvas(MenuKit kit, string name, int sortingOrder, Vector2 referenceResolution, bool active)
    {
        var node = kit.Node(name, null, active: false);
        var canvas = node.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = referenceResolution;
        // Pages and dialogs are laid out for the reference area; narrow or tall windows must not cut them.
        canvas.scaleMode = Korvella.Platform.Canvas.ScaleMode.FitReferenceInScreen;
        return canvas;
    }

    /// <summary>
    /// Builds the dialog once with all its buttons and switches its canvas on after SetParts, so
    /// the component wakes with its parts in place.
    /// </summary>
    private static UIAssistant BuildAssistant(MenuKit kit, Vector2 referenceResolution)
    {
        var canvas = Canvas(kit, "Assistant Canvas", ASSISTANT_SORTING_ORDER, referenceResolution, active: true);
        var assistant = canvas.node.AddComponent<UIAssistant>();

        var background = kit.Node("Assistant Tint", canvas.node).AddComponent<Image>();
        background.sprite = kit.art[InterfaceArt.Tint];
        // The tint starts fully transparent; the assistant receives the image and can change its
        // colour.
        background.color = new Color(0f, 0f, 0f, 0f);
        MenuKit.Stretch(background.rectTransform);

        var panelSize = new Vector2(900f, 330f);
        var panel = kit.Picture("Assistant Panel", canvas.node, kit.art[InterfaceArt.AssistantPanel], Vector2.Zero, panelSize, sliced: true);
        // The panel takes pointer hits itself, unlike the setup panel of the layout editor.
        panel.raycastTarget = true;
        var message = kit.Label("Assistant Text", panel.node, "", new Vector2(0f, 40f), new Vector2(820f, 220f), 2f, TextAnchor.MiddleCenter);
        var typeWriter = message.node.AddComponent<UITextTypeWriter>();

        var row = kit.Node("Assistant Buttons", panel.node);
        MenuKit.Place(row.AddComponent<RectTransform>(), new Vector2(0f, -120f), new Vector2(840f, MenuKit.ButtonHeight));
        row.AddComponent<HorizontalLayoutGroup>().spacing = 16f;
        // The buttons are all placed at zero because the layout group lines them up. No click
        // handler is given here, and SetParts receives them in this order, so a new caption must
        // not shift the others unnoticed.
        var buttons = new[] { "OK", "LOAD", "REPLAY", "MENU", "YES", "NO" }
            .Select(caption => kit.Button(caption, row, Vector2.Zero, 150f)).ToArray();
        assistant.SetParts(background, panel, message, typeWriter, buttons);
        canvas.node.SetActive(true);
        return assistant;
    }

    /// <summary>
    /// Puts the manager and the main menu component on one root node, builds the pages under it and
    /// connects the events. The canvas is returned switched off.
    /// </summary>
    private static UIMainMenu BuildMenu(MenuKit kit, GameScene gameScene, UIAssistant assistant, KeyBindings bindings, Vector2 referenceResolution, LevelSetStore? levelSets, Action? openEditor)
    {
        var canvas = Canvas(kit, "Main Menu", MENU_SORTING_ORDER, referenceResolution, active: false);
        var root = canvas.node;
        var manager = root.AddComponent<UIMenuManager>();
        var mainMenu = root.AddComponent<UIMainMenu>();

        // The centre works out as 90 - 410 - 80 + 8 = -392. The connector's right edge is then at
        // -312, while the page begins at -320, so they overlap by 8 and no gap shows.
        var connector = kit.Picture("Connector", root, kit.art[InterfaceArt.Connector],
            new Vector2(PageRest.X - PageSize.X / 2f - ConnectorSize.X / 2f + 8f, 0f), ConnectorSize);
        manager.connectorImage = connector;

        var main = BuildMainPage(kit, root, assistant, bindings, openEditor);
        main.OnReplayClickEvent += gameScene.RestartLevel;
        // The message display is looked up when the event fires, so it may be assigned after this
        // point; while it is null the text is dropped.
        main.OnSaveOrLoadFailedEvent += text => gameScene.screenMessage?.ShowScreenMessage(text);
        var levels = BuildLevelsPage(kit, root, assistant, levelSets);
        levels.OnReplayEvent += gameScene.RestartLevel;
        levels.hasStoredRun = gameScene.HasStoredRun;
        // The second argument names the page on which the run was chosen, Levels here and Main in
        // the handler below.
        levels.OnWatchEvent += level => gameScene.WatchStoredRun(level, MenuPageType.Levels);
        // The level index is read at each call. Storing it in a local here would tie the main page
        // to the level that was current when the menu was built.
        main.watchAvailable = () => gameScene.HasStoredRun(GameManager.instance!.currentLevelIndex);
        main.OnWatchClickEvent += () => gameScene.WatchStoredRun(GameManager.instance!.currentLevelIndex, MenuPageType.Main);
        var vfx = BuildVfxPage(kit, root);
        vfx.BaseColorChangedEvent += gameScene.OnColorChangeClicked;
        // Pages not yet built are created while this list is evaluated. A new page has to be added
        // here, or the manager will not know it.
        manager.SetMenuPages([main, levels, BuildSfxPage(kit, root), vfx, BuildControlsPage(kit, root, gameScene, bindings, referenceResolution),
            BuildLayoutPage<GamepadLayoutPage>(kit, root, "GAMEPAD", InterfaceArt.GamepadLayout, bindings, ControlsDescription.Gamepad),
            BuildLayoutPage<KeyboardLayoutPage>(kit, root, "KEYBOARD", InterfaceArt.KeyboardLayout, bindings, ControlsDescription.Keyboard),
            BuildHelpPage(kit, root, bindings), BuildChipPage(kit, root), BuildBindingsPage(kit, root, assistant, bindings),
            BuildImportPage(kit, root, assistant, gameScene)]);

        // The game scene hears directly from the manager only before opening. The end of closing
        // reaches it in two steps: the manager tells the main menu, whose own event then calls
        // OnMainMenuClosed.
        manager.onMenuBeforeOpened += gameScene.OnMainMenuBeforeOpened;
        manager.onMenuOpenComplete += mainMenu.OnMenuOpenComplete;
        manager.onMenuBeforeClosed += mainMenu.OnMenuBeforeClosed;
        manager.onMenuCloseComplete += mainMenu.OnMenuCloseComplete;
        mainMenu.OnUIMenuCloseCompleteEvent += gameScene.OnMainMenuClosed;
        return mainMenu;
    }

    /// <summary>A page panel resting right of the connector, inactive until the menu shows it.</summary>
    private static T Page<T>(MenuKit kit, SceneNode root, string title) where T : AbstractMenuPage, new()
    {
        // The node carries the name of the page's class. No builder here activates it, so a page
        // can be filled in any order.
        var node = kit.Node(typeof(T).Name, root, active: false);
        var image = node.AddComponent<Image>();
        image.sprite = kit.art[InterfaceArt.PagePanel];
        image.type = Image.Type.Sliced;
        MenuKit.Place(image.rectTransform, PageRest, PageSize);
        kit.Title(node, title, PageSize.Y);
        // The page component comes last, when the panel picture and the title already exist.
        return node.AddComponent<T>();
    }

    /// <summary>
    /// The centre line of the lowest buttons, -320 + 50 = -270 from the page's centre.
    /// </summary>
    private static float BottomRow => -PageSize.Y / 2f + 50f;

    /// <summary>
    /// Lays out five rows of three controls and a bottom row of three or four, then links them for
    /// focus. A null openEditor leaves the EDITOR button out and changes the spacing of the bottom
    /// row.
    /// </summary>
    private static MainPage BuildMainPage(MenuKit kit, SceneNode root, UIAssistant assistant, KeyBindings bindings, Action? openEditor)
    {
        var page = Page<MainPage>(kit, root, "MAIN MENU");
        var n = page.node;
        var titleText = kit.Label("Level Title", n, "", new Vector2(0f, 220f), new Vector2(760f, 40f), 2f, color: MenuKit.Ink);
        var title = titleText.node.AddComponent<UITextTypeWriter>();

        var scores = kit.Button("LEADERBOARD", n, new Vector2(-COLUMN, 150f), WIDE, page.OnScoresClicked);
        var play = kit.Button("PLAY", n, new Vector2(0f, 150f), WIDE, page.OnPlayClicked);
        var achievements = kit.Button("ACHIEVEMENTS", n, new Vector2(COLUMN, 150f), WIDE, page.OnAchievementsClicked);
        var save = kit.Button("SAVE", n, new Vector2(-COLUMN, 80f), WIDE, page.OnSaveClicked);
        var load = kit.Button("LOAD", n, new Vector2(0f, 80f), WIDE, page.OnLoadClicked);
        var replay = kit.Button("REPLAY", n, new Vector2(COLUMN, 80f), WIDE, page.OnReplayClicked);

        kit.Label("Speed Label", n, "GAME SPEED", new Vector2(0f, 26f), new Vector2(400f, 24f), 2f, color: MenuKit.Heading);
        // The speed buttons get no click callback on creation, because their handlers are attached
        // to both the press and the click event below.
        var low = kit.Button("LOW", n, new Vector2(-COLUMN, -16f), WIDE, face: InterfaceArt.SpeedButton);
        var normal = kit.Button("NORMAL", n, new Vector2(0f, -16f), WIDE, face: InterfaceArt.SpeedButton);
        var high = kit.Button("HIGH", n, new Vector2(COLUMN, -16f), WIDE, face: InterfaceArt.SpeedButton);
        low.onControlPressed += page.OnSpeedLowPressed;
        normal.onControlPressed += page.OnSpeedNormalPressed;
        high.onControlPressed += page.OnSpeedHighPressed;
        // Keyboard and gamepads click; the same choice as a press.
        low.onControlClicked += page.OnSpeedLowPressed;
        normal.onControlClicked += page.OnSpeedNormalPressed;
        high.onControlClicked += page.OnSpeedHighPressed;

        var levels = kit.Button("LEVELS", n, new Vector2(-COLUMN, -110f), WIDE, page.OnLevelsClicked);
        var sound = kit.Button("SOUND", n, new Vector2(0f, -110f), WIDE, page.OnSfxClicked);
        var colors = kit.Button("COLOURS", n, new Vector2(COLUMN, -110f), WIDE, page.OnVfxClicked);
        var controls = kit.Button("CONTROLS", n, new Vector2(-COLUMN, -176f), WIDE, page.OnControlsClicked);
        var help = kit.Button("HELP", n, new Vector2(0f, -176f), WIDE, page.OnHelpClicked);
        var chip = kit.Button("CHIP", n, new Vector2(COLUMN, -176f), WIDE, page.OnChipClicked);
        // The bottom row: three columns, or four narrower buttons when the editor is there too.
        bool four = openEditor != null;
        // With the editor, i from 0 to 3 gives -285, -95, 95 and 285, and the width of 176 leaves
        // gaps of 14. Without it, i from 0 to 2 falls on the usual columns -255, 0 and 255.
        float BottomX(int i) => four ? (i - 1.5f) * 190f : (i - 1) * COLUMN;
        float bottomWidth = four ? 176f : WIDE;
        var watch = kit.Button("WATCH", n, new Vector2(BottomX(0), -242f), bottomWidth, page.OnWatchClicked);
        var import = kit.Button("IMPORT", n, new Vector2(BottomX(1), -242f), bottomWidth, page.OnImportClicked);
        // The button exists only if openEditor is not null, which is why the callback can use it
        // without a check.
        var editor = four ? kit.Button("EDITOR", n, new Vector2(BottomX(2), -242f), bottomWidth, _ => openEditor!()) : null;
        // QUIT takes the last place, index 3 beside the editor and 2 without it.
        var quit = kit.Button("QUIT", n, new Vector2(BottomX(four ? 3 : 2), -242f), bottomWidth, page.OnQuitClicked);

        // The same controls as placed above, in rows from top to bottom. Both loops link by
        // position, so each row needs three entries.
        FocusableControl[][] grid = [[scores, play, achievements], [save, load, replay], [low, normal, high], [levels, sound, colors], [controls, help, chip]];
        foreach (var row in grid)
            MenuKit.Row(row);
        for (int c = 0; c < 3; c++)
            MenuKit.Column(grid[0][c], grid[1][c], grid[2][c], grid[3][c], grid[4][c]);
        // The bottom row can hold four buttons, so it is not part of the grid; its outer and
        // second buttons are tied to the last grid row one by one.
        MenuKit.Column(chip, quit);
        MenuKit.Column(controls, watch);
        MenuKit.Column(help, import);
        if (editor != null)
        {
            MenuKit.Row(watch, import, editor, quit);
            // Only the way up is set for EDITOR. Going down from HELP still leads to IMPORT, as
            // linked above.
            editor.upControl = help;
        }
        else
            MenuKit.Row(watch, import, quit);
        var hint = kit.Label("Hint", n, "", new Vector2(0f, BottomRow - 14f), new Vector2(780f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));
        hint.node.AddComponent<KeyNamingText>().Bind(hint, bindings, ControlsDescription.MenuHint);

        // Buttons and captions are parallel arrays in the order low, normal, high; change them
        // together.
        page.SetParts(title, assistant, [low, normal, high], [MenuKit.CaptionOf(low), MenuKit.CaptionOf(normal), MenuKit.CaptionOf(high)],
            kit.art[InterfaceArt.SpeedButton], kit.art[InterfaceArt.SpeedButtonSelected]);
        page.initialFocusControl = play;
        return page;
    }

    /// <summary>
    /// Builds the list area, its row of buttons and either the level set chooser or a hint in the
    /// same place. The rows themselves come from the Row function, which the page receives.
    /// </summary>
    private static LevelsPage BuildLevelsPage(MenuKit kit, SceneNode root, UIAssistant assistant, LevelSetStore? levelSets)
    {
        var page = Page<LevelsPage>(kit, root, "LEVELS");
        var n = page.node;
        const float rowHeight = 36f;
        // Nine rows of 36 less 4 make the list 320 high. The frame adds 16 to each dimension, a
        // border of 8 on every side.
        var listSize = new Vector2(700f, 9 * rowHeight - 4f);
        var frame = kit.Picture("List Frame", n, kit.art[InterfaceArt.LevelRow], new Vector2(0f, 40f), listSize + new Vector2(16f, 16f), sliced: true);
        frame.color = new Color(0.02f, 0.08f, 0.05f, 1f);
        var list = kit.Node("Level List", n);
        var listRect = MenuKit.Place(list.AddComponent<RectTransform>(), new Vector2(0f, 40f), listSize);

        // Fixes the kit and the row size, so that the page needs only a parent node to get a new
        // row.
        LevelSelectorItem Row(SceneNode parent) => BuildLevelRow(kit, parent, new Vector2(700f, rowHeight));

        // Five buttons 158 apart and 152 wide leave gaps of 6 and take 784 of the page's 820.
        var up = kit.Button("UP", n, new Vector2(-2 * 158f, BottomRow + 64f), 152f, page.OnListUpClicked);
        var down = kit.Button("DOWN", n, new Vector2(-158f, BottomRow + 64f), 152f, page.OnListDownClicked);
        var play = kit.Button("PLAY", n, new Vector2(0f, BottomRow + 64f), 152f, page.OnPlayClicked);
        var watch = kit.Button("WATCH", n, new Vector2(158f, BottomRow + 64f), 152f, page.OnWatchClicked);
        var back = kit.Button("MAIN MENU", n, new Vector2(2 * 158f, BottomRow + 64f), 152f, page.OnMainMenuClicked);
        MenuKit.Row(up, down, play, watch, back);
        page.watchCaption = MenuKit.CaptionOf(watch);
        if (levelSets != null)
        {
            // The set chooser takes the hint's place; right of MAIN MENU on the keyboard.
            var set = kit.Button("SET", n, new Vector2(0f, BottomRow + 4f), 420f, page.OnSetClicked);
            // Links the whole row again with SET at its end, since the chooser exists only when
            // level sets were passed in.
            MenuKit.Row(up, down, play, watch, back, set);
            page.SetLevelSets(levelSets, MenuKit.CaptionOf(set));
        }
        else
            kit.Label("Hint", n, "Completed levels show their best time; you may skip up to 20 levels", new Vector2(0f, BottomRow), new Vector2(780f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));

        page.SetParts(listRect, Row, assistant);
        page.initialFocusControl = play;
        return page;
    }

    /// <summary>
    /// Makes one empty list row; the texts and the status are left to the item component. The row
    /// is activated only after SetParts.
    /// </summary>
    private static LevelSelectorItem BuildLevelRow(MenuKit kit, SceneNode parent, Vector2 size)
    {
        var art = kit.art;
        var node = kit.Node("Level Row", parent, active: false);
        var image = node.AddComponent<Image>();
        var rect = image.rectTransform;
        // Anchored to the top centre of the list with a centred pivot, so a first row flush with
        // the top has its centre at -18 when rows are 36 high. The position is not set here.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        var number = kit.Label("Number", node, "", new Vector2(-size.X / 2f + 40f, 0f), new Vector2(60f, size.Y), 2f, TextAnchor.MiddleRight);
        var name = kit.Label("Name", node, "", new Vector2(30f, 0f), new Vector2(480f, size.Y), 2f, TextAnchor.MiddleLeft);
        // The status icon and the time share one centre, 60 from the right edge, so a row has room
        // to show one of them at a time. The item receives both.
        var status = kit.Picture("Status", node, art[InterfaceArt.IconOpen], new Vector2(size.X / 2f - 60f, 0f), new Vector2(32f, 32f));
        var time = kit.Label("Time", node, "", new Vector2(size.X / 2f - 60f, 0f), new Vector2(100f, size.Y), 2f);
        var item = node.AddComponent<LevelSelectorItem>();
        item.SetParts(number, name, status, time, art[InterfaceArt.IconOpen], art[InterfaceArt.IconLock], art[InterfaceArt.IconCheck]);
        node.SetActive(true);
        return item;
    }

    /// <summary>
    /// The usual way back, centred on the bottom row unless x moves it to make room for a second
    /// button.
    /// </summary>
    private static FocusableButton MainMenuButton(MenuKit kit, SceneNode page, Action<FocusableControl> clicked, float x = 0f) =>
        kit.Button("MAIN MENU", page, new Vector2(x, BottomRow), 260f, clicked);

    private static SfxPage BuildSfxPage(MenuKit kit, SceneNode root)
    {
        var page = Page<SfxPage>(kit, root, "SOUND");
        var n = page.node;
        kit.Label("Music Label", n, "MUSIC", new Vector2(0f, 140f), new Vector2(400f, 30f), 2f, color: MenuKit.Heading);
        var music = kit.Slider("Music Slider", n, new Vector2(0f, 100f), 440f);
        kit.Label("Sfx Label", n, "SOUND EFFECTS", new Vector2(0f, 10f), new Vector2(400f, 30f), 2f, color: MenuKit.Heading);
        var sfx = kit.Slider("Sfx Slider", n, new Vector2(0f, -30f), 440f);
        kit.Label("Hint", n, "Drag a slider, or hold left or right on it", new Vector2(0f, -110f), new Vector2(700f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));
        var back = MainMenuButton(kit, n, page.OnMainMenuClicked);
        music.onSliderValueChanged += page.onMusicSliderValueChanged;
        sfx.onSliderValueChanged += page.onSfxSliderValueChanged;
        // The effects slider also reports its release; the music slider reports only changes of
        // value.
        sfx.onControlReleased += page.onSfxSliderPointerReleased;
        MenuKit.Column(music, sfx, back);
        page.SetParts(music, sfx);
        page.initialFocusControl = music;
        return page;
    }

    /// <summary>
    /// Places six colour buttons in two rows, each with two sample pictures beneath it, and the
    /// display buttons as a third row above MAIN MENU.
    /// </summary>
    private static VfxPage BuildVfxPage(MenuKit kit, SceneNode root)
    {
        var page = Page<VfxPage>(kit, root, "COLOURS AND DISPLAY");
        var n = page.node;
        kit.Label("Info", n, "The colour of the base and of the hardware trim", new Vector2(0f, 200f), new Vector2(760f, 30f), 2f);
        string[] names = ["GREEN", "RED", "BLUE", "ORANGE", "GRAY", "PURPLE"];
        var buttons = new FocusableButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // The remainder picks the column and the whole-number division the row: i = 4 gives
            // column 0 and row 1, so ORANGE's neighbour GRAY lands at (0, 0), while i = 2 gives
            // (255, 120).
            var position = new Vector2((i % 3 - 1) * COLUMN, 120f - i / 3 * 120f);
            buttons[i] = kit.Button(names[i], n, position, WIDE, page.OnColorButtonClick, InterfaceArt.ColorButton);
            // ButtonColors must have an entry for each name, in the same order, or a button would
            // show samples of another colour.
            var scheme = CellSprites.Shared.BaseColorFrames[VfxPage.ButtonColors[i]];
            // The two samples sit 18 left and right of the button's centre; at 32 wide they leave
            // 4 between them.
            kit.Picture("Base", n, scheme[VXFrameType.FRAME_TYPE_BASE_NORMAL][0], position + new Vector2(-18f, -48f), new Vector2(32f, 32f));
            kit.Picture("Wall", n, scheme[VXFrameType.FRAME_TYPE_HW0][0], position + new Vector2(18f, -48f), new Vector2(32f, 32f));
        }
        var display = BuildDisplaySection(kit, n);
        var back = MainMenuButton(kit, n, page.OnMainMenuClicked);
        MenuKit.Row(buttons[0], buttons[1], buttons[2]);
        MenuKit.Row(buttons[3], buttons[4], buttons[5]);
        MenuKit.Row(display);
        // Each pass links a whole column down to MAIN MENU, so the last pass leaves SIZE as the
        // control above it. The statement after the loop changes that to the middle one, FULL
        // SCREEN.
        for (int c = 0; c < 3; c++)
            MenuKit.Column(buttons[c], buttons[c + 3], display[c], back);
        back.upControl = display[1];
        page.SetParts(buttons, buttons.Select(MenuKit.CaptionOf).ToArray(), kit.art[InterfaceArt.ColorButton], kit.art[InterfaceArt.ColorButtonSelected]);
        page.initialFocusControl = buttons[0];
        return page;
    }

    /// <summary>Window or full screen, and the window's size, in a row under the colours.</summary>
    private static FocusableButton[] BuildDisplaySection(MenuKit kit, SceneNode n)
    {
        kit.Label("Display Label", n, "DISPLAY", new Vector2(0f, -108f), new Vector2(400f, 24f), 2f, color: MenuKit.Heading);
        // The section is a component on the page's own node, so it is active exactly when the page
        // is.
        var section = n.AddComponent<DisplaySection>();
        var window = kit.Button("WINDOW", n, new Vector2(-COLUMN, -150f), WIDE, section.OnWindowClicked, InterfaceArt.SpeedButton);
        var full = kit.Button("FULL SCREEN", n, new Vector2(0f, -150f), WIDE, section.OnFullScreenClicked, InterfaceArt.SpeedButton);
        var size = kit.Button("SIZE", n, new Vector2(COLUMN, -150f), WIDE, section.OnSizeClicked);
        section.SetParts(window, full, MenuKit.CaptionOf(window), MenuKit.CaptionOf(full), kit.art[InterfaceArt.SpeedButton], kit.art[InterfaceArt.SpeedButtonSelected],
            size, MenuKit.CaptionOf(size));
        // The order is left to right; BuildVfxPage uses the index as the column number.
        return [window, full, size];
    }

    /// <summary>
    /// Adds the way back and PLAY, linked as a row, and gives PLAY the first focus. The centres at
    /// -147.5 and 147.5 leave 35 between the buttons.
    /// </summary>
    private static void LayoutButtons(MenuKit kit, SceneNode n, Action<FocusableControl> back, Action<FocusableControl> play, AbstractMenuPage page)
    {
        // A little lower than on other pages: the pictures and the lines of bindings need the room.
        var controls = kit.Button("CONTROLS", n, new Vector2(-COLUMN / 2f - 20f, BottomRow - 14f), 260f, back);
        var resume = kit.Button("PLAY", n, new Vector2(COLUMN / 2f + 20f, BottomRow - 14f), 260f, play);
        MenuKit.Row(controls, resume);
        page.initialFocusControl = resume;
    }

    /// <summary>The picture under the title, and under it the actions in one column and their keys or buttons in the next.</summary>
    private static void LayoutPicture(MenuKit kit, SceneNode page, Sprite picture, KeyBindings bindings, Func<KeyBindings, IReadOnlyList<(string Action, string Bindings)>> describe)
    {
        // This first call supplies the action names and the number of lines, both fixed from here
        // on. The keys column calls describe again, so it has to return the same actions in the
        // same order for the two columns to match.
        var lines = describe(bindings);
        const float top = 250f;
        kit.Picture("Layout Picture", page, picture, new Vector2(0f, top - picture.Height / 2f), new Vector2(picture.Width, picture.Height));
        // Lines ten font pixels apart (a pixel closer than usual) so a dozen of them fit under the tallest picture.
        const float lineStep = 20f, glyphHeight = 18f;
        // The last line needs only the height of its letters, not a full step: 12 lines take 11 *
        // 20 + 18 = 238.
        float height = (lines.Count - 1) * lineStep + glyphHeight;
        // The centre of the text block, whose top lies 2 below the picture. With a picture 200
        // high and 12 lines it is 250 - 200 - 2 - 119 = -71.
        float y = top - picture.Height - 2f - height / 2f;
        var actions = kit.Label("Actions", page, string.Join("\n", lines.Select(l => l.Action)), new Vector2(-240f, y), new Vector2(260f, height), 2f, TextAnchor.UpperLeft, MenuKit.Heading);
        var keys = kit.Label("Bindings", page, "", new Vector2(140f, y), new Vector2(500f, height), 2f, TextAnchor.UpperLeft);
        // Ten elevenths of the usual spacing gives the step used for the height above; both
        // columns need the same value to stay level.
        actions.lineSpacing = keys.lineSpacing = 10f / 11f;
        // Only the keys are bound to the bindings, so they can change while the action names stay
        // as built.
        keys.node.AddComponent<KeyNamingText>().Bind(keys, bindings, b => string.Join("\n", describe(b).Select(l => l.Bindings)));
    }

    private static T BuildLayoutPage<T>(MenuKit kit, SceneNode root, string title, string pictureName, KeyBindings bindings,
        Func<KeyBindings, IReadOnlyList<(string Action, string Bindings)>> describe)
        where T : ControlsLayoutPage, new()
    {
        var page = Page<T>(kit, root, title);
        LayoutPicture(kit, page.node, kit.art[pictureName], bindings, describe);
        // The button captioned CONTROLS runs the page's OnMainMenuClicked.
        LayoutButtons(kit, page.node, page.OnMainMenuClicked, page.OnPlayButtonClick, page);
        if (page is KeyboardLayoutPage)
        {
            // The window's own keys, beside the picture's legend: the list of bindings has no room left.
            kit.Label("Full Screen", page.node, "Full screen", new Vector2(300f, 42f), new Vector2(200f, 22f), 2f, TextAnchor.MiddleLeft, MenuKit.Heading);
            // Taken straight from ControlsDescription without KeyNamingText, so this text does not
            // follow the bindings.
            kit.Label("Full Screen Keys", page.node, ControlsDescription.FullScreenKeys, new Vector2(300f, 18f), new Vector2(200f, 22f), 2f, TextAnchor.MiddleLeft);
        }
        return page;
    }

    /// <summary>
    /// Sets up an empty picture, an empty text and a node for the indicators; the page fills them
    /// from the content it gets through SetParts.
    /// </summary>
    private static MenuHelpNormal BuildHelpPage(MenuKit kit, SceneNode root, KeyBindings bindings)
    {
        var page = Page<MenuHelpNormal>(kit, root, "HELP");
        var n = page.node;
        // There is no sprite yet, so the size of 512 by 248 is fixed here and not taken from a
        // picture.
        var picture = kit.Picture("Help Picture", n, null, new Vector2(0f, 116f), new Vector2(512f, 248f));
        var text = kit.Label("Help Text", n, "", new Vector2(0f, -82f), new Vector2(760f, 120f), 2f, TextAnchor.UpperCenter);
        var typeWriter = text.node.AddComponent<UITextTypeWriter>();
        var indicators = kit.Node("Indicators", n);
        MenuKit.Place(indicators.AddComponent<RectTransform>(), new Vector2(0f, -172f), new Vector2(500f, 28f));
        indicators.AddComponent<HorizontalLayoutGroup>().spacing = 8f;
        // Makes one page indicator under the given parent. It is placed at zero because the layout
        // group of the row arranges its children, and it is activated once it has both sprites.
        UIHelpIndicator Indicator(SceneNode parent)
        {
            var node = kit.Node("Indicator", parent, active: false);
            var image = node.AddComponent<Image>();
            image.raycastTarget = false;
            MenuKit.Place(image.rectTransform, Vector2.Zero, new Vector2(28f, 28f));
            kit.Label("Number", node, "", new Vector2(0f, 1f), new Vector2(28f, 28f), 1f);
            var indicator = node.AddComponent<UIHelpIndicator>();
            indicator.SetSprites(kit.art[InterfaceArt.HelpIndicator], kit.art[InterfaceArt.HelpIndicatorActive]);
            node.SetActive(true);
            return indicator;
        }
        var previous = kit.Button("PREVIOUS", n, new Vector2(-COLUMN, BottomRow), WIDE, page.OnPreviousPageClick);
        var back = kit.Button("MAIN MENU", n, new Vector2(0f, BottomRow), WIDE, page.OnMainMenuClicked);
        var next = kit.Button("NEXT", n, new Vector2(COLUMN, BottomRow), WIDE, page.OnNextPageClick);
        MenuKit.Row(previous, back, next);
        // The content is passed as a function, so each call builds the help from the bindings as
        // they are then. Indicators are likewise made by the page through the function above.
        page.SetParts(typeWriter, picture, () => HelpContent.Create(kit.art, bindings), indicators, Indicator);
        page.initialFocusControl = next;
        return page;
    }

    private static ChipPage BuildChipPage(MenuKit kit, SceneNode root)
    {
        var page = Page<ChipPage>(kit, root, "THE CHIP");
        var n = page.node;
        var sprite = kit.art[InterfaceArt.ChipPicture];
        // The picture keeps the sprite's own size, so a sprite of another size needs the text
        // beside it moved.
        var picture = kit.Picture("Chip Picture", n, sprite, new Vector2(-250f, 40f), new Vector2(sprite.Width, sprite.Height));
        var text = kit.Label("Chip Text", n, "", new Vector2(130f, 40f), new Vector2(500f, 420f), 2f, TextAnchor.MiddleLeft);
        var typeWriter = text.node.AddComponent<UITextTypeWriter>();
        typeWriter.text = HelpContent.ChipText;
        var savedGames = kit.Button("SAVED GAMES", n, new Vector2(-COLUMN / 2f - 20f, BottomRow), 260f, page.OnSavedGamesClicked);
        // Shifted right by as much as SAVED GAMES is shifted left, which keeps the pair centred.
        var back = MainMenuButton(kit, n, page.OnMainMenuClicked, COLUMN / 2f + 20f);
        MenuKit.Row(savedGames, back);
        page.SetParts(typeWriter, picture);
        page.savedGamesButton = savedGames;
        page.initialFocusControl = back;
        return page;
    }

    /// <summary>The cover over a black screen; the game scene fades it and then throws the canvas away.</summary>
    private static void BuildCover(MenuKit kit, GameScene gameScene)
    {
        // The cover has its own fixed reference area and does not use the one given to Build.
        var canvas = Canvas(kit, "Startup Canvas", COVER_SORTING_ORDER, new Vector2(1280f, 720f), active: false);
        var black = kit.Node("Black", canvas.node).AddComponent<Image>();
        black.color = Color.Black;
        MenuKit.Stretch(black.rectTransform);
        // Created after the black image, so it lies over it.
        var cover = kit.Node("Cover", canvas.node).AddComponent<Image>();
        cover.sprite = kit.art[InterfaceArt.Cover];
        // The cover starts invisible, which leaves plain black on the screen until the game scene
        // raises its alpha.
        cover.color = Color.White.WithAlpha(0f);
        cover.raycastTarget = false;
        MenuKit.Stretch(cover.rectTransform);
        // Switched on right away, unlike the menu canvas, because it has to hide the scene from
        // the start.
        canvas.node.SetActive(true);
        // The game scene receives the canvas node as well as the image, so it can remove the black
        // background together with the cover.
        gameScene.SetStartupCover(canvas.node, cover);
    }
}
