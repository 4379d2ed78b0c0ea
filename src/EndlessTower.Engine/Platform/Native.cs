using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace EndlessTower.Engine.Platform;

// The few C library calls the game's files need on Linux and macOS, with each platform's flag values. Where the
// runtime's own native shim has the call, its portable flags are used instead (they are the same on every Unix).
internal static partial class Native
{
    // File type bits of a mode as the runtime's own native shim reports them, the same on every Unix.
    public const int TypeMask = 0xF000;
    public const int RegularFile = 0x8000;
    public const int Directory = 0x4000;
    public const int Fifo = 0x1000;
    public const int CharacterDevice = 0x2000;
    public const int BlockDevice = 0x6000;
    public const int SymbolicLink = 0xA000;
    public const int Socket = 0xC000;

    private const int StatusBytes = 512;

    private const int LinuxNonBlock = 0x800;
    private const int LinuxNoTty = 0x100;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacNoTty = 0x20000;
    private const int MacCloseOnExec = 0x1000000;

    // The shim's own open flags, translated by it to the platform's.
    public const int ShimReadOnly = 0x0;
    public const int ShimReadWrite = 0x2;
    public const int ShimCloseOnExec = 0x10;
    public const int ShimCreate = 0x20;
    public const int ShimNoFollow = 0x200;

    // Read-only, never waiting for a writer (a FIFO) or taking a terminal.
    public static int ReadOnlyNonBlockingFlags => OperatingSystem.IsMacOS()
        ? MacNonBlock | MacNoTty | MacCloseOnExec
        : LinuxNonBlock | LinuxNoTty | LinuxCloseOnExec;

    // A folder opens read-only like a file; O_DIRECTORY is left out, as its value differs between Linux machines.
    public static int ReadOnlyFolderFlags => OperatingSystem.IsMacOS() ? MacCloseOnExec : LinuxCloseOnExec;

    public const int AccessDenied = 13;
    public const int Exists = 17;
    public const int IsFolder = 21;

    public static int LinkLoop => OperatingSystem.IsMacOS() ? 62 : 40;

    // open(2) is variadic; without O_CREAT the mode argument is never read, so the two fixed arguments suffice on
    // every calling convention.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    // The shim's open takes the mode as a fixed argument, so a file can be created portably.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial SafeFileHandle ShimOpen(string path, int flags, int mode);

    // flock(2) shared and without waiting; the runtime's own file streams lock the same way, so a file another
    // stream holds exclusively (a save being written) is not read half-written.
    public const int SharedLockNoWait = 1 | 4;

    public const int ExclusiveLockNoWait = 2 | 4;

    // EWOULDBLOCK: the lock is held by someone else.
    public static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Lock(SafeFileHandle fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    // rename(2) moves whatever the name is (a link, a FIFO, a folder) without following it.
    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Rename(string from, string to);

    // The runtime's shim fills a status record whose second 32-bit field is the mode, with portable type bits;
    // the buffer is larger than any version of that record.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static unsafe partial int FStat(SafeFileHandle fd, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStat(string path, byte* status);

    // The type bits of what the path names once links are followed; null when stat fails (missing, a link loop).
    public static unsafe int? TypeOf(string path)
    {
        byte* status = stackalloc byte[StatusBytes];
        return Stat(path, status) == 0 ? ((int*)status)[1] & TypeMask : null;
    }

    // The type bits of the name itself, a link not followed; null when nothing is there.
    public static unsafe int? EntryTypeOf(string path)
    {
        byte* status = stackalloc byte[StatusBytes];
        return LStat(path, status) == 0 ? ((int*)status)[1] & TypeMask : null;
    }

    public static unsafe int? TypeOf(SafeFileHandle handle)
    {
        byte* status = stackalloc byte[StatusBytes];
        return FStat(handle, status) == 0 ? ((int*)status)[1] & TypeMask : null;
    }

    // The device and inode of a file, from the same record: its 64-bit device field at byte 88 and its inode at 104.
    // Two names of one file (a hard link) have the same pair.
    private const int DeviceOffset = 88;
    private const int InodeOffset = 104;

    public static unsafe (long Device, long Inode)? IdentityOf(string path)
    {
        byte* status = stackalloc byte[StatusBytes];
        return Stat(path, status) == 0 ? (*(long*)(status + DeviceOffset), *(long*)(status + InodeOffset)) : null;
    }

    public static unsafe (long Device, long Inode)? IdentityOf(SafeFileHandle handle)
    {
        byte* status = stackalloc byte[StatusBytes];
        return FStat(handle, status) == 0 ? (*(long*)(status + DeviceOffset), *(long*)(status + InodeOffset)) : null;
    }

    public static string Describe(int type) => type switch
    {
        Directory => "a folder",
        Fifo => "a FIFO",
        CharacterDevice or BlockDevice => "a device",
        Socket => "a socket",
        SymbolicLink => "a symbolic link",
        _ => "not a regular file",
    };
}
