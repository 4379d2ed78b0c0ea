/*
 * Tests how an Image turns its settings into draw commands, by comparing the target rectangle, the
 * source rectangle within the picture and the colour. DrawImage places one image on a canvas, lets
 * the test's callback adjust it, then draws once. The callback runs before drawing, and tests that
 * need the image afterwards capture it there.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Engine.Tests.Layout;

namespace EndlessTower.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// Four bytes for each of the 40×20 pixels; the tests look at rectangles and colours, not at
    /// pixel content.
    /// </summary>
    private static readonly Picture s_bar = new("bar", 40, 20, new byte[40 * 20 * 4]);

    // The image is 200×100 canvas units centred in a 1080×1920 window at scale 1: pixels (440,910)-(640,1010).
    private static DrawList DrawImage(EngineHarness h, Action<Image> setup)
    {
        Node canvas = h.AddCanvas();
        Node node = EngineHarness.AddBox(canvas, "bar", 0, 0, 200, 100);
        Image image = node.AddComponent<Image>();
        image.Picture = s_bar;
        setup(image);
        return h.Engine.Draw();
    }

    /// <summary>
    /// Target and source are cut by the same fraction. Horizontal from End at 0.25 keeps 50 of 200
    /// units, starting at 640 - 50 = 590, and 10 of 40 pixels, starting at 30. Vertical Start is
    /// the bottom edge, so half a fill begins at y 960 and source row 10. With FillMethod.None the
    /// amount of 0.3 has no effect.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, FillOrigin.Start, 0.3f, 440f, 910f, 200f, 100f, 0f, 0f, 40f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0.25f, 440f, 910f, 50f, 100f, 0f, 0f, 10f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 0.25f, 590f, 910f, 50f, 100f, 30f, 0f, 10f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0.5f, 440f, 960f, 200f, 50f, 0f, 10f, 40f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0.5f, 440f, 910f, 200f, 50f, 0f, 0f, 40f, 10f)]
    public void FillShowsTheMatchingPartOfRectangleAndPicture(FillMethod fill, FillOrigin origin, float amount,
        float x, float y, float w, float ht, float sx, float sy, float sw, float sh)
    {
        using var h = new EngineHarness();
        DrawList list = DrawImage(h, i =>
        {
            i.Fill = fill;
            i.Origin = origin;
            i.FillAmount = amount;
        });
        Assert.Equal(1, list.Count);
        Assert.Equal(DrawKind.Picture, list[0].Kind);
        RectTransformTests.AssertRect(new RectF(x, y, w, ht), list[0].Rect);
        RectTransformTests.AssertRect(new RectF(sx, sy, sw, sh), list[0].Source);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFillAmountIsClamped()
    {
        using var h = new EngineHarness();
        Image? image = null;
        DrawList list = DrawImage(h, i =>
        {
            image = i;
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = -3;
        });
        // A negative amount leaves an empty fill, which must add no draw command at all, not one
        // of zero width.
        Assert.Equal(0, list.Count);
        image!.FillAmount = 7;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void NineSliceKeepsBordersAndStretchesTheMiddle()
    {
        using var h = new EngineHarness();
        DrawList list = DrawImage(h, i => i.NineSlice = new Thickness(5, 5, 5, 5));
        // Pieces come row by row from the top left, so index 4 is the centre and 8 the last
        // corner. Borders of 5 leave 200 - 10 by 100 - 10 on the canvas and 40 - 10 by 20 - 10 in
        // the picture.
        Assert.Equal(9, list.Count);
        RectTransformTests.AssertRect(new RectF(440, 910, 5, 5), list[0].Rect);              // top-left corner
        RectTransformTests.AssertRect(new RectF(0, 0, 5, 5), list[0].Source);
        RectTransformTests.AssertRect(new RectF(445, 915, 190, 90), list[4].Rect);           // middle
        RectTransformTests.AssertRect(new RectF(5, 5, 30, 10), list[4].Source);
        RectTransformTests.AssertRect(new RectF(635, 1005, 5, 5), list[8].Rect);             // bottom-right
    }

    [Fact]
    public void NoPictureDrawsATintedQuadAndGroupAlphaMultiplies()
    {
        using var h = new EngineHarness();
        DrawList list = DrawImage(h, i =>
        {
            i.Picture = null;
            i.Color = new Color4(1, 0, 0, 0.5f);
            // The group sits on the canvas, the image's parent, so its alpha reaches the image by
            // inheritance: 0.5 × 0.5 = 0.25.
            i.Node.Parent!.AddComponent<CanvasGroup>().Alpha = 0.5f;
        });
        Assert.Equal(DrawKind.Quad, list[0].Kind);
        Assert.Equal(new Color4(1, 0, 0, 0.25f), list[0].Color);
    }

    [Fact]
    public void SetNativeSizeUsesThePicturePixels()
    {
        using var h = new EngineHarness();
        Image? image = null;
        DrawImage(h, i => image = i);
        image!.SetNativeSize();
        Assert.Equal(new System.Numerics.Vector2(40, 20), image.Node.Rect!.Rect.Size);
    }
}
