using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvella.Desktop;

/// <summary>The MonoGame host: owns the window and the frame loop.</summary>
public sealed class KorvellaGame : Game
{
    private readonly GraphicsDeviceManager _graphics;

    public KorvellaGame()
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Korvella";
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }
}
