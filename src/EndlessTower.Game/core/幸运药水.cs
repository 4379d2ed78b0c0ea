/*
 * Adds 3 flat luck points per unit of 浓度, formats both texts itself, and costs milk, not sausages.
 */
namespace EndlessTower.Game;

[Serializable]
public class 幸运药水 : 药水
{
    public 幸运药水()
    {
        类型 = 9;
        名字 = "幸运药水";
        药水加成 = 3 * 浓度;
        药水介绍 = 方法.拼接("幸运药水：增加{0}点运气，药效持续60秒", Number(药水加成));
        药水对话 = 方法.拼接("该药水可以增加{0}点运气，持续60秒", Number(药水加成));
        消费牛奶数 = 浓度;
        SetGemPrices(3 * 浓度);
        属性加成字典.Add("运气", 药水加成);
    }
}
