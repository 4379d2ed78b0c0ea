using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;
using EndlessTower.Harness.Kill;

namespace EndlessTower.Harness.Storage;

// Broken storage under a running game: damaged or unwritable stored settings, a read-only data folder and a
// disk that fills up during either write of a save. In every case the game must log the problem, keep running
// its frames, and lose nothing that was saved before.
internal static class StorageFaults
{
    private const string Volume = "音乐";

    public static List<StorageResult> Run(Action<StorageResult>? report = null)
    {
        var results = new List<StorageResult>();
        void Add(StorageResult result)
        {
            results.Add(result);
            report?.Invoke(result);
        }

        foreach ((string name, byte[] content) in DamagedSettings())
        {
            Add(Guarded($"stored settings damaged: {name}", () => DamagedSettingsCase(content)));
        }

        Add(NeedsMount("stored settings unwritable (read-only settings folder)", UnwritableSettingsCase));
        Add(NeedsMount("data folder read-only", () => OnSmallDataVolume(ReadOnlyDataFolderCase)));
        Add(NeedsMount("disk full while the temporary file is written", () => OnSmallDataVolume(DiskFullOnTemporaryCase)));
        Add(NeedsMount("disk full while the main file is replaced", () => OnSmallDataVolume(DiskFullOnMainCase)));
        Add(Guarded("a folder where the main file's replacement is written", FolderInPlaceOfReplacementCase));
        Add(Guarded("a folder in place of the main file", FolderInPlaceOfMainCase));
        return results;
    }

    private static IEnumerable<(string Name, byte[] Content)> DamagedSettings()
    {
        yield return ("binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B, 0x22]);
        yield return ("cut off mid-way", "{\n  \"音乐\": 4,\n  \"音效"u8.ToArray());
        yield return ("not an object", "[4, 7]"u8.ToArray());
        yield return ("values of the wrong kind", "{\"音乐\": \"loud\", \"音效\": 1e40, \"广告播放次数\": null}"u8.ToArray());
        yield return ("empty", []);
    }

    // A damaged settings file reads as defaults with a warning, the saved game is untouched, and the next change
    // of a setting writes a good file again.
    private static StorageResult DamagedSettingsCase(byte[] content)
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string config = folder.Sub("config");
        byte[] saved = SaveOnce(data, config);
        File.WriteAllBytes(Path.Combine(config, "settings.json"), content);

        using (var engine = Engine(data, config))
        {
            if (!engine.Log.Entries.Any(entry => entry.Level == LogLevel.Warning && entry.Message.Contains("settings", StringComparison.Ordinal)))
            {
                return Fail("no warning about the damaged settings was logged");
            }

            if (engine.Settings.GetInt(Volume, 10) != 10)
            {
                return Fail("a damaged value was used instead of the default");
            }

            string? lost = CheckSaveIntact(saved);
            if (lost is not null)
            {
                return Fail(lost);
            }

            engine.Settings.SetInt(Volume, 3);
            StepFrames(engine, 3);
        }

        using (var again = Engine(data, config))
        {
            return again.Settings.GetInt(Volume, 10) == 3
                ? Pass("defaults used and logged; the next change wrote a good file; the save loads unchanged")
                : Fail("the changed setting did not reach the file");
        }
    }

    private static StorageResult UnwritableSettingsCase()
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string config = folder.Sub("config");
        SaveOnce(data, config);
        Mounts.MountTmpfs(config, 64 * 1024);
        try
        {
            File.WriteAllText(Path.Combine(config, "settings.json"), "{\"音乐\": 4}");
            Mounts.RemountReadOnly(config);
            using var engine = Engine(data, config);
            if (engine.Settings.GetInt(Volume, 10) != 4)
            {
                return Fail("the stored volume was not read");
            }

            engine.Settings.SetInt(Volume, 6);
            if (!engine.Log.Entries.Any(entry => entry.Level == LogLevel.Warning && entry.Message.Contains("could not be written", StringComparison.Ordinal)))
            {
                return Fail("the failed settings write was not logged");
            }

            if (engine.Settings.GetInt(Volume, 10) != 6)
            {
                return Fail("the changed value did not live on in memory");
            }

            (bool logged, int frames) = SaveThroughFrame(engine, null);
            if (logged || frames < 4)
            {
                return Fail("saving the game failed although only the settings folder is read-only");
            }

            return File.ReadAllText(Path.Combine(config, "settings.json")).Contains('4', StringComparison.Ordinal)
                ? Pass("the write failure was logged, the value kept in memory, the old file intact, the game saved")
                : Fail("the settings file changed on a read-only folder");
        }
        finally
        {
            Mounts.Unmount(config);
        }
    }

    private static StorageResult ReadOnlyDataFolderCase(string data, string config)
    {
        byte[] saved = SaveOnce(data, config);
        byte[] mainBefore = File.ReadAllBytes(Path.Combine(data, "正式存档.bin"));
        byte[] temporaryBefore = File.ReadAllBytes(Path.Combine(data, "临时存档.bin"));
        Mounts.RemountReadOnly(data);

        using var engine = Engine(data, config, logFile: true);
        string? lost = CheckSaveIntact(saved);
        if (lost is not null)
        {
            return Fail(lost);
        }

        // No file at all can be made there: the lock holds nothing, says so once, and the game still starts.
        using (SaveFolderLock? folderLock = SaveFolderLock.TryAcquire(data, engine.Log))
        {
            int lines = engine.Log.Entries.Count(entry => entry.Message.StartsWith("no lock could be taken", StringComparison.Ordinal));
            if (folderLock is not { HoldsNothing: true } || lines != 1)
            {
                return Fail($"on a read-only data folder the lock is {(folderLock is null ? "refused" : folderLock.HoldsNothing ? "empty" : "held")}, logged {lines} times");
            }
        }

        (bool logged, int frames, string? error) = SaveThroughFrameWithError(engine, () => 资源.单例.玩家.红宝石 += 5);
        if (NotCarriedOn(logged, frames) is { } problem)
        {
            return Fail(problem);
        }

        if (error is not null && error.Contains('\n', StringComparison.Ordinal))
        {
            return Fail("the failed save was logged as more than one line: " + error);
        }

        bool same = File.ReadAllBytes(Path.Combine(data, "正式存档.bin")).AsSpan().SequenceEqual(mainBefore)
            && File.ReadAllBytes(Path.Combine(data, "临时存档.bin")).AsSpan().SequenceEqual(temporaryBefore);
        lost = CheckSaveIntact(saved);
        return same && lost is null
            ? Pass($"the lock holds nothing and said so once, the save failed and was logged on one line (\"{error}\"), the frames went on, both files unchanged")
            : Fail(lost ?? "the save files changed on a read-only folder");
    }

    // The disk is full to the last page: the temporary file, truncated for the new save, cannot take the
    // larger new save. The main file must still hold the previous save.
    private static StorageResult DiskFullOnTemporaryCase(string data, string config)
    {
        byte[] saved = SaveOnce(data, config);
        using var engine = Engine(data, config, logFile: true);
        存档.单例.读取存档();
        Fill(data, leaveFree: 0);

        (bool logged, int frames, string? error) = SaveThroughFrameWithError(engine, () => Grow(资源.单例.存档数据!));
        if (NotCarriedOn(logged, frames) is { } problem)
        {
            return Fail(problem);
        }

        string? lost = CheckSaveIntact(saved);
        return lost is null
            ? Pass($"the temporary write failed and was logged (\"{error}\"), the frames went on, the main file still holds the previous save")
            : Fail(lost);
    }

    // Room for the new temporary file but not for the main file's replacement: the temporary file holds the new,
    // complete save and the main file the previous one, so a restart must load the temporary file; once there is
    // room again the next save completes.
    private static StorageResult DiskFullOnMainCase(string data, string config)
    {
        SaveOnce(data, config);
        using var engine = Engine(data, config, logFile: true);
        存档.单例.读取存档();
        Fill(data, leaveFree: 0);

        // The same size as before: the truncated temporary file's room is just enough for it again.
        (bool logged, int frames, string? error) = SaveThroughFrameWithError(engine, () => 资源.单例.玩家.红宝石 += 1);
        return AfterFailedReplace(engine, data, logged, frames, error, () => File.Delete(Path.Combine(data, "filler")));
    }

    // Something else took the name of the main file's replacement: the same outcome as a full disk at that step.
    private static StorageResult FolderInPlaceOfReplacementCase()
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string config = folder.Sub("config");
        SaveOnce(data, config);
        string blocker = Path.Combine(data, "正式存档.bin.new");
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        using var engine = Engine(data, config, logFile: true);
        存档.单例.读取存档();

        (bool logged, int frames, string? error) = SaveThroughFrameWithError(engine, () => 资源.单例.玩家.红宝石 += 1);
        return AfterFailedReplace(engine, data, logged, frames, error, () => Directory.Delete(blocker, recursive: true));
    }

    // The main file cannot be brought up to date before the temporary file is rewritten, so the save stops there:
    // the temporary file still holds the last complete save, and a restart loads it.
    private static StorageResult FolderInPlaceOfMainCase()
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string config = folder.Sub("config");
        byte[] saved = SaveOnce(data, config);
        using var engine = Engine(data, config, logFile: true);
        存档.单例.读取存档();
        string main = Path.Combine(data, "正式存档.bin");
        File.Delete(main);
        Directory.CreateDirectory(Path.Combine(main, "inside"));

        (bool logged, int frames, string? error) = SaveThroughFrameWithError(engine, () => 资源.单例.玩家.红宝石 += 1);
        if (NotCarriedOn(logged, frames) is { } problem)
        {
            return Fail(problem);
        }

        if (CheckSaveIntact(saved) is { } lost)
        {
            return Fail(lost);
        }

        Directory.Delete(main, recursive: true);
        (logged, _) = SaveThroughFrame(engine, null);
        byte[] expectedNew = SaveSerializer.ToBytes(资源.单例.存档数据!);
        string? after = logged ? "the save failed again once the folder was gone" : CheckSaveIntact(expectedNew);
        return after is null
            ? Pass($"the save stopped before touching the temporary file and was logged (\"{error}\"), a restart loaded the last complete save, the next save completed")
            : Fail(after);
    }

    private static StorageResult AfterFailedReplace(GameEngine engine, string data, bool logged, int frames, string? error, Action makeRoom)
    {
        if (NotCarriedOn(logged, frames) is { } problem)
        {
            return Fail(problem);
        }

        byte[] expectedNew = SaveSerializer.ToBytes(资源.单例.存档数据!);
        if (!File.ReadAllBytes(Path.Combine(data, "临时存档.bin")).AsSpan().SequenceEqual(expectedNew))
        {
            return Fail("the temporary file does not hold the new save");
        }

        if (CheckSaveIntact(expectedNew) is { } lost)
        {
            return Fail(lost + " (the temporary file's newer one)");
        }

        makeRoom();
        (logged, _) = SaveThroughFrame(engine, null);
        if (logged)
        {
            return Fail("the save failed again once the obstacle was gone");
        }

        lost = CheckSaveIntact(expectedNew);
        if (lost is null && !File.ReadAllBytes(Path.Combine(data, "正式存档.bin")).AsSpan().SequenceEqual(expectedNew))
        {
            lost = "the main file did not catch up with the new save";
        }

        return lost is null
            ? Pass($"the replacement failed and was logged (\"{error}\"), a restart loaded the new save from the temporary file, the next save completed")
            : Fail(lost);
    }

    // The data folder on a small file system of its own, which a case may make read-only or fill up.
    private static StorageResult OnSmallDataVolume(Func<string, string, StorageResult> run)
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string config = folder.Sub("config");
        Mounts.MountTmpfs(data, 4 * 1024 * 1024);
        try
        {
            return run(data, config);
        }
        finally
        {
            Mounts.Unmount(data);
        }
    }

    // A failed save must be logged, and the frames must go on after it.
    private static string? NotCarriedOn(bool logged, int frames) =>
        !logged ? "the failed save was not logged" : frames < 4 ? $"only {frames} frames ran after the failed save" : null;

    private static StorageResult NeedsMount(string name, Func<StorageResult> run) =>
        Mounts.WhyUnavailable is { } why ? new StorageResult(name, StorageVerdict.Skipped, why) : Guarded(name, run);

    private static StorageResult Guarded(string name, Func<StorageResult> run)
    {
        try
        {
            return run() with { Case = name };
        }
        catch (Exception e)
        {
            return new StorageResult(name, StorageVerdict.Failed, $"the game did not go on: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            资源.单例.存档数据 = null;
        }
    }

    private static StorageResult Pass(string detail) => new(string.Empty, StorageVerdict.Passed, detail);

    private static StorageResult Fail(string detail) => new(string.Empty, StorageVerdict.Failed, detail);

    private static GameEngine Engine(string data, string config, bool logFile = false) =>
        new(new EngineOptions { DataFolder = data, ConfigFolder = config, AssetRoot = data, WriteLogFile = logFile, LogConsole = TextWriter.Null });

    // A good save in the folder, made as the game makes it; returns what it holds.
    private static byte[] SaveOnce(string data, string config)
    {
        using var engine = Engine(data, config);
        资源.单例.存档数据 = SaveLoop.BaseData();
        存档.单例.进行存档();
        return SaveSerializer.ToBytes(资源.单例.存档数据);
    }

    // Loads the save as a restart would, through the running engine's storage, and compares it with `saved`.
    private static string? CheckSaveIntact(byte[] saved)
    {
        游戏存档数据? before = 资源.单例.存档数据;
        资源.单例.存档数据 = null;
        存档.单例.读取存档();
        byte[] loaded = SaveSerializer.ToBytes(资源.单例.存档数据!);
        资源.单例.存档数据 = before ?? 资源.单例.存档数据;
        return loaded.AsSpan().SequenceEqual(saved) ? null : "a restart does not load the last complete save";
    }

    private static (bool LoggedError, int FramesAfter) SaveThroughFrame(GameEngine engine, Action? change)
    {
        (bool logged, int frames, _) = SaveThroughFrameWithError(engine, change);
        return (logged, frames);
    }

    private static (bool LoggedError, int FramesAfter, string? Error) SaveThroughFrameWithError(GameEngine engine, Action? change)
    {
        资源.单例.存档数据 ??= LoadedOrNull();
        int errorsBefore = engine.Log.Entries.Count(entry => entry.Level == LogLevel.Error);
        var node = new Node("存档测试");
        node.AddComponent(new SaveInFrame { Change = change });
        FrameCounter counter = node.AddComponent<FrameCounter>();
        engine.Scene.AddRoot(node);
        StepFrames(engine, 5);
        node.Destroy();
        engine.Step(1f / 60);
        List<LogEntry> errors = engine.Log.Entries.Where(entry => entry.Level == LogLevel.Error).ToList();
        bool logged = errors.Count > errorsBefore;
        return (logged, counter.Updates - 1, logged ? errors[^1].Message : null);
    }

    private static 游戏存档数据? LoadedOrNull()
    {
        存档.单例.读取存档();
        return 资源.单例.存档数据;
    }

    private static void StepFrames(GameEngine engine, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1f / 60);
        }
    }

    // Fills the file system to the last page with a filler file, then gives back `leaveFree` bytes.
    private static void Fill(string folder, long leaveFree)
    {
        string filler = Path.Combine(folder, "filler");
        var chunk = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        stream.SetLength(Math.Max(0, stream.Length - leaveFree));
    }

    // Five players a lot deeper in the tower: the next save needs more room than the last.
    private static void Grow(游戏存档数据 data)
    {
        foreach (玩家? player in data.存档数组)
        {
            爬塔 climb = player!.爬塔!;
            int target = climb.所在层数 + 100;
            while (climb.所在层数 < target)
            {
                climb.所在层数++;
                climb.生成塔层();
            }
        }
    }
}
