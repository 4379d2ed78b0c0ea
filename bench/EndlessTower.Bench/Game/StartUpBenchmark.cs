using BenchmarkDotNet.Attributes;
using EndlessTower.Engine;
using EndlessTower.Game;

namespace EndlessTower.Bench.Game;

// From a new engine to the first drawn frame of the slot selection: the start scene, the bootstrap (UI manager,
// audio, the save read), the asynchronous load of the first screen and its draw list. Files come from the disk
// cache after the first iteration, as on a second launch.
[MemoryDiagnoser]
public class StartUpBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "et-bench-start-" + Guid.NewGuid().ToString("N"));

    [GlobalCleanup]
    public void Cleanup()
    {
        GameSession.Restart();
        BenchGame.DeleteFolder(_folder);
    }

    [Benchmark]
    public int StartUpToFirstDrawnFrame()
    {
        using GameEngine engine = BenchGame.Start(_folder);
        for (int i = 0; i < 10_000; i++)
        {
            engine.Step(1f / 60);
            if (ScreenOpener.Find<选择存档>() is not null)
            {
                return engine.Draw().Count;
            }

            if (engine.Assets.PendingCount > 0)
            {
                Thread.Yield();
            }
        }

        throw new InvalidOperationException("the slot selection never appeared");
    }
}
