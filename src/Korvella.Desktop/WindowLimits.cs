namespace Korvella.Desktop;

/// <summary>The smallest window the menus are laid out for; the host grows a smaller client area back to it.</summary>
internal static class WindowLimits
{
    public const int MinimumWidth = 960;
    public const int MinimumHeight = 540;

    public static (int Width, int Height) Clamp(int width, int height) => (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
}
