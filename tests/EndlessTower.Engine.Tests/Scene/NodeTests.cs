/*
 * Checks how nodes form a tree and how that tree is searched, reordered, activated and moved.
 * Child builds small trees, which stay detached until Scene.AddRoot places their root, and Names
 * reads the sibling order back as one string. Placement matters throughout: a component's engine,
 * a node's activity and the effect of SetParent(null) depend on being in a scene.
 */
using System.Numerics;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Scene;

public sealed class NodeTests
{
    [Fact]
    public void SiblingOrderMovesAndClamps()
    {
        using var h = new EngineHarness();
        var parent = new Node("p");
        h.Engine.Scene.AddRoot(parent);
        Node a = Child(parent, "a"), b = Child(parent, "b"), c = Child(parent, "c");

        a.SetAsLastSibling();
        Assert.Equal("bca", Names(parent));
        c.SetAsFirstSibling();
        Assert.Equal("cba", Names(parent));
        // An index past the end is clamped: taking b out of "cba" leaves "ca", and b goes last, at
        // index 2.
        b.SetSiblingIndex(99);
        Assert.Equal("cab", Names(parent));
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void DetachedNodeHasNoSceneToFallBackTo()
    {
        using var h = new EngineHarness();
        var root = new Node("root");
        Node child = Child(root, "child");
        var recorder = Recorder.On(child, "c", new List<string>());

        // A detached node has no scene whose roots it could join, so SetParent(null) throws, and
        // the message must name the call that places a node.
        Assert.Contains("Scene.AddRoot", Assert.Throws<InvalidOperationException>(() => root.SetParent(null)).Message);
        Assert.Throws<InvalidOperationException>(() => recorder.Engine);
        Assert.Empty(h.Engine.Scene.Roots);

        h.Engine.Scene.AddRoot(root);
        Assert.Same(h.Engine, recorder.Engine);
        child.SetParent(null);                                   // a placed node goes to the roots of its own scene
        Assert.Equal(["root", "child"], h.Engine.Scene.Roots.Select(n => n.Name));
    }

    [Fact]
    public void FindByPathAndChildIncludesInactive()
    {
        using var h = new EngineHarness();
        var root = new Node("root");
        h.Engine.Scene.AddRoot(root);
        Node panel = Child(root, "panel");
        Node list = Child(panel, "list");
        list.SetActive(false);
        Node item = Child(list, "item");

        Assert.Same(item, root.Find("panel/list/item"));
        Assert.Same(list, panel.FindChild("list"));
        // A path has to name each level: item is a child of list, not of panel, so leaving out
        // list finds nothing.
        Assert.Null(root.Find("panel/item"));
        Assert.Null(h.Engine.FindByName("item"));             // the runner looks at active nodes only
        Assert.Same(item, h.Engine.Scene.FindByName("item", includeInactive: true));
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestorsAndSceneMembership()
    {
        using var h = new EngineHarness();
        var root = new Node("root");
        Node child = Child(root, "child");
        Assert.False(child.ActiveInHierarchy); // detached

        h.Engine.Scene.AddRoot(root);
        Assert.True(child.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf holds the node's own setting, so switching off an ancestor changes
        // ActiveInHierarchy and leaves this one true.
        Assert.True(child.ActiveSelf);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentKeepingWorldPositionAdjustsLocalPositionAndScale()
    {
        using var h = new EngineHarness();
        var a = new Node("a") { LocalPosition = new Vector3(100, 50, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(-20, 10, 0), LocalScale = new Vector3(2, 2, 1) };
        h.Engine.Scene.AddRoot(a);
        h.Engine.Scene.AddRoot(b);
        var n = new Node("n") { LocalPosition = new Vector3(10, 10, 0) };
        n.SetParent(a);
        Assert.Equal(new Vector3(110, 60, 0), n.WorldPosition);

        // The local values are solved from the world position under b: (110 + 20) / 2 = 65, (60 −
        // 10) / 2 = 25, and scale 1 / 2 = 0.5.
        n.SetParent(b, keepWorldPosition: true);
        Assert.Equal(new Vector3(110, 60, 0), n.WorldPosition);
        Assert.Equal(new Vector3(65, 25, 0), n.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), n.LocalScale);

        // Without keepWorldPosition the local position is kept, so the node moves in the world,
        // here to (100 + 65, 50 + 25) = (165, 75).
        n.SetParent(a);
        Assert.Equal(new Vector3(65, 25, 0), n.LocalPosition);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var h = new EngineHarness();
        var a = new Node("a");
        Node b = Child(a, "b");
        // Either call would close a loop in the tree, so a node is refused as its own parent too.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void GetComponentMatchesBaseTypesAndGetComponentsInChildrenWalksDepthFirst()
    {
        using var h = new EngineHarness();
        var root = new Node("root");
        Node a = Child(root, "a");
        Node a1 = Child(a, "a1");
        Node b = Child(root, "b");
        b.SetActive(false);
        var log = new List<string>();
        // The recorders are added out of tree order, so the expected root, a, a1, b can come only
        // from walking the hierarchy.
        foreach (Node n in new[] { b, a1, root, a })
        {
            Recorder.On(n, n.Name, log);
        }

        h.Engine.Scene.AddRoot(root);
        Assert.NotNull(root.GetComponent<Component>());
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Recorder>().Select(r => r.Tag));
        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Recorder>(includeInactive: false).Select(r => r.Tag));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.DescendantsAndSelf().Select(n => n.Name));
    }

    /// <summary>
    /// SetParent puts the new node after its siblings, so the order of the calls is the order Names
    /// returns.
    /// </summary>
    private static Node Child(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent);
        return n;
    }

    private static string Names(Node parent) => string.Concat(parent.Children.Select(c => c.Name));
}
