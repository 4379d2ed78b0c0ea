using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Tools.Save;

internal static class OutputGuard
{
    // A command that writes a file the user names (export, rewrite) never writes over anything it should not: its own source, a data folder's save files, its lock or
    // its backups, a folder a running game holds, or anything that is not a regular file; an existing regular file
    // only when asked to. Each refusal names its reason and leaves every file as it was.
    public static void Check(string file, string outPath, bool force)
    {
        string target = Path.GetFullPath(outPath);
        string folder = Path.GetDirectoryName(target)!;
        string name = Path.GetFileName(target);
        if (target == Path.GetFullPath(file))
        {
            throw Refused($"{outPath} is the file it reads");
        }

        if (存档.IsDataFolderSaveFile(target) || name == SaveFolderLock.FileName || name.StartsWith(SaveFolderLock.FileName + ".", StringComparison.Ordinal))
        {
            throw Refused($"{outPath} is a data folder's own file ({name}); export to another name");
        }

        if (Path.GetFileName(folder) == BackupFolder.FolderName)
        {
            throw Refused($"{outPath} is inside a backups folder, which only the game writes");
        }

        if (SaveFolderLock.IsHeld(folder))
        {
            throw Refused($"{folder} is in use by a running game: close it first");
        }

        var info = new FileInfo(target);
        if (info.LinkTarget is not null || Directory.Exists(target) || (info.Exists && !IsRegularFile(target)))
        {
            throw Refused($"{outPath} exists and is not a regular file; nothing is written over it");
        }

        if (info.Exists && !force)
        {
            throw Refused($"{outPath} exists: give --force to replace it");
        }
    }

    private static bool IsRegularFile(string path)
    {
        try
        {
            using FileStream probe = RegularFile.OpenForReading(path);
            return true;
        }
        catch (NotRegularFileException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A regular file that cannot be read now is still a regular file; the write says what is wrong.
            return true;
        }
    }

    private static SlotTransferException Refused(string reason) => new(TransferFault.NotSaveFile, reason);
}
