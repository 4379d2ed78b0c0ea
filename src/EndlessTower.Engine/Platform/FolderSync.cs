using System.Runtime.InteropServices;

namespace EndlessTower.Engine.Platform;

// A rename or a new entry reaches the disk only when the folder holding it is synced; flushing the file is not
// enough. Linux and macOS sync a folder through an fsync of the folder opened read-only; Windows has no such call
// and makes a rename durable itself.
public static class FolderSync
{
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = Native.Open(folder, Native.ReadOnlyFolderFlags);
        if (fd < 0)
        {
            throw new IOException($"The folder {folder} cannot be opened to sync it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Native.FSync(fd) != 0)
            {
                throw new IOException($"The folder {folder} cannot be synced (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Native.Close(fd);
        }
    }
}
