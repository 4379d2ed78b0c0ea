namespace EndlessTower.Game.Tests.Save;

// Save data worth writing: every kind of potion and floor, shared objects, emptied and never-used dictionaries,
// lists with spare room, refund stacks, null and non-ASCII texts and floats at the edges. Built with the game's
// constructors, so callers run inside GameStateTest (the constructors raise events and draw random numbers).
internal static class SaveGraphs
{
    public static readonly string[] PotionKinds =
    [
        "生命药水", "保护药水", "能量药水", "力量药水", "破盾药水", "防御药水", "狂暴药水", "恢复药水", "嗜血药水", "幸运药水",
    ];

    // The graphs a round trip is tried on, by name, so that a theory's row says which one failed.
    public static TheoryData<string> RoundTripNames => new() { "rich", "empty", "tower" };

    public static 游戏存档数据 RoundTripGraph(string name, int towerFloors) => name switch
    {
        "rich" => Rich(),
        "empty" => Empty(),
        _ => Tower(towerFloors),
    };

    public static 游戏存档数据 Rich()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 2 };
        var player = new 玩家();
        data.存档数组[0] = player;
        data.存档数组[2] = player;
        data.存档数组[4] = new 玩家 { 红宝石 = int.MaxValue, 蓝宝石 = int.MinValue, 行动力更新日期 = null! };

        player.元魂.元魂 = 100_000;
        player.元魂.UpgradeAttribute("生命值");
        player.元魂.UpgradeAttribute("生命值");
        player.元魂.UpgradeAttribute("暴击率");
        player.元魂.DowngradeAttribute("暴击率");
        player.行动力更新日期 = "二〇二四年 🐉 \u0001 \"引号\" \\";
        player.流血倒计时 = float.NaN;
        player.止血倒计时 = float.NegativeInfinity;
        player.属性加成["最大生命值"] = float.Epsilon;
        player.属性加成["攻击力"] = -0f;
        player.属性加成["运气"] = float.MaxValue;
        player.自动 = true;

        var climb = new 爬塔();
        player.爬塔 = climb;
        var merchant = new 商人();
        var reward = new 奖励();
        var guard = new 守卫 { 敌人 = new 敌人(), 发现敌人 = true };
        guard.敌人.行动 = null;
        climb.塔层字典[2] = reward;
        climb.塔层字典[3] = guard;
        climb.塔层字典[4] = merchant;
        climb.塔层字典[5] = new 空层();
        climb.塔层数量 = 5;
        climb.塔层名字列表.AddRange(["守卫", "商人", "空层"]);
        climb.塔层名字列表.RemoveAt(0);

        foreach (string kind in PotionKinds)
        {
            药水 potion = 方法.创建类<药水>(kind);
            potion.倒计时 = 59.5f;
            player.药水状态字典[kind] = potion;
        }

        // The same potion object held by the merchant and the player stays one object.
        player.药水状态字典[merchant.药水列表[0].名字!] = merchant.药水列表[0];
        merchant.药水列表.Capacity = 16;

        // Emptied after holding entries: written with an empty pair array.
        reward.奖励字典["烤肠"] = 3;
        reward.奖励字典.Remove("烤肠");
        return data;
    }

    public static 游戏存档数据 Empty() => new();

    // A climb state with one floor of each kind: every record type of the format in a few kilobytes.
    public static 爬塔 Small()
    {
        var climb = new 爬塔();
        climb.塔层字典.Clear();
        climb.塔层字典[1] = new 空层();
        climb.塔层字典[2] = new 守卫 { 敌人 = new 敌人() };
        var merchant = new 商人();
        merchant.药水列表.RemoveAt(2);
        climb.塔层字典[3] = merchant;
        var reward = new 奖励();
        reward.奖励字典.Clear();
        climb.塔层字典[4] = reward;
        climb.塔层名字列表.RemoveRange(2, climb.塔层名字列表.Count - 2);
        return climb;
    }

    // Five full slots holding `floors` floors in all. Reward and guard floors read the current player while they
    // are built, so the save data becomes the game state's for the time being.
    public static 游戏存档数据 Tower(int floors)
    {
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        资源.单例.存档数据 = data;
        for (int slot = 0; slot < 5; slot++)
        {
            data.当前存档索引 = slot;
            玩家 player = 资源.单例.玩家;
            var climb = new 爬塔();
            player.爬塔 = climb;
            while (climb.塔层数量 < floors / 5)
            {
                climb.所在层数 = climb.塔层数量;
                climb.生成塔层();
            }
        }

        return data;
    }
}
