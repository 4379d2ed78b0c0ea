namespace EndlessTower.Tools.Simulation;

// What one run did; the same for the same seed on any machine. How long it took is in RunTiming.
public sealed record RunReport
{
    public int Run { get; init; }

    public int FloorsReached { get; init; }

    public int EnemiesDefeated { get; init; }

    public int Deaths { get; init; }

    // Deaths by the enemy's blow, in a fight.
    public int DeathsInFight { get; init; }

    // Deaths by the drain tick (bleeding or not), in a fight or outside one.
    public int DeathsByLifeDrain { get; init; }

    public int Revives { get; init; }

    public Currencies Earned { get; init; } = new();

    public int FoodEaten { get; init; }

    public long Experience { get; init; }

    public int LevelReached { get; init; }

    public int Rank { get; init; }

    public double GameSeconds { get; init; }

    public RunEnd End { get; init; }
}
