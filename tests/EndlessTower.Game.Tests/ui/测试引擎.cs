using EndlessTower.Engine;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Tests.TestSupport;

namespace EndlessTower.Game.Tests;

// A headless engine over throw-away data, config and asset folders, with the game singletons dropped
// before and after, so each case starts from a fresh process state.
internal sealed class 测试引擎 : IDisposable
{
    private readonly string _root;

    public 测试引擎(string? assetRoot = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        单例重置.全部();
        Clock.Set(GameStateTest.Today);
        _root = Path.Combine(Path.GetTempPath(), "et-ui-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        ConfigFolder = Path.Combine(_root, "config");
        AssetRoot = assetRoot ?? Path.Combine(_root, "assets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
        Directory.CreateDirectory(AssetRoot);
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = AssetRoot,
            DataFolder = DataFolder,
            ConfigFolder = ConfigFolder,
            AudioBackend = new SilentAudioBackend(),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
    }

    public GameEngine Engine { get; }

    public string DataFolder { get; }

    public string ConfigFolder { get; }

    public string AssetRoot { get; }

    public void 步进(int frames = 1, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(seconds);
        }
    }

    public void Dispose()
    {
        单例重置.全部();
        Clock.Reset();
        Engine.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
