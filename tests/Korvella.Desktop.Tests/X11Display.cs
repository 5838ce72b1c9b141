using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvella.Desktop.Tests;

/// <summary>
/// A connection to the X display the game's window is on, doing what a window manager does to a window:
/// find it by its process, read its size hints and its size, resize it, and ask it to close with the
/// WM_DELETE_WINDOW message of its WM_PROTOCOLS. No window manager runs under Xvfb, so this is the one.
/// The display is the test run's own, or an Xvfb of these tests when none is set.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const long PMinSize = 1 << 4;
    private const ulong XA_CARDINAL = 6;

    private static Process? _ownServer;
    private static string? _ownDisplay;
    private readonly nint _display;

    public unsafe X11Display()
    {
        name = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : OwnServer();
        // Windows come and go while the tree is read; Xlib's own handler would end the test process on the first
        // request that names one gone. With this one such a request just reports failure.
        XSetErrorHandler(&IgnoreError);
        _display = XOpenDisplay(name);
        if (_display == 0)
            throw new InvalidOperationException($"The X display {name} cannot be opened.");
    }

    /// <summary>The display's name, for DISPLAY in the game's environment.</summary>
    public string name { get; }

    /// <summary>The top-level window that the process <paramref name="pid"/> shows under the title "Korvella", once it is mapped.</summary>
    public ulong WaitForWindow(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        ulong netWmPid = XInternAtom(_display, "_NET_WM_PID", false);
        while (clock.Elapsed < timeout)
        {
            foreach (ulong window in TopLevelWindows())
                if (PropertyCardinal(window, netWmPid) == (ulong)pid && Title(window) == "Korvella" && IsViewable(window))
                    return window;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window of process {pid} appeared within {timeout}.");
    }

    /// <summary>The size of the whole screen, which the game takes as the display's.</summary>
    public (int Width, int Height) screenSize => Size(XDefaultRootWindow(_display));

    public (int Width, int Height) Size(ulong window)
    {
        XGetGeometry(_display, window, out _, out _, out _, out uint width, out uint height, out _, out _);
        return ((int)width, (int)height);
    }

    /// <summary>The minimum size the window asks its window manager to keep, or null when it asks none.</summary>
    public (int Width, int Height)? MinimumSize(ulong window)
    {
        var hints = new XSizeHints();
        if (XGetWMNormalHints(_display, window, ref hints, out _) == 0 || (hints.flags & PMinSize) == 0)
            return null;
        return (hints.min_width, hints.min_height);
    }

    public void Resize(ulong window, int width, int height)
    {
        XResizeWindow(_display, window, (uint)width, (uint)height);
        XSync(_display, false);
    }

    /// <summary>Moves the pointer to a point of the screen, as the player's mouse does.</summary>
    public void MovePointer(int x, int y)
    {
        XWarpPointer(_display, 0, XDefaultRootWindow(_display), 0, 0, 0, 0, x, y);
        XSync(_display, false);
    }

    /// <summary>What a window manager sends when the player clicks the title bar's close button.</summary>
    public void SendDeleteWindow(ulong window)
    {
        var message = new XClientMessageEvent
        {
            type = ClientMessage,
            window = window,
            message_type = XInternAtom(_display, "WM_PROTOCOLS", false),
            format = 32,
        };
        message.data0 = (long)XInternAtom(_display, "WM_DELETE_WINDOW", false);
        if (XSendEvent(_display, window, false, 0, ref message) == 0)
            throw new InvalidOperationException("The close message was not sent.");
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>An Xvfb for the whole test run, started the first time a test needs a display and none is set.</summary>
    private static string OwnServer()
    {
        lock (typeof(X11Display))
        {
            if (_ownDisplay != null)
                return _ownDisplay;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            _ownServer = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            _ownServer.ErrorDataReceived += (_, _) => { };
            _ownServer.BeginErrorReadLine();
            string number = _ownServer.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb named no display.");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _ownServer.Kill();
            return _ownDisplay = ":" + number.Trim();
        }
    }

    private List<ulong> TopLevelWindows()
    {
        var windows = new List<ulong>();
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out nint children, out uint count) == 0)
            return windows;
        for (int i = 0; i < count; i++)
            windows.Add((ulong)Marshal.ReadInt64(children, i * sizeof(ulong)));
        if (children != 0)
            XFree(children);
        return windows;
    }

    private ulong? PropertyCardinal(ulong window, ulong property)
    {
        if (XGetWindowProperty(_display, window, property, 0, 1, false, XA_CARDINAL, out _, out int format, out ulong items, out _, out nint data) != 0 || data == 0)
            return null;
        // Format-32 properties come as C longs.
        ulong? value = format == 32 && items == 1 ? (ulong)Marshal.ReadInt64(data) : null;
        XFree(data);
        return value;
    }

    private string? Title(ulong window)
    {
        if (XFetchName(_display, window, out nint text) == 0 || text == 0)
            return null;
        string? title = Marshal.PtrToStringUTF8(text);
        XFree(text);
        return title;
    }

    private bool IsViewable(ulong window)
    {
        var attributes = new byte[256];
        return XGetWindowAttributes(_display, window, attributes) != 0 && BitConverter.ToInt32(attributes, MapStateOffset) == IsViewableState;
    }

    // XWindowAttributes on 64-bit Linux: map_state follows x, y, width, height, border_width, depth, visual*, root, class, bit_gravity,
    // win_gravity, backing_store, backing_planes, backing_pixel, save_under, colormap, map_installed.
    private const int MapStateOffset = 92;
    private const int IsViewableState = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct XSizeHints
    {
        public long flags;
        public int x, y, width, height, min_width, min_height, max_width, max_height, width_inc, height_inc;
        public int min_aspect_x, min_aspect_y, max_aspect_x, max_aspect_y, base_width, base_height, win_gravity;
    }

    // The client message arm of the 192-byte XEvent union.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public nint display;
        public ulong window;
        public ulong message_type;
        public int format;
        public long data0, data1, data2, data3, data4;
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(LibX11)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport(LibX11)]
    private static partial int XFetchName(nint display, ulong window, out nint name);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowAttributes(nint display, ulong window, [Out] byte[] attributes);

    [LibraryImport(LibX11)]
    private static partial int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(LibX11)]
    private static partial int XGetWMNormalHints(nint display, ulong window, ref XSizeHints hints, out long supplied);

    [LibraryImport(LibX11)]
    private static partial int XWarpPointer(nint display, ulong source, ulong destination, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int x, int y);

    [LibraryImport(LibX11)]
    private static partial int XResizeWindow(nint display, ulong window, uint width, uint height);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref XClientMessageEvent message);

    [LibraryImport(LibX11)]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(LibX11)]
    private static partial int XFree(nint data);
}
