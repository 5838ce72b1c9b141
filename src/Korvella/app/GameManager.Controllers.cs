using System.Numerics;
using Korvella.Platform;
using InputAction = Korvella.Platform.InputConsts.Action;

namespace Korvella;

/// <summary>
/// Keyboard and gamepads: the input mapping's action events become game and
/// menu actions, the input mode picks which map category is live, and
/// controllers that come and go are announced.
/// </summary>
public sealed partial class GameManager
{
    private UIGamepadMessage? _gamepadMessage;
    private InputPlayer? _registeredPlayer;
    private KeyBindings? _keyBindings;

    /// <summary>Shows the controller notices; set where the scene is assembled.</summary>
    public UIGamepadMessage? gamepadMessage
    {
        get => _gamepadMessage;
        set => _gamepadMessage = value;
    }

    /// <summary>Player 0 of the input mapping, or null while the mapping is not ready.</summary>
    public InputPlayer? player => InputMapping.isReady ? InputMapping.GetPlayer(InputConsts.Player.Player0) : null;

    /// <summary>
    /// Player 0's bindings with the stored ones laid over the defaults; a table
    /// of defaults alone while the mapping is not ready. The scene builders hand it
    /// to whatever shows or changes a binding.
    /// </summary>
    public KeyBindings keyBindings
    {
        get
        {
            var table = player?.bindings;
            if (_keyBindings == null || (table != null && _keyBindings.table != table))
            {
                _keyBindings = new KeyBindings(table ?? new InputBindings());
                _keyBindings.Load();
            }
            return _keyBindings;
        }
    }

    partial void RegisterControllersEvents()
    {
        InputMapping.ControllerConnectedEvent += OnControllerConnected;
        InputMapping.ControllerDisconnectedEvent += OnControllerDisconnected;
        var p = player;
        if (p == null)
            return;
        _ = keyBindings; // the stored bindings are live from the first frame
        p.controllerAddedEvent += OnControllerAdded;
        p.AddInputEventDelegate(OnGamepadAxisMoved, InputActionEventType.AxisActiveOrJustInactive);
        p.AddInputEventDelegate(OnGamepadButtodDown, InputActionEventType.ButtonJustPressed);
        p.AddInputEventDelegate(OnGamepadButtonUp, InputActionEventType.ButtonJustReleased);
        _registeredPlayer = p;
        // The maps load all enabled; only the current mode's category may be live from the start.
        SetControllerMapGameMode();
    }

    partial void UnregisterControllersEvents()
    {
        InputMapping.ControllerConnectedEvent -= OnControllerConnected;
        InputMapping.ControllerDisconnectedEvent -= OnControllerDisconnected;
        var p = _registeredPlayer;
        if (p == null)
            return;
        p.controllerAddedEvent -= OnControllerAdded;
        p.RemoveInputEventDelegate(OnGamepadAxisMoved, InputActionEventType.AxisActiveOrJustInactive);
        p.RemoveInputEventDelegate(OnGamepadButtodDown, InputActionEventType.ButtonJustPressed);
        p.RemoveInputEventDelegate(OnGamepadButtonUp, InputActionEventType.ButtonJustReleased);
        _registeredPlayer = null;
    }

    partial void SetControllerMapGameMode()
    {
        var p = player;
        if (p == null)
            return;
        p.SetAllMapsEnabled(false);
        p.SetMapsEnabled(true, _inputModeMap[_currentInputMode]);
    }

    /// <summary>Announces the first gamepad already given to a player, if any.</summary>
    public void DiscoverConnectedControllers()
    {
        var joystick = InputMapping.joysticks.FirstOrDefault(j => j.isAssigned);
        if (joystick != null)
            ShowGamepadMessage("Controller connected: " + joystick.name);
    }

    /// <summary>The pan stick, negated both ways: the view moves against the stick.</summary>
    public Vector2 GetControllerPan()
    {
        var p = player;
        if (p == null)
            return Vector2.Zero;
        var pan = p.GetAxis2D(InputAction.PanX, InputAction.PanY);
        return new Vector2(-pan.X, -pan.Y);
    }

    /// <summary>
    /// The menu directions held now, each 0 to 1 (a stick part-way reads less), right and up positive.
    /// Nothing while the D-pad picks a control: the layout editor moves its pieces with the keys and the stick alone.
    /// </summary>
    public Vector2 GetMenuPointer()
    {
        var p = player;
        if (p == null || p.GetButton(InputAction.GuiNextControl) || p.GetButton(InputAction.GuiPreviousControl))
            return Vector2.Zero;
        return new Vector2(p.GetAxis(InputAction.GuiRight) - p.GetAxis(InputAction.GuiLeft), p.GetAxis(InputAction.GuiUp) - p.GetAxis(InputAction.GuiDown));
    }

    private void OnControllerAdded(ControllerAssignmentChangedEventArgs args) => SetControllerMapGameMode();

    private void OnControllerConnected(ControllerStatusChangedEventArgs args) => ShowGamepadMessage("Controller connected: " + args.name);

    private void OnControllerDisconnected(ControllerStatusChangedEventArgs args) => ShowGamepadMessage("Controller disconnected: " + args.name);

    private void ShowGamepadMessage(string text) => _gamepadMessage?.ShowGamepadMessage(text);

    /// <summary>Directions follow the held state every frame they are active, and once when they end.</summary>
    private void OnGamepadAxisMoved(InputActionEventData data)
    {
        if (data.actionId is >= InputAction.MoveUp and <= InputAction.MoveRight)
            RaiseGameAction((GameActions)data.actionId, data.GetButton());
    }

    private void OnGamepadButtodDown(InputActionEventData data)
    {
        if (GameActionOf(data.actionId) is { } game)
            RaiseGameAction(game, true);
        else if (MenuActionOf(data.actionId) is { } menu)
            RaiseMenuAction(menu, true);
    }

    /// <summary>Only fire, zoom and menu navigation report their release; the other actions act on press alone.</summary>
    private void OnGamepadButtonUp(InputActionEventData data)
    {
        switch (data.actionId)
        {
            case InputAction.MoveSpace or InputAction.ZoomIn or InputAction.ZoomOut:
                RaiseGameAction(GameActionOf(data.actionId)!.Value, false);
                break;
            case >= InputAction.GuiUp and <= InputAction.GuiRight:
                RaiseMenuAction(MenuActionOf(data.actionId)!.Value, false);
                break;
        }
    }

    private static GameActions? GameActionOf(int actionId) => actionId switch
    {
        InputAction.MoveSpace => GameActions.Space,
        InputAction.SpeedUp => GameActions.SpeedUp,
        InputAction.SpeedDown => GameActions.SpeedDown,
        InputAction.SaveGame => GameActions.Save,
        InputAction.LoadGame => GameActions.Load,
        InputAction.MenuOpen => GameActions.Menu,
        InputAction.ZoomIn => GameActions.ZoomIn,
        InputAction.ZoomOut => GameActions.ZoomOut,
        _ => null,
    };

    private static MenuActions? MenuActionOf(int actionId) => actionId switch
    {
        InputAction.GuiUp => MenuActions.MoveUp,
        InputAction.GuiDown => MenuActions.MoveDown,
        InputAction.GuiLeft => MenuActions.MoveLeft,
        InputAction.GuiRight => MenuActions.MoveRight,
        InputAction.GuiAccept => MenuActions.Accept,
        InputAction.GuiBack => MenuActions.Back,
        InputAction.GuiExit => MenuActions.Exit,
        InputAction.GuiPageUp => MenuActions.PageUp,
        InputAction.GuiPageDown => MenuActions.PageDown,
        InputAction.GuiFirst => MenuActions.First,
        InputAction.GuiLast => MenuActions.Last,
        InputAction.GuiNextControl => MenuActions.NextControl,
        InputAction.GuiPreviousControl => MenuActions.PreviousControl,
        _ => null,
    };
}
