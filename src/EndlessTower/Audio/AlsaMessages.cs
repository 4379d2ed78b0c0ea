using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EndlessTower.Audio;

/// <summary>
/// On a Linux machine without a sound card, OpenAL falls back to ALSA, whose library prints eight lines
/// of configuration errors to standard error before OpenAL gives up; the game then says in one line of its
/// own log that it plays silently. ALSA's messages go to one process-wide handler, so installing a quiet
/// one in the library OpenAL is about to load keeps them out of the player's terminal.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Quietens ALSA's error messages; false where the library is not installed.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out nint library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            return false;
        }

        // The library stays loaded: OpenAL opens the same one, and it must keep the handler.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        return true;
    }

    // ALSA calls this with a printf format and its arguments after the five fixed ones; they are unused.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
