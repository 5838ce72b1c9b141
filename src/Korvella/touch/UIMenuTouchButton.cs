using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The menu button, which also reads out the level clock, the Devovives still
/// needed and the red disks carried. One finger owns it; it clicks when that
/// finger lifts on it. Needs a graphic on its node (the touch area), added first.
/// </summary>
public sealed class UIMenuTouchButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Color PressedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color ReleasedColor = new(1f, 1f, 1f, 1f);

    private Text? _timeText, _devovivesText, _redDisksText;
    private bool _touchEnabled = true;
    private int _pointerId = UIBaseTouchButton.NoPointer;
    private bool _pressed;

    public event Action? ButtonClickEvent;

    public bool Pressed => _pressed;

    public bool TouchEnabled
    {
        get => _touchEnabled;
        set
        {
            _touchEnabled = value;
            if (value)
                return;
            _pressed = false;
            _pointerId = UIBaseTouchButton.NoPointer;
            ApplyColor(ReleasedColor);
        }
    }

    public string Time
    {
        get => _timeText?.text ?? "";
        set => SetText(_timeText, value);
    }

    public string Devovives
    {
        get => _devovivesText?.text ?? "";
        set => SetText(_devovivesText, value);
    }

    public string RedDisks
    {
        get => _redDisksText?.text ?? "";
        set => SetText(_redDisksText, value);
    }

    /// <summary>The three read-outs, set where the scene is assembled; they start released.</summary>
    public void SetLabels(Text time, Text devovives, Text redDisks)
    {
        (_timeText, _devovivesText, _redDisksText) = (time, devovives, redDisks);
        ApplyColor(ReleasedColor);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_touchEnabled || _pressed)
            return;
        _pressed = true;
        _pointerId = eventData.pointerId;
        ApplyColor(PressedColor);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Release(eventData))
            return;
        ButtonClickEvent?.Invoke();
    }

    public void OnPointerExit(PointerEventData eventData) => Release(eventData);

    private bool Release(PointerEventData eventData)
    {
        if (!_touchEnabled || !_pressed || eventData.pointerId != _pointerId)
            return false;
        _pressed = false;
        _pointerId = UIBaseTouchButton.NoPointer;
        ApplyColor(ReleasedColor);
        return true;
    }

    private void ApplyColor(Color color)
    {
        foreach (var label in new[] { _timeText, _devovivesText, _redDisksText })
            if (label != null)
                label.color = color;
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
            label.text = value;
    }
}
