/*
 * Checks how canvases, anchored rectangles, layout groups and sliced images end up as screen
 * rectangles and draw commands. Each test builds a UiFixture of a given screen size and scale and
 * adds elements to it. It then reads the computed values directly, or calls Compose and inspects
 * the command list. Screen y grows upwards, while source rows in a texture page count from the
 * top, so expected rectangles must be worked out with both in mind.
 */
using System.Numerics;

namespace Korvella.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    // screen, reference 1280x720, match -> scale factor
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)]
    [InlineData(640, 720, 1f, 1f)]
    public void ScaleFactorFollowsScreenAgainstReference(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.canvas.scaleMode = Canvas.ScaleMode.ScaleWithScreenSize;
        ui.canvas.matchWidthOrHeight = match;
        // Match 0 follows the width and 1 the height. Between them the two ratios blend as powers,
        // not as a mean: 2560 by 720 has ratios 2 and 1, and at 0.5 gives the square root of 2,
        // 1.4142, rather than 1.5.
        Assert.Equal(expected, ui.canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, ui.canvas.canvasSize);
    }

    [Theory]
    [InlineData(600, 900, 0.46875f)]
    [InlineData(960, 540, 0.75f)]
    [InlineData(3840, 2160, 3f)]
    [InlineData(2560, 720, 1f)]
    public void AFittingCanvasKeepsTheWholeReferenceOnScreen(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.canvas.scaleMode = Canvas.ScaleMode.FitReferenceInScreen;
        // The smaller ratio wins: 600 by 900 gives 600 / 1280 = 0.46875 against 900 / 720 = 1.25,
        // and the larger would push the reference off the sides.
        Assert.Equal(expected, ui.canvas.scaleFactor, 4);
        Assert.True(ui.canvas.referenceResolution.X * expected <= width && ui.canvas.referenceResolution.Y * expected <= height);
    }

    [Fact]
    public void AnchorsPivotAndPositionPlaceRectangleOnScreen()
    {
        var ui = new UiFixture(1280, 720, scale: 2f);
        // Canvas is 640 x 360 units. Anchor top-right, pivot top-right, 10 units in from both edges.
        var panel = ui.Add<RectTransform>("panel", null, new(-10, -10), new(100, 50));
        panel.anchorMin = panel.anchorMax = new(1, 1);
        panel.pivot = new(1, 1);
        // The 10-unit inset is 20 pixels at scale 2. The right edge is 1280 - 20 = 1260, less 200
        // of width gives 1060; the top is 720 - 20 = 700, less 100 gives 600.
        Assert.Equal(new Rect(1060, 600, 200, 100), panel.screenRect);

        // A child stretched over the panel with a 5-unit margin, and a child scaled around its pivot.
        var fill = ui.Add<RectTransform>("fill", panel.node, Vector2.Zero, new(-10, -10));
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        // With anchors in opposite corners the given size is added to the parent's: 100 x 50 with
        // -10 x -10 leaves 90 x 40.
        Assert.Equal(new Vector2(90, 40), fill.size);
        Assert.Equal(new Rect(1070, 610, 180, 80), fill.screenRect);

        var badge = ui.Add<RectTransform>("badge", panel.node, Vector2.Zero, new(20, 20));
        badge.node.localScale = new Vector3(2, 2, 1);
        // Node scale and canvas scale multiply: 20 units become 20 * 2 * 2 = 80 pixels, centred on
        // the panel's middle at (1160, 650).
        Assert.Equal(new Rect(1120, 610, 80, 80), badge.screenRect);
    }

    [Fact]
    public void ScreenPointsConvertToLocalSpace()
    {
        var ui = new UiFixture(1280, 720, scale: 2f);
        var box = ui.Add<RectTransform>("box", null, new(100, 0), new(40, 40));
        // Box centre is at canvas (420, 180), screen (840, 360).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(850, 370), out var local));
        // Ten screen pixels from the centre are five canvas units at scale 2.
        Assert.Equal(new Vector2(5, 5), local);
        Assert.Equal(new Vector2(850, 370), RectTransformUtility.LocalPointToScreenPoint(box, local));
        // The box covers 800 to 880 across and 320 to 400 up, so this point is one pixel inside
        // the corner and the next one pixel past the right edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(801, 321)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(881, 360)));
    }

    [Fact]
    public void ButtonRowClosesUpAroundHiddenButtons()
    {
        var ui = new UiFixture();
        var row = ui.Add<HorizontalLayoutGroup>("row", null, Vector2.Zero, new(400, 40));
        row.spacing = 10;
        var buttons = Enumerable.Range(0, 3).Select(i => ui.Add<RectTransform>("b" + i, row.node, Vector2.Zero, new(60, 30))).ToArray();
        row.Apply();
        // Three buttons of 60 and two gaps of 10 take 200 units, centred on the row. The first
        // therefore starts at -100 and has its middle at -70.
        Assert.Equal([-70f, 0f, 70f], buttons.Select(b => b.anchoredPosition.X));

        buttons[1].node.SetActive(false);
        // Apply is not called again: a scene step alone must notice the hidden button. Two buttons
        // and one gap take 130, which puts the middles at -35 and 35.
        ui.scene.Step(1 / 60f);
        Assert.Equal(-35f, buttons[0].anchoredPosition.X);
        Assert.Equal(35f, buttons[2].anchoredPosition.X);
    }

    [Fact]
    public void SlicedPanelKeepsBordersAtPixelSizeTimesScale()
    {
        var ui = new UiFixture(1280, 720, scale: 2f);
        var page = new TexturePage("panel", 16, 16);
        var image = ui.Add<Image>("panel", null, Vector2.Zero, new(100, 50));
        image.sprite = new Sprite(page, new RectInt(0, 0, 12, 12)) { Border = new SpriteBorder(4, 4, 4, 4) };
        image.type = Image.Type.Sliced;
        var commands = ui.Compose().commands;
        Assert.Equal(9, commands.Count);
        // Bottom-left corner: source rows 8..12 of the picture, 8 x 8 screen pixels at the rectangle's corner.
        var corner = commands.Single(c => c.Source == new RectInt(0, 8, 4, 4));
        // The panel is 200 x 100 pixels around (640, 360), so its corner is at (540, 310). The
        // 4-pixel border is drawn at 4 * 2 = 8.
        Assert.Equal(new Rect(540, 310, 8, 8), corner.Destination);
        var centre = commands.Single(c => c.Source == new RectInt(4, 4, 4, 4));
        // The centre takes what the borders leave: 200 - 16 = 184 by 100 - 16 = 84.
        Assert.Equal(new Rect(548, 318, 184, 84), centre.Destination);

        image.SetNativeSize();
        // Native size comes from the sprite's 12 x 12 source, not from the 16 x 16 page.
        Assert.Equal(new Vector2(12, 12), image.rectTransform.size);
    }

    [Fact]
    public void FrameDrawsSpritesBySortingOrderThenCanvasesByTheirs()
    {
        var ui = new UiFixture();
        ui.scene.CreateNode("camera").AddComponent<Camera>();
        var page = new TexturePage("p", 32, 32);
        SpriteRenderer Sprite(string name, int order, float x)
        {
            var r = ui.scene.CreateNode(name).AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(page, new RectInt(0, 0, 32, 32), name);
            r.sortingOrder = order;
            r.node.localPosition = new Vector3(x, 0, 0);
            return r;
        }
        Sprite("top", 5, 0);
        Sprite("bottom", -1, 10);
        Sprite("middle", 5, 20);
        Sprite("offscreen", 0, 5000);
        var over = ui.scene.CreateNode("over").AddComponent<Canvas>();
        over.sortingOrder = 10;
        ui.Add<Image>("on-over", over.node, Vector2.Zero, new(10, 10)).color = new Color(1, 0, 0);
        ui.Add<Image>("on-base", null, Vector2.Zero, new(10, 10)).color = new Color(0, 1, 0);

        var list = ui.Compose();
        // Four sprites exist, but the one at x 5000 is out of view and gets no command.
        Assert.Equal(3, list.sceneCount);
        // Order -1 comes first, at 640 + 10. The two sprites of order 5 follow in the order they
        // were created.
        Assert.Equal([650f, 640f, 660f], list.commands.Take(3).Select(c => c.Destination.center.X));
        // The red image was added first, yet its canvas has order 10 and is drawn after the base
        // canvas.
        Assert.Equal([new Color(0, 1, 0), new Color(1, 0, 0)], list.commands.Skip(3).Select(c => c.Color));
        Assert.Equal(new Rect(624, 344, 32, 32), list.commands[1].Destination);
    }
}
