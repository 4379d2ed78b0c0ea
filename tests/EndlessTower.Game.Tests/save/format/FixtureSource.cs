namespace EndlessTower.Game.Tests.Save;

// The save data of the fixture files, which the standard serializer wrote from it once.
internal static class FixtureSource
{
    public static 游戏存档数据 SaveData()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 1 };
        资源.单例.存档数据 = data;
        玩家 player = 资源.单例.玩家;
        player.红宝石 = 7;
        player.行动力更新日期 = "240527";
        // The second raise costs more soul points than a new player has, so one level is bought.
        player.元魂.UpgradeAttribute("攻击力");
        player.元魂.UpgradeAttribute("攻击力");
        player.爬塔 = SaveGraphs.Small();
        var potion = new 狂暴药水 { 倒计时 = 12.5f };
        player.药水状态字典[potion.名字!] = potion;
        return data;
    }
}
