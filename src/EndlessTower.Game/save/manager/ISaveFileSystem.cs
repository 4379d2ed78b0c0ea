namespace EndlessTower.Game.Save;

// The steps of the save files that tests must be able to see: opening a file to read it as save data, renaming a
// finished file over another, and syncing the folder so that the new entry survives a power cut. Every reader and
// writer of a data folder's save files (the save manager, the backups) goes through one of these.
internal interface ISaveFileSystem
{
    FileStream OpenForReading(string path);

    void Replace(string source, string destination);

    void SyncFolder(string folder);
}
