/*
 * Drives the touch-control editor of the controls page in a headless game and compares what its
 * draggers show with what the game manager stores. The constructor gives the manager a known
 * layout before the page opens, and most expected numbers are worked out from it. Edits stay in
 * the editor until it is left; only then do they reach the manager, so tests read the stored
 * layout before and after leaving. Enter and Leave each run two seconds of game time so that the
 * transitions are over before anything is checked.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

public sealed class ControlSetupTests : IDisposable
{
    private const float ScreenHeight = 1080f; // the display the headless host reports
    private readonly MenuRig _rig = new();
    private readonly ControlsPage _page;

    public ControlSetupTests()
    {
        var gm = _rig.manager;
        gm.touchControlPosUp = new Vector2(300f, 420f);
        gm.touchControlPosDown = new Vector2(300f, 180f);
        gm.touchControlPosLeft = new Vector2(1500f, 180f);
        gm.touchControlPosRight = new Vector2(1750f, 180f);
        // Scale is a fraction of the screen height: 0.33 × 1080 gives arrows 356.4 units wide.
        // Neither 0.33 nor 0.5 is an end of its slider's range, so the slider test can tell a
        // newly stored value from this one.
        gm.touchControlsScale = 0.33f;
        gm.touchControlsAlpha = 0.5f;
        _page = _rig.OpenControlsPage();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Collects the six values into a tuple of value types, so a result is a snapshot that later
    /// edits cannot alter, and one Assert.Equal compares all six exactly.
    /// </summary>
    private (Vector2, Vector2, Vector2, Vector2, float, float) StoredLayout()
    {
        var gm = _rig.manager;
        return (gm.touchControlPosUp, gm.touchControlPosDown, gm.touchControlPosLeft, gm.touchControlPosRight, gm.touchControlsScale, gm.touchControlsAlpha);
    }

    /// <summary>
    /// The draggers are ordered up, down, left, right, so index 0 is the up arrow and index 1 the
    /// down arrow throughout these tests.
    /// </summary>
    private UIImageDragger Up => _page.arrowDraggers[0];

    /// <summary>
    /// Calls the click handler directly, then waits, because the editor takes touches only once its
    /// fade-in is over. Checking here makes a failed entry show up before the caller's own steps.
    /// </summary>
    private void Enter()
    {
        _page.OnControlSetupClick(null!);
        _rig.Seconds(2f);
        Assert.True(_page.setupMenu.TouchEnabled);
        // Keys and pads reach the editor; the menu behind takes none of their actions.
        Assert.Equal(GameManager.InputMode.Menu, _rig.manager.inputMode);
        Assert.False(_rig.menu.allowGuiControls);
    }

    private void Leave()
    {
        _page.OnControlSetupExitClick(null!);
        _rig.Seconds(2f);
        Assert.False(_page.isEditorOpen);
    }

    [Fact]
    public void EnteringAndLeavingWithoutChangesStoresTheSameLayoutAndBringsThePageBack()
    {
        var before = StoredLayout();
        Enter();
        Assert.Equal([new(300f, 420f), new(300f, 180f), new(1500f, 180f), new(1750f, 180f)], _page.arrowDraggers.Select(a => a.Position));
        // The one-argument constructor fills both components, so this also requires the arrow to
        // be square.
        Assert.Equal(new Vector2(0.33f * ScreenHeight), Up.node.GetComponent<RectTransform>()!.sizeDelta);
        Assert.False(_rig.menu.connectorImage.node.activeSelf);
        // Only the draggable picture shows the menu button while the editor is up; the bar's own icon is back afterwards.
        var barIcon = _rig.gameScene.menuButtonIcon!;
        Assert.Equal(0f, barIcon.color.A);
        Leave();
        Assert.Equal(1f, barIcon.color.A);
        Assert.Equal(before, StoredLayout());
        Assert.Equal(GameManager.InputMode.Menu, _rig.manager.inputMode);
        Assert.True(_rig.menu.connectorImage.node.activeSelf);
        // A shown page rests at pageEndPos; while the editor is open it waits at pageStartPos.
        Assert.Equal(_rig.menu.pageEndPos, _page.rectTransform.anchoredPosition);
        Assert.True(_page.initialFocusControl!.focused);
        Assert.All(_page.menuControls, c => Assert.True(c.touchEnabled));
    }

    [Fact]
    public void TheArrowsFadeUpToTheStoredOpacityNotToFullOpacity()
    {
        // Enter would run past the whole fade, so this test opens the editor itself and steps
        // through 120 frames, two seconds at 60 a second, one at a time.
        _page.OnControlSetupClick(null!);
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            _rig.host.Step();
            if (_page.arrowDraggers[0].node.activeInHierarchy)
                highest = Math.Max(highest, Up.Alpha);
            if (highest > 0f && highest < 0.5f)
                Assert.False(_page.setupMenu.TouchEnabled); // still fading in
        }
        // The maximum over the run exposes a fade that overshoots and settles back, which the
        // final value alone would hide.
        Assert.Equal(0.5f, highest);
        Assert.All(_page.arrowDraggers, a => Assert.Equal(0.5f, a.Alpha));
        Assert.Equal(1f, _page.setupMenu.Alpha);
    }

    /// <summary>
    /// Slider positions 0 and 1 give scales 0.2 and 0.4 and opacities 0.2 and 1.0. The third row
    /// goes beyond both ends, with -3 and 7, and must land on the same limits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0f, 0.2f)]
    [InlineData(1f, 0.4f, 1f, 1.0f)]
    [InlineData(-3f, 0.2f, 7f, 1.0f)]
    public void SliderEndsGiveTheSizeAndOpacityRangeAndLeavingStoresThem(float size, float scale, float brightness, float alpha)
    {
        Enter();
        _page.OnSizeSliderValueChanged(null!, size);
        _page.OnBrightnessValueChanged(null!, brightness);
        Assert.All(_page.arrowDraggers, a =>
        {
            Assert.Equal(scale * ScreenHeight, a.node.GetComponent<RectTransform>()!.sizeDelta.X, 3);
            Assert.Equal(alpha, a.Alpha, 5);
            // The drawn colour is checked besides the dragger's own Alpha, so the two cannot drift
            // apart unnoticed.
            Assert.Equal(alpha, a.node.GetComponent<Image>()!.color.A, 5);
        });
        // Taken after the sliders moved but before leaving: the stored scale must still be the old
        // 0.33.
        var before = StoredLayout();
        Assert.NotEqual(scale, before.Item5);
        Leave();
        Assert.Equal(scale, _rig.manager.touchControlsScale, 5);
        Assert.Equal(alpha, _rig.manager.touchControlsAlpha, 5);
    }

    [Fact]
    public void ResetThenLeaveStoresTheDefaultsAndADragAfterTheResetIsKept()
    {
        var gm = _rig.manager;
        Enter();
        _page.OnControlSetupResetClick(null!);
        Assert.Equal((300f, 420f), (gm.touchControlPosUp.X, gm.touchControlPosUp.Y)); // nothing stored yet
        Leave();
        // The tuple must list its values in the order StoredLayout returns them.
        Assert.Equal((gm.defaultTouchControlPosUp, gm.defaultTouchControlPosDown, gm.defaultTouchControlPosLeft, gm.defaultTouchControlPosRight,
            gm.defaultTouchControlsScale, gm.defaultTouchControlsAlpha), StoredLayout());

        Enter();
        _page.OnControlSetupResetClick(null!);
        // Drag the up arrow by 100 window pixels right and 50 up; the window is 1280 × 720 and the editor's field is laid out in display pixels.
        var scale = Up.node.GetComponent<RectTransform>()!.canvas!.scaleFactor;
        var start = Up.node.GetComponent<RectTransform>()!.screenRect.center;
        _rig.host.PointerDown(PointerEventData.MousePointerId, start);
        // Both moves are measured from the start point, so the drag comes to (100, 50) in total,
        // not (150, 75).
        _rig.host.PointerMove(PointerEventData.MousePointerId, start + new Vector2(50f, 25f));
        _rig.host.PointerMove(PointerEventData.MousePointerId, start + new Vector2(100f, 50f));
        _rig.host.PointerUp(PointerEventData.MousePointerId, start + new Vector2(100f, 50f));
        // Dividing by the scale factor turns window pixels into layout units: at a factor of 2/3,
        // (100, 50) becomes (150, 75). The full distance from the press counts, with nothing lost
        // to a drag threshold.
        var expected = gm.defaultTouchControlPosUp + new Vector2(100f, 50f) / scale;
        Assert.Equal(expected, Up.Position);
        Leave();
        Assert.Equal(expected, gm.touchControlPosUp);
        Assert.Equal(gm.defaultTouchControlPosDown, gm.touchControlPosDown);
    }

    [Fact]
    public void AtTheLargestSizeTheFactoryArrowsNeitherOverlapNorLeaveTheScreen()
    {
        var gm = _rig.manager;
        Enter();
        _page.OnControlSetupResetClick(null!);
        _page.OnSizeSliderValueChanged(null!, 1f);
        float side = Up.Size.X;
        Assert.Equal(0.4f * ScreenHeight, side, 3);
        var centres = _page.arrowDraggers.Select(a => a.Position).ToList();
        for (int i = 0; i < 4; i++)
        {
            // Positions are centres, so an arrow is on screen when its centre is at least half a
            // side from each edge: 216 units for a side of 432. The 0.01 absorbs float rounding.
            Assert.InRange(centres[i].X, side / 2f - 0.01f, gm.screenSize.X - side / 2f + 0.01f);
            Assert.InRange(centres[i].Y, side / 2f - 0.01f, gm.screenSize.Y - side / 2f + 0.01f);
            for (int j = i + 1; j < 4; j++)
            {
                // Equal upright squares are clear of each other once their centres are a full side
                // apart on either axis; one axis is enough. Starting j at i + 1 tests each pair
                // once.
                var d = Vector2.Abs(centres[j] - centres[i]);
                Assert.True(d.X >= side - 0.01f || d.Y >= side - 0.01f, $"arrows {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void MenuActionsDoNotDriveTheMenuBehindTheEditor()
    {
        Enter();
        foreach (var key in new[] { Key.Down, Key.Enter, Key.F10, Key.Up, Key.Left, Key.PageDown })
            _rig.host.TapKey(key);
        // Gives a page change that one of the keys might have started time to finish, so the
        // checks below would see it.
        _rig.Seconds(1.5f);
        Assert.True(_page.isEditorOpen);
        Assert.True(_page.setupMenu.TouchEnabled);
        Assert.Same(_page, _rig.menu.currentPage);
        Assert.Equal(_rig.menu.pageStartPos, _page.rectTransform.anchoredPosition);
        Assert.DoesNotContain(_page.menuControls, c => c.focused);
    }

    /// <summary>
    /// Movement runs at half the window height a second, so at 60 frames a second each held frame
    /// is worth 6 window pixels. The extra step after the release lets the game see the key go up
    /// before the next input.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _rig.host.KeyDown(key);
        _rig.host.Run(frames);
        _rig.host.KeyUp(key);
        _rig.host.Step();
    }

    /// <summary>
    /// Window pixels per layout unit; divide a distance in window pixels by it before comparing
    /// with a dragger's Position.
    /// </summary>
    private float FieldScale => Up.node.GetComponent<RectTransform>()!.canvas!.scaleFactor;

    [Fact]
    public void TheKeyboardAloneMovesAnArrowSetsBothSlidersResetsAndLeaves()
    {
        var gm = _rig.manager;
        Enter();
        Assert.Equal(0, _page.setupKeys.picked);
        _rig.host.TapKey(Key.Tab);
        Assert.Equal(1, _page.setupKeys.picked);
        var down = _page.arrowDraggers[1];
        // Half a screen height a second: 30 frames of Right move it a quarter of the 720-pixel window.
        Hold(Key.Right, 30);
        Assert.Equal(300f + 180f / FieldScale, down.Position.X, 0);
        Assert.Equal(180f, down.Position.Y);
        Assert.Equal(new Vector2(300f, 420f), Up.Position);

        // Tab runs through the four arrows, then the size slider, the brightness slider, reset and
        // done. From arrow 1, three taps pass arrows 2 and 3 and reach the size slider.
        foreach (var _ in Enumerable.Range(0, 3))
            _rig.host.TapKey(Key.Tab);
        Assert.True(_page.setupMenu.node.FindChild("Size Slider")!.GetComponent<FocusableSlider>()!.focused);
        float before = ControlsPage.SizeSliderValue(0.33f);
        // A held key shifts the slider by 0.01 a frame, so 10 frames take off 0.1. SizeSliderValue
        // turns the stored scale into a slider position and ScaleOf turns a position back into a
        // scale.
        Hold(Key.Left, 10);
        Assert.Equal(ControlsPage.ScaleOf(before - 0.1f) * ScreenHeight, Up.Size.X, 0);
        _rig.host.TapKey(Key.Tab);
        Hold(Key.Right, 40);
        Assert.All(_page.arrowDraggers, a => Assert.Equal(ControlsPage.AlphaOf(ControlsPage.BrightnessSliderValue(0.5f) + 0.4f), a.Alpha, 2));

        _rig.host.TapKey(Key.Tab);
        _rig.host.TapKey(Key.Enter);
        // Resetting also undoes the earlier move made with the keys.
        Assert.Equal(gm.defaultTouchControlPosDown, down.Position);
        _rig.host.TapKey(Key.Tab);
        _rig.host.TapKey(Key.Enter);
        _rig.Seconds(2f);
        Assert.False(_page.isEditorOpen);
        Assert.Equal(gm.defaultTouchControlPosDown, gm.touchControlPosDown);
        Assert.True(_rig.menu.allowGuiControls);
        Assert.True(_page.initialFocusControl!.focused);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void EscapeLeavesAsDoneAndKeepsTheMovedArrow(Key key)
    {
        Enter();
        Hold(Key.Up, 12);
        _rig.host.TapKey(key);
        _rig.Seconds(2f);
        Assert.False(_page.isEditorOpen);
        Assert.Same(_page, _rig.menu.currentPage);
        // Twelve frames of Up are 72 window pixels, and Y grows upwards.
        Assert.Equal(420f + 72f / FieldScale, _rig.manager.touchControlPosUp.Y, 0);
        // The first key closes only the editor and leaves the controls page current; it takes a
        // second Escape to go back to the main page.
        _rig.host.TapKey(Key.Escape);
        _rig.Seconds(2f);
        Assert.IsType<MainPage>(_rig.menu.currentPage);
    }

    [Fact]
    public void APadPicksWithTheDPadMovesWithTheStickAndLeavesWithB()
    {
        var pad = _rig.host.ConnectGamepad(0, "Test pad");
        _rig.host.Run(2);
        Enter();
        pad.SetButton(GamepadButton.DPadRight, true);
        // The button stays down for three frames, yet the pick must advance by one only.
        _rig.host.Run(3);
        pad.SetButton(GamepadButton.DPadRight, false);
        _rig.host.Step();
        Assert.Equal(1, _page.setupKeys.picked);
        Assert.Equal(new Vector2(300f, 180f), _page.arrowDraggers[1].Position); // the D-pad picks, it does not move
        pad.SetAxis(GamepadAxis.LeftStickX, -1f);
        _rig.host.Run(30);
        pad.SetAxis(GamepadAxis.LeftStickX, 0f);
        _rig.host.Step();
        // A fully tilted stick moves as fast as a held key: 30 frames are 180 window pixels.
        Assert.Equal(300f - 180f / FieldScale, _page.arrowDraggers[1].Position.X, 0);
        pad.SetButton(GamepadButton.B, true);
        _rig.host.Step();
        pad.SetButton(GamepadButton.B, false);
        _rig.Seconds(2f);
        Assert.False(_page.isEditorOpen);
        Assert.Equal(300f - 180f / FieldScale, _rig.manager.touchControlPosDown.X, 0);
    }
}
