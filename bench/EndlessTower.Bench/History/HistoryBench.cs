/*
 * Times three costs of the run history on data prepared by Setup, which BenchmarkDotNet runs
 * before the iterations of each benchmark. Setup starts a headless game, fills its current slot
 * through SlotHistory.Add and writes a separate file holding full slots. Ending a run and opening
 * the statistics view work on that live game, while the bulk read uses only the separate file.
 */
using BenchmarkDotNet.Attributes;
using EndlessTower.Bench.Game;
using EndlessTower.Engine;
using EndlessTower.Game;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Bench.History;

// What the run history costs the player. Goals: ending a run (its record made, appended and synced to the disk
// of the temporary folder) under 1 ms; the frame that opens the statistics view over a slot of 10,000 runs within
// one frame of 1/60 s (it reads only the last 100); the start-up read of five full slots for scale.
[MemoryDiagnoser]
public class HistoryBench
{
    private const int Runs = RunHistory.RunsKept;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "et-bench-history-" + Guid.NewGuid().ToString("N"));
    private GameEngine _engine = null!;
    private 进入存档 _hub = null!;
    private string _fullFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.Start(_folder);
        _hub = ScreenOpener.OpenHub(_engine);
        // The slot index is read after OpenHub has pressed slot 0, so the records go to the slot
        // whose hub is open.
        SlotHistory slot = RunHistory.单例[资源.单例.存档数据!.当前存档索引];
        for (int i = 1; i <= Runs; i++)
        {
            slot.Add(Sample(i, 0));
        }

        _fullFile = Path.Combine(_folder, "five-slots.jsonl");
        using var file = new FileStream(_fullFile, FileMode.Create);
        for (int s = 0; s < 游戏存档数据.SlotCount; s++)
        {
            // Run numbers start again at 1 for each slot, and the lines lie slot by slot.
            for (int i = 1; i <= Runs; i++)
            {
                file.Write(HistoryFile.Line(Sample(i, s)));
            }
        }

        Console.WriteLine($"// five slots of {Runs} runs: {new FileInfo(_fullFile).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSession.Restart();
        BenchGame.DeleteFolder(_folder);
    }

    [Benchmark]
    public RunRecord? EndOfRun()
    {
        // Each call begins the run it ends, so the time covers both steps.
        RunHistory.单例.BeginRun(null!);
        return RunHistory.单例.EndRun(RunEnd.Restart);
    }

    [Benchmark]
    public int OpenStatisticsViewFrame()
    {
        _hub.Statistics.Press(StatisticsView.OpenButton);
        _engine.Step(1f / 60);
        int drawn = _engine.Draw().Count;
        // Closing lets the next call open the view afresh; its cost is part of the measured time.
        _hub.Statistics.Close();
        return drawn;
    }

    [Benchmark]
    public int ReadFiveFullSlots() => RunHistory.ReadSlots(_fullFile, out _).Sum(s => s.RunCount);

    /// <summary>
    /// Varying values depend only on the arguments, so every Setup builds equal records. Run 301
    /// gets floor 1, 21 enemies and 301 soul points, and lasts from 14:01 to 14:02, when run 302
    /// starts.
    /// </summary>
    private static RunRecord Sample(int run, int slot) => new()
    {
        Run = run,
        Slot = slot,
        StartedUtc = new DateTime(2024, 5, 27, 9, 0, 0, DateTimeKind.Utc).AddMinutes(run),
        EndedUtc = new DateTime(2024, 5, 27, 9, 1, 0, DateTimeKind.Utc).AddMinutes(run),
        GameSeconds = 61.5,
        Floor = run % 300,
        FloorsReached = run % 300,
        EnemiesDefeated = run % 40,
        Deaths = 2,
        DeathsInFight = 1,
        DeathsByLifeDrain = 1,
        Revives = 1,
        Earned = new Currencies { Sausage = 3, Cake = 2, Milk = 1, Ruby = 4, Sapphire = 5, Emerald = 6, SoulPoints = run % 700 },
        FoodEaten = 2,
        Experience = 2500,
        LevelReached = 9,
        LevelAtStart = 1,
        LevelAtEnd = 9,
        ActionPointsSpent = 8,
        AutoMostly = true,
        Outcome = RunOutcome.DeathInFight,
        End = RunEnd.Restart,
    };
}
