/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into
 * rectangles in canvas units, with y pointing up. Most tests hang a child under a 400×200 parent
 * centred in a 1080×1920 canvas, set some of the child's values and compare the computed WorldRect
 * or the values derived from the others. AssertRect does the comparison and is also used by the
 * canvas scaler tests.
 */
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Layout;

public sealed class RectTransformTests
{
    // Parent: 400×200 at the canvas centre (pivot 0.5), so its world rect is (340,860)-(740,1060) in a 1080×1920 canvas.
    [Theory]
    //          anchorMin   anchorMax   pivot      anchoredPos  sizeDelta   → world x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]     // centred box
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 340f, 860f, 400f, 200f)]               // stretch fill
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 350f, 880f, 380f, 160f)]           // stretch with insets
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 30f, 350f, 1020f, 50f, 30f)]               // top-left corner, pivot top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 40f, 695f, 865f, 40f, 40f)]                  // bottom-right corner
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 20f, -100f, 60f, 390f, 950f, 300f, 60f)]       // horizontal stretch band
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 440f, 860f, 200f, 200f)]             // pivot corner on stretch
    public void WorldRectFollowsAnchorsPivotPositionAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float ht)
    {
        // The size is the parent's size times the anchor span plus sizeDelta, and the pivot sits
        // at the anchor point, taken at the pivot's fraction of that span, plus the anchored
        // position. For the row with insets, the width is 400 × 1 − 20 = 380 and the pivot's x is
        // 340 + 0.5 × 400 = 540, so the left edge is 540 − 190 = 350.
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node parent = EngineHarness.AddBox(canvas, "parent", 0, 0, 400, 200);
        var child = new Node("child");
        RectTransform r = child.AddRect();
        r.AnchorMin = new Vector2(minX, minY);
        r.AnchorMax = new Vector2(maxX, maxY);
        r.Pivot = new Vector2(pivotX, pivotY);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sizeX, sizeY);
        // The child is attached only after its values are set, so they must be kept and resolved
        // against the new parent.
        child.SetParent(parent);

        AssertRect(new RectF(x, y, w, ht), r.WorldRect);
        // Rect is relative to the child's own pivot, so its corner is minus the pivot times the
        // size: a pivot of (0, 1) and a height of 30 give y = −30.
        AssertRect(new RectF(-pivotX * w, -pivotY * ht, w, ht), r.Rect);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void OffsetsSetTheCornersFromTheAnchorsWhateverThePivot(float pivotX, float pivotY)
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node parent = EngineHarness.AddBox(canvas, "parent", 0, 0, 400, 200);
        var child = new Node("child");
        RectTransform r = child.AddRect();
        child.SetParent(parent);
        r.Pivot = new Vector2(pivotX, pivotY);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;

        // left 10, bottom 20, right 30, top 40
        r.OffsetMin = new Vector2(10, 20);
        // Setting one offset must leave the opposite corner alone; otherwise this line would undo
        // the OffsetMin set just before.
        r.OffsetMax = new Vector2(-30, -40);

        // The parent spans (340,860)-(740,1060), so the corners are (350,880) and (710,1020).
        AssertRect(new RectF(350, 880, 360, 140), r.WorldRect);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
        // The size delta is OffsetMax minus OffsetMin: −30 − 10 = −40 and −40 − 20 = −60.
        Assert.Equal(new Vector2(-40, -60), r.SizeDelta);
    }

    [Fact]
    public void LocalPositionIsThePivotRelativeToTheParentPivotAndSettingItMovesTheAnchoredPosition()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node parent = EngineHarness.AddBox(canvas, "parent", 0, 0, 400, 200);
        var child = new Node("child");
        RectTransform r = child.AddRect();
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0);
        r.AnchoredPosition = new Vector2(30, 40);
        child.SetParent(parent);

        // The anchor is the parent's lower-left corner, (−200,−100) from the parent's pivot;
        // adding (30,40) gives (−170,−60).
        Assert.Equal(new Vector3(-170, -60, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(0, 0, 0);
        // To put the child on the parent's pivot, the anchored position has to cancel the anchor's
        // (−200,−100).
        Assert.Equal(new Vector2(200, 100), r.AnchoredPosition);
        Assert.Equal(new Vector2(540, 960), r.WorldRect.Center);
    }

    [Fact]
    public void ScaleOfAnAncestorScalesTheChildAroundTheAncestorPivot()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node parent = EngineHarness.AddBox(canvas, "parent", 0, 0, 400, 200);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Node child = EngineHarness.AddBox(parent, "child", 100, 0, 100, 100);

        // The offset of 100 shrinks to 50, putting the child's centre at (590,960), and its size
        // halves to 50, so the corner is (565,935).
        AssertRect(new RectF(565, 935, 50, 50), child.Rect!.WorldRect);
    }

    [Fact]
    public void CanvasRectCoversTheScaledViewport()
    {
        using var h = new EngineHarness(540, 960);
        Node canvas = h.AddCanvas();
        // The window is half the reference size, yet the canvas keeps 1080×1920 units; only the
        // scale factor changes.
        AssertRect(new RectF(0, 0, 1080, 1920), canvas.Rect!.WorldRect);
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor, 5);
    }

    /// <summary>
    /// Compares part by part to three decimals, because scaled float results may differ from the
    /// written numbers in the last digits.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
