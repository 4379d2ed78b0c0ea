namespace EndlessTower.Game;

// One instance of T per process, made on first use. Nothing stops a second
// instance made with new; the managers simply never do that.
public class 普通单例<T>
    where T : class, new()
{
    private static T? _单例;
    private static int s_enlisted;

    public static T 单例 => _单例 ?? Make();

    private static T Make()
    {
        // A new game session (GameSession) starts without an instance; the game itself never drops one.
        if (Interlocked.Exchange(ref s_enlisted, 1) == 0)
        {
            GameSession.ForgetOnRestart(() => _单例 = null);
        }

        return _单例 = new T();
    }
}
