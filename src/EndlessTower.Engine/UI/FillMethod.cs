namespace EndlessTower.Engine.UI;

/// <summary>How an <see cref="Image"/> shows only a fraction of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    /// <summary>A horizontal strip from the <see cref="FillOrigin"/> side (left by default).</summary>
    Horizontal,

    /// <summary>A vertical strip from the <see cref="FillOrigin"/> side (bottom by default).</summary>
    Vertical,
}
