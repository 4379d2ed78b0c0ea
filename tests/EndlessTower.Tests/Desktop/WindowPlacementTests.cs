/*
 * Checks where a remembered window rectangle lands once the displays have changed, and the size
 * limit taken from those displays. Tests write rectangles as int arrays, which Rect turns into
 * PixelRect.
 */
using EndlessTower.Desktop;

namespace EndlessTower.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly int[] s_laptop = [0, 0, 1920, 1050];
    /// <summary>
    /// Starts at x 1920, exactly where the laptop display ends, so a window at x 2000 lies wholly
    /// on this one.
    /// </summary>
    private static readonly int[] s_tall = [1920, 0, 1080, 1890];

    // Rectangles as x, y, width, height.
    public static TheoryData<string, int[], int[][], int[]> Places => new()
    {
        { "inside a display it stays", [100, 50, 540, 960], [s_laptop, s_tall], [100, 50, 540, 960] },
        { "on the second display it stays", [2000, 100, 540, 960], [s_laptop, s_tall], [2000, 100, 540, 960] },
        { "the second display is gone", [2000, 100, 540, 960], [s_laptop], [1380, 90, 540, 960] },
        { "half off the left edge", [-300, 20, 540, 960], [s_laptop], [0, 20, 540, 960] },
        { "taller than the display", [10, 10, 540, 1800], [s_laptop], [10, 0, 540, 1050] },
        { "mostly on the tall display", [1800, 100, 540, 1800], [s_laptop, s_tall], [1920, 90, 540, 1800] },
        { "no display known", [-5, -5, 20000, 300], [], [-5, -5, 8192, 300] },
    };

    /// <summary>
    /// With the second display gone, x becomes 1920 - 540 = 1380 and y becomes 1050 - 960 = 90. The
    /// window at x 1800 has 120 columns on the laptop and 420 on the tall display, so it moves to
    /// the latter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void ARememberedWindowIsKeptWhollyInsideADisplay(string place, int[] window, int[][] displays, int[] expected)
    {
        PixelRect kept = WindowPlacement.KeepVisible(Rect(window), displays.Select(Rect).ToList());
        Assert.True(Rect(expected) == kept, $"{place}: {kept}");
    }

    [Fact]
    public void TheLargestSizeIsTheLargestDisplaysUsableAreaOr8192WhenNoneIsKnown()
    {
        // The areas are close, 2,041,200 against 2,016,000 pixels, and the answer is one display's
        // own size, not the widest width joined with the tallest height.
        Assert.Equal((1080, 1890), WindowPlacement.LargestSize([Rect(s_laptop), Rect(s_tall)]));
        Assert.Equal((8192, 8192), WindowPlacement.LargestSize([]));
    }

    private static PixelRect Rect(int[] r) => new(r[0], r[1], r[2], r[3]);
}
