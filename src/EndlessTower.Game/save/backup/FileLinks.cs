using System.Runtime.InteropServices;

namespace EndlessTower.Game.Save.Backup;

// Hard links through the C library (Linux, macOS) or the Windows API. A link to the main save costs no copy and
// no space: the save replaces the main file by renaming a new one over it, so the linked content never changes.
internal static partial class FileLinks
{
    public static bool TryHardLink(string existing, string newLink)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return CreateHardLinkW(newLink, existing, 0);
            }

            return link(existing, newLink) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int link(string oldPath, string newPath);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLinkW(string newFileName, string existingFileName, nint securityAttributes);
}
