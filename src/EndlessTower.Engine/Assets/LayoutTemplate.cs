namespace EndlessTower.Engine.Assets;

/// <summary>A parsed layout file: a tree of elements to instantiate with <see cref="AssetStore.Instantiate(LayoutTemplate, Scene.Node?)"/>.</summary>
public sealed class LayoutTemplate
{
    internal LayoutTemplate(string path, string file, LayoutElement root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    /// <summary>The asset path, without extension.</summary>
    public string Path { get; }

    /// <summary>The file, relative to the asset root, as named in error messages.</summary>
    public string File { get; }

    /// <summary>The root element.</summary>
    public LayoutElement Root { get; }

    /// <inheritdoc/>
    public override string ToString() => $"LayoutTemplate {Path}";
}
