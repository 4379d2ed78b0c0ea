/*
 * Checks that EngineLog sends each entry to the console writer, the log file, the in-memory
 * history and the Written event, and that it copes with a full history, an unusable file and
 * several threads. The tests write through Info, Warning and Exception, then compare the outputs
 * with one another.
 */
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Platform;

public sealed class EngineLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Entries_go_to_console_file_history_and_event_in_order()
    {
        var console = new StringWriter();
        var file = _folder.Combine("data/engine.log");
        var raised = new List<LogEntry>();
        // The block ends before the file is read, so the log has been disposed and its output is
        // complete on disk.
        using (var log = new EngineLog(console, file))
        {
            log.Written += raised.Add;
            log.Info("存档读取成功");
            log.Warning("w");
            log.Exception(new InvalidOperationException("boom"), "按钮点击 攻击");

            Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], log.Entries.Select(e => e.Level));
            // The message is built from the context, the exception's short type name and its own
            // message.
            Assert.Equal("按钮点击 攻击: InvalidOperationException: boom", log.Entries[2].Message);
            Assert.IsType<InvalidOperationException>(log.Entries[2].Exception);
            Assert.Equal(log.Entries, raised);
        }

        var written = File.ReadAllText(file);
        Assert.Contains("[Info] 存档读取成功", written);
        Assert.Contains("[Error] 按钮点击 攻击: InvalidOperationException: boom", written);
        // Line endings are unified first, so only the text has to match.
        Assert.Equal(written.ReplaceLineEndings(), console.ToString().ReplaceLineEndings());
    }

    [Fact]
    public void History_keeps_only_the_most_recent_entries()
    {
        using var log = new EngineLog(capacity: 3);
        for (var i = 0; i < 5; i++)
        {
            log.Info($"m{i}");
        }

        // With room for three, m0 and m1 were pushed out, oldest first.
        Assert.Equal(["m2", "m3", "m4"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        _folder.Write("file", "x");
        var console = new StringWriter();
        using var log = new EngineLog(console, _folder.Combine("file/engine.log"));

        log.Info("one");
        log.Info("two");

        Assert.Equal(2, log.Entries.Count);
        // The predicate must match exactly one line, so the second write may not repeat the
        // complaint.
        Assert.Single(console.ToString().Split('\n'), line => line.Contains("cannot be written"));
    }

    [Fact]
    public void Writers_on_several_threads_lose_no_entries()
    {
        // The capacity exceeds the 8 × 500 = 4000 entries, so a missing one cannot be explained by
        // the history limit.
        using var log = new EngineLog(capacity: 10_000);

        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 500; i++)
            {
                log.Info($"{t}:{i}");
            }
        });

        Assert.Equal(4000, log.Entries.Count);
        // Each thread and index pair gives a unique message, so this also rules out one entry
        // being stored twice in place of another.
        Assert.Equal(4000, log.Entries.Select(e => e.Message).Distinct().Count());
    }
}
