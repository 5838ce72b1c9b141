using System.Diagnostics;
using System.Runtime;
using Korvella.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Korvella.Desktop;

/// <summary>
/// The MonoGame host: a resizable window at a fixed 60 Hz whose client area
/// is the game's screen. Each update reads the devices and steps the host
/// loop; each draw paints the loop's draw list. F11 and Alt+Enter switch
/// between window and full screen.
/// </summary>
public sealed class KorvellaGame : Game
{
    private const float FrameTime = 1f / 60f;
    // The first slot past the real pads, so reading them never disconnects it.
    private const int ScriptedPadSlot = DeviceInput.GamepadSlots;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly Action<Scene> _buildScene;
    private HostLoop? _loop;
    private DeviceInput? _input;
    private SoundOutput? _sound;
    private DrawListRenderer? _renderer;
    private readonly WindowKeys _windowKeys = new();
    private readonly Func<Platform.Key, bool> _isWindowKeyDown;
    private KeyboardState _keyboard;
    private IReadOnlyList<Platform.Key>? _scriptedKeys;
    private int _framesDrawn;
    private int _framesUpdated;
    private long _updateWork;
    private long _drawWork;
    private long _allocatedAtHalf;
    private bool _resizing;
    private bool _startupCollected;

    public KorvellaGame(DesktopOptions options, Action<Scene> buildScene)
    {
        _options = options;
        _buildScene = buildScene;
        _isWindowKeyDown = IsWindowKeyDown;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            HardwareModeSwitch = false,
            // The shared page atlas is 4096 pixels wide.
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Korvella";
        IsMouseVisible = true;
        // The first frame is drawn right after the first update, without waiting for the 60 Hz beat or
        // catching up on start-up time; the beat starts after it. A scripted run draws after every update,
        // so that its keys and its screenshot count the same frames.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    /// <summary>Files dropped on the window, for the game to open.</summary>
    public event Action<string[]>? filesDropped;

    /// <summary>0, or 1 when the screenshot could not be written.</summary>
    public int exitCode { get; private set; }

    /// <summary>Milliseconds from the start of the process to the end of the first draw.</summary>
    public double firstFrameMilliseconds { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        Screen.systemWidth = display.Width;
        Screen.systemHeight = display.Height;
        SdlWindow.SetMinimumSize(Window.Handle, WindowLimits.MinimumWidth, WindowLimits.MinimumHeight);
        FollowClientArea();
        Window.ClientSizeChanged += (_, _) => FollowClientArea();
        Window.FileDrop += (_, e) => filesDropped?.Invoke(e.Files);
        _sound = SoundOutput.Open();
        _loop = new HostLoop(_buildScene);
        _input = new DeviceInput(_loop);
        _renderer = new DrawListRenderer(GraphicsDevice);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        // Focus can change before Initialize has made the loop; that change is then dropped.
        _loop?.scene.SendApplicationFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        _input?.ReleasePointers();
        _loop?.scene.SendApplicationFocus(false);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_loop == null || _input == null || _sound == null)
            return;
        long start = Stopwatch.GetTimestamp();
        _scriptedKeys = _options.Keys?.HeldAt(_framesUpdated);
        HandleWindowKeys();
        _input.Read(IsActive, Screen.width, Screen.height, Window.ClientBounds.Location);
        if (_options.Keys != null && _scriptedKeys != null)
        {
            for (int i = 0; i < _scriptedKeys.Count; i++)
                _loop.devices.SetKey(_scriptedKeys[i], true);
            HoldScriptedPadButtons(_options.Keys);
        }
        _framesUpdated++;
        _loop.Step(FrameTime);
        _sound.Pump(FrameTime);
        if (Application.startupFinished && !_startupCollected)
        {
            _startupCollected = true;
            CollectGarbage();
        }
        // Frame cost counts from the first drawn frame on, leaving start-up out.
        if (_framesDrawn > 0)
            _updateWork += Stopwatch.GetTimestamp() - start;
        if (Application.quitRequested)
            Exit();
        base.Update(gameTime);
    }

    /// <summary>A script that names pad buttons plays them on a pad of its own, in a slot the real pads never use.</summary>
    private void HoldScriptedPadButtons(KeyScript script)
    {
        if (script.padHolds.Count == 0)
            return;
        var pad = _loop!.devices.ConnectGamepad(ScriptedPadSlot, "Scripted pad");
        var held = script.PadButtonsHeldAt(_framesUpdated).ToHashSet();
        foreach (var button in Enum.GetValues<GamepadButton>())
            pad.SetButton(button, held.Contains(button));
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_loop == null || _renderer == null)
            return;
        long start = Stopwatch.GetTimestamp();
        _renderer.Draw(_loop.frame, Screen.width, Screen.height);
        base.Draw(gameTime);
        if (++_framesDrawn == 1)
        {
            firstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            IsFixedTimeStep = _options.Keys == null;
            // Under the cover, before the music is made: what building the scene left goes now.
            CollectGarbage();
        }
        else
            _drawWork += Stopwatch.GetTimestamp() - start;
        // Garbage is counted over the second half of the run, past the start-up.
        if (_options.Frames is { } half && _framesDrawn == half / 2)
            _allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
        if (_options.Frames is { } frames && _framesDrawn >= frames)
        {
            // Counted before the screenshot, whose read-back and PNG are no frame's garbage.
            double garbage = (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtHalf) / Math.Max(1, frames - frames / 2);
            WriteScreenshot();
            int measured = Math.Max(1, _framesDrawn - 1);
            double update = Stopwatch.GetElapsedTime(0, _updateWork).TotalMilliseconds / measured;
            double draw = Stopwatch.GetElapsedTime(0, _drawWork).TotalMilliseconds / measured;
            const double MiB = 1 << 20;
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"Korvella: drew {_framesDrawn} frames; the first was drawn {firstFrameMilliseconds:0} ms after the process started; after it, per frame: update {update:0.000} ms, draw submission {draw:0.000} ms.");
            Console.WriteLine($"Korvella: {garbage:0.0} bytes allocated per frame over the second half; managed heap {GC.GetTotalMemory(false) / MiB:0.0} MiB; " +
                $"working set {process.WorkingSet64 / MiB:0.0} MiB, at its peak {process.PeakWorkingSet64 / MiB:0.0} MiB.");
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _loop?.Quit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Released before base.Dispose, which tears down the graphics device the renderer was
            // built on.
            _renderer?.Dispose();
            _sound?.Dispose();
            InputMapping.Stop();
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Play makes no garbage, so nothing would ever collect what building the scene, the art and the
    /// music left behind: a compacting collection, with the large objects too, hands it back. It runs
    /// after the first frame and again once the game's start-up is over.
    /// </summary>
    private static void CollectGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Does nothing without a path. An I/O or access failure is logged and becomes the process's
    /// exit code through exitCode; other exceptions pass to the caller.
    /// </summary>
    private void WriteScreenshot()
    {
        if (_options.ScreenshotPath == null || _loop == null || _renderer == null)
            return;
        try
        {
            _renderer.SaveScreenshot(_loop.frame, Screen.width, Screen.height, _options.ScreenshotPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the screenshot: " + e.Message);
            exitCode = 1;
        }
    }

    private void HandleWindowKeys()
    {
        _keyboard = IsActive ? Keyboard.GetState() : default;
        switch (_windowKeys.Read(_isWindowKeyDown))
        {
            case WindowKeys.Command.SwitchFullScreen:
                Screen.fullScreen = !Screen.fullScreen;
                break;
            case WindowKeys.Command.Close:
                if (!SdlWindow.RequestClose(Window.Handle))
                    Exit();
                break;
        }
        // The game's display choices: full screen or not, and a window size asked for.
        if (Screen.fullScreen != _graphics.IsFullScreen)
        {
            _graphics.ToggleFullScreen();
            FollowClientArea();
        }
        if (Screen.TakeWindowSizeRequest() is { } size && !_graphics.IsFullScreen)
        {
            var (width, height) = WindowLimits.Clamp(size.Width, size.Height);
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
            FollowClientArea();
        }
    }

    /// <summary>A key held on the keyboard (while the window has the focus) or by the key script.</summary>
    private bool IsWindowKeyDown(Platform.Key key) =>
        (KeyMap.TryUnmap(key, out var keys) && _keyboard.IsKeyDown(keys)) || (_scriptedKeys?.Contains(key) ?? false);

    /// <summary>Makes the back buffer and the game's screen the size of the window's client area.</summary>
    private void FollowClientArea()
    {
        if (_resizing)
            return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        _resizing = true;
        // SDL and the window manager keep the window from getting smaller than the menus' minimum.
        var (width, height) = (bounds.Width, bounds.Height);
        if (_graphics.PreferredBackBufferWidth != width || _graphics.PreferredBackBufferHeight != height)
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        _resizing = false;
        Screen.SetSize(width, height);
        Microsoft.Xna.Framework.Input.Touch.TouchPanel.DisplayWidth = width;
        Microsoft.Xna.Framework.Input.Touch.TouchPanel.DisplayHeight = height;
    }
}
