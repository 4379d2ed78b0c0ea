namespace EndlessTower.Game;

// The tower of one run: every floor generated so far by number, and the rest of the current
// shuffled batch of kind names. Floors are generated five at a time while the player stands on
// the highest floor reached, so they always run ahead of the player.
[Serializable]
public class 爬塔
{
    private int _所在层数;
    public int 最高达到层数;
    public int 塔层数量;
    public Dictionary<int, 塔层> 塔层字典;
    public List<string> 塔层名字列表;

    public 爬塔()
    {
        塔层字典 = new Dictionary<int, 塔层>();
        塔层名字列表 = new List<string>();
        所在层数 = 1;
        最高达到层数 = 1;
        塔层数量 = 1;
        塔层字典[1] = new 空层();
        生成塔层();
    }

    public int 所在层数
    {
        get => _所在层数;
        set
        {
            _所在层数 = value;
            if (value > 最高达到层数)
            {
                最高达到层数 = value;
            }
        }
    }

    public void 生成塔层()
    {
        if (所在层数 != 最高达到层数)
        {
            return;
        }

        for (int i = 0; i < 5; i++)
        {
            // Higher up the batches hold fewer empty floors: one fewer every 50 floors, none from
            // floor 2500 on. A batch is built from the floor where the previous one ran out.
            int 空层数量 = 50 - Math.Max((int)MathF.Floor(所在层数 / 50f), 0);
            初始化奖励列表(空层数量, 10, 4, 1);
            塔层数量++;
            string 名字 = 塔层名字列表[0];
            塔层名字列表.RemoveAt(0);
            塔层字典[塔层数量] = 方法.创建类<塔层>(名字);
        }
    }

    public void 初始化奖励列表(int 空层数量, int 奖励层数量, int 守卫层数量, int 商人层数量)
    {
        if (塔层名字列表.Count != 0)
        {
            return;
        }

        AddName("空层", 空层数量);
        AddName("奖励", 奖励层数量);
        AddName("守卫", 守卫层数量);
        AddName("商人", 商人层数量);
        打乱塔层列表();
    }

    // Fisher–Yates from the back; a list of fewer than two names draws no random number.
    public void 打乱塔层列表()
    {
        for (int m = 塔层名字列表.Count; m >= 2; m--)
        {
            int j = 方法.随机数(0, m - 1);
            (塔层名字列表[j], 塔层名字列表[m - 1]) = (塔层名字列表[m - 1], 塔层名字列表[j]);
        }
    }

    // The current floor when it is of kind T; null for another kind.
    public T? 塔层<T>()
        where T : 塔层 => 塔层字典[所在层数] as T;

    private void AddName(string 名字, int 数量)
    {
        for (int i = 0; i < 数量; i++)
        {
            塔层名字列表.Add(名字);
        }
    }
}
