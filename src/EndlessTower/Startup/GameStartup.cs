using EndlessTower.Engine;
using EndlessTower.Game;

namespace EndlessTower.Startup;

/// <summary>The game itself: the start scene, whose bootstrap panel opens the save-slot selection.</summary>
internal sealed class GameStartup : IGameStartup
{
    public void Start(GameEngine engine) => 游戏启动.开始(engine);
}
