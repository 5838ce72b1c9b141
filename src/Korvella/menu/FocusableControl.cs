using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Base of every interactive element of the menus and the dialog: a focus
/// flag shown by an animated LED, a touch switch, the pointer that holds it
/// down, its neighbours for focus navigation and the events it reports.
/// </summary>
public abstract class FocusableControl : Component
{
    private const float LED_FRAME_DURATION = 0.03f;
    // Waits hold no state, so the blinking LEDs share one instead of making one per picture.
    private static readonly WaitForSeconds LedFrameWait = new(LED_FRAME_DURATION);
    private const int LED_BLINK_PASSES = 2;

    private Image? m_controlImage;
    private SpritesArray? m_ledsArray;
    private Image? m_ledImage;
    private Image? m_focusFrame;
    private Routine? m_ledFocusingRoutine;
    // The focus cycle and its routine are kept and started again at each focus, so moving the focus makes no garbage.
    private Routine? m_finishedLedFocusingRoutine;
    private LedCycle? m_ledCycle;
    private Routine? m_ledBlinkingRoutine;
    private bool m_focused;
    private bool m_touchEnabled = true;

    public event Action<FocusableControl>? onControlPressed;
    public event Action<FocusableControl>? onControlClicked;
    public event Action<FocusableControl>? onControlReleased;
    public event Action<FocusableControl>? onControlFocused;

    public FocusableControl? upControl { get; set; }
    public FocusableControl? downControl { get; set; }
    public FocusableControl? leftControl { get; set; }
    public FocusableControl? rightControl { get; set; }

    protected internal bool pressed { get; set; }
    /// <summary>
    /// The pointer that holds the control down, or -1 for none; subclasses compare it so that
    /// another pointer cannot end the press.
    /// </summary>
    protected internal int pointerId { get; set; } = -1;

    protected override void Awake() => m_controlImage = GetComponent<Image>();

    /// <summary>
    /// Looks the image up on demand, so it can also be read before Awake has run.
    /// </summary>
    public Image controlImage => m_controlImage ??= GetComponent<Image>()!;

    public SpritesArray? ledsArray
    {
        get => m_ledsArray;
        set => m_ledsArray = value;
    }

    public Image? ledImage
    {
        get => m_ledImage;
        set => m_ledImage = value;
    }

    protected IReadOnlyList<Sprite> ledFrames => m_ledsArray?.sprites ?? [];

    /// <summary>A frame round the control shown while it has the focus, so the focus reads at a glance; may be empty.</summary>
    public Image? focusFrame
    {
        get => m_focusFrame;
        set
        {
            m_focusFrame = value;
            m_focusFrame?.node.SetActive(m_focused);
        }
    }

    public bool focused
    {
        get => m_focused;
        set => UpdateFocus(value);
    }

    public bool touchEnabled
    {
        get => m_touchEnabled;
        set
        {
            m_touchEnabled = value;
            // Switching touch off also drops a held press and the focus; switching it on restores
            // neither.
            if (value)
                return;
            pressed = false;
            pointerId = -1;
            UpdateFocus(false);
        }
    }

    internal bool isLedFocusing => m_ledFocusingRoutine is { isDone: false };
    internal bool isLedBlinking => m_ledBlinkingRoutine is { isDone: false };

    internal void UpdateFocus(bool value)
    {
        if (value == m_focused)
            return;
        m_focused = value;
        m_focusFrame?.node.SetActive(value);
        if (!value)
        {
            StopLedFocusingAnimation();
            return;
        }
        StartLedFocusingAnimation();
        onControlFocused?.Invoke(this);
    }

    public void StartLedFocusingAnimation()
    {
        if (m_ledImage == null)
            return;
        StopLedBlinkingAnimation();
        StopLedFocusingAnimation();
        if (!isActiveAndEnabled)
            return;
        m_ledCycle ??= new LedCycle(this);
        m_ledCycle.Reset();
        m_ledFocusingRoutine = StartRoutine(m_ledCycle, m_finishedLedFocusingRoutine);
    }

    public void StopLedFocusingAnimation()
    {
        if (m_ledImage == null)
            return;
        StopRoutine(m_ledFocusingRoutine);
        m_finishedLedFocusingRoutine = m_ledFocusingRoutine ?? m_finishedLedFocusingRoutine;
        m_ledFocusingRoutine = null;
        ShowLedFrame(0);
    }

    public void StartLedBlinkingAnimation()
    {
        if (m_ledImage == null)
            return;
        StopLedBlinkingAnimation();
        if (isActiveAndEnabled)
            m_ledBlinkingRoutine = StartRoutine(AnimateLedBlinkingRoutine());
    }

    public void StopLedBlinkingAnimation()
    {
        if (m_ledImage == null)
            return;
        StopRoutine(m_ledBlinkingRoutine);
        m_ledBlinkingRoutine = null;
    }

    public void DisableControlFocus()
    {
        pointerId = -1;
        pressed = false;
        UpdateFocus(false);
        // UpdateFocus returns early when the control had no focus, so this call makes sure the LED
        // is at rest in that case too.
        StopLedFocusingAnimation();
    }

    /// <summary>Clicks the control from the keyboard or a gamepad, whether or not touch is enabled.</summary>
    public void InvokeOnControlClicked() => onControlClicked?.Invoke(this);

    protected void RaisePressed() => onControlPressed?.Invoke(this);
    protected void RaiseClicked() => onControlClicked?.Invoke(this);
    protected void RaiseReleased() => onControlReleased?.Invoke(this);

    /// <summary>Whether a screen point lies inside an image's layout rectangle.</summary>
    protected static bool Contains(Image image, PointerEventData eventData) =>
        RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, eventData.position);

    private void ShowLedFrame(int index)
    {
        var frames = ledFrames;
        if (m_ledImage != null && frames.Count > index)
            m_ledImage.sprite = frames[index];
    }

    /// <summary>The LED's pictures one after another while focused, over and over; written out by hand so that it can start again.</summary>
    private sealed class LedCycle(FocusableControl control) : IEnumerator
    {
        private int _count = -1;
        private int _index;

        public object? Current => LedFrameWait;

        public void Reset() => _count = -1;

        public bool MoveNext()
        {
            if (_count < 0)
            {
                _count = Math.Max(1, control.ledFrames.Count);
                _index = 0;
            }
            else
            {
                _index = (_index + 1) % _count;
            }
            control.ShowLedFrame(_index);
            return true;
        }
    }

    private IEnumerator AnimateLedBlinkingRoutine()
    {
        for (int pass = 0; pass < LED_BLINK_PASSES; pass++)
        {
            for (int i = 0; i < ledFrames.Count; i++)
            {
                ShowLedFrame(i);
                yield return LedFrameWait;
            }
        }
        m_ledBlinkingRoutine = null;
    }
}
