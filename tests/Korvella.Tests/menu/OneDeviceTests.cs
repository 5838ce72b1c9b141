/*
 * Plays the game through a headless host with one input device per case, and checks that pages,
 * dialogs, the editor, its test play and a kept run can be entered, used and left with it.
 * OneDevice turns "choose this control" and "go back" into key taps, pad buttons or mouse clicks,
 * so one test body serves the three devices. A test starts with OnTheMainPage, whose OneDevice
 * reads the menu's focus; while the editor panel has the focus, the test must point the focus
 * delegate there. Choosing only sends input, so the test then waits on the shared GameRun until
 * the page, dialog or mode has come.
 */
using System.Numerics;
using Korvella.Platform;
using Korvella.Tests.LevelSets;

namespace Korvella.Tests.Menus;

public enum Device { Keyboard, Pad, Mouse }

/// <summary>
/// Drives the whole game with one device only. Keyboard and pad walk the focus along the
/// controls' links to a control and choose it; the mouse clicks it. Back is Escape, B, or a
/// click on the way back the page shows.
/// </summary>
public sealed class OneDevice
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Null unless the device is the pad, so each use of it sits behind a check of the device.
    /// </summary>
    private readonly GamepadState? _pad;

    /// <summary>
    /// Connects the pad before anything is pressed and runs two frames with it; the other devices
    /// need no setup. The focus delegate isn't set here, so the caller must set it before a
    /// keyboard or pad walk.
    /// </summary>
    public OneDevice(HeadlessHost host, Device device)
    {
        _host = host;
        this.device = device;
        if (device == Device.Pad)
        {
            _pad = host.ConnectGamepad(0, "Test pad");
            host.Run(2);
        }
    }

    public Device device { get; }

    /// <summary>Where the keys and the pad's focus is; the menu page's unless the editor or a dialog has it.</summary>
    public Func<FocusableControl?> focus { get; set; } = null!;

    /// <summary>
    /// Returns once the input is sent, not when its effect is visible. The mouse needs no focus and
    /// clicks the middle of the control's image, while keys and pad must first bring the focus to
    /// it.
    /// </summary>
    public void Choose(FocusableControl target)
    {
        if (device == Device.Mouse)
        {
            Click(target.controlImage.rectTransform.screenRect.center);
            return;
        }
        // Leaves the focus on the target, so Enter or A acts on it. If the target already has the
        // focus, no direction is pressed and only the choice follows.
        WalkTo(target);
        Press(Key.Enter, GamepadButton.A);
    }

    /// <summary>The device's way back; the mouse clicks <paramref name="backButton"/>.</summary>
    public void Back(Func<FocusableControl> backButton)
    {
        // The delegate is called for the mouse alone, so with keys or pad the named button needn't
        // exist on the page.
        if (device == Device.Mouse)
            Click(backButton().controlImage.rectTransform.screenRect.center);
        else
            Press(Key.Escape, GamepadButton.B);
    }

    public void Press(Key key, GamepadButton button)
    {
        if (device == Device.Keyboard)
        {
            _host.TapKey(key);
            return;
        }
        // The mouse has no counterpart to a key, so a mouse case that gets here fails at once.
        Assert.Equal(Device.Pad, device);
        // Down for one frame and up for the next, so that the same button twice in a row, as on a
        // walk of two steps down, counts as two presses.
        _pad!.SetButton(button, true);
        _host.Run(1);
        _pad.SetButton(button, false);
        _host.Run(1);
    }

    /// <summary>Holds a key or a pad button down for some frames, as a player walking does.</summary>
    public void Hold(Key key, GamepadButton button, int frames)
    {
        // Only keys and pad can hold a direction; a mouse case must take another branch before it
        // gets here.
        Assert.NotEqual(Device.Mouse, device);
        if (device == Device.Keyboard)
            _host.KeyDown(key);
        else
            _pad!.SetButton(button, true);
        _host.Run(frames);
        if (device == Device.Keyboard)
            _host.KeyUp(key);
        else
            _pad!.SetButton(button, false);
        // Lets the game run a frame with the button released before the test reads any state.
        _host.Run(1);
    }

    public void Click(Vector2 at) => _host.ClickMouse(at);

    /// <summary>
    /// Ties each direction's key and pad button to the link it should follow. WalkTo stores indexes
    /// into this table, and its order decides between equally short ways: up is tried first, right
    /// last.
    /// </summary>
    private static readonly (Key key, GamepadButton button, Func<FocusableControl, FocusableControl?> link)[] Directions =
    [
        (Key.Up, GamepadButton.DPadUp, c => c.upControl),
        (Key.Down, GamepadButton.DPadDown, c => c.downControl),
        (Key.Left, GamepadButton.DPadLeft, c => c.leftControl),
        (Key.Right, GamepadButton.DPadRight, c => c.rightControl),
    ];

    /// <summary>
    /// Gives the control that a press should land on. Inactive controls are passed over along the
    /// same link: if down leads from A to a hidden B and on to C, the result is C. Null means that
    /// the links end without an active control.
    /// </summary>
    private static FocusableControl? Step(FocusableControl from, Func<FocusableControl, FocusableControl?> link)
    {
        var next = link(from);
        while (next != null && !next.node.activeInHierarchy)
            next = link(next);
        return next;
    }

    /// <summary>Presses directions along the shortest way through the links, checking each step lands where it should.</summary>
    private void WalkTo(FocusableControl target)
    {
        // A walk needs a starting point, so a page or panel without focus fails here rather than
        // in the search.
        var start = focus();
        Assert.NotNull(start);
        var cameFrom = new Dictionary<FocusableControl, (FocusableControl from, int direction)>();
        var queue = new Queue<FocusableControl>([start]);
        var seen = new HashSet<FocusableControl> { start };
        // Searches breadth first, so a control is first seen by a way with the fewest presses. The
        // loop ends as soon as the target is seen, and doesn't run at all when the target is the
        // start.
        while (queue.Count > 0 && !seen.Contains(target))
        {
            var c = queue.Dequeue();
            // Add returns false for a control already seen, so cameFrom keeps its first and
            // shortest way, and links that run in a circle can't make the search endless.
            for (int d = 0; d < Directions.Length; d++)
                if (Step(c, Directions[d].link) is { } next && seen.Add(next))
                {
                    cameFrom[next] = (c, d);
                    queue.Enqueue(next);
                }
        }
        Assert.True(seen.Contains(target), $"{target.name} cannot be reached from {start.name} by directions");
        var path = new List<int>();
        // Follows cameFrom back from the target and puts each direction in front. For a target one
        // right and then one down from the start, it meets down (1) first and right (3) second,
        // which gives the path 3, 1.
        for (var c = target; c != start; c = cameFrom[c].from)
            path.Insert(0, cameFrom[c].direction);
        foreach (int d in path)
        {
            // Worked out before the press, because the press moves the focus. Comparing after each
            // step shows which link the game didn't follow, not just that the walk ended
            // elsewhere.
            var expected = Step(focus()!, Directions[d].link);
            Press(Directions[d].key, Directions[d].button);
            Assert.Same(expected, focus());
        }
    }
}

/// <summary>Each device alone reaches the newer pages, dialogs and the editor, uses a control there and gets back.</summary>
public sealed class OneDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts its own game. Level sets are
    /// switched on because the set chooser test saves one through this run.
    /// </summary>
    private readonly GameRun _run = new(withLevelSets: true);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Finds a control of the current page by its name, which is the caption plus " Button". A page
    /// must be showing; if it lacks the control, the exception names both caption and page.
    /// </summary>
    private FocusableControl PageButton(string caption) =>
        _run.menu.currentPage!.menuControls.FirstOrDefault(c => c.name == caption + " Button")
        ?? throw new InvalidOperationException($"no {caption} on {_run.menu.currentPage!.GetType().Name}");

    private FocusableControl DialogButton(UIAssistant.Buttons button) => _run.dialog.GetButton(button);

    private OneDevice OnTheMainPage(Device device)
    {
        // The help page comes first on the very first start only.
        _run.RunUntil(() => _run.menu.currentPage is MenuHelpNormal or MainPage, "the first page");
        _run.Frames(10);
        // The focus is a delegate, so it is read anew at each step and stays right when the menu
        // changes pages.
        var one = new OneDevice(_run.host, device) { focus = () => _run.menu.GetFocusedControl() };
        // Even the help page is left with the device under test, so no other input helps the case
        // along.
        if (_run.menu.currentPage is MenuHelpNormal)
            one.Back(() => PageButton("MAIN MENU"));
        _run.WaitForPage<MainPage>();
        _run.Frames(10);
        return one;
    }

    /// <summary>
    /// Runs only two frames after the choice. A caller that opens a page or a dialog must still
    /// wait for it.
    /// </summary>
    private void Open(OneDevice one, string caption)
    {
        one.Choose(PageButton(caption));
        _run.Frames(2);
    }

    public static TheoryData<Device> Devices => new() { Device.Keyboard, Device.Pad, Device.Mouse };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheBindingsPageIsReachedUsedAndLeft(Device device)
    {
        var one = OnTheMainPage(device);
        Open(one, "CONTROLS");
        _run.WaitForPage<ControlsPage>();
        _run.Frames(10);
        Open(one, "CHANGE");
        _run.WaitForPage<BindingsPage>();
        _run.Frames(10);
        // The same button is kept and its caption read before and after, so the test asks only
        // that choosing it changes the caption, whatever the words are.
        var set = (FocusableButton)PageButton("MENU KEYS");
        string before = MenuKit.CaptionOf(set).text;
        one.Choose(set);
        _run.Frames(2);
        Assert.NotEqual(before, MenuKit.CaptionOf(set).text);
        one.Back(() => PageButton("CONTROLS"));
        _run.WaitForPage<ControlsPage>();
        _run.Frames(10);
        one.Back(() => PageButton("MAIN MENU"));
        _run.WaitForPage<MainPage>();
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheImportPageAndItsNoticeAreReachedAndLeft(Device device)
    {
        var one = OnTheMainPage(device);
        Open(one, "IMPORT");
        _run.WaitForPage<ImportPage>();
        _run.Frames(10);
        Open(one, "WATCH");
        Assert.StartsWith("NO REPLAY FILES", _run.WaitForDialog());
        one.Back(() => DialogButton(UIAssistant.Buttons.Ok));
        // Waits for both the dialog to go and the menu to take input again, since the next step
        // already goes to the page beneath.
        _run.RunUntil(() => !_run.dialog.isShown && _run.menu.allowGuiControls, "the import page again");
        _run.Frames(5);
        one.Back(() => PageButton("MAIN MENU"));
        _run.WaitForPage<MainPage>();
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheSetChooserPlaysAPlayersSetAndGoesBackToTheBuiltInOne(Device device)
    {
        // Saved before the levels page opens. With this one player set, SET steps from the
        // built-in levels to MINE, and a second choice steps back, where playerLevelSet is null.
        _run.levelSets!.Save("MINE", [LevelSetStoreTests.Room("ONE")]);
        var one = OnTheMainPage(device);
        Open(one, "LEVELS");
        _run.WaitForPage<LevelsPage>();
        _run.Frames(10);
        Open(one, "SET");
        Assert.Equal("MINE", _run.manager.playerLevelSet?.name);
        Open(one, "SET");
        Assert.Null(_run.manager.playerLevelSet);
        one.Back(() => PageButton("MAIN MENU"));
        _run.WaitForPage<MainPage>();
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheEditorIsEnteredUsedAndLeft(Device device)
    {
        var one = OnTheMainPage(device);
        var editor = _run.game.levelEditor!;
        Open(one, "EDITOR");
        _run.RunUntil(() => editor.isEditing, "the editor");
        _run.Frames(10);
        // From here on the walks must start from the panel's focus; the menu's would give the
        // wrong links.
        one.focus = () => editor.panel.focusedControl;
        var exit = editor.panel.buttons.Single(b => b.name == "EXIT Button");
        var paint = editor.panel.toolButtons[BoardTools.Tool.Paint];
        if (device == Device.Mouse)
        {
            // The mouse can click a palette element straight away, without moving from the board
            // to the panel first.
            one.Choose(editor.panel.palette[ElementTable.Space]);
            Assert.Equal(ElementTable.Space, editor.selectedCode);
        }
        else
        {
            // The keys start on the board: the shoulders pick an element, Back goes to the panel.
            int code = editor.selectedCode;
            one.Press(Key.PageDown, GamepadButton.RightShoulder);
            Assert.NotEqual(code, editor.selectedCode);
            // On the board this moves to the panel instead of leaving the editor. The walk to the
            // paint tool needs it, as it starts from the panel's focused control.
            one.Press(Key.Escape, GamepadButton.B);
            Assert.True(editor.onPanel);
        }
        one.Choose(paint);
        Assert.Equal(BoardTools.Tool.Paint, editor.tool);
        one.Choose(exit);
        _run.RunUntil(() => !editor.isOpen, "the editor closed");
        // The editor is closed, so the focus is read from the menu again; the last assertion
        // checks that the main page really has one.
        one.focus = () => _run.menu.GetFocusedControl();
        _run.WaitForPage<MainPage>();
        _run.Frames(5);
        Assert.NotNull(_run.menu.GetFocusedControl());
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheEditorsTestPlayIsStartedPlayedAndLeftBackToTheEditor(Device device)
    {
        var one = OnTheMainPage(device);
        var editor = _run.game.levelEditor!;
        Open(one, "EDITOR");
        _run.RunUntil(() => editor.isEditing, "the editor");
        _run.Frames(10);
        // Checked before the test play is chosen, so a board that breaks a rule is reported with
        // its problems rather than as a wait that runs out.
        Assert.True(editor.checks.allKept, string.Join("; ", editor.checks.problems));
        one.focus = () => editor.panel.focusedControl;
        if (device != Device.Mouse)
            one.Press(Key.Escape, GamepadButton.B); // from the board over to the panel
        one.Choose(editor.panel.testPlayButton);
        _run.RunUntil(() => _run.game.isTestPlaying && !_run.game.gamePaused, "the test play");

        var engine = _run.game.varnomixEngine;
        // Position and clock are noted before any input, to be compared after the 60 frames.
        int cell = engine._roduruPosIndex;
        float clock = engine.levelTime;
        // The mouse isn't used to walk here, so its case only lets time pass and is judged by the
        // clock alone; keys and pad must also have changed the cell.
        if (device == Device.Mouse)
            _run.Frames(60);
        else
        {
            one.Hold(Key.Right, GamepadButton.DPadRight, 60);
            Assert.NotEqual(cell, engine._roduruPosIndex);
        }
        Assert.NotEqual(clock, engine.levelTime);
        Assert.True(_run.game.isTestPlaying);

        // The menu's own way in leaves the test play: Escape, Start, or a click on the bar's menu sign.
        if (device == Device.Mouse)
            one.Click(_run.game.menuButtonIcon!.rectTransform.screenRect.center);
        else
            one.Press(Key.Escape, GamepadButton.Start);
        _run.RunUntil(() => editor.isEditing, "the editor after the test play");
        Assert.False(_run.game.isTestPlaying);
        // The play was left without reaching a solution, and the editor must say so.
        Assert.Equal("NOT SOLVED", editor.status);
    }

    /// <summary>
    /// Four dialogs for each of three devices. The button in the last column matters only to the
    /// mouse, as keys and pad leave by Escape or B; for QUIT it is No, since Yes would ask the host
    /// to close.
    /// </summary>
    public static TheoryData<Device, string, UIAssistant.Buttons> MainPageDialogs => new()
    {
        { Device.Keyboard, "QUIT", UIAssistant.Buttons.No },
        { Device.Pad, "QUIT", UIAssistant.Buttons.No },
        { Device.Mouse, "QUIT", UIAssistant.Buttons.No },
        { Device.Keyboard, "LOAD", UIAssistant.Buttons.Ok },
        { Device.Pad, "LOAD", UIAssistant.Buttons.Ok },
        { Device.Mouse, "LOAD", UIAssistant.Buttons.Ok },
        { Device.Keyboard, "LEADERBOARD", UIAssistant.Buttons.Ok },
        { Device.Pad, "LEADERBOARD", UIAssistant.Buttons.Ok },
        { Device.Mouse, "LEADERBOARD", UIAssistant.Buttons.Ok },
        { Device.Keyboard, "ACHIEVEMENTS", UIAssistant.Buttons.Ok },
        { Device.Pad, "ACHIEVEMENTS", UIAssistant.Buttons.Ok },
        { Device.Mouse, "ACHIEVEMENTS", UIAssistant.Buttons.Ok },
    };

    [Theory]
    [MemberData(nameof(MainPageDialogs))]
    public void AMainPageDialogOpensAndCloses(Device device, string caption, UIAssistant.Buttons way)
    {
        var one = OnTheMainPage(device);
        Open(one, caption);
        _run.WaitForDialog();
        one.Back(() => DialogButton(way));
        _run.RunUntil(() => !_run.dialog.isShown && _run.menu.allowGuiControls, "the main page again");
        Assert.IsType<MainPage>(_run.menu.currentPage);
    }

    /// <summary>Level 1 solved from its solution through the scene, so that its best run is kept; then a fresh start.</summary>
    private void KeepARunOfLevelOne()
    {
        _run.SolveLevelOne();
        _run.Restart();
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void AKeptRunIsWatchedPausedAndLeft(Device device)
    {
        KeepARunOfLevelOne();
        var one = OnTheMainPage(device);
        Open(one, "LEVELS");
        var levels = _run.WaitForPage<LevelsPage>();
        _run.Frames(10);
        if (device == Device.Mouse)
        {
            // Leading zeros are trimmed before comparing, so a row numbered "001" is found as "1".
            var row = levels.items.First(r => r.number.TrimStart('0') == "1");
            one.Click(row.rectTransform.screenRect.center);
        }
        else
            one.Press(Key.Up, GamepadButton.DPadUp);
        // The click on the row and the single press up must both end on the first level, the one
        // whose run was kept.
        Assert.Equal(0, levels.selectedIndex);
        Open(one, "WATCH");
        _run.RunUntil(() => _run.game.isWatching && !_run.game.gamePaused, "playback");
        var playback = _run.game.playback!;
        var bar = _run.game.replayControls!.node.FindChild("Replay Bar")!;
        // Looks a button up in the replay bar's own node, as it isn't sought among the page's
        // controls. Only the mouse chooses these buttons; keys and pad have direct presses for
        // them.
        FocusableControl BarButton(string caption) => bar.FindChild(caption + " Button")!.GetComponent<FocusableButton>()!;
        if (device == Device.Mouse)
            one.Choose(BarButton("PAUSE"));
        else
            one.Press(Key.Space, GamepadButton.A);
        Assert.True(playback.paused);
        // Thirty frames must pass without moving the tick, which shows that playback really stands
        // still and isn't merely flagged as paused.
        int tick = playback.tick;
        _run.Frames(30);
        Assert.Equal(tick, playback.tick);
        if (device == Device.Mouse)
            one.Choose(BarButton("LEAVE"));
        else
            one.Press(Key.Escape, GamepadButton.Start);
        _run.WaitForPage<LevelsPage>();
        Assert.False(_run.game.isWatching);
    }

    /// <summary>Each page of the main menu, as the captions chosen on the way, and the page reached.</summary>
    private static readonly (string path, MenuPageType page)[] MainMenuPages =
    [
        ("LEVELS", MenuPageType.Levels), ("SOUND", MenuPageType.Sfx), ("COLOURS", MenuPageType.Vfx),
        ("CONTROLS", MenuPageType.Controls), ("CONTROLS/KEYBOARD", MenuPageType.Keyboard), ("CONTROLS/GAMEPAD", MenuPageType.Gamepad),
        ("HELP", MenuPageType.Help), ("CHIP", MenuPageType.Chip),
    ];

    /// <summary>
    /// Waits for a focused control as well as the page, because the next walk with keys or pad
    /// starts from it.
    /// </summary>
    private void WaitForFocusOn(MenuPageType page, string what)
    {
        _run.RunUntil(() => _run.menu.currentPage?.GetPageType() == page && _run.menu.GetFocusedControl() != null, what);
        _run.Frames(10);
    }

    // One game for all pages: a start costs most of the time.
    [Theory]
    [MemberData(nameof(Devices))]
    public void EveryMainMenuPageIsReachedAndLeftBackToTheMainPage(Device device)
    {
        var one = OnTheMainPage(device);
        foreach (var (path, page) in MainMenuPages)
        {
            var steps = path.Split('/');
            for (int i = 0; i < steps.Length; i++)
            {
                Open(one, steps[i]);
                // Only the last step must show the listed page. For "CONTROLS/GAMEPAD" step 0
                // waits for Controls and step 1 for Gamepad; for "CONTROLS" alone, step 0 is
                // already the last.
                WaitForFocusOn(i == steps.Length - 1 ? page : MenuPageType.Controls, path);
            }
            // Goes back once for each step taken: a two-step path returns to CONTROLS and then to
            // the main page, so the next path starts where this one did.
            for (int i = steps.Length - 1; i >= 0; i--)
            {
                string back = i == 0 ? "MAIN MENU" : "CONTROLS";
                one.Back(() => PageButton(back));
                WaitForFocusOn(i == 0 ? MenuPageType.Main : MenuPageType.Controls, path + ", back to " + back);
            }
        }
    }
}
