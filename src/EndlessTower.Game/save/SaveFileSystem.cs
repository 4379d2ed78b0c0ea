using System.Runtime.InteropServices;

namespace EndlessTower.Game.Save;

// A rename reaches the disk only when the folder holding the entry is synced; flushing the file is not enough.
// Linux and macOS sync a folder through an fsync of the folder opened read-only; Windows has no such call and
// makes the rename durable itself.
internal sealed class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void SyncFolder(string folder)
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
