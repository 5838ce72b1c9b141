using System.Numerics;
using Korvella.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvella.Desktop;

/// <summary>
/// Keeps the game's texture pages on one large GPU texture, packed in shelves
/// in the order they are first drawn, so that a frame's sprites rarely switch
/// textures and draw in few batches. The texture is made as tall as the first
/// frame's pages need; a page that no longer fits gets a texture of its own.
/// A page is uploaded again whenever its version changes; a sealed page lets
/// go of its pixels once uploaded, as the texture holds them.
/// </summary>
internal sealed class PageAtlas(GraphicsDevice device) : IDisposable
{
    private const int Width = 4096;
    private const int Height = 2048;
    private const int Gap = 2;

    // Texture null: the page lies on the shared texture.
    private readonly record struct Slot(Texture2D? Texture, Point Origin, int Version);

    private readonly Dictionary<TexturePage, Slot> _slots = [];
    private readonly List<Texture2D> _ownTextures = [];
    private Texture2D? _shared;
    private int _shelfX, _shelfY, _shelfHeight, _usedHeight;

    /// <summary>
    /// Gives every page of the commands its place, hidden ones too, so that the atlas is laid out the same
    /// whatever was hidden. Called before drawing starts, so that the first frame's pages size the shared texture.
    /// </summary>
    public void Admit(IReadOnlyList<DrawCommand> commands)
    {
        TexturePage? last = null;
        for (int i = 0; i < commands.Count; i++)
        {
            var page = commands[i].Page;
            if (page != last && !_slots.ContainsKey(page))
                _slots[page] = Place(page);
            last = page;
        }
        // Only as tall as its shelves, rounded up to a power of two: a page's texture coordinates then
        // scale exactly with the height, so what is drawn does not depend on it.
        if (_shared == null && _usedHeight > 0)
            _shared = new Texture2D(device, Width, (int)BitOperations.RoundUpToPowerOf2((uint)_usedHeight), false, SurfaceFormat.Color);
    }

    /// <summary>The texture an admitted page lies on and where its top-left corner is.</summary>
    public (Texture2D Texture, Point Origin) Locate(TexturePage page)
    {
        var slot = _slots[page];
        var texture = slot.Texture ?? _shared!;
        if (slot.Version != page.Version)
        {
            texture.SetData(0, new Rectangle(slot.Origin.X, slot.Origin.Y, page.Width, page.Height), page.Pixels, 0, page.Pixels.Length);
            _slots[page] = slot with { Version = page.Version };
            if (page.isSealed)
                page.LetGoOfPixels();
        }
        return (texture, slot.Origin);
    }

    private Slot Place(TexturePage page)
    {
        if (_shelfX + page.Width > Width)
        {
            _shelfY += _shelfHeight + Gap;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (page.Width > Width || _shelfY + page.Height > (_shared?.Height ?? Height))
        {
            var own = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            _ownTextures.Add(own);
            return new Slot(own, Point.Zero, -1);
        }
        var origin = new Point(_shelfX, _shelfY);
        _shelfX += page.Width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, page.Height);
        _usedHeight = Math.Max(_usedHeight, _shelfY + page.Height);
        return new Slot(null, origin, -1);
    }

    public void Dispose()
    {
        _shared?.Dispose();
        foreach (var texture in _ownTextures)
            texture.Dispose();
    }
}
