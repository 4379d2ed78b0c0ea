using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Harness.Kill;

// The child process of the kill harness: loads the data folder as the game does at start-up, reports what it
// loaded ("L n"), then saves again and again with one more ruby in slot 0 each time, reporting every save that
// returned ("S n"). A report line is flushed before the next save starts, so a kill can only ever cut the save
// after the last reported one.
internal static class SaveLoop
{
    public const string Command = "kill-save-child";

    public static int Run(string folder)
    {
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder, ConfigFolder = Path.Combine(folder, "config"), AssetRoot = folder });
        存档.单例.读取存档();
        if (资源.单例.存档数据!.当前存档索引 == -1)
        {
            资源.单例.存档数据 = BaseData();
        }

        玩家 player = 资源.单例.存档数据.存档数组[0]!;
        Console.Out.WriteLine($"L {player.红宝石}");
        Console.Out.Flush();
        while (true)
        {
            player.红宝石++;
            存档.单例.进行存档();
            Console.Out.WriteLine($"S {player.红宝石}");
            Console.Out.Flush();
        }
    }

    // What every save holds apart from the ruby count: five players well into a climb, so a save takes long
    // enough to be cut in all its steps.
    public static 游戏存档数据 BaseData()
    {
        RandomSource.Seed(20240527);
        Clock.Set(new DateTime(2024, 5, 27, 9, 30, 0));
        var data = new 游戏存档数据();
        资源.单例.存档数据 = data;
        for (int slot = 0; slot < 游戏存档数据.SlotCount; slot++)
        {
            data.当前存档索引 = slot;
            玩家 player = 资源.单例.玩家;
            var climb = new 爬塔();
            player.爬塔 = climb;
            while (climb.所在层数 < 150)
            {
                climb.所在层数++;
                climb.生成塔层();
            }
        }

        data.当前存档索引 = 0;
        data.存档数组[0]!.红宝石 = 0;
        Clock.Reset();
        return data;
    }

    public static byte[] Expected(int rubies)
    {
        游戏存档数据 data = BaseData();
        data.存档数组[0]!.红宝石 = rubies;
        return SaveSerializer.ToBytes(data);
    }
}
