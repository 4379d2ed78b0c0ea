/*
 * Decodes a screenshot into RGBA bytes and answers questions about its colours, region by region.
 * The counting methods all walk Pixels, which clips the region to this frame, and read colours
 * through the indexer, which leaves alpha out.
 */
using StbImageSharp;

namespace EndlessTower.Tests.Support;

/// <summary>A screenshot's pixels, for comparing regions of two frames.</summary>
internal sealed class Frame
{
    /// <summary>
    /// Four bytes per pixel, row after row from the top, without padding.
    /// </summary>
    private readonly byte[] _rgba;

    private Frame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Frame Load(string path)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Frame(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a frame 540 wide, x = 2 and y = 1 give (540 + 2) × 4 = 2168.
            int i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public int DistinctColours(ScreenRegion region)
    {
        var colours = new HashSet<int>();
        foreach ((int x, int y) in Pixels(region))
        {
            (byte r, byte g, byte b) = this[x, y];
            // Packs the three channels into one int, so equal colours collapse to one set entry.
            colours.Add((r << 16) | (g << 8) | b);
        }

        return colours.Count;
    }

    /// <summary>How many pixels of the region are within <paramref name="tolerance"/> (summed over channels) of a colour.</summary>
    public int PixelsNear(ScreenRegion region, (byte R, byte G, byte B) colour, int tolerance)
    {
        int count = 0;
        foreach ((int x, int y) in Pixels(region))
        {
            (byte r, byte g, byte b) = this[x, y];
            if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many pixels of the region differ between two frames by more than a little noise.</summary>
    public int DifferingPixels(Frame other, ScreenRegion region)
    {
        // The region is clipped to this frame only, so the other frame must cover the same pixels;
        // callers comparing whole frames check the sizes first.
        int count = 0;
        foreach ((int x, int y) in Pixels(region))
        {
            (byte r, byte g, byte b) = this[x, y];
            (byte r2, byte g2, byte b2) = other[x, y];
            // The limit applies to the sum: 8 off in each channel makes 24 and still counts as
            // equal, 25 does not.
            if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 24)
            {
                count++;
            }
        }

        return count;
    }

    public ScreenRegion Whole => new(0, 0, Width, Height);

    /// <summary>
    /// A region from X = -10 with width 30 yields columns 0 to 19; one wholly outside yields
    /// nothing.
    /// </summary>
    private IEnumerable<(int X, int Y)> Pixels(ScreenRegion region)
    {
        int left = Math.Clamp(region.X, 0, Width);
        int top = Math.Clamp(region.Y, 0, Height);
        int right = Math.Clamp(region.X + region.Width, 0, Width);
        int bottom = Math.Clamp(region.Y + region.Height, 0, Height);
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                yield return (x, y);
            }
        }
    }
}
