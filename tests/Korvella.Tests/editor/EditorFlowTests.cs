using System.Numerics;
using Korvella.Platform;
using Korvella.Tests.App;
using Korvella.Tests.Engine;
using Korvella.Tests.Menus;

namespace Korvella.Tests.Editor;

/// <summary>The editor end to end in the headless game: mouse and keyboard, test play, save, export, and the set played elsewhere.</summary>
public sealed class EditorFlowTests : IDisposable
{
    private GameRun _run = new(withLevelSets: true);

    public void Dispose() => _run.Dispose();

    private LevelEditor editor => _run.game.levelEditor!;

    private static int Cell(int x, int y) => x + EditorLevel.Width * y;

    private void Click(FocusableControl control) => ClickAt(control.controlImage.rectTransform.screenRect.center);

    private void ClickAt(Vector2 at) => _run.host.ClickMouse(at);

    private void Drag(int fromCell, int toCell)
    {
        var from = editor.board.ScreenPointOf(fromCell);
        var to = editor.board.ScreenPointOf(toCell);
        _run.host.PointerMove(PointerEventData.MousePointerId, from);
        _run.host.PointerDown(PointerEventData.MousePointerId, from);
        _run.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            _run.host.PointerMove(PointerEventData.MousePointerId, Vector2.Lerp(from, to, i / 4f));
            _run.Frames(1);
        }
        _run.host.PointerUp(PointerEventData.MousePointerId, to);
        _run.Frames(1);
    }

    private FocusableControl MainPageButton(string name) =>
        _run.menu.currentPage!.menuControls.First(c => c.name == name + " Button");

    private void OpenEditorFromTheMainPage()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        Click(MainPageButton("EDITOR"));
        _run.RunUntil(() => editor.isEditing, "the editor");
    }

    private void PressOnBoard(Key key) => _run.Tap(key);

    /// <summary>Holds right until the test play is over and the editor is back.</summary>
    private void PlayRightUntilBack()
    {
        _run.RunUntil(() => !_run.game.gamePaused, "the test play");
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, true);
        _run.RunUntil(() => editor.isEditing, "the editor after the test play", 1500);
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, false);
    }

    [Fact]
    public void ALevelMadeInTheEditorIsTestedSavedExportedAndPlayedFromAnotherDataFolder()
    {
        OpenEditorFromTheMainPage();
        var panel = editor.panel;
        Assert.Equal(EditorLevel.NewRoom().cells.ToArray(), editor.level.cells.ToArray());

        // The mouse: a rectangle of empty cells, then the level's path of a Devovive, base and an exit.
        Click(panel.toolButtons[BoardTools.Tool.Rectangle]);
        Click(panel.palette[ElementTable.Space]);
        Drag(Cell(10, 5), Cell(20, 10));
        Assert.All(BoardTools.Rectangle(Cell(10, 5), Cell(20, 10)), c => Assert.Equal(ElementTable.Space, editor.level[c]));
        Assert.Equal(ElementTable.Base, editor.level[Cell(21, 5)]);
        Click(panel.toolButtons[BoardTools.Tool.Paint]);
        Click(panel.palette[ElementTable.Exit]);
        ClickAt(editor.board.ScreenPointOf(Cell(4, 1)));
        Assert.Equal(ElementTable.Exit, editor.level[Cell(4, 1)]);

        // The keyboard: the shoulders go through the palette to the special port right, the arrows
        // move the cursor, Enter paints; placing the port adds its entry, switched in place.
        while (editor.selectedCode != ElementTable.SpecialPortRight)
            PressOnBoard(Key.PageDown);
        Assert.Equal(Cell(4, 1), editor.cursor); // where the mouse last painted
        for (int i = 0; i < 5; i++)
            PressOnBoard(Key.Down);
        PressOnBoard(Key.Right);
        Assert.Equal(Cell(5, 6), editor.cursor);
        PressOnBoard(Key.Enter);
        Assert.Equal(ElementTable.SpecialPortRight, editor.level[Cell(5, 6)]);
        Assert.Equal(new EditorPort(Cell(5, 6), false, false, false), Assert.Single(editor.level.ports));
        Click(panel.portSwitches[0]);
        Assert.True(editor.level.ports[0].Gravity);

        // Header values: one Devovive needed, which the board cannot yield yet: a broken rule, no test play.
        Click(panel.gravityButton);
        Click(panel.gravityButton);
        Assert.False(editor.level.gravity);
        Click(MoreDevovives(panel));
        Assert.Equal(1, editor.level.devovivesNeeded);
        Assert.Contains(editor.checks.problems, p => p.Rule == "devovives");
        Assert.Contains("DEVOVIVES", panel.problemsText.text);

        // A hole in the wall is a broken rule shown on its very cell.
        Click(panel.palette[ElementTable.Base]);
        ClickAt(editor.board.ScreenPointOf(Cell(0, 10)));
        var mark = Assert.Single(editor.board.shownMarks);
        Assert.Equal(editor.board.ScreenPointOf(Cell(0, 10)), mark.rectTransform.screenRect.center);
        // Every broken rule is listed, and the one at the cursor is told in full.
        Assert.Equal(["BROKEN: BORDER, DEVOVIVES", "BORDER: cell (0, 10) holds base; the edge must be hardware wall"], panel.problemsText.text.Split('\n'));
        Click(panel.testPlayButton);
        Assert.False(_run.game.isTestPlaying);
        Assert.Equal("FIX THE BROKEN RULES FIRST", editor.status);

        // Undo mends the wall; a Devovive on the path gives the one needed.
        Click(UndoButton(panel));
        Assert.Equal(ElementTable.HardwareWall, editor.level[Cell(0, 10)]);
        Assert.Empty(editor.board.shownMarks);
        Click(panel.palette[ElementTable.Devovive]);
        ClickAt(editor.board.ScreenPointOf(Cell(2, 1)));
        Assert.True(editor.checks.allKept, string.Join("; ", editor.checks.problems));

        // Test play in the game scene, solved by walking right; the editor comes back as it was.
        var before = (editor.cursor, editor.tool, editor.selectedCode, editor.history.undoCount, editor.board.cellSize, editor.level.Save());
        Click(panel.testPlayButton);
        Assert.True(_run.game.isTestPlaying);
        Assert.False(editor.node.activeSelf);
        PlayRightUntilBack();
        Assert.Equal(before.cursor, editor.cursor);
        Assert.Equal((before.tool, before.selectedCode, before.undoCount, before.cellSize), (editor.tool, editor.selectedCode, editor.history.undoCount, editor.board.cellSize));
        Assert.True(editor.level.Save().SameAs(before.Item6));
        Assert.StartsWith("SOLVED", editor.status);
        Assert.NotNull(editor.proof);
        Assert.Equal(GameManager.InputMode.Menu, _run.manager.inputMode);
        Assert.All(Enumerable.Range(0, 111), i => Assert.Equal(0f, _run.manager.GetLevelTime(i)));

        // Save keeps the level and its proof; export writes the set as raw records.
        Click(SaveButton(panel));
        var set = _run.levelSets!.Load(LevelEditor.DefaultSetName);
        Assert.Equal(1, set.count);
        Assert.True(Replay.TryDecode(File.ReadAllBytes(LevelSetStore.ReplayPath(set, 0)), out var proof, out var error), error);
        Click(ExportButton(panel));
        Assert.Equal("EXPORTED " + LevelEditor.DefaultSetName + ".dat", editor.status);
        string exported = Path.Combine(_run.levelSets.root, LevelEditor.DefaultSetName + ".dat");
        byte[] traded = File.ReadAllBytes(exported);
        Assert.Equal(set.records, traded);

        // A fresh data folder: the file dropped beside its sets is imported by the levels page's set chooser.
        _run.Dispose();
        _run = new GameRun(withLevelSets: true);
        Directory.CreateDirectory(_run.levelSets!.root);
        File.WriteAllBytes(Path.Combine(_run.levelSets.root, "TRADED.dat"), traded);
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        Click(MainPageButton("LEVELS"));
        var levels = _run.WaitForPage<LevelsPage>();
        Click(MainPageButton("SET"));
        Assert.Equal("TRADED", _run.manager.playerLevelSet?.name);
        Assert.Equal(1, _run.manager.levelsCount);
        Assert.Equal(set.names, _run.manager.levelsNames);
        Assert.True(levels.items[0].node.activeSelf);
        Assert.False(levels.items[1].node.activeSelf);
        Click(MainPageButton("PLAY"));

        // Played from the levels page: the intro, then right to the exit and the level complete dialog.
        Assert.StartsWith("LEVEL 1: " + set.names[0], _run.WaitForDialog());
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, true);
        string results = _run.WaitForDialog();
        Assert.StartsWith("YOU HAVE COMPLETED LEVEL 1!", results);
        Assert.DoesNotContain("TOTAL SCORES", results); // a player's set scores nothing
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, false);

        // Its best time is the set's own; the built-in progress has none.
        float time = _run.manager.GetLevelTime(0);
        Assert.True(time > 0);
        Assert.Equal(time, _run.levelSets.LoadTimes(_run.manager.playerLevelSet!)[0]);
        _run.manager.PlayBuiltInSet();
        Assert.All(Enumerable.Range(0, 111), i => Assert.Equal(0f, _run.manager.GetLevelTime(i)));

        // The proof saved with the level plays through the engine to the solved state (on a scene of its own, so last).
        Assert.Equal(VXRunState.RUN_STATE_SOLVED, ReplayRunner.Play(new EngineHarness().Engine, set.records, proof!).runState);
    }

    /// <summary>What the panel says about the cursor's cell, its port switches and the broken rule told for it.</summary>
    private string[] CursorTexts()
    {
        var panel = editor.panel;
        return [panel.portText.text, panel.problemsText.text,
            .. panel.portSwitches.Select(s => s.node.activeSelf + " " + MenuKit.CaptionOf(s).text)];
    }

    /// <summary>A step of the cursor redraws only what follows it: the same as the whole panel redrawn.</summary>
    private string[] StepAndRead(Key key)
    {
        PressOnBoard(key);
        var shown = CursorTexts();
        editor.panel.Redraw();
        Assert.Equal(CursorTexts(), shown);
        return shown;
    }

    [Fact]
    public void TheCellThePortAndTheBrokenRuleAtTheCursorFollowItsSteps()
    {
        OpenEditorFromTheMainPage();
        Assert.Equal(Cell(1, 1), editor.cursor);
        Assert.Equal("CELL 2,1  PORTS 0/10", StepAndRead(Key.Right)[0]);
        Assert.Equal("CELL 3,1  PORTS 0/10", StepAndRead(Key.Right)[0]);
        StepAndRead(Key.Left);

        // A port placed: its switches show on it, and every other cell counts it.
        while (editor.selectedCode != ElementTable.SpecialPortRight)
            PressOnBoard(Key.PageDown);
        PressOnBoard(Key.Enter);
        Assert.Equal(["PORT 2,1 SWITCHES:", "EVERY RULE HOLDS: TEST PLAY IS OPEN", "True GRAV OFF", "True VOZ OFF", "True ENEM OFF"], CursorTexts());
        Assert.Equal(["CELL 3,1  PORTS 1/10", "EVERY RULE HOLDS: TEST PLAY IS OPEN", "False GRAV OFF", "False VOZ OFF", "False ENEM OFF"], StepAndRead(Key.Right));
        StepAndRead(Key.Left);
        Click(editor.panel.portSwitches[2]);
        editor.FocusPanel(false);
        StepAndRead(Key.Right);
        Assert.Equal(["PORT 2,1 SWITCHES:", "EVERY RULE HOLDS: TEST PLAY IS OPEN", "True GRAV OFF", "True VOZ OFF", "True ENEM ON"], StepAndRead(Key.Left));

        // Two holes in the wall: the one under the cursor is told, elsewhere the first.
        while (editor.selectedCode != ElementTable.Base)
            PressOnBoard(Key.PageUp);
        StepAndRead(Key.Up);
        PressOnBoard(Key.Enter);
        StepAndRead(Key.Right);
        PressOnBoard(Key.Enter);
        Assert.Equal("BROKEN: BORDER x2\nBORDER: cell (3, 0) holds base; the edge must be hardware wall", CursorTexts()[1]);
        Assert.Equal("BROKEN: BORDER x2\nBORDER: cell (2, 0) holds base; the edge must be hardware wall", StepAndRead(Key.Down)[1]);
        Assert.Equal("BROKEN: BORDER x2\nBORDER: cell (3, 0) holds base; the edge must be hardware wall", StepAndRead(Key.Up)[1]);
    }

    [Fact]
    public void AfterDyingOrLeavingATestPlayTheEditorIsBackWithoutAProof()
    {
        OpenEditorFromTheMainPage();
        var panel = editor.panel;
        // A Duzo on Roduru's head: stepping down from under it lets it fall on him.
        Click(panel.palette[ElementTable.Duzo]);
        ClickAt(editor.board.ScreenPointOf(Cell(1, 0) + EditorLevel.Width));
        Click(panel.palette[ElementTable.Roduru]);
        ClickAt(editor.board.ScreenPointOf(Cell(1, 2)));
        Click(panel.palette[ElementTable.Base]);
        ClickAt(editor.board.ScreenPointOf(Cell(1, 1)));
        Click(panel.palette[ElementTable.Duzo]);
        ClickAt(editor.board.ScreenPointOf(Cell(1, 1)));
        Assert.True(editor.checks.allKept, string.Join("; ", editor.checks.problems));

        Click(panel.testPlayButton);
        _run.RunUntil(() => !_run.game.gamePaused, "the test play");
        _run.game.OnGameAction(GameManager.GameActions.MoveDown, true);
        _run.Frames(20);
        _run.game.OnGameAction(GameManager.GameActions.MoveDown, false);
        _run.RunUntil(() => editor.isEditing, "the editor after dying", 1500);
        Assert.Equal("NOT SOLVED", editor.status);
        Assert.Null(editor.proof);

        // Leaving with the menu key ends it at once.
        Click(panel.testPlayButton);
        _run.RunUntil(() => !_run.game.gamePaused, "the second test play");
        _run.Tap(Key.Escape);
        _run.RunUntil(() => editor.isEditing, "the editor after leaving");
        Assert.Equal("NOT SOLVED", editor.status);
        Assert.Equal(MenuPageType.Main, _run.menu.currentPage!.GetPageType());
    }

    [Fact]
    public void TheNameIsTypedOnTheKeyboardAndUnsavedChangesAskBeforeTheyAreDropped()
    {
        OpenEditorFromTheMainPage();
        var panel = editor.panel;
        Click(panel.nameButton);
        Assert.True(editor.isTypingName);
        Assert.True(editor.namePicker.node.activeInHierarchy);
        foreach (var key in new[] { Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Space, Key.Digit4, Key.Minus, Key.X, Key.Space })
            _run.Tap(key);
        Assert.Equal("NEW 4-X ", editor.level.name);
        Assert.Equal("NAME: NEW 4-X _", MenuKit.CaptionOf(panel.nameButton).text);
        _run.Tap(Key.Enter);
        Assert.False(editor.isTypingName);
        // A trailing space would be swallowed by the padding: the rule says so on the name.
        Assert.Contains(editor.checks.problems, p => p.Rule == "name");
        _run.Tap(Key.Backspace);
        Assert.Equal("NEW 4-X ", editor.level.name); // not typing now: Backspace is Back, to the panel
        Assert.True(editor.onPanel);

        Click(Named(panel, "EXIT Button"));
        Assert.True(editor.isEditing);
        Assert.StartsWith("NOT SAVED", editor.status);
        Click(Named(panel, "EXIT Button"));
        Assert.False(editor.node.activeSelf);
        _run.Frames(2);
        Assert.True(_run.menu.allowGuiControls);
        Assert.Equal(MenuPageType.Main, _run.menu.currentPage!.GetPageType());
    }

    [Fact]
    public void APadNamesTheLevelOnTheKeysAndBCancels()
    {
        OpenEditorFromTheMainPage();
        var panel = editor.panel;
        var picker = editor.namePicker;
        var pad = _run.host.ConnectGamepad(0, "Pad");
        // The mouse that opened the editor goes off to the corner, away from every button.
        _run.host.PointerMove(PointerEventData.MousePointerId, new Vector2(2f, 2f));
        _run.Frames(2);

        Press(pad, GamepadButton.B); // over to the panel's buttons
        for (int i = 0; i < 8 && panel.focusedControl != panel.nameButton; i++)
            Press(pad, GamepadButton.DPadUp);
        Assert.Same(panel.nameButton, panel.focusedControl);
        Press(pad, GamepadButton.A);
        Assert.True(editor.isTypingName);
        Assert.True(picker.node.activeInHierarchy);
        Assert.Same(picker.keys[NamePicker.OkKey], picker.focusedKey);

        // Up twice from OK is DEL, which clears the name a letter at a time.
        Press(pad, GamepadButton.DPadUp);
        Press(pad, GamepadButton.DPadUp);
        Assert.Same(picker.keys[NamePicker.DeleteKey], picker.focusedKey);
        while (editor.level.name.Length > 0)
            Press(pad, GamepadButton.A);
        // The stick walks as the D-pad does.
        (GamepadButton? button, GamepadAxis? stick, float at)[] walk =
        [
            (GamepadButton.DPadLeft, null, 0f), (null, GamepadAxis.LeftStickY, 1f), (GamepadButton.A, null, 0f),   // Q
            (GamepadButton.DPadDown, null, 0f), (GamepadButton.A, null, 0f),                                     // -
            (null, GamepadAxis.LeftStickY, -1f), (GamepadButton.A, null, 0f),                                    // 6
            (GamepadButton.DPadDown, null, 0f), (GamepadButton.DPadLeft, null, 0f), (GamepadButton.A, null, 0f), // space
            (GamepadButton.DPadUp, null, 0f), (GamepadButton.A, null, 0f),                                       // 2
        ];
        foreach (var (button, stick, at) in walk)
            if (button is { } b)
                Press(pad, b);
            else
                Push(pad, stick!.Value, at);
        Assert.Equal("Q-6 2", editor.level.name);
        Assert.Equal("Q-6 2_", picker.nameText.text);
        Assert.Equal("NAME: Q-6 2_", MenuKit.CaptionOf(panel.nameButton).text);

        Press(pad, GamepadButton.DPadDown);
        Press(pad, GamepadButton.DPadRight);
        Assert.Same(picker.keys[NamePicker.OkKey], picker.focusedKey);
        int steps = editor.history.undoCount;
        Press(pad, GamepadButton.A);
        Assert.False(editor.isTypingName);
        Assert.False(picker.node.activeInHierarchy);
        Assert.Equal(steps + 1, editor.history.undoCount);
        Assert.DoesNotContain(editor.checks.problems, p => p.Rule == "name");

        // B leaves the keys and the name as it was.
        Press(pad, GamepadButton.A);
        Assert.True(editor.isTypingName);
        Press(pad, GamepadButton.DPadUp);
        Press(pad, GamepadButton.DPadUp);
        Press(pad, GamepadButton.A);
        Assert.Equal("Q-6 ", editor.level.name);
        Press(pad, GamepadButton.B);
        Assert.False(editor.isTypingName);
        Assert.Equal("Q-6 2", editor.level.name);
        Assert.Equal("NAME NOT CHANGED", editor.status);
        Assert.Equal(steps + 1, editor.history.undoCount);
        Assert.True(editor.onPanel);
    }

    [Fact]
    public void TheMouseClicksTheNamesKeysAndNothingBehindThem()
    {
        OpenEditorFromTheMainPage();
        var picker = editor.namePicker;
        Click(editor.panel.palette[ElementTable.Devovive]);
        Click(editor.panel.nameButton);
        string before = editor.level.name;
        Click(picker.keys["Z"]);
        Click(picker.keys[NamePicker.SpaceKey]);
        Click(picker.keys["7"]);
        Assert.Equal(before + "Z 7", editor.level.name);
        Click(picker.keys[NamePicker.DeleteKey]);
        Assert.Equal(before + "Z ", editor.level.name);
        // The board lies under the shade: a click there paints nothing while naming.
        ClickAt(editor.board.ScreenPointOf(Cell(2, 2)));
        Assert.Equal(ElementTable.Base, editor.level[Cell(2, 2)]);
        Click(picker.keys["Q"]);
        Click(picker.keys[NamePicker.OkKey]);
        Assert.False(editor.isTypingName);
        Assert.Equal(before + "Z Q", editor.level.name);
    }

    private void Press(GamepadState pad, GamepadButton button)
    {
        pad.SetButton(button, true);
        _run.Frames(1);
        pad.SetButton(button, false);
        _run.Frames(1);
    }

    private void Push(GamepadState pad, GamepadAxis stick, float at)
    {
        pad.SetAxis(stick, at);
        _run.Frames(1);
        pad.SetAxis(stick, 0f);
        _run.Frames(1);
    }

    [Fact]
    public void SavingTheSetBeingPlayedPlaysItAsSaved()
    {
        var store = _run.levelSets!;
        store.Save(LevelEditor.DefaultSetName, [EditorLevel.NewRoom().ToSource("001.txt")]);
        _run.manager.PlayLevelSet(store, store.Load(LevelEditor.DefaultSetName));
        OpenEditorFromTheMainPage();

        Click(editor.panel.palette[ElementTable.Devovive]);
        ClickAt(editor.board.ScreenPointOf(Cell(3, 3)));
        Click(SaveButton(editor.panel));

        Assert.Equal(ElementTable.Devovive, _run.manager.levelsData[Cell(3, 3)]);
        Assert.Equal(VarnomixEngine.ACT_DEVOVIVE, _run.engine._playfield16[Cell(3, 3)] & 0xFF);
    }

    private static FocusableButton MoreDevovives(EditorPanel panel) => Named(panel, "+ Button");
    private static FocusableButton UndoButton(EditorPanel panel) => Named(panel, "UNDO Button");
    private static FocusableButton SaveButton(EditorPanel panel) => Named(panel, "SAVE Button");
    private static FocusableButton ExportButton(EditorPanel panel) => Named(panel, "EXPORT Button");

    private static FocusableButton Named(EditorPanel panel, string name) =>
        panel.buttons.First(b => b.name == name);
}
