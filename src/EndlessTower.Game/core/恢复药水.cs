namespace EndlessTower.Game;

[Serializable]
public class 恢复药水 : 药水
{
    public 恢复药水()
    {
        类型 = 7;
        名字 = "恢复药水";
        药水加成 = 0.3f * 浓度;
        药水加成2 = 0.2f * 浓度;
        // The energy part is shown as a plain number (0.2, 0.4, 0.6), not as a percentage.
        药水介绍 = 方法.拼接("恢复药水：增加{0}生命恢复与{1}能量恢复，药效持续60秒", Percent(药水加成), Number(药水加成2));
        药水对话 = 方法.拼接("该药水可以增加{0}生命恢复与{1}能量恢复，药效持续60秒", Percent(药水加成), Number(药水加成2));
        消费烤肠数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("生命恢复", 药水加成);
        属性加成字典.Add("能量恢复", 药水加成2);
    }
}
