/*
 * Drops the game's singletons and resets build settings and ads, so no state carries over.
 */
using 界面UI = EndlessTower.Game.UI;
namespace EndlessTower.Game.Tests.UI;

internal static class 单例重置
{
    public static void 全部()
    {
        资源.重置单例();
        存档.重置单例();
        事件.重置单例();
        音效.重置单例();
        界面UI.重置单例();
        加载.重置单例();
        管理对象池.重置单例();
        构建设置.重置();
        Ads.ResetForTests();
    }
}
