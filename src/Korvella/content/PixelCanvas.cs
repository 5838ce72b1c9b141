using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A small RGBA drawing surface for generated pixel art. Shapes are tested at
/// pixel centres (no anti-aliasing) so edges stay crisp; an optional transform
/// maps canvas pixels into the shape's own coordinates, which lets one painter
/// draw a figure in every direction.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly Color[] _pixels;
    private Matrix3x2 _toLocal = Matrix3x2.Identity;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get => _pixels[x + y * Width];
        set => _pixels[x + y * Width] = value;
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Draw the following shapes rotated by <paramref name="radians"/> (clockwise on screen) and scaled about a pivot.</summary>
    public void SetTransform(float radians, Vector2 pivot, float scale = 1f)
    {
        _toCanvas = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(pivot);
        Matrix3x2.Invert(_toCanvas, out _toLocal);
    }

    public void ResetTransform()
    {
        _toLocal = Matrix3x2.Identity;
        _toCanvas = Matrix3x2.Identity;
    }

    public Vector2 ToLocal(int x, int y) => Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), _toLocal);

    public void Clear(Color color) => Array.Fill(_pixels, color);

    /// <summary>Alpha-composites a colour over the pixel.</summary>
    public void Blend(int x, int y, Color c)
    {
        if (!Contains(x, y) || c.A <= 0f)
            return;
        var d = this[x, y];
        float a = c.A + d.A * (1f - c.A);
        if (a <= 0f)
            return;
        float k = d.A * (1f - c.A);
        this[x, y] = new Color((c.R * c.A + d.R * k) / a, (c.G * c.A + d.G * k) / a, (c.B * c.A + d.B * k) / a, a);
    }

    /// <summary>
    /// Fills every pixel whose centre has a negative distance; the shader gets the local point. Optional
    /// local bounds (min and max corners) limit the pixels tested.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, int, int, Color> shader, Vector2? min = null, Vector2? max = null)
    {
        var (x0, y0, x1, y1) = (0, 0, Width - 1, Height - 1);
        if (min is { } lo && max is { } hi)
            (x0, y0, x1, y1) = CanvasBounds(lo, hi);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = ToLocal(x, y);
                if (distance(p) < 0f)
                    Blend(x, y, shader(p, x, y));
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color, Vector2? min = null, Vector2? max = null) => Fill(distance, (_, _, _) => color, min, max);

    public void Circle(float cx, float cy, float r, Color color) =>
        Fill(p => Sdf.Circle(p, cx, cy, r), color, new Vector2(cx - r, cy - r), new Vector2(cx + r, cy + r));

    public void Rect(float x, float y, float w, float h, Color color) =>
        Fill(p => Sdf.Box(p, x, y, w, h), color, new Vector2(x, y), new Vector2(x + w, y + h));

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var pad = new Vector2(thickness);
        Fill(p => Sdf.Segment(p, a, b) - thickness * 0.5f, color, Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad);
    }

    // The canvas pixels that can be inside a local rectangle once transformed.
    private (int, int, int, int) CanvasBounds(Vector2 lo, Vector2 hi)
    {
        Span<Vector2> corners = [lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, _toCanvas);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (Math.Max(0, (int)MathF.Floor(min.X) - 1), Math.Max(0, (int)MathF.Floor(min.Y) - 1),
            Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1));
    }

    /// <summary>Sets single canvas pixels, ignoring the transform; for hand-placed details.</summary>
    public void Plot(int x, int y, Color color) => Blend(x, y, color);

    /// <summary>Rasterises a one-pixel line between canvas pixels (Bresenham), ignoring the transform.</summary>
    public void PixelLine(int x0, int y0, int x1, int y1, Color color)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Blend(x0, y0, color);
            if (x0 == x1 && y0 == y1)
                break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Rings every drawn shape with a one-pixel border so it reads on any background.</summary>
    public void Outline(Color color, float alphaThreshold = 0.5f)
    {
        var mask = new bool[_pixels.Length];
        for (int i = 0; i < mask.Length; i++)
            mask[i] = _pixels[i].A >= alphaThreshold;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (mask[x + y * Width])
                    continue;
                bool edge = (x > 0 && mask[x - 1 + y * Width]) || (x < Width - 1 && mask[x + 1 + y * Width])
                    || (y > 0 && mask[x + (y - 1) * Width]) || (y < Height - 1 && mask[x + (y + 1) * Width]);
                if (edge)
                    this[x, y] = color;
            }
    }

    /// <summary>Multiplies the alpha of every pixel, for fades.</summary>
    public void Fade(float alpha)
    {
        for (int i = 0; i < _pixels.Length; i++)
            _pixels[i] = _pixels[i] with { A = _pixels[i].A * alpha };
    }

    public void DrawCanvas(PixelCanvas source, int dx, int dy)
    {
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
                Blend(x + dx, y + dy, source[x, y]);
    }

    /// <summary>Draws another canvas enlarged by a whole factor, each pixel becoming a block.</summary>
    public void DrawCanvasScaled(PixelCanvas source, int dx, int dy, int scale)
    {
        for (int y = 0; y < source.Height * scale; y++)
            for (int x = 0; x < source.Width * scale; x++)
                Blend(dx + x, dy + y, source[x / scale, y / scale]);
    }

    public void CopyTo(TexturePage page, int px, int py)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                page.SetPixel(px + x, py + y, this[x, y].ToRgba32());
    }
}
