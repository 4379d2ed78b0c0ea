using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.History;

namespace EndlessTower.Game;

/// <summary>
/// The tower screen. It is the only place where game time passes during a run: its frame tick
/// drains and regenerates the player, counts down bleeding, staunching and potions, climbs in auto
/// mode and lets the current enemy act. Floors, combat, merchant trade and the commands with the
/// status display live in the other parts of this class.
/// </summary>
public sealed partial class 无尽之塔 : 面板
{
    private const string PotionStatusTemplate = "UI/组件/药水状态";

    // A potion's seconds left tick down by whole seconds from 60; one more than 60 shows as "60s+".
    private static readonly TextTable s_potionSecondsTable = TextTable.Of(Enumerable.Range(0, 62), (c, 秒) => ComposePotionSeconds(c, 秒));

    public 药水? 购买药水;
    public 敌人? 敌人;
    public readonly Dictionary<string, (Node 对象, Text Text)> 药水状态对象字典 = new();
    public float 倒计时;
    public int 护盾总伤;
    public int 血量总伤;
    public float 毫秒倒计时;
    public float 自动爬塔倒计时;

    // The potion tick may remove entries while it walks the active potions, so it walks a copy
    // of their names; the list is kept to spare the copy an allocation every second.
    private readonly List<string> _potionNameSnapshot = new();
    private readonly TextComposer _texts = new();
    private readonly Action _engageCall;

    // The events without an argument the screen listens to, in one list for subscribing and unsubscribing.
    private readonly (string 名称, Action 方法)[] _eventTable;
    private bool _subscribed;

    public 无尽之塔()
    {
        _engageCall = 进攻;
        _eventTable =
        [
            ("属性", 更新属性),
            ("销毁", 销毁),
            ("重置爬塔", 初始化爬塔),
            ("经验", 更新经验),
            ("等级", 更新等级),
            ("烤肠", 更新烤肠),
            ("蛋糕", 更新蛋糕),
            ("牛奶", 更新牛奶),
            ("元魂", 更新元魂),
            ("生命", 更新生命),
            ("护盾", 更新护盾),
            ("能量", 更新能量),
            ("自动按钮", 更新自动按钮),
        ];
    }

    protected override void OnStart()
    {
        base.OnStart();
        CacheElements();
        SubscribeEvents();

        var w = CurrentPlayer;
        w.自动 = false;
        更新自动按钮();

        倒计时 = 1.0f;
        毫秒倒计时 = 0.001f;
        自动爬塔倒计时 = 0.3f;

        初始化爬塔();

        var 状态 = zy;
        状态.存在商人 = false;
        状态.战斗准备 = false;
        状态.游戏暂停 = false;
        状态.战斗开始 = false;
        状态.开始爬塔 = true;

        w.跳过npc = false;

        // The toggles were refreshed before the skip flag was cleared; without a second refresh a
        // player who left the last run skipping merchants would see "开" on a switch that is off.
        更新自动按钮();
        更新上下层按钮();
    }

    protected override void OnDestroy()
    {
        UnsubscribeEvents();
        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FrameUpdate(Engine.Time.DeltaTime);
        RunHistory.单例.Frame(Engine.Time.DeltaTime, CurrentPlayer.自动);
    }

    /// <summary>Starts a run: level 1, full bars, no bleeding or staunching, a fresh tower, floor 1 shown.</summary>
    public void 初始化爬塔()
    {
        var w = CurrentPlayer;
        w.当前等级 = 1;
        w.生命值 = w.最大生命;
        w.能量值 = w.最大能量;
        w.护盾值 = w.最大护盾;
        w.爬塔 = new 爬塔();

        // Every run begins unhurt: a restart after a death while bleeding would otherwise start bleeding
        // with the old countdown and drain a full bar on floor 1 before the player could act. The flags
        // are cleared before the floor is shown, so floor 1 never carries the bleeding hint of the last run.
        // The setter fires "红点提示" with false, which hides the cake and milk hints.
        w.流血 = false;
        w.止血 = false;

        // A restart may interrupt a fight or a discovered enemy, whose flags would otherwise outlive
        // it: the fight's stopped the one-second tick and auto-climbing until some later fight ended.
        // A new run climbs, as one that follows a lost fight does.
        var 状态 = zy;
        状态.战斗开始 = false;
        状态.开始爬塔 = true;
        更新文本();
        进入塔层(0);
        RunHistory.单例.BeginRun(this);
    }

    private void SubscribeEvents()
    {
        var 总线 = 事件.单例;
        foreach (var (名称, 方法) in _eventTable)
        {
            总线.添加事件(名称, 方法);
        }

        总线.添加事件<int>("战斗结束", 战斗结束);
        总线.添加事件<bool>("红点提示", 红点提示);
        总线.添加事件<bool>("升阶提示", 升阶提示);
        SubscribeShortcuts();
        _subscribed = true;
    }

    private void UnsubscribeEvents()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        var 总线 = 事件.单例;
        foreach (var (名称, 方法) in _eventTable)
        {
            总线.移除事件(名称, 方法);
        }

        总线.移除事件<int>("战斗结束", 战斗结束);
        总线.移除事件<bool>("红点提示", 红点提示);
        总线.移除事件<bool>("升阶提示", 升阶提示);
        UnsubscribeShortcuts();
    }

    /// <summary>One frame of the run. A countdown that has run out fires instead of subtracting, so each period is one frame longer than nominal.</summary>
    internal void FrameUpdate(float dt)
    {
        var 状态 = zy;
        if (状态.游戏暂停)
        {
            return;
        }

        var w = CurrentPlayer;
        if (w.流血)
        {
            w.流血倒计时 -= dt;
            if (w.流血倒计时 <= 0)
            {
                w.流血 = false;
            }
        }

        UpdateBleedingStatus();

        if (毫秒倒计时 > 0)
        {
            毫秒倒计时 -= dt;
        }
        else
        {
            毫秒倒计时 = 0.001f;
            玩家生命流失();
        }

        // A death by the drain pauses the run in the middle of this frame; nothing after it may
        // climb a floor (which could hand out a revive on a guard floor) or let an enemy act.
        if (状态.游戏暂停)
        {
            return;
        }

        if (状态.开始爬塔 && !状态.战斗准备)
        {
            if (状态.存在商人)
            {
                // The one-second tick stands still on a merchant floor, potion and staunch timers with it.
                if (w.自动 && w.跳过npc)
                {
                    AutoClimb(dt);
                }
            }
            else
            {
                if (倒计时 > 0)
                {
                    倒计时 -= dt;
                }
                else
                {
                    倒计时 = 1.0f;
                    更新药水状态();
                    if (w.止血)
                    {
                        w.止血倒计时 -= 1;
                        if (w.止血倒计时 <= 0)
                        {
                            w.止血 = false;
                        }
                    }
                }

                if (w.自动)
                {
                    AutoClimb(dt);
                }
            }
        }

        if (!状态.战斗开始 || 敌人 is null)
        {
            return;
        }

        if (!FightStillCurrent())
        {
            // A revive sets the fight flag even after a death by the drain outside any fight, and a
            // restart from the menu keeps it from the fight it interrupted. Neither has a living
            // enemy on the current floor, so the flag is stale: drop it instead of letting the last
            // enemy of the screen attack from wherever it is.
            状态.战斗开始 = false;
            更新上下层按钮();
            return;
        }

        if (w.自动)
        {
            AutoFight();
        }

        // An automatic attack can end the fight; a fallen enemy takes no further action.
        if (!状态.战斗开始 || 状态.游戏暂停)
        {
            return;
        }

        EnemyAct(dt);
    }

    private void AutoClimb(float dt)
    {
        if (自动爬塔倒计时 > 0)
        {
            自动爬塔倒计时 -= dt;
        }
        else
        {
            自动爬塔倒计时 = 0.3f;
            进入塔层(1);
        }
    }

    /// <summary>One drain tick: regeneration first, then the drain (bleeding drains 50 times faster; staunching stops it), then energy.</summary>
    public void 玩家生命流失()
    {
        var w = CurrentPlayer;
        int m = w.最大生命;
        bool 流血 = w.流血;
        bool 止血 = w.止血;
        float 比例 = 流血 ? 0.005f : 0.0001f;
        float 损失 = 止血 ? 0f : 比例 * m;
        w.生命值 = w.生命值 + w.生命恢复;
        w.生命值 = w.生命值 - 损失;
        w.能量值 = w.能量值 + w.能量恢复;
    }

    /// <summary>The once-a-second potion countdown with its status list.</summary>
    public void 更新药水状态()
    {
        var w = CurrentPlayer;
        var 字典 = w.药水状态字典;
        _potionNameSnapshot.Clear();
        _potionNameSnapshot.AddRange(字典.Keys);
        foreach (var 名字 in _potionNameSnapshot)
        {
            var p = 字典[名字];
            if (!药水状态对象字典.TryGetValue(名字, out var entry))
            {
                // Potions bought before this screen existed get their entry on the first tick.
                创建药水状态对象(p);
                entry = 药水状态对象字典[名字];
            }

            p.倒计时 -= 1;
            ComposePotionSeconds(_texts.Begin(), p.倒计时).WriteTo(entry.Text, s_potionSecondsTable);

            if (p.倒计时 <= 0)
            {
                字典.Remove(名字);
                entry.对象.Destroy();
                药水状态对象字典.Remove(名字);
                Arrange(获取组件("药水状态列表"), PotionEntryWidth, 0);
                foreach (var 加成 in p.属性加成字典)
                {
                    w.属性加成[加成.Key] = 0;
                }

                更新属性();
            }
        }
    }

    private static TextComposer ComposePotionSeconds(TextComposer c, float 倒计时) =>
        倒计时 > 60 ? c.Append("60s+") : c.Append((int)倒计时).Append('s');

    /// <summary>Adds an active potion to the status list and puts its bonuses in force.</summary>
    public void 创建药水状态对象(药水 xys)
    {
        var 对象 = 加载.单例.实例(PotionStatusTemplate, 获取组件("药水状态列表"));
        var text = FindChildComponent<Text>(对象, "文本");
        // A new entry always shows its whole seconds; "60s+" waits for the first tick.
        _texts.Begin().Append((int)xys.倒计时).Append('s').WriteTo(text, s_potionSecondsTable);

        // Which potion an entry stands for is shown by its picture; the design leaves the entry's
        // look to the layout, and a bare "60s" would not tell the player which bonus is running out.
        var 图标节点 = FindChild(对象, "图标");
        if (图标节点?.GetComponent<Image>() is { } 图标)
        {
            图标.Picture = 加载.单例.资源<Picture>(PotionPicturePath(xys.类型));
        }

        药水状态对象字典.Add(PotionName(xys), (对象, text));
        Arrange(获取组件("药水状态列表"), PotionEntryWidth, 0);
        var w = CurrentPlayer;
        foreach (var 加成 in xys.属性加成字典)
        {
            w.属性加成[加成.Key] = 加成.Value;
        }

        更新属性();
    }

    /// <summary>The automatic mode's fight decisions; they press buttons exactly as the player would, sound included.</summary>
    private void AutoFight()
    {
        var w = CurrentPlayer;
        if (w.流血)
        {
            if (w.蛋糕 > 10)
            {
                按钮点击("蛋糕");
            }
            else if (w.烤肠 > 10)
            {
                按钮点击("烤肠");
            }
        }

        if (w.生命值 < 0.7f * w.最大生命 && w.烤肠 > 10)
        {
            按钮点击("烤肠");
        }

        var d = 敌人;
        if (d is not null && d.当前生命 > 0)
        {
            if (w.能量值 >= 12)
            {
                按钮点击(方法.随机数() <= 0.7f ? "攻击" : "防御");
            }
            else if (w.蛋糕 > 10)
            {
                按钮点击("蛋糕");
            }
        }
    }

    private static string PotionName(药水 p) => p.名字 ?? throw new InvalidOperationException("a potion without a name");

    /// <summary>The climb of the current run; every run begins by creating it, so it exists whenever the screen acts.</summary>
    private 爬塔 CurrentTower => CurrentPlayer.爬塔 ?? throw new InvalidOperationException("the tower screen acts before a run has started");

    private static string PotionPicturePath(int 类型) => 类型 switch
    {
        0 => "UI/图片/药水/0",
        1 => "UI/图片/药水/1",
        2 => "UI/图片/药水/2",
        3 => "UI/图片/药水/3",
        4 => "UI/图片/药水/4",
        5 => "UI/图片/药水/5",
        6 => "UI/图片/药水/6",
        7 => "UI/图片/药水/7",
        8 => "UI/图片/药水/8",
        9 => "UI/图片/药水/9",
        _ => "UI/图片/药水/" + 类型,
    };
}
