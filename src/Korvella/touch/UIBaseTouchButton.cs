/*
 * Tracks a press through two fields, the pressed flag and the owning pointer's id, and keeps the
 * image's colour in step with them. The public pointer handlers forward to protected virtual
 * methods, which check ownership, update the state and then call empty hooks that subclasses
 * override to react. State changes before the hooks run, so a hook sees the button as it now is.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// An on-screen button held by exactly one finger: the first finger down owns
/// it, other fingers are ignored, and it lets go when the owner lifts, slides
/// off or touch is disabled. Needs an <see cref="Image"/> on its node, added first.
/// </summary>
public abstract class UIBaseTouchButton : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public const int NoPointer = -1;

    public Color PressedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color ReleasedColor = new(1f, 1f, 1f, 1f);

    protected Image _image = null!;
    protected RectTransform _rectTransform = null!;
    protected float _alpha = 1f;
    protected bool _touchEnabled = true;
    protected int _pointerId = NoPointer;
    protected bool _pressed;

    public bool Pressed
    {
        get => _pressed;
        protected set
        {
            // Stored first, because the repaint reads the field.
            _pressed = value;
            UpdatePressedState();
        }
    }

    /// <summary>Turning touch off lets go of the button without telling anyone.</summary>
    public bool TouchEnabled
    {
        get => _touchEnabled;
        set
        {
            _touchEnabled = value;
            if (!value)
            {
                // With the press dropped, the finger's later lift or exit fails the ownership test
                // and raises nothing.
                _pointerId = NoPointer;
                Pressed = false;
            }
            UpdateTouchEnebledState();
        }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            // Kept apart from the image's colour, which is overwritten whole at each press and
            // release.
            _alpha = value;
            UpdateAlpha();
        }
    }

    public Vector2 Position
    {
        get => _rectTransform.anchoredPosition;
        set => _rectTransform.anchoredPosition = value;
    }

    public Vector2 ControlSize => _rectTransform.size;

    protected override void Awake()
    {
        // An override must call this base method before using Position or the rectangle, which are
        // unset until here.
        _image = GetComponent<Image>() ?? throw new InvalidOperationException($"'{name}' needs an image before its touch button.");
        _rectTransform = _image.rectTransform;
        UpdatePressedState();
    }

    public void OnPointerDown(PointerEventData eventData) => PointerDown(eventData);
    public void OnPointerUp(PointerEventData eventData) => PointerUp(eventData);
    public void OnPointerEnter(PointerEventData eventData) => PointerEnter(eventData);
    public void OnPointerExit(PointerEventData eventData) => PointerExit(eventData);
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData);
    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData);
    public void OnDrag(PointerEventData eventData) => Drag(eventData);

    protected virtual void PointerDown(PointerEventData eventData)
    {
        // The pressed test is what turns a second finger away while the first still holds the
        // button.
        if (!_touchEnabled || _pressed)
            return;
        Pressed = true;
        _pointerId = eventData.pointerId;
        PointerDownEvent();
    }

    protected virtual void PointerUp(PointerEventData eventData)
    {
        if (!IsOwner(eventData))
            return;
        _pointerId = NoPointer;
        Pressed = false;
        // A lift on the button raises the click first and the release second.
        PointerClickEvent();
        PointerUpEvent();
    }

    protected virtual void PointerEnter(PointerEventData eventData) { }

    /// <summary>Sliding off releases the button without a click.</summary>
    protected virtual void PointerExit(PointerEventData eventData)
    {
        if (!IsOwner(eventData))
            return;
        // Clearing the owner here means that lifting the same finger later does not raise a second
        // release or a click.
        _pointerId = NoPointer;
        Pressed = false;
        PointerUpEvent();
    }

    protected virtual void BeginDrag(PointerEventData eventData) { }
    protected virtual void EndDrag(PointerEventData eventData) { }
    protected virtual void Drag(PointerEventData eventData) { }

    protected virtual void UpdatePressedState()
    {
        // The assignment replaces the alpha as well, so UpdateAlpha must follow. With Alpha at
        // 0.4, a press sets the grey at alpha 1 and then brings it back to 0.4.
        _image.color = _pressed ? PressedColor : ReleasedColor;
        UpdateAlpha();
    }

    protected virtual void UpdateTouchEnebledState() { }
    protected virtual void PointerDownEvent() { }
    protected virtual void PointerUpEvent() { }
    protected virtual void PointerClickEvent() { }

    protected virtual void UpdateAlpha() => _image.color = _image.color.WithAlpha(_alpha);

    /// <summary>
    /// The pressed flag is tested along with the id, so a matching id alone does not make a pointer
    /// the owner.
    /// </summary>
    private bool IsOwner(PointerEventData eventData) => _touchEnabled && _pressed && eventData.pointerId == _pointerId;
}
