using System.Numerics;
using EndlessTower.Engine.Layout;

namespace EndlessTower.Engine.Tests.Layout;

public sealed class CanvasScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2160, 1f, 1.125f)]     // tall phone matched on height
    [InlineData(1080, 2340, 0f, 1f)]         // taller phone matched on width
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421356f)] // log blend: √(2 × 1)
    [InlineData(1080, 3840, 0.5f, 1.41421356f)]
    [InlineData(540, 3840, 0.25f, 0.70710678f)] // lerp(log2 0.5, log2 2, 0.25) = -0.5
    [InlineData(540, 960, 7f, 0.5f)]            // match clamped to 1
    public void ScaleBlendsWidthAndHeightRatiosInLogSpace(float w, float hgt, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ComputeScale(new Vector2(w, hgt), new Vector2(1080, 1920), match), 4);
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]    // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars above and below
    public void ViewportIsTheLargestPortraitRectangleCentredInTheWindow(int w, int hgt, float x, float y, float vw, float vh)
    {
        using var h = new EngineHarness(w, hgt);
        RectTransformTests.AssertRect(new RectF(x, y, vw, vh), h.Engine.Viewport);
    }

    [Fact]
    public void ScreenPixelsMapToCanvasUnitsThroughLetterboxAndScale()
    {
        using var h = new EngineHarness(1000, 960);
        h.AddCanvas();
        // Viewport (230,0) 540×960 → scale 0.5; window pixel (230, 960) is the canvas's lower-left corner.
        Assert.Equal(new Vector2(0, 0), h.Engine.ScreenToCanvas(new Vector2(230, 960)));
        Assert.Equal(new Vector2(540, 960), h.Engine.ScreenToCanvas(new Vector2(500, 480)));
        Assert.Equal(new Vector2(1080, 1920), h.Engine.ScreenToCanvas(new Vector2(770, 0)));
    }
}
