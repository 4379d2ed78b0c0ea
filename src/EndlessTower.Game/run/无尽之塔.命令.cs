using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Commands and the status display: the one click handler, the foods, the auto toggles and every
// bar, counter and hint, each refreshed by the player's change events.
public sealed partial class 无尽之塔
{
    // Written on most frames (the drain tick fires every second frame, the fight texts every
    // frame), so they are looked up once instead of on each write.
    private Text? _生命文本, _生命值, _护盾文本, _护盾值, _能量文本, _能量值;
    private Image? _生命, _护盾, _能量;
    private Text? _进攻敌人行动, _进攻敌人下次行动时间, _进攻敌人文本, _进攻敌人护盾, _进攻敌人生命, _护盾伤害, _血量伤害;
    private Image? _进攻敌人护盾条, _进攻敌人血条;
    private Text? _流血状态;
    private Button? _攻击按钮, _防御按钮, _血祭按钮;

    private void 缓存元素()
    {
        _生命文本 = 文本("生命文本");
        _生命值 = 文本("生命值");
        _生命 = 图片("生命");
        _护盾文本 = 文本("护盾文本");
        _护盾值 = 文本("护盾值");
        _护盾 = 图片("护盾");
        _能量文本 = 文本("能量文本");
        _能量值 = 文本("能量值");
        _能量 = 图片("能量");
        _进攻敌人行动 = 文本("进攻_敌人行动");
        _进攻敌人下次行动时间 = 文本("进攻_敌人下次行动时间");
        _进攻敌人文本 = 文本("进攻_敌人文本");
        _进攻敌人护盾 = 文本("进攻_敌人护盾");
        _进攻敌人生命 = 文本("进攻_敌人生命");
        _进攻敌人护盾条 = 图片("进攻_敌人护盾条");
        _进攻敌人血条 = 图片("进攻_敌人血条");
        _护盾伤害 = 文本("护盾伤害");
        _血量伤害 = 文本("血量伤害");
        _流血状态 = 文本("流血状态");
        _攻击按钮 = 按钮("攻击");
        _防御按钮 = 按钮("防御");
        _血祭按钮 = 按钮("血祭");
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        if (按钮名称 is null)
        {
            return;
        }

        var w = 当前玩家;
        switch (按钮名称)
        {
            case "上":
                进入塔层(1);
                break;
            case "下":
            case "撤退":
                if (当前塔.所在层数 > 1)
                {
                    进入塔层(-1);
                }

                break;
            case "进攻":
                开战();
                break;
            case "攻击":
                攻击();
                break;
            case "防御":
                防御();
                break;
            case "血祭":
                血祭();
                break;
            case "烤肠":
                吃烤肠();
                break;
            case "蛋糕":
                吃蛋糕();
                break;
            case "牛奶":
                喝牛奶();
                break;
            case "自动按钮关闭":
                w.自动 = true;
                更新自动按钮();
                break;
            case "自动按钮开启":
                w.自动 = false;
                更新自动按钮();
                break;
            case "跳过NPC关闭":
                w.跳过npc = true;
                更新自动按钮();
                break;
            case "跳过NPC开启":
                w.跳过npc = false;
                更新自动按钮();
                break;
            case "商品0":
                选中商品(0);
                break;
            case "商品1":
                选中商品(1);
                break;
            case "商品2":
                选中商品(2);
                break;
            case "购买按钮":
                购买();
                break;
            case "药水商人_刷新按钮":
                刷新商品();
                break;
            case "药水商人_刷新按钮2":
                补充刷新次数();
                break;
            case "菜单":
                打开暂停画面(界面号.菜单);
                break;
            case "升阶":
                打开暂停画面(界面号.升阶);
                break;
            case "属性说明":
                打开暂停画面(界面号.属性说明);
                break;
        }
    }

    // Every screen this one opens over the run pauses it in its start hook, but a screen met for the first time
    // loads its layout in the background first, and the frames until it appears were frames of a running
    // climb: life drained behind the page. The run stops at the press instead; the screen's own close resumes it.
    private void 打开暂停画面(int 界面)
    {
        zy.游戏暂停 = true;
        zy.换图(界面);
    }

    private void 吃烤肠()
    {
        var w = 当前玩家;
        if (w.烤肠 < 1)
        {
            打开暂停画面(界面号.烤肠不足);
            return;
        }

        w.烤肠 -= 1;
        w.生命值 = w.生命值 + 0.3f * w.最大生命;
    }

    private void 吃蛋糕()
    {
        var w = 当前玩家;
        if (w.蛋糕 < 1)
        {
            打开暂停画面(界面号.蛋糕不足);
            return;
        }

        w.蛋糕 -= 1;
        w.能量值 = w.能量值 + 0.5f * w.最大能量;
        if (w.流血)
        {
            w.流血 = false;
            红点提示(false);
        }
    }

    private void 喝牛奶()
    {
        var w = 当前玩家;
        if (w.牛奶 < 1)
        {
            打开暂停画面(界面号.牛奶不足);
            return;
        }

        w.牛奶 -= 1;

        // The ceiling of a tenth, in integers: a float product can land a hair above a whole number.
        int 经验 = (w.升级经验 + 9) / 10;
        w.当前经验 = w.当前经验 + 经验;
        红点提示(false);
        if (w.止血)
        {
            w.止血倒计时 += 30;
        }
        else
        {
            w.止血 = true;
            w.止血倒计时 = 30;
        }
    }

    public override void 更新文本()
    {
        更新等级();
        更新经验();
        更新属性();
        更新层数();
    }

    public void 更新属性()
    {
        更新生命();
        更新护盾();
        更新能量();
        更新烤肠();
        更新蛋糕();
        更新牛奶();
        更新元魂();
        更新红宝石();
        更新蓝宝石();
        更新绿宝石();

        var w = 当前玩家;
        _文本.Begin().Append(w.生命值).WriteTo(_生命值!);
        _文本.Begin().Append(w.护盾值).WriteTo(_护盾值!);
        _文本.Begin().Append(w.能量值).WriteTo(_能量值!);
        写整数("攻击力", w.攻击力);
        写整数("破盾力", w.破盾力);
        写整数("防御力", w.防御力);
        写百分比("暴击率", w.暴击率);
        写百分比("暴击伤害", w.暴击伤害);
        写百分比("生命恢复", w.生命恢复);
        写百分比("能量恢复", w.能量恢复);
        写百分比("生命窃取", w.生命窃取);
        写整数("运气", w.运气);
    }

    public void 更新生命()
    {
        var w = 当前玩家;
        float 生命 = w.生命值;
        int 最大 = w.最大生命;
        _文本.Begin().Append("生命：").Append(生命, "0.0").Append('/').Append(最大).WriteTo(_生命文本!);
        _生命!.FillAmount = 生命 / 最大;
        _文本.Begin().Append(生命, "0.0").WriteTo(_生命值!);

        // The sacrifice does nothing with less life than it costs, so it looks disabled then.
        _血祭按钮!.Interactable = 生命 >= 血祭代价(w);
    }

    public void 更新护盾()
    {
        var w = 当前玩家;
        int 护盾 = w.护盾值;
        int 最大 = w.最大护盾;
        _文本.Begin().Append("护盾：").Append(护盾).Append('/').Append(最大).WriteTo(_护盾文本!);
        _护盾!.FillAmount = 护盾 / (float)最大;
        _文本.Begin().Append(护盾).WriteTo(_护盾值!);
    }

    public void 更新能量()
    {
        var w = 当前玩家;
        float 能量 = w.能量值;
        int 最大 = w.最大能量;
        _文本.Begin().Append("能量：").Append(能量).Append('/').Append(最大).WriteTo(_能量文本!);
        _能量!.FillAmount = 能量 / 最大;
        _文本.Begin().Append(能量).WriteTo(_能量值!);

        // Attack and defence do nothing below one action's energy, so they look disabled until it is back.
        bool 够 = 能量 >= 行动能量;
        _攻击按钮!.Interactable = 够;
        _防御按钮!.Interactable = 够;
    }

    public void 更新等级()
    {
        var w = 当前玩家;
        _文本.Begin().Append("等级：").Append(w.当前等级).Append('/').Append(w.最大等级).WriteTo(文本("等级"));
        if (w.当前等级 == w.最大等级)
        {
            打开暂停画面(界面号.升阶);
        }
    }

    public void 更新经验()
    {
        var w = 当前玩家;
        _文本.Begin().Append("经验：").Append(w.当前经验).Append('/').Append(w.升级经验).WriteTo(文本("经验文本"));
        图片("经验").FillAmount = w.当前经验 / (float)w.升级经验;
    }

    public void 更新元魂() => 写整数("元魂", 当前玩家.元魂.元魂);

    public void 更新烤肠() => 写整数("烤肠", 当前玩家.烤肠);

    public void 更新蛋糕() => 写整数("蛋糕", 当前玩家.蛋糕);

    public void 更新牛奶() => 写整数("牛奶", 当前玩家.牛奶);

    public void 更新红宝石() => 写整数("红宝石", 当前玩家.红宝石);

    public void 更新蓝宝石() => 写整数("蓝宝石", 当前玩家.蓝宝石);

    public void 更新绿宝石() => 写整数("绿宝石", 当前玩家.绿宝石);

    public void 红点提示(bool b)
    {
        获取组件("蛋糕红点").SetActive(b);
        获取组件("牛奶红点").SetActive(b);
    }

    /// <summary>
    /// The red bleeding line of the status area, seen on every floor view (the empty floor's hint is
    /// the only other place that tells how long the wound lasts). Whole seconds, rounded up, so the
    /// line reads 1s, not 0s, in the last second.
    /// </summary>
    private void 更新流血状态()
    {
        var w = 当前玩家;
        var 节点 = _流血状态!.Node;
        if (w.流血)
        {
            _文本.Begin().Append("流血 ").Append((int)MathF.Ceiling(w.流血倒计时)).Append('s').WriteTo(_流血状态);
        }

        if (节点.ActiveSelf != w.流血)
        {
            节点.SetActive(w.流血);
        }
    }

    public void 升阶提示(bool b) => 获取组件("升阶红点").SetActive(b);

    public void 更新自动按钮()
    {
        var w = 当前玩家;
        获取组件("自动按钮开启").SetActive(w.自动);
        获取组件("跳过NPC关闭").SetActive(w.自动);
        获取组件("跳过NPC开启").SetActive(w.跳过npc);
    }

    private void 写整数(string 名称, int 值) => _文本.Begin().Append(值).WriteTo(文本(名称));

    private void 写百分比(string 名称, float 值) => _文本.Begin().Append(值, "0%").WriteTo(文本(名称));

    private void 写文本(string 名称, string? 值)
    {
        var 元素 = 文本(名称);
        值 ??= "";
        if (元素.Value != 值)
        {
            元素.Value = 值;
        }
    }

    private Text 文本(string 名称) => 必需组件<Text>(名称);

    private Image 图片(string 名称) => 必需组件<Image>(名称);

    private Button 按钮(string 名称) => 必需组件<Button>(名称);

    private static Node? 查找子节点(Node 根, string 名称)
    {
        foreach (var 节点 in 根.DescendantsAndSelf())
        {
            if (节点.Name == 名称)
            {
                return 节点;
            }
        }

        return null;
    }

    private static T 查找子组件<T>(Node 根, string 名称)
        where T : class =>
        查找子节点(根, 名称)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"\"{根.Name}\" has no element \"{名称}\" with a {typeof(T).Name}");

    /// <summary>Sizes an image to its picture's pixels, as the design asks for item and potion pictures.</summary>
    private static void 设为原始尺寸(Image 图)
    {
        if (图.Picture is { } 图像 && 图.Node.Rect is { } 矩形)
        {
            矩形.SizeDelta = new System.Numerics.Vector2(图像.Width, 图像.Height);
        }
    }
}
