using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game;

// What a host calls to run the game: make the game's components known to layouts, take the data folder's lock,
// then load the start scene, whose bootstrap panel brings everything else up when it is attached.
public static class GameEntry
{
    public const string StartScene = "场景/开始";

    // Loaded in place of the start scene while another game holds the data folder.
    public const string AlreadyRunningScene = "场景/已在运行";

    public static Node Start(GameEngine engine)
    {
        PanelRegistry.RegisterAll();
        Languages.ApplyChosen(engine);
        SaveFolderLock? folderLock = SaveFolderLock.TryAcquire(engine.Paths.DataFolder, engine.Log);
        string path = StartScene;
        if (folderLock is null)
        {
            engine.Log.Warning($"another game holds the save folder {engine.Paths.DataFolder}; this window closes");
            path = AlreadyRunningScene;
        }
        else
        {
            // Held for the engine's life; the system also drops it when the process ends in any other way.
            engine.Quitting += folderLock.Dispose;
            存档.单例.FolderLock = folderLock;
        }

        LayoutTemplate scene = engine.Assets.Load<LayoutTemplate>(path)
            ?? throw new InvalidOperationException($"No start scene at '{path}' under '{engine.Assets.RootFolder}'");
        return engine.Assets.Instantiate(scene, null);
    }
}
