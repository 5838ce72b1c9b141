/*
 * Checks the quit question on the main page with keys and with a pad. The constructor leaves the
 * first start's help page, AskToQuit walks to QUIT and opens the dialog, and each test answers it
 * and reads whether the host was asked to close.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The main page's QUIT asks first; Escape or No keeps playing, Yes asks the host to close.</summary>
public sealed class QuitTests : IDisposable
{
    private readonly GameRun _run = new();

    public QuitTests()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Counts on the focus being on PLAY, as it is when the main page has just opened; a change to
    /// the page's layout breaks this fixed walk.
    /// </summary>
    private string AskToQuit()
    {
        // From PLAY: right to ACHIEVEMENTS, then down its column to QUIT.
        _run.Tap(Key.Right, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        return _run.WaitForDialog();
    }

    private void WaitForThePage() => _run.RunUntil(() => _run.menu.allowGuiControls && !_run.dialog.isShown, "the question to go");

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void EscapeOrNoKeepsTheGameRunning(Key answer)
    {
        Assert.Contains("QUIT KORVELLA?", AskToQuit());
        _run.Tap(answer);
        WaitForThePage();
        Assert.False(Application.quitRequested);
        Assert.IsType<MainPage>(_run.menu.currentPage);
        // The focus must return to the button that opened the question, and only one control may
        // have it.
        Assert.Equal("QUIT Button", _run.menu.currentPage!.menuControls.Single(c => c.focused).name);
    }

    [Fact]
    public void YesAsksTheHostToClose()
    {
        AskToQuit();
        // Enter alone answers No, so Left is needed first to reach Yes.
        _run.Tap(Key.Left, Key.Enter);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void APadAnswersWithB()
    {
        var pad = _run.host.ConnectGamepad(0, "Test pad");
        _run.Frames(2);
        AskToQuit();
        pad.SetButton(GamepadButton.B, true);
        _run.Frames(1);
        pad.SetButton(GamepadButton.B, false);
        WaitForThePage();
        Assert.False(Application.quitRequested);
    }
}
