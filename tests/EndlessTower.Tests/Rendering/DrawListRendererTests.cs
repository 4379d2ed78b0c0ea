using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Rendering;
using Microsoft.Xna.Framework;

namespace EndlessTower.Tests.Rendering;

public sealed class DrawListRendererTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]  // SpriteBatch blends premultiplied colours
    [InlineData(1f, 1f, 1f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)] // out of range channels are clamped
    public void ColoursArePremultipliedAndClamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Assert.Equal(new Color(er, eg, eb, ea), DrawListRenderer.ToColor(new Color4(r, g, b, a)));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 0, 0, 10, 10)]
    [InlineData(0.4f, 0.6f, 10.2f, 10.2f, 0, 1, 11, 10)]
    [InlineData(10.6f, 0f, 10.2f, 5f, 11, 0, 10, 5)]
    [InlineData(5f, 5f, -3f, 2f, 5, 5, 0, 2)]
    public void RectanglesSnapEachEdgeToTheNearestPixel(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new Rectangle(ex, ey, ew, eh), DrawListRenderer.ToRectangle(new RectF(x, y, w, h)));
    }

    [Fact]
    public void NeighbouringRectanglesShareTheirEdge()
    {
        Rectangle left = DrawListRenderer.ToRectangle(new RectF(0.3f, 0, 10.4f, 4));
        Rectangle right = DrawListRenderer.ToRectangle(new RectF(10.7f, 0, 10.4f, 4));
        Assert.Equal(left.Right, right.Left);
    }

    [Fact]
    public void PicturePixelsArePremultipliedForUpload()
    {
        byte[] rgba = [255, 128, 0, 255, 255, 128, 0, 128, 200, 100, 50, 0];
        DrawListRenderer.Premultiply(rgba);
        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0 }, rgba);
    }
}
