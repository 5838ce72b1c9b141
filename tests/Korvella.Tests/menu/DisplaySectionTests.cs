/*
 * Runs a game, works the display row of the Vfx page with keys and clicks, and checks the outcome
 * in Screen, in the manager and after a restart. Screen is static and outlives a GameRun, so
 * Dispose puts it back to windowed and empties its pending size request, or one test's choice
 * would leak into the next.
 */
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The colour page's display row: window or full screen and the window size, kept and handed to the host.</summary>
public sealed class DisplaySectionTests : IDisposable
{
    private readonly GameRun _run = new();

    public DisplaySectionTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose()
    {
        Screen.fullScreen = false;
        Screen.TakeWindowSizeRequest();
        _run.Dispose();
    }

    private VfxPage ShowColours()
    {
        _run.menu.ShowPage(MenuPageType.Vfx, false);
        return _run.WaitForPage<VfxPage>();
    }

    [Fact]
    public void FullScreenIsChosenWithTheKeysAndKeptForTheNextStart()
    {
        ShowColours();
        Screen.TakeWindowSizeRequest();
        Assert.False(Screen.fullScreen);
        _run.Tap(Key.Down, Key.Down, Key.Right, Key.Enter);
        Assert.True(Screen.fullScreen);
        Assert.True(_run.manager.fullScreen);

        // With the flag cleared by hand, only the kept setting can turn full screen on again after
        // the restart.
        Screen.fullScreen = false;
        _run.Restart();
        Assert.True(Screen.fullScreen);
    }

    [Fact]
    public void AFullScreenSwitchByTheWindowKeysIsKeptAsWell()
    {
        Screen.fullScreen = true; // as the host does on F11
        // The running game needs frames to notice a switch it did not make itself; the flag is
        // cleared only after that.
        _run.Frames(2);
        Screen.fullScreen = false;
        _run.Restart();
        Assert.True(Screen.fullScreen);
    }

    [Fact]
    public void TheSizeButtonStepsThroughTheSizesThatFitAndAsksTheHost()
    {
        var page = ShowColours();
        var section = page.node.GetComponent<DisplaySection>()!;
        Assert.Equal("1280 \u00d7 720", section.sizeText);
        var size = page.menuControls.Single(c => c.name == "SIZE Button");
        // Starting from 1280 × 720, the sizes grow to 1920 × 1080, wrap to the smallest and return
        // to the start, so four clicks cover the whole list.
        var expected = new[] { (1600, 900), (1920, 1080), (960, 540), (1280, 720) };
        foreach (var next in expected)
        {
            size.InvokeOnControlClicked();
            Assert.Equal(next, Screen.TakeWindowSizeRequest());
            Assert.Equal($"{next.Item1} \u00d7 {next.Item2}", section.sizeText);
        }
        // The display of the headless host is 1920 × 1080: nothing larger is offered.
        Assert.Equal(4, _run.manager.windowSizesThatFit.Count);
    }
}
