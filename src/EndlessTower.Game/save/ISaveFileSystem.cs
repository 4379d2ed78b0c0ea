namespace EndlessTower.Game.Save;

// The two steps of a save that make it durable: renaming a finished file over another, and syncing the folder
// so that the new entry survives a power cut. A seam so that tests can see both happen, in order.
internal interface ISaveFileSystem
{
    void Replace(string source, string destination);

    void SyncFolder(string folder);
}
