namespace EndlessTower.Engine.Assets;

/// <summary>A required asset is not in the store; the message names the path and the files looked for.</summary>
public sealed class AssetNotFoundException : AssetException
{
    /// <summary>Creates the exception.</summary>
    public AssetNotFoundException(string assetPath, string? kind, IReadOnlyList<string> candidates)
        : base(assetPath, $"no {(kind is null ? "asset" : kind)} at this path in the asset store (looked for {string.Join(", ", candidates)})")
    {
        Candidates = candidates;
    }

    /// <summary>The files that were looked for, relative to the store's root.</summary>
    public IReadOnlyList<string> Candidates { get; }
}
