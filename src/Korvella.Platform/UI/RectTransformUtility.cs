using System.Numerics;

namespace Korvella.Platform;

/// <summary>Conversions between screen pixels and layout rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels, bottom-left origin) in the rectangle's own space, where the pivot is the origin.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = rect.canvas;
        float k = canvas?.scaleFactor ?? 1f;
        if (k <= 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = rect.CanvasToLocal(screenPoint / k);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>A point of the rectangle's own space in screen pixels.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) =>
        rect.LocalToCanvas(localPoint) * (rect.canvas?.scaleFactor ?? 1f);
}
