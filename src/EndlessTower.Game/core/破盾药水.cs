/*
 * Raises 破盾力 by 30% per point of strength: strength 2 gives 60% for 2 cakes and 6 of each gem.
 */
namespace EndlessTower.Game;

[Serializable]
public class 破盾药水 : 药水
{
    public 破盾药水()
    {
        类型 = 4;
        名字 = "破盾药水";
        药水加成 = 0.3f * 浓度;
        SetSingleText("破盾力");
        消费蛋糕数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("破盾力", 药水加成);
    }
}
