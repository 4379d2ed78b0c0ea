using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// What a host calls to run the game: make the game's components known to layouts, then load the start
// scene, whose bootstrap panel brings everything else up when it is attached.
public static class 游戏启动
{
    public const string 开始场景 = "场景/开始";

    public static Node 开始(GameEngine engine)
    {
        面板注册.注册全部();
        LayoutTemplate scene = engine.Assets.Load<LayoutTemplate>(开始场景)
            ?? throw new InvalidOperationException($"No start scene at '{开始场景}' under '{engine.Assets.RootFolder}'");
        return engine.Assets.Instantiate(scene, null);
    }
}
