namespace EndlessTower.Desktop;

/// <summary>
/// Where and how large the window may open. A window larger than any display cannot be shown whole
/// and only wastes memory (a font atlas sized for a 100000-pixel window does not fit in a texture),
/// and a window remembered on a display that is gone must come back where the player can see it.
/// </summary>
internal static class WindowPlacement
{
    // The limit when SDL names no display: more than any screen sold today, and a size every GL driver takes.
    public const int UnknownDisplayLimit = 8192;

    // The layouts are drawn on a 1080×1920 canvas letterboxed into the window; their smallest text is 28
    // canvas units, and below 9 pixels a Chinese character can no longer be read.
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;
    public const int SmallestLayoutText = 28;
    public const int SmallestReadablePixels = 9;

    /// <summary>The smallest window at which the layouts' smallest text still draws at a readable size.</summary>
    public static (int Width, int Height) SmallestSize { get; } = (
        (int)Math.Ceiling((double)ReferenceWidth * SmallestReadablePixels / SmallestLayoutText),
        (int)Math.Ceiling((double)ReferenceHeight * SmallestReadablePixels / SmallestLayoutText));

    /// <summary>The largest window size: the usable area of the largest display, or 8192×8192 when none is known.</summary>
    public static (int Width, int Height) LargestSize(IReadOnlyList<PixelRect> displays)
    {
        if (displays.Count == 0)
        {
            return (UnknownDisplayLimit, UnknownDisplayLimit);
        }

        PixelRect largest = displays.MaxBy(display => display.Area);
        return (largest.Width, largest.Height);
    }

    /// <summary>
    /// The window moved and shrunk as little as needed to lie wholly inside the display it overlaps most
    /// (the first display when it overlaps none); unchanged when no display is known.
    /// </summary>
    public static PixelRect KeepVisible(PixelRect window, IReadOnlyList<PixelRect> displays)
    {
        if (displays.Count == 0)
        {
            return window with
            {
                Width = Math.Min(window.Width, UnknownDisplayLimit),
                Height = Math.Min(window.Height, UnknownDisplayLimit),
            };
        }

        PixelRect target = displays[0];
        long best = 0;
        foreach (PixelRect display in displays)
        {
            long overlap = window.Overlap(display);
            if (overlap > best)
            {
                best = overlap;
                target = display;
            }
        }

        int width = Math.Min(window.Width, target.Width);
        int height = Math.Min(window.Height, target.Height);
        return new PixelRect(
            Math.Clamp(window.X, target.X, target.Right - width),
            Math.Clamp(window.Y, target.Y, target.Bottom - height),
            width,
            height);
    }
}
