using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Scene;

/// <summary>
/// A scene object: a name, an active flag, a parent and ordered children, components, and either a plain
/// position/scale or a layout rectangle (<see cref="Rect"/>).
/// </summary>
/// <remarks>
/// A node is created detached. It joins the scene when it becomes a root (<see cref="SetParent"/> with null,
/// <see cref="Scene.AddRoot"/>) or a descendant of a root. A node is active in the hierarchy only when it and all
/// its ancestors are active and its root is in the scene, so a tree built detached attaches its components only
/// once it is complete and placed. Hierarchy changes take effect at once; destruction is deferred to the end of the
/// frame (<see cref="Destroy"/>).
/// </remarks>
public class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    // Cached per node so drawing and hit testing never search the component list.
    internal Graphic? _graphic;
    internal Button? _button;
    internal CanvasGroup? _group;
    internal Canvas? _canvas;
    internal CanvasScaler? _scaler;
    internal RectMask? _mask;
    internal IDragHandler? _dragHandler;
    internal Scene? _scene;           // set on roots only
    internal bool _activeInHierarchy;

    /// <summary>Creates a detached node.</summary>
    public Node(string name = "Node")
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
    }

    /// <summary>The element name (layout lookups and <see cref="GameEngine.Click"/> go by it).</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The parent node, null for roots and detached nodes.</summary>
    public Node? Parent { get; private set; }

    /// <summary>Children in sibling (drawing) order.</summary>
    public IReadOnlyList<Node> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The layout rectangle, or null when this node is a plain scene object.</summary>
    public RectTransform? Rect { get; private set; }

    /// <summary>The flag set by <see cref="SetActive"/>.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active and the node is in the scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Roots with this flag survive <see cref="Scene.Load"/>.</summary>
    public bool Persistent { get; set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called on this node or an ancestor.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this node belongs to, null while detached.</summary>
    public Scene? OwnerScene
    {
        get
        {
            Node n = this;
            while (n.Parent is not null)
            {
                n = n.Parent;
            }

            return n._scene;
        }
    }

    /// <summary>Position relative to the parent (for rect nodes, of the pivot relative to the parent's pivot).</summary>
    public Vector3 LocalPosition
    {
        get => Rect is null ? _localPosition : Rect.LocalPosition;
        set
        {
            if (Rect is null)
            {
                _localPosition = value;
            }
            else
            {
                Rect.LocalPosition = value;
            }
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => Rect is null ? _localScale : Rect.LocalScale;
        set
        {
            if (Rect is null)
            {
                _localScale = value;
            }
            else
            {
                Rect.LocalScale = value;
            }
        }
    }

    /// <summary>Position in world (canvas) units.</summary>
    public Vector3 WorldPosition
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
    }

    /// <summary>Product of the local scales from the root down to this node.</summary>
    public Vector3 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    /// <summary>Sibling index among the parent's children (or among the scene roots).</summary>
    public int SiblingIndex => SiblingList()?.IndexOf(this) ?? 0;

    /// <summary>True when the node exists and has not been destroyed.</summary>
    public static bool IsAlive(Node? node) => node is not null && !node.IsDestroyed;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Node GetChild(int index) => _children[index];

    /// <summary>Makes this node a layout rectangle (idempotent) and returns the rectangle.</summary>
    public RectTransform AddRect()
    {
        if (Rect is null)
        {
            Rect = new RectTransform(this);
            Rect.LocalPosition = _localPosition;
            Rect.LocalScale = _localScale;
        }

        return Rect;
    }

    /// <summary>Converts a point from this node's local space to world (canvas) units.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = LocalPosition + LocalScale * local;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>Converts a point from world (canvas) units to this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        Vector3 s = LocalScale;
        return new Vector3(Divide(p.X - LocalPosition.X, s.X), Divide(p.Y - LocalPosition.Y, s.Y), Divide(p.Z - LocalPosition.Z, s.Z));
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (last sibling), or, when null, to the roots of the scene it
    /// is in. A detached node has no scene to go to: place it with <see cref="Scene.AddRoot"/>.
    /// With <paramref name="keepWorldPosition"/> the node's world position and scale stay where they are.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (parent is null)
        {
            Scene scene = OwnerScene
                ?? throw new InvalidOperationException($"\"{Name}\" is detached: add it to a scene with Scene.AddRoot.");
            SetParentCore(null, scene, keepWorldPosition);
            return;
        }

        for (Node? n = parent; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, this))
            {
                throw new InvalidOperationException($"Cannot put \"{Name}\" under its own descendant \"{parent.Name}\".");
            }
        }

        SetParentCore(parent, null, keepWorldPosition);
    }

    internal void SetParentCore(Node? parent, Scene? rootScene, bool keepWorldPosition)
    {
        if (IsDestroyed)
        {
            return;
        }

        Vector3 worldPosition = default;
        Vector3 worldScale = default;
        if (keepWorldPosition)
        {
            worldPosition = WorldPosition;
            worldScale = WorldScale;
        }

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            _scene?.RemoveRootInternal(this);
            _scene = null;
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else if (rootScene is not null)
        {
            _scene = rootScene;
            rootScene.AddRootInternal(this);
        }

        if (keepWorldPosition)
        {
            Vector3 parentScale = parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            LocalPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }

        RefreshActive();
    }

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        List<Node>? list = SiblingList();
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draws this node after (above) its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws this node before (below) its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Activates or deactivates this node (and so its subtree).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>The direct child of that name (inactive ones included), or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (Node child in _children)
        {
            if (!child.IsDestroyed && child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of child names relative to this node ("a/b/c"), inactive ones included.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            string name = path[part];
            if (name.Length == 0)
            {
                continue;
            }

            current = current.FindChild(name);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component. Its OnAttach runs at once when this node is active in the scene, otherwise when it first
    /// becomes so; its OnStart runs at the start phase of a later frame (see <see cref="Component"/>).
    /// </summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component._node is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on \"{component._node.Name}\".");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed node \"{Name}\".");
        }

        component._node = this;
        _components.Add(component);
        CacheComponent(component);
        if (_activeInHierarchy)
        {
            OwnerScene!.Attach(component);
        }

        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (class, base class or interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> in this subtree: this node first, then depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>This node, then its descendants depth first in sibling order (inactive ones included).</summary>
    public IEnumerable<Node> DescendantsAndSelf()
    {
        yield return this;
        for (int i = 0; i < _children.Count; i++)
        {
            foreach (Node n in _children[i].DescendantsAndSelf())
            {
                yield return n;
            }
        }
    }

    /// <summary>
    /// Destroys this node and its subtree. <see cref="IsDestroyed"/> turns true at once; the nodes leave the
    /// hierarchy and OnDestroy hooks run at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed(this);
        Scene? scene = OwnerScene;
        if (scene is null)
        {
            // Detached trees never attached a component, so there is nothing to call: remove at once.
            Parent?._children.Remove(this);
            Parent = null;
            return;
        }

        scene.QueueDestroy(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal List<Component> ComponentList => _components;

    internal List<Node> ChildList => _children;

    internal void DetachAfterDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else if (_scene is not null)
        {
            _scene.RemoveRootInternal(this);
            _scene = null;
        }
    }

    internal void RefreshActive()
    {
        bool inScene = Parent is null ? _scene is not null : Parent._activeInHierarchy;
        SetActiveInHierarchy(_activeSelf && inScene && !IsDestroyed);
    }

    private void SetActiveInHierarchy(bool value)
    {
        if (_activeInHierarchy != value)
        {
            _activeInHierarchy = value;
            Scene? scene = OwnerScene;
            if (scene is not null)
            {
                if (value)
                {
                    // Attach in component order; a component added by another's OnAttach is attached by AddComponent.
                    // An OnAttach may deactivate or destroy this node; the rest then waits (or never attaches).
                    for (int i = 0; i < _components.Count && _activeInHierarchy && !IsDestroyed; i++)
                    {
                        if (!_components[i]._attached)
                        {
                            scene.Attach(_components[i]);
                        }
                    }
                }
                else
                {
                    for (int i = 0; i < _components.Count; i++)
                    {
                        scene.Engine.Routines.StopAll(_components[i]);
                    }
                }
            }
        }

        // Children read our flag; walk a copy-free index loop because OnAttach may reparent children.
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        foreach (Node child in node._children)
        {
            MarkDestroyed(child);
        }
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T t)
            {
                result.Add(t);
            }
        }

        foreach (Node child in _children)
        {
            child.CollectComponents(result, includeInactive);
        }
    }

    private void CacheComponent(Component component)
    {
        switch (component)
        {
            case Graphic g:
                _graphic ??= g;
                break;
            case Button b:
                _button ??= b;
                break;
            case CanvasGroup g:
                _group ??= g;
                break;
            case Canvas c:
                _canvas ??= c;
                break;
            case CanvasScaler s:
                _scaler ??= s;
                break;
            case RectMask m:
                _mask ??= m;
                break;
        }

        if (component is IDragHandler drag)
        {
            _dragHandler ??= drag;
        }
    }

    private List<Node>? SiblingList() => Parent is not null ? Parent._children : _scene?.RootList;

    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;
}
