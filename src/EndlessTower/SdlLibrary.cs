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
