using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The mouse takes the focus when it moves or presses, not when a page comes up under it at rest.</summary>
public sealed class HoverFocusTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private string? Focused => _run.menu.GetFocusedControl()?.name;

    [Fact]
    public void APageThatComesUpUnderAStillMouseKeepsTheFocusOfTheKeys()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        var main = _run.WaitForPage<MainPage>();
        var quit = main.menuControls.Single(c => c.name == "QUIT Button").controlImage.rectTransform.screenRect.center;

        // To the levels page by keys; the mouse then goes to where the main page has QUIT, and rests there.
        _run.Tap(Key.Down, Key.Down, Key.Down, Key.Left, Key.Enter);
        _run.WaitForPage<LevelsPage>();
        _run.host.PointerMove(PointerEventData.MousePointerId, quit);
        _run.Frames(5);
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        _run.Frames(30);
        string? byKeys = Focused;
        Assert.NotNull(byKeys);
        Assert.NotEqual("QUIT Button", byKeys);

        _run.host.PointerMove(PointerEventData.MousePointerId, quit + new Vector2(1, 0));
        _run.Frames(1);
        Assert.Equal("QUIT Button", Focused);
    }

    [Fact]
    public void AResizeThatBringsAControlUnderAStillMouseKeepsTheFocusOfTheKeys()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        var main = _run.WaitForPage<MainPage>();
        var quit = main.menuControls.Single(c => c.name == "QUIT Button").controlImage.rectTransform;
        // Where QUIT lies in full screen at 1920 x 1080; in the window the mouse rests there, off QUIT.
        _run.host.Resize(1920, 1080);
        _run.Frames(2);
        var quitInFullScreen = quit.screenRect.center;
        _run.host.Resize(1280, 720);
        _run.Frames(2);
        Assert.False(quit.screenRect.Contains(quitInFullScreen));
        _run.host.PointerMove(PointerEventData.MousePointerId, quitInFullScreen);
        _run.Frames(2);
        string? before = Focused;
        Assert.NotNull(before);

        _run.host.Resize(1920, 1080);
        _run.Frames(10);
        Assert.True(quit.screenRect.Contains(quitInFullScreen));
        Assert.Equal(before, Focused);

        _run.host.PointerMove(PointerEventData.MousePointerId, quitInFullScreen + new Vector2(0, 1));
        _run.Frames(1);
        Assert.Equal("QUIT Button", Focused);
    }
}
