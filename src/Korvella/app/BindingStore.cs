using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The player's own bindings in the settings store: one entry per action and
/// controller that differs from the defaults, holding its slot sources by
/// name ("Q A", "DPadLeft", "RightTrigger"; empty for none). Keys are kept by
/// key code, which is what the desktop host reads. An entry that does not read
/// back leaves that action at its defaults and is logged once, when loaded.
/// </summary>
internal static class BindingStore
{
    private const string KEYBOARD_PREFIX = "BINDING_KEYS_";
    private const string GAMEPAD_PREFIX = "BINDING_PAD_";
    private static readonly GamepadAxis[] Triggers = [GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger];

    public static void Load(InputBindings table)
    {
        foreach (var controller in new[] { ControllerType.Keyboard, ControllerType.Joystick })
        {
            foreach (int action in table.actions.Where(table.IsRebindable).ToArray())
            {
                string? stored = PrefsManager.GetString(KeyOf(action, controller));
                if (stored == null)
                    continue;
                if (TryParse(stored, controller, out var slots))
                    table.SetSlots(action, controller, slots);
                else
                    Log.Warning($"The stored binding \"{stored}\" of {KeyOf(action, controller)} does not read back; that action keeps its default.");
            }
            KeepMenuUsable(table, controller);
        }
    }

    /// <summary>Whatever the file says, the menu keeps a way to accept and to go back.</summary>
    private static void KeepMenuUsable(InputBindings table, ControllerType controller)
    {
        foreach (int lifeline in new[] { InputConsts.Action.GuiAccept, InputConsts.Action.GuiBack })
        {
            if (table.SourcesOf(lifeline, controller).Count > 0)
                continue;
            Log.Warning($"The stored bindings leave {KeyOf(lifeline, controller)} without a key; it keeps its default.");
            table.SetSlots(lifeline, controller, table.DefaultsOf(lifeline, controller));
        }
    }

    /// <summary>Writes the actions of one controller: the changed ones by name, the others removed.</summary>
    public static void Save(InputBindings table, ControllerType controller)
    {
        foreach (int action in table.actions.Where(table.IsRebindable))
        {
            string key = KeyOf(action, controller);
            if (table.IsDefault(action, controller))
                PrefsManager.DeleteKey(key);
            else
                PrefsManager.SetString(key, string.Join(" ", table.SlotSourcesOf(action, controller).Select(NameOf)));
        }
        PrefsManager.Save();
    }

    private static string KeyOf(int action, ControllerType controller) =>
        (controller == ControllerType.Keyboard ? KEYBOARD_PREFIX : GAMEPAD_PREFIX) + action;

    private static string NameOf(InputSource source) => source switch
    {
        KeySource k => k.Key.ToString(),
        ButtonSource b => b.Button.ToString(),
        AxisSource a => a.Axis.ToString(),
        _ => throw new ArgumentException("Not a slot source.", nameof(source)),
    };

    private static bool TryParse(string stored, ControllerType controller, out InputSource[] slots)
    {
        var names = stored.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        slots = new InputSource[names.Length];
        if (names.Length > InputBindings.SlotCount(controller))
            return false;
        for (int i = 0; i < names.Length; i++)
        {
            var source = controller == ControllerType.Keyboard ? ParseKey(names[i]) : ParsePad(names[i]);
            if (source == null || slots.Contains(source))
                return false;
            slots[i] = source;
        }
        return true;
    }

    private static InputSource? ParseKey(string name) =>
        Enum.GetNames<Key>().Contains(name) && Enum.Parse<Key>(name) is var key && key != Key.None ? new KeySource(key) : null;

    private static InputSource? ParsePad(string name)
    {
        if (Enum.GetNames<GamepadButton>().Contains(name))
            return new ButtonSource(Enum.Parse<GamepadButton>(name));
        var trigger = Triggers.FirstOrDefault(t => t.ToString() == name, (GamepadAxis)(-1));
        return trigger >= 0 ? new AxisSource(trigger, AxisRange.Positive) : null;
    }
}
