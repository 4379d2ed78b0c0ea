/*
 * Tests what the panel base class gives its screens: a cache of elements by name, button wiring,
 * closing, showing, and lookups that report what is missing. Small subclasses expose protected
 * members or replace one behaviour, and 建布局 builds the tree most tests attach them to. Attaching
 * the panel fills the cache and wires the buttons, so the tree must be complete first. Clicks go
 * through the engine and need a step before them for layout and one after for their effect.
 */
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 面板Tests
{
    /// <summary>
    /// Records the reported names, then passes the click on to the base class, so 关闭 still closes
    /// it. The other members open protected lookups to the tests.
    /// </summary>
    private sealed class 记录面板 : 面板
    {
        public readonly List<string> 点击 = new();

        public override void 按钮点击(string 按钮名称)
        {
            点击.Add(按钮名称);
            base.按钮点击(按钮名称);
        }

        public Node 查(string name) => 获取组件(name);

        public T 必需<T>(string name)
            where T : class => RequiredComponent<T>(name);

        public 玩家 玩家 => CurrentPlayer;
    }

    /// <summary>
    /// Handles clicks without calling the base class, so 关闭 is recorded and nothing is destroyed.
    /// </summary>
    private sealed class 自管面板 : 面板
    {
        public readonly List<string> 点击 = new();

        public override void 按钮点击(string 按钮名称) => 点击.Add(按钮名称);
    }

    // Attach does no caching here, so the deferred form is seen on its own.
    private sealed class 延迟面板 : 面板
    {
        /// <summary>
        /// Left empty so that attaching caches nothing; the overload taking a list of names is then
        /// the one source of entries.
        /// </summary>
        public override void 初始化()
        {
        }

        /// <summary>
        /// Turns the exception for an unknown name into false, so a test can ask whether a name is
        /// cached.
        /// </summary>
        public bool 有(string name)
        {
            try
            {
                获取组件(name);
                return true;
            }
            catch (KeyNotFoundException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// Shared by the tests in this class and not reset; it picks the next column for a top-level
    /// element.
    /// </summary>
    private static int s_下一个位置;

    // Top-level elements get places of their own, so a press at one button's centre reaches only that button.
    private static Node 子(Node parent, string name, bool button = false, bool active = true)
    {
        Node node = new(name);
        RectTransform rect = node.AddRect();
        rect.SizeDelta = new Vector2(100, 100);
        // A parent without a parent is the root. Nested elements keep the default position.
        if (parent.Parent is null)
        {
            // Columns are 150 apart for elements 100 wide, so neighbours leave a gap of 50.
            // Counter 0 gives -400, 5 gives 350, and 6 wraps to -400 again. One layout uses three
            // columns.
            rect.AnchoredPosition = new Vector2(-400 + (s_下一个位置++ % 6 * 150), 300);
        }
        if (button)
        {
            // The button gets an image as the surface that a press can hit.
            node.AddComponent<Image>();
            node.AddComponent<Button>();
        }

        node.SetParent(parent);
        node.SetActive(active);
        return node;
    }

    // root "面板根" ─ A ─ 重名(first) ─ 深按钮 (inactive branch)
    //               └ 重名(second, a button)
    private static Node 建布局(测试引擎 t)
    {
        Node root = new("面板根");
        root.AddRect();
        root.AddComponent<Canvas>();
        Node a = 子(root, "A");
        Node first = 子(a, "重名");
        Node hidden = 子(first, "隐藏枝", active: false);
        子(hidden, "深按钮", button: true);
        子(root, "重名", button: true);
        子(root, "关闭", button: true);
        t.Engine.Scene.AddRoot(root);
        return root;
    }

    [Fact]
    public void 缓存_先遇到的同名元素胜出_根名与未激活元素也在内()
    {
        using 测试引擎 t = new();
        Node root = 建布局(t);
        记录面板 panel = root.AddComponent<记录面板>();

        Assert.Same(root, panel.查("面板根"));
        // Both elements are named 重名; the one under A is met first because the walk goes down a
        // branch before moving to the next sibling.
        Assert.Same(root.Find("A/重名"), panel.查("重名"));
        Assert.Same(root.Find("A/重名/隐藏枝/深按钮"), panel.查("深按钮"));
        Assert.Throws<KeyNotFoundException>(() => panel.查("没有这个"));
    }

    [Fact]
    public void 按钮_未激活的按钮也接线_激活后点击报出接线时的名字()
    {
        using 测试引擎 t = new();
        Node root = 建布局(t);
        记录面板 panel = root.AddComponent<记录面板>();
        Node deep = root.Find("A/重名/隐藏枝/深按钮")!;
        t.步进();

        // Returns false because the button's branch is inactive, although the panel has already
        // wired it.
        Assert.False(t.Engine.Click("深按钮"));
        root.Find("A/重名/隐藏枝")!.SetActive(true);
        // Renamed after wiring: the click finds the button by its new name, yet the panel must
        // report the old one.
        deep.Name = "改名了";
        t.步进();
        Assert.True(t.Engine.Click("改名了"));
        t.步进();

        Assert.Equal(["深按钮"], panel.点击);
    }

    [Fact]
    public void 关闭_交给基类的面板被销毁_自己处理点击的面板不受影响()
    {
        using 测试引擎 t = new();
        Node passes = 建布局(t);
        记录面板 closing = passes.AddComponent<记录面板>();
        t.步进();
        Assert.True(t.Engine.Click("关闭"));
        t.步进();
        // Recorded first, then closed by the base class, which destroys the whole root.
        Assert.True(passes.IsDestroyed);
        Assert.Equal(["关闭"], closing.点击);

        Node keeps = 建布局(t);
        自管面板 own = keeps.AddComponent<自管面板>();
        t.步进();
        Assert.True(t.Engine.Click("关闭"));
        t.步进();
        Assert.False(keeps.IsDestroyed);
        Assert.Equal(["关闭"], own.点击);
    }

    [Fact]
    public void 显示_激活并移到同层最前()
    {
        using 测试引擎 t = new();
        Node layer = new("层");
        layer.AddRect();
        t.Engine.Scene.AddRoot(layer);
        Node first = 子(layer, "甲");
        子(layer, "乙");
        记录面板 panel = first.AddComponent<记录面板>();

        panel.隐藏();
        Assert.False(first.ActiveSelf);
        panel.显示();

        Assert.True(first.ActiveSelf);
        // The last of two siblings has index 1 and is drawn in front.
        Assert.Equal(1, first.SiblingIndex);
    }

    [Fact]
    public void 延迟缓存_一帧后只缓存所列且存在的名字()
    {
        using 测试引擎 t = new();
        Node root = 建布局(t);
        延迟面板 panel = root.AddComponent<延迟面板>();

        // The list repeats A and holds a name that does not exist; neither may throw.
        panel.初始化(["A", "深按钮", "A", "不存在"]);
        Assert.False(panel.有("A"));
        t.步进(2);

        Assert.True(panel.有("A"));
        Assert.True(panel.有("深按钮"));
        // This element exists but was not listed, so it stays out of the cache.
        Assert.False(panel.有("重名"));
        Assert.False(panel.有("不存在"));
    }

    [Fact]
    public void 类型查找_取元素上的组件_没有时为空()
    {
        using 测试引擎 t = new();
        Node root = 建布局(t);
        记录面板 panel = root.AddComponent<记录面板>();

        Assert.NotNull(panel.获取组件<Button>("关闭"));
        Assert.Null(panel.获取组件<Text>("关闭"));
        // Asking for Node returns the element itself, not a component on it.
        Assert.Same(root.Find("A"), panel.获取组件<Node>("A"));
    }

    [Fact]
    public void 必需的元素缺失或缺组件_报出面板_元素和缺的种类()
    {
        using 测试引擎 t = new();
        // Save data with no slot chosen, which is what makes CurrentPlayer throw below.
        资源.单例.存档数据 = new 游戏存档数据();
        Node root = 建布局(t);
        记录面板 panel = root.AddComponent<记录面板>();

        Assert.NotNull(panel.必需<Button>("关闭"));
        string noText = Assert.Throws<InvalidOperationException>(() => panel.必需<Text>("关闭")).Message;
        string renamed = Assert.Throws<KeyNotFoundException>(() => panel.必需<Text>("改了名")).Message;
        string noSlot = Assert.Throws<InvalidOperationException>(() => panel.玩家).Message;

        // The whole message is compared, so changing its wording in the panel class means changing
        // it here.
        Assert.Equal("Panel '面板根' (记录面板): element '关闭' has no Text", noText);
        Assert.Equal("Panel '面板根' (记录面板) has no element named '改了名'", renamed);
        Assert.Equal("Panel '面板根' (记录面板) is open without a chosen save slot", noSlot);
    }

    [Fact]
    public void 未选存档时_wj为空()
    {
        using 测试引擎 t = new();
        资源.单例.存档数据 = new 游戏存档数据();
        Node root = 建布局(t);
        记录面板 panel = root.AddComponent<记录面板>();

        Assert.Null(panel.wj);
        Assert.Same(资源.单例, panel.zy);
        Assert.Same(资源.单例.存档数据, panel.cd);
    }
}
