/*
 * Exercises 界面UI.单例, which keeps panels registered by path on five layers and also moves and
 * measures rectangles. The tests first build a canvas with 建画布, since the layers hang under it,
 * and write small layouts through 写甲布局. Creating a panel for the first time is asynchronous, so a
 * test steps the engine before it looks at the result. The movement tests step the engine too, and
 * read positions frame by frame.
 */
using 界面UI = EndlessTower.Game.UI;
using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class UITests
{
    public sealed class 甲面板 : 面板
    {
    }

    /// <summary>
    /// Is not on any layout here; it serves to ask for a registered path with the wrong panel type.
    /// </summary>
    public sealed class 乙面板 : 面板
    {
    }

    /// <summary>
    /// Writes a panel layout with a close button. Its component type is a name that must be
    /// registered with ComponentRegistry before the layout is created.
    /// </summary>
    private static void 写甲布局(测试引擎 t, string path)
    {
        // The offset position and the size of -10 are deliberate: the panel fills its layer only
        // if creating it resets them.
        t.写资源(path + ".json", """
            { "name": "甲", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [40, 50], "size": [-10, -10] },
              "components": [ { "type": "UITests.甲面板" } ],
              "children": [ { "name": "关闭", "rect": { "size": [100, 100] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] }
            """);
    }

    /// <summary>
    /// The boundary is a width to height ratio of one half, itself included: 1080/2160 = 0.5 gives
    /// 1, while 1080/2340, about 0.46, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 1f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void 自适应分辨率_宽高比不小于一半按高度匹配(int width, int height, float match)
    {
        using 测试引擎 t = new(screenWidth: width, screenHeight: height);
        Node canvas = t.建画布();

        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(5, 界面UI.单例.图层.Length);
        Assert.Same(canvas.GetChild(4), 界面UI.单例.图层[4]);
    }

    [Fact]
    public void 创建面板UI_首次加载到层上铺满并登记_再次创建只显示并移到最前()
    {
        using 测试引擎 t = new();
        ComponentRegistry.Register<甲面板>("UITests.甲面板");
        t.建画布();
        写甲布局(t, "UI/面板/甲");
        List<甲面板?> seen = new();

        界面UI.单例.创建面板UI<甲面板>("UI/面板/甲", 1, seen.Add);
        t.步进(3);
        Assert.True(seen.Count == 1, t.ToString());
        甲面板 panel = seen[0]!;
        Node node = panel.Node;
        Assert.Equal("UI/面板/甲", node.Name);
        Assert.Same(界面UI.单例.图层[1], node.Parent);
        Assert.Equal(Vector2.Zero, node.Rect!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, node.Rect.OffsetMin);
        Assert.Equal(Vector2.Zero, node.Rect.OffsetMax);

        // A later sibling puts the panel behind at index 0, so the move to the front can be seen.
        Node other = new("后来的");
        other.SetParent(界面UI.单例.图层[1]);
        panel.隐藏();
        int reads = t.Engine.Assets.StoreReads;
        界面UI.单例.创建面板UI<甲面板>("UI/面板/甲", 1, seen.Add);

        // The callback ran without a step in between: a registered panel is handed over before the
        // call returns.
        Assert.Equal(2, seen.Count);
        Assert.Same(panel, seen[1]);
        Assert.True(node.ActiveSelf);
        // Of the two children, index 1 is the last one and so the front one.
        Assert.Equal(1, node.SiblingIndex);
        // No new read from the store means that the panel was shown again, not loaded again.
        Assert.Equal(reads, t.Engine.Assets.StoreReads);
        Assert.Same(panel, 界面UI.单例.获取UI脚本<甲面板>("UI/面板/甲"));
        Assert.Null(界面UI.单例.获取UI脚本<乙面板>("UI/面板/甲"));
    }

    [Fact]
    public void 自己关闭的面板不再登记_再次创建得到新面板()
    {
        using 测试引擎 t = new();
        ComponentRegistry.Register<甲面板>("UITests.甲面板");
        t.建画布();
        写甲布局(t, "UI/面板/甲");
        List<甲面板?> seen = new();
        界面UI.单例.创建面板UI<甲面板>("UI/面板/甲", 0, seen.Add);
        t.步进(3);

        // The panel closes through its own button, not through 销毁面板UI, and the registry must still
        // let go of it.
        Assert.True(t.Engine.Click("关闭"));
        t.步进();
        Assert.Null(界面UI.单例.获取UI脚本<甲面板>("UI/面板/甲"));
        界面UI.单例.创建面板UI<甲面板>("UI/面板/甲", 0, seen.Add);
        t.步进(3);

        Assert.Equal(2, seen.Count);
        Assert.NotSame(seen[0], seen[1]);
        Assert.True(Node.IsAlive(seen[1]!.Node));
    }

    [Fact]
    public void 销毁面板UI_未登记的路径什么也不做_销毁全部清空登记()
    {
        using 测试引擎 t = new();
        ComponentRegistry.Register<甲面板>("UITests.甲面板");
        t.建画布();
        写甲布局(t, "UI/面板/甲");
        写甲布局(t, "UI/面板/乙");
        // Must pass without an exception and leave nothing behind.
        界面UI.单例.销毁面板UI("UI/面板/没登记");
        界面UI.单例.创建面板UI<甲面板>("UI/面板/甲", 0, null);
        界面UI.单例.创建面板UI<甲面板>("UI/面板/乙", 0, null);
        t.步进(3);
        甲面板 a = 界面UI.单例.获取UI脚本<甲面板>("UI/面板/甲")!;
        甲面板 b = 界面UI.单例.获取UI脚本<甲面板>("UI/面板/乙")!;

        // The two panels share a class and differ only in path, so this shows that the path
        // decides which one is destroyed.
        界面UI.单例.销毁面板UI("UI/面板/甲");
        Assert.True(a.Node.IsDestroyed);
        Assert.False(b.Node.IsDestroyed);
        界面UI.单例.销毁全部UI();

        Assert.True(b.Node.IsDestroyed);
        Assert.Null(界面UI.单例.获取UI脚本<甲面板>("UI/面板/乙"));
    }

    [Fact]
    public void 移动UI_半秒六十帧_约三十步插值_下一帧精确到位后回调一次()
    {
        using 测试引擎 t = new();
        Node canvas = t.建画布();
        Node item = new("物");
        RectTransform rect = item.AddRect();
        item.SetParent(canvas);
        int callbacks = 0;
        int framesUntilDone = 0;
        Vector3 target = new(300, 0, 0);

        List<float> xs = new();

        界面UI.单例.移动UI(rect, target, 0.5f, () => callbacks++);
        // The limit of 100 frames ends the loop if the callback never comes; the assertion after
        // it then fails.
        while (callbacks == 0 && framesUntilDone < 100)
        {
            t.步进(1, 1f / 60f);
            xs.Add(rect.LocalPosition.X);
            framesUntilDone++;
        }

        Assert.Equal(1, callbacks);
        Assert.Equal(target, rect.LocalPosition);
        // 0.5 s at 60 frames a second is 30 frames, with up to two more allowed for the exact
        // arrival.
        Assert.InRange(framesUntilDone, 30, 32);
        // Equal to its own sorted copy, so the node never moves backwards.
        Assert.Equal(xs.Order(), xs);
        // Index 14 is the 15th frame, 0.25 s in: half of the way to 300 is 150, with a margin of
        // 20 each side.
        Assert.InRange(xs[14], 130f, 170f);
        // Further frames must not run the callback again.
        t.步进(5);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void 移动UI到目标位置_调用时就跳到起点_时间为零立即到位并回调()
    {
        using 测试引擎 t = new();
        Node canvas = t.建画布();
        Node item = new("物");
        RectTransform rect = item.AddRect();
        item.SetParent(canvas);
        bool done = false;

        界面UI.单例.移动UI到目标位置(rect, new Vector3(-100, 0, 0), new Vector3(100, 0, 0), 1f, null);
        // No step has run yet, so the jump to -100 happens in the call itself; the range leaves
        // room for a first small move.
        Assert.InRange(rect.LocalPosition.X, -100f, -90f);

        // Zero time skips the frames: position and callback are both done on return. It also takes
        // over a rectangle whose earlier move is unfinished.
        界面UI.单例.移动UI(rect, new Vector3(7, 8, 0), 0f, () => done = true);
        Assert.True(done);
        Assert.Equal(new Vector3(7, 8, 0), rect.LocalPosition);
    }

    [Fact]
    public void 计算UI距离_两个矩形中心的世界距离()
    {
        using 测试引擎 t = new();
        Node canvas = t.建画布();
        RectTransform a = 放矩形(canvas, new Vector2(0, 0));
        RectTransform b = 放矩形(canvas, new Vector2(300, 400));

        // A 3-4-5 triangle: offsets of 300 and 400 give 500, compared to three decimals.
        Assert.Equal(500f, 界面UI.单例.计算UI距离(a, b), 3);
    }

    private static RectTransform 放矩形(Node parent, Vector2 pos)
    {
        Node n = new("矩形");
        RectTransform rect = n.AddRect();
        // Both anchors at the parent's centre make SizeDelta the full size and the position an
        // offset from that centre.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = pos;
        n.SetParent(parent);
        return rect;
    }
}
