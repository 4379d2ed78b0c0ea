using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.History;

// Every run of every slot, as the history file holds them: loaded when the game starts, one line appended when a
// run ends. The history never stands in the way of playing: a file that cannot be used costs one warning and the
// session goes on without recording, and a failed append costs one log line and nothing else.
public sealed class RunHistory : 普通单例<RunHistory>
{
    // A slot keeps this many runs one by one; older ones live on in its folded totals.
    public const int RunsKept = 10_000;

    private readonly SlotHistory[] _slots = Enumerable.Range(0, 游戏存档数据.SlotCount).Select(_ => new SlotHistory()).ToArray();

    // Slots deleted in memory since the last save: their history closes when a save carries the deletion to disk.
    private readonly HashSet<int> _deleted = [];
    private RunTracker? _tracker;
    private GameEngine? _engine;
    private 无尽之塔? _tower;
    private string? _path;
    private bool _recording;
    private int _slotOfRun = -1;

    // Raised with every run recorded, after it is in the history (and, when it could be, in the file).
    public event Action<RunRecord>? RunRecorded;

    public bool RunInProgress => _slotOfRun >= 0;

    // False when the file could not be used at start: this session's runs are then kept in memory only.
    public bool Recording => _recording;

    // The warning the load gave, or null; one at most.
    public string? LoadWarning { get; private set; }

    public SlotHistory this[int slot] => _slots[slot];

    // Reads the file of the engine's data folder, skips and trims what is damaged or cut off, and folds the oldest
    // runs of any slot beyond RunsKept into its totals. Called once by the boot, after the saves are read.
    public void Load(GameEngine engine)
    {
        _engine = engine;
        _path = HistoryFile.PathIn(engine.Paths.DataFolder);
        _tracker?.Dispose();
        _tracker = new RunTracker(() => 资源.单例.玩家, () => _tower?.敌人);
        engine.Quitting += WindowClosing;
        foreach (SlotHistory slot in _slots)
        {
            slot.Clear();
        }

        HistoryReadResult read = HistoryFile.Read(_path);
        _recording = true;
        if (read.Refused is not null)
        {
            _recording = read.TooLarge && SetAside();
            Warn(_recording
                ? $"Run history {read.Refused.TrimEnd('.')}; it was set aside as {HistoryFile.FileName}{HistoryFile.SetAsideSuffix} and a new one begun"
                : $"Run history not read: {read.Refused.TrimEnd('.')}; the runs of this session are not recorded");
            return;
        }

        bool rewrite = Fill(read, _slots);
        var problems = new List<string>();
        if (read.DamagedLines > 0)
        {
            problems.Add($"skipped {read.DamagedLines} damaged line(s)");
        }

        // A stop during an append cuts off at most one line; bytes beyond the last line end that are longer than any
        // line the game writes are something else's, and are kept aside before the file is written afresh.
        long tail = read.Missing ? 0 : FileLength(_path) - read.CompleteLength;
        bool strange = tail > HistoryFile.LineLimit;
        if (strange)
        {
            rewrite = true;
            problems.Add($"its last {tail} bytes end in no line end");
        }
        else if (tail > 0)
        {
            problems.Add("skipped a cut-off last line");
        }

        bool keptAside = false;
        if (rewrite)
        {
            try
            {
                // What a rewrite leaves out (damaged lines, a strange end) is kept, never simply dropped.
                if (read.DamagedLines > 0 || strange)
                {
                    RegularFile.CopyToDisk(_path, _path + HistoryFile.SetAsideSuffix);
                    keptAside = true;
                    problems.Add($"kept the file as it was as {HistoryFile.FileName}{HistoryFile.SetAsideSuffix}");
                }

                HistoryFile.Rewrite(_path, Content());
                tail = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"could not write it afresh ({e.Message})");
            }
        }

        if (tail > 0)
        {
            if (strange && !keptAside)
            {
                _recording = false;
                problems.Add("so the runs of this session are not recorded");
            }
            else
            {
                try
                {
                    HistoryFile.Trim(_path, read.CompleteLength);
                    problems.Add("trimmed it");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left as it is, the next append would be glued to it.
                    _recording = false;
                    problems.Add($"could not trim it ({e.Message}), so the runs of this session are not recorded");
                }
            }
        }

        if (problems.Count > 0)
        {
            Warn($"Run history {_path}: {string.Join("; ", problems)}");
        }
    }

    // The tower screen starts a run (its first, or the next after a restart); the action points are already paid.
    public void BeginRun(无尽之塔 tower)
    {
        _tower = tower;
        if (_tracker is null || 资源.单例.存档数据 is not { } data || data.玩家 is null)
        {
            return;
        }

        _slotOfRun = data.当前存档索引;
        _tracker.Begin(玩家.ClimbCost);
    }

    public void Frame(float seconds, bool auto) => _tracker?.Frame(seconds, auto);

    public void Revived() => _tracker?.Revived();

    // Ends the run under way, records it, and returns it; null when no run was under way.
    public RunRecord? EndRun(RunEnd end)
    {
        if (_tracker is null || _slotOfRun < 0)
        {
            return null;
        }

        SlotHistory slot = _slots[_slotOfRun];
        RunRecord run = _tracker.End(slot.RunCount + 1, _slotOfRun, end);
        _slotOfRun = -1;
        slot.Add(run);
        Append(HistoryFile.Line(run));
        RunRecorded?.Invoke(run);
        return run;
    }

    // The slot selection deleted a slot in memory; see SaveWritten.
    public void SlotDeleted(int slot) => _deleted.Add(slot);

    // A save reached the disk: the slots deleted before it are gone for good now, and so is their history; a new
    // player there starts with none. A restart before that save brings the slot and its history back.
    public void SaveWritten()
    {
        if (_deleted.Count == 0)
        {
            return;
        }

        var lines = new MemoryStream();
        foreach (int slot in _deleted.Order())
        {
            _slots[slot].Clear();
            lines.Write(HistoryFile.Line(new HistoryMark { Line = HistoryMark.ClosedKind, Slot = slot, ClosedUtc = Clock.UtcNow }));
        }

        _deleted.Clear();
        Append(lines.ToArray());
    }

    // The slots of a history file as the game would hold them after its start, without changing the file: what
    // the tool shows. A file the game would not read comes back with the reason and empty slots.
    public static SlotHistory[] ReadSlots(string path, out HistoryReadResult read)
    {
        SlotHistory[] slots = Enumerable.Range(0, 游戏存档数据.SlotCount).Select(_ => new SlotHistory()).ToArray();
        read = HistoryFile.Read(path);
        if (read.Refused is null)
        {
            Fill(read, slots);
        }

        return slots;
    }

    // Puts what was read into the slots in file order; true when the file should be written afresh (runs to fold,
    // or runs of a closed slot still in it).
    internal static bool Fill(HistoryReadResult read, SlotHistory[] slots)
    {
        bool rewrite = false;
        int mark = 0;
        for (int i = 0; i <= read.Runs.Count; i++)
        {
            while (mark < read.Marks.Count && read.Marks[mark].Index == i)
            {
                HistoryMark m = read.Marks[mark++].Mark;
                if (m.Line == HistoryMark.ClosedKind)
                {
                    rewrite |= slots[m.Slot].RunCount > 0;
                    slots[m.Slot].Clear();
                }
                else
                {
                    slots[m.Slot].Fold(m.Totals!);
                }
            }

            if (i < read.Runs.Count)
            {
                RunRecord run = read.Runs[i];
                slots[run.Slot].Add(run);
            }
        }

        foreach (SlotHistory slot in slots)
        {
            rewrite |= slot.FoldBeyond(RunsKept);
        }

        return rewrite;
    }

    // The whole file as the game would write it afresh: each slot's folded totals, then its runs.
    internal byte[] Content()
    {
        var content = new MemoryStream();
        for (int i = 0; i < _slots.Length; i++)
        {
            SlotHistory slot = _slots[i];
            if (slot.Folded.Runs > 0)
            {
                content.Write(HistoryFile.Line(new HistoryMark { Line = HistoryMark.LifetimeKind, Slot = i, Totals = slot.Folded }));
            }

            foreach (RunRecord run in slot.Runs)
            {
                content.Write(HistoryFile.Line(run));
            }
        }

        return content.ToArray();
    }

    private static long FileLength(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private bool SetAside()
    {
        try
        {
            File.Move(_path!, _path + HistoryFile.SetAsideSuffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Append(byte[] lines)
    {
        if (!_recording || _path is null)
        {
            return;
        }

        try
        {
            HistoryFile.Append(_path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a file taken away: the run stays in this session's statistics, and the save goes on.
            _engine?.Log.Warning($"Run history: a run could not be appended to {_path}: {e.Message}");
        }
    }

    private void Warn(string message)
    {
        LoadWarning = message;
        _engine?.Log.Warning(message);
    }

    // A run still going when the window closes ended there: recorded, but as not kept, since the save never sees it.
    private void WindowClosing()
    {
        EndRun(RunEnd.Closed);
        _tracker?.Dispose();
        _tracker = null;
    }
}
