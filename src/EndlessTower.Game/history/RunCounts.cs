namespace EndlessTower.Game.History;

// What a run counts and a sum of runs adds up, declared once for the run record and the totals, so the two never
// drift apart. Levels and ranks are maxima: a sum of them would mean nothing.
public abstract record RunCounts
{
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

    // For a run, the rank at its end; for totals, the highest (a player never loses a rank).
    public int Rank { get; init; }

    // A copy of this (of its own record type) with the counts of `other` added.
    protected RunCounts PlusCounts(RunCounts other) => this with
    {
        EnemiesDefeated = EnemiesDefeated + other.EnemiesDefeated,
        Deaths = Deaths + other.Deaths,
        DeathsInFight = DeathsInFight + other.DeathsInFight,
        DeathsByLifeDrain = DeathsByLifeDrain + other.DeathsByLifeDrain,
        Revives = Revives + other.Revives,
        Earned = Earned + other.Earned,
        FoodEaten = FoodEaten + other.FoodEaten,
        Experience = Experience + other.Experience,
        LevelReached = Math.Max(LevelReached, other.LevelReached),
        Rank = Math.Max(Rank, other.Rank),
    };

    // Every count is a count: a negative one (a hand-edited or damaged line) is refused.
    protected bool CountsValid() =>
        EnemiesDefeated >= 0 && Deaths >= 0 && DeathsInFight >= 0 && DeathsByLifeDrain >= 0 && Revives >= 0
        && FoodEaten >= 0 && Experience >= 0 && LevelReached >= 0 && Rank >= 0 && Earned is not null;
}
