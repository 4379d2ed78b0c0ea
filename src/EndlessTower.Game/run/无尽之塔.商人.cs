using System.Text;
using EndlessTower.Engine.Assets;

namespace EndlessTower.Game;

// Merchant trade: the three goods, selection with its priced description, purchase and re-rolls.
public sealed partial class 无尽之塔
{
    private const string 商人说明 =
        "发现药水商人！药水商人会随机出售各种强化药水，购买药水后立即产生效果，一次药效持续60s，多次购买同一药水则药水效果的持续时长叠加......";

    private static readonly string[] s_商品名称 = { "商品0", "商品1", "商品2" };
    private static readonly string[] s_商品标记 = { "商品0选中", "商品1选中", "商品2选中" };

    public void 商人选中状态(bool v, 药水? y)
    {
        if (v)
        {
            显示子视图("选中背景");
            更新商品标记();
            return;
        }

        显示子视图("未选中背景");
        写文本("层数说明", 商人说明);
        更新商品标记();
    }

    /// <summary>
    /// Marks the card of the selected good while a selection is shown. After a re-roll the selected
    /// good may be gone from the shelf; then no card is marked, though "购买" still buys it.
    /// </summary>
    private void 更新商品标记()
    {
        var s = 当前塔.塔层<商人>();
        bool 已选 = 获取组件("选中背景").SiblingIndex > 获取组件("未选中背景").SiblingIndex;
        for (int i = 0; i < s_商品标记.Length; i++)
        {
            bool 标记 = 已选 && s is not null && i < s.药水列表.Count && ReferenceEquals(s.药水列表[i], 购买药水);
            获取组件(s_商品标记[i]).SetActive(标记);
        }
    }

    public void 更新商人商品()
    {
        var s = 当前塔.塔层<商人>();
        if (s is null)
        {
            return;
        }

        for (int i = 0; i < s_商品名称.Length && i < s.药水列表.Count; i++)
        {
            var 图 = 图片(s_商品名称[i]);
            图.Picture = 加载.单例.资源<Picture>(药水图片路径(s.药水列表[i].类型));
            设为原始尺寸(图);
        }

        更新商品标记();
        更新商人商品刷新按钮(s);
    }

    public void 更新商人商品刷新按钮(商人 s)
    {
        _文本.Begin().Append("\n(").Append(s.可刷新次数).Append('/').Append(s.刷新次数上限).Append(')')
            .WriteTo(文本("药水商人_刷新次数"));

        // Shown over the plain refresh button, which is what keeps the refreshes left from going below 0.
        获取组件("药水商人_刷新按钮2").SetActive(s.观看广告);
    }

    public void 选中商品(int v)
    {
        var s = 当前塔.塔层<商人>();
        if (s is null || v < 0 || v >= s.药水列表.Count)
        {
            return;
        }

        var p = s.药水列表[v];
        购买药水 = p;
        显示子视图("选中背景");
        更新商品标记();
        写文本("对话", p.药水对话);
        写文本("层数说明", 计算商品说明(p));
        按钮("购买按钮").Interactable = !p.已购买 && 买得起(p);
    }

    public string 计算商品说明(药水 y)
    {
        var w = 当前玩家;
        var 说明 = new StringBuilder(y.药水介绍).Append("\n价格：");
        添加价格(说明, "烤肠", w.烤肠, y.消费烤肠数);
        添加价格(说明, "蛋糕", w.蛋糕, y.消费蛋糕数);
        添加价格(说明, "牛奶", w.牛奶, y.消费牛奶数);
        添加价格(说明, "红宝石", w.红宝石, y.消费红宝石数);
        添加价格(说明, "蓝宝石", w.蓝宝石, y.消费蓝宝石数);
        添加价格(说明, "绿宝石", w.绿宝石, y.消费绿宝石数);
        return 说明.ToString();
    }

    private static void 添加价格(StringBuilder 说明, string 货币, int 持有, int 价格)
    {
        if (价格 < 1)
        {
            return;
        }

        说明.Append(货币).Append("<color=#").Append(持有 < 价格 ? "FF0000" : "16D700").Append(">(")
            .Append(持有.ToString(Formats.Culture)).Append('/').Append(价格.ToString(Formats.Culture)).Append(")</color>");
    }

    private bool 买得起(药水 p)
    {
        var w = 当前玩家;
        return w.烤肠 >= p.消费烤肠数 && w.蛋糕 >= p.消费蛋糕数 && w.牛奶 >= p.消费牛奶数
            && w.红宝石 >= p.消费红宝石数 && w.蓝宝石 >= p.消费蓝宝石数 && w.绿宝石 >= p.消费绿宝石数;
    }

    private void 购买()
    {
        var p = 购买药水;
        if (p is null || p.已购买 || !买得起(p))
        {
            return;
        }

        p.已购买 = true;
        var w = 当前玩家;
        w.烤肠 -= p.消费烤肠数;
        w.蛋糕 -= p.消费蛋糕数;
        w.牛奶 -= p.消费牛奶数;
        w.红宝石 -= p.消费红宝石数;
        w.蓝宝石 -= p.消费蓝宝石数;
        w.绿宝石 -= p.消费绿宝石数;
        按钮("购买按钮").Interactable = false;

        // The price line showed what the player held before paying; it shows what is left now.
        写文本("层数说明", 计算商品说明(p));

        if (w.药水状态字典.TryGetValue(药水名(p), out var 已有))
        {
            // Same potion again: the running one lasts longer; bonuses and its entry stay.
            已有.倒计时 += 已有.持续时间;
            return;
        }

        var c = 方法.深拷贝(p);
        c.倒计时 = c.持续时间;
        w.药水状态字典.Add(药水名(c), c);
        创建药水状态对象(c);
    }

    private void 刷新商品()
    {
        var s = 当前塔.塔层<商人>();
        if (s is null)
        {
            return;
        }

        s.可刷新次数 = s.可刷新次数 - 1;
        s.确定出售药水();
        更新商人商品();
    }

    private void 补充刷新次数()
    {
        var s = 当前塔.塔层<商人>();
        if (s is null)
        {
            return;
        }

        s.刷新次数上限 = 10;
        更新商人商品刷新按钮(s);
    }

    /// <summary>The two merchant backgrounds overlap like the floor views; the one in front is the current state.</summary>
    private void 显示子视图(string 名称) => 获取组件(名称).SetAsLastSibling();
}
