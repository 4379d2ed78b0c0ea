namespace EndlessTower.Game;

// Records the best level and the highest floor of the climb before a run ends or starts over, so the
// slot hub and the slot list show them.
internal static class 爬塔记录
{
    internal static void 更新(玩家 player)
    {
        if (player.当前等级 >= player.最高等级记录)
        {
            player.最高等级记录 = player.当前等级;
        }

        if (player.爬塔 is { } climb && climb.最高达到层数 >= player.最高爬塔记录)
        {
            player.最高爬塔记录 = climb.最高达到层数;
        }
    }
}
