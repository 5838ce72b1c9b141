using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The touch surface over the playfield. It keeps every finger that went down
/// on it, in touch order, and reports the whole list on each press, move and
/// release; a release still lists the lifted finger. The entries are the live
/// pointer records, so handlers read current positions and deltas.
/// </summary>
public sealed class UIMultitouchInput : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private readonly List<PointerEventData> _touches = [];

    public event Action<PointerEventData[]>? TouchPressEvent;
    public event Action<PointerEventData[]>? TouchMoveEvent;
    public event Action<PointerEventData[]>? TouchReleaseEvent;

    public int touchCount => _touches.Count;

    public void ResetTouchControls() => _touches.Clear();

    protected override void OnEnable() => ResetTouchControls();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            ResetTouchControls();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _touches.Add(eventData);
        TouchPressEvent?.Invoke(_touches.ToArray());
    }

    public void OnDrag(PointerEventData eventData) => TouchMoveEvent?.Invoke(_touches.ToArray());

    public void OnPointerUp(PointerEventData eventData)
    {
        TouchReleaseEvent?.Invoke(_touches.ToArray());
        _touches.Remove(eventData);
    }
}
