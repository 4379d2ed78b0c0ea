/*
 * Checks when routines started on a component run, wait, resume and stop. Make supplies a harness
 * and a Host on a placed node; the test then starts iterators with StartRoutine and drives time
 * with Engine.Step. FrameCount is 0 before the first Step and rises by one with each, so a
 * recorded number tells in which Step a body resumed.
 */
using System.Collections;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.Timing;

namespace EndlessTower.Engine.Tests.Timing;

public sealed class RoutineTests
{
    /// <summary>
    /// StartRoutine is called on a component, so the tests need one that has no behaviour of its
    /// own.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it, which the tests do with a using
    /// variable. The node is placed first because routines are refused on an inactive host.
    /// </summary>
    private static (EngineHarness, Host) Make()
    {
        var h = new EngineHarness();
        var node = new Node("host");
        h.Engine.Scene.AddRoot(node);
        return (h, node.AddComponent<Host>());
    }

    [Fact]
    public void RunsToFirstYieldAtOnceThenOneStepPerFrame()
    {
        var (h, host) = Make();
        using var _ = h;
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(h.Engine.Time.FrameCount);
            yield return null;
            steps.Add(h.Engine.Time.FrameCount);
            yield return null;
            steps.Add(h.Engine.Time.FrameCount);
        }

        // StartRoutine itself runs the body up to its first yield, so the 0 is recorded before a
        // Step. The body ends in frame 2, which also clears IsRunning.
        Routine r = host.StartRoutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The wait starts at time 0 and ends in the first frame whose time has reached it. With steps
    /// of 0.25 a wait of 0.3 is not over at 0.25 but is at 0.5, so frame 2. A wait of 0 still costs
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(1 / 60f, 0.5f, 30)]
    [InlineData(1 / 60f, 1f, 60)]
    [InlineData(0.25f, 0.3f, 2)]
    [InlineData(0.1f, 0f, 1)]
    public void WaitForSecondsResumesOnTheFrameTheScaledTimeIsReached(float dt, float seconds, int expectedFrame)
    {
        var (h, host) = Make();
        using var _ = h;
        int resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = h.Engine.Time.FrameCount;
        }

        host.StartRoutine(Body());
        // The three extra steps let a late resume show its real frame number; a body that does not
        // resume leaves −1.
        for (int i = 0; i < expectedFrame + 3; i++)
        {
            h.Engine.Step(dt);
        }

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealtimeWaits()
    {
        var (h, host) = Make();
        using var _ = h;
        bool scaled = false, real = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.2f);
            scaled = true;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.2f);
            real = true;
        }

        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        // Both waits began at time 0. Five steps of 0.1 give 0.5 seconds of real time, more than
        // the 0.2 needed, while scaled time stands still.
        h.Engine.Time.TimeScale = 0;
        for (int i = 0; i < 5; i++)
        {
            h.Engine.Step(0.1f);
        }

        Assert.True(real);
        Assert.False(scaled);
        h.Engine.Time.TimeScale = 1;
        // Scaled time starts moving again from where it stopped, so two steps of 0.1 complete the
        // wait of 0.2.
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        Assert.True(scaled);
    }

    [Fact]
    public void WaitUntilAndYieldInstructionResumeInTheFirstFrameTheyAllow()
    {
        var (h, host) = Make();
        using var _ = h;
        bool open = false;
        int resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            resumedAt = h.Engine.Time.FrameCount;
        }

        host.StartRoutine(Body());
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        // The condition is false in frames 1 and 2 and turns true between steps, so frame 3 is the
        // first that can resume the body.
        open = true;
        h.Engine.Step(0.1f);
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void NestedRoutineRunsAsAChildAndItsParentContinuesInTheFrameItEnds()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child@" + h.Engine.Time.FrameCount);
            yield return null;
            log.Add("child@" + h.Engine.Time.FrameCount);
            yield return null;
        }

        IEnumerator Instant()
        {
            log.Add("instant");
            yield break;
        }

        IEnumerator Parent()
        {
            // Yielding an iterator runs it as a child. The child starts in frame 0 and ends in
            // frame 2, and the parent goes on in that same frame.
            yield return Child();
            log.Add("parent@" + h.Engine.Time.FrameCount);
            // A child that ends without yielding costs no frame, so both entries around it carry
            // frame 2.
            yield return Instant();
            log.Add("after-instant@" + h.Engine.Time.FrameCount);
        }

        host.StartRoutine(Parent());
        for (int i = 0; i < 4; i++)
        {
            h.Engine.Step(0.1f);
        }

        Assert.Equal(new[] { "child@0", "child@1", "parent@2", "instant", "after-instant@2" }, log);
    }

    [Fact]
    public void YieldingAnotherRoutineHandleWaitsForIt()
    {
        var (h, host) = Make();
        using var _ = h;
        int doneAt = -1;
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.3f);
        }

        Routine slow = host.StartRoutine(Slow());
        IEnumerator Waiter()
        {
            // The handle belongs to a routine that is already running. Its 0.3 seconds end in
            // frame 3 at 0.1 a step, and the waiter resumes in that frame.
            yield return slow;
            doneAt = h.Engine.Time.FrameCount;
        }

        host.StartRoutine(Waiter());
        for (int i = 0; i < 5; i++)
        {
            h.Engine.Step(0.1f);
        }

        Assert.Equal(3, doneAt);
    }

    [Fact]
    public void RoutinesStopOnDeactivationDestroyAndStopRoutine()
    {
        var (h, host) = Make();
        using var _ = h;
        int a = 0, b = 0, c = 0;
        // An iterator cannot take a ref parameter, so each counter is passed in as an action that
        // increments it.
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }

        Routine ra = host.StartRoutine(Count(() => a++));
        var other = new Node("other");
        h.Engine.Scene.AddRoot(other);
        Host otherHost = other.AddComponent<Host>();
        otherHost.StartRoutine(Count(() => b++));
        var third = new Node("third");
        h.Engine.Scene.AddRoot(third);
        third.AddComponent<Host>().StartRoutine(Count(() => c++));

        h.Engine.Step(0.1f);
        host.StopRoutine(ra);
        other.SetActive(false);
        third.Destroy();
        h.Engine.Step(0.1f);
        // Reactivating the node must not revive its routine: b stays at 2 through the last step.
        other.SetActive(true);
        h.Engine.Step(0.1f);

        // Each counter ticks once in StartRoutine and once in the first Step. The stop, the
        // deactivation and the destruction come before the second, so none gets further than 2.
        Assert.Equal((2, 2, 2), (a, b, c));
        Assert.False(ra.IsRunning);
        Assert.False(host.StartRoutine(Count(() => { })).Equals(ra)); // a recycled state is a new handle
    }

    [Fact]
    public void ExceptionInsideRoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        var (h, host) = Make();
        using var _ = h;
        int ticks = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        Routine bad = host.StartRoutine(Bad());
        host.StartRoutine(Good());
        // Bad passes its first yield inside StartRoutine and throws in this Step. Good ticks once
        // at its start and once in each of the two steps, which makes 3.
        h.Engine.Step(0.1f);
        h.Engine.Step(0.1f);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, ticks);
        Assert.Contains(h.Engine.Log.Entries, e => e.Message.Contains("routine broke"));
    }

    [Fact]
    public void StartingOnAnInactiveNodeIsRefusedWithAWarning()
    {
        var (h, host) = Make();
        using var _ = h;
        host.Node.SetActive(false);
        bool ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // A refused start still returns a handle, one that is not running, and the body is not
        // entered even up to its first yield.
        Routine r = host.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
        Assert.Contains(h.Engine.Log.Entries, e => e.Message.Contains("inactive"));
    }
}
