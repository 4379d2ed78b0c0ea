using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;

namespace EndlessTower.Game;

// A game session is one player's time with the game, from the start scene to quitting. The desktop host plays one
// per process and never calls this. The simulator plays one per series and the tests one per case, one after
// another in a single process, and each begins here, so that nothing of the session before leaks into the next:
// every singleton is made afresh on first use, the ad wrapper forgets its instance, SDK and queued rewards, the
// build settings are read again, and the clock and the random source are the process's own until set.
public static class 游戏会话
{
    public static void 重新开始()
    {
        Ads.重新开始();
        资源.重置单例();
        存档.重置单例();
        存档备份.重置单例();
        RunHistory.重置单例();
        事件.重置单例();
        音效.重置单例();
        UI.重置单例();
        加载.重置单例();
        管理对象池.重置单例();
        构建设置.重置();
        Clock.Reset();
        RandomSource.Reseed();
    }
}
