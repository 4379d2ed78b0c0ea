/*
 * Checks the life of the two kinds of singleton: plain objects, and components that live on a node
 * in the scene. Two small classes count their own constructions or attachments, so a test can tell
 * a reused instance from a new one. The component kind needs a running engine, which is why those
 * tests create 测试引擎 before they read 单例.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.UI;

public sealed class SingletonTests : GameStateTest
{
    public sealed class 计数单例 : 普通单例<计数单例>
    {
        /// <summary>
        /// Static, so it outlives each instance and must be set to zero before a test counts with
        /// it.
        /// </summary>
        public static int Constructed;

        public 计数单例()
        {
            Constructed++;
        }
    }

    public sealed class 测试管理 : 继承单例<测试管理>
    {
        public int AttachCount;

        protected override void OnAttach() => AttachCount++;
    }

    [Fact]
    public void APlainSingletonIsMadeOnFirstReadOnly()
    {
        计数单例.Constructed = 0;

        计数单例 first = 计数单例.单例;
        计数单例 second = 计数单例.单例;

        Assert.Same(first, second);
        Assert.Equal(1, 计数单例.Constructed);
    }

    // No list names the singletons to forget: one made in a session is made anew in the next, whatever its kind.
    [Fact]
    public void ANewSessionMakesEverySingletonAnew()
    {
        using var engine = new 测试引擎();
        计数单例 plain = 计数单例.单例;
        测试管理 component = 测试管理.单例;

        GameSession.Restart();

        Assert.NotSame(plain, 计数单例.单例);
        Assert.NotSame(component, 测试管理.单例);
        // The count belongs to the instance, so 1 means that the new component was attached
        // exactly once.
        Assert.Equal(1, 测试管理.单例.AttachCount);
    }

    [Fact]
    public void AComponentSingletonLivesOnAPersistentObjectNamedAfterItsClass()
    {
        using var engine = new 测试引擎();

        测试管理 manager = 测试管理.单例;

        Assert.Same(manager, 测试管理.单例);
        Assert.Equal("测试管理", manager.Node.Name);
        Assert.True(manager.Node.Persistent);
        Assert.Null(manager.Node.Parent);
        Assert.Contains(manager.Node, engine.Engine.Scene.Roots);
        Assert.Equal(1, manager.AttachCount);

        // A scene change keeps it.
        engine.Engine.Scene.Load(new Node("新场景"));
        engine.Engine.Step(0.016f);
        Assert.Same(manager, 测试管理.单例);
    }

    [Fact]
    public void ADestroyedComponentSingletonIsMadeAnewOnItsNextUse()
    {
        using var engine = new 测试引擎();
        测试管理 old = 测试管理.单例;

        // The next read comes before any step, so a destroyed node must count as gone at once.
        old.Node.Destroy();
        测试管理 fresh = 测试管理.单例;

        Assert.NotSame(old, fresh);
        Assert.Equal("测试管理", fresh.Node.Name);
        Assert.True(Node.IsAlive(fresh.Node));
        engine.Engine.Step(0.016f);
        // After a step only the new node bears the name; the old one has left the roots.
        Assert.Single(engine.Engine.Scene.Roots, n => n.Name == "测试管理");
    }
}
