using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Testing;

// A tower screen opened through the screen switch, over the shipped layout, in a headless engine
// with a seeded random source. Frames are stepped with exact times.
internal sealed class 塔测试 : IDisposable
{
    public const float 帧 = 1f / 60f;

    public 塔测试(Action<玩家>? 准备 = null, int 种子 = 20240527)
    {
        T = new 测试引擎(仓库资源);
        RandomSource.Seed(种子);
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        玩家 = 资源.单例.玩家;
        准备?.Invoke(玩家);
        音效.单例.初始化();
        T.建画布();
        塔 = T.Open<无尽之塔>(5);
    }

    public static string 仓库资源 => 测试引擎.仓库资源;

    public 测试引擎 T { get; }

    public 无尽之塔 塔 { get; }

    public 玩家 玩家 { get; }

    public 资源 状态 => 资源.单例;

    public 爬塔 爬塔 => 玩家.爬塔!;

    public void 步进(int frames = 1, float seconds = 帧) => T.步进(frames, seconds);

    // Replaces floor n of the current climb (floors 1 to 6 exist when a run starts).
    public TFloor 放置<TFloor>(int n, TFloor floor)
        where TFloor : 塔层
    {
        爬塔.塔层字典[n] = floor;
        return floor;
    }

    // A guard floor whose enemy is already generated, with the given statistics and no shield.
    public 敌人 放置敌人(int n, int 生命 = 30, int 护盾 = 0, int attack = 10, int 破盾 = 10, int defend = 10, string 掉落 = "蛋糕", int 数量 = 2)
    {
        var d = new 敌人
        {
            生命值 = 生命,
            护盾值 = Math.Max(护盾, 10),
            攻击力 = attack,
            破盾力 = 破盾,
            防御力 = defend,
            掉落物品 = 掉落,
            掉落数量 = 数量,
        };
        d.当前生命 = 生命;
        d.当前护盾 = 护盾;
        放置(n, new 守卫 { 发现敌人 = true, 敌人 = d });
        return d;
    }

    public bool 点(string name)
    {
        bool pressed = T.Engine.Click(name);
        T.Walk?.Look(T.Engine);
        return pressed;
    }

    public string Text(string name) => 塔.获取组件<Text>(name)!.Value;

    public bool 显示中(string name) => 塔.获取组件(name).ActiveInHierarchy;

    public bool CanPress(string name) => 塔.获取组件<Button>(name)!.Interactable;

    // The floor view in front is the last of its siblings.
    public string 当前视图()
    {
        var parent = 塔.获取组件("开始爬塔").Parent!;
        return parent.Children.Last(n => n.Name is "开始爬塔" or "药水商人" or "发现敌人" or "进攻敌人").Name;
    }

    public List<string> 奖励条目() => 子文本("奖励列表", "奖励数量");

    public List<string> 药水条目() => 子文本("药水状态列表", "文本");

    // Forces the one-second tick on the next frame.
    public void 一秒()
    {
        塔.倒计时 = 0;
        步进(1, 0.001f);
    }

    // Whether the screen switch was asked for that layout: it is open, or its load failed (the
    // screens around a run may not exist in this build).
    public bool 打开过(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        return T.日志().Any(m => m.Contains("'" + path + "'", StringComparison.Ordinal))
            || Game.UI.单例.图层.Any(layer => layer.Children.Any(c => c.Name == name && Node.IsAlive(c)));
    }

    public IEnumerable<Exception> 异常() =>
        T.Engine.Log.Entries.Where(e => e.Exception is not null).Select(e => e.Exception!);

    public void Dispose() => T.Dispose();

    private List<string> 子文本(string list, string child) =>
        塔.获取组件(list).Children
            .Where(Node.IsAlive)
            .Select(c => c.DescendantsAndSelf().First(n => n.Name == child).GetComponent<Text>()!.Value)
            .ToList();
}
