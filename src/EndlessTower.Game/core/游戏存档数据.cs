namespace EndlessTower.Game;

// The root of everything saved: five slots, each empty or holding one player, and the slot in use.
[Serializable]
public class 游戏存档数据
{
    public const int SlotCount = 5;

    public 玩家?[] 存档数组;

    // −1 until a slot is chosen, then 0 to 4.
    public int 当前存档索引;

    public 游戏存档数据()
    {
        存档数组 = new 玩家?[SlotCount];
        当前存档索引 = -1;
    }

    // Choosing an empty slot and reading the current player is what starts a new game there.
    public 玩家? 玩家
    {
        get
        {
            if (当前存档索引 == -1)
            {
                return null;
            }

            return 存档数组[当前存档索引] ??= new 玩家();
        }
    }

    // The current index is left alone even when it names the deleted slot: the next read of the
    // current player then makes a fresh one there. Nothing reaches the disk until the next save.
    public void 删档(int v) => 存档数组[v] = null;
}
