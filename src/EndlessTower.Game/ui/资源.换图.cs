using EndlessTower.Engine;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

public sealed partial class 资源
{
    // The switch closes nothing itself; p lets the caller tear itself down. With a cached layout the new
    // panel is attached before p runs, with a first load after it, so p must not rely on either.
    public void 换图(int v, Action? p = null)
    {
        if (v < 0 || v >= ScreenTable.All.Count)
        {
            p?.Invoke();
            return;
        }

        ScreenTable.Screen screen = ScreenTable.All[v];
        加载.单例.实例(screen.路径, UI.单例.图层[screen.图层], instance => AttachPanel(v, screen, instance));
        p?.Invoke();
    }

    private static void AttachPanel(int v, ScreenTable.Screen screen, Node instance)
    {
        面板? panel = PanelRegistry.Create(screen.PanelClass);
        if (panel is null)
        {
            GameEngine.Current.Log.Error($"No panel class '{screen.PanelClass}' for '{screen.路径}'");
            return;
        }

        instance.AddComponent(panel);
        if (ScreenTable.TakesArgument(v) && panel is IScreenArgument configurable)
        {
            configurable.参数(v);
        }
    }
}
