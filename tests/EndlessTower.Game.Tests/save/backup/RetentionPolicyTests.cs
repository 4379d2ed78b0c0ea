using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save.Backup;

public sealed class RetentionPolicyTests
{
    // Eight hours ahead of UTC, so a local day and a UTC day differ.
    private static readonly TimeZoneInfo s_zone = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");
    private static readonly RetentionPolicy s_policy = new(s_zone);
    private static readonly DateTime s_now = new(2026, 12, 24, 12, 0, 0);

    private static BackupGeneration At(long sequence, DateTime local, long size = 1000) =>
        new(sequence, TimeZoneInfo.ConvertTimeToUtc(local, s_zone), $"/b/{sequence}.bin", size);

    private static long[] Kept(IReadOnlyList<BackupGeneration> generations, long currentSize = 1000, DateTime? now = null)
    {
        var pruned = s_policy.ToPrune(generations, now ?? s_now, currentSize).Select(g => g.Sequence).ToHashSet();
        return [.. generations.Select(g => g.Sequence).Where(s => !pruned.Contains(s)).Order()];
    }

    [Fact]
    public void Many_saves_within_a_minute_keep_only_the_last_twenty()
    {
        BackupGeneration[] generations = [.. Enumerable.Range(1, 50).Select(i => At(i, s_now.AddSeconds(-60 + i)))];

        Assert.Equal(Enumerable.Range(31, 20).Select(i => (long)i), Kept(generations));
    }

    [Fact]
    public void Over_two_days_the_newest_of_each_hour_stays_and_older_hours_keep_one_a_day()
    {
        // Four saves an hour for three days, newest last.
        var generations = new List<BackupGeneration>();
        long sequence = 0;
        for (int minutes = 72 * 60; minutes > 0; minutes -= 15)
        {
            generations.Add(At(++sequence, s_now.AddMinutes(-minutes)));
        }

        long[] kept = Kept(generations);

        var hours = generations.GroupBy(g => Local(g).Date.AddHours(Local(g).Hour))
            .Where(h => s_now - h.Key <= TimeSpan.FromHours(48))
            .Select(h => h.Max(g => g.Sequence));
        Assert.Superset(hours.ToHashSet(), kept.ToHashSet());
        Assert.Superset(generations.TakeLast(20).Select(g => g.Sequence).ToHashSet(), kept.ToHashSet());
        // Three days back only the day's newest survives: the last save before local midnight.
        long lastOfDay = generations.Where(g => Local(g).Date == s_now.Date.AddDays(-3)).Max(g => g.Sequence);
        Assert.Contains(lastOfDay, kept);
        Assert.Single(kept, s => Local(generations[(int)s - 1]).Date == s_now.Date.AddDays(-3));
    }

    [Fact]
    public void A_fortnight_of_daily_saves_keeps_fourteen_local_days_and_drops_the_fifteenth()
    {
        // One save a day at 23:30 local, which is 15:30 UTC: the local day decides, not the UTC day.
        BackupGeneration[] generations = [.. Enumerable.Range(0, 40).Select(d => At(40 - d, s_now.Date.AddDays(-d - 1).AddHours(23.5)))];
        // A burst of thirty saves just now pushes all of them out of the last twenty.
        BackupGeneration[] burst = [.. Enumerable.Range(41, 30).Select(i => At(i, s_now.AddSeconds(i - 71)))];

        long[] kept = Kept([.. generations, .. burst]);

        // Yesterday to thirteen days back are within the fortnight; today's newest is in the burst.
        Assert.Equal(Enumerable.Range(28, 13).Select(i => (long)i).Concat(Enumerable.Range(51, 20).Select(i => (long)i)), kept);
    }

    [Fact]
    public void Newest_is_the_highest_sequence_even_when_the_clock_went_back()
    {
        // Sequence 3 was taken after the clock was set back an hour: it is the newest of its hour, not 2.
        BackupGeneration[] generations = [At(1, s_now.AddHours(-30)), At(2, s_now.AddHours(-29.5)), At(3, s_now.AddHours(-29.9))];
        BackupGeneration[] burst = [.. Enumerable.Range(4, 20).Select(i => At(i, s_now.AddSeconds(i - 30)))];

        long[] kept = Kept([.. generations, .. burst]);

        Assert.Contains(3, kept);
        Assert.DoesNotContain(2, kept);
        Assert.DoesNotContain(1, kept);
    }

    [Fact]
    public void A_generation_dated_more_than_a_day_ahead_counts_as_today_and_is_pruned_when_newer_ones_exist()
    {
        // Taken while the clock stood a year ahead; then the clock was put right.
        BackupGeneration future = At(1, s_now.AddYears(1));
        BackupGeneration[] today = [.. Enumerable.Range(2, 21).Select(i => At(i, s_now.AddSeconds(i)))];

        Assert.DoesNotContain(1, Kept([future, .. today]));
        // Alone in today, it is today's newest and stays.
        Assert.Contains(1, Kept([future]));
    }

    [Fact]
    public void The_disk_bound_drops_the_oldest_first_but_never_the_newest_three()
    {
        const long mb = 1000 * 1000;
        BackupGeneration[] generations = [.. Enumerable.Range(1, 10).Select(i => At(i, s_now.AddMinutes(i - 11), 30 * mb))];

        // 20 × 1 KB is below the floor of 200 MB: six generations of 30 MB fit.
        Assert.Equal([5L, 6, 7, 8, 9, 10], Kept(generations, currentSize: 1000));
        // 20 × 15 MB = 300 MB: ten fit.
        Assert.Equal(10, Kept(generations, currentSize: 15 * mb).Length);
        // Each generation alone is beyond the bound, and still the newest three stay.
        BackupGeneration[] huge = [.. Enumerable.Range(1, 5).Select(i => At(i, s_now.AddMinutes(i - 6), 500 * mb))];
        Assert.Equal([3L, 4, 5], Kept(huge, currentSize: 1000));
    }

    private static DateTime Local(BackupGeneration g) => TimeZoneInfo.ConvertTimeFromUtc(g.TakenUtc, s_zone);
}
