using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.App;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the temporary data directory and the
    /// fake level set are in place when the manager first starts.
    /// </summary>
    private readonly GameManagerHarness _harness = new();
    private readonly HeadlessHost _host;
    private readonly GameManager _manager;
    private readonly List<string> _actions = [];
    private readonly Text _noticeText;

    public ControllerTests()
    {
        _host = new HeadlessHost(_ => { });
        GameManager.ResetForTests();
        _manager = GameManager.instance!;
        _manager.gameActionsEventHandler += (a, pressed) => _actions.Add($"game {a} {pressed}");
        _manager.menuActionsEventHandler += (a, pressed) => _actions.Add($"menu {a} {pressed}");
        var notice = _host.scene.CreateNode("notice").AddComponent<UIGamepadMessage>();
        notice.gamepadImage = _host.scene.CreateNode("panel", notice.node).AddComponent<Image>();
        notice.gamepadText = _host.scene.CreateNode("text", notice.gamepadImage.node).AddComponent<Text>();
        // The panel starts hidden, so a visible notice proves that the manager switched it on.
        notice.gamepadImage.node.SetActive(false);
        _noticeText = notice.gamepadText;
        _manager.gamepadMessage = notice;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameManager.ResetForTests();
        _harness.Dispose();
    }

    /// <summary>
    /// The two frames after the release let the manager see the key go up and report it before the
    /// test looks at _actions.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _host.KeyDown(key);
        _host.Run(frames);
        _host.KeyUp(key);
        _host.Run(2);
    }

    [Fact]
    public void HeldDirectionIsSentEveryFrameAndReleasedOnce()
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        Hold(Key.A, 3);
        Assert.Equal(["game MoveLeft True", "game MoveLeft True", "game MoveLeft True", "game MoveLeft False"], _actions);
    }

    [Fact]
    public void ARebindingIsLiveFromTheNextFrame()
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        var bindings = _manager.keyBindings;
        Assert.Same(_manager.player!.bindings, bindings.table);
        bindings.Apply(bindings.Plan(InputConsts.Action.MoveLeft, ControllerType.Keyboard, 1, new KeySource(Key.Q)));
        Hold(Key.A, 1);
        Hold(Key.Q, 1);
        Assert.Equal(["game MoveLeft True", "game MoveLeft False"], _actions);
    }

    /// <summary>
    /// Ten held frames give a single press, and the release is not reported either.
    /// </summary>
    [Theory]
    [InlineData(Key.F5, "game Save True")]
    [InlineData(Key.PageUp, "game SpeedUp True")]
    [InlineData(Key.Escape, "game Menu True")]
    public void PressOnlyActionsActOnceHoweverLongHeld(Key key, string expected)
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        Hold(key, 10);
        Assert.Equal([expected], _actions);
    }

    [Fact]
    public void FireAndZoomReportPressAndRelease()
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        // Unlike movement, fire does not repeat: two held frames still give one press and one
        // release.
        Hold(Key.Space, 2);
        Hold(Key.KeypadMinus, 1);
        Assert.Equal(["game Space True", "game Space False", "game ZoomOut True", "game ZoomOut False"], _actions);
    }

    [Fact]
    public void InputModeDecidesWhichActionsArrive()
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        Hold(Key.Enter, 1);
        Assert.Empty(_actions);

        _manager.inputMode = GameManager.InputMode.Menu;
        Hold(Key.Enter, 3);
        // Menu movement reports a press and a release once, even over three frames, where the same
        // kind of key in gameplay repeats per frame.
        Hold(Key.Up, 3);
        Hold(Key.Escape, 1);
        Assert.Equal(["menu Accept True", "menu MoveUp True", "menu MoveUp False", "menu Back True"], _actions);

        _actions.Clear();
        _manager.inputMode = GameManager.InputMode.None;
        Hold(Key.Escape, 1);
        Hold(Key.Left, 1);
        Assert.Empty(_actions);
    }

    [Fact]
    public void GamepadsAreAnnouncedByNameAndGetTheCurrentCategory()
    {
        // The mode is set before the pad exists, so the button below works only if a newly
        // connected pad takes over the current category.
        _manager.inputMode = GameManager.InputMode.Menu;
        var pad = _host.ConnectGamepad(0, "Test Pad");
        _host.Step();
        Assert.Equal("Controller connected: Test Pad", _noticeText.text);
        Assert.True(_noticeText.node.activeInHierarchy);

        pad.SetButton(GamepadButton.A, true);
        _host.Run(2);
        Assert.Equal(["menu Accept True"], _actions);

        _host.DisconnectGamepad(0);
        _host.Step();
        Assert.Equal("Controller disconnected: Test Pad", _noticeText.text);
        _host.Run(5 * 60);
        Assert.False(_noticeText.node.activeInHierarchy);
    }

    [Fact]
    public void DiscoveryAnnouncesTheFirstAssignedGamepadOnly()
    {
        _manager.DiscoverConnectedControllers();
        Assert.Equal("", _noticeText.text);
        _host.ConnectGamepad(2, "Second");
        _host.ConnectGamepad(1, "First");
        _host.Step();
        // Connecting has already written a notice, so it is cleared to show what discovery itself
        // announces. The pad in slot 1 wins although slot 2 was connected earlier.
        _noticeText.text = "";
        _manager.DiscoverConnectedControllers();
        Assert.Equal("Controller connected: First", _noticeText.text);
    }

    [Fact]
    public void PanStickIsNegatedAndNeedsTheGameCategory()
    {
        _manager.inputMode = GameManager.InputMode.Gameplay;
        var pad = _host.ConnectGamepad(0, "Pad");
        pad.SetAxis(GamepadAxis.RightStickX, 1f);
        pad.SetAxis(GamepadAxis.RightStickY, -0.5f);
        _host.Step();
        Assert.Equal(new Vector2(-1f, 0.5f), _manager.GetControllerPan());
        // The stick is still deflected here; the zero comes from the mode alone.
        _manager.inputMode = GameManager.InputMode.Menu;
        _host.Step();
        Assert.Equal(Vector2.Zero, _manager.GetControllerPan());
    }

    [Fact]
    public void WithoutTheMappingThereIsNoPlayerAndNoPan()
    {
        InputMapping.Stop();
        Assert.Null(_manager.player);
        Assert.Equal(Vector2.Zero, _manager.GetControllerPan());
        // Changing the mode without a mapping must not throw, which is what this last line checks.
        _manager.inputMode = GameManager.InputMode.Gameplay;
    }
}
