/*
 * Checks the node tree of the shipped tower layout: element names and kinds, overlapping pairs,
 * the four floor views and which view holds which element. xunit builds one TowerLayout for the
 * class, passes it to the constructor for each case and disposes it after the last one. The cases
 * share that tree, so a case that changed it could alter the result of another. Find takes the
 * first node of a name in walk order, and Ancestors climbs from a node to the root.
 */
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Run;

// The tower screen finds everything by element name; a name missing from the layout, or of the
// wrong kind, would abandon a click handler or a frame at run time. These checks read the shipped
// layout the way the screen does. Every case only reads, so the layout is loaded once for all of them.
[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔布局Tests : IClassFixture<无尽之塔布局Tests.TowerLayout>
{
    /// <summary>
    /// Both belong to the fixture, so this class must not dispose them; the engine is still needed
    /// by the next case.
    /// </summary>
    private readonly GameEngine _engine;
    private readonly Node _root;

    public 无尽之塔布局Tests(TowerLayout layout)
    {
        _engine = layout.Engine;
        _root = layout.Root;
    }

    public sealed class TowerLayout : IDisposable
    {
        /// <summary>
        /// A layout that does not load throws here, which fails the whole class with one clear
        /// reason instead of a null root in each case.
        /// </summary>
        public TowerLayout()
        {
            Engine = 仓库引擎.新建();
            var template = Engine.Assets.Load<LayoutTemplate>("UI/面板/无尽之塔") ?? throw new InvalidOperationException("no tower layout");
            Root = Engine.Assets.Instantiate(template, null);
        }

        public GameEngine Engine { get; }

        public Node Root { get; }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Rows pair an element name with the kind it must have. A name may stand under two kinds: 烤肠
    /// is both text and button and 商品0 both image and button, so that one node has to carry both
    /// components.
    /// </summary>
    public static TheoryData<string, string> 元素表()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[]
        {
            "层数说明", "层数", "敌人文本", "敌人等级", "敌人属性", "敌人掉落数量", "进攻_敌人文本", "进攻_敌人护盾",
            "进攻_敌人生命", "进攻_敌人等级", "进攻_敌人防御", "进攻_敌人攻击", "进攻_敌人破盾", "进攻_敌人行动",
            "进攻_敌人下次行动", "进攻_敌人下次行动时间", "护盾伤害", "血量伤害", "对话", "药水商人_刷新次数",
            "生命文本", "生命值", "护盾文本", "护盾值", "能量文本", "能量值", "等级", "经验文本", "元魂",
            "烤肠", "蛋糕", "牛奶", "红宝石", "蓝宝石", "绿宝石", "攻击力", "破盾力", "防御力", "暴击率", "暴击伤害",
            "生命恢复", "能量恢复", "生命窃取", "运气", "快捷键说明",
        })
        {
            data.Add(name, "text");
        }

        foreach (var name in new[]
        {
            "敌人护盾条", "敌人血条", "进攻_敌人护盾条", "进攻_敌人血条", "商品0", "商品1", "商品2", "生命", "护盾", "能量", "经验",
        })
        {
            data.Add(name, "image");
        }

        foreach (var name in new[]
        {
            "上", "下", "撤退", "进攻", "攻击", "防御", "血祭", "烤肠", "蛋糕", "牛奶", "自动按钮关闭", "自动按钮开启",
            "跳过NPC关闭", "跳过NPC开启", "商品0", "商品1", "商品2", "购买按钮", "药水商人_刷新按钮", "药水商人_刷新按钮2",
            "菜单", "升阶", "属性说明",
        })
        {
            data.Add(name, "button");
        }

        foreach (var name in new[]
        {
            "开始爬塔", "药水商人", "发现敌人", "进攻敌人", "奖励列表", "药水状态列表", "选中背景", "未选中背景",
            "蛋糕红点", "牛奶红点", "升阶红点",
        })
        {
            data.Add(name, "node");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(元素表))]
    public void 布局有该名字的元素且种类相符(string name, string kind)
    {
        // The panel caches the first node of a name in this walk order, so that is the one checked.
        var node = _root.DescendantsAndSelf().FirstOrDefault(n => n.Name == name);
        Assert.NotNull(node);
        // "node" has no case because existing is all it asks for. A new kind added to the table
        // needs a case here, or its rows would check nothing beyond existence.
        switch (kind)
        {
            case "text":
                Assert.NotNull(node.GetComponent<Text>());
                break;
            case "image":
                Assert.NotNull(node.GetComponent<Image>());
                break;
            case "button":
                Assert.NotNull(node.GetComponent<Button>());
                break;
        }
    }

    [Theory]
    [InlineData("自动按钮关闭", "自动按钮开启")]
    [InlineData("跳过NPC关闭", "跳过NPC开启")]
    [InlineData("药水商人_刷新按钮", "药水商人_刷新按钮2")]
    [InlineData("未选中背景", "选中背景")]
    public void 重叠的一对_后者与前者同位置且画在前者之上(string below, string above)
    {
        var lower = Find(below);
        var upper = Find(above);
        Assert.Same(lower.Parent, upper.Parent);
        Assert.Equal(lower.Rect!.WorldRect, upper.Rect!.WorldRect);
        // Which of the two backgrounds is in front depends on whether a good is chosen, so only
        // their parent and position are checked.
        if (below != "未选中背景")
        {
            // Among siblings the later one is drawn on top, and it is the one that takes the press
            // where they overlap.
            Assert.True(upper.SiblingIndex > lower.SiblingIndex);
        }
    }

    [Fact]
    public void 四个楼层视图是同一处的兄弟_每个都挡住身后的视图()
    {
        var views = new[] { "开始爬塔", "药水商人", "发现敌人", "进攻敌人" }.Select(Find).ToArray();
        Assert.All(views, v => Assert.Same(views[0].Parent, v.Parent));
        Assert.All(views, v => Assert.Equal(views[0].Rect!.WorldRect, v.Rect!.WorldRect));
        // The pattern also fails when there is no Image. Without a raycast target, presses would
        // fall through to the buttons of the view behind.
        Assert.All(views, v => Assert.True(v.GetComponent<Image>() is { RaycastTarget: true }));
    }

    [Theory]
    [InlineData("对话", "选中背景")]
    [InlineData("购买按钮", "选中背景")]
    [InlineData("撤退", "发现敌人")]
    [InlineData("进攻", "发现敌人")]
    [InlineData("攻击", "进攻敌人")]
    [InlineData("防御", "进攻敌人")]
    [InlineData("血祭", "进攻敌人")]
    [InlineData("奖励列表", "开始爬塔")]
    public void 只属于某一视图的元素放在那个视图里(string element, string view)
    {
        // Any depth inside the view counts, but the element itself does not, since Ancestors
        // starts at the parent.
        Assert.Contains(Find(view), Ancestors(Find(element)));
    }

    [Theory]
    [InlineData("UI/组件/奖励", "奖励图标", "奖励数量")]
    [InlineData("UI/组件/药水状态", "图标", "文本")]
    public void 组件模板有屏幕要找的图和字(string path, string imageName, string textName)
    {
        var part = _engine.Assets.Instantiate(_engine.Assets.Load<LayoutTemplate>(path)!, null);
        // Single fails on a duplicate name as well as on a missing one, so the lookup cannot be
        // ambiguous.
        Assert.NotNull(part.DescendantsAndSelf().Single(n => n.Name == imageName).GetComponent<Image>());
        Assert.NotNull(part.DescendantsAndSelf().Single(n => n.Name == textName).GetComponent<Text>());
    }

    /// <summary>
    /// Throws when the name is missing, so a misspelt name fails the test at once and does not pass
    /// as null.
    /// </summary>
    private Node Find(string name) => _root.DescendantsAndSelf().First(n => n.Name == name);

    /// <summary>
    /// Yields the nearest parent first and ends after the root, whose Parent is null; a root node
    /// gives an empty sequence.
    /// </summary>
    private static IEnumerable<Node> Ancestors(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            yield return n;
        }
    }
}
