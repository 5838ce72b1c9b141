using System.Numerics;

namespace Korvella.Platform;

/// <summary>
/// A host without window, GPU or sound device, for tests: it runs the game
/// frame by frame with a chosen delta time, takes key, button, stick, pointer
/// and wheel input, moves sound on by the frame time, and keeps the draw list
/// of the last frame. Pointer input is delivered at once, as between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDeltaTime = 1f / 60f;

    private readonly HostLoop _loop;

    public HeadlessHost(Action<Scene> buildScene, int width = 1280, int height = 720)
    {
        Screen.width = width;
        Screen.height = height;
        Application.ResetForTests();
        _loop = new HostLoop(buildScene);
    }

    public Scene scene => _loop.scene;
    public InputDevices devices => _loop.devices;
    public PointerRouter pointers => _loop.pointers;
    public DrawList frame => _loop.frame;

    public void Step(float deltaTime = DefaultDeltaTime)
    {
        _loop.Step(deltaTime);
        AudioEngine.Advance(deltaTime);
    }

    public void Run(int frames, float deltaTime = DefaultDeltaTime)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaTime);
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    public void KeyDown(Key key) => devices.SetKey(key, true);

    public void KeyUp(Key key) => devices.SetKey(key, false);

    /// <summary>Holds a key for one frame, then lets it go for one frame.</summary>
    public void TapKey(Key key, float deltaTime = DefaultDeltaTime)
    {
        KeyDown(key);
        Step(deltaTime);
        KeyUp(key);
        Step(deltaTime);
    }

    /// <summary>Moves the mouse to a point and clicks there: pressed for one frame, then let go for one frame.</summary>
    public void ClickMouse(Vector2 position, float deltaTime = DefaultDeltaTime)
    {
        PointerMove(PointerEventData.MousePointerId, position);
        PointerDown(PointerEventData.MousePointerId, position);
        Step(deltaTime);
        PointerUp(PointerEventData.MousePointerId, position);
        Step(deltaTime);
    }

    public GamepadState ConnectGamepad(int slot, string name) => devices.ConnectGamepad(slot, name);

    public void DisconnectGamepad(int slot) => devices.DisconnectGamepad(slot);

    public void PointerDown(int pointerId, Vector2 position) => pointers.PointerDown(pointerId, position);

    public void PointerMove(int pointerId, Vector2 position) => pointers.PointerMove(pointerId, position);

    public void PointerUp(int pointerId, Vector2 position) => pointers.PointerUp(pointerId, position);

    public void Scroll(Vector2 position, float notches) => pointers.Scroll(PointerEventData.MousePointerId, position, new Vector2(0, notches));

    public void SetFocus(bool focused) => scene.SendApplicationFocus(focused);

    public void SetPaused(bool paused) => scene.SendApplicationPause(paused);

    /// <summary>The texts that draw on the canvases now, in draw order.</summary>
    public IEnumerable<Text> VisibleTexts()
    {
        var canvases = new List<Canvas>();
        var graphics = new List<Graphic>();
        CanvasGraphics.SortedRootCanvases(scene, canvases);
        foreach (var canvas in canvases)
        {
            CanvasGraphics.Collect(canvas, graphics);
            foreach (var g in graphics)
                if (g is Text t && t.text.Length > 0 && t.drawColor.A > 0)
                    yield return t;
        }
    }

    public void Dispose()
    {
        _loop.Quit();
        InputMapping.Stop();
    }
}
