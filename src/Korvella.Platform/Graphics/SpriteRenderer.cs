namespace Korvella.Platform;

/// <summary>Draws a sprite centred on its node; higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public int sortingOrder { get; set; }

    /// <summary>True when the host should draw it this frame.</summary>
    public bool isVisible => sprite != null && isActiveAndEnabled && color.A > 0f;
}
