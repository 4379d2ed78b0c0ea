/*
 * Builds predictable run records for tests, and the bytes of a list of them, so that a case names
 * only the values it cares about.
 */
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Testing;

internal static class HistoryFixtures
{
    /// <summary>
    /// AddMinutes keeps the UTC kind, so the times derived from this are UTC too.
    /// </summary>
    public static readonly DateTime Start = new(2024, 5, 27, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The run number sets the times: run 3 lasts from 09:03 to 09:04, matching the 60 game
    /// seconds, and run 4 starts as it ends. The death counts follow the outcome, so they agree
    /// with it.
    /// </summary>
    public static RunRecord ARun(int run, int slot = 0, int floors = 10, int soul = 5, RunOutcome outcome = RunOutcome.DeathInFight, bool kept = true) => new()
    {
        Run = run,
        Slot = slot,
        StartedUtc = Start.AddMinutes(run),
        EndedUtc = Start.AddMinutes(run + 1),
        GameSeconds = 60,
        Floor = floors,
        FloorsReached = floors,
        EnemiesDefeated = 3,
        Deaths = outcome is RunOutcome.DeathInFight or RunOutcome.DeathByLifeDrain ? 1 : 0,
        DeathsInFight = outcome == RunOutcome.DeathInFight ? 1 : 0,
        DeathsByLifeDrain = outcome == RunOutcome.DeathByLifeDrain ? 1 : 0,
        Earned = new Currencies { Sausage = 1, Ruby = 2, SoulPoints = soul },
        Experience = 100,
        LevelReached = 4,
        LevelAtStart = 1,
        LevelAtEnd = 4,
        ActionPointsSpent = 8,
        AutoMostly = true,
        Outcome = outcome,
        End = kept ? RunEnd.BackToHub : RunEnd.Closed,
        Kept = kept,
    };

    /// <summary>
    /// Joins the encoded runs in the order given, adding nothing between them; no runs give an
    /// empty array.
    /// </summary>
    public static byte[] Lines(IEnumerable<RunRecord> runs) => runs.SelectMany(HistoryFile.Line).ToArray();
}
