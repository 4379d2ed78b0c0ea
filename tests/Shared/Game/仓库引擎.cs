using EndlessTower.Engine;
using EndlessTower.Engine.Audio;

namespace EndlessTower.Game.Testing;

// A bare engine over the repository's shipped assets, for tests that read layouts and pictures as the game
// loads them without starting a game session.
internal static class 仓库引擎
{
    public static GameEngine 新建() => new(new EngineOptions
    {
        AssetRoot = 塔测试.仓库资源,
        DataFolder = Path.GetTempPath(),
        ConfigFolder = Path.GetTempPath(),
        AudioBackend = new SilentAudioBackend(),
        SharedAssets = 测试引擎.RepositoryAssets,
    });
}
