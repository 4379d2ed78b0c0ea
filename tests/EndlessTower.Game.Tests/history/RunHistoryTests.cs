/*
 * Runs RunHistory against a real history file in the test's save folder. Most cases write the file
 * by hand, call Load, which acts as a new start of the game, and then check the slots, the log and
 * the bytes left on disk; a second Load shows what would survive a restart. The later cases drive
 * a run from BeginRun through Frame to EndRun, or end it by disposing the engine. Slot deletions
 * take two steps, SlotDeleted and then SaveWritten or a real save.
 */
using System.Text;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.History;
using EndlessTower.Game.Tests.Save;
using static EndlessTower.Game.Testing.HistoryFixtures;

namespace EndlessTower.Game.Tests.History;

public sealed class RunHistoryTests : SaveFolderTest
{
    private string HistoryPath => HistoryFile.PathIn(Folder);

    // The history read as at a new start of the game, over the slots the case set up.
    private RunHistory Load()
    {
        // The slots are taken out before StartAfresh and put back before the history loads. Go on
        // with the returned history, not with one from an earlier call, as the singleton is looked
        // up again after the reset.
        游戏存档数据? slots = 资源.单例.存档数据;
        StartAfresh();
        资源.单例.存档数据 = slots;
        RunHistory.单例.Load(Engine);
        return RunHistory.单例;
    }

    private int Warnings => Engine.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    private int Errors => Engine.Log.Entries.Count(e => e.Level == LogLevel.Error);

    [Fact]
    public void A_missing_file_is_an_empty_history_without_a_warning()
    {
        RunHistory history = Load();

        // Having no file is the normal first start: recording is on, and loading alone does not
        // create the file.
        Assert.True(history.Recording);
        Assert.Equal(0, history[0].RunCount);
        Assert.Equal(0, Warnings);
        Assert.False(File.Exists(HistoryPath));
    }

    [Fact]
    public void Runs_go_to_their_slots_in_order_and_damage_costs_one_warning()
    {
        // Run numbers count within a slot, so run 1 appears in both slot 2 and slot 0. "junk" and
        // "{}" are the two damaged lines that share one warning.
        File.WriteAllBytes(HistoryPath, [.. Lines([ARun(1, slot: 2), ARun(1, slot: 0)]), .. "junk\n{}\n"u8, .. Lines([ARun(2, slot: 2)])]);

        RunHistory history = Load();

        Assert.Equal([1, 2], history[2].Runs.Select(r => r.Run));
        Assert.Single(history[0].Runs);
        Assert.Equal(1, Warnings);
        Assert.Contains("skipped 2 damaged line(s)", history.LoadWarning);
    }

    [Fact]
    public void A_cut_off_last_line_is_skipped_and_trimmed_so_the_next_run_starts_a_line_of_its_own()
    {
        byte[] complete = Lines([ARun(1), ARun(2)]);
        // The tail is the first 25 bytes of the third line, without a line end.
        File.WriteAllBytes(HistoryPath, [.. complete, .. HistoryFile.Line(ARun(3)).AsSpan(0, 25)]);

        RunHistory history = Load();

        Assert.Equal(1, Warnings);
        Assert.Equal(complete, File.ReadAllBytes(HistoryPath));
        Assert.Equal(2, history[0].RunCount);
        // Had the 25 bytes stayed, this line would join them into one damaged line and the third
        // run would be lost.
        HistoryFile.Append(HistoryPath, HistoryFile.Line(ARun(3)));
        Assert.Equal(3, Load()[0].RunCount);
    }

    // No line the game writes is that long: an end without a line end beyond it is kept aside, not trimmed away, and
    // so are the damaged lines a fold would leave out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_rewrite_would_drop_is_kept_aside_first(bool fold)
    {
        // One run more than RunsKept is the least that makes loading fold; with two runs the
        // rewrite comes only from the overlong tail.
        int runs = fold ? RunHistory.RunsKept + 1 : 2;
        byte[] complete = [.. Lines(Enumerable.Range(1, runs).Select(i => ARun(i))), .. "junk\n"u8];
        // The added zero bytes contain no line end and are one byte longer than LineLimit.
        byte[] original = fold ? complete : [.. complete, .. new byte[HistoryFile.LineLimit + 1]];
        File.WriteAllBytes(HistoryPath, original);

        RunHistory history = Load();

        Assert.Equal(1, Warnings);
        Assert.True(history.Recording);
        // The copy set aside holds the file as it was before loading, damage included.
        Assert.Equal(original, File.ReadAllBytes(HistoryPath + HistoryFile.SetAsideSuffix));
        // The rewritten file has no damaged line and no tail: its complete length is its whole
        // length.
        HistoryReadResult now = HistoryFile.Read(HistoryPath);
        Assert.Equal((0, new FileInfo(HistoryPath).Length), (now.DamagedLines, now.CompleteLength));
        // RunCount includes folded runs, so the number is the same in both cases.
        Assert.Equal(runs, Load()[0].RunCount);
    }

    // The game must start and play whatever lies at the history's path: one warning, and nothing is written there.
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("dangling")]
    public void What_is_no_regular_file_costs_one_warning_and_is_left_alone(string kind)
    {
        // The cases need mkfifo and /dev/zero, so on Windows the test returns without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(HistoryPath);
                break;
            case "fifo":
                // Opening a pipe for reading normally waits for a writer, and none ever comes
                // here, so a load that opened it would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", HistoryPath))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "device":
                // /dev/zero has no end, so reading it to the end would never finish.
                File.CreateSymbolicLink(HistoryPath, "/dev/zero");
                break;
            case "dangling":
                // The link's target does not exist; the check below makes sure that nothing was
                // created through the link.
                File.CreateSymbolicLink(HistoryPath, Path.Combine(Folder, "nowhere", "history.jsonl"));
                break;
        }

        RunHistory history = Load();
        Assert.Equal(1, Warnings);
        // A deletion followed by a save is what normally adds a closing line, so these two calls
        // test that writing is held back as well as reading.
        history.SlotDeleted(0);
        history.SaveWritten();

        Assert.Equal(kind == "folder", Directory.Exists(HistoryPath));
        Assert.False(File.Exists(Path.Combine(Folder, "nowhere", "history.jsonl")));
        Assert.Equal(0, Errors);
    }

    // A gigabyte of junk is never read: set aside whole, and a new history begun in its place.
    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_unread_and_a_new_history_begins()
    {
        using (var junk = new FileStream(HistoryPath, FileMode.CreateNew))
        {
            // The length is set to 1 GiB first; the position is still 0, so "junk" goes to the
            // start and the length stays as it is.
            junk.SetLength(1L << 30);
            junk.Write("junk"u8);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunHistory history = Load();

        // Loading may allocate less than 1 MiB on this thread, which rules out having read the
        // content into memory.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Equal(1, Warnings);
        Assert.True(history.Recording);
        Assert.Equal(1L << 30, new FileInfo(HistoryPath + HistoryFile.SetAsideSuffix).Length);
        // The new history is empty, and its file is not there yet after loading.
        Assert.False(File.Exists(HistoryPath));
    }

    [Fact]
    public void Beyond_the_newest_runs_kept_older_ones_fold_into_a_totals_line_and_the_lifetime_stays_the_same()
    {
        // Three runs more than are kept, so exactly runs 1 to 3 fold into the totals. The single
        // run of slot 4 must pass through the rewrite untouched.
        RunRecord[] runs = Enumerable.Range(1, RunHistory.RunsKept + 3).Select(i => ARun(i, floors: i % 97, soul: i % 13)).ToArray();
        File.WriteAllBytes(HistoryPath, [.. Lines(runs), .. Lines([ARun(1, slot: 4)])]);

        RunHistory history = Load();

        Assert.Equal(RunHistory.RunsKept, history[0].Runs.Count);
        Assert.Equal(3, history[0].Folded.Runs);
        Assert.Equal(RunTotals.Of(runs), history[0].Lifetime);
        Assert.Equal(RunHistory.RunsKept + 3, history[0].RunCount);
        Assert.Equal(0, Warnings);

        string[] lines = File.ReadAllLines(HistoryPath);
        // One totals line, RunsKept runs of slot 0 and one run of slot 4 make RunsKept + 2 lines.
        Assert.Equal(RunHistory.RunsKept + 2, lines.Length);
        Assert.StartsWith("{\"line\":\"lifetime\"", lines[0], StringComparison.Ordinal);
        // The second load has to get the three folded runs from the totals line, as their own
        // lines are gone.
        RunHistory again = Load();
        Assert.Equal(RunTotals.Of(runs), again[0].Lifetime);
        Assert.Single(again[4].Runs);
    }

    // A deletion lives in memory until a save carries it to disk; only then is the slot's history closed.
    [Fact]
    public void A_deleted_slot_keeps_its_history_until_the_save_and_starts_empty_after_it()
    {
        File.WriteAllBytes(HistoryPath, Lines([ARun(1, slot: 1), ARun(2, slot: 1), ARun(1, slot: 2)]));
        RunHistory history = Load();

        history.SlotDeleted(1);
        // No save followed the deletion, so a restart still finds both runs.
        Assert.Equal(2, Load()[1].RunCount);

        history = Load();
        // The first deletion was lost with the restart, so it is made again, this time followed by
        // the save.
        history.SlotDeleted(1);
        history.SaveWritten();
        Assert.Equal(0, history[1].RunCount);
        // Numbering starts at 1 again after the closing; the 77 floors tell this run from the old
        // run 1.
        HistoryFile.Append(HistoryPath, HistoryFile.Line(ARun(1, slot: 1, floors: 77)));

        RunHistory reloaded = Load();
        Assert.Equal([77], reloaded[1].Runs.Select(r => r.FloorsReached));
        Assert.Equal(1, reloaded[2].RunCount);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void The_save_manager_closes_a_deleted_slot_when_it_saves()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        // The property is read only for its effect; the value is not needed.
        _ = 资源.单例.玩家;
        File.WriteAllBytes(HistoryPath, Lines([ARun(1, slot: 3)]));
        RunHistory history = Load();
        // The slot's data and its history are told of the deletion separately. SaveWritten is not
        // called here, as the save itself has to bring about the closing.
        资源.单例.存档数据.删档(3);
        history.SlotDeleted(3);

        存档.单例.进行存档();

        Assert.Equal(0, Load()[3].RunCount);
    }

    // A failed append (here: the file swapped for a folder; on a full disk the same) is one log line; the run stays
    // in the session's statistics.
    [Fact]
    public void An_append_that_fails_is_one_log_line_and_the_run_stays_in_memory()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        _ = 资源.单例.玩家;
        RunHistory history = Load();
        // The folder is made after loading, so loading sees a missing file and only the append
        // runs into the obstacle.
        Directory.CreateDirectory(HistoryPath);
        history.BeginRun(null!);

        RunRecord? run = history.EndRun(RunEnd.BackToHub);

        Assert.NotNull(run);
        Assert.Equal(1, history[0].RunCount);
        Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be appended", StringComparison.Ordinal));
        Assert.Equal(0, Errors);
    }

    // Closing the window during a run ends it there: recorded, as not kept, before the engine goes.
    [Fact]
    public void A_run_under_way_when_the_window_closes_is_recorded_as_closed_and_not_kept()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 4 };
        _ = 资源.单例.玩家;
        RunHistory history = Load();
        history.BeginRun(null!);

        // EndRun is not called: disposing the engine has to end the run and write its line.
        Engine.Dispose();

        RunRecord run = HistoryFile.Read(HistoryPath).Runs.Single();
        Assert.Equal((4, RunEnd.Closed, RunOutcome.Closed, false), (run.Slot, run.End, run.Outcome, run.Kept));
        Assert.False(history.RunInProgress);
    }

    [Fact]
    public void A_run_is_appended_as_one_line_and_numbered_after_the_slots_runs()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 2 };
        玩家 player = 资源.单例.玩家;
        // Slot 2 already holds runs 1 and 2, which is why the new run gets number 3.
        File.WriteAllBytes(HistoryPath, Lines([ARun(1, slot: 2), ARun(2, slot: 2)]));
        RunHistory history = Load();
        var seen = new List<RunRecord>();
        history.RunRecorded += seen.Add;

        history.BeginRun(null!);
        // Earnings count from BeginRun, so the change is made after it.
        player.烤肠 += 4;
        // Two of three seconds are on auto, which makes AutoMostly true and GameSeconds 3.
        history.Frame(2f, auto: true);
        history.Frame(1f, auto: false);
        RunRecord run = history.EndRun(RunEnd.Closed)!;

        Assert.Equal(3, run.Run);
        Assert.Equal(2, run.Slot);
        Assert.Equal(4, run.Earned.Sausage);
        Assert.Equal(3, run.GameSeconds);
        Assert.True(run.AutoMostly);
        Assert.False(run.Kept);
        Assert.Equal(RunOutcome.Closed, run.Outcome);
        // SpecifyKind changes only the kind and shifts no hours, and DateTime equality compares
        // ticks alone.
        Assert.Equal(DateTime.SpecifyKind(Today, DateTimeKind.Utc), run.EndedUtc);
        Assert.Equal([run], seen);
        // The run is already over, so a second end gives null and, as the line count below shows,
        // writes nothing.
        Assert.Null(history.EndRun(RunEnd.BackToHub));
        Assert.Equal(run, Load()[2].Runs[^1]);
        Assert.Equal(3, File.ReadAllLines(HistoryPath).Length);
    }
}
