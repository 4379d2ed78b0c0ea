/*
 * Raises 最大护盾值 by 0.4 per unit of 浓度, and sets no gem prices.
 */
namespace EndlessTower.Game;

[Serializable]
public class 保护药水 : 药水
{
    public 保护药水()
    {
        类型 = 1;
        名字 = "保护药水";
        药水加成 = 0.4f * 浓度;
        SetSingleText("最大护盾值");
        消费烤肠数 = 浓度;
        属性加成字典.Add("最大护盾值", 药水加成);
    }
}
