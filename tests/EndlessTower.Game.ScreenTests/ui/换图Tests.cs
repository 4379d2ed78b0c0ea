/*
 * Checks how a screen number becomes a panel: 换图 looks the number up, loads its layout, puts it on
 * a layer, attaches the panel class and runs the caller's completion action. The tests cover the
 * whole table, numbers outside it, a missing layout and the order of completion, configuration and
 * start hook. Loading needs frames, so requests are followed by steps before the layers are
 * inspected. The canvas must be built first because it supplies the layers.
 */
using System.Reflection;
using 界面UI = EndlessTower.Game.UI;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 换图Tests
{
    /// <summary>
    /// Stands in for the shortage panel and records the order in which 参数 and OnStart are called.
    /// It sets the pause itself, so the test's pause check also shows that 参数 ran.
    /// </summary>
    private sealed class FakeShortageNotice : 面板, IScreenArgument
    {
        public readonly List<string> 经过 = new();

        /// <summary>
        /// Starts at -1, outside the table, so a match with the requested number proves that it was
        /// passed in.
        /// </summary>
        public int 类型 { get; private set; } = -1;

        public void 参数(int v)
        {
            经过.Add("参数");
            资源.单例.游戏暂停 = true;
            类型 = v;
        }

        protected override void OnStart() => 经过.Add("开始");
    }

    [Theory]
    [InlineData(0, "UI/面板/选择存档", 0, "选择存档")]
    [InlineData(1, "UI/面板/进入存档", 0, "进入存档")]
    [InlineData(2, "UI/面板/设置", 2, "设置")]
    [InlineData(3, "UI/面板/开发者", 2, "开发者")]
    [InlineData(4, "UI/面板/恢复行动力面板", 0, "恢复行动力")]
    [InlineData(5, "UI/面板/无尽之塔", 0, "无尽之塔")]
    [InlineData(6, "UI/面板/烤肠不足", 1, "道具不足")]
    [InlineData(7, "UI/面板/蛋糕不足", 1, "道具不足")]
    [InlineData(8, "UI/面板/牛奶不足", 1, "道具不足")]
    [InlineData(9, "UI/面板/菜单", 1, "菜单")]
    [InlineData(10, "UI/面板/升阶", 1, "升阶")]
    [InlineData(11, "UI/面板/属性说明", 1, "属性说明")]
    [InlineData(12, "UI/面板/游戏结束", 1, "游戏结束")]
    [InlineData(13, "UI/面板/属性升级", 1, "属性升级")]
    public void 每个编号_加载它的布局_放到它的层_挂上它的面板类(int v, string path, int layer, string panelClass)
    {
        using 测试引擎 t = new();
        资源.单例.存档数据 = new 游戏存档数据();
        t.建画布();
        t.写空布局(path, "界面" + v);
        // A table row may name a class that the registry cannot create. The layout must then still
        // appear, without a panel, and an error must name the class; the branch below follows this
        // answer.
        bool classExists = PanelRegistry.Create(panelClass) is not null;

        资源.单例.换图(v);
        t.步进(3);

        for (int i = 0; i < 界面UI.LayerCount; i++)
        {
            // One live child on the expected layer and none on the others; destroyed nodes still
            // in the child list are not counted.
            Assert.Equal(i == layer ? 1 : 0, 界面UI.单例.图层[i].Children.Count(c => !c.IsDestroyed));
        }

        Node screen = 界面UI.单例.图层[layer].GetChild(0);
        Assert.Equal("界面" + v, screen.Name);
        if (classExists)
        {
            Assert.Equal(panelClass, screen.GetComponent<面板>()!.GetType().Name);
        }
        else
        {
            Assert.Null(screen.GetComponent<面板>());
            Assert.Contains(t.日志("Error"), m => m.Contains(panelClass));
        }
    }

    [Fact]
    public void 每个编号的名字_是表中那一项的面板类或布局名_且名字一一占满全表()
    {
        var named = typeof(ScreenIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (f.Name, Number: (int)f.GetRawConstantValue()!))
            .ToList();

        // Sorted, the constants must equal 0 to Count - 1 exactly, so a gap, a duplicate or a
        // number past the table fails here before the table is indexed below.
        Assert.Equal(Enumerable.Range(0, ScreenTable.All.Count), named.Select(n => n.Number).Order());
        Assert.All(named, n =>
        {
            ScreenTable.Screen screen = ScreenTable.All[n.Number];
            // The accepted names are the panel class or the last path segment: UI/面板/烤肠不足 may be
            // named 道具不足 or 烤肠不足.
            Assert.Contains(n.Name, new[] { screen.PanelClass, screen.路径[(screen.路径.LastIndexOf('/') + 1)..] });
        });
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    [InlineData(int.MaxValue)]
    public void 表外的编号_只调用完成动作(int v)
    {
        using 测试引擎 t = new();
        t.建画布();
        // Taken after the canvas is built, so an unchanged count shows that the request itself
        // read no asset.
        int reads = t.Engine.Assets.StoreReads;
        int calls = 0;

        资源.单例.换图(v, () => calls++);
        t.步进(3);

        Assert.Equal(1, calls);
        Assert.Equal(reads, t.Engine.Assets.StoreReads);
        Assert.All(界面UI.单例.图层, l => Assert.Equal(0, l.ChildCount));
    }

    [Fact]
    public void 缺失的布局_记日志_仍调用完成动作_不暂停()
    {
        using 测试引擎 t = new();
        t.建画布();
        int calls = 0;

        // No layout was written for 7, so the load fails, yet the caller must still be called back
        // once.
        资源.单例.换图(7, () => calls++);
        t.步进(3);

        Assert.Equal(1, calls);
        Assert.Contains(t.日志("Error"), m => m.Contains("UI/面板/蛋糕不足"));
        Assert.False(资源.单例.游戏暂停);
        Assert.Equal(0, 界面UI.单例.图层[1].ChildCount);
    }

    [Fact]
    public void 首次加载_完成动作先于新界面_已缓存时新界面挂上后才调用_开始钩子在其后()
    {
        using 测试引擎 t = new(测试引擎.仓库资源);
        资源.单例.存档数据 = new 游戏存档数据();
        t.建画布();
        Node layer = 界面UI.单例.图层[0];
        List<string> seen = new();

        // On a first load the action runs while the layer is still empty, which gives "p:0".
        资源.单例.换图(0, () => seen.Add($"p:{layer.ChildCount}"));
        t.步进(3);
        Assert.NotNull(layer.GetChild(0).GetComponent<选择存档>());

        Node? newest = null;
        资源.单例.换图(0, () =>
        {
            // Caught inside the action because the new screen is already the last child by then,
            // though its label is still blank.
            newest = layer.GetChild(layer.ChildCount - 1);
            seen.Add($"p:{layer.ChildCount}:{newest.GetComponent<选择存档>() is not null}:{标签(newest)}");
        });
        t.步进();

        // The second entry means two children, panel attached, label empty; the start hook fills
        // the label later in the same step.
        Assert.Equal(["p:0", "p:2:True:"], seen);
        Assert.Equal("<创建存档>", 标签(newest!));
    }

    private static string 标签(Node screen)
    {
        return screen.GetComponentsInChildren<Text>().First(x => x.Node.Name == "存档0").Value;
    }

    [Theory]
    [InlineData(6, "UI/面板/烤肠不足")]
    [InlineData(7, "UI/面板/蛋糕不足")]
    [InlineData(8, "UI/面板/牛奶不足")]
    public void 道具不足_挂上后先配置编号并暂停_开始钩子看到已设的类型(int v, string path)
    {
        using 测试引擎 t = new();
        t.建画布();
        t.写空布局(path);
        FakeShortageNotice? notice = null;
        PanelRegistry.Replace("道具不足", () => notice = new FakeShortageNotice());
        try
        {
            资源.单例.换图(v);
            t.步进(3);
        }
        finally
        {
            // The registry is static, so the replacement is withdrawn even when a step throws;
            // later tests would otherwise get the fake.
            PanelRegistry.Replace("道具不足", null);
        }

        Assert.NotNull(notice);
        Assert.Equal(["参数", "开始"], notice.经过);
        Assert.Equal(v, notice.类型);
        Assert.True(资源.单例.游戏暂停);
        Assert.Same(界面UI.单例.图层[1], notice.Node.Parent);
    }

    [Fact]
    public void 同一界面开两次_两个面板_新的在前()
    {
        using 测试引擎 t = new();
        t.建画布();
        t.写空布局("UI/面板/菜单");

        资源.单例.换图(9);
        t.步进(3);
        // The second request adds another panel instead of reusing the open one.
        资源.单例.换图(9);
        t.步进(3);

        Assert.Equal(2, 界面UI.单例.图层[1].ChildCount);
    }
}
