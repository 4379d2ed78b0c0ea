using System.Runtime.InteropServices;
using EndlessTower.Engine.Platform;

namespace EndlessTower;

/// <summary>The system clipboard through the SDL library MonoGame ships; silent where SDL lacks it.</summary>
internal sealed class SdlClipboard : IClipboard
{
    private readonly EngineLog _log;

    public SdlClipboard(EngineLog log)
    {
        _log = log;
    }

    public unsafe string? GetText()
    {
        if (!SdlLibrary.TryGetExport("SDL_GetClipboardText", out nint get) || !SdlLibrary.TryGetExport("SDL_free", out nint free))
        {
            _log.Warning("clipboard: SDL_GetClipboardText is not available");
            return null;
        }

        // SDL hands back a copy it allocated (an empty one when the clipboard holds no text), which SDL_free releases.
        byte* text = ((delegate* unmanaged[Cdecl]<byte*>)get)();
        if (text is null)
        {
            return null;
        }

        try
        {
            string? value = Marshal.PtrToStringUTF8((nint)text);
            return string.IsNullOrEmpty(value) ? null : value;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, void>)free)(text);
        }
    }

    public unsafe bool SetText(string text)
    {
        if (!SdlLibrary.TryGetExport("SDL_SetClipboardText", out nint set))
        {
            _log.Warning("clipboard: SDL_SetClipboardText is not available");
            return false;
        }

        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(text), 0];
        fixed (byte* p = bytes)
        {
            if (((delegate* unmanaged[Cdecl]<byte*, int>)set)(p) == 0)
            {
                return true;
            }
        }

        _log.Warning($"clipboard: {SdlLibrary.LastError() ?? "SDL_SetClipboardText failed"}");
        return false;
    }
}
