/*
 * Checks two helpers: one clears parts of a node tree, the other reads lists from XML assets. Each
 * test runs its own engine, disposed at the end. The clearing tests put nodes into that engine's
 * scene, and child counts are read after an engine step. The XML tests write an asset, or leave it
 * out, and then read by bare name.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.Tests.Core;

public sealed class SceneUtilityTests : GameStateTest
{
    /// <summary>
    /// Builds a parent with three children of two nodes each, so that clearing at either depth can
    /// be told apart.
    /// </summary>
    private static Node Tree(测试引擎 engine)
    {
        var parent = new Node("奖励列表");
        engine.Engine.Scene.AddRoot(parent);
        for (int i = 0; i < 3; i++)
        {
            var child = new Node("奖励" + i);
            child.SetParent(parent);
            new Node("图片").SetParent(child);
            new Node("数量").SetParent(child);
        }

        return parent;
    }

    [Fact]
    public void ClearingKindZeroDestroysTheChildren()
    {
        using var engine = new 测试引擎();
        Node parent = Tree(engine);
        // Copied first, because the parent's own list is empty by the time the test ends.
        Node[] children = parent.Children.ToArray();

        方法.清理对象(parent, 0);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.IsDestroyed);

        engine.Engine.Step(0.016f);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void ClearingAnyOtherKindKeepsTheChildrenAndDestroysTheirChildren()
    {
        using var engine = new 测试引擎();
        Node parent = Tree(engine);

        方法.清理对象(parent, 1);
        engine.Engine.Step(0.016f);

        Assert.Equal(3, parent.ChildCount);
        // Any kind but 0 works one level deeper: the three children stay and lose their two nodes
        // each.
        Assert.All(parent.Children, c => Assert.Equal(0, c.ChildCount));
        Assert.All(parent.Children, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void ClearingANodeWithoutChildrenDoesNothing()
    {
        using var engine = new 测试引擎();
        var lonely = new Node("空");
        engine.Engine.Scene.AddRoot(lonely);

        方法.清理对象(lonely, 0);
        方法.清理对象(lonely, 1);

        Assert.False(lonely.IsDestroyed);
    }

    [Fact]
    public void AnXmlListHoldsTheChildrenOfEveryDataElementInOrder()
    {
        using var engine = new 测试引擎();
        engine.写资源("XML/测试.xml", """
            <根>
              <数据><物品 名="烤肠"/><物品 名="蛋糕"/></数据>
              <其他><物品 名="不算"/></其他>
              <组><数据><药水 名="生命药水"/></数据></组>
            </根>
            """);

        // The folder and extension are left out of the name. Data elements count at any depth, so
        // the potion inside the group is found, while the entry under the other element is
        // skipped.
        List<System.Xml.XmlElement> list = 方法.读取XML("测试");

        Assert.Equal(["烤肠", "蛋糕", "生命药水"], list.Select(e => e.GetAttribute("名")));
        Assert.Equal(["物品", "物品", "药水"], list.Select(e => e.Name));
    }

    [Fact]
    public void AMissingXmlTextFailsNamingItsPath()
    {
        using var engine = new 测试引擎();

        // A missing asset throws instead of giving an empty list, and the message carries the path
        // with its folder.
        var e = Assert.Throws<AssetNotFoundException>(() => 方法.读取XML("没有"));

        Assert.Contains("XML/没有", e.Message);
    }
}
