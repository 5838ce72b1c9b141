using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// The layout rectangle of a UI node. Its pivot sits at the point of the
/// parent's rectangle chosen by the anchors, moved by the anchored position;
/// the size is the size delta plus the stretch between the anchors. Units are
/// canvas units (screen pixels divided by the canvas scale factor), y up. A
/// UI node's own localPosition is not used; its localScale scales around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 anchorMin { get; set; } = Half;
    public Vector2 anchorMax { get; set; } = Half;
    public Vector2 pivot { get; set; } = Half;
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The nearest layout rectangle above this one, if any.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var n = node.parent; n != null; n = n.parent)
            {
                var rt = n.GetComponent<RectTransform>();
                if (rt != null)
                    return rt;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle is drawn on: the outermost canvas above it or on it.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var n = node; n != null; n = n.parent)
                found = n.GetComponent<Canvas>() ?? found;
            return found;
        }
    }

    private Canvas? ownRootCanvas
    {
        get
        {
            var own = node.GetComponent<Canvas>();
            return own != null && own.isRootCanvas ? own : null;
        }
    }

    /// <summary>Width and height in canvas units; a root canvas is as large as the screen.</summary>
    public Vector2 size
    {
        get
        {
            var root = ownRootCanvas;
            if (root != null)
                return root.canvasSize;
            var parentSize = parentRect?.size ?? Vector2.Zero;
            return sizeDelta + (anchorMax - anchorMin) * parentSize;
        }
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along both axes regardless of the anchors' stretch.</summary>
    public void SetSize(Vector2 newSize)
    {
        var parentSize = parentRect?.size ?? Vector2.Zero;
        sizeDelta = newSize - (anchorMax - anchorMin) * parentSize;
    }

    /// <summary>Where this rectangle's own space sits on its canvas: canvas point = origin + local × scale.</summary>
    internal void GetCanvasTransform(out Vector2 origin, out Vector2 scale)
    {
        if (ownRootCanvas != null)
        {
            origin = size * pivot;
            scale = Vector2.One;
            return;
        }
        var ownScale = new Vector2(node.localScale.X, node.localScale.Y);
        var parent = parentRect;
        if (parent == null)
        {
            origin = anchoredPosition;
            scale = ownScale;
            return;
        }
        parent.GetCanvasTransform(out var parentOrigin, out var parentScale);
        var parentSize = parent.size;
        var parentMin = -parent.pivot * parentSize;
        var anchorPoint = parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot) + anchoredPosition;
        origin = parentOrigin + anchorPoint * parentScale;
        scale = parentScale * ownScale;
    }

    public Vector2 LocalToCanvas(Vector2 local)
    {
        GetCanvasTransform(out var origin, out var scale);
        return origin + local * scale;
    }

    /// <summary>A canvas point in this rectangle's space; a zero scale maps everything to the pivot.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        GetCanvasTransform(out var origin, out var scale);
        var d = canvasPoint - origin;
        return new Vector2(scale.X == 0 ? 0 : d.X / scale.X, scale.Y == 0 ? 0 : d.Y / scale.Y);
    }

    /// <summary>The rectangle in canvas units on its canvas.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rect;
            var a = LocalToCanvas(r.min);
            var b = LocalToCanvas(r.max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle in screen pixels, origin at the bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            var r = canvasRect;
            float k = canvas?.scaleFactor ?? 1f;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }
}
