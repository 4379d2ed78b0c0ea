namespace EndlessTower.Game;

// A guard floor's enemy. Its strength follows the victories of the current run, not the player's
// level: every two and a half victories raise the base level by one, and 0 to 3 levels are added
// at random.
[Serializable]
public class 敌人
{
    // The two actions an enemy chooses between (选择行动).
    public const string AttackAction = "攻击";
    public const string DefendAction = "防御";

#pragma warning disable IDE0044 // stored names and contents of the save format
    public int 等级;
    public int 掉落经验;
    public int 掉落元魂;
    private float _当前生命;
    private int _当前护盾;
    public int 生命值;
    public int 护盾值;
    public int 攻击力;
    public int 破盾力;
    public int 防御力;
    public string? 行动;
    public float 行动倒计时;
    public string 掉落物品;
    public int 掉落数量;
    private string[] 掉落物品数组;

    // The chances add up to 0.999, not 1; a draw above that drops the first item.
    private float[] 掉落概率数组;
#pragma warning restore IDE0044

    public 敌人()
    {
        掉落物品数组 = ["烤肠", "蛋糕", "牛奶", "红宝石", "蓝宝石", "绿宝石"];
        掉落概率数组 = [0.033f, 0.033f, 0.033f, 0.3f, 0.3f, 0.3f];

        int 基础 = (int)MathF.Floor(资源.单例.玩家.本局击败敌人 / 2.5f);
        int l = 方法.随机数(基础, 基础 + 3);
        等级 = l;
        掉落经验 = (40 * l) + 60;
        掉落元魂 = (2 * l) + 8;

        // E stays unrounded, in single precision, until each statistic takes its floor.
        float e = (MathF.Pow(1.02f, l) * 1000f) - 1000f;
        生命值 = FloorToInt(e + 10f);
        护盾值 = FloorToInt(e + 10f);
        攻击力 = FloorToInt((e * 0.5f) + 10f);
        破盾力 = FloorToInt((e * 0.8f) + 10f);
        防御力 = FloorToInt((e * 0.5f) + 10f);

        当前生命 = 生命值;
        _当前护盾 = 护盾值;
        掉落物品 = 掉落物品数组[0];
        选择掉落物品();
    }

    public float 当前生命
    {
        get => _当前生命 < 0f ? 0f : _当前生命 > 生命值 ? 生命值 : _当前生命;
        set
        {
            _当前生命 = value;
            if (value <= 0f)
            {
                事件.单例.触发事件("战斗结束", 0);
            }
        }
    }

    public int 当前护盾
    {
        get => _当前护盾 < 0 ? 0 : _当前护盾 > 护盾值 ? 护盾值 : _当前护盾;
        set => _当前护盾 = value;
    }

    public void 选择掉落物品()
    {
        float r = 方法.随机数();
        float 累计 = 0f;
        掉落物品 = 掉落物品数组[0];
        for (int i = 0; i < 掉落物品数组.Length; i++)
        {
            累计 += 掉落概率数组[i];
            if (r <= 累计)
            {
                掉落物品 = 掉落物品数组[i];
                break;
            }
        }

        掉落数量 = 方法.随机数(1, 资源.单例.玩家.运气 + 1);
    }

    public void 选择行动()
    {
        float r = 方法.随机数();
        行动 = r <= 0.6f ? AttackAction : DefendAction;
        行动倒计时 = 1f;
    }

    private static int FloorToInt(float x) => (int)MathF.Floor(x);
}
