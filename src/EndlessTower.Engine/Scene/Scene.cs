/*
 * Holds the root nodes and takes components through their attach, start, update and destroy hooks.
 * Attach runs the attach hook at once and queues the component; RunStarts later takes active ones
 * off that queue and puts those that override OnUpdate in the update list, which RunUpdates walks
 * through a snapshot. Destroyed nodes wait in their own queue until ApplyDestroys detaches them,
 * runs the hooks down the subtree and purges dead components from the update list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace EndlessTower.Engine.Scene;

/// <summary>
/// The roots of the scene and the component lifecycle machinery: pending starts, the update list and deferred
/// destroys (see <see cref="Component"/> for the hook order).
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Caches the reflection result per component type, so the method lookup is not repeated for
    /// each instance that starts.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> s_overridesUpdate = new();

    private readonly List<Node> _roots = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updatables = new();
    private readonly List<Node> _pendingDestroy = new();
    private Component[] _snapshot = new Component[64];
    /// <summary>
    /// Set when the update list may hold dead components; ApplyDestroys then purges them in one
    /// pass instead of searching the list per component.
    /// </summary>
    private bool _updatablesDirty;

    internal Scene(GameEngine engine)
    {
        Engine = engine;
    }

    /// <summary>The root nodes in drawing order.</summary>
    public IReadOnlyList<Node> Roots => _roots;

    internal GameEngine Engine { get; }

    internal List<Node> RootList => _roots;

    /// <summary>Adds a node as the last root (taking it from wherever it was).</summary>
    public void AddRoot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SetParentCore(null, this, keepWorldPosition: false);
    }

    /// <summary>
    /// Switches scene: destroys every root not marked <see cref="Node.Persistent"/> (deferred, as any destroy) and
    /// adds <paramref name="newRoot"/> as a root.
    /// </summary>
    public void Load(Node? newRoot)
    {
        // Goes backwards so that the indexes still to visit stay valid if a root leaves the list
        // meanwhile.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            Node root = _roots[i];
            // The new root may already be in the list, in which case it must survive the switch.
            if (!root.Persistent && !ReferenceEquals(root, newRoot))
            {
                root.Destroy();
            }
        }

        if (newRoot is not null)
        {
            AddRoot(newRoot);
        }
    }

    /// <summary>The first node of that name, depth first over the roots; inactive nodes only when asked.</summary>
    public Node? FindByName(string name, bool includeInactive = false)
    {
        foreach (Node root in _roots)
        {
            Node? found = FindIn(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRootInternal(Node node) => _roots.Add(node);

    internal void RemoveRootInternal(Node node) => _roots.Remove(node);

    internal void Attach(Component component)
    {
        component._attached = true;
        component._engine = Engine;
        Engine.Guard(component, static c => c.CallAttach());
        // The attach hook may itself have removed the component or destroyed the node; such a
        // component is not queued, so it never starts.
        if (component._node is null || component.Node.IsDestroyed)
        {
            return;
        }

        _pendingStart.Add(component);
    }

    internal void QueueDestroy(Node node) => _pendingDestroy.Add(node);

    internal void RunStarts()
    {
        // Index loop: starts may attach further components, which then start in this same phase.
        int kept = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            if (c._node is null || c.Node.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Compacts in place: with A and C inactive and B started, the list becomes A, C, C
                // with kept at 2, and the tail is cut below. The write index never passes the read
                // index, so components appended by hooks are not overwritten.
                _pendingStart[kept++] = c;
                continue;
            }

            // Marked as started and registered for updates before the start hook runs, so both
            // already hold while the hook executes.
            c.Started = true;
            if (OverridesUpdate(c.GetType()))
            {
                _updatables.Add(c);
            }

            Engine.Guard(c, static x => x.CallStart());
        }

        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    internal void RunUpdates()
    {
        // The count is fixed here and the loop reads a copy, so hooks may change the update list
        // freely; a component added meanwhile gets its first update in the next call.
        int count = _updatables.Count;
        if (_snapshot.Length < count)
        {
            // At least doubles to keep reallocations rare: 65 components outgrow 64 slots and get
            // 128.
            _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        }

        _updatables.CopyTo(_snapshot);
        for (int i = 0; i < count; i++)
        {
            Component c = _snapshot[i];
            // Clears the slot so the reused array does not keep a removed component alive.
            _snapshot[i] = null!;
            if (c._node is null || c.Node.IsDestroyed)
            {
                _updatablesDirty = true;
                continue;
            }

            // An inactive or disabled component is only skipped; it stays listed and resumes
            // updating once active again.
            if (c.IsActiveAndEnabled)
            {
                Engine.Guard(c, static x => x.CallUpdate());
            }
        }
    }

    internal void ApplyDestroys()
    {
        // OnDestroy hooks may destroy more nodes; those are handled in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            Node node = _pendingDestroy[i];
            node.DetachAfterDestroy();
            CallDestroyHooks(node);
        }

        _pendingDestroy.Clear();
        if (_updatablesDirty)
        {
            _updatables.RemoveAll(static c => c._node is null || c.Node.IsDestroyed);
            _updatablesDirty = false;
        }
    }

    private void CallDestroyHooks(Node node)
    {
        node._activeInHierarchy = false;
        List<Component> components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Routines and timed calls end before the destroy hook runs, so none of those already
            // pending outlives the component.
            Engine.Routines.StopAll(c);
            Engine.Timers.CancelAll(c);
            // A node can be reached twice, through its own queue entry and through a destroyed
            // ancestor; the flag keeps the hook to one call. Components that were never attached
            // get none.
            if (c._attached && !c._destroyCalled)
            {
                c._destroyCalled = true;
                Engine.Guard(c, static x => x.CallDestroy());
            }
        }

        if (components.Count > 0)
        {
            _updatablesDirty = true;
        }

        List<Node> children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CallDestroyHooks(children[i]);
        }
    }

    private static Node? FindIn(Node node, string name, bool includeInactive)
    {
        // Rejecting a node prunes its whole subtree, so an active child below a rejected node is
        // not found either.
        if (node.IsDestroyed || (!includeInactive && !node.ActiveInHierarchy))
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (Node child in node.ChildList)
        {
            Node? found = FindIn(child, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool OverridesUpdate(Type type) => s_overridesUpdate.GetOrAdd(type, static t =>
    {
        MethodInfo? m = t.GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The base definition must belong to Component, so an unrelated method that merely hides
        // OnUpdate does not count. An override inherited from an intermediate class does, because
        // the declaring type is then that class and not Component.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    });
}
