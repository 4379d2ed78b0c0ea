/*
 * Tests how queued pointer and key input turns into clicks, button looks, drags and key events.
 * Input calls only fill a queue; Step drains it, so the tests queue events in window pixels, step,
 * and then look at the result. Most use the small scene built by Scene(), a list holding two
 * buttons at half scale, where distances in canvas units are twice those in pixels. The last two
 * click by node name instead, to check how listeners are run.
 */
using System.Numerics;
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Input;

public sealed class PointerTests
{
    /// <summary>
    /// Logs the order of the drag callbacks and sums their deltas, so a test can check both the
    /// sequence and the total distance.
    /// </summary>
    private sealed class DragRecorder : Component, IDragHandler
    {
        public List<string> Log { get; } = new();

        public Vector2 Total { get; private set; }

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Log.Add("drag");
            Total += e.Delta;
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    // 540×960 window: half scale, so one window pixel is two canvas units. Button "a" centred at (540,960) canvas,
    // i.e. (270,480) window; button "b" 300 canvas units higher, at (270,330) window.
    private static (EngineHarness, Button A, Button B, Node List) Scene()
    {
        var h = new EngineHarness(540, 960);
        Node canvas = h.AddCanvas();
        Node list = EngineHarness.AddBox(canvas, "list", 0, 0, 1000, 1600);
        list.AddComponent<Image>();
        Node a = EngineHarness.AddBox(list, "a", 0, 0, 200, 100);
        a.AddComponent<Image>();
        Node b = EngineHarness.AddBox(list, "b", 0, 300, 200, 100);
        b.AddComponent<Image>();
        // The list fills most of the canvas and is the parent of both buttons, so a component on
        // it can receive a drag that starts on a button. The caller must dispose the harness.
        return (h, a.AddComponent<Button>(), b.AddComponent<Button>(), list);
    }

    [Fact]
    public void PressAndReleaseOverTheSameButtonClicksOnceInTheNextFrame()
    {
        var (h, a, b, _) = Scene();
        // A using declaration cannot deconstruct a tuple, so a second variable holds the harness
        // for disposal at the end of the test.
        using var _h = h;
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);

        h.Engine.Input.PointerDown(new Vector2(270, 480));
        // Two pixels off the press point but still on the button, which covers 100×50 pixels
        // around (270, 480).
        h.Engine.Input.PointerUp(new Vector2(272, 482));
        Assert.Equal(0, ca);
        h.Engine.Step(1 / 60f);
        Assert.Equal(1, ca);

        // Pressed on a, released on b: neither clicks.
        h.Engine.Input.PointerDown(new Vector2(270, 480));
        h.Engine.Input.PointerUp(new Vector2(270, 330));
        h.Engine.Step(1 / 60f);
        Assert.Equal((1, 0), (ca, cb));
    }

    [Fact]
    public void ButtonShowsHoverAndPressedLooksAndTintsItsImage()
    {
        var (h, a, _, _) = Scene();
        using var _h = h;
        Image image = a.Node.GetComponent<Image>()!;
        h.Engine.Input.PointerMove(new Vector2(270, 480));
        h.Engine.Step(1 / 60f);
        Assert.Equal(ButtonLook.Hover, a.Look);

        h.Engine.Input.PointerDown(new Vector2(270, 480));
        h.Engine.Step(1 / 60f);
        Assert.Equal(ButtonLook.Pressed, a.Look);
        var list = h.Engine.Draw();
        bool found = false;
        for (int i = 0; i < list.Count; i++)
        {
            // Drawn rectangles are in window pixels, so the 200-unit button is 100 wide. The width
            // test is needed because the list has the same centre but is 500 wide.
            if (list[i].Rect.Center == new Vector2(270, 480) && list[i].Rect.Width == 100)
            {
                Assert.Equal(a.PressedColor, list[i].Color);
                found = true;
            }
        }

        Assert.True(found);
        // (10, 10) is outside the button and the list too, whose left edge lies at 20 pixels and
        // top edge at 80.
        h.Engine.Input.PointerMove(new Vector2(10, 10));
        h.Engine.Step(1 / 60f);
        Assert.Equal(ButtonLook.Normal, a.Look);
        Assert.NotNull(image);
    }

    [Fact]
    public void DragBeyondThresholdNotifiesInCanvasUnitsAndCancelsTheButtonClick()
    {
        var (h, a, _, list) = Scene();
        using var _h = h;
        DragRecorder drag = list.AddComponent<DragRecorder>();
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);

        h.Engine.Input.PointerDown(new Vector2(270, 480));
        h.Engine.Input.PointerMove(new Vector2(275, 480));   // within the threshold: no drag yet
        h.Engine.Step(1 / 60f);
        Assert.Empty(drag.Log);

        h.Engine.Input.PointerMove(new Vector2(270, 500));   // 20 px down = 40 canvas units down (y up)
        h.Engine.Input.PointerMove(new Vector2(270, 510));
        h.Engine.Input.PointerUp(new Vector2(270, 510));
        h.Engine.Step(1 / 60f);

        // The move that crosses the threshold gives both "begin" and a first "drag"; the second
        // move gives the other.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, drag.Log);
        // The total runs from the press point: 30 pixels down, from 480 to 510, is -60 canvas
        // units with y up. The sideways move to 275 and back adds nothing to x.
        Assert.Equal(new Vector2(0, -60), drag.Total);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void KeysAreForwardedInOrderAfterTheQueueIsDrained()
    {
        using var h = new EngineHarness();
        var keys = new List<Key>();
        // Adds each key to the list as the engine raises the event, which happens in Step and not
        // in KeyDown.
        h.Engine.KeyPressed += keys.Add;
        h.Engine.Input.KeyDown(Key.Escape);
        h.Engine.Input.KeyDown(Key.F11);
        Assert.Empty(keys);
        h.Engine.Step(1 / 60f);
        Assert.Equal(new[] { Key.Escape, Key.F11 }, keys);
        Assert.Equal(0, h.Engine.Input.PendingCount);
    }

    [Fact]
    public void ListenerThatThrowsIsLoggedAndTheOthersRun()
    {
        var (h, a, _, _) = Scene();
        using var _h = h;
        bool second = false;
        a.OnClick.AddListener(() => throw new InvalidOperationException("listener boom"));
        a.OnClick.AddListener(() => second = true);
        // Click finds the button by node name, and its listeners have run by the time it returns,
        // so the test needs no Step. The exception stays inside the engine and ends up in its log.
        Assert.True(h.Engine.Click("a"));
        Assert.True(second);
        Assert.Contains(h.Engine.Log.Entries, e => e.Message.Contains("listener boom"));
    }

    [Fact]
    public void ListenersAddedOrRemovedDuringAClickTakeEffectFromTheNextClick()
    {
        var (h, a, _, _) = Scene();
        using var _h = h;
        var log = new List<string>();
        void Late() => log.Add("late");
        void First()
        {
            log.Add("first");
            a.OnClick.AddListener(Late);
        }

        // First and Late are local functions, not lambdas, so they can be named again: two
        // delegates made from the same function and captured state are equal, which lets
        // RemoveListener find First.
        a.OnClick.AddListener(First);
        a.OnClick.AddListener(() =>
        {
            log.Add("second");
            a.OnClick.RemoveListener(First);
        });
        h.Engine.Click("a");
        h.Engine.Click("a");
        // The first click logs "first" and "second"; Late, added meanwhile, does not run yet. By
        // the second click First is gone and Late stands at the end, giving "second" and "late".
        Assert.Equal(new[] { "first", "second", "second", "late" }, log);
    }
}
