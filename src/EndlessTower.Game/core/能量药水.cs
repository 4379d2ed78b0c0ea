/*
 * Raises maximum energy by 30% per point of strength, at the base gem price.
 */
namespace EndlessTower.Game;

[Serializable]
public class 能量药水 : 药水
{
    public 能量药水()
    {
        类型 = 2;
        名字 = "能量药水";
        药水加成 = 0.3f * 浓度;
        SetSingleText("最大能量值");
        消费蛋糕数 = 浓度;
        属性加成字典.Add("最大能量值", 药水加成);
    }
}
