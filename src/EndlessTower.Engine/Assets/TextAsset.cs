namespace EndlessTower.Engine.Assets;

/// <summary>A data text (UTF-8, byte order mark removed).</summary>
public sealed class TextAsset
{
    /// <summary>Creates a text asset.</summary>
    public TextAsset(string path, string text)
    {
        Path = path;
        Text = text;
    }

    /// <summary>The asset path.</summary>
    public string Path { get; }

    /// <summary>The whole text.</summary>
    public string Text { get; }

    /// <inheritdoc/>
    public override string ToString() => $"TextAsset {Path}";
}
