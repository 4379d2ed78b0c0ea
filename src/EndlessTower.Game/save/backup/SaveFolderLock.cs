namespace EndlessTower.Game.Save.Backup;

// The lock a running game holds on its data folder, so that a second game or an import by the tool never writes
// the same save files or prunes the same backups at once. It is an exclusive open of "game.lock", which the
// runtime turns into an advisory lock on Unix and a sharing lock on Windows; the system drops it when the process
// ends in any way, so a crash never leaves the folder locked.
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? _file;

    private SaveFolderLock(FileStream? file)
    {
        _file = file;
    }

    // Null when another process (or another holder in this one) has the folder. A folder where no file can be
    // made gives a lock that holds nothing: no one can write save files there either, so nothing can race.
    public static SaveFolderLock? TryAcquire(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The holder's process id, for a person who wonders which program has the folder.
            file.SetLength(0);
            byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(id);
            file.Flush();
            return new SaveFolderLock(file);
        }
        catch (UnauthorizedAccessException)
        {
            return new SaveFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return new SaveFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
