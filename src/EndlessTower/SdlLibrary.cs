using System.Runtime.InteropServices;
using EndlessTower.Desktop;

namespace EndlessTower;

/// <summary>The SDL library MonoGame ships and loads, for the few things MonoGame does not expose.</summary>
internal static class SdlLibrary
{
    private static readonly string[] s_names = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll"];
    private static readonly Lazy<nint> s_handle = new(Load);

    public static bool TryGetExport(string name, out nint address)
    {
        address = 0;
        return s_handle.Value != 0 && NativeLibrary.TryGetExport(s_handle.Value, name, out address);
    }

    /// <summary>Sets an SDL hint (before SDL starts, for hints read at start-up); false where SDL is missing.</summary>
    public static unsafe bool SetHint(string name, string value)
    {
        if (!TryGetExport("SDL_SetHint", out nint address))
        {
            return false;
        }

        var setHint = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)address;
        byte[] nameBytes = [.. System.Text.Encoding.UTF8.GetBytes(name), 0];
        byte[] valueBytes = [.. System.Text.Encoding.UTF8.GetBytes(value), 0];
        fixed (byte* n = nameBytes)
        fixed (byte* v = valueBytes)
        {
            return setHint(n, v) != 0;
        }
    }

    /// <summary>Whether SDL's video subsystem is up (it is not when no display server could be opened).</summary>
    public static unsafe bool IsVideoInitialized()
    {
        const uint InitVideo = 0x20;
        return TryGetExport("SDL_WasInit", out nint address) && (((delegate* unmanaged[Cdecl]<uint, uint>)address)(InitVideo) & InitVideo) != 0;
    }

    /// <summary>The name of SDL's video driver in use ("x11", "wayland", "windows", "cocoa"), or null.</summary>
    public static unsafe string? VideoDriver()
    {
        return TryGetExport("SDL_GetCurrentVideoDriver", out nint address)
            ? Marshal.PtrToStringUTF8((nint)((delegate* unmanaged[Cdecl]<byte*>)address)())
            : null;
    }

    /// <summary>SDL's last error message, or null.</summary>
    public static unsafe string? LastError()
    {
        if (!TryGetExport("SDL_GetError", out nint address))
        {
            return null;
        }

        string? error = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged[Cdecl]<byte*>)address)());
        return string.IsNullOrWhiteSpace(error) ? null : error;
    }

    /// <summary>Whether the window is minimised or hidden; false where SDL cannot tell.</summary>
    public static unsafe bool IsMinimised(nint window)
    {
        const uint Hidden = 0x8;
        const uint Minimized = 0x40;
        return window != 0
            && TryGetExport("SDL_GetWindowFlags", out nint address)
            && (((delegate* unmanaged[Cdecl]<nint, uint>)address)(window) & (Hidden | Minimized)) != 0;
    }

    /// <summary>The window's client area: its place on the desktop and its size, as SDL has them now.</summary>
    public static unsafe PixelRect? ClientArea(nint window)
    {
        if (window == 0 || !TryGetExport("SDL_GetWindowPosition", out nint position) || !TryGetExport("SDL_GetWindowSize", out nint size))
        {
            return null;
        }

        int x, y, width, height;
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, void>)position)(window, &x, &y);
        ((delegate* unmanaged[Cdecl]<nint, int*, int*, void>)size)(window, &width, &height);
        return new PixelRect(x, y, width, height);
    }

    /// <summary>Moves the window so its client area's top left corner is at the point; false where SDL is missing.</summary>
    public static unsafe bool SetClientPosition(nint window, int x, int y)
    {
        if (window == 0 || !TryGetExport("SDL_SetWindowPosition", out nint address))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)address)(window, x, y);
        return true;
    }

    /// <summary>Sets the client area's size; false where SDL is missing.</summary>
    public static unsafe bool SetClientSize(nint window, int width, int height)
    {
        if (window == 0 || !TryGetExport("SDL_SetWindowSize", out nint address))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)address)(window, width, height);
        return true;
    }

    /// <summary>The smallest client area the player can drag the window to.</summary>
    public static unsafe bool SetMinimumSize(nint window, int width, int height)
    {
        if (window == 0 || !TryGetExport("SDL_SetWindowMinimumSize", out nint address))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)address)(window, width, height);
        return true;
    }

    /// <summary>
    /// Whether the window manager has told SDL how thick the window's frame is (false while the window is
    /// not framed yet, and always false without a window manager). Until then SDL places the frame, not
    /// the client area, where the window is asked to go.
    /// </summary>
    public static unsafe bool FrameKnown(nint window)
    {
        if (window == 0 || !TryGetExport("SDL_GetWindowBordersSize", out nint address))
        {
            return false;
        }

        int top, left, bottom, right;
        return ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, int>)address)(window, &top, &left, &bottom, &right) == 0
            && (top | left | bottom | right) != 0;
    }

    /// <summary>
    /// Borderless full screen on the display the window is on (SDL's desktop full screen, which asks the
    /// window manager for its full-screen state), or back to the window it was; false where SDL refuses.
    /// </summary>
    public static unsafe bool SetDesktopFullScreen(nint window, bool fullScreen)
    {
        const uint FullScreenDesktop = 0x1001;
        return window != 0
            && TryGetExport("SDL_SetWindowFullscreen", out nint address)
            && ((delegate* unmanaged[Cdecl]<nint, uint, int>)address)(window, fullScreen ? FullScreenDesktop : 0) == 0;
    }

    /// <summary>Gives the window its frame and title bar back, or takes them away; false where SDL is missing.</summary>
    public static unsafe bool SetBordered(nint window, bool bordered)
    {
        if (window == 0 || !TryGetExport("SDL_SetWindowBordered", out nint address))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int, void>)address)(window, bordered ? 1 : 0);
        return true;
    }

    /// <summary>The bounds of the display the window is on, in desktop pixels; null where SDL cannot tell.</summary>
    public static unsafe PixelRect? DisplayBoundsOf(nint window)
    {
        if (window == 0 || !TryGetExport("SDL_GetWindowDisplayIndex", out nint index) || !TryGetExport("SDL_GetDisplayBounds", out nint bounds))
        {
            return null;
        }

        int display = ((delegate* unmanaged[Cdecl]<nint, int>)index)(window);
        int* rect = stackalloc int[4];
        return display >= 0 && ((delegate* unmanaged[Cdecl]<int, int*, int>)bounds)(display, rect) == 0
            ? new PixelRect(rect[0], rect[1], rect[2], rect[3])
            : null;
    }

    /// <summary>
    /// Sets the title bar's text as UTF-8, which SDL takes on every system; MonoGame's own title goes
    /// through the system's ANSI code page on Windows and loses every character outside it.
    /// </summary>
    public static unsafe bool SetTitle(nint window, string title)
    {
        if (window == 0 || !TryGetExport("SDL_SetWindowTitle", out nint address))
        {
            return false;
        }

        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(title), 0];
        fixed (byte* text = bytes)
        {
            ((delegate* unmanaged[Cdecl]<nint, byte*, void>)address)(window, text);
        }

        return true;
    }

    /// <summary>
    /// The part of each display that windows may use (without panels and docks), in desktop pixels;
    /// empty where SDL cannot tell.
    /// </summary>
    public static unsafe List<PixelRect> UsableDisplayBounds()
    {
        var bounds = new List<PixelRect>();
        if (!TryGetExport("SDL_GetNumVideoDisplays", out nint count) || !TryGetExport("SDL_GetDisplayUsableBounds", out nint usable))
        {
            return bounds;
        }

        int displays = ((delegate* unmanaged[Cdecl]<int>)count)();
        // SDL_Rect: x, y, w, h as 32-bit integers.
        int* rect = stackalloc int[4];
        for (int i = 0; i < displays; i++)
        {
            if (((delegate* unmanaged[Cdecl]<int, int*, int>)usable)(i, rect) == 0 && rect[2] > 0 && rect[3] > 0)
            {
                bounds.Add(new PixelRect(rect[0], rect[1], rect[2], rect[3]));
            }
        }

        return bounds;
    }

    private static nint Load()
    {
        foreach (string name in s_names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, null, out nint handle))
            {
                return handle;
            }
        }

        return 0;
    }
}
