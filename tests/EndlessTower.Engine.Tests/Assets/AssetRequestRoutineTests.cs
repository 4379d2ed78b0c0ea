/*
 * Pins down the frame in which a routine that yields an asset request continues. Loader starts its
 * routine in OnStart and records the frame of the request and of the resumption; the test steps
 * the engine by hand and compares them. A request made in frame N completes in N + 1, and the
 * routine resumes in N + 2.
 */
using System.Collections;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Assets;

public sealed class AssetRequestRoutineTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public async Task A_routine_yielding_a_request_resumes_after_the_load_completes_in_a_later_frame()
    {
        _test.Assets.Write("UI/面板/设置.json", """{ "children": [ { "name": "返回" } ] }""");
        var node = new Node("加载");
        _test.Engine.Scene.AddRoot(node);
        var loader = node.AddComponent<Loader>();

        _test.Engine.Step(1f / 60);
        var request = loader.Request!;
        // Finishes the background read first, so that only the frame rule can still hold the
        // request back.
        await request.Work!;
        Assert.Null(loader.ResumedInFrame);

        _test.Engine.Step(1f / 60);
        Assert.True(request.IsDone);
        Assert.Equal(_test.Engine.Time.FrameCount, loader.RequestedInFrame + 1);

        // Completion comes after the routine phase, so the routine sees it one frame later still.
        _test.Engine.Step(1f / 60);
        Assert.Equal(loader.RequestedInFrame + 2, loader.ResumedInFrame);
        Assert.Equal("返回", loader.Loaded!.Root.Children[0].Name);
    }

    private sealed class Loader : Component
    {
        public AssetRequest<LayoutTemplate>? Request { get; private set; }

        public int RequestedInFrame { get; private set; }

        /// <summary>
        /// Stays null until the code after the yield has run, which lets the test tell "not
        /// resumed" from any frame number.
        /// </summary>
        public int? ResumedInFrame { get; private set; }

        public LayoutTemplate? Loaded { get; private set; }

        protected override void OnStart() => StartRoutine(Load());

        private IEnumerator Load()
        {
            RequestedInFrame = Engine.Time.FrameCount;
            Request = Engine.Assets.LoadAsync<LayoutTemplate>("UI/面板/设置");
            yield return Request;
            ResumedInFrame = Engine.Time.FrameCount;
            Loaded = Request.Asset;
        }
    }
}
