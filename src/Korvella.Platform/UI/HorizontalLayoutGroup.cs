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

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        var own = node.GetComponent<RectTransform>();
        if (own == null)
            return;
        var row = new List<RectTransform>();
        foreach (var child in node.children)
        {
            var rt = child.GetComponent<RectTransform>();
            if (rt != null && child.activeSelf)
                row.Add(rt);
        }
        float total = row.Sum(rt => rt.size.X) + spacing * Math.Max(0, row.Count - 1);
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
