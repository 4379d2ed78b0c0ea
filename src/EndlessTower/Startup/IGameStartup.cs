using EndlessTower.Engine;

namespace EndlessTower.Startup;

/// <summary>
/// What the window shows first: puts the start scene into a freshly made engine. The window asks
/// <c>TowerGame.CreateStartup</c> for it, so showing another start scene is a change of that one line.
/// </summary>
internal interface IGameStartup
{
    void Start(GameEngine engine);

    /// <summary>A line of "key=value" words on what the scene is doing, for the test control's "status".</summary>
    string Describe(GameEngine engine);
}
