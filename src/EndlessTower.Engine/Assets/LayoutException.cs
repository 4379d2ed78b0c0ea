namespace EndlessTower.Engine.Assets;

/// <summary>
/// A layout template is wrong: bad JSON, an unknown component or property, a property of the wrong type, a
/// missing child template or a cycle of templates. The message names the file and the element path.
/// </summary>
public sealed class LayoutException : Exception
{
    /// <summary>Creates the exception.</summary>
    /// <param name="file">The layout file, relative to the asset root (for example "UI/面板/设置.json").</param>
    /// <param name="elementPath">Names from the template root down to the element, joined by "/"; null for the file as a whole.</param>
    /// <param name="problem">What is wrong.</param>
    /// <param name="inner">The underlying failure, if any.</param>
    public LayoutException(string file, string? elementPath, string problem, Exception? inner = null)
        : base(elementPath is null ? $"{file}: {problem}" : $"{file}: element \"{elementPath}\": {problem}", inner)
    {
        File = file;
        ElementPath = elementPath;
        Problem = problem;
    }

    /// <summary>The layout file the problem is in.</summary>
    public string File { get; }

    /// <summary>The element the problem is at, or null.</summary>
    public string? ElementPath { get; }

    /// <summary>The problem without file and element.</summary>
    public string Problem { get; }
}
