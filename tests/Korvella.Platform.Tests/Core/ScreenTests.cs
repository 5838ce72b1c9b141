/*
 * Checks that the safe area follows the screen size until a rectangle is set, and that null makes
 * it follow again. Screen is process-wide, so Dispose clears the safe area and puts back the size
 * found at construction.
 */
namespace Korvella.Platform.Tests.Core;

public sealed class ScreenTests : IDisposable
{
    private readonly (int w, int h) _size = (Screen.width, Screen.height);

    public void Dispose()
    {
        Screen.SetSafeArea(null);
        Screen.width = _size.w;
        Screen.height = _size.h;
    }

    [Fact]
    public void TheSafeAreaIsTheWholeAreaUntilTheHostNamesInsets()
    {
        Screen.SetSize(800, 600);
        Assert.Equal(new Rect(0, 0, 800, 600), Screen.safeArea);
        Screen.SetSize(1024, 768);
        Assert.Equal(new Rect(0, 0, 1024, 768), Screen.safeArea);

        Screen.SetSafeArea(new Rect(44, 0, 980, 768));
        Assert.Equal(44, Screen.safeArea.xMin);
        Screen.SetSafeArea(null);
        Assert.Equal(new Rect(0, 0, 1024, 768), Screen.safeArea);
    }
}
