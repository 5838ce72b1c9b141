namespace Korvella.Platform;

/// <summary>
/// Waits for the next key or gamepad button (or trigger) pressed after it
/// began: whatever is held when it begins must be let go and pressed again,
/// so the press that chose a slot is not taken as its new binding.
/// </summary>
public sealed class InputCapture
{
    private const float TriggerThreshold = 0.5f;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Triggers = [GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger];

    private readonly InputDevices _devices;
    private readonly HashSet<InputSource> _held = [];

    public InputCapture(InputDevices devices, ControllerType controller)
    {
        _devices = devices;
        this.controller = controller;
        foreach (var source in Pressed(controller))
            _held.Add(source);
    }

    public ControllerType controller { get; }

    /// <summary>Call once per frame; true with the source the first frame something new is down.</summary>
    public bool TryTake(out InputSource? source)
    {
        var down = Pressed(controller).ToList();
        _held.IntersectWith(down);
        source = down.FirstOrDefault(s => !_held.Contains(s));
        return source != null;
    }

    /// <summary>Whether a key is down now, whichever controller is awaited: the keys that cancel or empty a slot.</summary>
    public bool IsDown(Key key) => _devices.IsDown(key);

    /// <summary>Whether any key or pad button is still held, so the caller can wait for hands off before listening again.</summary>
    public bool AnyHeld() => Pressed(ControllerType.Keyboard).Any() || Pressed(ControllerType.Joystick).Any();

    private IEnumerable<InputSource> Pressed(ControllerType of)
    {
        if (of == ControllerType.Keyboard)
        {
            foreach (var key in AllKeys)
                if (_devices.IsDown(key))
                    yield return new KeySource(key);
            yield break;
        }
        foreach (var pad in _devices.gamepads)
        {
            foreach (var button in AllButtons)
                if (pad.IsDown(button))
                    yield return new ButtonSource(button);
            foreach (var trigger in Triggers)
                if (pad.GetAxis(trigger) >= TriggerThreshold)
                    yield return new AxisSource(trigger, AxisRange.Positive);
        }
    }
}
