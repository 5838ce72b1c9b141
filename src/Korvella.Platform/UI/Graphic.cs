namespace Korvella.Platform;

/// <summary>A colour multiplier kept apart from a graphic's own colour, as fades use it.</summary>
public sealed class CanvasRenderer
{
    private Color _color = Color.White;

    public Color GetColor() => _color;

    public void SetColor(Color color) => _color = color;
}

/// <summary>
/// Something drawn on a canvas inside its node's layout rectangle. Graphics
/// with <see cref="raycastTarget"/> set catch pointers, even when transparent.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;
    public CanvasRenderer canvasRenderer { get; } = new();

    public RectTransform rectTransform => _rectTransform ??= node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>The colour the graphic is drawn with: its own times its renderer's.</summary>
    public Color drawColor => color * canvasRenderer.GetColor();

    /// <summary>Adds this graphic's quads; <paramref name="scaleFactor"/> is screen pixels per canvas unit.</summary>
    internal abstract void Emit(DrawList list, float scaleFactor);

    /// <summary>Rounds a screen rectangle to whole pixels so pixel art stays crisp.</summary>
    internal static Rect Snap(Rect r)
    {
        float x0 = MathF.Round(r.xMin), y0 = MathF.Round(r.yMin), x1 = MathF.Round(r.xMax), y1 = MathF.Round(r.yMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
