/*
 * Turns one finger's position on a square touch area into one of four directions and tells
 * listeners when a direction begins (true) or ends (false). Press and drag go through
 * EvaluateTouch, which lets DirectionAt classify the point and hands the result to
 * ChangeDirection; lifting the finger or leaving the square goes through Release to None. The
 * radii and triangles that DirectionAt reads are rebuilt by UpdateScale, in Awake and whenever
 * Scale is set, so Awake has to run before Scale, Position or ControlSize is used.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A four-way control in one square: the square is split along its diagonals
/// into four triangles, and only a ring between the inner and outer radius is
/// live, so the centre and the corners mean no direction. One finger owns it.
/// Needs an <see cref="Image"/> on its node (the touch area), added first.
/// </summary>
public sealed class UITouchJoystick : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
{
    public enum DirState
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    /// <summary>
    /// A fraction of half the side, read only when UpdateScale runs, so a new value counts from
    /// Awake or the next time Scale is set.
    /// </summary>
    public float innerRadius = 0.1f;
    public float outerRadius = 0.9f;
    public Color PressedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color ReleasedColor = new(1f, 1f, 1f, 1f);

    private Image? _upImage, _downImage, _leftImage, _rightImage;
    private RectTransform _rectTransform = null!;
    private float _scale = 0.1f;
    private float _imageSizeHalf;
    /// <summary>
    /// A length in canvas units in spite of its name: innerRadius times half the side.
    /// </summary>
    private float _innerRadiusPercent;
    private float _outerRadiusPercent;
    private Vector2[] _polygonUp = [];
    private Vector2[] _polygonDown = [];
    private Vector2[] _polygonLeft = [];
    private Vector2[] _polygonRight = [];
    private bool _touchEnabled = true;
    /// <summary>
    /// While _pressed is true, only drags, lifts and exits with this id are obeyed.
    /// </summary>
    private int _pointerId = UIBaseTouchButton.NoPointer;
    private bool _pressed;
    private float _alpha = 1f;
    private DirState _dirState = DirState.None;

    public event Action<bool>? UpEventHandler;
    public event Action<bool>? DownEventHandler;
    public event Action<bool>? LeftEventHandler;
    public event Action<bool>? RightEventHandler;

    public DirState direction => _dirState;

    /// <summary>Half the side, and the live ring's radii, in canvas units.</summary>
    internal float halfSide => _imageSizeHalf;
    internal float innerRadiusPixels => _innerRadiusPercent;
    internal float outerRadiusPixels => _outerRadiusPercent;

    /// <summary>
    /// Stays true while the owning finger rests in the centre or a corner, where direction is None.
    /// </summary>
    public bool Pressed => _pressed;

    public Vector2 Position
    {
        get => _rectTransform.anchoredPosition;
        set => _rectTransform.anchoredPosition = value;
    }

    public Vector2 ControlSize => _rectTransform.size;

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

    /// <summary>Turning touch off drops the direction without telling anyone.</summary>
    public bool TouchEnabled
    {
        get => _touchEnabled;
        set
        {
            _touchEnabled = value;
            if (value)
                return;
            // With _pressed cleared, further moves of a finger that is still down are ignored,
            // even after touch is turned on again, until a new press.
            _pressed = false;
            _pointerId = UIBaseTouchButton.NoPointer;
            _dirState = DirState.None;
            UpdateImages();
        }
    }

    /// <summary>Sets the opacity of the four pictures; a later redraw brings back the colours' own opacity.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            foreach (var image in Images())
                image.color = image.color.WithAlpha(value);
        }
    }

    /// <summary>The four direction pictures, set where the scene is assembled.</summary>
    public void SetImages(Image up, Image down, Image left, Image right)
    {
        (_upImage, _downImage, _leftImage, _rightImage) = (up, down, left, right);
        UpdateImages();
    }

    protected override void Awake()
    {
        _rectTransform = (GetComponent<Image>() ?? throw new InvalidOperationException($"'{name}' needs an image before its joystick.")).rectTransform;
        UpdateScale();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_touchEnabled || _pressed)
            return;
        _pressed = true;
        _pointerId = eventData.pointerId;
        EvaluateTouch(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_pressed && eventData.pointerId == _pointerId)
            EvaluateTouch(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release(eventData);

    /// <summary>
    /// Sliding off the square ends the ownership just as lifting does; coming back needs a new
    /// press.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => Release(eventData);

    private void Release(PointerEventData eventData)
    {
        if (!_pressed || eventData.pointerId != _pointerId)
            return;
        _pointerId = UIBaseTouchButton.NoPointer;
        _pressed = false;
        ChangeDirection(DirState.None);
    }

    private void UpdateScale()
    {
        // On a display 720 high, a Scale of 0.5 gives a side of 360 and h = 180; with the default
        // radii the live ring then runs from 18 to 162.
        float side = GameManager.instance!.screenSize.Y * _scale;
        _rectTransform.SetSize(new Vector2(side, side));
        float h = side / 2f;
        _imageSizeHalf = h;
        _innerRadiusPercent = innerRadius * h;
        _outerRadiusPercent = outerRadius * h;
        // Each triangle has its apex at the centre and Y grows upwards, which is why EvaluateTouch
        // subtracts the rectangle's centre from the local point.
        _polygonUp = [new(0, 0), new(-h, h), new(h, h)];
        _polygonDown = [new(0, 0), new(-h, -h), new(h, -h)];
        _polygonLeft = [new(0, 0), new(-h, -h), new(-h, h)];
        _polygonRight = [new(0, 0), new(h, h), new(h, -h)];
    }

    private void EvaluateTouch(Vector2 screenPosition)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_rectTransform, screenPosition, out var local);
        ChangeDirection(DirectionAt(local - _rectTransform.rect.center));
    }

    /// <summary>The direction of a point relative to the control's centre.</summary>
    internal DirState DirectionAt(Vector2 p)
    {
        float d = p.Length();
        if (d < _innerRadiusPercent || d > _outerRadiusPercent)
            return DirState.None;
        // With h = 180 the point (50, 20) lies 53.9 from the centre, inside the ring. At Y = 20
        // the Up triangle spans only X from -20 to 20, and Down and Left miss the point too, so
        // Right is what remains.
        if (InsidePolygon(_polygonUp, p))
            return DirState.Up;
        if (InsidePolygon(_polygonDown, p))
            return DirState.Down;
        if (InsidePolygon(_polygonLeft, p))
            return DirState.Left;
        return DirState.Right;
    }

    /// <summary>Even-odd crossing test.</summary>
    private static bool InsidePolygon(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // An edge counts when its ends lie on different sides of p.Y and it crosses that
            // height to the right of p; an odd count means inside. The first condition also keeps
            // out horizontal edges, for which b.Y - a.Y would be a zero divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private void ChangeDirection(DirState newState)
    {
        if (newState == _dirState)
            return;
        // The old direction's end is raised before the new one's start, so sliding from Up to
        // Right gives Up false, then Right true. During the first call direction still reads Up,
        // during the second already Right.
        EventOf(_dirState)?.Invoke(false);
        UpdateImages();
        _dirState = newState;
        EventOf(_dirState)?.Invoke(true);
        UpdateImages();
    }

    private Action<bool>? EventOf(DirState state) => state switch
    {
        DirState.Up => UpEventHandler,
        DirState.Down => DownEventHandler,
        DirState.Left => LeftEventHandler,
        DirState.Right => RightEventHandler,
        _ => null,
    };

    private void UpdateImages()
    {
        foreach (var image in Images())
            image.color = ReleasedColor;
        var current = _dirState switch
        {
            DirState.Up => _upImage,
            DirState.Down => _downImage,
            DirState.Left => _leftImage,
            DirState.Right => _rightImage,
            _ => null,
        };
        if (current != null)
            current.color = PressedColor;
    }

    private IEnumerable<Image> Images()
    {
        foreach (var image in new[] { _upImage, _downImage, _leftImage, _rightImage })
            if (image != null)
                yield return image;
    }
}
