namespace EndlessTower.Engine.Assets;

/// <summary>A decoded picture: its native size and straight (not premultiplied) RGBA pixels, top row first.</summary>
public sealed class Picture
{
    /// <summary>Creates a picture from pixels.</summary>
    /// <param name="path">The asset path it came from (or a descriptive name for generated pictures).</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="rgba">width × height × 4 bytes.</param>
    public Picture(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"expected {(long)width * height * 4} bytes for {width}x{height} RGBA, got {rgba.LongLength}", nameof(rgba));
        }

        Path = path;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>The asset path.</summary>
    public string Path { get; }

    /// <summary>Native width in pixels.</summary>
    public int Width { get; }

    /// <summary>Native height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels as R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The host's texture made from this picture, created by the host on first draw.</summary>
    public object? HostTexture { get; set; }

    /// <inheritdoc/>
    public override string ToString() => $"Picture {Path} ({Width}x{Height})";
}
