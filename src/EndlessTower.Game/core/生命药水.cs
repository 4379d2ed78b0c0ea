/*
 * Raises maximum life by 40% per point of strength, at the base gem price.
 */
namespace EndlessTower.Game;

[Serializable]
public class 生命药水 : 药水
{
    public 生命药水()
    {
        类型 = 0;
        名字 = "生命药水";
        药水加成 = 0.4f * 浓度;
        SetSingleText("最大生命值");
        消费烤肠数 = 浓度;
        属性加成字典.Add("最大生命值", 药水加成);
    }
}
