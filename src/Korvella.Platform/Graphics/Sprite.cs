namespace Korvella.Platform;

/// <summary>A whole-pixel rectangle, origin at the top-left.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>Widths of the edges that stay unstretched when a sprite is drawn as a sliced panel.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A picture cut from a texture page. Drawn centred on its node, one sprite
/// pixel per world unit at scale 1.
/// </summary>
public sealed class Sprite
{
    public Sprite(TexturePage page, RectInt rect, string name = "")
    {
        ArgumentNullException.ThrowIfNull(page);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > page.Width || rect.Bottom > page.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} lies outside page '{page.Name}'.");
        Page = page;
        Rect = rect;
        Name = name;
    }

    public TexturePage Page { get; }
    public RectInt Rect { get; }
    public string Name { get; }
    public int Width => Rect.Width;
    public int Height => Rect.Height;

    /// <summary>The unstretched edges for sliced drawing; zero for plain pictures.</summary>
    public SpriteBorder Border { get; init; }

    public override string ToString() => $"{Name} {Rect}";
}
