namespace EndlessTower.Game.Save.Backup;

// Replaces a save file from outside the running game (the tool's import) in the order the game saves, through the
// save manager's own writer, which renames a finished side file into place, syncs the folder and tells the file
// record. A data folder's main file gets its temporary file written first, so a stop at any moment leaves a
// complete save that the next start loads.
public static class SaveFileWriter
{
    public static void Replace(string path, 游戏存档数据 data)
    {
        if (Path.GetFileName(path) == 存档.MainFileName)
        {
            存档.单例.WriteSaveFile(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, 存档.TempFileName), data);
        }

        存档.单例.WriteSaveFile(path, data);
    }
}
