namespace Korvella.Desktop;

/// <summary>The smallest window the menus are laid out for; SDL keeps the window to it, and asked sizes are clamped to it.</summary>
internal static class WindowLimits
{
    public const int MinimumWidth = 960;
    public const int MinimumHeight = 540;

    public static (int Width, int Height) Clamp(int width, int height) => (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
}
