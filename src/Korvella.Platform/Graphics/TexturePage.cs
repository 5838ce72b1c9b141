namespace Korvella.Platform;

/// <summary>
/// A page of pixels that sprites cut their pictures from. Pixels are packed
/// RGBA (see <see cref="Color.ToRgba32"/>), row by row from the top-left corner.
/// </summary>
public sealed class TexturePage
{
    public TexturePage(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    /// <summary>One opaque white pixel, for plain coloured rectangles.</summary>
    public static TexturePage White { get; } = CreateWhite();

    private static TexturePage CreateWhite()
    {
        var page = new TexturePage("white", 1, 1);
        page.Pixels[0] = uint.MaxValue;
        return page;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    private uint[]? _pixels;

    public uint[] Pixels => _pixels ?? throw new InvalidOperationException($"The pixels of page '{Name}' were let go once uploaded.");

    /// <summary>Raised by <see cref="MarkChanged"/>; lets a host re-upload the page.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>True once the pixels are final: a host that keeps its own copy of them may let them go.</summary>
    public bool isSealed { get; private set; }

    /// <summary>Marks the pixels final and changed, for a host to upload them once.</summary>
    public void Seal()
    {
        isSealed = true;
        MarkChanged();
    }

    /// <summary>Drops the pixels of a sealed page once a host holds them elsewhere, on the GPU say.</summary>
    public void LetGoOfPixels()
    {
        if (!isSealed)
            throw new InvalidOperationException($"Page '{Name}' may still change; only a sealed page lets go of its pixels.");
        _pixels = null;
    }

    public uint GetPixel(int x, int y) => Pixels[x + y * Width];

    public void SetPixel(int x, int y, uint rgba) => Pixels[x + y * Width] = rgba;
}
