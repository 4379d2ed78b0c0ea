/*
 * Checks what the loader 加载.单例 keeps in its cache and when it calls back. StoreReads, the engine's
 * count of reads from the asset store, is the measure: if it does not grow, the answer came from
 * the cache. The tests cover direct loads, a lookup that does not fill the cache, instances made
 * at once or through a callback, and preloading of a list.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 加载Tests
{
    [Fact]
    public void 资源_缺失的路径两次为空_只问一次仓库()
    {
        using 测试引擎 t = new();
        int before = t.Engine.Assets.StoreReads;

        Assert.Null(加载.单例.资源<LayoutTemplate>("UI/面板/没有"));
        Assert.Null(加载.单例.资源<LayoutTemplate>("UI/面板/没有"));

        // Two requests cost one read, so the missing result is remembered as well.
        Assert.Equal(before + 1, t.Engine.Assets.StoreReads);
    }

    [Fact]
    public void 获取缓存_不写入缓存_之后的资源再问仓库()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件");
        int before = t.Engine.Assets.StoreReads;

        // Loads the layout although it was not cached, but does not keep it: the next 资源 call has
        // to read again.
        Assert.NotNull(加载.单例.获取缓存<LayoutTemplate>("UI/组件/零件"));
        int afterPeek = t.Engine.Assets.StoreReads;
        Assert.NotNull(加载.单例.资源<LayoutTemplate>("UI/组件/零件"));
        Assert.NotNull(加载.单例.资源<LayoutTemplate>("UI/组件/零件"));

        Assert.True(afterPeek > before);
        Assert.True(t.Engine.Assets.StoreReads > afterPeek);
        int cached = t.Engine.Assets.StoreReads;
        Assert.NotNull(加载.单例.获取缓存<LayoutTemplate>("UI/组件/零件"));
        // Once 资源 has cached the path, 获取缓存 is served from there.
        Assert.Equal(cached, t.Engine.Assets.StoreReads);
    }

    [Fact]
    public void 资源_按另一种类型取已缓存的路径为空()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件");

        Assert.NotNull(加载.单例.资源<LayoutTemplate>("UI/组件/零件"));
        // The cached object is a template, so asking for a Picture gives null rather than a cast
        // exception.
        Assert.Null(加载.单例.资源<Picture>("UI/组件/零件"));
    }

    [Fact]
    public void 异步实例_首次在返回后的某帧回调_已缓存时返回前回调()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件", "零件");
        Node parent = new("父");
        t.Engine.Scene.AddRoot(parent);
        List<string> order = new();

        加载.单例.实例("UI/组件/零件", parent, n => order.Add("首次:" + n.Name));
        order.Add("返回");
        // Nothing has run yet: the first load calls back only in a later frame.
        Assert.Equal(["返回"], order);
        t.步进(3);
        Assert.Equal(["返回", "首次:零件"], order);

        加载.单例.实例("UI/组件/零件", parent, _ => order.Add("缓存"));
        order.Add("返回2");

        // With the template cached the callback comes before 返回2, so a caller must be ready for
        // either order.
        Assert.Equal(["返回", "首次:零件", "缓存", "返回2"], order);
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void 实例_缺失的布局记日志不回调_之后仍失败()
    {
        using 测试引擎 t = new();
        Node parent = new("父");
        t.Engine.Scene.AddRoot(parent);
        int calls = 0;

        加载.单例.实例("UI/面板/没有", parent, _ => calls++);
        t.步进(3);
        加载.单例.实例("UI/面板/没有", parent, _ => calls++);
        t.步进();

        Assert.Equal(0, calls);
        // One error for each of the two calls: remembering the missing path does not silence the
        // second. The callback is never run with null.
        Assert.Equal(2, t.日志("Error").Count(m => m.Contains("UI/面板/没有")));
        // The form without a callback has no other way to report the failure, so it throws.
        Assert.Throws<InvalidOperationException>(() => 加载.单例.实例("UI/面板/没有", parent));
    }

    [Fact]
    public void 缓存资源_逐个预加载_已缓存的跳过_之后取用不再问仓库()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/甲");
        t.写空布局("UI/组件/乙");
        Assert.NotNull(加载.单例.资源<LayoutTemplate>("UI/组件/甲"));
        int before = t.Engine.Assets.StoreReads;

        加载.单例.缓存资源(["UI/组件/甲", "UI/组件/乙", "UI/组件/没有"]);
        // 甲 is cached and skipped, and only 乙 is read at once; the third path waits for it.
        Assert.Equal(before + 1, t.Engine.Assets.StoreReads);

        // Each load starts only after the one before it arrived, so the last path is cached some frames later.
        for (int frame = 0; frame < 200 && !加载.单例.IsCached("UI/组件/没有"); frame++)
        {
            t.步进();
        }

        int afterPreload = t.Engine.Assets.StoreReads;

        // The second read is the missing path, which is also marked as cached, or the loop above
        // would run to its limit.
        Assert.Equal(before + 2, afterPreload);
        Assert.NotNull(加载.单例.资源<LayoutTemplate>("UI/组件/乙"));
        Assert.Null(加载.单例.资源<LayoutTemplate>("UI/组件/没有"));
        Assert.Equal(afterPreload, t.Engine.Assets.StoreReads);
    }

    [Fact]
    public void 同步实例_放在父级下并缓存模板()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件", "零件");
        Node parent = new("父");
        t.Engine.Scene.AddRoot(parent);

        Node a = 加载.单例.实例("UI/组件/零件", parent);
        int reads = t.Engine.Assets.StoreReads;
        Node b = 加载.单例.实例("UI/组件/零件", parent);

        Assert.Same(parent, a.Parent);
        Assert.NotSame(a, b);
        // The second instance is a new node made from the cached template.
        Assert.Equal(reads, t.Engine.Assets.StoreReads);
    }
}
