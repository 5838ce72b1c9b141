/*
 * Checks how device state becomes action events and button or axis values. Most tests set keys or
 * pad controls on _devices, call Frame to run one InputMapping update, and then compare what the
 * player reports or what its delegates wrote to _events. InputMapping is static, so the
 * constructor starts it on fresh devices and Dispose stops it again. The last test reads the
 * default binding table instead and needs no frame.
 */
using System.Numerics;
using A = Korvella.Platform.InputConsts.Action;
using C = Korvella.Platform.InputConsts.Category;

namespace Korvella.Platform.Tests.Input;

public sealed class InputMappingTests : IDisposable
{
    private readonly InputDevices _devices = new();
    private readonly List<string> _events = [];
    private readonly InputPlayer _player;

    public InputMappingTests()
    {
        InputMapping.Start(_devices, new InputBindings());
        _player = InputMapping.GetPlayer(InputConsts.Player.Player0)!;
        // The loop variable is new in each pass, so every delegate keeps the event type it was
        // registered for and writes it in front of the action id and button state.
        foreach (var type in Enum.GetValues<InputActionEventType>())
            _player.AddInputEventDelegate(e => _events.Add($"{type}:{e.actionId}:{e.GetButton()}"), type);
    }

    public void Dispose() => InputMapping.Stop();

    private void Frame() => InputMapping.Update();

    [Fact]
    public void HeldDirectionIsActiveEveryFrameAndInactiveOnce()
    {
        // With the game category alone switched back on, no menu action can add entries to the
        // log.
        _player.SetAllMapsEnabled(false);
        _player.SetMapsEnabled(true, C.CategoryGame);
        _devices.SetKey(Key.Left, true);
        Frame();
        Frame();
        _devices.SetKey(Key.Left, false);
        Frame();
        Frame();
        // The press frame gives active and pressed, the held frame active alone, and the release
        // frame one last active entry with False plus released. The fourth frame must add nothing.
        Assert.Equal([
            "AxisActiveOrJustInactive:2:True", "ButtonJustPressed:2:True",
            "AxisActiveOrJustInactive:2:True",
            "AxisActiveOrJustInactive:2:False", "ButtonJustReleased:2:False",
        ], _events);
    }

    [Fact]
    public void DisabledCategoriesAreDeadAndTwoKeysOfOneActionActAsOne()
    {
        _player.SetAllMapsEnabled(false);
        _player.SetMapsEnabled(true, C.CategoryGame);
        _devices.SetKey(Key.Enter, true);   // GuiAccept only
        _devices.SetKey(Key.F5, true);
        _devices.SetKey(Key.Space, true);   // MoveSpace here, GuiAccept in menus
        Frame();
        _devices.SetKey(Key.RightCtrl, true);
        _devices.SetKey(Key.Space, false);
        Frame();
        // Space drives action 4 and F5 action 7, and 4 is logged first although F5 was set first.
        // In the second frame RightCtrl takes over from Space, so action 4 stays held with neither
        // a release nor a second press.
        Assert.Equal(["AxisActiveOrJustInactive:4:True", "ButtonJustPressed:4:True", "AxisActiveOrJustInactive:7:True", "ButtonJustPressed:7:True",
            "AxisActiveOrJustInactive:4:True", "AxisActiveOrJustInactive:7:True"], _events);
        // Enter is still down here, but the category of its action is switched off.
        Assert.False(_player.GetButton(A.GuiAccept));
    }

    [Fact]
    public void GamepadsConnectAssignAndDisconnectByName()
    {
        var log = new List<string>();
        InputMapping.ControllerConnectedEvent += e => log.Add("connected " + e.name);
        InputMapping.ControllerDisconnectedEvent += e => log.Add("disconnected " + e.name);
        _player.controllerAddedEvent += e => log.Add("added " + e.joystick.name);
        _devices.ConnectGamepad(1, "Pad One");
        Frame();
        Frame();
        // Two frames have run, so a pad must be announced once and not again while it stays
        // connected. The player hears of it before the global event is raised.
        Assert.Equal(["added Pad One", "connected Pad One"], log);
        Assert.True(InputMapping.joysticks.Single().isAssigned);
        _devices.DisconnectGamepad(1);
        Frame();
        Assert.Equal("disconnected Pad One", log[^1]);
        Assert.Empty(InputMapping.joysticks);
    }

    [Fact]
    public void SticksTriggersAndButtonsDriveTheirActions()
    {
        var pad = _devices.ConnectGamepad(0, "Pad");
        pad.SetAxis(GamepadAxis.RightStickX, 0.8f);
        pad.SetAxis(GamepadAxis.RightStickY, -0.1f);   // inside the dead zone
        pad.SetAxis(GamepadAxis.LeftStickY, -0.9f);
        pad.SetAxis(GamepadAxis.RightTrigger, 0.7f);
        pad.SetButton(GamepadButton.LeftShoulder, true);
        Frame();
        // The dead zone turns -0.1 into 0 but does not rescale the 0.8 that lies outside it.
        Assert.Equal(new Vector2(0.8f, 0f), _player.GetAxis2D(A.PanX, A.PanY));
        Assert.True(_player.GetButton(A.MoveDown));
        Assert.False(_player.GetButton(A.MoveUp));
        Assert.True(_player.GetButton(A.SpeedUp));
        Assert.True(_player.GetButton(A.ZoomOut));
        Assert.True(_player.GetButton(A.GuiDown));   // a new pad's maps start enabled
    }

    [Fact]
    public void EveryActionHasKeyboardOrGamepadBindingsInOneCategory()
    {
        int[] game = [A.MoveUp, A.MoveDown, A.MoveLeft, A.MoveRight, A.MoveSpace, A.SpeedUp, A.SpeedDown, A.SaveGame, A.LoadGame, A.MenuOpen, A.ZoomIn, A.ZoomOut, A.PanX, A.PanY];
        int[] gui = [A.GuiUp, A.GuiDown, A.GuiLeft, A.GuiRight, A.GuiAccept, A.GuiBack, A.GuiExit, A.GuiPageUp, A.GuiPageDown, A.GuiFirst, A.GuiLast, A.GuiNextControl, A.GuiPreviousControl];
        Assert.All(game, a => Assert.All(DefaultBindings.all.Where(b => b.ActionId == a), b => Assert.Equal(C.CategoryGame, b.Category)));
        Assert.All(gui, a => Assert.All(DefaultBindings.all.Where(b => b.ActionId == a), b => Assert.Equal(C.CategoryGUI, b.Category)));
        // The two checks above also pass for an action without bindings, as Assert.All accepts an
        // empty sequence. This one demands at least one gamepad source.
        Assert.All(game.Concat(gui), a => Assert.NotEmpty(DefaultBindings.SourcesOf(a, ControllerType.Joystick)));
        Assert.Equal(["Page Up", "]"], DefaultBindings.SourcesOf(A.SpeedUp, ControllerType.Keyboard).Select(s => s.label));
        Assert.Equal(["D-pad \u2191", "Left stick \u2191"], DefaultBindings.SourcesOf(A.GuiUp, ControllerType.Joystick).Select(s => s.label));
    }
}
