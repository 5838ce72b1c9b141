using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The bindings as the game uses them: the input mapping's live table, loaded
/// from and kept in the settings store, changed by the rules of
/// <see cref="Rebinding"/>, and named for every text that mentions a key.
/// </summary>
public sealed class KeyBindings
{
    public KeyBindings(InputBindings table)
    {
        this.table = table;
    }

    public InputBindings table { get; }

    /// <summary>Raised after every change, so texts that name keys can follow.</summary>
    public event Action? changed
    {
        add => table.changed += value;
        remove => table.changed -= value;
    }

    /// <summary>Lays the stored bindings over the defaults.</summary>
    public void Load() => BindingStore.Load(table);

    public RebindPlan Plan(int actionId, ControllerType controller, int slot, InputSource? source) =>
        Rebinding.Plan(table, actionId, controller, slot, source);

    /// <summary>Carries out a plan and stores the controller's bindings; false when the plan changes nothing.</summary>
    public bool Apply(RebindPlan plan)
    {
        if (!Rebinding.Apply(table, plan))
            return false;
        BindingStore.Save(table, plan.controller);
        return true;
    }

    public void ResetToDefaults(ControllerType controller)
    {
        table.ResetToDefaults(controller);
        BindingStore.Save(table, controller);
    }

    /// <summary>Waits for the next key or button; null when the input mapping is not running.</summary>
    public InputCapture? BeginCapture(ControllerType controller) => InputMapping.BeginCapture(controller);

    /// <summary>The names of every source of an action on one controller, sticks included, as a list.</summary>
    public string Names(int actionId, ControllerType controller, string separator = ", ") =>
        string.Join(separator, table.SourcesOf(actionId, controller).Select(s => s.label).Distinct());

    /// <summary>The name of the first source of an action, or null when it has none on that controller.</summary>
    public string? FirstName(int actionId, ControllerType controller) =>
        table.SourcesOf(actionId, controller).FirstOrDefault()?.label;

    /// <summary>
    /// The name in one slot, or null when the slot is empty. A pad slot may hold
    /// more than one default button; they share a name ("D-pad \u2193 \u2192") where they can.
    /// </summary>
    public string? SlotName(int actionId, ControllerType controller, int slot)
    {
        var slots = table.SlotSourcesOf(actionId, controller);
        if (controller == ControllerType.Joystick)
            return slots.Count == 0 ? null : SharedName(slots.Select(s => s.label).ToArray());
        return slot < slots.Count ? slots[slot].label : null;
    }

    private static string SharedName(string[] labels)
    {
        if (labels.Length == 1)
            return labels[0];
        string first = labels[0].Split(' ')[0] + " ";
        return labels.All(l => l.StartsWith(first) && l.Length > first.Length)
            ? first + string.Join(" ", labels.Select(l => l[first.Length..]))
            : string.Join(", ", labels);
    }
}
