
/*
 * Exercises the merchant floor of the tower screen: choosing, buying and refreshing potions, and
 * how prices, timers and card marks are shown. 商人层 puts a merchant on floor 2 and climbs to it,
 * and 富有 stocks the player so that price is no obstacle. A test must choose a card before pressing
 * 购买按钮, because an unselected background covers that button until then. A bought potion takes
 * effect through 玩家.药水状态字典, where its countdown is read.
 */
namespace EndlessTower.Game.ScreenTests.Run;

[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔商人Tests
{
    private static void 富有(玩家 p)
    {
        p.烤肠 = 100;
        p.蛋糕 = 100;
        p.牛奶 = 100;
        p.红宝石 = 100;
        p.蓝宝石 = 100;
        p.绿宝石 = 100;
    }

    /// <summary>
    /// Given goods replace the merchant's own list before the climb, so the screen shows them on
    /// arrival; with none, the list stays as the merchant made it. Tests pass three, one for each
    /// card. Floor 3 is made empty so that a later climb meets no enemy.
    /// </summary>
    private static 商人 商人层(塔测试 t, params 药水[] goods)
    {
        var merchant = t.放置(2, new 商人());
        if (goods.Length > 0)
        {
            merchant.药水列表.Clear();
            merchant.药水列表.AddRange(goods);
        }

        t.放置(3, new 空层());
        t.点("上");
        return merchant;
    }

    [Fact]
    public void 进入商人层_未选中状态_显示说明与三件商品()
    {
        using var t = new 塔测试(富有);
        var merchant = 商人层(t);

        Assert.Equal("药水商人", t.当前视图());
        Assert.True(t.状态.存在商人);
        Assert.StartsWith("发现药水商人！", t.Text("层数说明"));
        Assert.Equal("\n(1/1)", t.Text("药水商人_刷新次数"));
        Assert.False(t.显示中("药水商人_刷新按钮2"));
        for (int i = 0; i < 3; i++)
        {
            var picture = t.塔.获取组件<Engine.UI.Image>("商品" + i)!.Picture;
            Assert.Equal("UI/图片/药水/" + merchant.药水列表[i].类型, picture!.Path);
        }

        // The buy button lies under the unselected background until a good is chosen.
        Assert.False(t.点("购买按钮"));
    }

    [Fact]
    public void 买下药水_立即生效并出现状态条目_再买同名药水只延长时间_到时失效()
    {
        using var t = new 塔测试(富有);
        var first = new 力量药水();
        var second = new 力量药水();
        商人层(t, first, second, new 生命药水());
        int attack = t.玩家.攻击力;

        t.点("商品0");
        Assert.True(t.CanPress("购买按钮"));
        Assert.True(t.点("购买按钮"));

        Assert.True(first.已购买);
        Assert.False(t.CanPress("购买按钮"));
        var active = t.玩家.药水状态字典["力量药水"];
        // The running potion is a separate object from the one on sale, so counting it down does
        // not touch the merchant's good.
        Assert.NotSame(first, active);
        Assert.Equal(60f, active.倒计时);
        Assert.Equal(new[] { "60s" }, t.药水条目());
        Assert.Equal(first.药水加成, t.玩家.属性加成["攻击力"]);
        Assert.True(t.玩家.攻击力 > attack);
        Assert.Equal(t.玩家.攻击力.ToString(), t.Text("攻击力"));
        Assert.Equal(100 - first.消费烤肠数, t.玩家.烤肠);
        Assert.Equal(100 - first.消费红宝石数, t.玩家.红宝石);

        t.点("商品1");
        t.点("购买按钮");
        // The second potion of the same name adds its 60 seconds to the running one and creates no
        // second entry.
        Assert.Equal(120f, active.倒计时);
        Assert.Single(t.药水条目());

        // The one-second tick stands still on a merchant floor, so the player has to climb on
        // before time can run down.
        t.点("上");
        t.一秒();
        Assert.Equal(new[] { "60s+" }, t.药水条目());

        // The plus marks more than 60 seconds left: one tick takes 61 to 60, and the entry drops
        // it.
        active.倒计时 = 61;
        t.一秒();
        Assert.Equal(new[] { "60s" }, t.药水条目());

        // One tick takes this to 0, which removes the potion, its entry and its attack bonus
        // together.
        active.倒计时 = 1;
        t.一秒();
        t.步进();

        Assert.Empty(t.玩家.药水状态字典);
        Assert.Empty(t.药水条目());
        Assert.Equal(0f, t.玩家.属性加成["攻击力"]);
        Assert.Equal(attack.ToString(), t.Text("攻击力"));
    }

    [Fact]
    public void 买不起时购买按钮不可按_说明里的价格按够不够着色()
    {
        using var t = new 塔测试(p => p.红宝石 = 3);
        var potion = new 力量药水 { 消费烤肠数 = 0, 消费红宝石数 = 5, 消费蓝宝石数 = 5, 消费绿宝石数 = 0 };
        商人层(t, potion, new 生命药水(), new 保护药水());
        // Exactly the price counts as enough, so blue is shown in green while red, 3 of 5, is
        // shown in red. The goods that cost 0 are left out of the price line.
        t.玩家.蓝宝石 = 5;

        t.点("商品0");

        Assert.Equal(
            potion.药水介绍 + "\n价格：红宝石<color=#FF0000>(3/5)</color>蓝宝石<color=#16D700>(5/5)</color>",
            t.Text("层数说明"));
        Assert.Equal(potion.药水对话, t.Text("对话"));
        Assert.False(t.CanPress("购买按钮"));
        Assert.False(t.点("购买按钮"));
        Assert.Empty(t.玩家.药水状态字典);
    }

    [Fact]
    public void 刷新次数_用完后第二个按钮盖住第一个_补到十次()
    {
        using var t = new 塔测试(富有);
        var merchant = 商人层(t);
        var before = merchant.药水列表.ToList();

        Assert.True(t.点("药水商人_刷新按钮"));

        Assert.Equal("\n(0/1)", t.Text("药水商人_刷新次数"));
        Assert.True(t.显示中("药水商人_刷新按钮2"));
        Assert.Contains("补满刷新次数", t.塔.获取组件("药水商人_刷新按钮2").GetComponentsInChildren<Engine.UI.Text>().Select(c => c.Value));
        Assert.NotSame(before[0], merchant.药水列表[0]);
        Assert.False(t.点("药水商人_刷新按钮"));
        Assert.Equal(0, merchant.可刷新次数);

        // With no refreshes left the covering button takes the press and refills to ten, which
        // uncovers the first button again.
        Assert.True(t.点("药水商人_刷新按钮2"));
        Assert.Equal("\n(10/10)", t.Text("药水商人_刷新次数"));
        Assert.False(t.显示中("药水商人_刷新按钮2"));

        for (int i = 0; i < 10; i++)
        {
            Assert.True(t.点("药水商人_刷新按钮"));
        }

        Assert.Equal("\n(0/10)", t.Text("药水商人_刷新次数"));
        Assert.False(t.点("药水商人_刷新按钮"));
        Assert.Equal(0, merchant.可刷新次数);
    }

    [Fact]
    public void 选中后刷新_说明仍是旧商品_购买买的是旧商品()
    {
        using var t = new 塔测试(富有);
        var old = new 幸运药水();
        var merchant = 商人层(t, old, new 生命药水(), new 保护药水());
        t.点("商品0");
        string description = t.Text("层数说明");

        t.点("药水商人_刷新按钮");
        Assert.Equal(description, t.Text("层数说明"));
        // The purchase follows the potion that was chosen, not what now lies in card 0, so it
        // matches the description still on screen.
        t.点("购买按钮");

        Assert.True(old.已购买);
        Assert.DoesNotContain(old, merchant.药水列表);
        Assert.True(t.玩家.药水状态字典.ContainsKey("幸运药水"));
    }

    /// <summary>
    /// One flag for each card, in card order, true where its selected mark is showing.
    /// </summary>
    private static bool[] 标记(塔测试 t) => [.. Enumerable.Range(0, 3).Select(i => t.显示中("商品" + i + "选中"))];

    [Fact]
    public void 选中的商品卡片带标记_刷新后旧商品不在了就都不带_说明仍是旧商品()
    {
        using var t = new 塔测试(富有);
        商人层(t, new 幸运药水(), new 生命药水(), new 保护药水());
        Assert.Equal([false, false, false], 标记(t));

        t.点("商品1");
        Assert.Equal([false, true, false], 标记(t));
        t.点("商品2");
        Assert.Equal([false, false, true], 标记(t));
        string description = t.Text("层数说明");

        t.点("药水商人_刷新按钮");

        Assert.Equal([false, false, false], 标记(t));
        Assert.Equal(description, t.Text("层数说明"));

        // Returning to the floor starts with nothing chosen, so no card may carry a mark.
        t.点("下");
        t.点("上");
        Assert.Equal([false, false, false], 标记(t));
    }

    [Fact]
    public void 买下之后_价格一行写的是现在还有多少()
    {
        using var t = new 塔测试(富有);
        // The prices are all fixed here, because the expected line lists each good that costs
        // something.
        var potion = new 力量药水 { 消费烤肠数 = 3, 消费蛋糕数 = 0, 消费牛奶数 = 0, 消费红宝石数 = 5, 消费蓝宝石数 = 0, 消费绿宝石数 = 0 };
        商人层(t, potion, new 生命药水(), new 保护药水());
        t.点("商品0");

        t.点("购买按钮");

        // The line is rewritten by the purchase without choosing again: 100 - 3 = 97 and 100 - 5 =
        // 95, the amount held first and the price second.
        Assert.Equal(
            potion.药水介绍 + "\n价格：烤肠<color=#16D700>(97/3)</color>红宝石<color=#16D700>(95/5)</color>",
            t.Text("层数说明"));
    }

    [Fact]
    public void 离开再回来_商品与已购买状态不变_未选中背景在前()
    {
        using var t = new 塔测试(富有);
        var merchant = 商人层(t);
        t.点("商品1");
        t.点("购买按钮");
        // ToList copies the list, so goods that were swapped while the player was away would show
        // as a difference.
        var goods = merchant.药水列表.ToList();

        t.点("下");
        t.点("上");

        Assert.Equal(goods, merchant.药水列表);
        Assert.True(goods[1].已购买);
        Assert.StartsWith("发现药水商人！", t.Text("层数说明"));
        Assert.False(t.点("购买按钮"));
    }
}
