/*
 * Plants something bad at the history's path or fills a disk, drives the real game over it and
 * turns what comes of it into one StorageResult per case. Run works through the cases in order:
 * Hostile takes a delegate that prepares the path before the game starts, while DiskFull mounts a
 * small file system of its own. Both go through Guarded, which names the result and makes a failed
 * case of an exception. The cases share the static game objects, such as RunHistory.单例 and 资源.单例,
 * so they must run one at a time.
 */
using System.Diagnostics;
using System.Text;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;
using EndlessTower.Harness.Storage;

namespace EndlessTower.Harness.History;

// Hostile run histories under the real game: whatever lies at history.jsonl, the game must start, play a run and
// save with at most one warning about it, never an error; a full disk fails only the append, with one log line.
internal static class HistoryFaults
{
    public static List<StorageResult> Run(Action<StorageResult>? report = null)
    {
        var results = new List<StorageResult>();
        // Hands each result on as soon as its case ends, so a caller can show it while later cases
        // still run.
        void Add(StorageResult result)
        {
            results.Add(result);
            report?.Invoke(result);
        }

        // `recorded` says what must be at the path afterwards: false where it is no regular file
        // and must stay unwritten, true where the played run must have been appended.
        Add(Hostile("a FIFO", path => MakeFifo(path), recorded: false));
        Add(Hostile("a folder", path => Directory.CreateDirectory(Path.Combine(path, "inside")), recorded: false));
        Add(Hostile("a link to a device", path => File.CreateSymbolicLink(path, "/dev/zero"), recorded: false));
        Add(Hostile("a link that leads nowhere", path => File.CreateSymbolicLink(path, path + ".gone"), recorded: false));
        Add(Hostile("1 GB of junk", Junk, recorded: true));
        Add(Hostile("lines of every wrong shape", WrongShapes, recorded: true));
        Add(Hostile("a cut-off last line", CutOff, recorded: true));
        // Without a way to mount, the case is skipped with the reason as its detail, which is not
        // a failure.
        Add(Mounts.WhyUnavailable is { } why ? new StorageResult("disk full during the append", StorageVerdict.Skipped, why) : Guarded("disk full during the append", DiskFull));
        return results;
    }

    // The game with `prepare` done to the history's path: one warning about it, no error, a run played and saved.
    private static StorageResult Hostile(string name, Action<string> prepare, bool recorded) => Guarded(name, () =>
    {
        if (OperatingSystem.IsWindows())
        {
            return new StorageResult(name, StorageVerdict.Skipped, "needs a Unix file system");
        }

        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        string path = HistoryFile.PathIn(data);
        // Must come before the game is created, so that the game meets the prepared path at its
        // start.
        prepare(path);
        using var game = new HeadlessPlay(data, folder.Sub("config"));
        game.PlayOneRunLeftThroughTheMenu();

        List<LogEntry> warnings = game.Warnings.Where(w => w.Message.Contains("history", StringComparison.OrdinalIgnoreCase)).ToList();
        if (warnings.Count != 1 || game.Errors.Any())
        {
            return Fail($"{warnings.Count} warnings about the history, errors: {string.Join(" | ", game.Errors.Select(e => e.Message))}");
        }

        if (!File.Exists(Path.Combine(data, 存档.MainFileName)))
        {
            return Fail("the hub did not save after the run");
        }

        // The statistics in memory must count the run even where the file cannot take it, so this
        // is checked whatever `recorded` says.
        if (RunHistory.单例[0].RunCount != 1)
        {
            return Fail("the run did not reach the session's statistics");
        }

        HistoryReadResult after = HistoryFile.Read(path);
        // True only if the file reads, holds exactly one run of slot 0 and ends with a complete
        // line. The length comes last because FileInfo.Length throws for a folder, and the tests
        // before it have already stopped the expression there.
        bool inFile = after.Refused is null && after.Runs.Count(r => r.Slot == 0) == 1 && after.CompleteLength == new FileInfo(path).Length;
        if (recorded != inFile)
        {
            return Fail(recorded ? "the run was not appended to the new or trimmed file" : "something was written at a path that is no regular file");
        }

        return Pass($"one warning (\"{warnings[0].Message}\"), the run played and saved{(recorded ? " and appended" : ", nothing written there")}");
    });

    // Full to the last page when the run ends: the append fails with one log line and leaves no partial line; once
    // there is room the save completes, and the next run is appended after the complete lines.
    private static StorageResult DiskFull()
    {
        using var folder = new ScratchFolder();
        string data = folder.Sub("data");
        // 4 MiB is 1024 pages of 4096 bytes, small enough to fill quickly. The mount stands before
        // the try, so the unmount below runs only once it has succeeded.
        Mounts.MountTmpfs(data, 4 * 1024 * 1024);
        try
        {
            string path = HistoryFile.PathIn(data);
            // The file ends exactly at a page boundary, so the next line needs a page the full disk cannot give (a
            // tmpfs file grows by pages). The padding line is a damaged one, skipped at the load.
            byte[] first = HistoryFile.Line(Sample(1));
            // The last 1 is the newline: a first line of 200 bytes gets 3895 padding bytes, and
            // 200 + 3895 + 1 = 4096. The sample line must stay under 4096 bytes, or the count
            // turns negative and Enumerable.Repeat throws.
            int pad = 4096 - first.Length - 1;
            File.WriteAllBytes(path, [.. first, .. Enumerable.Repeat((byte)'x', pad), (byte)'\n']);
            using var engine = new GameEngine(new EngineOptions { DataFolder = data, ConfigFolder = folder.Sub("config"), AssetRoot = data, LogConsole = TextWriter.Null });
            资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
            _ = 资源.单例.玩家;
            RunHistory.单例.Load(engine);
            // Only now, so that the engine's start and the load of the history still had room.
            FillDisk(data);

            RunHistory.单例.BeginRun(null!);
            RunHistory.单例.EndRun(RunEnd.BackToHub);
            int failures = engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("could not be appended", StringComparison.Ordinal));
            if (failures != 1)
            {
                return Fail($"{failures} log lines about the failed append");
            }

            // Gives the space back; the name must match the one FillDisk uses.
            File.Delete(Path.Combine(data, "filler"));
            // Taken before the save, so that only errors the save itself adds count against it.
            int errors = engine.Log.Entries.Count(e => e.Level == LogLevel.Error);
            存档.单例.进行存档();
            if (engine.Log.Entries.Count(e => e.Level == LogLevel.Error) != errors || !File.Exists(Path.Combine(data, 存档.MainFileName)))
            {
                return Fail("the save after the failed append did not complete");
            }

            RunHistory.单例.BeginRun(null!);
            RunHistory.单例.EndRun(RunEnd.BackToHub);
            HistoryReadResult read = HistoryFile.Read(path);
            // The two runs are the sample and the one just ended, and the damaged line is the
            // padding. The run whose append failed must not turn up later, which would make three.
            return read.DamagedLines == 1 && read.CompleteLength == new FileInfo(path).Length && read.Runs.Count == 2
                ? Pass("the append failed with one log line and left no partial line; the save completed; the next run was appended")
                : Fail($"the file holds {read.Runs.Count} runs, {read.DamagedLines} damaged lines, {new FileInfo(path).Length - read.CompleteLength} bytes cut off");
        }
        finally
        {
            // The engine is disposed by now, as its scope is the try block. The static state is
            // cleared for whatever runs next, and the unmount comes before the scratch folder is
            // disposed.
            资源.单例.存档数据 = null;
            GameSession.Restart();
            Mounts.Unmount(data);
        }
    }

    internal static RunRecord Sample(int run) => new()
    {
        Run = run,
        FloorsReached = 20,
        Floor = 20,
        GameSeconds = 40,
        Deaths = 1,
        DeathsInFight = 1,
        Outcome = RunOutcome.DeathInFight,
        End = RunEnd.Restart,
    };

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", path);
        // The FIFO must exist before the game looks at the path.
        mkfifo.WaitForExit();
    }

    // A sparse gigabyte with junk at both ends: nothing of it may be read.
    private static void Junk(string path)
    {
        // The fixed seed below gives the same junk each time. SetLength stretches the file to
        // 1,073,741,824 bytes without writing the middle, and the seek puts the second chunk in
        // the last 64 KiB.
        using var file = new FileStream(path, FileMode.CreateNew);
        var random = new Random(7);
        var chunk = new byte[64 * 1024];
        random.NextBytes(chunk);
        file.Write(chunk);
        file.SetLength(1L << 30);
        file.Seek(-chunk.Length, SeekOrigin.End);
        file.Write(chunk);
    }

    /// <summary>
    /// Covers text that is no JSON, JSON of the wrong kind, values out of range, unknown names, a
    /// number too large for a double, deep nesting and unclosed braces. Hostile wants exactly one
    /// run in slot 0, so a line wrongly accepted there would fail the case.
    /// </summary>
    private static void WrongShapes(string path)
    {
        var lines = new StringBuilder();
        foreach (string line in new[]
        {
            "junk", "[]", "null", "{}", "\"text\"", "{\"run\":1,\"slot\":9}", "{\"run\":1,\"slot\":0,\"deaths\":-1}",
            "{\"run\":1,\"slot\":0,\"outcome\":\"eaten\"}", "{\"run\":1e999,\"slot\":0}", "{\"line\":\"lifetime\",\"slot\":0,\"totals\":null}",
            "{\"line\":\"closed\",\"slot\":0}", new string('[', 5000), "{\"run\":1,\"slot\":0,\"earned\":" + new string('{', 200), "\t\t",
        })
        {
            lines.Append(line).Append('\n');
        }

        // The last two lines are added as bytes: 0xFF and 0xFE never occur in UTF-8, so no string
        // could encode to them.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(lines.ToString()), 0xFF, 0xFE, 0x00, (byte)'\n', .. new byte[100_000], (byte)'\n']);
    }

    /// <summary>
    /// One complete line, then the first half of the same line with no newline. Slot 3 keeps the
    /// planted run out of Hostile's count for slot 0.
    /// </summary>
    private static void CutOff(string path)
    {
        byte[] line = HistoryFile.Line(Sample(1) with { Slot = 3 });
        File.WriteAllBytes(path, [.. line, .. line.AsSpan(0, line.Length / 2)]);
    }

    private static void FillDisk(string folder)
    {
        var chunk = new byte[4096];
        // A buffer size of 1 turns FileStream's buffering off, so the full disk shows in Write,
        // inside the try, and not when the stream is disposed.
        using var stream = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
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
    }

    /// <summary>
    /// Fills in the case name that Pass and Fail leave empty. An exception becomes a failed result,
    /// so the cases after it still run.
    /// </summary>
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
    }

    private static StorageResult Pass(string detail) => new(string.Empty, StorageVerdict.Passed, detail);

    private static StorageResult Fail(string detail) => new(string.Empty, StorageVerdict.Failed, detail);
}
