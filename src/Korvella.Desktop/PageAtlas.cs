using Korvella.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvella.Desktop;

/// <summary>
/// Keeps the game's texture pages on one large GPU texture, packed in shelves
/// in the order they are first drawn, so that a frame's sprites rarely switch
/// textures and draw in few batches. A page that no longer fits gets a
/// texture of its own. A page is uploaded again whenever its version changes.
/// </summary>
internal sealed class PageAtlas(GraphicsDevice device) : IDisposable
{
    private const int Width = 4096;
    private const int Height = 2048;
    private const int Gap = 2;

    private readonly record struct Slot(Texture2D Texture, Point Origin, int Version);

    private readonly Dictionary<TexturePage, Slot> _slots = [];
    private readonly List<Texture2D> _ownTextures = [];
    private Texture2D? _shared;
    private int _shelfX, _shelfY, _shelfHeight;

    /// <summary>The texture a page lies on and where its top-left corner is.</summary>
    public (Texture2D Texture, Point Origin) Locate(TexturePage page)
    {
        if (!_slots.TryGetValue(page, out var slot))
            slot = Place(page);
        else if (slot.Version == page.Version)
            return (slot.Texture, slot.Origin);
        slot.Texture.SetData(0, new Rectangle(slot.Origin.X, slot.Origin.Y, page.Width, page.Height), page.Pixels, 0, page.Pixels.Length);
        _slots[page] = slot with { Version = page.Version };
        return (slot.Texture, slot.Origin);
    }

    /// <summary>Gives a page its place without uploading it; it is uploaded when first located.</summary>
    public void Reserve(TexturePage page)
    {
        if (!_slots.ContainsKey(page))
            _slots[page] = Place(page);
    }

    private Slot Place(TexturePage page)
    {
        if (_shelfX + page.Width > Width)
        {
            _shelfY += _shelfHeight + Gap;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (page.Width > Width || _shelfY + page.Height > Height)
        {
            var own = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            _ownTextures.Add(own);
            return new Slot(own, Point.Zero, -1);
        }
        _shared ??= new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        var origin = new Point(_shelfX, _shelfY);
        _shelfX += page.Width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, page.Height);
        return new Slot(_shared, origin, -1);
    }

    public void Dispose()
    {
        _shared?.Dispose();
        foreach (var texture in _ownTextures)
            texture.Dispose();
    }
}
