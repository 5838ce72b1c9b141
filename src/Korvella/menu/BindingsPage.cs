using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The page that changes bindings: every play action or every menu action
/// with its two key slots and its pad slot. Choosing a slot waits for the
/// next key or button; Escape or five seconds cancel the wait, Delete empties
/// the slot. A key another action uses is swapped only when the player says
/// yes, and a change that would leave the menu without a way to choose or to
/// go back is refused with a notice.
/// </summary>
public sealed class BindingsPage : AbstractMenuPage
{
    public const float WAIT_SECONDS = 5f;
    private const Key CANCEL_KEY = Key.Escape;
    private const Key CLEAR_KEY = Key.Delete;
    // The desktop host switches full screen with it, so it cannot drive an action as well.
    private const Key HOST_KEY = Key.F11;
    private static readonly string[] SetNames = ["MENU KEYS", "PLAY KEYS"];

    /// <summary>One slot button: which action, on which controller, which slot.</summary>
    internal sealed record Slot(FocusableButton button, Text caption, int action, ControllerType controller, int index);

    private KeyBindings _bindings = null!;
    private UIAssistant _assistant = null!;
    private SceneNode[] _sets = [];
    private Slot[][] _slots = [];
    private FocusableButton[] _bottomRow = [];
    private Text _prompt = null!;
    private Text _setCaption = null!;
    private GameManager m_gameManager = null!;
    private int _set;
    private Slot? _waiting;
    private InputCapture? _capture;
    private float _waited;
    private bool _settling;
    private Slot? _refocus;

    /// <summary>The sets of rows (play, then menu), each set's slots, the row of buttons under them, the prompt line and the set button's caption.</summary>
    internal void SetParts(KeyBindings bindings, UIAssistant assistant, SceneNode[] sets, Slot[][] slots, FocusableButton[] bottomRow, Text prompt, Text setCaption)
    {
        _bindings = bindings;
        _assistant = assistant;
        _sets = sets;
        _slots = slots;
        _bottomRow = bottomRow;
        _prompt = prompt;
        _setCaption = setCaption;
    }

    internal IReadOnlyList<Slot> slots => _slots[_set];

    /// <summary>Whether a slot is waiting for its key or button.</summary>
    public bool isWaiting => _waiting != null;

    public string promptText => _prompt.text;

    protected override void Awake()
    {
        base.Awake();
        m_gameManager = GameManager.instance!;
    }

    public override MenuPageType GetPageType() => MenuPageType.Bindings;

    public override void PageWillShow()
    {
        _waiting = null;
        _settling = false;
        _capture = null;
        ShowSet(0);
        ShowIdlePrompt();
    }

    public override void PageWillHide() => EndWait();

    public override void PageRequestBack()
    {
        if (_waiting == null)
            menuManager.ShowPage(MenuPageType.Controls, false);
    }

    public void OnControlsClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnSetClicked(FocusableControl control)
    {
        ShowSet(1 - _set);
        control.UpdateFocus(true);
    }

    public void OnResetKeysClicked(FocusableControl control) => Reset(ControllerType.Keyboard, "Every key is back to its default.");

    public void OnResetPadClicked(FocusableControl control) => Reset(ControllerType.Joystick, "Every pad button is back to its default.");

    public void OnSlotClicked(FocusableControl control)
    {
        var slot = _slots[_set].FirstOrDefault(s => s.button == control);
        if (slot == null || _waiting != null || _settling)
            return;
        _capture = _bindings.BeginCapture(slot.controller);
        if (_capture == null)
            return;
        _waiting = slot;
        _waited = 0f;
        Hold();
        slot.caption.text = "PRESS";
        ShowWaitPrompt();
    }

    private void Reset(ControllerType controller, string done)
    {
        _bindings.ResetToDefaults(controller);
        m_gameManager.PlaySfx("button_click");
        RefreshCaptions();
        _prompt.text = done;
    }

    protected override void Update()
    {
        if (_settling)
        {
            // Whatever ended the wait is let go before the menu listens again, so it does not also act there.
            if (_capture == null || !_capture.AnyHeld())
                Release();
            return;
        }
        if (_waiting == null || _capture == null)
            return;
        _waited += Time.deltaTime;
        if (_capture.IsDown(CANCEL_KEY) || _waited >= WAIT_SECONDS)
        {
            EndWait();
            return;
        }
        if (_capture.IsDown(CLEAR_KEY))
        {
            Decide(_waiting, null);
            return;
        }
        if (_capture.TryTake(out var source) && source is not KeySource { Key: CLEAR_KEY or HOST_KEY or CANCEL_KEY })
        {
            Decide(_waiting, source);
            return;
        }
        ShowWaitPrompt();
    }

    private void Decide(Slot slot, InputSource? source)
    {
        var plan = _bindings.Plan(slot.action, slot.controller, slot.index, source);
        _waiting = null;
        ShowIdlePrompt();
        switch (plan.outcome)
        {
            case RebindOutcome.NeedsSwap:
                MenuNotice.Ask(_assistant, menuManager, m_gameManager, SwapQuestion(plan), () => Change(plan), () => Settle(slot));
                break;
            case RebindOutcome.Refused:
                MenuNotice.Show(_assistant, menuManager, m_gameManager, RefusalNotice(plan), () => Settle(slot));
                break;
            default:
                Change(plan);
                Settle(slot);
                break;
        }
        RefreshCaptions();
    }

    private void Change(RebindPlan plan)
    {
        if (_bindings.Apply(plan))
            m_gameManager.PlaySfx("button_click");
        RefreshCaptions();
    }

    private static string SwapQuestion(RebindPlan plan)
    {
        string others = string.Join(" AND ", plan.swappedWith.Select(a => ActionNames.Of(a).ToUpperInvariant()));
        bool one = plan.swappedWith.Count == 1;
        string key = plan.source!.label.ToUpperInvariant();
        return plan.replaced == null
            ? $"{key} IS USED FOR {others}.\nTAKE IT, SO {others} {(one ? "LOSES" : "LOSE")} IT?"
            : $"{key} IS USED FOR {others}.\nSWAP, SO {others} {(one ? "GETS" : "GET")} {plan.replaced.label.ToUpperInvariant()}?";
    }

    private static string RefusalNotice(RebindPlan plan) =>
        "THE MENU NEEDS A WAY TO CHOOSE AND A WAY TO GO BACK.\nCHOOSE AND BACK KEEP THEIR LAST " +
        (plan.controller == ControllerType.Keyboard ? "KEY." : "BUTTON.");

    private void EndWait()
    {
        if (_waiting == null)
            return;
        var slot = _waiting;
        _waiting = null;
        RefreshCaptions();
        Settle(slot);
    }

    /// <summary>Holds the page still while a slot waits or a dialog is up.</summary>
    private void Hold()
    {
        m_gameManager.inputMode = GameManager.InputMode.None;
        menuManager.allowGuiControls = false;
        foreach (var control in menuControls)
            control.touchEnabled = false;
    }

    private void Settle(Slot slot)
    {
        _refocus = slot;
        _settling = true;
        ShowIdlePrompt();
    }

    private void Release()
    {
        _settling = false;
        _capture = null;
        EnableControls();
        m_gameManager.inputMode = GameManager.InputMode.Menu;
        menuManager.allowGuiControls = true;
        _refocus?.button.UpdateFocus(true);
        _refocus = null;
    }

    private void ShowSet(int set)
    {
        _set = set;
        for (int i = 0; i < _sets.Length; i++)
            _sets[i].SetActive(i == set);
        _setCaption.text = SetNames[set];
        // The row under the slots links into the set shown: up into its last row, down (wrapping) into its first.
        int columns = InputBindings.KeySlots + InputBindings.ButtonSlots;
        var firstRow = _slots[set].Take(columns).ToArray();
        var lastRow = _slots[set].TakeLast(columns).ToArray();
        for (int i = 0; i < _bottomRow.Length; i++)
        {
            _bottomRow[i].upControl = lastRow[Math.Min(i, columns - 1)].button;
            _bottomRow[i].downControl = firstRow[Math.Min(i, columns - 1)].button;
        }
        for (int i = 0; i < columns; i++)
        {
            lastRow[i].button.downControl = _bottomRow[i];
            firstRow[i].button.upControl = _bottomRow[i];
        }
        initialFocusControl = _slots[set][0].button;
        RefreshCaptions();
    }

    private void RefreshCaptions()
    {
        foreach (var slot in _slots[_set])
            slot.caption.text = slot == _waiting ? "PRESS" : _bindings.SlotName(slot.action, slot.controller, slot.index) ?? "";
    }

    private void ShowIdlePrompt() => _prompt.text = "Choose a slot, then press the key or button for it";

    private void ShowWaitPrompt()
    {
        var slot = _waiting!;
        int left = (int)MathF.Ceiling(WAIT_SECONDS - _waited);
        string what = slot.controller == ControllerType.Keyboard ? "a key" : "a pad button";
        _prompt.text = $"Press {what} for {ActionNames.Of(slot.action)}: Escape cancels, Delete empties it ({left})";
    }
}
