using BenchmarkDotNet.Attributes;
using EndlessTower.Bench.Game;
using EndlessTower.Engine;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Bench.Save;

// Opening the slot hub saves the game inside that frame. With 100,000 floors in five slots the save is large, so
// the frame that opens the hub is measured against the least a save can cost: the graph serialised once and both
// files written and flushed. Goal: the hub's frames at most 1.5 times that, allocating at most twice the file.
[MemoryDiagnoser]
public class HubSaveBench
{
    private const int Floors = 100_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "et-bench-hub-" + Guid.NewGuid().ToString("N"));
    private GameEngine _engine = null!;
    private 进入存档 _hub = null!;
    private string _first = null!;
    private string _second = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.Start(_folder);
        _hub = ScreenOpener.OpenHub(_engine);
        BenchSaves.FillSlots(资源.单例.存档数据!, Floors);
        存档.单例.进行存档();
        _first = Path.Combine(_folder, "first.bin");
        _second = Path.Combine(_folder, "second.bin");
        Console.WriteLine($"// {Floors} floors in five slots: {new FileInfo(存档.单例.正式存档路径).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSession.Restart();
        BenchGame.DeleteFolder(_folder);
    }

    // The least a save of the graph costs: serialise once, write and flush the two files.
    [Benchmark(Baseline = true)]
    public long SerialiseAndWriteBothFiles()
    {
        byte[] bytes = SaveSerializer.ToBytes(资源.单例.存档数据!);
        foreach (string path in new[] { _first, _second })
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        return bytes.Length;
    }

    // The hub opened again over itself, as leaving a run does, until the new hub has started (and saved).
    [Benchmark]
    public 进入存档 OpenTheHub()
    {
        进入存档 old = _hub;
        资源.单例.换图(ScreenIds.进入存档, old.销毁);
        while (ScreenOpener.Find<进入存档>() is not { } hub || hub == old)
        {
            _engine.Step(1f / 60);
        }

        _hub = ScreenOpener.Find<进入存档>()!;
        return _hub;
    }
}
