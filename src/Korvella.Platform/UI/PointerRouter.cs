using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// Turns raw pointer input into UI events. Each event goes to the topmost
/// graphic under the pointer that catches pointers, handled by the nearest
/// node at or above it that implements the event's handler. Up and end-drag
/// go to the node that took the press and the drag; enter and exit follow the
/// chain of nodes under the pointer as it moves or presses. A pointer at rest
/// leaves what goes from under it but enters nothing until it moves, so a still
/// mouse takes no hover from the keys. A touch leaves its nodes when it lifts; the
/// mouse stays where it is. Drags begin once the pointer has moved
/// <see cref="dragThreshold"/> pixels from where it was pressed.
/// </summary>
public sealed class PointerRouter
{
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<SceneNode> _chain = [];

    public float dragThreshold { get; set; } = 10f;

    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost graphic under a screen point that catches pointers.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var scene = Scene.current;
        if (scene == null)
            return null;
        CanvasGraphics.SortedRootCanvases(scene, _canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            CanvasGraphics.Collect(_canvases[c], _graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.raycastTarget && g.rectTransform.screenRect.Contains(screenPoint))
                    return g;
            }
        }
        return null;
    }

    public void PointerDown(int pointerId, Vector2 position)
    {
        if (pointerId != PointerEventData.MousePointerId)
            TouchInput.touchSeen = true;
        var data = Record(pointerId);
        data.position = position;
        data.delta = Vector2.Zero;
        data.scrollDelta = Vector2.Zero;
        data.pressPosition = position;
        data.pressed = true;
        data.dragging = false;
        var hit = Raycast(position)?.node;
        UpdateHover(data, hit);
        var press = FindHandler<IPointerDownHandler>(hit);
        if (press != null)
            Send<IPointerDownHandler>(press, h => h.OnPointerDown(data));
        else
            press = FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = press;
        data.pointerDrag = FindHandler<IDragHandler>(hit);
    }

    public void PointerMove(int pointerId, Vector2 position)
    {
        var data = Record(pointerId);
        data.delta = position - data.position;
        data.position = position;
        data.scrollDelta = Vector2.Zero;
        UpdateHover(data, Raycast(position)?.node);
        if (!data.pressed || data.pointerDrag == null)
            return;
        if (!data.dragging && Vector2.Distance(position, data.pressPosition) >= dragThreshold)
        {
            data.dragging = true;
            Send<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
        }
        if (data.dragging && data.delta != Vector2.Zero)
            Send<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
    }

    public void PointerUp(int pointerId, Vector2 position)
    {
        if (!_pointers.TryGetValue(pointerId, out var data) || !data.pressed)
            return;
        if (position != data.position)
            PointerMove(pointerId, position);
        data.pressed = false;
        var press = data.pointerPress;
        if (press != null)
        {
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            if (FindHandler<IPointerClickHandler>(Raycast(position)?.node) == press)
                Send<IPointerClickHandler>(press, h => h.OnPointerClick(data));
        }
        if (data.dragging && data.pointerDrag != null)
            Send<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (pointerId != PointerEventData.MousePointerId)
        {
            UpdateHover(data, null);
            _pointers.Remove(pointerId);
        }
    }

    /// <summary>
    /// Once per frame: pointers that did not move leave what moves away from under them or
    /// disappears; what comes under them they enter when they next move or press.
    /// </summary>
    public void UpdateHovers()
    {
        foreach (var data in _pointers.Values)
            LeaveWhatIsGone(data, Raycast(data.position)?.node);
    }

    /// <summary>
    /// The screen moved under a pointer that did not (the window moved, was resized or went full screen):
    /// its position follows, and it is still at rest.
    /// </summary>
    public void PointerShifted(int pointerId, Vector2 position)
    {
        if (!_pointers.TryGetValue(pointerId, out var data))
            return;
        data.delta = Vector2.Zero;
        data.position = position;
        LeaveWhatIsGone(data, Raycast(position)?.node);
    }

    /// <summary>A wheel movement at the pointer's position; y counts notches, up positive.</summary>
    public void Scroll(int pointerId, Vector2 position, Vector2 scrollDelta)
    {
        var data = Record(pointerId);
        data.delta = position - data.position;
        data.position = position;
        data.scrollDelta = scrollDelta;
        var target = FindHandler<IScrollHandler>(Raycast(position)?.node);
        if (target != null)
            Send<IScrollHandler>(target, h => h.OnScroll(data));
        data.scrollDelta = Vector2.Zero;
    }

    /// <summary>Lifts every pointer where it is, for instance when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var data in _pointers.Values.ToList())
            PointerUp(data.pointerId, data.position);
    }

    private PointerEventData Record(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var data))
            _pointers[pointerId] = data = new PointerEventData(pointerId);
        return data;
    }

    private void UpdateHover(PointerEventData data, SceneNode? hit)
    {
        _chain.Clear();
        for (var n = hit; n != null; n = n.parent)
            _chain.Add(n);
        foreach (var old in data.hovered.ToList())
            if (!_chain.Contains(old))
                Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in _chain)
            if (!data.hovered.Contains(now))
                Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        data.hovered.Clear();
        data.hovered.AddRange(_chain);
    }

    private void LeaveWhatIsGone(PointerEventData data, SceneNode? hit)
    {
        _chain.Clear();
        for (var n = hit; n != null; n = n.parent)
            _chain.Add(n);
        for (int i = 0; i < data.hovered.Count;)
        {
            var old = data.hovered[i];
            if (_chain.Contains(old))
            {
                i++;
                continue;
            }
            data.hovered.RemoveAt(i);
            Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
    }

    private static SceneNode? FindHandler<T>(SceneNode? start) where T : class
    {
        for (var n = start; n != null; n = n.parent)
            foreach (var c in n.components)
                if (c is T && c.isActiveAndEnabled)
                    return n;
        return null;
    }

    private static void Send<T>(SceneNode node, Action<T> call) where T : class
    {
        if (node.isDestroyed)
            return;
        foreach (var c in node.components.ToArray())
            if (c is T handler && c.isActiveAndEnabled)
                call(handler);
    }
}
