namespace EndlessTower.Game.Save.Backup;

// A file that appears under its name only once complete: written beside it, flushed to the disk, renamed, and the
// folder synced so that the new name survives a power cut.
public static class AtomicFile
{
    public const string PartialSuffix = ".partial";

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string partial = path + PartialSuffix;
        using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(content);
            file.Flush(flushToDisk: true);
        }

        Publish(partial, path);
    }

    // The content of the save file `source`, which is read only if it is a regular file.
    public static void Copy(string source, string path)
    {
        string partial = path + PartialSuffix;
        RegularFile.CopyToDisk(source, partial);
        Publish(partial, path);
    }

    private static void Publish(string partial, string path)
    {
        File.Move(partial, path, overwrite: true);
        SaveFileSystem.Instance.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
