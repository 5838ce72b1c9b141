/*
 * Checks the help sentences and key lists that ControlsDescription builds from a KeyBindings
 * table, first with the default bindings and then after rebinding, and that the table's actions
 * have names. No game is started. xUnit creates a new instance for each test, so bindings changed
 * in one do not reach the next.
 */
using Korvella.Platform;
using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Tests.Menus;

/// <summary>The texts that name keys, written from the binding table.</summary>
public sealed class ControlsDescriptionTests
{
    private readonly KeyBindings _bindings = new(new InputBindings());

    /// <summary>
    /// Rebinds in two steps, planning against the current table and then applying the plan to it.
    /// Slots count from 0: for movement, the arrow keys are in slot 0 and the letters in slot 1.
    /// </summary>
    private void Bind(int action, ControllerType controller, int slot, InputSource source) =>
        Rebinding.Apply(_bindings.table, Rebinding.Plan(_bindings.table, action, controller, slot, source));

    [Fact]
    public void TheDefaultsReadAsTheyAlwaysHave()
    {
        Assert.Equal("Keyboard: the arrow keys or W A S D move, hold Space to eat or grab without stepping. F5 saves, F9 loads, " +
            "Page Up and Page Down change the speed, Escape opens the menu. F11 or Alt+Enter switches between window and full screen.",
            ControlsDescription.KeyboardHelp(_bindings));
        Assert.Equal("Gamepad: the left stick or the D-pad moves, A fires, X saves, Y loads, Right trigger and Left trigger change the speed, " +
            "Right shoulder and Left shoulder zoom, the right stick looks around and Start opens the menu.", ControlsDescription.GamepadHelp(_bindings));
        Assert.Equal("Arrows or D-pad move, Enter or A chooses, Escape or B goes back", ControlsDescription.MenuHint(_bindings));
        Assert.Equal("Drag the arrows into place, or pick one with Tab or the D-pad and move it with the arrow keys or the stick. DONE or Escape keeps the layout.",
            ControlsDescription.EditorInstructions(_bindings));
    }

    [Fact]
    public void EveryTextFollowsTheTable()
    {
        // An AZERTY player: Z Q S D in the second slots, M for the menu; a pad with Back on fire.
        Bind(A.MoveUp, ControllerType.Keyboard, 1, new KeySource(Key.Z));
        Bind(A.MoveLeft, ControllerType.Keyboard, 1, new KeySource(Key.Q));
        Bind(A.MenuOpen, ControllerType.Keyboard, 0, new KeySource(Key.M));
        Bind(A.MoveSpace, ControllerType.Joystick, 0, new ButtonSource(GamepadButton.Back));
        Bind(A.GuiAccept, ControllerType.Keyboard, 0, new KeySource(Key.E));
        Bind(A.GuiUp, ControllerType.Keyboard, 0, new KeySource(Key.I));

        // Only Z and Q were bound; S and D remain from the defaults. The letters are listed as up,
        // left, down, right.
        Assert.StartsWith("Keyboard: the arrow keys or Z Q S D move,", ControlsDescription.KeyboardHelp(_bindings));
        Assert.Contains("M opens the menu.", ControlsDescription.KeyboardHelp(_bindings));
        Assert.Contains("Back fires", ControlsDescription.GamepadHelp(_bindings));
        // The first slots no longer hold the four arrows: they are named one by one.
        Assert.Equal("I \u2190 \u2193 \u2192 or D-pad move, E or A chooses, Escape or B goes back", ControlsDescription.MenuHint(_bindings));
        // A row joins its slots with a comma, lower slot first, so the untouched arrow comes
        // before the new Q.
        Assert.Contains(("Move left", "\u2190, Q"), ControlsDescription.Keyboard(_bindings));
        Assert.Contains(("Fire, eat or grab", "Back"), ControlsDescription.Gamepad(_bindings));
    }

    [Fact]
    public void EveryActionOfTheTableHasANameForThePages()
    {
        // The pan stick's two axes share one row.
        var named = ActionNames.Play.Concat(ActionNames.Menu).Select(p => p.Action).Append(A.PanY).ToHashSet();
        // An action added to the table without a name in Play or Menu fails here. The check runs
        // one way only: a name whose action is not in the table passes.
        Assert.All(_bindings.table.actions, a => Assert.Contains(a, named));
    }
}
