namespace EndlessTower.Game.Save.Backup;

// Replaces a save file from outside the running game (the tool's import) in the order the game saves: a data
// folder's main file gets its temporary file written and flushed first, then the main file is renamed into place,
// so a stop at any moment leaves a complete save that the next start loads.
public static class SaveFileWriter
{
    public static void Replace(string path, byte[] content)
    {
        if (Path.GetFileName(path) == 存档.正式存档文件名)
        {
            string temporary = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, 存档.临时存档文件名);
            using var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(content);
            file.Flush(flushToDisk: true);
        }

        AtomicFile.Write(path, content);
    }
}
