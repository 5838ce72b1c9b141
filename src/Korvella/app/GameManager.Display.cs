using Korvella.Platform;

namespace Korvella;

// Window or full screen, and the window's size: kept with the settings, applied through the host.
public sealed partial class GameManager
{
    private const string PREFS_FULL_SCREEN = "PREFS_FULL_SCREEN";
    private const string PREFS_WINDOW_WIDTH = "PREFS_WINDOW_WIDTH";
    private const string PREFS_WINDOW_HEIGHT = "PREFS_WINDOW_HEIGHT";

    /// <summary>The window sizes offered, smallest first; the first is the least the menus are laid out for.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>The sizes that fit on the display, always at least the smallest.</summary>
    public IReadOnlyList<(int Width, int Height)> windowSizesThatFit =>
        WindowSizes.Where((s, i) => i == 0 || (s.Width <= Screen.systemWidth && s.Height <= Screen.systemHeight)).ToList();

    public bool fullScreen
    {
        get => Screen.fullScreen;
        set
        {
            Screen.fullScreen = value;
            PrefsManager.SetBool(PREFS_FULL_SCREEN, value);
        }
    }

    /// <summary>The window's client size the player chose; the window as it is until then.</summary>
    public (int Width, int Height) windowSize
    {
        get => PrefsManager.HasKey(PREFS_WINDOW_WIDTH)
            ? (PrefsManager.GetInt(PREFS_WINDOW_WIDTH), PrefsManager.GetInt(PREFS_WINDOW_HEIGHT))
            : (Screen.width, Screen.height);
        set
        {
            PrefsManager.SetInt(PREFS_WINDOW_WIDTH, value.Width);
            PrefsManager.SetInt(PREFS_WINDOW_HEIGHT, value.Height);
            Screen.RequestWindowSize(value.Width, value.Height);
        }
    }

    /// <summary>Keeps a full-screen switch made with F11 or Alt+Enter as if it had been chosen on the page; called every frame.</summary>
    public void NoticeDisplayMode()
    {
        if (Screen.fullScreen != PrefsManager.GetBool(PREFS_FULL_SCREEN))
            PrefsManager.SetBool(PREFS_FULL_SCREEN, Screen.fullScreen);
    }

    /// <summary>At start: the stored choices reach the host.</summary>
    private void ReadDisplaySettings()
    {
        Screen.fullScreen = PrefsManager.GetBool(PREFS_FULL_SCREEN);
        if (PrefsManager.HasKey(PREFS_WINDOW_WIDTH))
            Screen.RequestWindowSize(PrefsManager.GetInt(PREFS_WINDOW_WIDTH), PrefsManager.GetInt(PREFS_WINDOW_HEIGHT));
    }
}
