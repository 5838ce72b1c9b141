/*
 * Exercises the touch button, joystick, menu button, multitouch surface and mouse wheel input one
 * at a time on a bare canvas, without the game scene. The constructor builds the canvas, helpers
 * place a control at a screen point and subscribe to its events, and the tests send pointer input
 * through the host. Handlers of the buttons and the joystick append to one shared event list, so
 * its contents show the order of events as well as any that should not have come.
 */
using System.Numerics;
using Korvella.Platform;
using Korvella.Tests.App;

namespace Korvella.Tests.Touch;

/// <summary>
/// The on-screen controls on a canvas of one canvas unit per pixel, driven
/// through the pointer router as the host drives them.
/// </summary>
public sealed class TouchControlsTests : IDisposable
{
    private readonly GameManagerHarness _harness = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _events = [];
    private SceneNode _canvas = null!;

    public TouchControlsTests()
    {
        _host = new HeadlessHost(scene =>
        {
            // The manager is static, so it is reset and then touched here to give each test a new
            // one before a control asks for the screen size.
            GameManager.ResetForTests();
            _ = GameManager.instance;
            var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
            canvas.scaleMode = Canvas.ScaleMode.ConstantPixelSize;
            _canvas = canvas.node;
        });
    }

    public void Dispose()
    {
        // The host goes first, while the manager its scene uses is still there.
        _host.Dispose();
        GameManager.ResetForTests();
        _harness.Dispose();
    }

    /// <summary>A control's node with its picture, centred at a screen point.</summary>
    private SceneNode Control(Vector2 centre)
    {
        var node = _host.scene.CreateNode("Control", _canvas);
        var image = node.AddComponent<Image>();
        // With both anchors at the canvas corner, the anchored position equals the screen point
        // that the tests press.
        image.rectTransform.anchorMin = image.rectTransform.anchorMax = Vector2.Zero;
        image.rectTransform.anchoredPosition = centre;
        return node;
    }

    private UIInputTouchButton Button(Vector2 centre)
    {
        var button = Control(centre).AddComponent<UIInputTouchButton>();
        // A fifth of the screen height is large enough for a finger 10 pixels off centre to hit,
        // and small enough for one 400 pixels away to miss.
        button.Scale = 0.2f;
        button.ClickEventHandler += pressed => _events.Add(pressed ? "down" : "up");
        return button;
    }

    /// <summary>
    /// The second finger's press and lift on the same button must neither add an event nor release
    /// it.
    /// </summary>
    [Fact]
    public void ADirectionButtonBelongsToItsFirstFinger()
    {
        var at = new Vector2(300f, 300f);
        var button = Button(at);
        _host.PointerDown(1, at);
        _host.PointerDown(2, at + new Vector2(10f, 0f));
        _host.PointerUp(2, at + new Vector2(10f, 0f));
        Assert.True(button.Pressed);
        Assert.Equal(["down"], _events);
        _host.PointerUp(1, at);
        Assert.False(button.Pressed);
        Assert.Equal(["down", "up"], _events);
    }

    [Fact]
    public void SlidingOffReleasesTheButton()
    {
        var at = new Vector2(300f, 300f);
        var button = Button(at);
        _host.PointerDown(1, at);
        // Leaving the button already raises "up", so the later lift outside must not raise a
        // second one.
        _host.PointerMove(1, at + new Vector2(400f, 0f));
        Assert.False(button.Pressed);
        Assert.Equal(["down", "up"], _events);
        _host.PointerUp(1, at + new Vector2(400f, 0f));
        Assert.Equal(["down", "up"], _events);
    }

    [Fact]
    public void DisablingTouchReleasesSilentlyAndIgnoresFingers()
    {
        var at = new Vector2(300f, 300f);
        var button = Button(at);
        _host.PointerDown(0, at);
        // Disabling clears the pressed state without an "up" event. The handler's owner is not
        // told, so it has to drop its own held input.
        button.TouchEnabled = false;
        Assert.False(button.Pressed);
        _host.PointerUp(0, at);
        // A new press while disabled is ignored too, and the image stays in the released colour at
        // full opacity.
        _host.PointerDown(0, at);
        Assert.Equal(["down"], _events);
        Assert.Equal(button.ReleasedColor.WithAlpha(1f), button.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// The scale is held between 0 and 1 before it is used: 1.5 is stored as 1, which makes the
    /// side the full screen height, and -0.2 as 0, which makes it zero.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void ScaleIsClampedAndSizesASquareFromTheDisplayHeight(float scale, float stored)
    {
        var button = Button(new Vector2(300f, 300f));
        button.Scale = scale;
        Assert.Equal(stored, button.Scale);
        float side = GameManager.instance!.screenSize.Y * stored;
        Assert.Equal(new Vector2(side, side), button.ControlSize);
    }

    [Fact]
    public void PressedColourKeepsThePlayersOpacity()
    {
        var button = Button(new Vector2(300f, 300f));
        button.Alpha = 0.4f;
        _host.PointerDown(1, new Vector2(300f, 300f));
        // Pressing swaps the colour but takes its opacity from Alpha, so 0.4 survives the change.
        Assert.Equal(button.PressedColor.WithAlpha(0.4f), button.GetComponent<Image>()!.color);
    }

    private (UITouchJoystick joystick, Image[] images) Joystick(Vector2 centre)
    {
        var joystick = Control(centre).AddComponent<UITouchJoystick>();
        joystick.Scale = 0.2f;
        var images = Enumerable.Range(0, 4).Select(_ => _host.scene.CreateNode("Direction", joystick.node).AddComponent<Image>()).ToArray();
        foreach (var image in images)
            image.raycastTarget = false;
        joystick.SetImages(images[0], images[1], images[2], images[3]);
        // Each handler logs its direction with True on start and False on end.
        joystick.UpEventHandler += on => _events.Add("up " + on);
        joystick.DownEventHandler += on => _events.Add("down " + on);
        joystick.LeftEventHandler += on => _events.Add("left " + on);
        joystick.RightEventHandler += on => _events.Add("right " + on);
        return (joystick, images);
    }

    /// <summary>Points as fractions of the half side from the centre; the ring runs from 0.1 to 0.9.</summary>
    [Theory]
    [InlineData(0f, 0f, UITouchJoystick.DirState.None)]
    [InlineData(0.05f, 0.05f, UITouchJoystick.DirState.None)]
    [InlineData(0.95f, 0.95f, UITouchJoystick.DirState.None)]
    [InlineData(0f, 0.95f, UITouchJoystick.DirState.None)]
    [InlineData(0f, 0.5f, UITouchJoystick.DirState.Up)]
    [InlineData(0.3f, 0.5f, UITouchJoystick.DirState.Up)]
    [InlineData(0f, -0.5f, UITouchJoystick.DirState.Down)]
    [InlineData(-0.5f, 0.2f, UITouchJoystick.DirState.Left)]
    [InlineData(0.5f, -0.2f, UITouchJoystick.DirState.Right)]
    [InlineData(0.6f, 0.55f, UITouchJoystick.DirState.Right)]
    [InlineData(0.55f, 0.6f, UITouchJoystick.DirState.Up)]
    [InlineData(0f, 0.12f, UITouchJoystick.DirState.Up)]
    [InlineData(0f, 0.88f, UITouchJoystick.DirState.Up)]
    public void JoystickRingsAndTriangles(float x, float y, UITouchJoystick.DirState expected)
    {
        // Distance from the centre decides first, then the larger of the two offsets. (0.05, 0.05)
        // is 0.07 away, inside the dead centre, and (0.95, 0.95) is 1.34 away, past the ring, so
        // both give None. (0.6, 0.55) is 0.81 away with x larger, so it gives Right; swapping the
        // two gives Up.
        var at = new Vector2(400f, 300f);
        var (joystick, _) = Joystick(at);
        float h = joystick.halfSide;
        // Scale 0.2 makes the side 0.2 of the screen height, so half of it is 0.1.
        Assert.Equal(GameManager.instance!.screenSize.Y * 0.1f, h);
        Assert.Equal((0.1f * h, 0.9f * h), (joystick.innerRadiusPixels, joystick.outerRadiusPixels));
        _host.PointerDown(3, at + new Vector2(x, y) * h);
        Assert.Equal(expected, joystick.direction);
    }

    [Fact]
    public void SlidingFromUpToRightReleasesUpFirst()
    {
        var at = new Vector2(400f, 300f);
        var (joystick, images) = Joystick(at);
        float h = joystick.halfSide;
        _host.PointerDown(1, at + new Vector2(0f, 0.5f * h));
        _host.PointerMove(1, at + new Vector2(0.5f * h, 0f));
        // The old direction ends before the new one starts, so a listener never sees two held at
        // once.
        Assert.Equal(["up True", "up False", "right True"], _events);
        Assert.Equal([joystick.ReleasedColor, joystick.ReleasedColor, joystick.ReleasedColor, joystick.PressedColor], images.Select(i => i.color));
        // Into the dead centre, then lifted: the direction ends once.
        _host.PointerMove(1, at);
        _host.PointerUp(1, at);
        Assert.Equal(["up True", "up False", "right True", "right False"], _events);
    }

    [Fact]
    public void JoystickIgnoresOtherFingersAndLetsGoSilentlyWhenDisabled()
    {
        var at = new Vector2(400f, 300f);
        var (joystick, images) = Joystick(at);
        float h = joystick.halfSide;
        _host.PointerDown(1, at + new Vector2(-0.5f * h, 0f));
        // This finger lands in the Down part, but the joystick belongs to finger 1, so neither its
        // press nor its lift is logged.
        _host.PointerDown(2, at + new Vector2(0f, -0.5f * h));
        _host.PointerUp(2, at + new Vector2(0f, -0.5f * h));
        Assert.Equal(["left True"], _events);
        // Disabling resets the direction and all four pictures but sends no "left False", and the
        // lift that follows adds none either.
        joystick.TouchEnabled = false;
        Assert.Equal((UITouchJoystick.DirState.None, false), (joystick.direction, joystick.Pressed));
        Assert.All(images, i => Assert.Equal(joystick.ReleasedColor, i.color));
        _host.PointerUp(1, at + new Vector2(-0.5f * h, 0f));
        Assert.Equal(["left True"], _events);
    }

    /// <summary>
    /// The labels are passed in the order time, Devovives, red disks, which the read-out test
    /// relies on.
    /// </summary>
    private UIMenuTouchButton MenuButton(Vector2 centre, out Text[] labels)
    {
        var node = Control(centre);
        var button = node.AddComponent<UIMenuTouchButton>();
        labels = Enumerable.Range(0, 3).Select(_ => _host.scene.CreateNode("Label", node).AddComponent<Text>()).ToArray();
        button.SetLabels(labels[0], labels[1], labels[2]);
        button.ButtonClickEvent += () => _events.Add("click");
        return button;
    }

    [Fact]
    public void MenuButtonClicksOnReleaseOnlyAndShowsItsReadOuts()
    {
        var at = new Vector2(500f, 500f);
        var button = MenuButton(at, out var labels);
        button.Time = "01:02";
        button.Devovives = "7";
        button.RedDisks = "1";
        Assert.Equal(["01:02", "7", "1"], labels.Select(l => l.text));

        _host.PointerDown(1, at);
        Assert.All(labels, l => Assert.Equal(button.PressedColor, l.color));
        // Sliding 300 pixels off before the lift cancels the click and returns the labels to the
        // released colour.
        _host.PointerMove(1, at + new Vector2(300f, 0f));
        _host.PointerUp(1, at + new Vector2(300f, 0f));
        Assert.Empty(_events);
        Assert.All(labels, l => Assert.Equal(button.ReleasedColor, l.color));

        _host.PointerDown(1, at);
        _host.PointerUp(1, at);
        Assert.Equal(["click"], _events);

        _host.PointerDown(1, at);
        // Disabling between press and lift also drops the click, so the list still holds just the
        // earlier one.
        button.TouchEnabled = false;
        _host.PointerUp(1, at);
        Assert.Equal(["click"], _events);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void TouchSurfaceReportsTheLiftedFingerThenForgetsIt()
    {
        var node = Control(new Vector2(640f, 360f));
        // Centred at (640, 360), this size spans 0 to 1280 by 0 to 720, so every point used below
        // hits the surface.
        node.GetComponent<Image>()!.rectTransform.sizeDelta = new Vector2(1280f, 720f);
        var surface = node.AddComponent<UIMultitouchInput>();
        var reports = new List<string>();
        surface.TouchPressEvent += t => reports.Add("press " + t.Length);
        surface.TouchMoveEvent += t => reports.Add("move " + t.Length);
        surface.TouchReleaseEvent += t => reports.Add($"release {t.Length} {string.Join(",", t.Select(p => p.pointerId))}");

        _host.PointerDown(1, new Vector2(100f, 100f));
        _host.PointerDown(2, new Vector2(300f, 100f));
        _host.PointerMove(2, new Vector2(340f, 100f));
        // The release report still includes the lifted finger, so it lists two touches, 1 and 2,
        // while the count read afterwards is already 1.
        _host.PointerUp(1, new Vector2(100f, 100f));
        Assert.Equal(["press 1", "press 2", "move 2", "release 2 1,2"], reports);
        Assert.Equal(1, surface.touchCount);

        // Finger 2 is still down here; the reset forgets it without waiting for its lift, and a
        // pause afterwards must leave the count at 0.
        surface.ResetTouchControls();
        Assert.Equal(0, surface.touchCount);
        _host.SetPaused(true);
        Assert.Equal(0, surface.touchCount);
    }

    [Fact]
    public void WheelPassesItsNotches()
    {
        var node = Control(new Vector2(640f, 360f));
        var notches = new List<float>();
        node.AddComponent<UIMouseWheelInput>().OnMouseScrollEvent += notches.Add;
        // The value has to arrive unscaled and with its sign, since -2 tells both direction and
        // amount.
        _host.Scroll(new Vector2(640f, 360f), -2f);
        Assert.Equal([-2f], notches);
    }
}
