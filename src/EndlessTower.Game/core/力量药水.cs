/*
 * Raises 攻击力 by 0.3 per unit of 浓度: at 2, 0.6 for 2 sausages.
 */
namespace EndlessTower.Game;

[Serializable]
public class 力量药水 : 药水
{
    public 力量药水()
    {
        类型 = 3;
        名字 = "力量药水";
        药水加成 = 0.3f * 浓度;
        SetSingleText("攻击力");
        消费烤肠数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("攻击力", 药水加成);
    }
}
