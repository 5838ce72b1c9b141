using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Platform.Tests.Input;

public sealed class RebindingTests
{
    private const ControllerType Keys = ControllerType.Keyboard;
    private const ControllerType Pad = ControllerType.Joystick;

    private static string Slots(InputBindings table, int action, ControllerType controller) =>
        string.Join(" ", table.SlotSourcesOf(action, controller).Select(s => s.label));

    private static InputSource K(Key key) => new KeySource(key);
    private static InputSource B(GamepadButton button) => new ButtonSource(button);

    public static TheoryData<int, ControllerType, int, InputSource?, RebindOutcome, string> Cases => new()
    {
        // A free key takes the slot; the key it replaces is simply let go.
        { A.MoveLeft, Keys, 1, K(Key.Q), RebindOutcome.Bound, "MoveLeft: \u2190 Q" },
        // A key of another game action: the two swap, so that action gets the replaced key.
        { A.MoveLeft, Keys, 1, K(Key.W), RebindOutcome.NeedsSwap, "MoveLeft: \u2190 W | MoveUp: \u2191 A" },
        // A key the same action has in its other slot moves over instead.
        { A.MoveLeft, Keys, 0, K(Key.A), RebindOutcome.Bound, "MoveLeft: A \u2190" },
        { A.MoveLeft, Keys, 1, K(Key.A), RebindOutcome.Unchanged, "MoveLeft: \u2190 A" },
        // Menu keys are another category: F5 saves in play and can close the menu as well.
        { A.GuiExit, Keys, 0, K(Key.F5), RebindOutcome.Bound, "GuiExit: F5 | SaveGame: F5" },
        // Back's keys go to Choose only by a swap that gives Choose the replaced key.
        { A.GuiAccept, Keys, 0, K(Key.Escape), RebindOutcome.NeedsSwap, "GuiAccept: Escape Space | GuiBack: Enter Backspace" },
        // An empty slot given another action's only key leaves that action with nothing: asked first, never silent.
        { A.GuiExit, Keys, 1, K(Key.F5), RebindOutcome.Bound, "GuiExit: F10 F5" },
        { A.SaveGame, Keys, 1, K(Key.F9), RebindOutcome.NeedsSwap, "SaveGame: F5 F9 | LoadGame: " },
        // The pad has one button slot and keeps its stick.
        { A.MoveLeft, Pad, 0, B(GamepadButton.X), RebindOutcome.NeedsSwap, "MoveLeft: X | SaveGame: D-pad \u2190" },
        { A.SpeedUp, Pad, 0, B(GamepadButton.Back), RebindOutcome.Bound, "SpeedUp: Back" },
        { A.GuiAccept, Pad, 0, B(GamepadButton.B), RebindOutcome.NeedsSwap, "GuiAccept: B | GuiBack: A" },
        // Emptying slots: fine while the action keeps a key, refused for the menu's last way to choose or go back.
        { A.GuiAccept, Keys, 1, null, RebindOutcome.Bound, "GuiAccept: Enter" },
        { A.GuiAccept, Pad, 0, null, RebindOutcome.Refused, "GuiAccept: A" },
        { A.GuiBack, Pad, 0, null, RebindOutcome.Refused, "GuiBack: B" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlanAndApply(int action, ControllerType controller, int slot, InputSource? source, RebindOutcome outcome, string after)
    {
        var table = new InputBindings();
        var plan = Rebinding.Plan(table, action, controller, slot, source);
        Assert.Equal(outcome, plan.outcome);
        Rebinding.Apply(table, plan);
        foreach (var part in after.Split(" | "))
        {
            var (name, slots) = (part[..part.IndexOf(':')], part[(part.IndexOf(':') + 2)..]);
            int id = (int)typeof(A).GetField(name)!.GetValue(null)!;
            Assert.Equal(slots, Slots(table, id, controller));
        }
    }

    [Fact]
    public void AChangeThatWouldStrandTheMenuChangesNothing()
    {
        var table = new InputBindings();
        Rebinding.Apply(table, Rebinding.Plan(table, A.GuiAccept, Keys, 1, null));
        var before = table.all;
        // Choose has Enter alone now; giving Enter to Close leaves Choose without a key.
        var plan = Rebinding.Plan(table, A.GuiExit, Keys, 1, K(Key.Enter));
        Assert.Equal(RebindOutcome.Refused, plan.outcome);
        Assert.False(Rebinding.Apply(table, plan));
        Assert.Same(before, table.all);
        Assert.Equal("Enter", Slots(table, A.GuiAccept, Keys));
    }

    [Fact]
    public void SticksAndPanCannotBeRebound()
    {
        var table = new InputBindings();
        Assert.False(table.IsRebindable(A.PanX));
        Assert.Throws<ArgumentException>(() => Rebinding.Plan(table, A.MoveUp, Pad, 0, new AxisSource(GamepadAxis.LeftStickY, AxisRange.Positive)));
        Rebinding.Apply(table, Rebinding.Plan(table, A.MoveUp, Pad, 0, B(GamepadButton.Y)));
        Assert.Equal(["Y", "Left stick \u2191"], table.SourcesOf(A.MoveUp, Pad).Select(s => s.label));
    }

    [Fact]
    public void ResetBringsBackOneControllersDefaultsOnly()
    {
        var table = new InputBindings();
        Rebinding.Apply(table, Rebinding.Plan(table, A.MoveLeft, Keys, 1, K(Key.Q)));
        Rebinding.Apply(table, Rebinding.Plan(table, A.MoveLeft, Pad, 0, B(GamepadButton.Back)));
        table.ResetToDefaults(Keys);
        Assert.True(table.IsDefault(A.MoveLeft, Keys));
        Assert.Equal("Back", Slots(table, A.MoveLeft, Pad));
    }
}
