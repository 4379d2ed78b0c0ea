using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;

namespace EndlessTower.Game.Testing;

// Base of every test that touches the game's singletons: a fresh game session (every singleton made
// anew), a seeded random source and a pinned clock for each case, all restored afterwards.
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    public const int Seed = 12345;

    public static readonly DateTime Today = new(2024, 5, 27, 9, 30, 0);

    protected GameStateTest()
    {
        StartAfresh();
    }

    // What a new start of the game sees: no singleton of the session before, the seed and the day of the case.
    public static void StartAfresh()
    {
        GameSession.Restart();
        RandomSource.Seed(Seed);
        Clock.Set(Today);
    }

    // A game state whose current slot 0 holds a fresh player, as after choosing an empty slot.
    protected static 玩家 StartWithPlayer()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        return 资源.单例.玩家;
    }

    protected static ScriptedRandom Script()
    {
        var scripted = new ScriptedRandom();
        RandomSource.Use(scripted);
        return scripted;
    }

    public void Dispose()
    {
        GameSession.Restart();
        GC.SuppressFinalize(this);
    }
}
