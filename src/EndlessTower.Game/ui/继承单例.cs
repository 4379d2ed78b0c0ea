using EndlessTower.Engine;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// One component of type T per process, living on a scene object of its own named after the class
// and kept across scene changes. A destroyed object counts as no instance: the next use makes a
// new one. So does an object of an engine that is no longer the current one (the simulator and the
// tests start a fresh engine per session).
public class 继承单例<T> : Component
    where T : Component, new()
{
    private static T? _单例;
    private static int s_enlisted;

    public static T 单例
    {
        get
        {
            if (_单例 is null || !IsAlive(_单例))
            {
                // A new game session (GameSession) starts without an instance; the game itself never drops one.
                if (Interlocked.Exchange(ref s_enlisted, 1) == 0)
                {
                    GameSession.ForgetOnRestart(() => _单例 = null);
                }

                var 对象 = new Node(typeof(T).Name);
                GameEngine.Current.Scene.AddRoot(对象);
                对象.Persistent = true;
                _单例 = 对象.AddComponent<T>();
            }

            return _单例;
        }
    }

    private static bool IsAlive(T 实例) =>
        Node.IsAlive(实例.Node) && 实例.Node.OwnerScene == GameEngine.Current.Scene;
}
