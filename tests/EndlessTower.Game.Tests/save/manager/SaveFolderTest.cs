using EndlessTower.Engine;

namespace EndlessTower.Game.Tests.Save;

// A game state test with an engine whose data folder is a fresh temporary folder, removed afterwards.
public abstract class SaveFolderTest : GameStateTest, IDisposable
{
    protected SaveFolderTest()
    {
        Folder = Directory.CreateTempSubdirectory("save-test-").FullName;
        Engine = new GameEngine(new EngineOptions { DataFolder = Folder, ConfigFolder = Path.Combine(Folder, "config"), AssetRoot = Folder });
        Engine.Log.Clear();
    }

    protected string Folder { get; }

    protected GameEngine Engine { get; }

    protected string MainFile => Path.Combine(Folder, "正式存档.bin");

    protected string TemporaryFile => Path.Combine(Folder, "临时存档.bin");

    protected IEnumerable<string> LogTexts => Engine.Log.Entries.Select(e => e.Message);

    public new void Dispose()
    {
        GameSession.Restart();
        Engine.Dispose();
        Directory.Delete(Folder, recursive: true);
        base.Dispose();
    }
}
