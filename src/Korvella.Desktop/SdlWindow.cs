using System.Runtime.InteropServices;
using Korvella.Platform;

namespace Korvella.Desktop;

/// <summary>
/// The few calls on MonoGame's SDL window that MonoGame does not offer: a minimum size the window manager
/// keeps, and the close request a window manager sends. Reached through the SDL library MonoGame ships and
/// has already loaded, by function pointers, so the native build needs nothing generated for them.
/// </summary>
internal static unsafe class SdlWindow
{
    private const uint SDL_WINDOWEVENT = 0x200;
    private const byte SDL_WINDOWEVENT_CLOSE = 14;
    // SDL_Event is a union of 56 bytes.
    private const int EventSize = 56;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<nint, int, int, void> SetWindowMinimumSizeCall =
        (delegate* unmanaged<nint, int, int, void>)Export("SDL_SetWindowMinimumSize");
    private static readonly delegate* unmanaged<nint, uint> GetWindowIdCall = (delegate* unmanaged<nint, uint>)Export("SDL_GetWindowID");
    private static readonly delegate* unmanaged<byte*, int> PushEventCall = (delegate* unmanaged<byte*, int>)Export("SDL_PushEvent");

    /// <summary>Whether the SDL library was found; without it the calls do nothing.</summary>
    public static bool available => SetWindowMinimumSizeCall != null && GetWindowIdCall != null && PushEventCall != null;

    /// <summary>The smallest client area the window may be resized to, kept by SDL and the window manager.</summary>
    public static void SetMinimumSize(nint window, int width, int height)
    {
        if (available && window != 0)
            SetWindowMinimumSizeCall(window, width, height);
    }

    /// <summary>
    /// Queues the event SDL makes of a window manager's close (the title bar's button, WM_DELETE_WINDOW,
    /// WM_CLOSE), so that whatever asks for it takes the same way out as the window manager.
    /// </summary>
    public static bool RequestClose(nint window)
    {
        if (!available || window == 0)
            return false;
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = SDL_WINDOWEVENT;
        *(uint*)(e + 8) = GetWindowIdCall(window);
        e[12] = SDL_WINDOWEVENT_CLOSE;
        return PushEventCall(e) == 1;
    }

    private static nint Load()
    {
        foreach (string name in LibraryNames)
            if (NativeLibrary.TryLoad(name, typeof(SdlWindow).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out nint handle)
                || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out handle))
                return handle;
        Log.Error("The SDL library was not found: the window keeps no minimum size.");
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint address) ? address : 0;
}
