using EndlessTower.Engine;

namespace EndlessTower.Startup;

/// <summary>What the window shows first: puts the start scene into a freshly made engine.</summary>
internal interface IGameStartup
{
    void Start(GameEngine engine);
}
