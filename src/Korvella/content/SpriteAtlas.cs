using Korvella.Platform;

namespace Korvella;

/// <summary>Packs generated pictures onto texture pages in shelves, opening a new page when one is full.</summary>
internal sealed class SpriteAtlas
{
    private const int Gap = 1;
    private readonly string _name;
    private readonly int _pageSize;
    private readonly List<TexturePage> _pages = [];
    private int _x, _y, _shelfHeight;

    public SpriteAtlas(string name, int pageSize)
    {
        _name = name;
        _pageSize = pageSize;
    }

    public IReadOnlyList<TexturePage> Pages => _pages;

    public Sprite Add(PixelCanvas canvas, string name, SpriteBorder border = default)
    {
        var sprite = Place(canvas.Width, canvas.Height, name, border);
        Draw(canvas, sprite);
        return sprite;
    }

    /// <summary>
    /// Gives a picture of this size its place on a page without its pixels; <see cref="Draw"/> fills it in.
    /// Pictures placed first and drawn in parallel afterwards need only one canvas per painter at a time.
    /// </summary>
    public Sprite Place(int width, int height, string name, SpriteBorder border = default)
    {
        if (width > _pageSize || height > _pageSize)
            throw new ArgumentException($"Picture '{name}' is larger than a page.", nameof(width));
        if (_pages.Count == 0)
            OpenPage();
        if (_x + width > _pageSize)
            NextShelf();
        if (_y + height > _pageSize)
            OpenPage();
        var sprite = new Sprite(_pages[^1], new RectInt(_x, _y, width, height), name) { Border = border };
        _x += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return sprite;
    }

    /// <summary>Copies a painted canvas into the place of a sprite; sprites of one atlas never overlap, so painters may draw side by side.</summary>
    public static void Draw(PixelCanvas canvas, Sprite sprite)
    {
        if (canvas.Width != sprite.Rect.Width || canvas.Height != sprite.Rect.Height)
            throw new ArgumentException($"Picture '{sprite.Name}' was placed at another size.", nameof(canvas));
        canvas.CopyTo(sprite.Page, sprite.Rect.X, sprite.Rect.Y);
    }

    /// <summary>Seals every page once all pictures are in, so a host uploads them.</summary>
    public void Seal()
    {
        foreach (var page in _pages)
            page.Seal();
    }

    private void NextShelf()
    {
        _x = 0;
        _y += _shelfHeight + Gap;
        _shelfHeight = 0;
    }

    private void OpenPage()
    {
        // The count is read before the page is added, so names number from 0.
        _pages.Add(new TexturePage($"{_name} {_pages.Count}", _pageSize, _pageSize));
        _x = 0;
        _y = 0;
        _shelfHeight = 0;
    }
}
