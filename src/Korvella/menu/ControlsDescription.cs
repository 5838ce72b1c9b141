/*
 * Turns the default bindings into display lines, one list per controller type. Both public methods
 * go through Describe, which looks up the sources of each play action, so the texts follow the
 * bindings and hold no key names of their own.
 */
using Korvella.Platform;
using InputAction = Korvella.Platform.InputConsts.Action;

namespace Korvella;

/// <summary>The default bindings of the play actions in words, for the gamepad and keyboard pages.</summary>
public static class ControlsDescription
{
    /// <summary>
    /// The order here is the order of the lines in both lists.
    /// </summary>
    private static readonly (int Action, string Name)[] PlayActions =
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

    public static IReadOnlyList<(string Action, string Bindings)> Keyboard() => Describe(ControllerType.Keyboard);

    public static IReadOnlyList<(string Action, string Bindings)> Gamepad() => Describe(ControllerType.Joystick);

    /// <summary>One line per action bound on that controller: its name, and its keys or buttons.</summary>
    private static List<(string, string)> Describe(ControllerType controller)
    {
        var lines = new List<(string, string)>();
        foreach (var (action, name) in PlayActions)
        {
            // Sources that share a label are named once: labels A, A and B read "A, B". An action
            // with no source on this controller gets no line.
            var labels = DefaultBindings.SourcesOf(action, controller).Select(source => source.label).Distinct().ToList();
            if (labels.Count > 0)
                lines.Add((name, string.Join(", ", labels)));
        }
        return lines;
    }
}
