using Action = Korvella.Platform.InputConsts.Action;

namespace Korvella.Platform;

public enum RebindOutcome
{
    /// <summary>The slot holds that source already.</summary>
    Unchanged,
    /// <summary>Nothing else loses a source; apply at once.</summary>
    Bound,
    /// <summary>Other actions of the category use the source; they would get the slot's old source instead. Ask first.</summary>
    NeedsSwap,
    /// <summary>The menu would be left without a way to accept or to go back.</summary>
    Refused,
}

/// <summary>What putting a source into one slot would do, worked out before anything changes.</summary>
public sealed record RebindPlan(
    RebindOutcome outcome,
    int actionId,
    ControllerType controller,
    InputSource? source,
    InputSource? replaced,
    IReadOnlyList<int> swappedWith,
    IReadOnlyList<(int Action, InputSource[] Slots)> changes);

/// <summary>
/// The rules of changing a binding: a slot takes a key or a button, any other
/// action of the same category that used it takes the slot's old one in
/// exchange, and no change may leave the menu's accept or back unbound.
/// </summary>
public static class Rebinding
{
    private static readonly int[] MenuLifelines = [Action.GuiAccept, Action.GuiBack];

    /// <summary>Puts <paramref name="source"/> into one slot, or empties the slot when it is null.</summary>
    public static RebindPlan Plan(InputBindings table, int actionId, ControllerType controller, int slot, InputSource? source)
    {
        if (!table.IsRebindable(actionId))
            throw new ArgumentException($"Action {actionId} cannot be rebound.", nameof(actionId));
        if (slot < 0 || slot >= InputBindings.SlotCount(controller))
            throw new ArgumentOutOfRangeException(nameof(slot));
        if (source != null && (source.controller != controller || InputBindings.IsFixed(source)))
            throw new ArgumentException("That source does not fit the slot.", nameof(source));

        var mine = table.SlotSourcesOf(actionId, controller).ToList();
        var replaced = slot < mine.Count ? mine[slot] : null;
        if (Equals(replaced, source))
            return new RebindPlan(RebindOutcome.Unchanged, actionId, controller, source, replaced, [], []);

        var placed = controller == ControllerType.Keyboard ? Place(mine, slot, source) : source == null ? [] : [source];
        var changes = new List<(int, InputSource[])> { (actionId, placed) };
        var swappedWith = new List<int>();
        if (source != null)
        {
            int category = table.CategoryOf(actionId);
            foreach (int other in table.actions)
            {
                if (other == actionId || table.CategoryOf(other) != category || !table.IsRebindable(other))
                    continue;
                var theirs = table.SlotSourcesOf(other, controller);
                if (!theirs.Contains(source))
                    continue;
                swappedWith.Add(other);
                var given = theirs.Select(s => Equals(s, source) ? replaced : s).OfType<InputSource>().Distinct().ToArray();
                changes.Add((other, given));
            }
        }

        var outcome = LeavesMenuStranded(table, controller, changes) ? RebindOutcome.Refused
            : swappedWith.Count > 0 ? RebindOutcome.NeedsSwap
            : RebindOutcome.Bound;
        return new RebindPlan(outcome, actionId, controller, source, replaced, swappedWith, changes);
    }

    /// <summary>Carries out a plan that is bound or needs a swap (the player said yes); other plans change nothing.</summary>
    public static bool Apply(InputBindings table, RebindPlan plan)
    {
        if (plan.outcome is not (RebindOutcome.Bound or RebindOutcome.NeedsSwap))
            return false;
        foreach (var (action, slots) in plan.changes)
            table.SetSlots(action, plan.controller, slots);
        return true;
    }

    /// <summary>The key slots with one set or emptied; a key already in the other slot moves over, so no action holds it twice.</summary>
    private static InputSource[] Place(List<InputSource> mine, int slot, InputSource? source)
    {
        var slots = new InputSource?[Math.Max(mine.Count, slot + 1)];
        for (int i = 0; i < mine.Count; i++)
            slots[i] = mine[i];
        int already = source == null ? -1 : mine.IndexOf(source);
        if (already >= 0)
            slots[already] = slots[slot];
        slots[slot] = source;
        return slots.OfType<InputSource>().Take(InputBindings.KeySlots).ToArray();
    }

    private static bool LeavesMenuStranded(InputBindings table, ControllerType controller, List<(int Action, InputSource[] Slots)> changes)
    {
        foreach (int lifeline in MenuLifelines)
        {
            if (!table.actions.Contains(lifeline))
                continue;
            int i = changes.FindIndex(c => c.Action == lifeline);
            IReadOnlyList<InputSource> after = i >= 0 ? changes[i].Slots : table.SlotSourcesOf(lifeline, controller);
            bool hadOne = table.SourcesOf(lifeline, controller).Count > 0;
            if (hadOne && after.Count == 0 && !table.SourcesOf(lifeline, controller).Any(InputBindings.IsFixed))
                return true;
        }
        return false;
    }
}
