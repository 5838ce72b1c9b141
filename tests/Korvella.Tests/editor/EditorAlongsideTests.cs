/*
 * Runs the whole game through GameRun and works the editor as a player would, with key taps and
 * mouse clicks at screen positions. Each test first changes something outside the editor, a key
 * binding or the game services, then opens the editor from the main page and checks what the
 * editor does with it. xUnit makes a new instance per test, so each has its own run, and Dispose
 * ends it.
 */
using Korvella.Platform;
using Korvella.Tests.App;
using Korvella.Tests.Menus;
using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Tests.Editor;

/// <summary>The editor beside the rest of the game: the player's own key bindings and the online services.</summary>
public sealed class EditorAlongsideTests : IDisposable
{
    private readonly GameRun _run = new(withLevelSets: true);

    public void Dispose() => _run.Dispose();

    private LevelEditor editor => _run.game.levelEditor!;

    /// <summary>
    /// Cells are numbered row by row: a step right adds 1 and a step down adds the width, so (2, 1)
    /// is the width plus 2.
    /// </summary>
    private static int Cell(int x, int y) => x + EditorLevel.Width * y;

    /// <summary>
    /// The click goes in as mouse input at the control's centre instead of calling the control, so
    /// the control has to be laid out and on screen.
    /// </summary>
    private void Click(FocusableControl control) => ClickAt(control.controlImage.rectTransform.screenRect.center);

    private void ClickAt(System.Numerics.Vector2 at) => _run.host.ClickMouse(at);

    /// <summary>
    /// Needs only Escape and the mouse, so tests can rebind the accept and right keys before
    /// calling it. The wait at the end matters: the editor is not ready for input until it reports
    /// editing.
    /// </summary>
    private void OpenEditorFromTheMainPage()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        Click(_run.menu.currentPage!.menuControls.First(c => c.name == "EDITOR Button"));
        _run.RunUntil(() => editor.isEditing, "the editor");
    }

    [Fact]
    public void WithChooseOnALetterThatLetterIsTypedIntoTheName()
    {
        var bindings = _run.manager.keyBindings;
        // Index 1 is the second key of the action. Enter, at index 0, keeps its place and can
        // still end the typing below.
        Assert.True(bindings.Apply(bindings.Plan(A.GuiAccept, ControllerType.Keyboard, 1, new KeySource(Key.Y))));
        OpenEditorFromTheMainPage();
        Click(editor.panel.nameButton);
        Assert.True(editor.isTypingName);
        foreach (var key in new[] { Key.Y, Key.Space, Key.Y })
            _run.Tap(key);
        Assert.True(editor.isTypingName);
        // A new level is called NEW LEVEL, and Y, space, Y are added to that. Had Y acted as
        // accept, typing would have ended at the first key.
        Assert.Equal("NEW LEVELY Y", editor.level.name);
        _run.Tap(Key.Enter);
        Assert.False(editor.isTypingName);
        Assert.Equal("NEW LEVELY Y", editor.level.name);
    }

    [Fact]
    public void OnTheBoardTheCursorAndTheToolFollowTheReboundMenuKeys()
    {
        var bindings = _run.manager.keyBindings;
        // Index 0 replaces the first key of the action, so the right arrow loses its effect while
        // D, the second key, goes on moving the cursor.
        Assert.True(bindings.Apply(bindings.Plan(A.GuiRight, ControllerType.Keyboard, 0, new KeySource(Key.L))));
        Assert.True(bindings.Apply(bindings.Plan(A.GuiAccept, ControllerType.Keyboard, 0, new KeySource(Key.K))));
        OpenEditorFromTheMainPage();
        int start = editor.cursor;
        _run.Tap(Key.L);
        Assert.Equal(start + 1, editor.cursor);
        _run.Tap(Key.Right);
        Assert.Equal(start + 1, editor.cursor);
        _run.Tap(Key.D);
        Assert.Equal(start + 2, editor.cursor);

        // K paints the chosen element where the cursor is; Enter, given away, does nothing.
        while (editor.selectedCode != ElementTable.Space)
            _run.Tap(Key.PageDown);
        _run.Tap(Key.Enter);
        // Checked before K is tapped: it shows that the cell was not Space already, so the change
        // below can only come from K.
        Assert.NotEqual(ElementTable.Space, editor.level[start + 2]);
        _run.Tap(Key.K);
        Assert.Equal(ElementTable.Space, editor.level[start + 2]);
    }

    [Fact]
    public void UnderTheWholeBoardATableNamesTheReboundKeysAndZoomingInCoversIt()
    {
        var bindings = _run.manager.keyBindings;
        Assert.True(bindings.Apply(bindings.Plan(A.GuiAccept, ControllerType.Keyboard, 0, new KeySource(Key.K))));
        OpenEditorFromTheMainPage();
        var viewport = editor.board.viewport;
        // The exact name picks the four text columns; the looser match further down also takes in
        // siblings whose names only begin with it.
        var columns = viewport.node.children.Where(n => n.name == "Controls").Select(n => n.GetComponent<Text>()!).ToList();
        Assert.Equal(4, columns.Count);
        // One line per action, in the same order in both columns. K stands in the keyboard column
        // alone, since only the keyboard binding was changed.
        Assert.Equal(["Arrows", "K", "Page Up / Down", "Home / End", "Escape"], columns[1].text.Split('\n'));
        Assert.Equal(["D-pad", "A", "Left / Right shoulder", "Left / Right trigger", "B"], columns[2].text.Split('\n'));

        // Measured anew at each call, so it follows the zoom. The first cell is the top left and
        // the last the bottom right; y grows upwards, so the lower edge comes from the last cell.
        Rect Board()
        {
            var first = editor.board.cellImages[0].rectTransform.screenRect;
            var last = editor.board.cellImages[^1].rectTransform.screenRect;
            return Rect.FromMinMax(new(first.xMin, last.yMin), new(last.xMax, first.yMax));
        }
        // Half a unit of slack on each side absorbs rounding in the layout.
        static bool Inside(Rect inner, Rect outer) =>
            inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;
        // The list is filled here, before the zoom, and the check after it holds these same
        // rectangles against the enlarged board.
        var table = viewport.node.children.Where(n => n.name.StartsWith("Controls")).Select(n => n.GetComponent<Text>()!.rectTransform.screenRect).ToList();

        // The first zoom shows the whole board with the table in the room left under it.
        Assert.True(Inside(Board(), viewport.screenRect));
        Assert.All(table, t => Assert.True(Inside(t, viewport.screenRect) && !Board().Overlaps(t)));

        _run.Tap(Key.End);
        Assert.True(editor.board.cellSize > 16);
        Assert.All(table, t => Assert.True(Inside(t, Board())));
    }

    [Fact]
    public void ATestPlayCountsTowardsNoAchievementAndKeepsNothing()
    {
        var services = new RecordingGameServices();
        // Put in place before the login, so that the login and all that follows go to the
        // recorder.
        _run.manager.gameServices = services;
        _run.manager.GooglePlayServicesLoginManual();
        OpenEditorFromTheMainPage();
        var panel = editor.panel;
        Click(panel.palette[ElementTable.Devovive]);
        ClickAt(editor.board.ScreenPointOf(Cell(2, 1)));
        Click(panel.palette[ElementTable.Duzo]);
        ClickAt(editor.board.ScreenPointOf(Cell(5, 1)));
        // Empties the cell to the right of the Duzo, which gives it room to be pushed into.
        Click(panel.palette[ElementTable.Space]);
        ClickAt(editor.board.ScreenPointOf(Cell(6, 1)));
        // Test play opens only when no rule is broken, so a bad board is reported here with its
        // problems and not as a wait that fails later.
        Assert.True(editor.checks.allKept, string.Join("; ", editor.checks.problems));
        // Forgets what the login and the editing recorded, leaving only calls made from the test
        // play on.
        services.calls.Clear();

        // Eat the Devovive from where Roduru stands, walk on and push the Duzo, then leave with the menu key.
        Click(panel.testPlayButton);
        _run.RunUntil(() => !_run.game.gamePaused, "the test play");
        // Space is held before the move so that Roduru eats the neighbouring cell without stepping
        // into it. Letting go of Space while right stays held then sets him walking towards the
        // Duzo.
        _run.game.OnGameAction(GameManager.GameActions.Space, true);
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, true);
        _run.RunUntil(() => _run.audio.played.Contains("sfx datapod"), "the Devovive eaten", 600);
        _run.game.OnGameAction(GameManager.GameActions.Space, false);
        _run.RunUntil(() => _run.audio.played.Contains("sfx push"), "the push", 900);
        // Gives calls that follow the push time to be recorded before the test play is left.
        _run.Frames(90);
        _run.game.OnGameAction(GameManager.GameActions.MoveRight, false);
        _run.Tap(Key.Escape);
        _run.RunUntil(() => editor.isEditing, "the editor after leaving");

        Assert.DoesNotContain(services.calls, c => c.StartsWith("increment") || c.StartsWith("unlock"));
        // A time of 0 means none was kept, here for levels 0 to 110.
        Assert.All(Enumerable.Range(0, 111), i => Assert.Equal(0f, _run.manager.GetLevelTime(i)));
        Assert.False(Directory.Exists(Path.Combine(_run.dataDirectory, "replays")));
    }
}
