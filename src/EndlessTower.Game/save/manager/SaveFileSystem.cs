using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Save;

// The real file system: save files are opened only when they are regular files, renames replace, and a folder
// is synced with an fsync of the folder itself.
internal sealed class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    public FileStream OpenForReading(string path) => RegularFile.OpenForReading(path);

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void SyncFolder(string folder) => FolderSync.Sync(folder);
}
