/*
 * Builds the page for rebinding keys and pad buttons. BuildBindingsPage creates the page first,
 * because the buttons need its click handlers, then has BindingSet lay out a play set and a menu
 * set over the same area, adds the bottom row and hands it all to the page through SetParts. Nodes
 * and slots go over as parallel arrays, play first and menu second.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

// The bindings page: one set of rows for the play actions and one for the
// menu actions, each row an action's name, its two key slots and its pad slot.
public static partial class MenuSceneBuilder
{
    private const float SLOT_ROW_STEP = 32f;
    private const float SLOT_HEIGHT = 30f;
    private const float SLOT_TOP = 206f;
    /// <summary>
    /// Column centres for first key, second key and pad, matched by index with SlotWidths; the
    /// columns span -172 to -12, -6 to 154 and 167 to 397.
    /// </summary>
    private static readonly float[] SlotColumns = [-92f, 74f, 282f];
    private static readonly float[] SlotWidths = [160f, 160f, 230f];

    private static BindingsPage BuildBindingsPage(MenuKit kit, SceneNode root, UIAssistant assistant, KeyBindings bindings)
    {
        var page = Page<BindingsPage>(kit, root, "KEYS AND BUTTONS");
        var n = page.node;
        var play = BindingSet(kit, n, "Play Set", "PLAY", ActionNames.Play, bindings, page);
        var menu = BindingSet(kit, n, "Menu Set", "MENU", ActionNames.Menu, bindings, page);

        var prompt = kit.Label("Prompt", n, "", new Vector2(0f, BottomRow + 50f), new Vector2(780f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));
        var set = kit.Button("MENU KEYS", n, new Vector2(-3 * 95f, BottomRow), 180f, page.OnSetClicked);
        var resetKeys = kit.Button("RESET KEYS", n, new Vector2(-95f, BottomRow), 180f, page.OnResetKeysClicked);
        var resetPad = kit.Button("RESET PAD", n, new Vector2(95f, BottomRow), 180f, page.OnResetPadClicked);
        var back = kit.Button("CONTROLS", n, new Vector2(3 * 95f, BottomRow), 180f, page.OnControlsClicked);
        MenuKit.Row(set, resetKeys, resetPad, back);

        page.SetParts(bindings, assistant, [play.Node, menu.Node], [play.Slots, menu.Slots], [set, resetKeys, resetPad, back], prompt, MenuKit.CaptionOf(set));
        // Needs at least one rebindable play action, since fixed ones add no slot.
        page.initialFocusControl = play.Slots[0].button;
        return page;
    }

    /// <summary>The rows of one set under a heading; actions that nothing can rebind show their fixed sources instead of slots.</summary>
    private static (SceneNode Node, BindingsPage.Slot[] Slots) BindingSet(MenuKit kit, SceneNode page, string name, string heading,
        (int Action, string Name)[] actions, KeyBindings bindings, BindingsPage owner)
    {
        var node = kit.Node(name, page);
        // The set shares the page's size and centre, so positions inside it read as page
        // positions.
        MenuKit.Place(node.AddComponent<RectTransform>(), Vector2.Zero, PageSize);
        float headingY = SLOT_TOP + SLOT_ROW_STEP;
        kit.Label("Heading", node, heading, new Vector2(-282f, headingY), new Vector2(205f, 24f), 2f, TextAnchor.MiddleLeft, MenuKit.Heading);
        // The heading is centred over both key columns: -9 is halfway between -172 and 154.
        kit.Label("Keys Heading", node, "KEYS", new Vector2(-9f, headingY), new Vector2(320f, 24f), 2f, color: MenuKit.Heading);
        kit.Label("Pad Heading", node, "PAD", new Vector2(SlotColumns[2], headingY), new Vector2(SlotWidths[2], 24f), 2f, color: MenuKit.Heading);

        var slots = new List<BindingsPage.Slot>();
        var rows = new List<FocusableControl[]>();
        float y = SLOT_TOP;
        // Actions absent from the table are filtered out before layout, so they leave no gap
        // between rows.
        foreach (var (action, actionName) in actions.Where(a => bindings.table.actions.Contains(a.Action)))
        {
            kit.Label(actionName, node, actionName, new Vector2(-282f, y), new Vector2(205f, SLOT_HEIGHT), 2f, TextAnchor.MiddleLeft);
            if (!bindings.table.IsRebindable(action))
            {
                kit.Label("Fixed", node, bindings.Names(action, ControllerType.Joystick), new Vector2(SlotColumns[2], y), new Vector2(SlotWidths[2], SLOT_HEIGHT), 2f);
                // A fixed action uses up a line but joins neither slots nor rows, so the focus
                // links pass over it.
                y -= SLOT_ROW_STEP;
                continue;
            }
            var row = new List<FocusableControl>();
            for (int column = 0; column < SlotColumns.Length; column++)
            {
                // Columns below KeySlots are key slots numbered by column; any other is pad slot
                // 0. With two key slots, columns 0, 1 and 2 give key 0, key 1 and pad 0.
                var (controller, index) = column < InputBindings.KeySlots ? (ControllerType.Keyboard, column) : (ControllerType.Joystick, 0);
                var button = kit.Button("", node, new Vector2(SlotColumns[column], y), SlotWidths[column], owner.OnSlotClicked);
                button.node.name = $"{actionName} {(controller == ControllerType.Keyboard ? "Key " + (index + 1) : "Pad")} Button";
                // Button makes its face 46 high, which would overlap in rows 32 apart; 30 leaves a
                // gap of 2.
                button.GetComponent<Image>()!.rectTransform.sizeDelta = new Vector2(SlotWidths[column], SLOT_HEIGHT);
                // The rows sit closer than other buttons, so the focus frame hugs the slot more tightly.
                button.focusFrame!.rectTransform.sizeDelta = new Vector2(SlotWidths[column] + 8f, SLOT_HEIGHT + 6f);
                var caption = MenuKit.CaptionOf(button);
                caption.wordWrap = false;
                slots.Add(new BindingsPage.Slot(button, caption, action, controller, index));
                row.Add(button);
            }
            MenuKit.Row([.. row]);
            rows.Add([.. row]);
            y -= SLOT_ROW_STEP;
        }
        // Each stored row holds one button per column, so r[column] is in range. The top and
        // bottom slots are left without a link beyond the set.
        for (int column = 0; column < SlotColumns.Length; column++)
            MenuKit.Column(rows.Select(r => r[column]).ToArray());
        return (node, slots.ToArray());
    }
}
