namespace EndlessTower.Game;

// The fourteen screens of the screen switch, by number (named in ScreenIds). Callers pass the numbers as
// plain integers, so their order is part of the interface.
internal static class ScreenTable
{
    internal readonly record struct Screen(string 路径, int 图层, string PanelClass);

    internal static IReadOnlyList<Screen> All { get; } =
    [
        new("UI/面板/选择存档", 0, "选择存档"),
        new("UI/面板/进入存档", 0, "进入存档"),
        new("UI/面板/设置", 2, "设置"),
        new("UI/面板/开发者", 2, "开发者"),
        new("UI/面板/恢复行动力面板", 0, "恢复行动力"),
        new("UI/面板/无尽之塔", 0, "无尽之塔"),
        new("UI/面板/烤肠不足", 1, "道具不足"),
        new("UI/面板/蛋糕不足", 1, "道具不足"),
        new("UI/面板/牛奶不足", 1, "道具不足"),
        new("UI/面板/菜单", 1, "菜单"),
        new("UI/面板/升阶", 1, "升阶"),
        new("UI/面板/属性说明", 1, "属性说明"),
        new("UI/面板/游戏结束", 1, "游戏结束"),
        new("UI/面板/属性升级", 1, "属性升级"),
    ];

    internal static bool TakesArgument(int v) => v is >= ScreenIds.烤肠不足 and <= ScreenIds.牛奶不足;
}
