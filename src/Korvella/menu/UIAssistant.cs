/*
 * Runs a modal dialog as two coroutines, one that shows it and one that hides it, with menu input
 * connected only between them. SetParts must come before Awake, which hooks the buttons and
 * measures the slide. An owner sets the buttons and callbacks, calls ShowAssistant, and later
 * HideAssistant. Pointer clicks and menu actions both end in OnButtonClicked, which remembers the
 * button and calls its callback but does not hide the dialog. The remembered button and the tint
 * flag then decide how hiding looks and what its events report.
 */
using System.Collections;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The one modal dialog: a panel with a typed message and up to six buttons
/// in a row slides up, over a tint that fades in first when asked. The owner
/// picks the buttons, assigns the callbacks and hides it from a click; the
/// callbacks are emptied after every hiding, so each showing starts afresh.
/// </summary>
public sealed class UIAssistant : Component
{
    /// <summary>
    /// The numeric values matter: SetParts casts a list index to this type, and sorting by it gives
    /// the left-to-right focus order.
    /// </summary>
    public enum Buttons
    {
        Ok = 0,
        Load = 1,
        Replay = 2,
        Menu = 3,
        Yes = 4,
        No = 5,
    }

    public const float TINT_DURATION = 0.25f;
    public const float SLIDE_DURATION = 0.5f;
    /// <summary>
    /// The slide progress beyond which AssistantDidHidingEvent is raised, so the owner can act
    /// before the panel is completely gone.
    /// </summary>
    private const float DID_HIDING_PROGRESS = 0.75f;

    private Image _backgroundImage = null!;
    private Color _tintColor = new(0f, 0f, 0f, 0.85f);
    private Image _assistantImage = null!;
    private Text _assistantText = null!;
    private UITextTypeWriter _typeWriter = null!;
    private GameManager _gameManager = null!;
    private Canvas _canvas = null!;
    private Vector2 _startPos;
    private Vector2 _endPos;
    private readonly Dictionary<Buttons, FocusableButton> _buttonsDict = [];
    /// <summary>
    /// The last button clicked. HideRoutine reads it to choose how the tint goes and passes it to
    /// both hiding events.
    /// </summary>
    private Buttons _pressedButtonType = Buttons.Ok;
    private List<Buttons> _assistantButtons = [Buttons.Ok];
    /// <summary>
    /// Kept from ShowAssistant so that HideRoutine fades out a tint only if one was faded in.
    /// </summary>
    private bool _showTint = true;
    private bool _geometryReady;
    private bool _subscribed;

    /// <summary>
    /// Must be one of assistantButtons: FocusedButton looks only among those, so focus on another
    /// button would leave the arrows and Accept without effect. Hiding does not reset it.
    /// </summary>
    public Buttons initialFocusButton { get; set; } = Buttons.Ok;

    /// <summary>The button that Escape or B clicks, the dialog's way back; none for a dialog without one. Cleared with the callbacks.</summary>
    public Buttons? backButton { get; set; }

    public Action? ButtonOkClickEvent { get; set; }
    public Action? ButtonLoadClickEvent { get; set; }
    public Action? ButtonReplayClickEvent { get; set; }
    public Action? ButtonMenuClickEvent { get; set; }
    public Action? ButtonYesClickEvent { get; set; }
    public Action? ButtonNoClickEvent { get; set; }
    public Action? AssistantWillShowEvent { get; set; }
    public Action<Buttons>? AssistantDidHidingEvent { get; set; }
    public Action? AssistantShowCompleteEvent { get; set; }
    public Action<Buttons>? AssistantHideCompleteEvent { get; set; }

    /// <summary>The parts of the dialog, set where the scene is assembled before its node becomes active.</summary>
    public void SetParts(Image background, Image panel, Text message, UITextTypeWriter typeWriter, IReadOnlyList<FocusableButton> buttonsInOrder)
    {
        _backgroundImage = background;
        _assistantImage = panel;
        _assistantText = message;
        _typeWriter = typeWriter;
        // Position decides the type: index 0 becomes Ok, 3 becomes Menu and 5 becomes No, so the
        // list must follow the enum's order.
        for (int i = 0; i < buttonsInOrder.Count; i++)
            _buttonsDict[(Buttons)i] = buttonsInOrder[i];
    }

    public Color tintColor
    {
        get => _tintColor;
        set => _tintColor = value;
    }

    public IReadOnlyList<Buttons> assistantButtons
    {
        get => _assistantButtons;
        set
        {
            // Copies the list, so later changes to the caller's collection have no effect; assign
            // the property again to change the row. Assigning also takes the focus off every
            // button.
            _assistantButtons = value.ToList();
            UpdateAssistantButtons();
        }
    }

    public FocusableButton GetButton(Buttons button) => _buttonsDict[button];
    public Image assistantImage => _assistantImage;
    public Image backgroundImage => _backgroundImage;
    public Text assistantText => _assistantText;
    public bool isShown => _assistantImage.node.activeSelf;

    public bool isTyping => _typeWriter.isPlaying;

    /// <summary>True once the panel has arrived and until hiding starts: a button has the focus.</summary>
    public bool AnyButtonFocused => FocusedButton() != null;

    protected override void Awake()
    {
        _gameManager = GameManager.instance!;
        _canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException("The assistant needs its own canvas.");
        _backgroundImage.node.SetActive(false);
        _assistantImage.node.SetActive(false);
        foreach (var (type, button) in _buttonsDict)
        {
            button.onControlFocused += OnButtonFocused;
            var clicked = type;
            button.onControlClicked += _ => OnButtonClicked(clicked);
        }
        // Reads the panel's resting position, so it has to run before any slide moves the panel.
        PrepareGeometry();
    }

    /// <summary>The panel rests where it is laid out and hides below the bottom edge.</summary>
    private void PrepareGeometry()
    {
        if (_geometryReady)
            return;
        _geometryReady = true;
        _endPos = _assistantImage.rectTransform.anchoredPosition;
        // The panel hangs from the middle of the canvas: half the canvas height is the way to the bottom edge.
        float bottom = -0.5f * _canvas.canvasSize.Y;
        // With a canvas 1080 high and a panel 400 high, the bottom edge is at -540 and the start
        // at -740, which puts the top of a centred panel exactly on the edge.
        _startPos = new Vector2(0f, bottom - 0.5f * _assistantImage.rectTransform.size.Y);
        UpdateAssistantButtons();
    }

    public void ShowAssistant(bool showTint)
    {
        _showTint = showTint;
        StartRoutine(ShowRoutine());
    }

    public void ShowMessage(string message)
    {
        _typeWriter.text = message;
        _typeWriter.PlayTypeWriter();
    }

    public void HideAssistant() => StartRoutine(HideRoutine());

    /// <summary>
    /// Rebuilds the row from scratch: old links and focus go first, so a button that drops out
    /// keeps neither. Neighbours follow enum order, not list order: No, Menu, Yes links as Menu,
    /// Yes, No. The outer ends stay null, so focus does not wrap round.
    /// </summary>
    private void UpdateAssistantButtons()
    {
        foreach (var button in _buttonsDict.Values)
        {
            button.leftControl = null;
            button.rightControl = null;
            button.UpdateFocus(false);
        }
        var shown = new List<FocusableButton>();
        foreach (var (type, button) in _buttonsDict.OrderBy(p => p.Key))
        {
            bool show = _assistantButtons.Contains(type);
            button.node.SetActive(show);
            if (show)
                shown.Add(button);
        }
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].leftControl = i > 0 ? shown[i - 1] : null;
            shown[i].rightControl = i + 1 < shown.Count ? shown[i + 1] : null;
        }
    }

    private IEnumerable<FocusableButton> ActiveShownButtons() =>
        _buttonsDict.OrderBy(p => p.Key).Where(p => _assistantButtons.Contains(p.Key) && p.Value.node.activeSelf).Select(p => p.Value);

    private IEnumerator ShowRoutine()
    {
        if (_showTint)
        {
            _backgroundImage.node.SetActive(true);
            yield return Easing.TweenImageColor(_backgroundImage, new Color(0f, 0f, 0f, 0f), _tintColor, TINT_DURATION, EasingType.Linear);
            // Raised only on the tinted path, after the fade and before the panel appears.
            AssistantWillShowEvent?.Invoke();
        }
        _assistantImage.node.SetActive(true);
        _assistantImage.rectTransform.anchoredPosition = _startPos;
        // Wipes the previous message. Text set before this point is lost, so ShowMessage belongs
        // later, for example in AssistantShowCompleteEvent.
        _assistantText.text = "";
        foreach (var button in ActiveShownButtons())
            button.touchEnabled = true;
        yield return Easing.TweenAnchoredPosition(_assistantImage.rectTransform, _startPos, _endPos, SLIDE_DURATION, EasingType.ExpoEaseOut);

        // Input and focus wait for the slide to end, so menu actions cannot choose a button while
        // the panel is still moving.
        Subscribe();
        _gameManager.inputMode = GameManager.InputMode.Menu;
        _buttonsDict[initialFocusButton].UpdateFocus(true);
        AssistantShowCompleteEvent?.Invoke();
    }

    private IEnumerator HideRoutine()
    {
        // After Menu the tint vanishes at once; after any other button it stays through the slide
        // and fades out at the end.
        if (_pressedButtonType == Buttons.Menu)
            _backgroundImage.node.SetActive(false);
        // Touch and menu actions are both cut before the slide, so a button cannot be chosen again
        // on the way out.
        foreach (var button in ActiveShownButtons())
            button.touchEnabled = false;
        _gameManager.inputMode = GameManager.InputMode.None;
        Unsubscribe();

        bool didHiding = false;
        // Called by the tween with its progress. The flag limits the event to one call: 0.75
        // itself does not raise it, the first value above does, and later ones are ignored.
        void Progress(float k)
        {
            if (didHiding || k <= DID_HIDING_PROGRESS)
                return;
            didHiding = true;
            AssistantDidHidingEvent?.Invoke(_pressedButtonType);
        }
        yield return Easing.TweenAnchoredPosition(_assistantImage.rectTransform, _endPos, _startPos, SLIDE_DURATION, EasingType.ExpoEaseIn, Progress);
        _assistantImage.node.SetActive(false);

        if (_pressedButtonType != Buttons.Menu && _showTint)
        {
            yield return Easing.TweenImageColor(_backgroundImage, _tintColor, new Color(0f, 0f, 0f, 0f), TINT_DURATION, EasingType.Linear);
            _backgroundImage.node.SetActive(false);
        }
        AssistantHideCompleteEvent?.Invoke(_pressedButtonType);
        // Comes after the complete event, so callbacks assigned inside that event's handler are
        // emptied too.
        ClearCallbacks();
    }

    private void ClearCallbacks()
    {
        ButtonOkClickEvent = ButtonLoadClickEvent = ButtonReplayClickEvent = ButtonMenuClickEvent = ButtonYesClickEvent = ButtonNoClickEvent = null;
        AssistantWillShowEvent = null;
        AssistantDidHidingEvent = null;
        AssistantShowCompleteEvent = null;
        AssistantHideCompleteEvent = null;
        backButton = null;
    }

    private void Subscribe()
    {
        // The flag prevents a double subscription, which would handle each key press twice.
        if (!_subscribed)
            _gameManager.menuActionsEventHandler += OnMenuAction;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        // Needs no check, since removing a handler that is not subscribed does nothing.
        _gameManager.menuActionsEventHandler -= OnMenuAction;
        _subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Keeps the focus on one button at a time, whether it came from a pointer or from the arrows.
    /// </summary>
    private void OnButtonFocused(FocusableControl focused)
    {
        foreach (var button in _buttonsDict.Values)
            if (button != focused && button.node.activeSelf)
                button.UpdateFocus(false);
    }

    private FocusableButton? FocusedButton() =>
        _buttonsDict.OrderBy(p => p.Key).Where(p => _assistantButtons.Contains(p.Key)).Select(p => p.Value).FirstOrDefault(b => b.focused);

    public void MoveFocusNextLeft()
    {
        if (FocusedButton()?.leftControl is { node.activeSelf: true } left)
            FocusWithSound(left);
    }

    public void MoveFocusNextRight()
    {
        if (FocusedButton()?.rightControl is { node.activeSelf: true } right)
            FocusWithSound(right);
    }

    /// <summary>
    /// Leaves unfocusing the previous button to OnButtonFocused.
    /// </summary>
    private void FocusWithSound(FocusableControl control)
    {
        control.UpdateFocus(true);
        _gameManager.PlaySfx(MenuSounds.Move);
    }

    public void InvokeFocusedControl()
    {
        if (FocusedButton() is not { } button)
            return;
        _gameManager.PlaySfx(MenuSounds.Choose);
        button.InvokeOnControlClicked();
    }

    private void OnButtonClicked(Buttons type)
    {
        // Stored before the callback runs, because the callback may start hiding, which depends on
        // it.
        _pressedButtonType = type;
        var handler = type switch
        {
            Buttons.Ok => ButtonOkClickEvent,
            Buttons.Load => ButtonLoadClickEvent,
            Buttons.Replay => ButtonReplayClickEvent,
            Buttons.Menu => ButtonMenuClickEvent,
            Buttons.Yes => ButtonYesClickEvent,
            _ => ButtonNoClickEvent,
        };
        handler?.Invoke();
    }

    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed)
            return;
        switch (action)
        {
            case GameManager.MenuActions.Accept:
                InvokeFocusedControl();
                break;
            case GameManager.MenuActions.MoveRight:
                MoveFocusNextRight();
                break;
            case GameManager.MenuActions.MoveLeft:
                MoveFocusNextLeft();
                break;
            case GameManager.MenuActions.Back:
                // Back works only if the button is in the current row and some button has the
                // focus. It clicks directly, without the Choose sound that InvokeFocusedControl
                // plays.
                if (backButton is { } back && _assistantButtons.Contains(back) && FocusedButton() != null)
                    _buttonsDict[back].InvokeOnControlClicked();
                break;
        }
    }
}
