/*
 * Builds small scenes in an EngineHarness, calls Draw and checks the DrawList that comes back:
 * order and kind of the items, positions, sizes, colours and text. Boxes are placed from the
 * canvas centre with y up, while drawn items are in pixels with y down, so the expected numbers
 * are worked out through that turn and the viewport scale. Two tests look at cost instead: how
 * often text is measured, and whether a settled frame allocates memory.
 */
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            Calls++;
            return ApproximateTextMeasurer.Instance.MeasureWidth(text, fontSize);
        }

        public float LineHeight(float fontSize) => fontSize;
    }

    private sealed class Spinner : Component
    {
        public Image? Bar { get; set; }

        /// <summary>
        /// Changes the bar on each update, from 0 to 0.99 and round again, so the allocation test
        /// covers a frame whose drawing really changes. Bar must be set before the first Step.
        /// </summary>
        protected override void OnUpdate() => Bar!.FillAmount = (Engine.Time.FrameCount % 100) / 100f;
    }

    [Fact]
    public void TextRunsArePlacedInViewportPixelsWithScaledFontSizeAndSpanColours()
    {
        // The 1080×1920 canvas is fitted by the smaller ratio: 960/1920 = 0.5 against 1000/1080.
        // That gives a width of 540 and leaves (1000 − 540)/2 = 230 on the left.
        using var h = new EngineHarness(1000, 960); // viewport (230,0) 540×960, scale 0.5
        Node canvas = h.AddCanvas();
        Node title = EngineHarness.AddBox(canvas, "title", 0, 0, 400, 100);
        Text text = title.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAlign.UpperLeft;
        text.Color = Color4.Black;
        text.Value = "塔<color=red>顶</color>";

        DrawList list = h.Engine.Draw();
        Assert.Equal(2, list.Count);
        Assert.Equal(new RectF(230, 0, 540, 960), list.Viewport);
        Assert.Equal(new Vector2(1080, 1920), list.CanvasSize);
        // Rect top-left in canvas units is (340, 1010) y-up → pixels (170, (1920−1010)·0.5 = 455).
        Assert.Equal(new Vector2(170, 455), list[0].Position);
        Assert.Equal(20f, list[0].FontSize);
        Assert.Equal("塔", list[0].TextSpan.ToString());
        Assert.Equal(Color4.Black, list[0].Color);
        // The first run is one character wide at font size 20, so the second starts at 170 + 20 =
        // 190. Both positions are relative to the viewport; its 230 is not added.
        Assert.Equal(new Vector2(190, 455), list[1].Position);
        Assert.Equal("顶", list[1].TextSpan.ToString());
        Assert.Equal(new Color4(1, 0, 0, 1), list[1].Color);
        Assert.Equal("塔<color=red>顶</color>", h.Engine.TextOf("title"));
    }

    // The plate hugs the lines actually laid out (a short text gets a small plate in a large box), is drawn
    // before them, and fades with the text's group; an empty text draws no plate at all.
    [Fact]
    public void BackdropIsOneQuadBehindTheLaidOutLinesWidenedByItsPadding()
    {
        using var h = new EngineHarness(1080, 1920);
        Node canvas = h.AddCanvas();
        Node box = EngineHarness.AddBox(canvas, "note", 0, 0, 800, 400);
        Text text = box.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAlign.UpperCenter;
        text.Backdrop = new Color4(0, 0, 0, 0.5f);
        text.BackdropPadding = 10;
        text.Value = "短\n两个字";
        box.AddComponent<CanvasGroup>().Alpha = 0.5f;

        DrawList list = h.Engine.Draw();

        Assert.Equal([DrawKind.Quad, DrawKind.Text, DrawKind.Text], Enumerable.Range(0, list.Count).Select(i => list[i].Kind));
        RectF plate = list[0].Rect;
        float lineHeight = ApproximateTextMeasurer.Instance.LineHeight(40);
        // The widest line has three characters of 40, so 120, plus 10 of padding on both sides.
        Assert.Equal(120 + 20, plate.Width, 0.01f);
        Assert.Equal(2 * lineHeight + 20, plate.Height, 0.01f);
        // Centred lines start at different x: the longer second line is the leftmost and sets the
        // plate's left edge, while the first line sets its top.
        Assert.Equal(list[2].Position.X - 10, plate.X, 0.01f);
        Assert.Equal(list[1].Position.Y - 10, plate.Y, 0.01f);
        Assert.Equal(0.25f, list[0].Color.A, 0.001f);

        text.Value = "";
        Assert.Equal(0, h.Engine.Draw().Count);
    }

    [Fact]
    public void TextIsLaidOutAgainOnlyWhenValueSizeOrRectangleChange()
    {
        using var h = new EngineHarness();
        var measurer = new CountingMeasurer();
        h.Engine.TextMeasurer = measurer;
        Node canvas = h.AddCanvas();
        Node node = EngineHarness.AddBox(canvas, "t", 0, 0, 400, 100);
        Text text = node.AddComponent<Text>();
        text.Value = "生命 100";

        h.Engine.Draw();
        int first = measurer.Calls;
        // Without this check the equality below could hold with 0 calls on both sides, as when the
        // measurer is not used at all.
        Assert.True(first > 0);
        node.Rect!.AnchoredPosition = new Vector2(50, 50); // moving does not re-measure
        text.Value = string.Concat("生命 ", "100");          // equal content, new string
        h.Engine.Draw();
        Assert.Equal(first, measurer.Calls);

        text.Value = "生命 99";
        h.Engine.Draw();
        Assert.True(measurer.Calls > first);
        int second = measurer.Calls;
        node.Rect.SizeDelta = new Vector2(300, 100);
        h.Engine.Draw();
        Assert.True(measurer.Calls > second);
    }

    [Fact]
    public void MaskEmitsClipAroundItsChildrenAndInactiveOrTransparentSubtreesDrawNothing()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node mask = EngineHarness.AddBox(canvas, "mask", 0, 0, 100, 100);
        mask.AddComponent<RectMask>();
        EngineHarness.AddBox(mask, "inside", 0, 0, 50, 50).AddComponent<Image>();
        Node hidden = EngineHarness.AddBox(canvas, "hidden", 0, 0, 50, 50);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        Node faded = EngineHarness.AddBox(canvas, "faded", 0, 0, 50, 50);
        faded.AddComponent<Image>();
        faded.AddComponent<CanvasGroup>().Alpha = 0;

        DrawList list = h.Engine.Draw();
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip }, Enumerable.Range(0, list.Count).Select(i => list[i].Kind));
        // A 100×100 box centred on the canvas middle (540, 960) begins at 540 − 50 = 490 and 960 −
        // 50 = 910.
        Assert.Equal(new RectF(490, 910, 100, 100), list[0].Rect);
    }

    [Fact]
    public void SteadyStateFrameAndDrawAllocateNothing()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node title = EngineHarness.AddBox(canvas, "title", 0, 400, 800, 200);
        title.AddComponent<Text>().Value = "无尽之塔 <color=#FFCC00>第 12 层</color>";
        Node barNode = EngineHarness.AddBox(canvas, "bar", 0, 0, 600, 40);
        Image bar = barNode.AddComponent<Image>();
        bar.Fill = FillMethod.Horizontal;
        Node button = EngineHarness.AddBox(canvas, "button", 0, -300, 300, 120);
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => { });
        EngineHarness.AddBox(button, "label", 0, 0, 300, 120).AddComponent<Text>().Value = "开始";
        canvas.AddComponent<Spinner>().Bar = bar;

        // Frames that may still allocate, such as for the first text layout, run before the count
        // starts. The button lies 300 below the centre, at pixel y 960 + 300 = 1260, so the
        // pointer hovers over it.
        for (int i = 0; i < 10; i++)
        {
            h.Engine.Input.PointerMove(new Vector2(540, 1260));
            h.Engine.Step(1 / 60f);
            h.Engine.Draw();
        }

        // Counts this thread only, so tests running in parallel do not disturb it, but memory
        // allocated on another thread would go unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // y switches between 1260 and 1261, so the pointer really moves from frame to frame
            // yet stays inside the 120 high button.
            h.Engine.Input.PointerMove(new Vector2(540, 1260 + (i % 2)));
            h.Engine.Step(1 / 60f);
            h.Engine.Draw();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
