namespace Korvella.Platform;

/// <summary>The drawable area in pixels, kept up to date by the host.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;

    /// <summary>The size of the whole display the window lives on.</summary>
    public static int systemWidth { get; set; } = 1920;
    public static int systemHeight { get; set; } = 1080;

    private static Rect? _safeArea;

    /// <summary>
    /// The part of the drawable area free of notches and rounded corners, in
    /// pixels from the bottom-left. The whole area unless the host says otherwise.
    /// </summary>
    public static Rect safeArea => _safeArea ?? new Rect(0, 0, width, height);

    /// <summary>Set by a host with screen insets; null goes back to the whole area.</summary>
    public static void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>Dots per inch; 0 when the host cannot tell.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>Whether the game runs full screen; the game sets it, the host follows it every frame (F11 and Alt+Enter flip it).</summary>
    public static bool fullScreen { get; set; }

    private static (int Width, int Height)? _windowSizeRequest;

    /// <summary>Asks the host for a window of this client size; it applies it once, while the game runs in a window.</summary>
    public static void RequestWindowSize(int newWidth, int newHeight) => _windowSizeRequest = (newWidth, newHeight);

    /// <summary>For the host: the window size asked for since the last call, if any.</summary>
    public static (int Width, int Height)? TakeWindowSizeRequest()
    {
        var request = _windowSizeRequest;
        _windowSizeRequest = null;
        return request;
    }

    /// <summary>Raised by the host after the drawable area changed size.</summary>
    public static event Action? resized;

    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0 || (newWidth == width && newHeight == height))
            return;
        width = newWidth;
        height = newHeight;
        resized?.Invoke();
    }
}
