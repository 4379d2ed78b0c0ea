/*
 * Tests the engine as a whole: the order of work within one Step, the separation of two engines
 * running at once, and how inactive nodes affect attaching and lookup. Most tests build a scene
 * through EngineHarness and let Recorder components write their callbacks into a shared list. The
 * order of that list is then the thing asserted, so adding or reordering callbacks in a scene
 * changes the expected result.
 */
using System.Collections;
using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Engine.Tests.Scene;

namespace EndlessTower.Engine.Tests;

public sealed class GameEngineTests
{
    [Fact]
    public void OneStepRunsInputStartUpdateRoutinesTimedCallsAssetLoadsThenDestroys()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var canvas = h.AddCanvas();
        Node buttonNode = EngineHarness.AddBox(canvas, "b", 0, 0, 100, 100);
        buttonNode.AddComponent<Image>();
        buttonNode.AddComponent<Button>().OnClick.AddListener(() => log.Add("click"));
        Recorder rec = Recorder.On(canvas, "c", log);
        IEnumerator Routine()
        {
            yield return null;
            log.Add("routine");
        }

        rec.StartRoutine(Routine());
        // A delay of 0 does not run the call here; it waits for the step, after the routines.
        rec.Invoke(() => log.Add("timed"), 0);
        // Nothing was written to the harness's temporary asset folder, so this load finds no file.
        // Completed must be raised all the same.
        AssetRequest<TextAsset> request = h.Engine.Assets.LoadAsync<TextAsset>("XML/没有");
        request.Completed += _ => log.Add("asset");
        var doomed = new Node("doomed");
        h.Engine.Scene.AddRoot(doomed);
        // The node destroys itself during its own Update, but "d.Destroy" is expected last,
        // because the removal waits for the end of the step.
        Recorder.On(doomed, "d", log).OnUpdateDo = r => r.Node.Destroy();
        // Drops whatever the setup logged, so the list holds the one step only.
        log.Clear();

        // (540, 960) is the centre of the default 1080×1920 screen, where the button was placed.
        // Both events stay queued until Step.
        h.Engine.Input.PointerDown(new Vector2(540, 960));
        h.Engine.Input.PointerUp(new Vector2(540, 960));
        h.Engine.Step(1 / 60f);

        Assert.Equal(new[] { "click", "c.Start", "d.Start", "c.Update", "d.Update", "routine", "timed", "asset", "d.Destroy" }, log);
    }

    [Fact]
    public async Task TwoEnginesStepSideBySideOnTheirOwnThreadsAndNeitherSeesTheOthersScene()
    {
        // The canvas is matched on height against 1920, so this 960-high screen gives a scale of
        // 0.5 and the other gives 1.
        using var narrow = new EngineHarness(540, 960);
        using var wide = new EngineHarness(1080, 1920);
        SideScene a = SideScene.Build(narrow, "a");
        SideScene b = SideScene.Build(wide, "b");

        // As two simulations in one process would: each engine stepped on its own thread, at the same time.
        await Task.WhenAll(Task.Run(() => a.Play(120)), Task.Run(() => b.Play(90)));

        // The step counts differ, 120 against 90, so updates or clicks reaching the wrong engine
        // would show in the totals.
        Assert.Equal((120, 120), (a.Updates, a.Clicks));
        Assert.Equal((90, 90), (b.Updates, b.Clicks));
        Assert.Same(narrow.Engine, a.Counter.Engine);
        Assert.Same(wide.Engine, b.Counter.Engine);
        Assert.Equal("a", narrow.Engine.TextOf("标签"));
        Assert.Equal("b", wide.Engine.TextOf("标签"));
        Assert.Null(narrow.Engine.FindByName("b"));
        Assert.Null(wide.Engine.FindByName("a"));
        // Each canvas scales to its own engine's viewport.
        Assert.Equal(0.5f, a.Canvas.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal(1f, b.Canvas.GetComponent<Canvas>()!.ScaleFactor);
        // A listener that throws is logged by the engine its button is in.
        Assert.Equal(["a broke"], narrow.Engine.Log.Entries.Where(e => e.Exception is not null).Select(e => e.Exception!.Message));
        Assert.Equal(["b broke"], wide.Engine.Log.Entries.Where(e => e.Exception is not null).Select(e => e.Exception!.Message));
    }

    [Fact]
    public void AttachThatDeactivatesItsNodeHoldsBackTheNodesOtherComponents()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var node = new Node("n");
        // The first component switches its node off in the middle of attaching, so the second must
        // not be attached yet.
        Recorder.On(node, "first", log).OnAttachDo = r => r.Node.SetActive(false);
        Recorder.On(node, "second", log);
        h.Engine.Scene.AddRoot(node);
        Assert.Equal(new[] { "first.Attach" }, log);
        node.SetActive(true);
        // Reactivating attaches the component that was held back and does not attach the first one
        // again.
        Assert.Equal(new[] { "first.Attach", "second.Attach" }, log);
    }

    [Fact]
    public void FindByNameAndTextOfSeeActiveNodesOnly()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        // Both boxes share a name and the inactive one is added first, so a lookup that ignored
        // the active state could return the wrong node.
        Node hidden = EngineHarness.AddBox(canvas, "数值", 0, 0, 10, 10);
        hidden.AddComponent<Text>().Value = "hidden";
        hidden.SetActive(false);
        Node shown = EngineHarness.AddBox(canvas, "数值", 0, 0, 10, 10);
        shown.AddComponent<Text>().Value = "shown";

        Assert.Same(shown, h.Engine.FindByName("数值"));
        Assert.Equal("shown", h.Engine.TextOf("数值"));
        Assert.Null(h.Engine.TextOf("none"));
    }
}
