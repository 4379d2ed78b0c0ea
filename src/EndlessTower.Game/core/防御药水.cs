/*
 * Raises 防御力 by 30% per point of strength.
 */
namespace EndlessTower.Game;

[Serializable]
public class 防御药水 : 药水
{
    public 防御药水()
    {
        类型 = 5;
        名字 = "防御药水";
        药水加成 = 0.3f * 浓度;
        // Reads 名字 and 药水加成, so both must be set first.
        SetSingleText("防御力");
        消费蛋糕数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("防御力", 药水加成);
    }
}
