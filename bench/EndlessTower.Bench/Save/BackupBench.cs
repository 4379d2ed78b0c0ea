using BenchmarkDotNet.Attributes;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Bench.Save;

// What a backup generation adds to the save of a hub opening, for five slots holding 10,000 floors in all: the save
// alone (temporary file, then the main file, each through a side file, flushed and renamed), the save followed by
// a new generation (a hard link, a folder sync and a prune), and the save followed by the check that finds the
// content already kept (the hash comes from the save manager's file record, so nothing is read).
[MemoryDiagnoser]
public class BackupBench
{
    private const int Floors = 10_000;

    private 游戏存档数据 _data = null!;
    private string _folder = null!;
    private string _main = null!;
    private string _temporary = null!;
    private BackupFolder _backups = null!;
    private DateTime _now;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Seed(2024);
        _data = new 游戏存档数据();
        BenchSaves.FillSlots(_data, Floors);

        _folder = Directory.CreateTempSubdirectory("backup-bench-").FullName;
        _main = Path.Combine(_folder, 存档.MainFileName);
        _temporary = Path.Combine(_folder, 存档.TempFileName);
        _backups = new BackupFolder(_folder);
        _now = new DateTime(2026, 12, 24, 12, 0, 0);
        Save();
        Console.WriteLine($"// {Floors} floors: a save file of {new FileInfo(_main).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void SaveOnly()
    {
        Change();
        Save();
    }

    [Benchmark]
    public BackupGeneration? SaveAndTakeGeneration()
    {
        Change();
        Save();
        _now = _now.AddMinutes(1);
        return _backups.Take(_main, _now, KnownHash());
    }

    [Benchmark]
    public BackupGeneration? SaveAlreadyKept()
    {
        Save();
        return _backups.Take(_main, _now, KnownHash());
    }

    // Every save differs from the last, as after a run: otherwise no generation would be taken.
    private void Change() => _data.存档数组[0]!.最高爬塔记录++;

    private void Save()
    {
        存档.单例.WriteSaveFile(_temporary, _data);
        存档.单例.WriteSaveFile(_main, _data);
    }

    private byte[]? KnownHash() => 存档.单例.FileRecord.Unchanged(_main, out byte[] hash, out _) ? hash : null;
}
