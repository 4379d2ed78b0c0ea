/*
 * Raises critical rate by 30% and critical damage by 50% per point of strength.
 */
namespace EndlessTower.Game;

[Serializable]
public class 狂暴药水 : 药水
{
    public 狂暴药水()
    {
        类型 = 6;
        名字 = "狂暴药水";
        药水加成 = 0.3f * 浓度;
        药水加成2 = 0.5f * 浓度;
        // SetSingleText words only one bonus, so both texts are built here.
        string p = Percent(药水加成);
        string p2 = Percent(药水加成2);
        药水介绍 = "狂暴药水：增加" + p + "暴击率与" + p2 + "暴击伤害，药效持续60秒";
        药水对话 = "该药水可以增加" + p + "暴击率与" + p2 + "暴击伤害，持续60秒";
        消费烤肠数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("暴击率", 药水加成);
        属性加成字典.Add("暴击伤害", 药水加成2);
    }
}
