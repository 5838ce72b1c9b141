namespace Korvella.Platform;

public enum ControllerType
{
    Keyboard,
    Joystick,
}

/// <summary>Which part of an axis drives an action: one half (read as 0..1) or the whole axis (-1..1).</summary>
public enum AxisRange
{
    Positive,
    Negative,
    Full,
}

/// <summary>A physical key, button or axis that can drive an action.</summary>
public abstract record InputSource
{
    public abstract ControllerType controller { get; }

    /// <summary>How the player sees it named on the layout pages.</summary>
    public abstract string label { get; }

    /// <summary>The current contribution: 1 or 0 for keys and buttons, the axis value otherwise.</summary>
    internal abstract float Read(InputDevices devices, GamepadState? gamepad);
}

public sealed record KeySource(Key Key) : InputSource
{
    public override ControllerType controller => ControllerType.Keyboard;
    public override string label => KeyNames.Label(Key);
    internal override float Read(InputDevices devices, GamepadState? gamepad) => devices.IsDown(Key) ? 1f : 0f;
}

public sealed record ButtonSource(GamepadButton Button) : InputSource
{
    public override ControllerType controller => ControllerType.Joystick;
    public override string label => KeyNames.Label(Button);
    internal override float Read(InputDevices devices, GamepadState? gamepad) => gamepad != null && gamepad.IsDown(Button) ? 1f : 0f;
}

public sealed record AxisSource(GamepadAxis Axis, AxisRange Range) : InputSource
{
    /// <summary>Stick and trigger values closer to rest than this read as 0.</summary>
    public const float DeadZone = 0.25f;

    public override ControllerType controller => ControllerType.Joystick;
    public override string label => KeyNames.Label(Axis, Range);

    internal override float Read(InputDevices devices, GamepadState? gamepad)
    {
        float v = gamepad?.GetAxis(Axis) ?? 0f;
        if (MathF.Abs(v) < DeadZone)
            return 0f;
        return Range switch
        {
            AxisRange.Positive => MathF.Max(0f, v),
            AxisRange.Negative => MathF.Max(0f, -v),
            _ => v,
        };
    }
}

/// <summary>One entry of the input configuration: this source drives this action while its map category is enabled.</summary>
public readonly record struct InputBinding(int ActionId, int Category, InputSource Source);
