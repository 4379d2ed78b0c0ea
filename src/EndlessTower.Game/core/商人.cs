namespace EndlessTower.Game;

// A merchant floor: three potions of different kinds, drawn with the floor, and a refresh allowance.
[Serializable]
public class 商人 : 塔层
{
    public int 商人类型;
    public List<药水> 药水列表 = new();
    private Dictionary<string, float> 药水概率 = new();
    private int _可刷新次数;
    private int _刷新次数上限;
    public bool 观看广告;

    public 商人()
    {
        商人类型 = 0;
        类型 = 1;
        _可刷新次数 = 1;
        _刷新次数上限 = 1;
        观看广告 = false;
        确定出售药水();
    }

    public int 可刷新次数
    {
        get => _可刷新次数;
        set
        {
            _可刷新次数 = value;
            观看广告 = value == 0;
        }
    }

    public int 刷新次数上限
    {
        get => _刷新次数上限;
        set
        {
            _可刷新次数 = value;
            _刷新次数上限 = value;
            观看广告 = value == 0;
        }
    }

    // Three draws over the kinds not chosen yet, walked in table order. The chances are not
    // rescaled after a kind is taken, so a later draw can fall past the remaining total and pick
    // nothing; the missing places are then filled from the top of the table.
    public void 确定出售药水()
    {
        初始化药水概率字典();
        药水列表.Clear();
        for (int i = 0; i < 3; i++)
        {
            float r = 方法.随机数();
            float 累计 = 0f;
            string? 选中 = null;
            foreach (KeyValuePair<string, float> 项 in 药水概率)
            {
                累计 += 项.Value;
                if (r <= 累计)
                {
                    选中 = 项.Key;
                    break;
                }
            }

            if (选中 is not null)
            {
                Stock(选中);
            }
        }

        while (药水列表.Count < 3)
        {
            Stock(药水概率.Keys.First());
        }
    }

    public void 初始化药水概率字典()
    {
        药水概率 = new Dictionary<string, float>
        {
            ["生命药水"] = 0.125f,
            ["保护药水"] = 0.125f,
            ["能量药水"] = 0.125f,
            ["力量药水"] = 0.125f,
            ["破盾药水"] = 0.125f,
            ["防御药水"] = 0.125f,
            ["狂暴药水"] = 0.0625f,
            ["恢复药水"] = 0.0625f,
            ["嗜血药水"] = 0.0625f,
            ["幸运药水"] = 0.0625f,
        };
    }

    // The kinds still open for the current draw (tests and the simulator look at them).
    internal IReadOnlyDictionary<string, float> RemainingPotionOdds => 药水概率;

    private void Stock(string 种类)
    {
        药水列表.Add(方法.创建类<药水>(种类));
        药水概率.Remove(种类);
    }
}
