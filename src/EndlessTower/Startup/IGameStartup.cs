using EndlessTower.Engine;

namespace EndlessTower.Startup;

/// <summary>
/// What the window shows first: puts the start scene into a freshly made engine. The window asks
/// <c>TowerGame.CreateStartup</c> for it, so showing another start scene is a change of that one line.
/// </summary>
internal interface IGameStartup
{
    void Start(GameEngine engine);
}
