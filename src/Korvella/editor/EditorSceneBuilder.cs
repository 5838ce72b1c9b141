/*
 * Creates the node tree of the level editor and wires its components together in one pass. Build
 * makes the LevelEditor first, since the board, panel and name picker builders need it for their
 * back references and button callbacks; each returns its component, which Build stores on the
 * editor. The callbacks only capture the editor, so it does not matter that its properties are
 * still being filled while they are wired. Positions are fixed numbers measured from the centre of
 * the parent and together fill a canvas of 1280 by 720, so moving one part means checking its
 * neighbours.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Assembles the editor's canvas over the game and its menu: the board's viewport, the panel
/// on the right with the palette and the header, and the bar under the board with the tools,
/// the broken rules and the status line. Inactive until the editor is opened.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>Above the menu, below the assistant dialog and the cover.</summary>
    private const int EDITOR_SORTING_ORDER = 55;
    /// <summary>
    /// Eight cells of 36 make a grid 288 wide, which fits the side panel's 320. A change to either
    /// constant has to keep that product below the panel's width.
    /// </summary>
    private const float PaletteCell = 36f;
    private const int PaletteColumns = 8;
    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.06f, 1f);

    /// <summary>
    /// A null levelSets is allowed: LevelEditor.Open then has no default target, and Save reports
    /// that there is nowhere to save.
    /// </summary>
    public static LevelEditor Build(Scene scene, GameScene gameScene, LevelSetStore? levelSets, KeyBindings bindings, Vector2 referenceResolution)
    {
        var kit = new MenuKit(scene, InterfaceArt.Shared);
        // The root stays inactive while it is put together. LevelEditor.Open activates it after
        // loading a level, and Close and TestPlay deactivate it again.
        var root = kit.Node("Level Editor", null, active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = EDITOR_SORTING_ORDER;
        canvas.referenceResolution = referenceResolution;
        var background = kit.Node("Backdrop", root).AddComponent<Image>();
        background.sprite = kit.art[InterfaceArt.Tint];
        background.color = Backdrop;
        MenuKit.Stretch(background.rectTransform);

        var editor = root.AddComponent<LevelEditor>();
        editor.gameScene = gameScene;
        editor.levelSets = levelSets;
        // Must be set before LevelEditor.Open, whose loading step resets the board's view; the
        // editor skips a null board there, so a missing one would leave the view unprepared
        // without an error.
        editor.board = BuildBoard(kit, root, editor, bindings);
        editor.panel = BuildPanel(kit, root, editor);
        editor.namePicker = BuildNamePicker(kit, root, editor);
        return editor;
    }

    /// <summary>
    /// The viewport is the fixed window and carries the EditorBoardView; the board inside it is a
    /// separate node, so it can be moved and scaled without moving the window.
    /// </summary>
    private static EditorBoardView BuildBoard(MenuKit kit, SceneNode root, LevelEditor editor, KeyBindings bindings)
    {
        var viewportImage = kit.Node("Board Viewport", root).AddComponent<Image>();
        viewportImage.sprite = kit.art[InterfaceArt.Tint];
        viewportImage.color = Color.Black;
        // Spans x −640 to 320 and y −230 to 360, so it meets the side panel's left edge at 320 and
        // the tool bar's upper edge at −230.
        MenuKit.Place(viewportImage.rectTransform, new Vector2(-160f, 65f), new Vector2(960f, 590f));
        // Built before the board node, so that the board is drawn over the table.
        BuildControlsTable(kit, viewportImage.node, bindings);
        var board = kit.Node("Board", viewportImage.node).AddComponent<RectTransform>();
        // Anchors and pivot at the upper left put the board's origin at the viewport's upper left
        // corner. This agrees with the cell numbering, x + Width * y, where y grows downwards.
        board.anchorMin = board.anchorMax = board.pivot = new Vector2(0f, 1f);
        var cursor = kit.Picture("Cursor", root, kit.art[InterfaceArt.Tint], Vector2.Zero, Vector2.One);
        var anchor = kit.Picture("Anchor", root, kit.art[InterfaceArt.Tint], Vector2.Zero, Vector2.One);
        var view = viewportImage.node.AddComponent<EditorBoardView>();
        view.editor = editor;
        view.SetParts(board, cursor, anchor, kit.art[InterfaceArt.Tint]);
        return view;
    }

    /// <summary>
    /// The whole board at the first zoom leaves the lower part of the viewport free: a table of the
    /// controls sits there, under the board, which covers it when zoomed in.
    /// </summary>
    private static void BuildControlsTable(MenuKit kit, SceneNode viewport, KeyBindings bindings)
    {
        // Headings under the board's lower edge (y −89 at the first zoom), the lines down to where the next zoom's
        // board ends (−281, 24 rows of 24); wide and tall enough for each column at the smallest window, where the
        // font's whole-pixel scale is largest for its box.
        const float headingY = -113f, top = -127f, bottom = -281f;
        (string heading, float x, float width)[] columns = [("", -367f, 205f), ("KEYS", -147f, 205f), ("PAD", 125f, 310f), ("MOUSE", 377f, 165f)];
        // Columns are addressed by index below: 0 the actions, 1 the keys, 2 the pad, 3 the mouse.
        // Reordering the table above means changing those indices too.
        var texts = new Text[columns.Length];
        for (int i = 0; i < columns.Length; i++)
        {
            var (heading, x, width) = columns[i];
            kit.Label("Controls Heading", viewport, heading, new Vector2(x, headingY), new Vector2(width, 24f), 2f, TextAnchor.MiddleLeft, MenuKit.Heading);
            // A label is placed by its centre, so the two edges are turned into centre (−127 −
            // 281) / 2 = −204 and height 154. The upper left alignment starts each column at the
            // same height, which keeps an action level with its controls.
            texts[i] = kit.Label("Controls", viewport, "", new Vector2(x, (top + bottom) / 2f), new Vector2(width, top - bottom), 2f, TextAnchor.UpperLeft, MenuKit.Dimmed);
            texts[i].lineSpacing = 1f;
        }
        texts[0].text = ControlsDescription.LevelEditorActions;
        texts[0].color = MenuKit.Ink;
        // The key and pad columns depend on the bindings, so they get a function that makes the
        // text from them; the action and mouse columns are fixed strings.
        texts[1].node.AddComponent<KeyNamingText>().Bind(texts[1], bindings, b => ControlsDescription.LevelEditorControls(b, ControllerType.Keyboard));
        texts[2].node.AddComponent<KeyNamingText>().Bind(texts[2], bindings, b => ControlsDescription.LevelEditorControls(b, ControllerType.Joystick));
        texts[3].text = ControlsDescription.LevelEditorMouse;
    }

    /// <summary>
    /// Builds the side panel and the tool bar under one EditorPanel, which sits on the root because
    /// its controls are spread over both. The focus links come after the buttons, and the focus
    /// tracking last, when both lists are full.
    /// </summary>
    private static EditorPanel BuildPanel(MenuKit kit, SceneNode root, LevelEditor editor)
    {
        var side = kit.Picture("Side Panel", root, kit.art[InterfaceArt.PagePanel], new Vector2(480f, 0f), new Vector2(320f, 720f), sliced: true);
        // Lets the panel's background take pointer hits itself, so that a press between two
        // buttons stops here.
        side.raycastTarget = true;
        var bar = kit.Picture("Tool Bar", root, kit.art[InterfaceArt.PagePanel], new Vector2(-160f, -295f), new Vector2(960f, 130f), sliced: true);
        bar.raycastTarget = true;
        var panel = root.AddComponent<EditorPanel>();
        panel.editor = editor;
        var s = side.node;

        panel.title = kit.Label("Title", s, "EDITOR", new Vector2(0f, 336f), new Vector2(300f, 24f), 2f, color: MenuKit.Heading);
        // Fills panel.palette, which TrackFocus reads at the end of this method, so it has to run
        // before that.
        BuildPalette(kit, s, editor, panel);
        panel.elementName = kit.Label("Element Name", s, "", new Vector2(0f, 84f), new Vector2(300f, 24f), 2f);

        var name = kit.Button("NAME", s, new Vector2(0f, 50f), 300f, _ => editor.StartTypingName());
        var gravity = kit.Button("GRAVITY", s, new Vector2(0f, 0f), 300f, _ => editor.ToggleGravity());
        var vozor = kit.Button("VOZOR", s, new Vector2(0f, -50f), 300f, _ => editor.ToggleFreezeVozor());
        // The editor clamps the count to 0 … 255, so neither button needs a limit of its own; 0
        // stands for "all".
        var fewer = kit.Button("-", s, new Vector2(-115f, -100f), 70f, _ => editor.StepDevovivesNeeded(-1));
        panel.devovivesText = kit.Label("Devovives", s, "", new Vector2(0f, -100f), new Vector2(160f, 30f), 2f);
        var more = kit.Button("+", s, new Vector2(115f, -100f), 70f, _ => editor.StepDevovivesNeeded(1));
        panel.portText = kit.Label("Port", s, "", new Vector2(0f, -136f), new Vector2(300f, 24f), 2f, color: MenuKit.Heading);
        var switches = new FocusableButton[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its callbacks. Without this copy each switch
            // would pass 3 when clicked, which TogglePortSwitch treats like 2, the switch for
            // FreezeEnemies.
            int which = i;
            switches[i] = kit.Button("SWITCH", s, new Vector2((i - 1) * 100f, -170f), 98f, _ => editor.TogglePortSwitch(which));
            // No LED here: the caption needs the whole button, and the focus frame shows the focus.
            switches[i].ledImage!.node.SetActive(false);
            MenuKit.Place(MenuKit.CaptionOf(switches[i]).rectTransform, new Vector2(0f, 1f), new Vector2(98f, MenuKit.ButtonHeight));
        }
        var previous = kit.Button("<", s, new Vector2(-115f, -220f), 70f, _ => editor.StepLevel(-1));
        panel.levelText = kit.Label("Level", s, "", new Vector2(0f, -220f), new Vector2(160f, 30f), 2f);
        var next = kit.Button(">", s, new Vector2(115f, -220f), 70f, _ => editor.StepLevel(1));
        var test = kit.Button("TEST PLAY", s, new Vector2(-76f, -270f), 148f, _ => editor.TestPlay());
        var save = kit.Button("SAVE", s, new Vector2(76f, -270f), 148f, _ => editor.Save());
        var export = kit.Button("EXPORT", s, new Vector2(-76f, -320f), 148f, _ => editor.Export());
        var exit = kit.Button("EXIT", s, new Vector2(76f, -320f), 148f, _ => editor.Close());

        var b = bar.node;
        // Runs parallel to the captions below: entry i of one belongs to entry i of the other, so
        // a tool is added to both at the same place.
        BoardTools.Tool[] tools = [BoardTools.Tool.Paint, BoardTools.Tool.Line, BoardTools.Tool.Rectangle, BoardTools.Tool.Fill, BoardTools.Tool.Pick, BoardTools.Tool.Pan];
        string[] captions = ["PAINT", "LINE", "RECT", "FILL", "PICK", "PAN"];
        var toolButtons = new Dictionary<BoardTools.Tool, FocusableButton>();
        var barRow = new List<FocusableButton>();
        for (int i = 0; i < tools.Length; i++)
        {
            var tool = tools[i];
            // The row has eight places, 118 apart: six tools, then UNDO and REDO at places 6 and
            // 7. Subtracting 3.5 centres it, with x from −413 to 413 and outer edges at ±469
            // inside the bar's ±480. A further tool would land on UNDO.
            var button = kit.Button(captions[i], b, new Vector2((i - 3.5f) * 118f, 34f), 112f, _ => editor.SelectTool(tool));
            toolButtons[tool] = button;
            barRow.Add(button);
        }
        barRow.Add(kit.Button("UNDO", b, new Vector2(2.5f * 118f, 34f), 112f, _ => editor.Undo()));
        barRow.Add(kit.Button("REDO", b, new Vector2(3.5f * 118f, 34f), 112f, _ => editor.Redo()));
        panel.problemsText = kit.Label("Problems", b, "", new Vector2(0f, -14f), new Vector2(930f, 44f), 2f, TextAnchor.MiddleLeft);
        panel.statusText = kit.Label("Status", b, "", new Vector2(0f, -48f), new Vector2(930f, 20f), 2f, TextAnchor.MiddleLeft, MenuKit.Heading);

        MenuKit.Row(fewer, more);
        MenuKit.Row(switches);
        MenuKit.Row(previous, next);
        MenuKit.Row(test, save);
        MenuKit.Row(export, exit);
        MenuKit.Row(barRow.ToArray());
        // Only the first control of each row is in the column. The others get their up and down
        // links by hand below, so a new row has to be added in both places.
        MenuKit.Column(name, gravity, vozor, fewer, switches[0], previous, test, export, barRow[0]);
        more.upControl = vozor;
        more.downControl = switches[2];
        // From "+" the way down is the third switch, ">", SAVE, EXIT, REDO. The middle switch has
        // no control of its own above or below, so it shares the links of the third.
        switches[1].upControl = switches[2].upControl = more;
        switches[1].downControl = switches[2].downControl = next;
        next.upControl = switches[2];
        next.downControl = save;
        save.upControl = next;
        save.downControl = exit;
        exit.upControl = save;
        exit.downControl = barRow[^1];
        // Up from anywhere in the bar leads to EXPORT, also from REDO, although down from EXIT
        // leads to REDO.
        foreach (var button in barRow)
            button.upControl = export;

        panel.nameButton = name;
        panel.gravityButton = gravity;
        panel.vozorButton = vozor;
        panel.portSwitches = switches;
        panel.testPlayButton = test;
        panel.toolButtons = toolButtons;
        panel.firstControl = test;
        panel.buttons = [name, gravity, vozor, fewer, more, .. switches, previous, next, test, save, export, exit, .. barRow];
        panel.TrackFocus([.. panel.buttons, .. panel.palette]);
        return panel;
    }

    /// <summary>
    /// Ten columns of 64 make 640, which leaves 30 free on each side of the 700 wide keys panel.
    /// </summary>
    private const float PickerColumn = 64f;
    private const float PickerRow = 54f;

    /// <summary>The name's keys over the board, behind them a shade that keeps the pointer off the rest while naming.</summary>
    private static NamePicker BuildNamePicker(MenuKit kit, SceneNode root, LevelEditor editor)
    {
        // Starts inactive and is stretched over the whole editor, not just the board, so the side
        // panel and the tool bar are covered too. StartTypingName shows the picker.
        var shade = kit.Node("Name Picker", root, active: false).AddComponent<Image>();
        shade.sprite = kit.art[InterfaceArt.Tint];
        shade.color = new Color(0f, 0f, 0f, 0.6f);
        MenuKit.Stretch(shade.rectTransform);
        var picker = shade.node.AddComponent<NamePicker>();
        picker.editor = editor;
        var panel = kit.Picture("Keys Panel", shade.node, kit.art[InterfaceArt.PagePanel], new Vector2(-160f, 65f), new Vector2(700f, 420f), sliced: true);
        panel.raycastTarget = true;
        var p = panel.node;
        kit.Label("Title", p, "NAME OF THE LEVEL", new Vector2(0f, 176f), new Vector2(640f, 24f), 2f, color: MenuKit.Heading);
        picker.nameText = kit.Label("Name", p, "", new Vector2(0f, 140f), new Vector2(640f, 30f), 3f);
        kit.Label("Hint", p, "OR TYPE ON THE KEYBOARD", new Vector2(0f, -184f), new Vector2(640f, 24f), 2f, color: MenuKit.Dimmed);

        // A key spans columns; the keys of a row share out the ten columns in order.
        var keys = new Dictionary<string, FocusableButton>();
        // Keeps each key's left and right edge, which the second pass needs to find the key above
        // or below.
        var rows = new List<(FocusableButton key, float left, float right)[]>();
        for (int r = 0; r < NamePicker.Rows.Length; r++)
        {
            var captions = NamePicker.Rows[r];
            var row = new (FocusableButton, float, float)[captions.Length];
            int column = 0;
            for (int i = 0; i < captions.Length; i++)
            {
                // The spans of a row should add up to at most ten; two keys of span 5 fill one
                // exactly.
                int span = captions[i] switch { NamePicker.DeleteKey => 3, NamePicker.SpaceKey or NamePicker.OkKey => 5, _ => 1 };
                // Column 0 starts at −320. A key of span 5 there reaches from −320 to 0, so its
                // centre is −160 and its width 314, the 6 taken off being the gap to the next key.
                float left = (column - 5) * PickerColumn, right = left + span * PickerColumn;
                // Rows go down from 88 in steps of 54. The fifth lies at −128; a sixth, at −182,
                // would cover the hint at −184.
                var key = kit.Button(captions[i], p, new Vector2((left + right) / 2f, 88f - r * PickerRow), span * PickerColumn - 6f);
                key.ledImage!.node.SetActive(false);
                MenuKit.Place(MenuKit.CaptionOf(key).rectTransform, new Vector2(0f, 1f), new Vector2(span * PickerColumn - 6f, MenuKit.ButtonHeight));
                picker.Wire(captions[i], key);
                // The caption is the dictionary key, so it must be unique across the rows: a
                // repeated one would replace the earlier button here.
                keys[captions[i]] = key;
                row[i] = (key, left, right);
                column += span;
            }
            MenuKit.Row(row.Select(k => (FocusableControl)k.Item1).ToArray());
            rows.Add(row);
        }
        // Up and down go to the key of the next row under the middle of this one.
        for (int r = 0; r < rows.Count; r++)
            foreach (var (key, left, right) in rows[r])
            {
                // Links need a second pass, since a key's lower neighbour does not exist while its
                // own row is being built. For a key in column 7, from 128 to 192, the middle is
                // 160, which finds a key of span 5 reaching from 0 to 320.
                float middle = (left + right) / 2f;
                key.upControl = r > 0 ? KeyUnder(rows[r - 1], middle) : null;
                key.downControl = r + 1 < rows.Count ? KeyUnder(rows[r + 1], middle) : null;
            }
        picker.keys = keys;
        return picker;
    }

    /// <summary>
    /// A key owns its left edge but not its right, so an x on a shared edge belongs to one key
    /// only. Past the end of a short row the search gives a null key and the row's last key is
    /// taken instead; the row must therefore not be empty.
    /// </summary>
    private static FocusableButton KeyUnder((FocusableButton key, float left, float right)[] row, float x) =>
        row.FirstOrDefault(k => x >= k.left && x < k.right).key ?? row[^1].key;

    /// <summary>
    /// Lays out one cell per element and leaves the buttons and pictures on the panel as two lists
    /// in the order of ElementTable.All, so one index serves both.
    /// </summary>
    private static void BuildPalette(MenuKit kit, SceneNode side, LevelEditor editor, EditorPanel panel)
    {
        var origin = new Vector2(-PaletteColumns * PaletteCell / 2f + PaletteCell / 2f, 300f);
        // Made before the cells, so it lies behind them. At 36 against a cell face of 32 it shows
        // as a frame 2 wide around the marked cell.
        var mark = kit.Picture("Palette Mark", side, kit.art[InterfaceArt.Tint], origin, new Vector2(PaletteCell, PaletteCell));
        mark.color = MenuKit.Heading;
        panel.paletteMark = mark;
        var buttons = new List<FocusableButton>();
        var pictures = new List<Image>();
        foreach (var element in ElementTable.All)
        {
            int n = element.Code;
            // The element's code, not its turn in the loop, gives the place: code 10 is column 2
            // of row 1, at (−54, 264). Six rows, codes 0 to 47, fit above the element's name; a
            // seventh would run into it.
            var position = origin + new Vector2(n % PaletteColumns * PaletteCell, -(n / PaletteColumns) * PaletteCell);
            // Inactive until its button has its handlers, then activated as the last step.
            var node = kit.Node(element.Name, side, active: false);
            var face = node.AddComponent<Image>();
            face.sprite = kit.art[InterfaceArt.Tint];
            face.color = Color.Black;
            MenuKit.Place(face.rectTransform, position, new Vector2(PaletteCell - 4f, PaletteCell - 4f));
            pictures.Add(kit.Picture("Picture", node, null, Vector2.Zero, new Vector2(PaletteCell - 6f, PaletteCell - 6f)));
            var button = node.AddComponent<FocusableButton>();
            byte code = element.Code;
            button.onControlClicked += _ => editor.SelectElement(code);
            // Focus only shows the element's name; the click is what selects it.
            button.onControlFocused += _ => panel.ShowElementName(code);
            node.SetActive(true);
            buttons.Add(button);
        }
        panel.palette = buttons;
        panel.palettePictures = pictures;
    }
}
