using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Harness.Fuzz;

// Valid save files the mutations start from: fresh save data, a new player, players deep into a climb with
// potions, merchants and enemies, and the files the standard serializer wrote for the save tests (when the
// repository is at hand). Built with the game's own constructors, which raise events and draw random numbers,
// so the game state is set up for them and reset afterwards.
internal static class FuzzSeeds
{
    private static readonly string[] s_potionKinds =
        ["生命药水", "保护药水", "能量药水", "力量药水", "破盾药水", "防御药水", "狂暴药水", "恢复药水", "嗜血药水", "幸运药水"];

    public static IReadOnlyList<byte[]> Build(int seed, string? repositoryRoot)
    {
        RandomSource.Seed(seed);
        Clock.Set(new DateTime(2024, 5, 27, 9, 30, 0));
        var seeds = new List<byte[]>();
        try
        {
            seeds.Add(SaveSerializer.ToBytes(new 游戏存档数据()));
            seeds.Add(SaveSerializer.ToBytes(Players(slots: 1, floors: 0)));
            seeds.Add(SaveSerializer.ToBytes(Players(slots: 2, floors: 30)));
            seeds.Add(SaveSerializer.ToBytes(Players(slots: 5, floors: 120)));
        }
        finally
        {
            资源.单例.存档数据 = null;
            Clock.Reset();
        }

        if (repositoryRoot is not null)
        {
            string fixtures = Path.Combine(repositoryRoot, "tests", "EndlessTower.Game.Tests", "save", "Fixtures");
            if (Directory.Exists(fixtures))
            {
                // The standard serializer's files only: the folder also keeps inputs that once broke the reader.
                foreach (string file in Directory.GetFiles(fixtures, "standard-*.bin").Order(StringComparer.Ordinal))
                {
                    seeds.Add(File.ReadAllBytes(file));
                }
            }
        }

        return seeds;
    }

    // Save data whose first `slots` slots hold players who climbed `floors` floors, with soul upgrades, active
    // potions and the odd refund, so every record kind of the format appears.
    private static 游戏存档数据 Players(int slots, int floors)
    {
        var data = new 游戏存档数据();
        资源.单例.存档数据 = data;
        for (int slot = 0; slot < slots; slot++)
        {
            data.当前存档索引 = slot;
            玩家 player = 资源.单例.玩家;
            player.元魂.元魂 = 500 * (slot + 1);
            player.元魂.UpgradeAttribute("生命值");
            player.元魂.UpgradeAttribute("攻击力");
            player.元魂.UpgradeAttribute("暴击率");
            player.元魂.DowngradeAttribute("暴击率");
            player.红宝石 = 17 * slot;
            player.烤肠 = 12 + slot;
            player.流血倒计时 = 12.34f;

            var climb = new 爬塔();
            player.爬塔 = climb;
            while (climb.所在层数 < floors)
            {
                climb.所在层数++;
                climb.生成塔层();
                if (climb.塔层字典[climb.所在层数] is 守卫 guard && climb.所在层数 % 3 == 0)
                {
                    guard.发现敌人 = true;
                    guard.敌人 = new 敌人();
                }
            }

            for (int i = 0; i < slot * 3 && i < s_potionKinds.Length; i++)
            {
                药水 potion = 方法.创建类<药水>(s_potionKinds[i]);
                potion.倒计时 = 30.5f + i;
                player.药水状态字典[potion.名字!] = potion;
            }
        }

        data.当前存档索引 = slots - 1;
        return data;
    }
}
