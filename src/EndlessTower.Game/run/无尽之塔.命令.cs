using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Commands and the status display: the one click handler, the foods, the auto toggles and every
// bar, counter and hint, each refreshed by the player's change events.
public sealed partial class 无尽之塔
{
    // Written on most frames (the drain tick fires every second frame, the fight texts every
    // frame), so they are looked up once instead of on each write.
    private Text? _lifeText, _生命值, _shieldText, _护盾值, _energyText, _能量值;
    private Image? _lifeBar, _shieldBar, _energyBar;
    private Text? _enemyActionText, _enemyNextActionText, _enemyText, _enemyShieldText, _enemyLifeText, _shieldDamageText, _lifeDamageText;
    private Image? _enemyShieldBar, _enemyLifeBar;
    private Text? _bleedingStatus;
    private Button? _attackButton, _defendButton, _sacrificeButton;

    private void CacheElements()
    {
        _lifeText = Text("生命文本");
        _生命值 = Text("生命值");
        _lifeBar = Picture("生命");
        _shieldText = Text("护盾文本");
        _护盾值 = Text("护盾值");
        _shieldBar = Picture("护盾");
        _energyText = Text("能量文本");
        _能量值 = Text("能量值");
        _energyBar = Picture("能量");
        _enemyActionText = Text("进攻_敌人行动");
        _enemyNextActionText = Text("进攻_敌人下次行动时间");
        _enemyText = Text("进攻_敌人文本");
        _enemyShieldText = Text("进攻_敌人护盾");
        _enemyLifeText = Text("进攻_敌人生命");
        _enemyShieldBar = Picture("进攻_敌人护盾条");
        _enemyLifeBar = Picture("进攻_敌人血条");
        _shieldDamageText = Text("护盾伤害");
        _lifeDamageText = Text("血量伤害");
        _bleedingStatus = Text("流血状态");
        _attackButton = Button("攻击");
        _defendButton = Button("防御");
        _sacrificeButton = Button("血祭");
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        if (按钮名称 is null)
        {
            return;
        }

        var w = CurrentPlayer;
        switch (按钮名称)
        {
            case "上":
                进入塔层(1);
                break;
            case "下":
            case "撤退":
                if (CurrentTower.所在层数 > 1)
                {
                    进入塔层(-1);
                }

                break;
            case "进攻":
                StartFight();
                break;
            case "攻击":
                Attack();
                break;
            case "防御":
                Defend();
                break;
            case "血祭":
                Sacrifice();
                break;
            case "烤肠":
                EatSausage();
                break;
            case "蛋糕":
                EatCake();
                break;
            case "牛奶":
                DrinkMilk();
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
                Buy();
                break;
            case "药水商人_刷新按钮":
                RefreshGoods();
                break;
            case "药水商人_刷新按钮2":
                TopUpRefreshes();
                break;
            case "菜单":
                OpenPausingScreen(ScreenIds.菜单);
                break;
            case "升阶":
                OpenPausingScreen(ScreenIds.升阶);
                break;
            case "属性说明":
                OpenPausingScreen(ScreenIds.属性说明);
                break;
        }
    }

    // Every screen this one opens over the run pauses it in its start hook, but a screen met for the first time
    // loads its layout in the background first, and the frames until it appears were frames of a running
    // climb: life drained behind the page. The run stops at the press instead; the screen's own close resumes it.
    private void OpenPausingScreen(int screen)
    {
        zy.游戏暂停 = true;
        zy.换图(screen);
    }

    private void EatSausage()
    {
        var w = CurrentPlayer;
        if (w.烤肠 < 1)
        {
            OpenPausingScreen(ScreenIds.烤肠不足);
            return;
        }

        w.烤肠 -= 1;
        w.生命值 = w.生命值 + 0.3f * w.最大生命;
    }

    private void EatCake()
    {
        var w = CurrentPlayer;
        if (w.蛋糕 < 1)
        {
            OpenPausingScreen(ScreenIds.蛋糕不足);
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

    private void DrinkMilk()
    {
        var w = CurrentPlayer;
        if (w.牛奶 < 1)
        {
            OpenPausingScreen(ScreenIds.牛奶不足);
            return;
        }

        w.牛奶 -= 1;

        // The ceiling of a tenth, in integers: a float product can land a hair above a whole number.
        int experience = (w.升级经验 + 9) / 10;
        w.当前经验 = w.当前经验 + experience;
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

    /// <summary>
    /// Refreshing the level can also change the screen, see 更新等级.
    /// </summary>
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

        var w = CurrentPlayer;
        _texts.Begin().Append(w.生命值).WriteTo(_生命值!);
        _texts.Begin().Append(w.护盾值).WriteTo(_护盾值!);
        _texts.Begin().Append(w.能量值).WriteTo(_能量值!);
        WriteInteger("攻击力", w.攻击力);
        WriteInteger("破盾力", w.破盾力);
        WriteInteger("防御力", w.防御力);
        WritePercent("暴击率", w.暴击率);
        WritePercent("暴击伤害", w.暴击伤害);
        WritePercent("生命恢复", w.生命恢复);
        WritePercent("能量恢复", w.能量恢复);
        WritePercent("生命窃取", w.生命窃取);
        WriteInteger("运气", w.运气);
    }

    public void 更新生命()
    {
        var w = CurrentPlayer;
        float 生命 = w.生命值;
        int 最大 = w.最大生命;
        _texts.Begin().Append("生命：").Append(生命, "0.0").Append('/').Append(最大).WriteTo(_lifeText!);
        _lifeBar!.FillAmount = 生命 / 最大;
        _texts.Begin().Append(生命, "0.0").WriteTo(_生命值!);

        // The sacrifice does nothing with less life than it costs, so it looks disabled then.
        _sacrificeButton!.Interactable = 生命 >= SacrificeCost(w);
    }

    public void 更新护盾()
    {
        var w = CurrentPlayer;
        int 护盾 = w.护盾值;
        int 最大 = w.最大护盾;
        _texts.Begin().Append("护盾：").Append(护盾).Append('/').Append(最大).WriteTo(_shieldText!);
        _shieldBar!.FillAmount = 护盾 / (float)最大;
        _texts.Begin().Append(护盾).WriteTo(_护盾值!);
    }

    public void 更新能量()
    {
        var w = CurrentPlayer;
        float 能量 = w.能量值;
        int 最大 = w.最大能量;
        _texts.Begin().Append("能量：").Append(能量).Append('/').Append(最大).WriteTo(_energyText!);
        _energyBar!.FillAmount = 能量 / 最大;
        _texts.Begin().Append(能量).WriteTo(_能量值!);

        // Attack and defence do nothing below one action's energy, so they look disabled until it is back.
        bool enough = 能量 >= ActionEnergy;
        _attackButton!.Interactable = enough;
        _defendButton!.Interactable = enough;
    }

    public void 更新等级()
    {
        var w = CurrentPlayer;
        _texts.Begin().Append("等级：").Append(w.当前等级).Append('/').Append(w.最大等级).WriteTo(Text("等级"));
        if (w.当前等级 == w.最大等级)
        {
            OpenPausingScreen(ScreenIds.升阶);
        }
    }

    public void 更新经验()
    {
        var w = CurrentPlayer;
        _texts.Begin().Append("经验：").Append(w.当前经验).Append('/').Append(w.升级经验).WriteTo(Text("经验文本"));
        Picture("经验").FillAmount = w.当前经验 / (float)w.升级经验;
    }

    public void 更新元魂() => WriteInteger("元魂", CurrentPlayer.元魂.元魂);

    public void 更新烤肠() => WriteInteger("烤肠", CurrentPlayer.烤肠);

    public void 更新蛋糕() => WriteInteger("蛋糕", CurrentPlayer.蛋糕);

    public void 更新牛奶() => WriteInteger("牛奶", CurrentPlayer.牛奶);

    public void 更新红宝石() => WriteInteger("红宝石", CurrentPlayer.红宝石);

    public void 更新蓝宝石() => WriteInteger("蓝宝石", CurrentPlayer.蓝宝石);

    public void 更新绿宝石() => WriteInteger("绿宝石", CurrentPlayer.绿宝石);

    /// <summary>
    /// Switches the cake's and the milk's red dots together, so eating either one clears both.
    /// </summary>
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
    private void UpdateBleedingStatus()
    {
        var w = CurrentPlayer;
        var 节点 = _bleedingStatus!.Node;
        if (w.流血)
        {
            _texts.Begin().Append("流血 ").Append((int)MathF.Ceiling(w.流血倒计时)).Append('s').WriteTo(_bleedingStatus);
        }

        if (节点.ActiveSelf != w.流血)
        {
            节点.SetActive(w.流血);
        }
    }

    public void 升阶提示(bool b) => 获取组件("升阶红点").SetActive(b);

    public void 更新自动按钮()
    {
        var w = CurrentPlayer;
        获取组件("自动按钮开启").SetActive(w.自动);
        获取组件("跳过NPC关闭").SetActive(w.自动);
        获取组件("跳过NPC开启").SetActive(w.跳过npc);
    }

    private void WriteInteger(string 名称, int 值) => _texts.Begin().Append(值).WriteTo(Text(名称));

    private void WritePercent(string 名称, float 值) => _texts.Begin().Append(值, "0%").WriteTo(Text(名称));

    private void WriteText(string 名称, string? 值)
    {
        var 元素 = Text(名称);
        值 ??= "";
        if (元素.Value != 值)
        {
            元素.Value = 值;
        }
    }

    private Text Text(string 名称) => RequiredComponent<Text>(名称);

    private Image Picture(string 名称) => RequiredComponent<Image>(名称);

    private Button Button(string 名称) => RequiredComponent<Button>(名称);

    private static Node? FindChild(Node 根, string 名称)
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

    private static T FindChildComponent<T>(Node 根, string 名称)
        where T : class =>
        FindChild(根, 名称)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"\"{根.Name}\" has no element \"{名称}\" with a {typeof(T).Name}");

    /// <summary>Sizes an image to its picture's pixels, as the design asks for item and potion pictures.</summary>
    private static void SetNativeSize(Image 图)
    {
        if (图.Picture is { } 图像 && 图.Node.Rect is { } 矩形)
        {
            矩形.SizeDelta = new System.Numerics.Vector2(图像.Width, 图像.Height);
        }
    }
}
