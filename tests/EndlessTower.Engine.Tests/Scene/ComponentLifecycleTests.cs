/*
 * Pins down when the engine calls a component's OnAttach, OnStart, OnUpdate and OnDestroy. The
 * tests put Recorder components on nodes, drive frames with Engine.Step and compare the shared
 * log, so a missing entry matters as much as the order. Attaching happens at once when a node is
 * both placed and active; within a frame come pending starts, then updates, then the removal of
 * destroyed nodes. Recorder's callbacks let a test change the scene from inside a hook.
 */
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Scene;

public sealed class ComponentLifecycleTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void HooksRunAttachThenStartBeforeFirstUpdateThenUpdateEveryFrame()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("a");
        h.Engine.Scene.AddRoot(node);

        Recorder.On(node, "a", log);
        Assert.Equal(new[] { "a.Attach" }, log);

        h.Engine.Step(Frame);
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "a.Attach", "a.Start", "a.Update", "a.Update" }, log);

        // Destroy marks the node at once, but OnDestroy waits for the end of the next Step, and no
        // further update comes before it.
        node.Destroy();
        Assert.True(node.IsDestroyed);
        Assert.Equal(4, log.Count);
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "a.Attach", "a.Start", "a.Update", "a.Update", "a.Destroy" }, log);
        h.Engine.Step(Frame);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void DetachedTreeAttachesOnlyWhenPlacedParentsFirst()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        // The child's recorder is added first, yet root.Attach is expected first: attaching
        // follows the hierarchy, not the order of adding.
        Recorder.On(child, "child", log);
        Recorder.On(root, "root", log);
        Assert.Empty(log);

        h.Engine.Scene.AddRoot(root);
        Assert.Equal(new[] { "root.Attach", "child.Attach" }, log);
    }

    [Fact]
    public void InactiveNodeAttachesWhenFirstActivatedAndDestroyWithoutAttachCallsNothing()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var a = new Node("a");
        a.SetActive(false);
        h.Engine.Scene.AddRoot(a);
        Recorder.On(a, "a", log);
        var b = new Node("b");
        b.SetActive(false);
        h.Engine.Scene.AddRoot(b);
        Recorder.On(b, "b", log);
        h.Engine.Step(Frame);
        Assert.Empty(log);

        a.SetActive(true);
        Assert.Equal(new[] { "a.Attach" }, log);
        // b has not been active, so it was not attached, and its destruction must leave no
        // b.Destroy in the log.
        b.Destroy();
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "a.Attach", "a.Start", "a.Update" }, log);

        // Deactivating and reactivating does not attach again.
        a.SetActive(false);
        a.SetActive(true);
        Assert.Single(log, "a.Attach");
    }

    [Fact]
    public void ComponentAddedDuringUpdateAttachesAtOnceButStartsAndUpdatesNextFrame()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        Recorder first = Recorder.On(node, "first", log);
        // Without this flag the callback would add another recorder in the second frame and put an
        // extra late.Attach in the log.
        bool added = false;
        first.OnUpdateDo = r =>
        {
            if (!added)
            {
                added = true;
                Recorder.On(r.Node, "late", log);
            }
        };
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "first.Attach", "first.Start", "first.Update", "late.Attach" }, log);

        log.Clear();
        h.Engine.Step(Frame);
        // late.Start precedes first.Update because pending starts run before the frame's updates,
        // even for a component that comes later on the node.
        Assert.Equal(new[] { "late.Start", "first.Update", "late.Update" }, log);
    }

    [Fact]
    public void ComponentAttachedByAnotherStartStartsInTheSamePhase()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        // b attaches while starts are being worked through. That phase must pick up newcomers, so
        // b.Start comes before a.Update and b is updated in the same frame.
        Recorder.On(node, "a", log).OnStartDo = r => Recorder.On(r.Node, "b", log);
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "a.Attach", "a.Start", "b.Attach", "b.Start", "a.Update", "b.Update" }, log);
    }

    [Fact]
    public void DestroyDuringUpdateSkipsLaterUpdatesAndCallsOnDestroyOnceAtFrameEnd()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var a = new Node("a");
        var b = new Node("b");
        h.Engine.Scene.AddRoot(a);
        h.Engine.Scene.AddRoot(b);
        Recorder ra = Recorder.On(a, "a", log);
        Recorder.On(b, "b", log);
        h.Engine.Step(Frame);
        log.Clear();

        // a updates before b, so b is already marked when its turn comes and logs no update.
        // Destroying b twice must still give a single b.Destroy.
        ra.OnUpdateDo = r =>
        {
            b.Destroy();
            b.Destroy();
            r.Node.Destroy();
        };
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "a.Update", "b.Destroy", "a.Destroy" }, log); // in the order destroyed
        Assert.Empty(h.Engine.Scene.Roots);
    }

    [Fact]
    public void DestroyedNodeStaysInHierarchyUntilFrameEndThenLeavesWithItsSubtree()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var parent = new Node("parent");
        h.Engine.Scene.AddRoot(parent);
        var child = new Node("child");
        child.SetParent(parent);
        var grandchild = new Node("grandchild");
        grandchild.SetParent(child);
        Recorder.On(grandchild, "g", log);

        // The mark reaches the whole subtree at once. Until the frame ends GetChild still returns
        // the child, while lookup by name already skips it.
        child.Destroy();
        Assert.True(grandchild.IsDestroyed);
        Assert.False(Node.IsAlive(grandchild));
        Assert.Same(child, parent.GetChild(0));
        Assert.Null(parent.FindChild("child"));

        h.Engine.Step(Frame);
        Assert.Equal(0, parent.ChildCount);
        // The node was destroyed before its first Step, so there is no g.Start; having been
        // attached is enough to receive OnDestroy.
        Assert.Equal(new[] { "g.Attach", "g.Destroy" }, log);
    }

    [Fact]
    public void DisabledComponentWaitsForStartAndGetsNoUpdate()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        Recorder r = Recorder.On(node, "r", log);
        // The component attached inside On, before this line, so r.Attach is logged. Its start is
        // held back, not lost, and comes in the first frame after enabling.
        r.Enabled = false;
        h.Engine.Step(Frame);
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "r.Attach" }, log);

        r.Enabled = true;
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "r.Attach", "r.Start", "r.Update" }, log);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        // bad is added before good, so an exception escaping from its update would keep good from
        // being updated.
        Recorder.On(node, "bad", log).OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Recorder.On(node, "good", log);
        h.Engine.Step(Frame);
        h.Engine.Step(Frame);
        Assert.Equal(2, log.Count(x => x == "good.Update"));
        // Two errors in two frames show that a component which throws is still updated in the next
        // frame.
        Assert.Equal(2, h.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("boom")));
    }

    [Fact]
    public void SceneLoadDestroysNonPersistentRootsAtFrameEnd()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var keep = new Node("keep") { Persistent = true };
        var drop = new Node("drop");
        h.Engine.Scene.AddRoot(keep);
        h.Engine.Scene.AddRoot(drop);
        Recorder.On(keep, "keep", log);
        Recorder.On(drop, "drop", log);
        var next = new Node("next");

        // Load marks the old root straight away, but the root list is compared after the Step,
        // when drop has left and next follows the persistent root.
        h.Engine.Scene.Load(next);
        Assert.True(drop.IsDestroyed);
        h.Engine.Step(Frame);
        Assert.Equal(new[] { "keep", "next" }, h.Engine.Scene.Roots.Select(n => n.Name));
        Assert.Contains("drop.Destroy", log);
        Assert.DoesNotContain("keep.Destroy", log);
    }
}
