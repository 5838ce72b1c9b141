using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// One arrow of the layout editor: a square picture the player drags, sized as
/// the game's touch buttons are (a side of the screen height times the scale)
/// and shown at the opacity being chosen. Drags are not limited to the screen.
/// </summary>
public sealed class UIImageDragger : Component, IBeginDragHandler, IDragHandler
{
    private float _scale = 0.1f;
    private Vector2 _screenSize;
    private Canvas _canvas = null!;
    private RectTransform _rectTransform = null!;
    private Image _image = null!;
    private float _alpha = 1f;

    public float Scale
    {
        get => _scale;
        set
        {
            _scale = Math.Clamp(value, 0f, 1f);
            ApplyScale();
        }
    }

    public Vector2 Position
    {
        get => _rectTransform.anchoredPosition;
        set => _rectTransform.anchoredPosition = value;
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            _image.color = _image.color.WithAlpha(_alpha);
        }
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>() ?? throw new InvalidOperationException($"'{name}' needs an image to drag.");
        _canvas = _image.rectTransform.canvas ?? throw new InvalidOperationException($"'{name}' needs a canvas above it.");
        _rectTransform = _image.rectTransform;
        _screenSize = new Vector2(Screen.systemWidth, Screen.systemHeight);
        ApplyScale();
    }

    private void ApplyScale()
    {
        if (_rectTransform == null)
            return;
        float side = _screenSize.Y * _scale;
        _rectTransform.sizeDelta = new Vector2(side, side);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    /// <summary>Screen pixels to canvas units.</summary>
    public void OnDrag(PointerEventData eventData) => _rectTransform.anchoredPosition += eventData.delta / _canvas.scaleFactor;
}
