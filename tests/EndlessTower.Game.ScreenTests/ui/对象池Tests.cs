/*
 * Checks how a pool's idle count and nodes change as it grows, takes objects back and trims, first
 * on a pool built directly, then through the shared manager. Both tests write an empty layout
 * first, since the pool makes its nodes from it.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 对象池Tests
{
    [Fact]
    public void 大小3_取四个后剩两个_全还回六个_修剪销毁最旧的三个()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件", "零件");
        Node holder = new("池");
        t.Engine.Scene.AddRoot(holder);
        LayoutTemplate template = 加载.单例.资源<LayoutTemplate>("UI/组件/零件")!;

        对象池 pool = new("UI/组件/零件", 3, holder, template);
        Assert.Equal(3, pool.IdleCount);
        Assert.All(holder.Children, c => Assert.False(c.ActiveSelf));

        List<Node> taken = [pool.取出对象(), pool.取出对象(), pool.取出对象(), pool.取出对象()];
        // Three takes empty the pool; the fourth makes it add another batch of three and hand one
        // out, leaving 2.
        Assert.Equal(2, pool.IdleCount);
        Assert.All(taken, n => Assert.False(n.ActiveSelf));

        Node oldestIdle = holder.Children.First(c => !taken.Contains(c));
        foreach (Node n in taken)
        {
            n.SetActive(true);
            pool.存入对象(n);
        }

        Assert.Equal(6, pool.IdleCount);
        pool.检测容器大小();
        Assert.Equal(3, pool.IdleCount);
        Assert.True(oldestIdle.IsDestroyed);
        Assert.False(taken[3].IsDestroyed);
    }

    [Fact]
    public void 管理器_存入没有池的名字_先建十个再放入共十一个()
    {
        using 测试引擎 t = new();
        t.写空布局("UI/组件/零件", "零件");
        Node stray = new("外来");
        t.Engine.Scene.AddRoot(stray);

        管理对象池.单例.存入对象("UI/组件/零件", stray);

        // The pool exists by now, so 99 has no effect: ten built plus the stray gives 11.
        对象池 pool = 管理对象池.单例.初始化对象池("UI/组件/零件", 99);
        Assert.Equal(11, pool.IdleCount);
        Assert.Same(管理对象池.单例.Node, stray.Parent);
        Assert.False(stray.ActiveSelf);
    }
}
