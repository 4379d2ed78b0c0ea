namespace EndlessTower.Game.History;

// The sum of runs: a slot's lifetime statistics, and the simulator's totals of a series or of all of them. A run
// the window closed counts as a run and nothing else, as none of it was kept.
public sealed record RunTotals : RunCounts
{
    public int Runs { get; init; }

    public int RunsNotKept { get; init; }

    public int HighestFloor { get; init; }

    // The highest floors of all runs added up.
    public long FloorsClimbed { get; init; }

    public double GameSeconds { get; init; }

    // The run with the highest floor and the one that earned the most soul points (the first of equals); 0 for none.
    public int BestFloorRun { get; init; }

    public int BestSoulPointsRun { get; init; }

    public int MostSoulPoints { get; init; }

    public static RunTotals Of(IEnumerable<RunRecord> runs)
    {
        var totals = new RunTotals();
        foreach (RunRecord run in runs)
        {
            totals = totals.Add(run);
        }

        return totals;
    }

    public RunTotals Add(RunRecord run)
    {
        if (!run.Kept)
        {
            return this with { Runs = Runs + 1, RunsNotKept = RunsNotKept + 1 };
        }

        var sum = (RunTotals)PlusCounts(run);
        bool bestFloor = BestFloorRun == 0 || run.FloorsReached > HighestFloor;
        bool bestSoul = BestSoulPointsRun == 0 || run.Earned.SoulPoints > MostSoulPoints;
        return sum with
        {
            Runs = Runs + 1,
            HighestFloor = Math.Max(HighestFloor, run.FloorsReached),
            FloorsClimbed = FloorsClimbed + run.FloorsReached,
            GameSeconds = GameSeconds + run.GameSeconds,
            BestFloorRun = bestFloor ? run.Run : BestFloorRun,
            BestSoulPointsRun = bestSoul ? run.Run : BestSoulPointsRun,
            MostSoulPoints = bestSoul ? run.Earned.SoulPoints : MostSoulPoints,
        };
    }

    // Older totals (folded runs) followed by these; the best runs of the later part win only when better.
    public RunTotals After(RunTotals older)
    {
        var sum = (RunTotals)older.PlusCounts(this);
        bool floorLater = BestFloorRun != 0 && (older.BestFloorRun == 0 || HighestFloor > older.HighestFloor);
        bool soulLater = BestSoulPointsRun != 0 && (older.BestSoulPointsRun == 0 || MostSoulPoints > older.MostSoulPoints);
        return sum with
        {
            Runs = older.Runs + Runs,
            RunsNotKept = older.RunsNotKept + RunsNotKept,
            HighestFloor = Math.Max(older.HighestFloor, HighestFloor),
            FloorsClimbed = older.FloorsClimbed + FloorsClimbed,
            GameSeconds = older.GameSeconds + GameSeconds,
            BestFloorRun = floorLater ? BestFloorRun : older.BestFloorRun,
            BestSoulPointsRun = soulLater ? BestSoulPointsRun : older.BestSoulPointsRun,
            MostSoulPoints = soulLater ? MostSoulPoints : older.MostSoulPoints,
        };
    }

    internal bool IsValid() =>
        CountsValid() && Runs >= 0 && RunsNotKept >= 0 && RunsNotKept <= Runs && HighestFloor >= 0 && FloorsClimbed >= 0
        && double.IsFinite(GameSeconds) && GameSeconds >= 0 && BestFloorRun >= 0 && BestSoulPointsRun >= 0;
}
