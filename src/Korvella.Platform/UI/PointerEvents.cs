using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// The live record of one pointer (the mouse, or one finger). The same record
/// is handed to every event of that pointer, so handlers that keep it see its
/// current position and delta.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is one pointer with this id; touches have ids of their own from 1 up.</summary>
    public const int MousePointerId = 0;

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event; y is the vertical notches, up positive.</summary>
    public Vector2 scrollDelta { get; internal set; }

    public bool pressed { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>The node that received the press, and the one that receives drags.</summary>
    public SceneNode? pointerPress { get; internal set; }
    public SceneNode? pointerDrag { get; internal set; }

    /// <summary>The nodes under the pointer that were sent an enter, deepest first.</summary>
    internal List<SceneNode> hovered { get; } = [];
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
