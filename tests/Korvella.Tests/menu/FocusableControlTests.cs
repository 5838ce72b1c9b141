/*
 * Opens the sound page in a running game and sends pointer events to its slider and back button,
 * recording the control events they raise. The tests cover when a press becomes a click, when it
 * is dropped, and how the thumb follows a drag. Positions are computed in window pixels from the
 * controls' screen rectangles, so they depend on the page being laid out, which the constructor
 * waits for.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>Buttons and sliders of the sound page under a real pointer.</summary>
public sealed class FocusableControlTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly SfxPage _page;

    public FocusableControlTests()
    {
        _run.WaitForPage<MenuHelpNormal>();
        _run.menu.ShowPage(MenuPageType.Sfx, false);
        _page = _run.WaitForPage<SfxPage>();
    }

    public void Dispose() => _run.Dispose();

    private FocusableSlider Sfx => (FocusableSlider)_page.menuControls.Single(c => c.name == "Sfx Slider");
    private FocusableButton Back => (FocusableButton)_page.menuControls.Single(c => c.name == "MAIN MENU Button");

    private static Vector2 Centre(Image image) => image.rectTransform.screenRect.center;

    [Fact]
    public void FocusingAFocusedControlAgainChangesNothing()
    {
        int focused = 0;
        Back.onControlFocused += _ => focused++;
        Back.focused = true;
        // The repeated assignment must raise no second event, hence a count of 1. Focusing Back
        // also takes the focus from the page's initial control.
        Back.focused = true;
        Assert.Equal(1, focused);
        Assert.True(Back.isLedFocusing);
        Assert.False(_page.initialFocusControl!.focused);
    }

    [Fact]
    public void APressWhosePointerLeftIsCancelledEvenIfItComesBack()
    {
        var events = new List<string>();
        Back.onControlPressed += _ => events.Add("pressed");
        Back.onControlClicked += _ => events.Add("clicked");
        var inside = Centre(Back.controlImage);
        _run.host.PointerDown(1, inside);
        // Moving 400 pixels away leaves the button and ends the press for good, so the release
        // back inside adds no click.
        _run.host.PointerMove(1, inside + new Vector2(0f, 400f));
        _run.host.PointerMove(1, inside);
        _run.host.PointerUp(1, inside);
        Assert.Equal(["pressed"], events);

        // A new press clicks normally, which shows that the cancelled one left nothing behind.
        _run.host.PointerDown(2, inside);
        _run.host.PointerUp(2, inside);
        Assert.Equal(["pressed", "pressed", "clicked"], events);
    }

    [Fact]
    public void DraggingTheThumbPastTheEndStopsItThereAndComesBackAtOnce()
    {
        _run.audio.played.Clear();
        Sfx.value = 0.5f;
        var thumb = Sfx.ThumbImage!;
        var track = Sfx.controlImage.rectTransform;
        float k = track.canvas!.scaleFactor;
        var values = new List<float>();
        Sfx.onSliderValueChanged += (_, v) => values.Add(v);
        var pointer = Centre(thumb);
        _run.host.PointerDown(0, pointer);
        // Small steps keep the pointer on the thumb (which lags by the drag threshold); at the end it is 9 units past the stopped thumb.
        float endX = track.screenRect.xMax - thumb.sprite!.Width / 2f * k + 9f * k;
        // The thumb's centre stops half a sprite width before the track's right edge. The factor k
        // turns layout units into window pixels, so each step is 4 units.
        while (pointer.X < endX)
        {
            pointer.X = MathF.Min(endX, pointer.X + 4f * k);
            _run.host.PointerMove(0, pointer);
        }
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1f, _run.manager.sfxVolume);
        float end = thumb.rectTransform.anchoredPosition.X;
        Assert.Equal(track.size.X - thumb.sprite.Width / 2f, end, 3);
        // The pointer was 9 units past the stop and is still 5 past it after this step, yet the
        // thumb must move back 4: once stopped, it follows the pointer's movement, not its
        // position.
        pointer.X -= 4f * k;
        _run.host.PointerMove(0, pointer);
        Assert.Equal(end - 4f, thumb.rectTransform.anchoredPosition.X, 2);
        Assert.True(values[^1] < 1f);
        // The sample effect waits for the release, so a long drag does not set it off repeatedly.
        Assert.DoesNotContain("sfx datapod", _run.audio.played);
        _run.host.PointerUp(0, pointer);
        Assert.Single(_run.audio.played, "sfx datapod");
    }

    [Fact]
    public void DisablingTouchOnAPressedSliderDropsThePress()
    {
        int released = 0;
        Sfx.onControlReleased += _ => released++;
        var start = Centre(Sfx.ThumbImage!);
        _run.host.PointerDown(1, start);
        // Switching touch off forgets the press, and switching it on again does not bring it back,
        // so the pointer's release raises no event.
        Sfx.touchEnabled = false;
        Sfx.touchEnabled = true;
        _run.host.PointerUp(1, start);
        Assert.Equal(0, released);
    }

    [Fact]
    public void APressOnTheTrackBesideTheThumbDoesNothing()
    {
        int pressed = 0;
        Sfx.onControlPressed += _ => pressed++;
        // Puts the thumb at the left end, well away from the press 3 pixels inside the right edge.
        Sfx.value = 0f;
        var track = Sfx.controlImage.rectTransform.screenRect;
        _run.host.PointerDown(1, new Vector2(track.xMax - 3f, track.center.Y));
        Assert.Equal(0, pressed);
    }

    /// <summary>
    /// The offset is multiplied by 100, divided by the span and rounded to a whole number of
    /// hundredths, ties going to the even one: 42.5 gives 42, 43.5 gives 44, and 48.3 of 420 is
    /// 11.5 and gives 12. On paper 69.3 of 420 is 16.5, but the float lies slightly above 69.3, so
    /// 17 is expected. A span of 0 yields 0.
    /// </summary>
    [Theory]
    [InlineData(42.5f, 100f, 0.42f)]
    [InlineData(43.5f, 100f, 0.44f)]
    [InlineData(42.49f, 100f, 0.42f)]
    [InlineData(0.51f, 100f, 0.01f)]
    [InlineData(0.5f, 100f, 0f)]
    // Halves that only come out whole when the hundred multiplies first.
    [InlineData(48.3f, 420f, 0.12f)]
    [InlineData(60.9f, 420f, 0.14f)]
    [InlineData(69.3f, 420f, 0.17f)]
    [InlineData(5f, 0f, 0f)]
    public void ValuesAreHundredthsWithHalvesToEven(float offset, float span, float value) => Assert.Equal(value, FocusableSlider.Quantise(offset, span));
}
