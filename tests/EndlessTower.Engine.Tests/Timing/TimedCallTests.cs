/*
 * Checks when delayed calls queued with Invoke on a component run, wait or get dropped. Each test
 * builds its own EngineHarness, adds nodes to the scene root and advances time only through
 * Engine.Step, so frame numbers and elapsed time are exact. Host turns the protected OnUpdate into
 * a settable delegate, which lets a test schedule from inside a frame.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Timing;

public sealed class TimedCallTests
{
    private sealed class Host : Component
    {
        public Action? Update { get; set; }

        protected override void OnUpdate() => Update?.Invoke();
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(1 / 60f, 1f, 60)]
    [InlineData(1 / 30f, 0.1f, 3)]
    [InlineData(0.2f, 0.3f, 2)]
    public void FiresOnTheFrameTheDelayIsReached(float dt, float delay, int expectedFrame)
    {
        // A call fires on the first frame whose summed steps reach the delay: with steps of 0.2
        // and a delay of 0.3, frame 1 stands at 0.2 and frame 2 at 0.4, so it fires on 2.
        using var h = new EngineHarness();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        Host host = node.AddComponent<Host>();
        var fired = new List<int>();
        host.Invoke(() => fired.Add(h.Engine.Time.FrameCount), delay);
        // Three steps beyond the expected frame would expose a call that fires twice, as the list
        // must hold a single entry.
        for (int i = 0; i < expectedFrame + 3; i++)
        {
            h.Engine.Step(dt);
        }

        Assert.Equal(new[] { expectedFrame }, fired);
    }

    [Fact]
    public void ZeroDelayFromUpdateFiresThatFrameButOneScheduledByATimedCallWaitsAFrame()
    {
        using var h = new EngineHarness();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        Host host = node.AddComponent<Host>();
        var log = new List<string>();
        bool scheduled = false;
        host.Update = () =>
        {
            // Update runs again on the second step, so the flag keeps the outer call from being
            // scheduled twice.
            if (!scheduled)
            {
                scheduled = true;
                host.Invoke(() =>
                {
                    log.Add("first@" + h.Engine.Time.FrameCount);
                    host.Invoke(() => log.Add("second@" + h.Engine.Time.FrameCount), 0);
                }, 0);
            }
        };
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        Assert.Equal(new[] { "first@1", "second@2" }, log);
    }

    [Fact]
    public void DestroyAndCancelInvokesDropPendingCallsAndPauseHoldsThem()
    {
        using var h = new EngineHarness();
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        h.Engine.Scene.AddRoot(a);
        h.Engine.Scene.AddRoot(b);
        h.Engine.Scene.AddRoot(c);
        int fa = 0, fb = 0, fc = 0;
        a.AddComponent<Host>().Invoke(() => fa++, 0.2f);
        Host hb = b.AddComponent<Host>();
        hb.Invoke(() => fb++, 0.2f);
        c.AddComponent<Host>().Invoke(() => fc++, 0.2f);

        a.Destroy();
        hb.CancelInvokes();
        // Five steps of 0.1 exceed the 0.2 delay in real steps, but at scale 0 none of it counts,
        // so c's call stays pending. The two steps after the scale returns to 1 supply the full
        // 0.2.
        h.Engine.Time.TimeScale = 0;
        for (int i = 0; i < 5; i++)
        {
            h.Engine.Step(0.1f);
        }

        Assert.Equal(0, fc);
        h.Engine.Time.TimeScale = 1;
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        Assert.Equal((0, 0, 1), (fa, fb, fc));
    }

    [Fact]
    public void ThrowingCallIsLoggedAndLaterCallsStillRun()
    {
        using var h = new EngineHarness();
        var node = new Node("n");
        h.Engine.Scene.AddRoot(node);
        Host host = node.AddComponent<Host>();
        bool ran = false;
        // The throwing call is queued first with the same delay, so both come due in one step and
        // the exception must not end that pass.
        host.Invoke(() => throw new InvalidOperationException("timed boom"), 0.1f);
        host.Invoke(() => ran = true, 0.1f);
        h.Engine.Step(0.1f);
        Assert.True(ran);
        Assert.Contains(h.Engine.Log.Entries, e => e.Message.Contains("timed boom"));
    }
}
