using System.Numerics;

namespace Korvella;

/// <summary>A direction button: reports true when pressed and false when released or slid off; a square sized from the display height.</summary>
public sealed class UIInputTouchButton : UIBaseTouchButton
{
    private float _scale = 0.1f;
    private Vector2 _screenSize;

    /// <summary>Raised with true on press, false on release.</summary>
    public event Action<bool>? ClickEventHandler;

    /// <summary>The side as a fraction of the display height, 0 to 1.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            _scale = Math.Clamp(value, 0f, 1f);
            UpdateScale();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _screenSize = GameManager.instance!.screenSize;
        UpdateScale();
    }

    protected override void PointerDownEvent() => ClickEventHandler?.Invoke(true);

    protected override void PointerUpEvent() => ClickEventHandler?.Invoke(false);

    private void UpdateScale()
    {
        float side = _screenSize.Y * _scale;
        _rectTransform.SetSize(new Vector2(side, side));
    }
}
