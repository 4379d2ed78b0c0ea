namespace EndlessTower.Desktop;

/// <summary>A rectangle in whole desktop pixels: a display's usable area or a window's place.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public long Area => (long)Width * Height;

    /// <summary>How many pixels of this rectangle lie inside <paramref name="other"/>.</summary>
    public long Overlap(PixelRect other)
    {
        long w = Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X));
        long h = Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y));
        return w * h;
    }
}
