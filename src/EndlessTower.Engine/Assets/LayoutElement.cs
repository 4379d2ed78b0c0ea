namespace EndlessTower.Engine.Assets;

/// <summary>One node of a layout template, as written in the file.</summary>
public sealed class LayoutElement
{
    internal LayoutElement(string name, bool nameGiven, bool? active, LayoutRect? rect, string? template,
        IReadOnlyList<LayoutComponent> components, IReadOnlyList<LayoutElement> children, string elementPath)
    {
        Name = name;
        NameGiven = nameGiven;
        Active = active;
        Rect = rect;
        Template = template;
        Components = components;
        Children = children;
        ElementPath = elementPath;
    }

    /// <summary>The node's name.</summary>
    public string Name { get; }

    /// <summary>Whether the file gave the name (an element with a template keeps the template root's name otherwise).</summary>
    public bool NameGiven { get; }

    /// <summary>The active flag as written, or null when not written (active, or the template root's flag).</summary>
    public bool? Active { get; }

    /// <summary>The rectangle as written, or null for a node without one (or the template root's own).</summary>
    public LayoutRect? Rect { get; }

    /// <summary>Another layout's asset path instantiated as this element, or null.</summary>
    public string? Template { get; }

    /// <summary>Components, in the order added.</summary>
    public IReadOnlyList<LayoutComponent> Components { get; }

    /// <summary>Child elements, in sibling order.</summary>
    public IReadOnlyList<LayoutElement> Children { get; }

    /// <summary>Names from the template root to this element, joined by "/".</summary>
    public string ElementPath { get; }
}
