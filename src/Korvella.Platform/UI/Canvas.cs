using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// The root of a UI tree drawn over the scene in screen space. Its scale
/// factor maps canvas units to screen pixels; with <see cref="ScaleMode.ScaleWithScreenSize"/>
/// it follows the screen against a reference resolution, blending the width
/// and height ratios geometrically by <see cref="matchWidthOrHeight"/>.
/// Canvases with higher sorting orders draw on top and receive pointers first.
/// </summary>
public sealed class Canvas : Component
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        /// <summary>The whole reference area fits on the screen: the smaller of the two ratios.</summary>
        FitReferenceInScreen,
    }

    public ScaleMode scaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale factor used with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get; set; } = 1f;

    public int sortingOrder { get; set; }

    public RectTransform rectTransform { get; private set; } = null!;

    protected internal override void Awake()
    {
        rectTransform = node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();
    }

    /// <summary>True when no canvas sits above this one; nested canvases share their root's scale.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var n = node.parent; n != null; n = n.parent)
                if (n.GetComponent<Canvas>() != null)
                    return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var n = node.parent; n != null; n = n.parent)
                root = n.GetComponent<Canvas>() ?? root;
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root != this)
                return root.scaleFactor;
            if (scaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
                return constantScaleFactor;
            if (scaleMode == ScaleMode.FitReferenceInScreen)
                return MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);
            float logWidth = MathF.Log2(Screen.width / referenceResolution.X);
            float logHeight = MathF.Log2(Screen.height / referenceResolution.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The size of the screen in canvas units.</summary>
    public Vector2 canvasSize
    {
        get
        {
            float k = scaleFactor;
            return k > 0 ? new Vector2(Screen.width / k, Screen.height / k) : Vector2.Zero;
        }
    }
}
