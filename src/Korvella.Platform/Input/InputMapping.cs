using System.Numerics;

namespace Korvella.Platform;

public enum InputActionEventType
{
    /// <summary>Every frame the action's axis is not 0, and once more the frame it returns to 0.</summary>
    AxisActiveOrJustInactive,
    ButtonJustPressed,
    ButtonJustReleased,
}

/// <summary>What an action event handler is told: which action, of which player, and its current state.</summary>
public readonly record struct InputActionEventData(InputPlayer player, int actionId)
{
    public float GetAxis() => player.GetAxis(actionId);

    public bool GetButton() => player.GetButton(actionId);
}

/// <summary>A gamepad known to the input mapping.</summary>
public sealed class Joystick(int id, string name)
{
    public int id { get; } = id;
    public string name { get; } = name;

    /// <summary>Set when the joystick has been given to a player.</summary>
    public bool isAssigned { get; internal set; }
}

public readonly record struct ControllerStatusChangedEventArgs(string name, int controllerId, ControllerType controllerType);

public readonly record struct ControllerAssignmentChangedEventArgs(InputPlayer player, Joystick joystick);

/// <summary>
/// The input-mapping library the game talks to: it turns the devices' raw
/// state into named actions of one player through the configured bindings,
/// raises per-frame action events, and announces gamepads as they connect
/// and disconnect. Every gamepad is given to player 0. The host starts it,
/// then calls <see cref="Update"/> once per frame before the scene's step.
/// </summary>
public static class InputMapping
{
    private static InputDevices? _devices;
    private static InputPlayer? _player;
    private static readonly List<Joystick> _joysticks = [];

    public static bool isReady => _player != null;

    public static event Action<ControllerStatusChangedEventArgs>? ControllerConnectedEvent;
    public static event Action<ControllerStatusChangedEventArgs>? ControllerDisconnectedEvent;

    /// <summary>Known gamepads in the order they connected.</summary>
    public static IReadOnlyList<Joystick> joysticks => _joysticks;

    /// <summary>Whether a key is held now: for typing text, which no action stands for.</summary>
    public static bool IsKeyDown(Key key) => _devices?.IsDown(key) ?? false;

    public static InputPlayer? GetPlayer(int playerId) => playerId == InputConsts.Player.Player0 ? _player : null;

    /// <summary>Starts waiting for the next key or button of one controller type; null while the library is not ready.</summary>
    public static InputCapture? BeginCapture(ControllerType controller) => _devices == null ? null : new InputCapture(_devices, controller);

    /// <summary>A fresh library over these devices and this binding table; earlier subscribers are dropped.</summary>
    public static void Start(InputDevices devices, InputBindings bindings)
    {
        Stop();
        _devices = devices;
        _player = new InputPlayer(InputConsts.Player.Player0, bindings);
    }

    /// <summary>Back to not ready, with no gamepads and no subscribers.</summary>
    public static void Stop()
    {
        _devices = null;
        _player = null;
        _joysticks.Clear();
        ControllerConnectedEvent = null;
        ControllerDisconnectedEvent = null;
    }

    public static void Update()
    {
        if (_devices == null || _player == null)
            return;
        TrackGamepads(_devices, _player);
        _player.Update(_devices);
    }

    private static void TrackGamepads(InputDevices devices, InputPlayer player)
    {
        for (int i = _joysticks.Count - 1; i >= 0; i--)
        {
            var joystick = _joysticks[i];
            var pad = devices.GetGamepad(joystick.id);
            if (pad != null && pad.name == joystick.name)
                continue;
            _joysticks.RemoveAt(i);
            player.RemoveJoystick(joystick);
            ControllerDisconnectedEvent?.Invoke(new(joystick.name, joystick.id, ControllerType.Joystick));
        }
        if (_joysticks.Count == devices.gamepadCount)
            return;
        foreach (var pad in devices.gamepads)
        {
            if (_joysticks.Exists(j => j.id == pad.slot))
                continue;
            var joystick = new Joystick(pad.slot, pad.name);
            _joysticks.Add(joystick);
            player.AddJoystick(joystick);
            ControllerConnectedEvent?.Invoke(new(joystick.name, joystick.id, ControllerType.Joystick));
        }
    }
}

/// <summary>One player of the input mapping: its controllers' maps by category, its action states and event handlers.</summary>
public sealed class InputPlayer
{
    private readonly InputBindings _bindings;
    private readonly int[] _actions;
    private readonly Dictionary<int, float> _value = [];
    private readonly Dictionary<int, bool> _button = [];
    // Enabled flags of the maps, per controller (-1 the keyboard, else the joystick id) and category.
    private readonly Dictionary<(int Controller, int Category), bool> _maps = [];
    private readonly List<(Action<InputActionEventData> Handler, InputActionEventType Type)> _handlers = [];
    private readonly List<Joystick> _joysticks = [];
    // The handlers as an event is raised to them, copied again only when they change, so that
    // a handler may add or remove handlers while it runs without a copy on every event.
    private (Action<InputActionEventData> Handler, InputActionEventType Type)[]? _raisedHandlers;

    private const int KeyboardId = -1;
    private const float ButtonThreshold = 0.5f;

    internal InputPlayer(int id, InputBindings bindings)
    {
        this.id = id;
        _bindings = bindings;
        _actions = bindings.actions.Distinct().Order().ToArray();
        LoadMaps(KeyboardId, ControllerType.Keyboard);
    }

    public int id { get; }

    /// <summary>The player's binding table; changes to it are live from the next frame.</summary>
    public InputBindings bindings => _bindings;

    /// <summary>Raised when a joystick is given to this player.</summary>
    public event Action<ControllerAssignmentChangedEventArgs>? controllerAddedEvent;

    public IReadOnlyList<Joystick> joysticks => _joysticks;

    public void AddInputEventDelegate(Action<InputActionEventData> handler, InputActionEventType type)
    {
        _handlers.Add((handler, type));
        _raisedHandlers = null;
    }

    public void RemoveInputEventDelegate(Action<InputActionEventData> handler, InputActionEventType type)
    {
        int i = _handlers.IndexOf((handler, type));
        if (i >= 0)
            _handlers.RemoveAt(i);
        _raisedHandlers = null;
    }

    public float GetAxis(int actionId) => _value.GetValueOrDefault(actionId);

    public Vector2 GetAxis2D(int xActionId, int yActionId) => new(GetAxis(xActionId), GetAxis(yActionId));

    public bool GetButton(int actionId) => _button.GetValueOrDefault(actionId);

    /// <summary>Enables or disables every map of every controller.</summary>
    public void SetAllMapsEnabled(bool enabled)
    {
        foreach (var key in _maps.Keys.ToList())
            _maps[key] = enabled;
    }

    /// <summary>Enables or disables the maps of one category on every controller.</summary>
    public void SetMapsEnabled(bool enabled, int categoryId)
    {
        foreach (var key in _maps.Keys.ToList())
            if (key.Category == categoryId)
                _maps[key] = enabled;
    }

    internal void AddJoystick(Joystick joystick)
    {
        _joysticks.Add(joystick);
        joystick.isAssigned = true;
        // A new controller's maps load enabled, as configured; the game re-applies its categories.
        LoadMaps(joystick.id, ControllerType.Joystick);
        controllerAddedEvent?.Invoke(new(this, joystick));
    }

    internal void RemoveJoystick(Joystick joystick)
    {
        _joysticks.Remove(joystick);
        joystick.isAssigned = false;
        foreach (var key in _maps.Keys.Where(k => k.Controller == joystick.id).ToList())
            _maps.Remove(key);
    }

    private void LoadMaps(int controllerId, ControllerType type)
    {
        foreach (var b in _bindings.all)
            if (b.Source.controller == type)
                _maps[(controllerId, b.Category)] = true;
    }

    internal void Update(InputDevices devices)
    {
        foreach (int action in _actions)
        {
            float before = GetAxis(action);
            bool wasDown = GetButton(action);
            float now = Read(devices, action);
            bool down = MathF.Abs(now) >= ButtonThreshold;
            _value[action] = now;
            _button[action] = down;
            if (now != 0f || before != 0f)
                Raise(action, InputActionEventType.AxisActiveOrJustInactive);
            if (down && !wasDown)
                Raise(action, InputActionEventType.ButtonJustPressed);
            if (!down && wasDown)
                Raise(action, InputActionEventType.ButtonJustReleased);
        }
    }

    private float Read(InputDevices devices, int action)
    {
        float best = 0f;
        // An index loop: a foreach over the read-only list boxes an enumerator for every action every frame.
        var bindings = _bindings.all;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.ActionId != action)
                continue;
            if (b.Source.controller == ControllerType.Keyboard)
                best = Stronger(best, _maps.GetValueOrDefault((KeyboardId, b.Category)) ? b.Source.Read(devices, null) : 0f);
            else
                foreach (var j in _joysticks)
                    if (_maps.GetValueOrDefault((j.id, b.Category)))
                        best = Stronger(best, b.Source.Read(devices, devices.GetGamepad(j.id)));
        }
        return best;
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private void Raise(int action, InputActionEventType type)
    {
        var data = new InputActionEventData(this, action);
        var handlers = _raisedHandlers ??= _handlers.ToArray();
        foreach (var (handler, t) in handlers)
            if (t == type)
                handler(data);
    }
}
