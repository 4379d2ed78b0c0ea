using BenchmarkDotNet.Attributes;
using EndlessTower.Engine;
using EndlessTower.Engine.Rendering;
using EndlessTower.Game;

namespace EndlessTower.Bench.Game;

// One whole headless frame of each screen of the screen switch (by its number), draw list included: the slot
// selection, the hub and the tower as a player reaches them, every other screen opened over the hub.
[MemoryDiagnoser]
public class ScreenFrameBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "et-bench-screen-" + Guid.NewGuid().ToString("N"));
    private GameEngine _engine = null!;

    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13)]
    public int Screen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.Start(_folder);
        ScreenOpener.Open(_engine, Screen);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSession.Restart();
        BenchGame.DeleteFolder(_folder);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Step(1f / 60);
        DrawList list = _engine.Draw();
        return list.Count;
    }
}
