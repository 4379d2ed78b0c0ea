using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Save.Backup;

// The lock a running game holds on its data folder, so that a second game or an import by the tool never writes
// the same save files or prunes the same backups at once: an advisory lock on "game.lock", taken without ever
// writing through a link or into anything but a regular file of its own.
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly LockFile _file;

    private SaveFolderLock(LockFile file)
    {
        _file = file;
    }

    // True when the lock holds nothing because no file at all can be made in the data folder; then no save can be
    // written there either. The slot selection's notice tells the player.
    public bool HoldsNothing => _file.HoldsNothing;

    // Null when another process (or another holder in this one) has the folder.
    public static SaveFolderLock? TryAcquire(string dataFolder, EngineLog? log = null) =>
        LockFile.TryAcquire(Path.Combine(dataFolder, FileName), log, [Path.Combine(dataFolder, 存档.MainFileName), Path.Combine(dataFolder, 存档.TempFileName)])
            is { } file ? new SaveFolderLock(file) : null;

    // Whether a running game holds the folder's lock; nothing is created.
    public static bool IsHeld(string dataFolder) => LockFile.IsHeld(Path.Combine(dataFolder, FileName));

    public void Dispose() => _file.Dispose();
}
