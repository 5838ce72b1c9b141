using Korvella.Platform;
using InputAction = Korvella.Platform.InputConsts.Action;

namespace Korvella;

/// <summary>
/// The bindings in words, from the live table: the lines of the gamepad and
/// keyboard pages, the help pages on keys and buttons, the main page's hint and the layout editor's instructions.
/// </summary>
public static class ControlsDescription
{
    private static readonly int[] Moves = [InputAction.MoveUp, InputAction.MoveLeft, InputAction.MoveDown, InputAction.MoveRight];
    private static readonly int[] MenuMoves = [InputAction.GuiUp, InputAction.GuiLeft, InputAction.GuiDown, InputAction.GuiRight];
    private static readonly Key[] Arrows = [Key.Up, Key.Left, Key.Down, Key.Right];
    private static readonly GamepadButton[] DPad = [GamepadButton.DPadUp, GamepadButton.DPadLeft, GamepadButton.DPadDown, GamepadButton.DPadRight];

    /// <summary>The window's own keys, which the host handles before any binding.</summary>
    public const string FullScreenKeys = "F11, Alt+Enter";

    public static IReadOnlyList<(string Action, string Bindings)> Keyboard(KeyBindings bindings) => Describe(bindings, ControllerType.Keyboard);

    public static IReadOnlyList<(string Action, string Bindings)> Gamepad(KeyBindings bindings) => Describe(bindings, ControllerType.Joystick);

    /// <summary>One line per play action the defaults bind on that controller: its name, and its keys or buttons now.</summary>
    private static List<(string, string)> Describe(KeyBindings bindings, ControllerType controller)
    {
        var lines = new List<(string, string)>();
        foreach (var (action, name) in ActionNames.Play)
        {
            if (bindings.table.DefaultsOf(action, controller).Count == 0)
                continue;
            string names = bindings.Names(action, controller);
            lines.Add((name, names.Length > 0 ? names : "\u2013"));
        }
        return lines;
    }

    public static string KeyboardHelp(KeyBindings b)
    {
        const ControllerType k = ControllerType.Keyboard;
        return $"Keyboard: {Directions(b, Moves, k)} move, hold {Name(b, InputAction.MoveSpace, k)} to eat or grab without stepping. " +
            $"{Name(b, InputAction.SaveGame, k)} saves, {Name(b, InputAction.LoadGame, k)} loads, " +
            $"{Name(b, InputAction.SpeedUp, k)} and {Name(b, InputAction.SpeedDown, k)} change the speed, {Name(b, InputAction.MenuOpen, k)} opens the menu. " +
            "F11 or Alt+Enter switches between window and full screen.";
    }

    public static string GamepadHelp(KeyBindings b)
    {
        const ControllerType p = ControllerType.Joystick;
        return $"Gamepad: the left stick or {Directions(b, Moves, p)} moves, {Name(b, InputAction.MoveSpace, p)} fires, " +
            $"{Name(b, InputAction.SaveGame, p)} saves, {Name(b, InputAction.LoadGame, p)} loads, " +
            $"{Name(b, InputAction.SpeedUp, p)} and {Name(b, InputAction.SpeedDown, p)} change the speed, " +
            $"{Name(b, InputAction.ZoomIn, p)} and {Name(b, InputAction.ZoomOut, p)} zoom, the right stick looks around and {Name(b, InputAction.MenuOpen, p)} opens the menu.";
    }

    /// <summary>The playback controls on one controller, in one line under the playback bar's buttons.</summary>
    public static string PlaybackHint(KeyBindings b, ControllerType c) =>
        $"{Name(b, InputAction.MoveSpace, c)} pause   {Name(b, InputAction.MoveRight, c)} step   " +
        $"{Name(b, InputAction.SpeedUp, c)}/{Name(b, InputAction.SpeedDown, c)} speed   {Name(b, InputAction.MoveLeft, c)} restart   " +
        $"{Name(b, InputAction.SaveGame, c)} export   {Name(b, InputAction.MenuOpen, c)} leave";

    /// <summary>How the menu is driven, in one line under the main page.</summary>
    public static string MenuHint(KeyBindings b) =>
        $"{Directions(b, MenuMoves, ControllerType.Keyboard, 1, brief: true)} or {Directions(b, MenuMoves, ControllerType.Joystick, 1, brief: true)} move, " +
        $"{Name(b, InputAction.GuiAccept, ControllerType.Keyboard)} or {Name(b, InputAction.GuiAccept, ControllerType.Joystick)} chooses, " +
        $"{Name(b, InputAction.GuiBack, ControllerType.Keyboard)} or {Name(b, InputAction.GuiBack, ControllerType.Joystick)} goes back";

    /// <summary>The layout editor's own line: how to pick an arrow and move it without a mouse, and how to leave.</summary>
    public static string EditorInstructions(KeyBindings b)
    {
        var pick = b.table.SlotSourcesOf(InputAction.GuiNextControl, ControllerType.Joystick)
            .Concat(b.table.SlotSourcesOf(InputAction.GuiPreviousControl, ControllerType.Joystick)).ToArray();
        string pad = pick.Length > 0 && pick.All(s => s is ButtonSource { Button: >= GamepadButton.DPadUp and <= GamepadButton.DPadRight })
            ? "the D-pad"
            : Name(b, InputAction.GuiNextControl, ControllerType.Joystick);
        return $"Drag the arrows into place, or pick one with {Name(b, InputAction.GuiNextControl, ControllerType.Keyboard)} or {pad} " +
            $"and move it with {Directions(b, MenuMoves, ControllerType.Keyboard, 1)} or the stick. DONE or {Name(b, InputAction.GuiBack, ControllerType.Keyboard)} keeps the layout.";
    }

    /// <summary>What the level editor's controls do, one per line, to stand beside <see cref="LevelEditorControls"/>.</summary>
    public const string LevelEditorActions = "Cursor\nUse the tool\nPick an element\nZoom\nTo the buttons";

    /// <summary>The keys or pad buttons for each of <see cref="LevelEditorActions"/>, one per line.</summary>
    public static string LevelEditorControls(KeyBindings b, ControllerType c) => string.Join("\n",
        Directions(b, MenuMoves, c, 1, brief: true),
        Name(b, InputAction.GuiAccept, c),
        Pair(Name(b, InputAction.GuiPageUp, c), Name(b, InputAction.GuiPageDown, c)),
        Pair(Name(b, InputAction.GuiFirst, c), Name(b, InputAction.GuiLast, c)),
        Name(b, InputAction.GuiBack, c));

    /// <summary>The mouse's way to each of <see cref="LevelEditorActions"/>.</summary>
    public const string LevelEditorMouse = "Point\nClick, drag\nThe palette\nWheel\nClick";

    /// <summary>Two names with a word in common say it once: "Left / Right shoulder", "Page Up / Down".</summary>
    private static string Pair(string first, string second)
    {
        string[] a = first.Split(' '), b = second.Split(' ');
        if (a.Length > 1 && b.Length > 1 && a[^1] == b[^1])
            return $"{string.Join(' ', a[..^1])} / {second}";
        if (a.Length > 1 && b.Length > 1 && a[0] == b[0])
            return $"{first} / {string.Join(' ', b[1..])}";
        return $"{first} / {second}";
    }

    private static string Name(KeyBindings b, int action, ControllerType controller) =>
        b.table.SlotSourcesOf(action, controller).FirstOrDefault()?.label ?? "nothing";

    /// <summary>
    /// The four direction keys or buttons, one group per slot: "the arrow keys or W A S D",
    /// "the D-pad", or each direction's first key when no slot holds all four; brief: "Arrows", "D-pad".
    /// </summary>
    private static string Directions(KeyBindings b, int[] actions, ControllerType controller, int maxGroups = InputBindings.KeySlots, bool brief = false)
    {
        var groups = new List<string>();
        for (int slot = 0; slot < InputBindings.SlotCount(controller) && groups.Count < maxGroups; slot++)
        {
            var sources = actions.Select(a => b.table.SlotSourcesOf(a, controller).ElementAtOrDefault(slot)).ToArray();
            if (sources.Any(s => s == null))
                continue;
            if (sources.SequenceEqual(Arrows.Select(key => (InputSource)new KeySource(key))))
                groups.Add(brief ? "Arrows" : "the arrow keys");
            else if (sources.SequenceEqual(DPad.Select(button => (InputSource)new ButtonSource(button))))
                groups.Add(brief ? "D-pad" : "the D-pad");
            else
                groups.Add(string.Join(" ", sources.Select(s => s!.label)));
        }
        if (groups.Count == 0)
            groups.Add(string.Join(" ", actions.Select(a => Name(b, a, controller))));
        return string.Join(" or ", groups);
    }
}
