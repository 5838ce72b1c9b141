/*
 * Drives the bindings page through the whole headless game with simulated keys, pad buttons and
 * mouse. Each test starts on the help page, walks the menus to the bindings page, picks a slot and
 * presses the input to bind. The result is then read in two places, the caption on the page and
 * the slots in the bindings table, which must agree. Choosing a slot starts a wait that ends with
 * an input, Escape or a timeout, and a clash with another action opens a dialog first. Tests wait
 * for the page or the dialog before going on, since presses sent too early would miss their
 * target.
 */
using Korvella.Platform;
using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Tests.Menus;

/// <summary>The bindings page of the assembled game: reached from the controls page and driven by keyboard, pad and mouse.</summary>
public sealed class BindingsPageTests : IDisposable
{
    private readonly GameRun _run = new();

    /// <summary>
    /// The first start opens on the help page, and the routes below count their key presses from
    /// there.
    /// </summary>
    public BindingsPageTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    private BindingsPage FromHelpByKeyboard()
    {
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        // The presses follow the layout of the main page, so moving a button there means changing
        // this route, the pad's route and the one after the restart.
        _run.Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        _run.WaitForPage<ControlsPage>();
        _run.Tap(Key.Down, Key.Down, Key.Right, Key.Right);
        // Stops here with the wrong button's name if the layout has shifted, before Enter opens
        // some other page.
        Assert.Equal("CHANGE Button", _run.menu.GetFocusedControl()!.name);
        _run.Tap(Key.Enter);
        return _run.WaitForPage<BindingsPage>();
    }

    private string Focused => _run.menu.GetFocusedControl()!.name;

    /// <summary>
    /// Finds a slot only among the rows now shown, so the menu actions can be read only after MENU
    /// KEYS was chosen.
    /// </summary>
    private string Caption(BindingsPage page, string button) => page.slots.Single(s => s.button.name == button).caption.text;

    /// <summary>
    /// Reads the bindings themselves and not the page: the labels come in slot order, so a left
    /// arrow and Q in the two key slots give the arrow, a space and Q.
    /// </summary>
    private string Slots(int action, ControllerType controller = ControllerType.Keyboard) =>
        string.Join(" ", _run.manager.keyBindings.table.SlotSourcesOf(action, controller).Select(s => s.label));

    /// <summary>The whole text of one help page as it types out.</summary>
    private string HelpText(int page)
    {
        _run.menu.ShowPage(MenuPageType.Help, false);
        var help = _run.WaitForPage<MenuHelpNormal>();
        // Pages count from 0, so 6 stands for the seventh page, reached by six clicks.
        for (int i = 0; i < page; i++)
            help.OnNextPageClick(help.initialFocusControl!);
        return help.node.FindChild("Help Text")!.GetComponent<UITextTypeWriter>()!.text;
    }

    [Fact]
    public void MoveLeftOnQIsPlayedAndOutlivesARestart()
    {
        var page = FromHelpByKeyboard();
        Assert.Equal("Move up Key 1 Button", Focused);
        _run.Tap(Key.Down, Key.Down, Key.Right);
        // Two rows down from Move up and one column right is the second key slot of Move left,
        // which holds A by default.
        Assert.Equal("Move left Key 2 Button", Focused);
        _run.Tap(Key.Enter);
        Assert.True(page.isWaiting);
        Assert.Equal("PRESS", Caption(page, "Move left Key 2 Button"));
        Assert.StartsWith("Press a key for Move left", page.promptText);
        _run.Tap(Key.Q);
        Assert.False(page.isWaiting);
        Assert.Equal("Q", Caption(page, "Move left Key 2 Button"));
        Assert.Equal("\u2190 Q", Slots(A.MoveLeft));

        // The texts that name keys follow: the keyboard page, and the help page on the keyboard.
        _run.menu.ShowPage(MenuPageType.Keyboard, false);
        var keyboard = _run.WaitForPage<KeyboardLayoutPage>();
        Assert.Contains("\u2190, Q", keyboard.node.FindChild("Bindings")!.GetComponent<Text>()!.text);
        Assert.StartsWith("Keyboard: the arrow keys or W Q S D move", HelpText(6));

        // Play: Q steers Roduru left, A no longer does.
        _run.Tap(Key.F10);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        // Compared after the key is held, to show that the level is really running while Q is
        // read.
        int ticks = _run.engine._timeCounter;
        _run.host.KeyDown(Key.Q);
        _run.Frames(16);
        Assert.Equal(VXControlKey.CONTROL_KEY_LEFT, _run.game.GetControlKey());
        Assert.True(_run.engine._timeCounter > ticks);
        _run.host.KeyUp(Key.Q);
        _run.host.KeyDown(Key.A);
        _run.Frames(2);
        // Q took the slot that A had, so A no longer holds any direction.
        Assert.Empty(_run.game.heldDirections);
        _run.host.KeyUp(Key.A);

        // A new start on the same data folder finds Q where it was left.
        _run.Restart();
        // The help page is shown on the first start only, so the route starts at the main page and
        // leaves out the Escape.
        _run.WaitForPage<MainPage>();
        Assert.Equal("\u2190 Q", Slots(A.MoveLeft));
        _run.Tap(Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        _run.WaitForPage<ControlsPage>();
        _run.Tap(Key.Down, Key.Down, Key.Right, Key.Right, Key.Enter);
        page = _run.WaitForPage<BindingsPage>();
        Assert.Equal("Q", Caption(page, "Move left Key 2 Button"));
    }

    [Fact]
    public void AKeyOfAnotherActionIsSwappedOnlyWhenThePlayerSaysYes()
    {
        var page = FromHelpByKeyboard();
        _run.Tap(Key.Down, Key.Down, Key.Right, Key.Enter);
        _run.Tap(Key.W);
        // W is Move up's second key. The dialog names what Move up would get in return, and
        // nothing changes until it is answered.
        Assert.Equal("W IS USED FOR MOVE UP.\nSWAP, SO MOVE UP GETS A?", _run.WaitForDialog());
        Assert.Equal("\u2190 A", Slots(A.MoveLeft));
        _run.Tap(Key.Enter); // No has the focus
        // The dialog must be gone and a control focused again before the next press, or the press
        // would be lost.
        _run.RunUntil(() => _run.menu.GetFocusedControl() != null && !_run.dialog.isShown, "the page again");
        Assert.Equal("\u2190 A", Slots(A.MoveLeft));
        Assert.Equal("Move left Key 2 Button", Focused);

        _run.Tap(Key.Enter);
        _run.Tap(Key.W);
        _run.WaitForDialog();
        // Left moves the focus from No to Yes.
        _run.Tap(Key.Left, Key.Enter);
        _run.RunUntil(() => _run.menu.GetFocusedControl() != null && !_run.dialog.isShown, "the page again");
        Assert.Equal("\u2190 W", Slots(A.MoveLeft));
        // The two actions trade keys, so neither is left with an empty slot.
        Assert.Equal("\u2191 A", Slots(A.MoveUp));
        Assert.Equal("A", Caption(page, "Move up Key 2 Button"));
        Assert.Equal("W", Caption(page, "Move left Key 2 Button"));
    }

    [Fact]
    public void TheMenuKeepsAWayToChooseAndTheWaitEndsByEscapeOrTimeout()
    {
        var page = FromHelpByKeyboard();
        // Up from the top row wraps to the row under the slots; its first button turns the rows to the menu actions.
        _run.Tap(Key.Up);
        Assert.Equal("MENU KEYS Button", Focused);
        _run.Tap(Key.Enter);
        // The slots lie in one list, three to a row (two keys and a pad button), so 4 * 3 is the
        // first slot of the fifth row and the one after it is the second key.
        Assert.Equal("Choose Key 1 Button", page.slots[4 * 3].button.name);
        page.slots[4 * 3 + 1].button.UpdateFocus(true);

        // Delete empties Choose's second slot; Enter is left.
        _run.Tap(Key.Enter, Key.Delete);
        _run.RunUntil(() => _run.menu.GetFocusedControl() != null, "the page again");
        Assert.Equal("Enter", Slots(A.GuiAccept));

        // Emptying the first as well would leave the menu no way to choose: refused with a notice.
        _run.Tap(Key.Left, Key.Enter, Key.Delete);
        // Delete on the last key is answered with a notice, and the binding stays as it was.
        Assert.Equal("THE MENU NEEDS A WAY TO CHOOSE AND A WAY TO GO BACK.\nCHOOSE AND BACK KEEP THEIR LAST KEY.", _run.WaitForDialog());
        _run.Tap(Key.Enter);
        _run.RunUntil(() => _run.menu.GetFocusedControl() != null && !_run.dialog.isShown, "the page again");
        Assert.Equal("Enter", Slots(A.GuiAccept));
        Assert.Equal("Choose Key 1 Button", Focused);

        // Escape ends a wait and nothing else: the page stays.
        _run.Tap(Key.Enter);
        Assert.True(page.isWaiting);
        _run.Tap(Key.Escape);
        Assert.False(page.isWaiting);
        // If Escape also reached the page as the key for going back, the page would be gone within
        // these frames.
        _run.Frames(40);
        Assert.Same(page, _run.menu.currentPage);
        Assert.Equal("Enter", Caption(page, "Choose Key 1 Button"));

        // Five seconds without a key end it too.
        _run.Tap(Key.Enter);
        // At 60 frames a second, five seconds less 5 frames is 295, when the wait must still be
        // on; 10 more carry it past the end.
        _run.Frames((int)(BindingsPage.WAIT_SECONDS * 60) - 5);
        Assert.True(page.isWaiting);
        _run.Frames(10);
        Assert.False(page.isWaiting);
        Assert.Equal("Enter", Slots(A.GuiAccept));
    }

    [Fact]
    public void APadReachesThePageAndBindsAButton()
    {
        var pad = _run.host.ConnectGamepad(0, "Test pad");
        _run.Frames(2);
        // One frame down and one frame up make each press count on its own. Without the release,
        // two presses of the same button in a row would look like one long hold.
        void Press(GamepadButton button)
        {
            pad.SetButton(button, true);
            _run.Frames(1);
            pad.SetButton(button, false);
            _run.Frames(1);
        }
        Press(GamepadButton.B);
        _run.WaitForPage<MainPage>();
        foreach (var b in new[] { GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.A })
            Press(b);
        _run.WaitForPage<ControlsPage>();
        // The same route as with the keyboard, with the directional pad for the arrows and A for
        // Enter.
        foreach (var b in new[] { GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.A })
            Press(b);
        var page = _run.WaitForPage<BindingsPage>();

        // Faster's pad slot: five rows down, the third column.
        foreach (var b in new[] { GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadRight, GamepadButton.DPadRight })
            Press(b);
        Assert.Equal("Faster Pad Button", Focused);
        Press(GamepadButton.A);
        Assert.StartsWith("Press a pad button for Faster", page.promptText);
        // While the page waits, Back is taken as the button to bind and does not act on the menu.
        Press(GamepadButton.Back);
        _run.RunUntil(() => _run.menu.GetFocusedControl() != null, "the page again");
        Assert.Equal("Back", Slots(A.SpeedUp, ControllerType.Joystick));
        Assert.Equal("Back", Caption(page, "Faster Pad Button"));

        // Reset brings the pad's defaults back and leaves the keys alone.
        _run.manager.keyBindings.Apply(_run.manager.keyBindings.Plan(A.MoveLeft, ControllerType.Keyboard, 1, new KeySource(Key.Q)));
        // Move left was given Q just before, so the checks below can tell a reset of the pad alone
        // from a reset of everything.
        page.OnResetPadClicked(page.menuControls.Single(c => c.name == "RESET PAD Button"));
        Assert.Equal("Right trigger", Caption(page, "Faster Pad Button"));
        Assert.Equal("\u2190 Q", Slots(A.MoveLeft));
    }

    [Fact]
    public void TheMouseReachesThePageFromControls()
    {
        _run.menu.ShowPage(MenuPageType.Controls, false);
        _run.WaitForPage<ControlsPage>();
        var change = _run.menu.currentPage!.menuControls.Single(c => c.name == "CHANGE Button");
        var at = change.controlImage.rectTransform.screenRect.center;
        _run.host.PointerMove(PointerEventData.MousePointerId, at);
        _run.host.PointerDown(PointerEventData.MousePointerId, at);
        // A frame between down and up lets the game see the press before the release.
        _run.Frames(1);
        _run.host.PointerUp(PointerEventData.MousePointerId, at);
        var page = _run.WaitForPage<BindingsPage>();
        // The page's rows name every play action; the slots of each show its keys and pad button now.
        Assert.Equal(12 * 3, page.slots.Count);
        Assert.Equal("F5", Caption(page, "Quick save Key 1 Button"));
        // Quick save has only one key by default; its second slot is still there, with an empty
        // caption.
        Assert.Equal("", Caption(page, "Quick save Key 2 Button"));
        Assert.Equal("X", Caption(page, "Quick save Pad Button"));
    }
}
