using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;

namespace EndlessTower.Game.Tests.TestSupport;

// Base of every test that touches the game's singletons: a fresh event bus and game state, a
// seeded random source and a pinned clock for each case, all restored afterwards.
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    public const int Seed = 12345;

    public static readonly DateTime Today = new(2024, 5, 27, 9, 30, 0);

    protected GameStateTest()
    {
        事件.重置单例();
        资源.重置单例();
        RunHistory.重置单例();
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
        事件.重置单例();
        资源.重置单例();
        RunHistory.重置单例();
        RandomSource.Reseed();
        Clock.Reset();
        GC.SuppressFinalize(this);
    }
}
