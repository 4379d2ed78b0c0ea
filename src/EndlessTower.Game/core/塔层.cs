namespace EndlessTower.Game;

// A floor of the tower. The kind code 类型 is what the tower screen switches on: 0 empty,
// 1 merchant, 2 reward, 3 guard. The flags only ever go from false to true.
[Serializable]
public class 塔层
{
    public int 类型;
    public bool 已被领取;
    public bool 发现敌人;
    public bool 已被击败;
    public Dictionary<string, int> 奖励字典;
    public 敌人? 敌人;

    public 塔层()
    {
        奖励字典 = new Dictionary<string, int>();
    }

    public virtual void 生成奖励()
    {
    }
}
