/*
 * Pins down how DrawListRenderer turns engine values into what MonoGame draws: premultiplied byte
 * colours, whole-pixel rectangles and premultiplied picture data. The last theory builds on the
 * same rounding, as two commands count as painting the same when they end on the same pixels and
 * colours.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Rendering;
using Microsoft.Xna.Framework;

namespace EndlessTower.Tests.Rendering;

public sealed class DrawListRendererTests
{
    /// <summary>
    /// In the second row green is 0.5 × 0.5 × 255 = 63.75, so 64. In the last row alpha 1.5 must be
    /// clamped to 1 before it multiplies, or blue would exceed 128.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]  // SpriteBatch blends premultiplied colours
    [InlineData(1f, 1f, 1f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)] // out of range channels are clamped
    public void ColoursArePremultipliedAndClamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Assert.Equal(new Color(er, eg, eb, ea), DrawListRenderer.ToColor(new Color4(r, g, b, a)));
    }

    /// <summary>
    /// Edges are rounded, not sizes: in the second row the top 0.6 becomes 1 and the bottom 10.8
    /// becomes 11, so the height is 10. A negative width gives an empty rectangle.
    /// </summary>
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
        // Both rectangles meet at 10.7, which rounds to 11 for each. Rounding the width 10.4 by
        // itself would end the left one at 10 and leave a gap.
        Rectangle left = DrawListRenderer.ToRectangle(new RectF(0.3f, 0, 10.4f, 4));
        Rectangle right = DrawListRenderer.ToRectangle(new RectF(10.7f, 0, 10.4f, 4));
        Assert.Equal(left.Right, right.Left);
    }

    [Fact]
    public void PicturePixelsArePremultipliedForUpload()
    {
        // Three RGBA pixels with alpha 255, 128 and 0: the first stays, the second is halved, the
        // third becomes all zero. The array is changed in place.
        byte[] rgba = [255, 128, 0, 255, 255, 128, 0, 128, 200, 100, 50, 0];
        DrawListRenderer.Premultiply(rgba);
        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0 }, rgba);
    }

    public static TheoryData<string, DrawCommand, DrawCommand, bool> CommandPairs()
    {
        var white = new Color4(1, 1, 1, 1);
        // The right edge is 110.2 and snaps to 110. A width of 100.1 still gives 110, while 99.4
        // gives 109.4 and so 109.
        var quad = new DrawCommand { Kind = DrawKind.Quad, Rect = new RectF(10, 10, 100.2f, 20), Color = white };
        var text = new DrawCommand
        {
            Kind = DrawKind.Text, Text = "生命：80.0/110", TextStart = 0, TextLength = 11, FontSize = 24, Position = new(5.2f, 7), Color = white,
        };
        var picture = new DrawCommand { Kind = DrawKind.Picture, Picture = new Picture("a", 10, 10, new byte[400]), Source = new RectF(0, 0, 10, 10), Rect = quad.Rect, Color = white };
        // Colours are compared after scaling: 0.999 gives 254.7, still 255, but 0.99 gives 252.
        // Text compares by characters, not by string object, whereas a second Picture with equal
        // name, size and bytes counts as different.
        return new()
        {
            { "a bar shrunk by a tenth of a pixel", quad, quad with { Rect = new RectF(10, 10, 100.1f, 20) }, true },
            { "a bar shrunk across a pixel edge", quad, quad with { Rect = new RectF(10, 10, 99.4f, 20) }, false },
            { "a colour changed below one step of 255", quad, quad with { Color = new Color4(0.999f, 1, 1, 1) }, true },
            { "a colour changed by a step", quad, quad with { Color = new Color4(0.99f, 1, 1, 1) }, false },
            { "a quad and a clip of the same place", quad, quad with { Kind = DrawKind.PushClip }, false },
            { "the same characters in another string", text, text with { Text = new string("生命：80.0/110".AsSpan()) }, true },
            { "one character changed", text, text with { Text = "生命：79.9/110" }, false },
            { "text moved by a fraction of a pixel", text, text with { Position = new(5.4f, 7) }, true },
            { "text moved by a pixel", text, text with { Position = new(6.2f, 7) }, false },
            { "another picture", picture, picture with { Picture = new Picture("a", 10, 10, new byte[400]) }, false },
            { "a fill fraction a hair smaller", picture, picture with { Source = new RectF(0, 0, 10, 9.9f) }, true },
            { "half the picture", picture, picture with { Source = new RectF(0, 0, 10, 5) }, false },
        };
    }

    [Theory]
    [MemberData(nameof(CommandPairs))]
    public void CommandsPaintTheSameWhenTheirSnappedPixelsAreTheSame(string change, DrawCommand a, DrawCommand b, bool same)
    {
        // The row's description is the failure message, so a failing pair names itself.
        Assert.True(DrawListRenderer.PaintsSame(a, b) == same, change);
    }
}
