using System.Globalization;

namespace EndlessTower.Game;

// One permanent soul attribute. Normal ones (kind 0) have no cap and grow by a compound rule;
// special ones (kind 1) stop at level 20 and grow linearly.
[Serializable]
public class 元魂属性
{
    public string? 名字;
    public int 等级;
    public int 类型;
    public int 等级上限;

    // Exactly 等级 entries: the entry at depth d from the bottom is what level d cost, so lowering a
    // level refunds in full what that level cost, whatever the prices were then.
    public Stack<int> 消耗元魂队列;

    // An attribute without a name: its bonus is 0 and its text empty.
    public 元魂属性()
        : this(null, 0)
    {
    }

    public 元魂属性(string? r, int v)
    {
        名字 = r;
        等级 = 0;
        类型 = v;
        等级上限 = v == 0 ? -1 : 20;
        消耗元魂队列 = new Stack<int>();
    }

    public int 升级消耗元魂 => 类型 != 0 ? (1000 * 等级) + 1000 : (100 * 等级) + 100;

    public float 加成()
    {
        int l = 等级;
        switch (名字)
        {
            case "生命值":
            case "护盾值":
                return CompoundBonus(l);
            case "攻击力":
            case "破盾力":
            case "防御力":
                return MathF.Floor(CompoundBonus(l) * 0.4f);
            case "能量值":
                return 6 * l;
            case "运气":
                return MathF.Floor(l * 1.5f);
            case "暴击率":
            case "生命窃取":
                return l * 0.04f;
            case "暴击伤害":
            case "能量恢复":
            case "生命恢复":
                return l * 0.08f;
            default:
                return 0f;
        }
    }

    public string 加成名称()
    {
        switch (名字)
        {
            case "暴击率":
            case "暴击伤害":
            case "能量恢复":
            case "生命恢复":
            case "生命窃取":
                return 加成().ToString("0%", CultureInfo.InvariantCulture);
            case "生命值":
            case "护盾值":
            case "攻击力":
            case "破盾力":
            case "防御力":
            case "能量值":
            case "运气":
                return 加成().ToString(CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }

    // C(L) = floor(1.02^L × 1000) − 1000 in single precision: the float power and the float product
    // decide the result (C(1) is 20 only because 1.02f × 1000 rounds up to exactly 1020).
    private static float CompoundBonus(int l)
    {
        float 积 = MathF.Pow(1.02f, l) * 1000f;
        return MathF.Floor(积) - 1000f;
    }
}
