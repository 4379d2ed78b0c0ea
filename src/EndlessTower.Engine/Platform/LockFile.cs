using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace EndlessTower.Engine.Platform;

// An advisory lock held for a process's life through a file of its own. The file is opened without following a
// link and checked on the handle before anything is written, so the lock never truncates or writes through a link
// (to a save file, say) or into a FIFO or a device. Whatever else is found under the name (a link, a FIFO, a folder,
// a device) is moved aside as "<name>.rejected-<n>" and a fresh file made. The system drops the lock when the
// process ends in any way, so a crash never leaves it held.
public sealed class LockFile : IDisposable
{
    public const string RejectedInfix = ".rejected-";

    private const int PermissionDenied = 13;
    private const int ReadOnlyFileSystem = 30;

    // The holder's process id is all a lock file of ours ever holds; anything longer is someone else's content.
    private const int MaxOwnContent = 24;

    private readonly FileStream? _file;

    private LockFile(string path, FileStream? file)
    {
        FilePath = path;
        _file = file;
    }

    public string FilePath { get; }

    // True when the lock holds nothing: no file at all can be made in the folder (a read-only folder or medium).
    // Nothing can be written there by anyone who would need the lock either.
    public bool HoldsNothing => _file is null;

    // Null when another process (or another holder in this one) has the lock. `othersFiles` are files the lock file
    // must never be another name of (a hard link to a save file would lock the save itself against its own reads).
    public static LockFile? TryAcquire(string path, EngineLog? log = null, IReadOnlyList<string>? othersFiles = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Nothing(path, $"the folder cannot be made: {e.Message}", log);
        }

        return OperatingSystem.IsWindows() ? AcquireOnWindows(path, log) : AcquireOnUnix(path, log, othersFiles ?? []);
    }

    // Whether a running process holds the lock at `path`; a missing file is held by no one. Nothing is created.
    public static bool IsHeld(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return false;
            }
            catch (FileNotFoundException)
            {
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        }

        if (Native.EntryTypeOf(path) != Native.RegularFile)
        {
            return false;
        }

        using SafeFileHandle handle = Native.ShimOpen(path, Native.ShimReadOnly | Native.ShimNoFollow | Native.ShimCloseOnExec, 0);
        return !handle.IsInvalid && Native.Lock(handle, Native.SharedLockNoWait) != 0 && Marshal.GetLastPInvokeError() == Native.WouldBlock;
    }

    public void Dispose() => _file?.Dispose();

    private static LockFile? AcquireOnUnix(string path, EngineLog? log, IReadOnlyList<string> othersFiles)
    {
        // Each round either locks, finds the lock held, or moves one wrong thing aside; three are plenty even when
        // something keeps putting things in the way.
        for (int round = 0; round < 4; round++)
        {
            int? entry = Native.EntryTypeOf(path);
            if (entry is int type && type != Native.RegularFile)
            {
                if (MoveAside(path, Native.Describe(type), log) is { } failure)
                {
                    return Nothing(path, failure, log);
                }

                continue;
            }

            bool writable = true;
            SafeFileHandle handle = Native.ShimOpen(path, Native.ShimReadWrite | Native.ShimCreate | Native.ShimNoFollow | Native.ShimCloseOnExec, 0b110_100_100);
            if (handle.IsInvalid)
            {
                int errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                if (entry is null && errno is PermissionDenied or ReadOnlyFileSystem)
                {
                    return Nothing(path, $"no file can be made in the folder (errno {errno})", log);
                }

                // A read-only file of the player's own: reading is enough for the lock.
                handle = Native.ShimOpen(path, Native.ShimReadOnly | Native.ShimNoFollow | Native.ShimCloseOnExec, 0);
                writable = false;
                if (handle.IsInvalid)
                {
                    int again = Marshal.GetLastPInvokeError();
                    handle.Dispose();
                    if (MoveAside(path, $"a file that cannot be opened (errno {again})", log) is { } failure)
                    {
                        return Nothing(path, failure, log);
                    }

                    continue;
                }
            }

            // Swapped in between the look at the name and the open: the handle says what was really opened.
            int? opened = Native.TypeOf(handle);
            if (opened != Native.RegularFile)
            {
                handle.Dispose();
                if (MoveAside(path, opened is int t ? Native.Describe(t) : "something that cannot be examined", log) is { } failure)
                {
                    return Nothing(path, failure, log);
                }

                continue;
            }

            if (Native.IdentityOf(handle) is { } identity && othersFiles.Any(other => Native.IdentityOf(other) == identity))
            {
                handle.Dispose();
                if (MoveAside(path, "another name of a file that is not the lock's", log) is { } failure)
                {
                    return Nothing(path, failure, log);
                }

                continue;
            }

            if (Native.Lock(handle, Native.ExclusiveLockNoWait) != 0 && Marshal.GetLastPInvokeError() == Native.WouldBlock)
            {
                handle.Dispose();
                return null;
            }

            var file = new FileStream(handle, writable ? FileAccess.ReadWrite : FileAccess.Read, bufferSize: 0);
            if (writable)
            {
                WriteProcessId(file);
            }

            return new LockFile(path, file);
        }

        return Nothing(path, "something keeps taking the lock file's name", log);
    }

    private static LockFile? AcquireOnWindows(string path, EngineLog? log)
    {
        for (int round = 0; round < 4; round++)
        {
            if (File.Exists(path) || Directory.Exists(path))
            {
                FileAttributes attributes = File.GetAttributes(path);
                if ((attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory)) != 0)
                {
                    string what = (attributes & FileAttributes.ReparsePoint) != 0 ? "a reparse point" : "a folder";
                    if (MoveAside(path, what, log) is { } failure)
                    {
                        return Nothing(path, failure, log);
                    }

                    continue;
                }
            }

            try
            {
                var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                WriteProcessId(file);
                return new LockFile(path, file);
            }
            catch (UnauthorizedAccessException) when (File.Exists(path))
            {
                try
                {
                    return new LockFile(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                }
                catch (IOException)
                {
                    return null;
                }
            }
            catch (UnauthorizedAccessException e)
            {
                return Nothing(path, e.Message, log);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
            catch (IOException e)
            {
                return Nothing(path, e.Message, log);
            }
        }

        return Nothing(path, "something keeps taking the lock file's name", log);
    }

    // The holder's process id, for a person who wonders which program has the folder; written only over content
    // that is a process id or nothing, so a hard link to another file is never truncated.
    private static void WriteProcessId(FileStream file)
    {
        if (file.Length > MaxOwnContent)
        {
            return;
        }

        var old = new byte[file.Length];
        file.ReadExactly(old);
        if (old.AsSpan().ContainsAnyExcept("0123456789 \r\n"u8))
        {
            return;
        }

        file.SetLength(0);
        file.Position = 0;
        file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
        file.Flush();
    }

    // Null once moved; else why it could not be.
    private static string? MoveAside(string path, string what, EngineLog? log)
    {
        string aside = NextRejectedName(path);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (Directory.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReparsePoint) == 0)
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }
            }
            else if (Native.Rename(path, aside) != 0)
            {
                return $"{path} is {what} and cannot be moved aside (errno {Marshal.GetLastPInvokeError()})";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} is {what} and cannot be moved aside: {e.Message}";
        }

        log?.Warning($"{Path.GetFileName(path)} was {what}, not a lock file; moved aside as {Path.GetFileName(aside)}");
        return null;
    }

    private static string NextRejectedName(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string prefix = Path.GetFileName(path) + RejectedInfix;
        int highest = 0;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                highest = Math.Max(highest, n);
            }
        }

        return Path.Combine(folder, prefix + (highest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static LockFile Nothing(string path, string reason, EngineLog? log)
    {
        log?.Warning($"no lock could be taken at {path} ({reason}); running without one, and nothing can be saved there either");
        return new LockFile(path, null);
    }
}
