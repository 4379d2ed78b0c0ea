/*
 * Folds a list of runs into one set of figures, adding up the counts and taking the maximum of
 * floor, level and rank. Simulator calls Of for one series and SimulationResults.Of calls it again
 * over the runs of all series, rather than merging the series' totals.
 */
namespace EndlessTower.Tools.Simulation;

public sealed record SimulationTotals
{
    public int Runs { get; init; }

    public int HighestFloor { get; init; }

    public int EnemiesDefeated { get; init; }

    public int Deaths { get; init; }

    public int DeathsInFight { get; init; }

    public int DeathsByLifeDrain { get; init; }

    public int Revives { get; init; }

    public Currencies Earned { get; init; } = new();

    public int FoodEaten { get; init; }

    public long Experience { get; init; }

    /// <summary>
    /// The highest level of any run, so over several series it is the best series' figure, not a
    /// sum.
    /// </summary>
    public int LevelReached { get; init; }

    // The highest rank reached; a player never loses a rank, so for one series it is the rank at its end.
    public int Rank { get; init; }

    /// <summary>
    /// An empty list gives zeros: Max would throw on it, hence the Count checks, while Sum returns
    /// 0.
    /// </summary>
    public static SimulationTotals Of(IReadOnlyList<RunReport> runs) => new()
    {
        Runs = runs.Count,
        HighestFloor = runs.Count == 0 ? 0 : runs.Max(r => r.FloorsReached),
        EnemiesDefeated = runs.Sum(r => r.EnemiesDefeated),
        Deaths = runs.Sum(r => r.Deaths),
        DeathsInFight = runs.Sum(r => r.DeathsInFight),
        DeathsByLifeDrain = runs.Sum(r => r.DeathsByLifeDrain),
        Revives = runs.Sum(r => r.Revives),
        Earned = runs.Aggregate(new Currencies(), (sum, r) => sum + r.Earned),
        FoodEaten = runs.Sum(r => r.FoodEaten),
        Experience = runs.Sum(r => r.Experience),
        LevelReached = runs.Count == 0 ? 0 : runs.Max(r => r.LevelReached),
        Rank = runs.Count == 0 ? 0 : runs.Max(r => r.Rank),
    };
}
