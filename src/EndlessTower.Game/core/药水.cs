using System.Globalization;

namespace EndlessTower.Game;

// The potion base. Each kind only fills these fields in its constructor; the strength 浓度 (1 to 3)
// is drawn here and scales both the bonus and the price.
[Serializable]
public class 药水
{
    public int 类型;
    public string? 名字;
    public int 浓度;
    public string? 药水介绍;
    public string? 药水对话;
    public float 持续时间;
    public float 倒计时;
    public int 消费烤肠数;
    public int 消费蛋糕数;
    public int 消费牛奶数;
    public int 消费红宝石数;
    public int 消费蓝宝石数;
    public int 消费绿宝石数;
    public float 药水加成;
    public float 药水加成2;
    public bool 已购买;
    public Dictionary<string, float> 属性加成字典;

    public 药水()
    {
        属性加成字典 = new Dictionary<string, float>();
        int s = 方法.随机数(1, 3);
        浓度 = s;
        消费烤肠数 = 0;
        消费蛋糕数 = 0;
        消费牛奶数 = 0;
        消费红宝石数 = 5 * s;
        消费蓝宝石数 = 5 * s;
        消费绿宝石数 = 5 * s;
        持续时间 = 60f;
        倒计时 = 60f;
        已购买 = false;
    }

    // Kinds 3 to 9 charge 3 × strength of each gem instead of the base 5 × strength.
    protected void SetGemPrices(int 每种宝石)
    {
        消费红宝石数 = 每种宝石;
        消费蓝宝石数 = 每种宝石;
        消费绿宝石数 = 每种宝石;
    }

    // The texts of the kinds with one bonus: "<name>：增加30%攻击力，药效持续60秒".
    protected void SetSingleText(string 属性词)
    {
        string p = Percent(药水加成);
        药水介绍 = 名字 + "：增加" + p + 属性词 + "，药效持续60秒";
        药水对话 = "该药水可以增加" + p + 属性词 + "，持续60秒";
    }

    protected static string Percent(float v) => v.ToString("0%", CultureInfo.InvariantCulture);

    protected static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
