using Korvella.Platform;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Korvella.Desktop;

/// <summary>
/// Paints a frame's draw list with one sprite batch: nearest-neighbour
/// sampling for pixel art, straight-alpha blending, the texture pages on a
/// shared atlas. What an opaque full-screen rectangle hides is skipped, so the
/// first frame, under the start-up cover, uploads only the pages it shows.
/// </summary>
internal sealed class DrawListRenderer(GraphicsDevice device) : IDisposable
{
    private readonly SpriteBatch _batch = new(device);
    private readonly PageAtlas _atlas = new(device);

    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        var commands = list.commands;
        _atlas.Admit(commands);
        device.Clear(ToXna(list.background));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        int first = list.FirstVisible(screenWidth, screenHeight);
        for (int i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            var d = c.Destination.ToScreenPixels(screenHeight);
            var dest = new Rectangle(d.X, d.Y, d.Width, d.Height);
            var (texture, origin) = _atlas.Locate(c.Page);
            var src = new Rectangle(origin.X + c.Source.X, origin.Y + c.Source.Y, c.Source.Width, c.Source.Height);
            var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
            _batch.Draw(texture, dest, src, ToXna(c.Color), 0f, XnaVector2.Zero, effects, 0f);
        }
        _batch.End();
    }

    /// <summary>Draws the frame once more into an off-screen target and writes it as a PNG file.</summary>
    public void SaveScreenshot(DrawList list, int width, int height, string path)
    {
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        Draw(list, width, height);
        device.SetRenderTarget(null);
        // Translucent quads (tints, fades) leave the target's alpha below one, which the window never shows;
        // the file keeps what the player sees.
        var pixels = new uint[width * height];
        target.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] |= 0xFF000000u;
        target.SetData(pixels);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null)
            Directory.CreateDirectory(directory);
        using var file = File.Create(path);
        target.SaveAsPng(file, width, height);
    }

    private static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _atlas.Dispose();
        _batch.Dispose();
    }
}
