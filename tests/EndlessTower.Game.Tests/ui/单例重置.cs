namespace EndlessTower.Game.Tests;

internal static class 单例重置
{
    public static void 全部()
    {
        资源.重置单例();
        事件.重置单例();
    }
}
