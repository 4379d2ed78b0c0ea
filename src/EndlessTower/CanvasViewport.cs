using System.Numerics;

namespace EndlessTower;

/// <summary>
/// The portrait canvas's place in the window: the largest rectangle of the canvas's aspect ratio that
/// fits, centred, with bars on the other axis. The engine is told this rectangle's size as its screen,
/// so pointer positions only need the origin taken off.
/// </summary>
internal readonly record struct CanvasViewport(int X, int Y, int Width, int Height)
{
    public static CanvasViewport Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new CanvasViewport(0, 0, 1, 1);
        }

        // Compare in 64-bit integers so a window exactly of the aspect ratio gets no bar at all.
        long wide = (long)windowWidth * aspectHeight;
        long tall = (long)windowHeight * aspectWidth;
        int width;
        int height;
        if (wide > tall)
        {
            height = windowHeight;
            width = Math.Max(1, (int)((long)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)((long)windowWidth * aspectHeight / aspectWidth));
        }

        return new CanvasViewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window pixel as a pixel of the canvas viewport (may lie outside it, over a bar).</summary>
    public Vector2 FromWindow(Vector2 windowPixel)
    {
        return new Vector2(windowPixel.X - X, windowPixel.Y - Y);
    }

    public Vector2 ToWindow(Vector2 canvasPixel)
    {
        return new Vector2(canvasPixel.X + X, canvasPixel.Y + Y);
    }
}
