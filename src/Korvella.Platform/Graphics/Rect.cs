using System.Numerics;

namespace Korvella.Platform;

/// <summary>An axis-aligned rectangle in floats; y grows upwards like screen and canvas space.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float xMin => X;
    public float yMin => Y;
    public float xMax => X + Width;
    public float yMax => Y + Height;
    public Vector2 min => new(X, Y);
    public Vector2 max => new(X + Width, Y + Height);
    public Vector2 size => new(Width, Height);
    public Vector2 center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the lower edges, exclusive of the upper ones, so neighbours never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(Rect other) => other.X < xMax && other.xMax > X && other.Y < yMax && other.yMax > Y;

    /// <summary>
    /// The whole pixels the rectangle covers on a screen of this height, top-down as windows count:
    /// each edge goes to its nearest pixel line on its own, so rectangles that meet still meet.
    /// </summary>
    public RectInt ToScreenPixels(int screenHeight)
    {
        int left = Snap(X), right = Snap(xMax);
        int top = Snap(screenHeight - yMax), bottom = Snap(screenHeight - Y);
        return new RectInt(left, top, right - left, bottom - top);
    }

    private static int Snap(float edge) => (int)MathF.Floor(edge + 0.5f);
}
