using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A picture of the layout editor that the player drags about, shown at the
/// opacity being chosen. Drags are not limited to the screen.
/// </summary>
public abstract class UIDraggedPicture : Component, IBeginDragHandler, IDragHandler
{
    private Canvas _canvas = null!;
    private Image _image = null!;
    private float _alpha = 1f;

    protected RectTransform rectTransform { get; private set; } = null!;

    public Vector2 Position
    {
        get => rectTransform.anchoredPosition;
        set => rectTransform.anchoredPosition = value;
    }

    public Vector2 Size => rectTransform.sizeDelta;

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
        rectTransform = _image.rectTransform;
        _canvas = rectTransform.canvas ?? throw new InvalidOperationException($"'{name}' needs a canvas above it.");
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    /// <summary>Screen pixels to canvas units.</summary>
    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.delta);

    /// <summary>Moves the picture by screen pixels, as a drag of that length would.</summary>
    public void MoveBy(Vector2 screenPixels) => rectTransform.anchoredPosition += screenPixels / _canvas.scaleFactor;
}
