using Action = Korvella.Platform.InputConsts.Action;

namespace Korvella.Platform;

/// <summary>
/// The live binding table of the input mapping: every action of the default
/// table with the sources it has now, the defaults with the player's own
/// changes laid over them. The keyboard has two key slots per action, the
/// gamepad one button slot (a button or a trigger); sticks stay as the
/// defaults have them and are never rebound.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public const int ButtonSlots = 1;

    private readonly Row[] _rows;
    private InputBinding[] _all = [];

    private sealed class Row(int action, int category, InputSource[] keyboard, InputSource[] gamepad)
    {
        public int action { get; } = action;
        public int category { get; } = category;
        public InputSource[] defaultKeyboard { get; } = keyboard;
        public InputSource[] defaultGamepad { get; } = gamepad;
        public InputSource[] keyboard { get; set; } = keyboard;
        public InputSource[] gamepad { get; set; } = gamepad;
    }

    public InputBindings()
    {
        _rows = DefaultBindings.Table.Select(r => new Row(r.Action, r.Category, r.Keyboard, r.Gamepad)).ToArray();
        Flatten();
    }

    /// <summary>Raised after any change of the table.</summary>
    public event System.Action? changed;

    /// <summary>Every binding as a flat list, keyboard sources before gamepad sources; a new list after each change.</summary>
    public IReadOnlyList<InputBinding> all => _all;

    /// <summary>The actions of the table in its order.</summary>
    public IEnumerable<int> actions => _rows.Select(r => r.action);

    public int CategoryOf(int actionId) => RowOf(actionId).category;

    /// <summary>Sticks drive the pan axes and nothing else can, so those have nothing to rebind.</summary>
    public bool IsRebindable(int actionId) => actionId is not (Action.PanX or Action.PanY) && _rows.Any(r => r.action == actionId);

    public IReadOnlyList<InputSource> SourcesOf(int actionId, ControllerType controller) => Sources(RowOf(actionId), controller);

    public IReadOnlyList<InputSource> DefaultsOf(int actionId, ControllerType controller)
    {
        var row = RowOf(actionId);
        return controller == ControllerType.Keyboard ? row.defaultKeyboard : row.defaultGamepad;
    }

    /// <summary>What fills the slots: keys on the keyboard, the buttons and triggers on a gamepad (never its sticks).</summary>
    public IReadOnlyList<InputSource> SlotSourcesOf(int actionId, ControllerType controller) =>
        SourcesOf(actionId, controller).Where(s => !IsFixed(s)).ToArray();

    /// <summary>Sticks are kept as the defaults have them.</summary>
    public static bool IsFixed(InputSource source) => source is AxisSource { Axis: not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) };

    public static int SlotCount(ControllerType controller) => controller == ControllerType.Keyboard ? KeySlots : ButtonSlots;

    /// <summary>Gives an action these slot sources on one controller; its sticks stay.</summary>
    public void SetSlots(int actionId, ControllerType controller, IEnumerable<InputSource> slotSources)
    {
        var row = RowOf(actionId);
        var sources = Sources(row, controller).Where(IsFixed).Concat(slotSources.Where(s => s.controller == controller && !IsFixed(s))).ToArray();
        // Slot sources first, sticks after, as the defaults order them.
        sources = sources.Where(s => !IsFixed(s)).Concat(sources.Where(IsFixed)).ToArray();
        if (controller == ControllerType.Keyboard)
            row.keyboard = sources;
        else
            row.gamepad = sources;
        Flatten();
    }

    /// <summary>Every action back to its default sources on one controller.</summary>
    public void ResetToDefaults(ControllerType controller)
    {
        foreach (var row in _rows)
        {
            if (controller == ControllerType.Keyboard)
                row.keyboard = row.defaultKeyboard;
            else
                row.gamepad = row.defaultGamepad;
        }
        Flatten();
    }

    public bool IsDefault(int actionId, ControllerType controller) =>
        SourcesOf(actionId, controller).SequenceEqual(DefaultsOf(actionId, controller));

    private Row RowOf(int actionId) =>
        _rows.FirstOrDefault(r => r.action == actionId) ?? throw new ArgumentOutOfRangeException(nameof(actionId), actionId, "No such action.");

    private static InputSource[] Sources(Row row, ControllerType controller) => controller == ControllerType.Keyboard ? row.keyboard : row.gamepad;

    private void Flatten()
    {
        _all = _rows.SelectMany(r => r.keyboard.Concat(r.gamepad).Select(s => new InputBinding(r.action, r.category, s))).ToArray();
        changed?.Invoke();
    }
}
