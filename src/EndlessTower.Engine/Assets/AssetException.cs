namespace EndlessTower.Engine.Assets;

/// <summary>An asset exists but could not be read or decoded; the message names the asset.</summary>
public class AssetException : Exception
{
    /// <summary>Creates the exception.</summary>
    public AssetException(string assetPath, string message, Exception? inner = null)
        : base($"{assetPath}: {message}", inner)
    {
        AssetPath = assetPath;
    }

    /// <summary>The asset path (or file) the problem is in.</summary>
    public string AssetPath { get; }
}
