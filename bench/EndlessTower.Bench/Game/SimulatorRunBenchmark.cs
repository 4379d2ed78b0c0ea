using BenchmarkDotNet.Attributes;
using EndlessTower.Tools.Simulation;

namespace EndlessTower.Bench.Game;

// One whole auto-mode run of the simulator on one core, start-up included, to the game-over choice (seed 1
// plays 96.75 s of game time): that divided by the mean is the speed-up over real time.
[MemoryDiagnoser]
public class SimulatorRunBenchmark
{
    [Benchmark]
    public double OneAutoModeRun()
    {
        SimulationReport report = new Simulator(new SimulationOptions { Runs = 1, Seed = 1, AssetRoot = BenchGame.AssetRoot }).Run();
        return report.GameSeconds;
    }
}
