namespace EndlessTower.Game;

// One instance of T per process, made on first use. Nothing stops a second
// instance made with new; the managers simply never do that.
public class 普通单例<T>
    where T : class, new()
{
    private static T? _单例;

    public static T 单例 => _单例 ??= new T();

    // A new game session (游戏会话) starts without an instance; the game itself never drops one.
    internal static void 重置单例() => _单例 = null;
}
