/*
 * Checks the clock that turns uneven frame times into whole fixed steps. Advance carries the
 * unused remainder to the next call, so results depend on the order of calls on one instance.
 */
namespace EndlessTower.Tests;

public sealed class FrameClockTests
{
    /// <summary>
    /// At 60 steps a second, 2.5 steps give 2 and leave 0.5, which with 1.5 more gives 2 again. A 5
    /// s stall counts as 0.25 s, or 15 steps, and the rest is dropped, as the following frame
    /// yields just 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 / 60.0 }, new[] { 1 })]
    [InlineData(new[] { 1 / 120.0, 1 / 120.0, 1 / 120.0 }, new[] { 0, 1, 0 })]     // fast frames wait for a whole step
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1, 1 })] // sums of exact steps never drift short
    [InlineData(new[] { 2.5 / 60.0, 1.5 / 60.0 }, new[] { 2, 2 })]                 // remainders carry over
    [InlineData(new[] { 5.0, 1 / 60.0 }, new[] { 15, 1 })]                         // a stall is capped at 0.25 s
    [InlineData(new[] { 0.0, -1.0, double.NaN }, new[] { 0, 0, 0 })]
    public void AdvanceReturnsTheWholeStepsDue(double[] elapsed, int[] expectedSteps)
    {
        var clock = new FrameClock(60, maxElapsedSeconds: 0.25);
        Assert.Equal(expectedSteps, elapsed.Select(clock.Advance).ToArray());
    }

    [Fact]
    public void FellBehindIsReportedOnlyForTheCappedFrame()
    {
        var clock = new FrameClock(60);
        clock.Advance(1.0);
        Assert.True(clock.FellBehind);
        clock.Advance(1 / 60.0);
        Assert.False(clock.FellBehind);
    }

    [Fact]
    public void UntilNextStepCountsDownTheRemainder()
    {
        // A step lasts 1/50 = 0.02 s, so 0.015 s remain after 0.005 s.
        var clock = new FrameClock(50);
        clock.Advance(0.005);
        Assert.Equal(0.015, clock.UntilNextStep, 9);
    }
}
