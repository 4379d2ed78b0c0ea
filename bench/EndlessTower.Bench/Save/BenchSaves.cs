using EndlessTower.Game;

namespace EndlessTower.Bench.Save;

// Save data as large as a long-playing player's: a climb in each of the five slots, `floors` floors in all.
internal static class BenchSaves
{
    // Floors read the current player while they are built, so the data becomes the game state's; the current slot
    // index is left as it was.
    public static void FillSlots(游戏存档数据 data, int floors)
    {
        资源.单例.存档数据 = data;
        int current = data.当前存档索引;
        for (int slot = 0; slot < 5; slot++)
        {
            data.当前存档索引 = slot;
            玩家 player = 资源.单例.玩家!;
            var climb = new 爬塔();
            player.爬塔 = climb;
            while (climb.塔层数量 < floors / 5)
            {
                climb.所在层数 = climb.塔层数量;
                climb.生成塔层();
            }
        }

        data.当前存档索引 = current;
    }
}
