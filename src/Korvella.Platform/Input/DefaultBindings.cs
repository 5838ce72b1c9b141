using Action = Korvella.Platform.InputConsts.Action;
using Category = Korvella.Platform.InputConsts.Category;

namespace Korvella.Platform;

/// <summary>
/// The one table of default key, button and stick bindings. Game actions live
/// in the game category and menu actions in the GUI category, so the input
/// mode decides which set is live; the default category binds nothing.
/// </summary>
public static class DefaultBindings
{
    private static InputSource K(Key key) => new KeySource(key);
    private static InputSource B(GamepadButton button) => new ButtonSource(button);
    private static InputSource Ax(GamepadAxis axis, AxisRange range) => new AxisSource(axis, range);

    /// <summary>Each row: action, category, keyboard sources, gamepad sources.</summary>
    public static readonly (int Action, int Category, InputSource[] Keyboard, InputSource[] Gamepad)[] Table =
    [
        (Action.MoveUp, Category.CategoryGame, [K(Key.Up), K(Key.W)], [B(GamepadButton.DPadUp), Ax(GamepadAxis.LeftStickY, AxisRange.Positive)]),
        (Action.MoveDown, Category.CategoryGame, [K(Key.Down), K(Key.S)], [B(GamepadButton.DPadDown), Ax(GamepadAxis.LeftStickY, AxisRange.Negative)]),
        (Action.MoveLeft, Category.CategoryGame, [K(Key.Left), K(Key.A)], [B(GamepadButton.DPadLeft), Ax(GamepadAxis.LeftStickX, AxisRange.Negative)]),
        (Action.MoveRight, Category.CategoryGame, [K(Key.Right), K(Key.D)], [B(GamepadButton.DPadRight), Ax(GamepadAxis.LeftStickX, AxisRange.Positive)]),
        (Action.MoveSpace, Category.CategoryGame, [K(Key.Space), K(Key.RightCtrl)], [B(GamepadButton.A)]),
        (Action.SpeedUp, Category.CategoryGame, [K(Key.PageUp), K(Key.CloseBracket)], [Ax(GamepadAxis.RightTrigger, AxisRange.Positive)]),
        (Action.SpeedDown, Category.CategoryGame, [K(Key.PageDown), K(Key.OpenBracket)], [Ax(GamepadAxis.LeftTrigger, AxisRange.Positive)]),
        (Action.SaveGame, Category.CategoryGame, [K(Key.F5)], [B(GamepadButton.X)]),
        (Action.LoadGame, Category.CategoryGame, [K(Key.F9)], [B(GamepadButton.Y)]),
        (Action.MenuOpen, Category.CategoryGame, [K(Key.Escape)], [B(GamepadButton.Start)]),
        (Action.ZoomIn, Category.CategoryGame, [K(Key.Plus), K(Key.KeypadPlus)], [B(GamepadButton.RightShoulder)]),
        (Action.ZoomOut, Category.CategoryGame, [K(Key.Minus), K(Key.KeypadMinus)], [B(GamepadButton.LeftShoulder)]),
        (Action.PanX, Category.CategoryGame, [], [Ax(GamepadAxis.RightStickX, AxisRange.Full)]),
        (Action.PanY, Category.CategoryGame, [], [Ax(GamepadAxis.RightStickY, AxisRange.Full)]),
        (Action.GuiUp, Category.CategoryGUI, [K(Key.Up), K(Key.W)], [B(GamepadButton.DPadUp), Ax(GamepadAxis.LeftStickY, AxisRange.Positive)]),
        (Action.GuiDown, Category.CategoryGUI, [K(Key.Down), K(Key.S)], [B(GamepadButton.DPadDown), Ax(GamepadAxis.LeftStickY, AxisRange.Negative)]),
        (Action.GuiLeft, Category.CategoryGUI, [K(Key.Left), K(Key.A)], [B(GamepadButton.DPadLeft), Ax(GamepadAxis.LeftStickX, AxisRange.Negative)]),
        (Action.GuiRight, Category.CategoryGUI, [K(Key.Right), K(Key.D)], [B(GamepadButton.DPadRight), Ax(GamepadAxis.LeftStickX, AxisRange.Positive)]),
        (Action.GuiAccept, Category.CategoryGUI, [K(Key.Enter), K(Key.Space)], [B(GamepadButton.A)]),
        (Action.GuiBack, Category.CategoryGUI, [K(Key.Escape), K(Key.Backspace)], [B(GamepadButton.B)]),
        (Action.GuiExit, Category.CategoryGUI, [K(Key.F10)], [B(GamepadButton.Start)]),
        (Action.GuiPageUp, Category.CategoryGUI, [K(Key.PageUp)], [B(GamepadButton.LeftShoulder)]),
        (Action.GuiPageDown, Category.CategoryGUI, [K(Key.PageDown)], [B(GamepadButton.RightShoulder)]),
        (Action.GuiFirst, Category.CategoryGUI, [K(Key.Home)], [Ax(GamepadAxis.LeftTrigger, AxisRange.Positive)]),
        (Action.GuiLast, Category.CategoryGUI, [K(Key.End)], [Ax(GamepadAxis.RightTrigger, AxisRange.Positive)]),
        // The layout editor's next and previous control; on a pad the D-pad picks while the stick moves.
        (Action.GuiNextControl, Category.CategoryGUI, [K(Key.Tab)], [B(GamepadButton.DPadDown), B(GamepadButton.DPadRight)]),
        (Action.GuiPreviousControl, Category.CategoryGUI, [], [B(GamepadButton.DPadUp), B(GamepadButton.DPadLeft)]),
    ];

    /// <summary>The table as a flat list of bindings, keyboard sources before gamepad sources.</summary>
    public static IReadOnlyList<InputBinding> all { get; } =
        Table.SelectMany(row => row.Keyboard.Concat(row.Gamepad).Select(source => new InputBinding(row.Action, row.Category, source))).ToArray();

    /// <summary>The sources bound to an action on one kind of controller, for the layout pages.</summary>
    public static IEnumerable<InputSource> SourcesOf(int actionId, ControllerType controller) =>
        all.Where(b => b.ActionId == actionId && b.Source.controller == controller).Select(b => b.Source);
}
