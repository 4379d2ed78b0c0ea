namespace EndlessTower.Game;

// A one-time reward, drawn with the floor from the player's luck at that moment.
[Serializable]
public class 奖励 : 塔层
{
    public 奖励()
    {
        类型 = 2;
        生成奖励();
    }

    // One unit per draw, and one draw per 33 points of luck + 1. The draws take units out of a pool
    // of 33 (1 sausage, 1 cake, 1 milk, 10 of each gem), each item still in the pool equally likely
    // whatever its count; an emptied pool is refilled.
    public override void 生成奖励()
    {
        int n = 资源.单例.玩家.运气 + 1;
        int 次数 = (int)MathF.Ceiling(n / 33f);
        var 物品池 = new List<(string 物品, int 数量)>(6);
        for (int i = 0; i < 次数; i++)
        {
            if (物品池.Count == 0)
            {
                物品池.Add(("烤肠", 1));
                物品池.Add(("蛋糕", 1));
                物品池.Add(("牛奶", 1));
                物品池.Add(("红宝石", 10));
                物品池.Add(("蓝宝石", 10));
                物品池.Add(("绿宝石", 10));
            }

            int j = 方法.随机数(0, 物品池.Count - 1);
            (string 物品, int 数量) = 物品池[j];
            奖励字典[物品] = 奖励字典.GetValueOrDefault(物品) + 1;
            if (数量 == 1)
            {
                物品池.RemoveAt(j);
            }
            else
            {
                物品池[j] = (物品, 数量 - 1);
            }
        }
    }
}
