namespace EndlessTower.Game;

// Names for the screen switch's numbers, so a call reads as the screen it opens. They are plain integers:
// the switch takes an int, and the numbers themselves are the interface (the order of ScreenTable.All).
internal static class ScreenIds
{
    public const int 选择存档 = 0;
    public const int 进入存档 = 1;
    public const int 设置 = 2;
    public const int 开发者 = 3;
    public const int 恢复行动力 = 4;
    public const int 无尽之塔 = 5;
    public const int 烤肠不足 = 6;
    public const int 蛋糕不足 = 7;
    public const int 牛奶不足 = 8;
    public const int 菜单 = 9;
    public const int 升阶 = 10;
    public const int 属性说明 = 11;
    public const int 游戏结束 = 12;
    public const int 属性升级 = 13;
}
