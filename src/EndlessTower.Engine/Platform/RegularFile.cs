using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace EndlessTower.Engine.Platform;

// Opens a file for reading only when it is a regular file once links are followed. The path is checked first; the
// file is then opened without blocking and checked again on the handle, so a FIFO swapped in between still cannot
// make the open wait for a writer. A FIFO, device, socket, folder or link loop is refused at once. Every file the
// game reads that a person or another program can put in place (saves, settings, the window's place) comes here.
public static class RegularFile
{
    public static FileStream OpenForReading(string path) => OpenForReading(path, UnixFileCalls.Real);

    // The whole file, refused when it is longer than `maxBytes`: a settings file is small, and a link to a
    // device that never ends must not fill the memory.
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using FileStream file = OpenForReading(path);
        if (file.Length > maxBytes)
        {
            throw new InvalidDataException($"{path} is {file.Length} bytes long, more than the {maxBytes} such a file can be");
        }

        var buffer = new byte[file.Length];
        int read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return read == buffer.Length ? buffer : buffer[..read];
    }

    internal static FileStream OpenForReading(string path, IUnixFileCalls calls)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path))
            {
                throw Refused(path, "a folder");
            }

            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }

        int? type = calls.TypeOf(path);
        if (type is null)
        {
            throw new IOException($"{path} cannot be examined (errno {Marshal.GetLastPInvokeError()}); it is missing, or a link that leads nowhere or in a loop.");
        }

        if (type != Native.RegularFile)
        {
            throw Refused(path, Native.Describe(type.Value));
        }

        int fd = calls.Open(path, Native.ReadOnlyNonBlockingFlags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno == Native.AccessDenied
                ? new UnauthorizedAccessException($"{path} may not be read (errno {errno}).")
                : new IOException($"{path} cannot be opened (errno {errno}).");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int? opened = Native.TypeOf(handle);
            if (opened != Native.RegularFile)
            {
                throw Refused(path, opened is int t ? Native.Describe(t) : "something that cannot be examined");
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

    // Copies a file into a new file at `destination`, flushed to the disk before it returns. The source is opened
    // as above, so a FIFO or a device in its place is refused instead of copied or waited on. A copy that fails
    // removes what it had written of `destination`.
    public static void CopyToDisk(string source, string destination, FileMode mode = FileMode.Create)
    {
        using FileStream from = OpenForReading(source);
        FileStream to = new(destination, mode, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            using (to)
            {
                from.CopyTo(to, 1024 * 1024);
                to.Flush(flushToDisk: true);
            }
        }
        catch
        {
            SideFiles.TryDelete(destination);
            throw;
        }
    }

    private const int WriteOnly = 1;

    // Opens a regular file for writing in place (appending, cutting back), creating it when nothing is there; a link,
    // FIFO or other special file at the path is refused (NotRegularFileException) and nothing is written through it.
    public static FileStream OpenForWriting(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }

        if (Native.TypeOf(path) is null && new FileInfo(path).LinkTarget is null)
        {
            // CreateNew refuses whatever appeared meanwhile, a link included.
            try
            {
                new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0).Dispose();
            }
            catch (IOException) when (File.Exists(path))
            {
                // Created by another writer meanwhile: appended to as it is.
            }
        }

        // Write-only and without blocking, so a FIFO swapped in has no reader to wait for; checked on the handle.
        int fd = Native.Open(path, Native.ReadOnlyNonBlockingFlags | WriteOnly);
        if (fd < 0)
        {
            throw new IOException($"{path} cannot be opened for writing (errno {Marshal.GetLastPInvokeError()}).");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Native.TypeOf(handle) != Native.RegularFile)
        {
            handle.Dispose();
            throw new NotRegularFileException($"{path} is not a regular file.");
        }

        try
        {
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static NotRegularFileException Refused(string path, string what) => new($"{path} is {what}, not a regular file.");
}

// The two calls of the regular-file open that a test must be able to watch: the check of the path, and the open.
internal interface IUnixFileCalls
{
    int? TypeOf(string path);

    int Open(string path, int flags);
}

internal sealed class UnixFileCalls : IUnixFileCalls
{
    public static readonly UnixFileCalls Real = new();

    public int? TypeOf(string path) => Native.TypeOf(path);

    public int Open(string path, int flags) => Native.Open(path, flags);
}
