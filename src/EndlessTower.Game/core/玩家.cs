using System.Globalization;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game;

// One save slot's player. The derived statistics are recomputed on every read from the level,
// the rank, the soul attributes and the potion bonuses; nothing is cached, so a bonus that runs
// out is gone at the next read. Stored life, shield, energy and action points may lie outside
// their range (a potion that raised the maximum ran out): reads clamp them, writes store as given.
// The fields, private ones included, are the save file's members in this order.
[Serializable]
public class 玩家
{
#pragma warning disable IDE0044 // the stored names of the backing fields are part of the save format
    private int _等级;
    public 元魂类 元魂;
    private int _经验;
    public int 最高等级记录;
    public int 最高爬塔记录;
    public int 红宝石;
    public int 蓝宝石;
    public int 绿宝石;
    private int _行动力;
    public int 当前阶级;
    public int 升级经验;
    public int 升级消耗烤肠;
    public int 升级消耗蛋糕;
    public int 升级消耗牛奶;
    public int 升级消耗红宝石;
    public int 升级消耗绿宝石;
    public int 升级消耗蓝宝石;
    public string 行动力更新日期;
    private int _烤肠;
    private int _蛋糕;
    private int _牛奶;
    private float _生命值;
    private int _护盾值;
    private float _能量值;
    private float _暴击率;
    private float _暴击伤害;
    private float _生命恢复;
    private float _能量恢复;
    private int _生命窃取;
    private int _运气;
    public 爬塔? 爬塔;
    public Dictionary<string, 药水> 药水状态字典;
    public Dictionary<string, float> 属性加成;
    private bool _流血;
    public float 流血倒计时;
    public bool 止血;
    public float 止血倒计时;
    public bool 自动;
    public bool 跳过npc;
    public int 本局击败敌人;
    public int 全部击败敌人;
#pragma warning restore IDE0044

    // The order of these steps matters: the writes raise events and later steps read earlier ones.
    public 玩家()
    {
        升级消耗烤肠 = 3;
        升级消耗蛋糕 = 3;
        升级消耗牛奶 = 3;
        升级消耗红宝石 = 10;
        升级消耗绿宝石 = 10;
        升级消耗蓝宝石 = 10;
        药水状态字典 = new Dictionary<string, 药水>();
        属性加成 = new Dictionary<string, float>();

        当前等级 = 1;

        最高等级记录 = 0;
        最高爬塔记录 = 0;
        _行动力 = 100;
        当前阶级 = 0;

        烤肠 = 0;
        蛋糕 = 0;
        牛奶 = 0;

        元魂 = new 元魂类();

        foreach (string 键 in s_bonusKeys)
        {
            属性加成.Add(键, 0f);
        }

        生命值 = 最大生命;
        护盾值 = 最大护盾;
        能量值 = 最大能量;

        _生命窃取 = 0;
        _运气 = 0;
        _暴击率 = 0f;
        _暴击伤害 = 0.5f;
        _生命恢复 = 0f;
        _能量恢复 = 0.8f;

        行动力更新日期 = Today();
        全部击败敌人 = 0;
    }

    // The keys of the bonus dictionary, in the order a new record creates them. Potions overwrite
    // their values while active; no key is added or removed afterwards.
    private static readonly string[] s_bonusKeys =
    [
        "最大生命值", "最大护盾值", "最大能量值", "攻击力", "破盾力", "防御力",
        "暴击率", "暴击伤害", "生命恢复", "能量恢复", "生命窃取", "运气",
    ];

    public static IReadOnlyList<string> BonusKeys => s_bonusKeys;

    public int 当前等级
    {
        get => _等级;
        set
        {
            // No clamp here: only the experience rule stops at the level cap.
            _等级 = value;
            升级经验 = 100 * value;
            事件.单例.触发事件("等级");
            事件.单例.触发事件("属性");
            if (_等级 == 最大等级)
            {
                事件.单例.触发事件("升阶提示", true);
            }
        }
    }

    public int 当前经验
    {
        get => _经验;
        set
        {
            // At most one level per write: what is left above the new threshold waits for the next
            // write. At the cap experience keeps growing until a rank-up lifts the cap.
            _经验 = value;
            if (value >= 升级经验 && _等级 < 最大等级)
            {
                _经验 = value - 升级经验;
                当前等级 = _等级 + 1;
            }

            事件.单例.触发事件("经验");
        }
    }

    // Action points one climb costs, whether started from the slot hub or started over during a run.
    public const int ClimbCost = 8;

    public int 行动力上限 => 100;

    public int 行动力
    {
        get => Clamp(_行动力, 0, 100);
        set => _行动力 = value;
    }

    public int 最大等级 => (当前阶级 * 10) + 10;

    public int 最大护盾 => Truncate((1f + 加成("最大护盾值")) * (Growth(_等级) - 910 + (80 * 当前阶级) + Truncate(SoulBonus("护盾值"))));

    public int 最大生命 => Truncate((1f + 加成("最大生命值")) * (Growth(_等级) - 910 + (80 * 当前阶级) + Truncate(SoulBonus("生命值"))));

    public int 最大能量 => FloorToInt((1f + 加成("最大能量值")) * (Truncate(SoulBonus("能量值")) + 100));

    public int 烤肠
    {
        get => _烤肠;
        set
        {
            _烤肠 = value;
            事件.单例.触发事件("烤肠");
        }
    }

    public int 蛋糕
    {
        get => _蛋糕;
        set
        {
            _蛋糕 = value;
            事件.单例.触发事件("蛋糕");
        }
    }

    public int 牛奶
    {
        get => _牛奶;
        set
        {
            _牛奶 = value;
            事件.单例.触发事件("牛奶");
        }
    }

    public float 生命值
    {
        get => Clamp(_生命值, 0f, 最大生命);
        set
        {
            _生命值 = value;
            事件.单例.触发事件("生命");
            if (_生命值 <= 0f)
            {
                事件.单例.触发事件("战斗结束", 1);
            }
        }
    }

    public int 护盾值
    {
        get => Clamp(_护盾值, 0, 最大护盾);
        set
        {
            _护盾值 = value;
            事件.单例.触发事件("护盾");
        }
    }

    public float 能量值
    {
        get => Clamp(_能量值, 0f, 最大能量);
        set
        {
            _能量值 = value;
            事件.单例.触发事件("能量");
        }
    }

    public int 攻击力 => CombatStat("攻击力");

    public int 破盾力 => CombatStat("破盾力");

    public int 防御力 => CombatStat("防御力");

    // The setters of these four store the base value; no rule uses them.
    public float 暴击率
    {
        get => _暴击率 + SoulBonus("暴击率") + 加成("暴击率");
        set => _暴击率 = value;
    }

    public float 暴击伤害
    {
        get => _暴击伤害 + SoulBonus("暴击伤害") + 加成("暴击伤害");
        set => _暴击伤害 = value;
    }

    public float 生命恢复
    {
        get => _生命恢复 + SoulBonus("生命恢复") + 加成("生命恢复");
        set => _生命恢复 = value;
    }

    public float 能量恢复
    {
        get => _能量恢复 + SoulBonus("能量恢复") + 加成("能量恢复");
        set => _能量恢复 = value;
    }

    // Life steal is a fraction of the damage dealt that heals the player:
    //     生命窃取 = _生命窃取 + S("生命窃取") + B("生命窃取"), added in 32-bit floats,
    // with the stored base (0), the soul attribute (0.04 a level) and the bloodthirst potion
    // (0.3 × strength). A fight heals trunc(damage dealt × 生命窃取) after each hit on the enemy's
    // life. As an integer statistic it would always be 0 and both sources would do nothing.
    public float 生命窃取 => _生命窃取 + SoulBonus("生命窃取") + 加成("生命窃取");

    public int 运气
    {
        get => _运气 + Truncate(SoulBonus("运气")) + Truncate(加成("运气"));
        set => _运气 = value;
    }

    public bool 流血
    {
        get => _流血;
        set
        {
            _流血 = value;
            事件.单例.触发事件("红点提示", value);
        }
    }

    // The first entry into a slot on a new calendar day fills the action points, once a day.
    public void 更新行动力()
    {
        string 日期 = Today();
        if (日期 != 行动力更新日期)
        {
            _行动力 = 100;
            行动力更新日期 = 日期;
        }
    }

    // G(L) = floor(1.01^L × 1000), power and product in single precision: from level 158 on the
    // decimal 1.01 in double precision gives a different value.
    internal static int Growth(int 等级) => FloorToInt(MathF.Pow(1.01f, 等级) * 1000f);

    private int CombatStat(string 键)
    {
        float 基础 = MathF.Floor(((Growth(_等级) - 1000) * 0.4f) + 16f);
        return Truncate((1f + 加成(键)) * (FloorToInt(基础) + (24 * 当前阶级) + Truncate(SoulBonus(键))));
    }

    private float 加成(string 键) => 属性加成[键];

    private float SoulBonus(string 键) => 元魂.属性[键].加成();

    private static string Today() => Clock.Now.ToString("yyMMdd", CultureInfo.InvariantCulture);

    private static int Truncate(float x) => (int)x;

    private static int FloorToInt(float x) => (int)MathF.Floor(x);

    private static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
