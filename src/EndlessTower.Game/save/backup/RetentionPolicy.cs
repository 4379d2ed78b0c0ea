namespace EndlessTower.Game.Save.Backup;

// Which backup generations stay: the last twenty, the newest of each hour for two days and the newest of each
// local day for two weeks, all within a disk bound where the oldest go first and the newest three never go.
// "Newest" always means the highest sequence; the times only sort generations into hours and days.
public sealed class RetentionPolicy
{
    public const int KeepLast = 20;
    public const int HourlyHours = 48;
    public const int DailyDays = 14;
    public const int NeverPruned = 3;
    public const int SizeFactor = 20;
    public const long MinimumBound = 200L * 1000 * 1000;

    private readonly TimeZoneInfo _zone;

    public TimeZoneInfo Zone => _zone;

    public RetentionPolicy(TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public static long SizeBound(long currentSaveSize) => Math.Max(SizeFactor * Math.Max(0, currentSaveSize), MinimumBound);

    // The generations to delete, oldest first. `now` is the local time of the engine's clock.
    public IReadOnlyList<BackupGeneration> ToPrune(IReadOnlyList<BackupGeneration> generations, DateTime now, long currentSaveSize)
    {
        List<BackupGeneration> newestFirst = [.. generations.OrderByDescending(g => g.Sequence)];
        var keep = new HashSet<BackupGeneration>(newestFirst.Take(KeepLast));
        var hours = new HashSet<DateTime>();
        var days = new HashSet<DateTime>();
        foreach (BackupGeneration generation in newestFirst)
        {
            DateTime local = Placed(generation, now);
            TimeSpan age = now - local;
            DateTime hour = local.Date.AddHours(local.Hour);
            // Walking newest first, the first generation met in an hour or a day is that hour's or day's newest.
            if (age < TimeSpan.FromHours(HourlyHours) && hours.Add(hour))
            {
                keep.Add(generation);
            }

            if ((now.Date - local.Date).TotalDays < DailyDays && days.Add(local.Date))
            {
                keep.Add(generation);
            }
        }

        List<BackupGeneration> kept = [.. newestFirst.Where(keep.Contains)];
        long total = kept.Sum(g => g.Size);
        long bound = SizeBound(currentSaveSize);
        while (total > bound && kept.Count > NeverPruned)
        {
            total -= kept[^1].Size;
            kept.RemoveAt(kept.Count - 1);
        }

        var stay = new HashSet<BackupGeneration>(kept);
        return [.. newestFirst.Where(g => !stay.Contains(g)).Reverse()];
    }

    // A generation dated more than a day ahead of the clock (a clock that was wrong, then set back) is placed
    // at now: it counts as today and this hour instead of outliving everything or sorting into no bucket.
    private DateTime Placed(BackupGeneration generation, DateTime now)
    {
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(generation.TakenUtc, DateTimeKind.Utc), _zone);
        return local - now > TimeSpan.FromDays(1) ? now : local;
    }
}
