/*
 * Gives display names to input actions and finds one by its action number. The two tables keep
 * play and menu actions apart, and Of searches both as one list.
 */
using InputAction = Korvella.Platform.InputConsts.Action;

namespace Korvella;

/// <summary>The names the player reads for the input actions, in the order the pages list them.</summary>
public static class ActionNames
{
    /// <summary>
    /// Order matters here: ControlsDescription builds its keyboard and gamepad lines by walking
    /// this table from top to bottom.
    /// </summary>
    public static readonly (int Action, string Name)[] Play =
    [
        (InputAction.MoveUp, "Move up"),
        (InputAction.MoveDown, "Move down"),
        (InputAction.MoveLeft, "Move left"),
        (InputAction.MoveRight, "Move right"),
        (InputAction.MoveSpace, "Fire, eat or grab"),
        (InputAction.SpeedUp, "Faster"),
        (InputAction.SpeedDown, "Slower"),
        (InputAction.SaveGame, "Quick save"),
        (InputAction.LoadGame, "Quick load"),
        (InputAction.MenuOpen, "Menu"),
        (InputAction.ZoomIn, "Zoom in"),
        (InputAction.ZoomOut, "Zoom out"),
        (InputAction.PanX, "Look around"),
    ];

    public static readonly (int Action, string Name)[] Menu =
    [
        (InputAction.GuiUp, "Up"),
        (InputAction.GuiDown, "Down"),
        (InputAction.GuiLeft, "Left"),
        (InputAction.GuiRight, "Right"),
        (InputAction.GuiAccept, "Choose"),
        (InputAction.GuiBack, "Back"),
        (InputAction.GuiExit, "Close the menu"),
        (InputAction.GuiPageUp, "Page up"),
        (InputAction.GuiPageDown, "Page down"),
        (InputAction.GuiFirst, "First in a list"),
        (InputAction.GuiLast, "Last in a list"),
        (InputAction.GuiNextControl, "Next control"),
        (InputAction.GuiPreviousControl, "Previous control"),
    ];

    /// <summary>
    /// Play is searched before Menu, and the first match wins. With no match FirstOrDefault yields
    /// a default tuple whose Name is null, so an unlisted 999 becomes "Action 999" instead of
    /// failing.
    /// </summary>
    public static string Of(int action) =>
        Play.Concat(Menu).FirstOrDefault(p => p.Action == action).Name ?? "Action " + action;
}
