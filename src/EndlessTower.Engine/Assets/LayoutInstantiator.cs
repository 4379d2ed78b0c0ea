/*
 * Turns a parsed layout into live nodes by recursion. Instantiate starts Build on the root
 * element; Build makes one node, applies the element's own settings over it and calls itself for
 * the children. An element that names another layout goes through BuildChildTemplate, which loads
 * that layout and runs Build on its root. The shared chain list holds the template paths open on
 * the current branch, so a layout that includes itself is caught before it recurses without end.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// Builds the node tree of a layout template. The tree is built detached and placed under its parent only
/// when complete, so every component's OnAttach sees its whole subtree, and a template that fails halfway
/// leaves nothing in the scene.
/// </summary>
internal static class LayoutInstantiator
{
    public static Node Instantiate(AssetStore store, LayoutTemplate template, Node? parent)
    {
        var chain = new List<string> { template.Path };
        // A missing root scene is found before any node is built. When a parent is given, scene
        // stays null, and that null is what picks SetParent over AddRoot below.
        Scene.Scene? scene = parent is null
            ? store.RootScene ?? throw new InvalidOperationException($"\"{template.Path}\" needs a parent: this asset store belongs to no engine.")
            : null;
        var root = Build(store, template, template.Root, chain);
        if (scene is null)
        {
            root.SetParent(parent);
        }
        else
        {
            scene.AddRoot(root);
        }

        return root;
    }

    private static Node Build(AssetStore store, LayoutTemplate template, LayoutElement element, List<string> chain)
    {
        Node node;
        if (element.Template is { } childPath)
        {
            node = BuildChildTemplate(store, template, element, childPath, chain);
            // An element without a written name still carries a default one such as "Node", so
            // NameGiven is checked to keep that from replacing the template root's own name.
            if (element.NameGiven)
            {
                node.Name = element.Name;
            }
        }
        else
        {
            node = new Node(element.Name);
            node.AddRect();
        }

        if (element.Active is { } active)
        {
            node.SetActive(active);
        }

        if (element.Rect is { } rect)
        {
            ApplyRect(node.AddRect(), rect);
        }

        // For a templated element, these components and the children below come after whatever the
        // child template's root already brought.
        foreach (var component in element.Components)
        {
            var properties = new LayoutProperties(store, template.File, element.ElementPath, component.Type, component.Properties);
            node.AddComponent(ComponentRegistry.Create(properties));
        }

        foreach (var child in element.Children)
        {
            Build(store, template, child, chain).SetParent(node);
        }

        return node;
    }

    private static Node BuildChildTemplate(AssetStore store, LayoutTemplate template, LayoutElement element, string childPath, List<string> chain)
    {
        // With chain [A, B], an element of B that names A throws "template cycle: A → B → A".
        // Using one layout twice side by side is fine, because its path leaves the chain once each
        // use is built.
        if (chain.Contains(childPath))
        {
            throw new LayoutException(template.File, element.ElementPath,
                $"template cycle: {string.Join(" → ", chain)} → {childPath}");
        }

        LayoutTemplate? child;
        try
        {
            child = store.Load<LayoutTemplate>(childPath);
        }
        catch (LayoutException e)
        {
            throw Via(e, template, element);
        }
        catch (Exception e) when (e is AssetException or ArgumentException)
        {
            throw new LayoutException(template.File, element.ElementPath, $"template \"{childPath}\": {e.Message}", e);
        }

        if (child is null)
        {
            throw new LayoutException(template.File, element.ElementPath,
                $"template \"{childPath}\" is not in the asset store (looked for {childPath}.json)");
        }

        chain.Add(childPath);
        try
        {
            return Build(store, child, child.Root, chain);
        }
        catch (LayoutException e) when (e.File != template.File)
        {
            // The filter passes on a failure already reported against this file. Otherwise each
            // nesting level adds its own "used by" note as the exception climbs.
            throw Via(e, template, element);
        }
        finally
        {
            // Runs on failure too. The last entry is this call's own, because deeper calls have
            // already removed theirs.
            chain.RemoveAt(chain.Count - 1);
        }
    }

    // Keeps the nested file and element (where the mistake is) and adds where that template was used.
    private static LayoutException Via(LayoutException inner, LayoutTemplate template, LayoutElement element) =>
        new(inner.File, inner.ElementPath, $"{inner.Problem} (used by {template.File}, element \"{element.ElementPath}\")", inner.InnerException);

    /// <summary>
    /// A null value leaves what the node already had, such as the setting of a template's root.
    /// </summary>
    private static void ApplyRect(Layout.RectTransform target, LayoutRect rect)
    {
        if (rect.AnchorMin is { } anchorMin)
        {
            target.AnchorMin = anchorMin;
        }

        if (rect.AnchorMax is { } anchorMax)
        {
            target.AnchorMax = anchorMax;
        }

        if (rect.Pivot is { } pivot)
        {
            target.Pivot = pivot;
        }

        if (rect.Size is { } size)
        {
            target.SizeDelta = size;
        }

        if (rect.Position is { } position)
        {
            target.AnchoredPosition = position;
        }

        // Offsets are corner distances from the anchors; they restate size and position, so they come last.
        if (rect.OffsetMin is { } offsetMin)
        {
            target.OffsetMin = offsetMin;
        }

        if (rect.OffsetMax is { } offsetMax)
        {
            target.OffsetMax = offsetMax;
        }

        if (rect.Scale is { } scale)
        {
            target.LocalScale = new System.Numerics.Vector3(scale, 1);
        }
    }
}
