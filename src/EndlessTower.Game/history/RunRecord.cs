using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.History;

// What one run did: a line of the slot's history, and a row of the simulator's report. The simulator's runs are
// the game's own records, so both carry the same fields and values.
public sealed record RunRecord : RunCounts
{
    // The run's number in its slot's history (in the simulator: in its series), from 1.
    public int Run { get; init; }

    public int Slot { get; init; }

    public DateTime StartedUtc { get; init; }

    public DateTime EndedUtc { get; init; }

    public double GameSeconds { get; init; }

    // The floor the player stood on when the run ended.
    public int Floor { get; init; }

    // The highest floor of the run.
    public int FloorsReached { get; init; }

    public int LevelAtStart { get; init; }

    public int LevelAtEnd { get; init; }

    public int RankAtStart { get; init; }

    public int ActionPointsSpent { get; init; }

    // Auto mode was on for more than half of the run's game time.
    public bool AutoMostly { get; init; }

    public RunOutcome Outcome { get; init; }

    public RunEnd End { get; init; }

    // False for a run the window closed: its changes never reached a save, so the totals count none of it.
    public bool Kept { get; init; } = true;

    // A line from a file is outside input: anything no run could have produced is refused.
    internal bool IsValid() =>
        CountsValid() && Run >= 1 && Slot is >= 0 and < 游戏存档数据.SlotCount && double.IsFinite(GameSeconds) && GameSeconds >= 0
        && Floor >= 0 && FloorsReached >= 0 && LevelAtStart >= 0 && LevelAtEnd >= 0 && RankAtStart >= 0 && ActionPointsSpent >= 0
        && Enum.IsDefined(Outcome) && Enum.IsDefined(End) && Deaths == DeathsInFight + DeathsByLifeDrain;
}
