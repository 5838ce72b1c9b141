/*
 * Checks when the on-screen arrows appear, by sending pointer events to the host during play and
 * reading whether their node is active. IntoPlay brings the game from the menu into a level, and
 * Touch sends a short finger press.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>On a machine where no touch has come the on-screen arrows start hidden; the first touch shows them, unless the player chose.</summary>
public sealed class TouchControlsDefaultTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private bool ArrowsShown => _run.game.buttonsInput!.activeInHierarchy;

    /// <summary>
    /// Waits for any page, so it serves both the first start and the one after a restart. F10
    /// raises a dialog that Enter accepts.
    /// </summary>
    private void IntoPlay()
    {
        _run.RunUntil(() => _run.menu.currentPage != null, "the menu");
        _run.Tap(Key.F10);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
    }

    private void Touch()
    {
        var at = new Vector2(900f, 400f);
        // Pointer 7 is a finger because it isn't the mouse's id; the mouse is tested at the same
        // point.
        _run.host.PointerDown(7, at);
        _run.Frames(1);
        _run.host.PointerUp(7, at);
        _run.Frames(2);
    }

    [Fact]
    public void AFreshStartPlaysWithoutArrowsAndTheFirstTouchShowsThemForGood()
    {
        IntoPlay();
        Assert.False(ArrowsShown);
        _run.host.PointerDown(PointerEventData.MousePointerId, new Vector2(900f, 400f));
        _run.host.PointerUp(PointerEventData.MousePointerId, new Vector2(900f, 400f));
        _run.Frames(2);
        Assert.False(ArrowsShown); // the mouse is no touch
        Touch();
        Assert.True(ArrowsShown);

        // The arrows must still show after a restart without another touch.
        _run.Restart();
        IntoPlay();
        Assert.True(ArrowsShown);
    }

    [Fact]
    public void APlayersChoiceOfOffHoldsAfterATouch()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.menu.ShowPage(MenuPageType.Controls, false);
        var page = _run.WaitForPage<ControlsPage>();
        page.OnButtonTcArrowsClick(null!);
        // Pressed after the arrows button, so the player's last choice is off, and the later touch
        // must not override it.
        page.OnButtonTcOffClick(null!);
        _run.Tap(Key.F10);
        _run.WaitForDialog();
        _run.Tap(Key.Enter);
        _run.WaitForPlay();
        Touch();
        Assert.False(ArrowsShown);
    }
}
