/*
 * Raises 生命窃取 by 0.3 per unit of 浓度, which also scales sausage and gem prices.
 */
namespace EndlessTower.Game;

[Serializable]
public class 嗜血药水 : 药水
{
    public 嗜血药水()
    {
        类型 = 8;
        名字 = "嗜血药水";
        药水加成 = 0.3f * 浓度;
        SetSingleText("生命窃取");
        消费烤肠数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("生命窃取", 药水加成);
    }
}
