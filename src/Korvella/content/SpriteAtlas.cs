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
        if (canvas.Width > _pageSize || canvas.Height > _pageSize)
            throw new ArgumentException($"Picture '{name}' is larger than a page.", nameof(canvas));
        if (_pages.Count == 0)
            OpenPage();
        if (_x + canvas.Width > _pageSize)
            NextShelf();
        if (_y + canvas.Height > _pageSize)
            OpenPage();
        var page = _pages[^1];
        canvas.CopyTo(page, _x, _y);
        var sprite = new Sprite(page, new RectInt(_x, _y, canvas.Width, canvas.Height), name) { Border = border };
        _x += canvas.Width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, canvas.Height);
        return sprite;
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
        _pages.Add(new TexturePage($"{_name} {_pages.Count}", _pageSize, _pageSize));
        _x = 0;
        _y = 0;
        _shelfHeight = 0;
    }
}
