using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// Lines up the active child rectangles of its node left to right, each at
/// its own size, with a gap between them, vertically centred. Inactive
/// children take no room, so a row of buttons closes up when some are hidden.
/// Applied after each frame's updates and on <see cref="Apply"/>.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public enum Alignment
    {
        Left,
        Center,
        Right,
    }

    public float spacing { get; set; }
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    public Alignment childAlignment { get; set; } = Alignment.Center;

    // Kept between frames: the row is laid out after every frame's updates.
    private readonly List<RectTransform> _row = [];

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        var own = node.GetComponent<RectTransform>();
        if (own == null)
            return;
        var row = _row;
        row.Clear();
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].GetComponent<RectTransform>();
            if (rt != null && children[i].activeSelf)
                row.Add(rt);
        }
        // Summed in double and rounded once, as the sizes always were.
        double sizes = 0;
        foreach (var rt in row)
            sizes += rt.size.X;
        float total = (float)sizes + spacing * Math.Max(0, row.Count - 1);
        float width = own.size.X;
        float x = childAlignment switch
        {
            Alignment.Left => -width * 0.5f + paddingLeft,
            Alignment.Right => width * 0.5f - paddingRight - total,
            _ => -total * 0.5f,
        };
        var middle = new Vector2(0.5f, 0.5f);
        foreach (var rt in row)
        {
            var size = rt.size;
            rt.anchorMin = middle;
            rt.anchorMax = middle;
            rt.sizeDelta = size;
            rt.anchoredPosition = new Vector2(x + rt.pivot.X * size.X, (rt.pivot.Y - 0.5f) * size.Y);
            x += size.X + spacing;
        }
    }
}
