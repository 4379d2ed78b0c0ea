using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Save.Backup;

// A file that appears under its name only once complete: written beside it, flushed to the disk, renamed, and the
// folder synced so that the new name survives a power cut. A write that fails removes its side file, which would
// otherwise keep the disk's last free space in use.
public static class AtomicFile
{
    public const string PartialSuffix = ".partial";

    public static void Write(string path, ReadOnlySpan<byte> content) => Write(path, content, SaveFileSystem.Instance);

    internal static void Write(string path, ReadOnlySpan<byte> content, ISaveFileSystem fileSystem)
    {
        string partial = path + PartialSuffix;
        try
        {
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            Publish(partial, path, fileSystem);
        }
        catch
        {
            SideFiles.TryDelete(partial);
            throw;
        }
    }

    // The content of the save file `source`, which is read only if it is a regular file.
    internal static void Copy(string source, string path, ISaveFileSystem fileSystem)
    {
        string partial = path + PartialSuffix;
        try
        {
            RegularFile.CopyToDisk(source, partial);
            Publish(partial, path, fileSystem);
        }
        catch
        {
            SideFiles.TryDelete(partial);
            throw;
        }
    }

    private static void Publish(string partial, string path, ISaveFileSystem fileSystem)
    {
        fileSystem.Replace(partial, path);
        fileSystem.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
