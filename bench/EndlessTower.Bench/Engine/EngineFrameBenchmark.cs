/*
 * Measures a single engine frame after five warm-up frames. For each ExtraRows value Setup builds
 * a new engine in its own temporary folder, Frame runs repeatedly on it, and Cleanup removes both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using EndlessTower.Engine;
using EndlessTower.Engine.Rendering;

namespace EndlessTower.Bench.Engine;

/// <summary>One headless frame (Step + Draw) of the demo scene, and of the demo with 100 list rows added.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private string _folder = "";
    private GameEngine? _engine;

    [Params(0, 100)]
    public int ExtraRows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "et-bench-" + Guid.NewGuid().ToString("N"));
        _engine = DemoScene.Create(_folder, ExtraRows);
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        // The engine is disposed first because its folders lie in this one; an IOException, such
        // as a missing folder, is ignored.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int Frame()
    {
        GameEngine engine = _engine!;
        engine.Input.PointerMove(new Vector2(270, 630));
        engine.Step(1 / 60f);
        DrawList list = engine.Draw();
        return list.Count;
    }
}
