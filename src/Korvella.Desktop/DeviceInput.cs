using System.Runtime.InteropServices;
using Korvella.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Korvella.Desktop;

/// <summary>
/// Reads MonoGame's keyboard, gamepads, mouse and touch once per frame and
/// hands them to the host loop: keys and gamepads as device state for the
/// input mapping, the mouse as pointer 0 with its wheel, touches as pointers
/// of their own ids from 1 up.
/// </summary>
internal sealed class DeviceInput(HostLoop loop)
{
    internal const int GamepadSlots = 4;
    private const float WheelNotch = 120f;

    private readonly HashSet<int> _touches = [];
    // Filled again every frame: reading the keyboard makes no garbage.
    private readonly Keys[] _pressed = new Keys[256];
    private readonly List<Key> _held = [];
    private MouseState _lastMouse = Mouse.GetState();
    private Point? _lastMouseOnDesktop;
    private bool _mouseDown;

    /// <param name="windowOrigin">Where the window's client area lies on the desktop, to tell a moved mouse from a moved window.</param>
    public void Read(bool windowActive, int screenWidth, int screenHeight, Point windowOrigin)
    {
        ReadKeyboard(windowActive);
        ReadGamepads();
        if (windowActive)
            ReadMouse(screenWidth, screenHeight, windowOrigin);
        ReadTouches(screenHeight);
    }

    /// <summary>
    /// The mouse moved when its place on the desktop changed; when only its place in the window changed,
    /// the window moved under it (dragged, resized, full screen), and the mouse is still at rest.
    /// </summary>
    public static bool MouseMoved(Point? lastOnDesktop, Point inWindow, Point windowOrigin) =>
        lastOnDesktop is { } last && last != inWindow + windowOrigin;

    private void ReadKeyboard(bool windowActive)
    {
        if (!windowActive)
        {
            loop.devices.SetHeldKeys([]);
            return;
        }
        var state = Keyboard.GetState();
        // Alt+Enter switches full screen; it must not also accept in a menu.
        bool alt = state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);
        int count = Math.Min(state.GetPressedKeyCount(), _pressed.Length);
        state.GetPressedKeys(_pressed);
        _held.Clear();
        for (int i = 0; i < count; i++)
            if (KeyMap.TryMap(_pressed[i], out var key) && !(alt && key == Key.Enter))
                _held.Add(key);
        loop.devices.SetHeldKeys(CollectionsMarshal.AsSpan(_held));
    }

    private void ReadGamepads()
    {
        for (int slot = 0; slot < GamepadSlots; slot++)
        {
            var caps = GamePad.GetCapabilities(slot);
            if (!caps.IsConnected)
            {
                loop.devices.DisconnectGamepad(slot);
                continue;
            }
            var pad = loop.devices.ConnectGamepad(slot, string.IsNullOrWhiteSpace(caps.DisplayName) ? "Gamepad " + (slot + 1) : caps.DisplayName);
            var s = GamePad.GetState(slot, GamePadDeadZone.None);
            pad.SetButton(GamepadButton.A, s.Buttons.A == ButtonState.Pressed);
            pad.SetButton(GamepadButton.B, s.Buttons.B == ButtonState.Pressed);
            pad.SetButton(GamepadButton.X, s.Buttons.X == ButtonState.Pressed);
            pad.SetButton(GamepadButton.Y, s.Buttons.Y == ButtonState.Pressed);
            pad.SetButton(GamepadButton.Start, s.Buttons.Start == ButtonState.Pressed);
            pad.SetButton(GamepadButton.Back, s.Buttons.Back == ButtonState.Pressed);
            pad.SetButton(GamepadButton.Guide, s.Buttons.BigButton == ButtonState.Pressed);
            pad.SetButton(GamepadButton.LeftShoulder, s.Buttons.LeftShoulder == ButtonState.Pressed);
            pad.SetButton(GamepadButton.RightShoulder, s.Buttons.RightShoulder == ButtonState.Pressed);
            pad.SetButton(GamepadButton.LeftStick, s.Buttons.LeftStick == ButtonState.Pressed);
            pad.SetButton(GamepadButton.RightStick, s.Buttons.RightStick == ButtonState.Pressed);
            pad.SetButton(GamepadButton.DPadUp, s.DPad.Up == ButtonState.Pressed);
            pad.SetButton(GamepadButton.DPadDown, s.DPad.Down == ButtonState.Pressed);
            pad.SetButton(GamepadButton.DPadLeft, s.DPad.Left == ButtonState.Pressed);
            pad.SetButton(GamepadButton.DPadRight, s.DPad.Right == ButtonState.Pressed);
            pad.SetAxis(GamepadAxis.LeftStickX, s.ThumbSticks.Left.X);
            pad.SetAxis(GamepadAxis.LeftStickY, s.ThumbSticks.Left.Y);
            pad.SetAxis(GamepadAxis.RightStickX, s.ThumbSticks.Right.X);
            pad.SetAxis(GamepadAxis.RightStickY, s.ThumbSticks.Right.Y);
            pad.SetAxis(GamepadAxis.LeftTrigger, s.Triggers.Left);
            pad.SetAxis(GamepadAxis.RightTrigger, s.Triggers.Right);
        }
    }

    private void ReadMouse(int screenWidth, int screenHeight, Point windowOrigin)
    {
        var state = Mouse.GetState();
        var position = new Vector2(state.X, screenHeight - state.Y);
        bool inside = state.X >= 0 && state.Y >= 0 && state.X < screenWidth && state.Y < screenHeight;
        bool down = state.LeftButton == ButtonState.Pressed;
        const int id = PointerEventData.MousePointerId;
        bool moved = MouseMoved(_lastMouseOnDesktop, state.Position, windowOrigin);
        _lastMouseOnDesktop = state.Position + windowOrigin;
        if ((inside || _mouseDown) && moved)
            loop.pointers.PointerMove(id, position);
        else if (state.X != _lastMouse.X || state.Y != _lastMouse.Y)
            loop.pointers.PointerShifted(id, position);
        if (down && !_mouseDown && inside)
        {
            loop.pointers.PointerDown(id, position);
            _mouseDown = true;
        }
        else if (!down && _mouseDown)
        {
            loop.pointers.PointerUp(id, position);
            _mouseDown = false;
        }
        int wheel = state.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0 && inside)
            loop.pointers.Scroll(id, position, new Vector2(0f, wheel / WheelNotch));
        _lastMouse = state;
    }

    private void ReadTouches(int screenHeight)
    {
        if (!TouchPanel.GetCapabilities().IsConnected)
            return;
        foreach (var touch in TouchPanel.GetState())
        {
            int id = 1 + (touch.Id & 0x3FFFFFFF);
            var position = new Vector2(touch.Position.X, screenHeight - touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed when _touches.Add(id):
                    loop.pointers.PointerDown(id, position);
                    break;
                case TouchLocationState.Moved when _touches.Contains(id):
                    loop.pointers.PointerMove(id, position);
                    break;
                case TouchLocationState.Released when _touches.Remove(id):
                    loop.pointers.PointerUp(id, position);
                    break;
            }
        }
    }

    /// <summary>Lets go of every pointer, as when the window loses focus mid-press.</summary>
    public void ReleasePointers()
    {
        loop.pointers.ReleaseAll();
        _mouseDown = false;
        _touches.Clear();
    }
}
