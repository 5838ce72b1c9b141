using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The picture of the in-game menu button in the layout editor. It can be
/// dragged like the arrows, but its place is not stored: it only shows the
/// player where the menu button will be while the arrows are arranged.
/// </summary>
public sealed class UIMenuButtonDragger : Component, IBeginDragHandler, IDragHandler
{
    private RectTransform _rectTransform = null!;
    private Canvas _canvas = null!;
    private Image _image = null!;
    private float _alpha = 1f;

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
        _rectTransform = _image.rectTransform;
        _canvas = _rectTransform.canvas ?? throw new InvalidOperationException($"'{name}' needs a canvas above it.");
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => _rectTransform.anchoredPosition += eventData.delta / _canvas.scaleFactor;
}
