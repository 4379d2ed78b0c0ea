using EndlessTower.Engine;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;

namespace EndlessTower.Bench.Game;

// Brings the started game to a screen the way a player gets there: slot 0 chosen on the slot selection, the slot
// hub, and from there the tower or any screen of the screen switch.
internal static class ScreenOpener
{
    public static 进入存档 OpenHub(GameEngine engine)
    {
        BenchGame.Settle(engine);
        Find<选择存档>()!.按钮点击("0");
        BenchGame.Settle(engine);
        return Find<进入存档>() ?? throw new InvalidOperationException("the slot hub did not open");
    }

    public static 无尽之塔 OpenTower(GameEngine engine)
    {
        OpenHub(engine).按钮点击("开始爬塔");
        BenchGame.Settle(engine);
        return Find<无尽之塔>() ?? throw new InvalidOperationException("the tower screen did not open");
    }

    public static void Open(GameEngine engine, int screen)
    {
        switch (screen)
        {
            case ScreenIds.选择存档:
                BenchGame.Settle(engine);
                break;
            case ScreenIds.进入存档:
                OpenHub(engine);
                break;
            case ScreenIds.无尽之塔:
                OpenTower(engine);
                break;
            default:
                OpenHub(engine);
                资源.单例.换图(screen);
                BenchGame.Settle(engine);
                break;
        }
    }

    public static T? Find<T>()
        where T : 面板
    {
        foreach (Node layer in UI.单例.图层)
        {
            foreach (Node screen in layer.Children)
            {
                if (!screen.IsDestroyed && screen.GetComponent<T>() is { Started: true } panel)
                {
                    return panel;
                }
            }
        }

        return null;
    }
}
