using EndlessTower.Engine;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

public sealed partial class 资源
{
    // The switch closes nothing itself; p lets the caller tear itself down. With a cached layout the new
    // panel is attached before p runs, with a first load after it, so p must not rely on either.
    public void 换图(int v, Action? p = null)
    {
        if (v < 0 || v >= 界面表.全部.Count)
        {
            p?.Invoke();
            return;
        }

        界面表.界面 screen = 界面表.全部[v];
        加载.单例.实例(screen.路径, UI.单例.图层[screen.图层], instance => 挂载面板(v, screen, instance));
        p?.Invoke();
    }

    private static void 挂载面板(int v, 界面表.界面 screen, Node instance)
    {
        面板? panel = 面板注册.创建(screen.面板类);
        if (panel is null)
        {
            GameEngine.Current.Log.Error($"No panel class '{screen.面板类}' for '{screen.路径}'");
            return;
        }

        instance.AddComponent(panel);
        if (界面表.有参数(v) && panel is I参数面板 configurable)
        {
            configurable.参数(v);
        }
    }
}
