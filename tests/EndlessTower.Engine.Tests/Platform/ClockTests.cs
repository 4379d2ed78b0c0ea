using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed class ClockTests : IDisposable
{
    public void Dispose() => Clock.Reset();

    // A set clock has no time zone: its UTC reading is the same moment on every machine, so simulated runs
    // carry the same times wherever they are played.
    [Fact]
    public void A_set_clock_reads_its_moment_as_utc_and_a_reset_clock_the_systems()
    {
        var moment = new DateTime(2024, 5, 27, 9, 0, 0);
        Clock.Set(moment);

        Assert.Equal(moment, Clock.Now);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
        Assert.Equal(moment.Ticks, Clock.UtcNow.Ticks);

        Clock.Reset();
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
        Assert.InRange(Clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }
}
