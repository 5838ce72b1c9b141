namespace Korvella.Platform;

/// <summary>
/// A sprite stretched over its layout rectangle, tinted by its colour; without
/// a sprite it fills the rectangle with the colour. A sliced image keeps the
/// sprite's border edges at their pixel size (times the canvas scale) and
/// stretches the rest, for panels of any size.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple,
        Sliced,
    }

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public bool fillCenter { get; set; } = true;

    /// <summary>Makes the rectangle as large as the sprite in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
            rectTransform.SetSize(new(sprite.Width, sprite.Height));
    }

    internal override void Emit(DrawList list, float scaleFactor)
    {
        var c = drawColor;
        if (c.A <= 0f)
            return;
        var r = rectTransform.screenRect;
        if (r.Width <= 0 || r.Height <= 0)
            return;
        if (sprite == null)
        {
            list.Add(new DrawCommand(TexturePage.White, new RectInt(0, 0, 1, 1), Snap(r), c));
            return;
        }
        if (type == Type.Sliced && !sprite.Border.IsZero)
            EmitSliced(list, sprite, r, c, scaleFactor);
        else
            list.Add(new DrawCommand(sprite.Page, sprite.Rect, Snap(r), c));
    }

    private void EmitSliced(DrawList list, Sprite s, Rect r, Color c, float scaleFactor)
    {
        var b = s.Border;
        // Columns and rows of the nine parts, in source pixels (top-left origin) and screen pixels (bottom-left origin).
        Span<int> srcX = [s.Rect.X, s.Rect.X + b.Left, s.Rect.Right - b.Right, s.Rect.Right];
        Span<int> srcY = [s.Rect.Y, s.Rect.Y + b.Top, s.Rect.Bottom - b.Bottom, s.Rect.Bottom];
        float left = b.Left * scaleFactor, right = b.Right * scaleFactor, top = b.Top * scaleFactor, bottom = b.Bottom * scaleFactor;
        // Borders wider than the rectangle shrink in proportion.
        float fitX = left + right > r.Width ? r.Width / (left + right) : 1f;
        float fitY = top + bottom > r.Height ? r.Height / (top + bottom) : 1f;
        Span<float> dstX = [r.xMin, r.xMin + left * fitX, r.xMax - right * fitX, r.xMax];
        Span<float> dstY = [r.yMax, r.yMax - top * fitY, r.yMin + bottom * fitY, r.yMin];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                    continue;
                var src = new RectInt(srcX[col], srcY[row], srcX[col + 1] - srcX[col], srcY[row + 1] - srcY[row]);
                var dst = Snap(new Rect(dstX[col], dstY[row + 1], dstX[col + 1] - dstX[col], dstY[row] - dstY[row + 1]));
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                    list.Add(new DrawCommand(s.Page, src, dst, c));
            }
        }
    }
}
