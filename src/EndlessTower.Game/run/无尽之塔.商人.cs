using System.Text;
using EndlessTower.Engine.Assets;

namespace EndlessTower.Game;

// Merchant trade: the three goods, selection with its priced description, purchase and re-rolls.
public sealed partial class 无尽之塔
{
    private const string MerchantDescription =
        "发现药水商人！药水商人会随机出售各种强化药水，购买药水后立即产生效果，一次药效持续60s，多次购买同一药水则药水效果的持续时长叠加......";

    private static readonly string[] s_goodsNames = { "商品0", "商品1", "商品2" };
    private static readonly string[] s_goodsMarks = { "商品0选中", "商品1选中", "商品2选中" };

    public void 商人选中状态(bool v, 药水? y)
    {
        if (v)
        {
            ShowSubview("选中背景");
            UpdateGoodsMarks();
            return;
        }

        ShowSubview("未选中背景");
        WriteText("层数说明", MerchantDescription);
        UpdateGoodsMarks();
    }

    /// <summary>
    /// Marks the card of the selected good while a selection is shown. After a re-roll the selected
    /// good may be gone from the shelf; then no card is marked, though "购买" still buys it.
    /// </summary>
    private void UpdateGoodsMarks()
    {
        var s = CurrentTower.塔层<商人>();
        bool 已选 = 获取组件("选中背景").SiblingIndex > 获取组件("未选中背景").SiblingIndex;
        for (int i = 0; i < s_goodsMarks.Length; i++)
        {
            bool 标记 = 已选 && s is not null && i < s.药水列表.Count && ReferenceEquals(s.药水列表[i], 购买药水);
            获取组件(s_goodsMarks[i]).SetActive(标记);
        }
    }

    public void 更新商人商品()
    {
        var s = CurrentTower.塔层<商人>();
        if (s is null)
        {
            return;
        }

        for (int i = 0; i < s_goodsNames.Length && i < s.药水列表.Count; i++)
        {
            var 图 = Picture(s_goodsNames[i]);
            图.Picture = 加载.单例.资源<Picture>(PotionPicturePath(s.药水列表[i].类型));
            SetNativeSize(图);
        }

        UpdateGoodsMarks();
        更新商人商品刷新按钮(s);
    }

    public void 更新商人商品刷新按钮(商人 s)
    {
        _texts.Begin().Append("\n(").Append(s.可刷新次数).Append('/').Append(s.刷新次数上限).Append(')')
            .WriteTo(Text("药水商人_刷新次数"));

        // Shown over the plain refresh button, which is what keeps the refreshes left from going below 0.
        获取组件("药水商人_刷新按钮2").SetActive(s.观看广告);
    }

    public void 选中商品(int v)
    {
        var s = CurrentTower.塔层<商人>();
        if (s is null || v < 0 || v >= s.药水列表.Count)
        {
            return;
        }

        var p = s.药水列表[v];
        购买药水 = p;
        ShowSubview("选中背景");
        UpdateGoodsMarks();
        WriteText("对话", p.药水对话);
        WriteText("层数说明", 计算商品说明(p));
        Button("购买按钮").Interactable = !p.已购买 && CanAfford(p);
    }

    public string 计算商品说明(药水 y)
    {
        var w = CurrentPlayer;
        var describe = new StringBuilder(y.药水介绍).Append("\n价格：");
        AddPrice(describe, "烤肠", w.烤肠, y.消费烤肠数);
        AddPrice(describe, "蛋糕", w.蛋糕, y.消费蛋糕数);
        AddPrice(describe, "牛奶", w.牛奶, y.消费牛奶数);
        AddPrice(describe, "红宝石", w.红宝石, y.消费红宝石数);
        AddPrice(describe, "蓝宝石", w.蓝宝石, y.消费蓝宝石数);
        AddPrice(describe, "绿宝石", w.绿宝石, y.消费绿宝石数);
        return describe.ToString();
    }

    private static void AddPrice(StringBuilder describe, string 货币, int 持有, int 价格)
    {
        if (价格 < 1)
        {
            return;
        }

        describe.Append(货币).Append("<color=#").Append(持有 < 价格 ? "FF0000" : "16D700").Append(">(")
            .Append(持有.ToString(Formats.Culture)).Append('/').Append(价格.ToString(Formats.Culture)).Append(")</color>");
    }

    private bool CanAfford(药水 p)
    {
        var w = CurrentPlayer;
        return w.烤肠 >= p.消费烤肠数 && w.蛋糕 >= p.消费蛋糕数 && w.牛奶 >= p.消费牛奶数
            && w.红宝石 >= p.消费红宝石数 && w.蓝宝石 >= p.消费蓝宝石数 && w.绿宝石 >= p.消费绿宝石数;
    }

    private void Buy()
    {
        var p = 购买药水;
        if (p is null || p.已购买 || !CanAfford(p))
        {
            return;
        }

        p.已购买 = true;
        var w = CurrentPlayer;
        w.烤肠 -= p.消费烤肠数;
        w.蛋糕 -= p.消费蛋糕数;
        w.牛奶 -= p.消费牛奶数;
        w.红宝石 -= p.消费红宝石数;
        w.蓝宝石 -= p.消费蓝宝石数;
        w.绿宝石 -= p.消费绿宝石数;
        Button("购买按钮").Interactable = false;

        // The price line showed what the player held before paying; it shows what is left now.
        WriteText("层数说明", 计算商品说明(p));

        if (w.药水状态字典.TryGetValue(PotionName(p), out var 已有))
        {
            // Same potion again: the running one lasts longer; bonuses and its entry stay.
            已有.倒计时 += 已有.持续时间;
            return;
        }

        var c = 方法.深拷贝(p);
        c.倒计时 = c.持续时间;
        w.药水状态字典.Add(PotionName(c), c);
        创建药水状态对象(c);
    }

    private void RefreshGoods()
    {
        var s = CurrentTower.塔层<商人>();
        if (s is null)
        {
            return;
        }

        s.可刷新次数 = s.可刷新次数 - 1;
        s.确定出售药水();
        更新商人商品();
    }

    private void TopUpRefreshes()
    {
        var s = CurrentTower.塔层<商人>();
        if (s is null)
        {
            return;
        }

        s.刷新次数上限 = 10;
        更新商人商品刷新按钮(s);
    }

    /// <summary>The two merchant backgrounds overlap like the floor views; the one in front is the current state.</summary>
    private void ShowSubview(string 名称) => 获取组件(名称).SetAsLastSibling();
}
