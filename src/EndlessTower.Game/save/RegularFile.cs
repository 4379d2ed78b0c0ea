using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace EndlessTower.Game.Save;

// Opens a save file for reading only when it is a regular file once links are followed. The path is checked
// first; the file is then opened without blocking and checked again on the handle, so a FIFO swapped in between
// still cannot make the open wait for a writer. A FIFO, device, socket, folder or link loop is refused at once.
internal static class RegularFile
{
    public static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path))
            {
                throw Refused(path, "a folder");
            }

            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }

        int? type = Native.TypeOf(path);
        if (type is null)
        {
            throw new IOException($"{path} cannot be examined (errno {Marshal.GetLastPInvokeError()}); it is missing, or a link that leads nowhere or in a loop.");
        }

        if (type != Native.RegularFile)
        {
            throw Refused(path, Describe(type.Value));
        }

        int fd = Native.Open(path, Native.ReadOnlyNonBlockingFlags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == 13
                ? new UnauthorizedAccessException($"{path} may not be read (errno {errno}).")
                : new IOException($"{path} cannot be opened (errno {errno}).");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int? opened = Native.TypeOf(handle);
            if (opened != Native.RegularFile)
            {
                throw Refused(path, opened is int t ? Describe(t) : "something that cannot be examined");
            }

            // Only a lock someone holds refuses the file; a file system without locks (some network shares) does not.
            if (Native.Lock(handle, Native.SharedLockNoWait) != 0 && Marshal.GetLastPInvokeError() == Native.WouldBlock)
            {
                throw new IOException($"{path} is in use by another process.");
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Copies a save file into a new file at `destination`, flushed to the disk before it returns. The source is
    // opened as a save is read, so a FIFO or a device in its place is refused instead of copied or waited on.
    public static void CopyToDisk(string source, string destination, FileMode mode = FileMode.Create)
    {
        using FileStream from = OpenForReading(source);
        using var to = new FileStream(destination, mode, FileAccess.Write, FileShare.None, bufferSize: 1);
        from.CopyTo(to, 1024 * 1024);
        to.Flush(flushToDisk: true);
    }

    private static string Describe(int type) => type switch
    {
        Native.Directory => "a folder",
        Native.Fifo => "a FIFO",
        Native.CharacterDevice or Native.BlockDevice => "a device",
        Native.Socket => "a socket",
        _ => "not a regular file",
    };

    private static NotRegularFileException Refused(string path, string what) => new($"{path} is {what}, not a regular file.");
}
