/*
 * Each call to Compose refills the caller's draw list from nothing, sprites first and canvas
 * graphics after, so list order alone decides what covers what. ComposeSprites filters and sorts
 * indices into the scene's renderer list, then turns each into a screen rectangle. The working
 * lists are fields overwritten by each call, so one composer cannot run two calls at once.
 */
namespace Korvella.Platform;

/// <summary>
/// Builds a frame's draw list: the scene's visible sprites through the main
/// camera, by sorting order (ties in creation order), then every canvas by
/// its sorting order. Sprites off the screen are left out. Buffers are kept
/// between frames so composing does not allocate.
/// </summary>
public sealed class FrameComposer
{
    private readonly List<(int Order, int Index)> _order = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly TextStyleScales _textStyles = new();
    /// <summary>
    /// List.Sort is not stable, so the index has to break ties or equal orders could swap between
    /// frames.
    /// </summary>
    private static readonly Comparison<(int Order, int Index)> BySortingOrder =
        (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public void Compose(Scene scene, DrawList list)
    {
        list.Clear();
        var camera = scene.mainCamera;
        list.background = camera?.backgroundColor ?? Color.Black;
        // A disabled camera still supplies the background colour, but no sprites are drawn.
        if (camera != null && camera.isActiveAndEnabled)
            ComposeSprites(scene, camera, list);
        // Must be read before any canvas emits, as it marks where the sprites end.
        list.sceneCount = list.count;
        CanvasGraphics.SortedRootCanvases(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            float k = canvas.scaleFactor;
            CanvasGraphics.Collect(canvas, _graphics);
            _textStyles.Assign(_graphics, k);
            foreach (var g in _graphics)
                g.Emit(list, k);
        }
    }

    private void ComposeSprites(Scene scene, Camera camera, DrawList list)
    {
        var renderers = scene.spriteRenderers;
        _order.Clear();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].isVisible)
                _order.Add((renderers[i].sortingOrder, i));
        _order.Sort(BySortingOrder);

        float k = camera.unitsPerPixel;
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var (_, index) in _order)
        {
            var r = renderers[index];
            var sprite = r.sprite!;
            var center = camera.WorldToScreenPoint(r.node.position);
            var scale = r.node.lossyScale;
            // Dividing by world units per pixel gives pixels: with orthographicSize 360 and a
            // 1080-pixel-high screen k is 2/3, so a 100-wide sprite at scale 1 covers 150. Abs
            // keeps mirrored sizes positive; the sign becomes the flip flags below.
            float w = sprite.Width * MathF.Abs(scale.X) / k;
            float h = sprite.Height * MathF.Abs(scale.Y) / k;
            var dest = Graphic.Snap(new Rect(center.X - w * 0.5f, center.Y - h * 0.5f, w, h));
            if (dest.Width <= 0 || dest.Height <= 0 || !dest.Overlaps(screen))
                continue;
            list.Add(new DrawCommand(sprite.Page, sprite.Rect, dest, r.color, scale.X < 0, scale.Y < 0));
        }
    }
}
