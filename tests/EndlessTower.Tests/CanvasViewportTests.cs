using System.Numerics;

namespace EndlessTower.Tests;

public sealed class CanvasViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly portrait: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars top and bottom
    [InlineData(541, 960, 0, 0, 540, 960)]      // odd pixel: the bar goes to the right
    [InlineData(100, 100, 22, 0, 56, 100)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // minimised window
    public void FitsTheLargestPortraitRectangleCentred(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new CanvasViewport(x, y, width, height), CanvasViewport.Fit(windowWidth, windowHeight, 9, 16));
    }

    [Theory]
    [InlineData(352, 0, 0, 0)]
    [InlineData(640, 512, 288, 512)]
    [InlineData(10, 5, -342, 5)]  // over the left bar: outside the canvas
    public void WindowPixelsMapToCanvasPixelsAndBack(float windowX, float windowY, float canvasX, float canvasY)
    {
        CanvasViewport viewport = CanvasViewport.Fit(1280, 1024, 9, 16);
        Assert.Equal(new Vector2(canvasX, canvasY), viewport.FromWindow(new Vector2(windowX, windowY)));
        Assert.Equal(new Vector2(windowX, windowY), viewport.ToWindow(new Vector2(canvasX, canvasY)));
    }
}
