using System.Diagnostics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine;
using EndlessTower.Game.History;
using EndlessTower.Game;

namespace EndlessTower.Tools.Simulation;

// Plays whole runs in auto mode through the game itself: the real start scene, slot selection, slot hub, tower
// screen and game-over screen on the headless runner, at the game's own frame time of 1/60 s and as fast as the
// machine allows. The game's auto mode fights, eats and climbs; this class only presses what a player would
// press around it (SimulatorPolicy says what and when). Everything runs in a scratch data folder: a given save
// file is copied there and never written.
public sealed class Simulator
{
    public const float FrameSeconds = 1f / 60f;

    // The clock the game reads (daily action points) starts here and moves with game time, so a long simulation
    // crosses midnights as a player would, and the same seed gives the same days.
    public static readonly DateTime ClockStart = new(2024, 5, 27, 9, 0, 0);

    private const int ScreenFrameLimit = 600;

    // How long a screen may take to appear. The boot reads files in the background, so on a busy machine it takes
    // any number of frames, and a worker process started beside many others on a loaded machine may wait seconds
    // for its first file reads; a real stall still ends the simulation within half a minute.
    private static readonly TimeSpan s_screenTimeout = TimeSpan.FromSeconds(30);

    private static readonly string[] s_layouts =
    [
        "UI/面板/选择存档", "UI/面板/进入存档", "UI/面板/无尽之塔", "UI/面板/游戏结束", "UI/面板/菜单", "UI/面板/升阶",
        "UI/面板/恢复行动力面板", "UI/组件/奖励", "UI/组件/药水状态",
    ];

    private readonly SimulationOptions _options;
    private readonly List<string> _errors = [];
    private readonly List<RunRecord> _runs = [];
    private readonly List<RunTiming> _runTimes = [];
    private GameEngine _engine = null!;
    private Action<RunRecord>? _onRunRecorded;
    private 无尽之塔? _tower;
    private long _frames;
    private int _videosForActionPoints;
    private long _runStarted;
    private double _runGameSeconds;
    private double _gameSeconds;
    private string _start = "";

    public Simulator(SimulationOptions options)
    {
        _options = options;
    }

    // Called after every finished run, with the runs so far; the command shows progress with it.
    public Action<RunRecord>? RunFinished { get; init; }

    // Layouts, pictures and sounds decoded by the series played before in this process; null reads them afresh.
    public DecodedAssetCache? SharedAssets { get; init; }

    // Called about every 270 s of game time with the game time of the run under way and of the whole simulation.
    public Action<double, double>? Tick { get; init; }

    public SimulationReport Run()
    {
        DateTime started = DateTime.UtcNow;
        string scratch = ScratchFolder();
        var wall = Stopwatch.StartNew();
        try
        {
            return RunIn(scratch, wall, started);
        }
        finally
        {
            if (_onRunRecorded is not null)
            {
                RunHistory.单例.RunRecorded -= _onRunRecorded;
            }

            _engine?.Dispose();

            // Whatever runs next in this process (another series, a test) finds no trace of this session.
            GameSession.Restart();
            Directory.Delete(scratch, recursive: true);
        }
    }

    // The game syncs its saves and settings to the disk; on a RAM file system that costs nothing, and the
    // simulation's scratch files are thrown away anyway.
    private static string ScratchFolder()
    {
        const string memory = "/dev/shm";
        if (Directory.Exists(memory))
        {
            try
            {
                return Directory.CreateDirectory(Path.Combine(memory, $"endless-tower-sim-{Environment.ProcessId}-{Guid.NewGuid():N}")).FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Fall back to the temporary folder.
            }
        }

        return Directory.CreateTempSubdirectory("endless-tower-sim-").FullName;
    }

    private SimulationReport RunIn(string scratch, Stopwatch wall, DateTime started)
    {
        string data = Directory.CreateDirectory(Path.Combine(scratch, "data")).FullName;
        string config = Directory.CreateDirectory(Path.Combine(scratch, "config")).FullName;
        if (_options.SlotFile is { } file)
        {
            // Judged by the game's own reader first, which refuses anything but a regular file without blocking. Of
            // a data folder's save file, the file the game would load there is played (the newest complete save).
            SaveFileReadResult slotFile = 存档.IsDataFolderSaveFile(file)
                ? 存档.ReadDataFolder(Path.GetDirectoryName(Path.GetFullPath(file))!).FileInUse ?? 存档.ReadAndCheck(file)
                : 存档.ReadAndCheck(file);
            if (slotFile.Data is null)
            {
                throw new SimulationException($"{file} is not a save file the game can read: {slotFile.ReadFailure ?? slotFile.Check?.RejectReason}");
            }

            File.Copy(slotFile.路径, Path.Combine(data, 存档.MainFileName));
        }

        Boot(data, config);
        int slot = ChooseSlot();
        _start = _options.SlotFile is null ? "fresh player" : $"{Path.GetFileName(_options.SlotFile)} slot {slot}";

        // Everything random from here on comes from the seed: the boot's own draws (if any) do not count.
        RandomSource.Seed(_options.Seed);
        _frames = 0;
        _gameSeconds = 0;
        wall.Restart();

        Press(slot.ToString(System.Globalization.CultureInfo.InvariantCulture), "the slot selection");
        WaitFor<进入存档>(0, "the slot hub");
        玩家 player = 资源.单例.玩家;
        int actionPointsAtStart = player.行动力;

        // The runs are the game's own records, the ones its history file holds.
        _onRunRecorded = Finish;
        RunHistory.单例.RunRecorded += _onRunRecorded;
        string stopped = PlayRuns();

        wall.Stop();
        double wallSeconds = wall.Elapsed.TotalSeconds;
        return new SimulationReport
        {
            Series = _options.Series,
            Seed = _options.Seed,
            Start = _start,
            Runs = _runs.ToArray(),
            Total = RunTotals.Of(_runs),
            ActionPointsAtStart = actionPointsAtStart,
            ActionPointsLeft = 资源.单例.玩家.行动力,
            Stopped = stopped,
            VideosForActionPoints = _videosForActionPoints,
            Frames = _frames,
            GameSeconds = _gameSeconds,
            Errors = _errors.ToArray(),
            Timing = new SeriesTiming
            {
                Series = _options.Series,
                StartedUtc = started,
                EndedUtc = DateTime.UtcNow,
                WallSeconds = wallSeconds,
                SpeedUp = SimulationTiming.SpeedUp(_gameSeconds, wallSeconds),
                Runs = _runTimes.ToArray(),
            },
        };
    }

    private void Boot(string data, string config)
    {
        GameSession.Restart();
        Clock.Set(() => ClockStart + TimeSpan.FromSeconds(_gameSeconds));
        RandomSource.Seed(_options.Seed);
        Ads.SdkFactory = _ => new WatchedAdSdk();
        _engine = new GameEngine(new EngineOptions
        {
            AssetRoot = _options.AssetRoot,
            DataFolder = data,
            ConfigFolder = config,
            AudioBackend = new SilentAudioBackend(),
            SharedAssets = SharedAssets,
        });
        _engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error && _errors.Count < 100)
            {
                _errors.Add(entry.Message);
            }
        };

        // Nothing is drawn here, so no catalogue is read whatever the machine's language.
        Languages.StartOverride = GameLanguage.Chinese;
        GameEntry.Start(_engine);

        // Every screen the simulation visits is loaded now, so later screen switches place their layouts within
        // the frame, never after a file read whose speed would shift the frames.
        foreach (string path in s_layouts)
        {
            加载.单例.资源<LayoutTemplate>(path);
        }

        WaitFor<选择存档>(0, "the slot selection");
        if (_options.SlotFile is not null && 存档.单例.LoadResult is not { FellBack: false })
        {
            throw new SimulationException($"{_options.SlotFile} is not a save file the game can read");
        }
    }

    private int ChooseSlot()
    {
        游戏存档数据 data = 资源.单例.存档数据!;
        int slot;
        if (_options.Slot is int chosen)
        {
            slot = chosen;
        }
        else if (data.当前存档索引 is >= 0 and < 游戏存档数据.SlotCount)
        {
            slot = data.当前存档索引;
        }
        else
        {
            int filled = Array.FindIndex(data.存档数组, p => p is not null);
            slot = filled < 0 ? 0 : filled;
        }

        // A slot file is played from a player it holds; an empty slot would silently start a fresh one.
        if (_options.SlotFile is { } file && data.存档数组[slot] is null)
        {
            string? emptied = 存档.单例.LoadResult?.EmptiedSlots.FirstOrDefault(e => e.Slot == slot).Reason;
            throw new SimulationException(emptied is null
                ? $"slot {slot} of {file} is empty"
                : $"slot {slot} of {file} cannot be played: {emptied}");
        }

        return slot;
    }

    private string PlayRuns()
    {
        while (true)
        {
            if (SimulatorPolicy.RefillAtHub(_options.RefillActionPoints, _runs.Count, _options.Runs, 资源.单例.玩家.行动力))
            {
                RefillActionPoints();
            }

            string? stop = SimulatorPolicy.StopAtHub(_runs.Count, _options.Runs, 资源.单例.玩家.行动力);
            if (stop is not null)
            {
                return stop;
            }

            Press("开始爬塔", "the slot hub");
            _runStarted = Stopwatch.GetTimestamp();
            _runGameSeconds = 0;
            _tower = WaitFor<无尽之塔>(0, "the tower screen");
            RunEnd end = PlayInTower();
            if (end == RunEnd.TimeLimit)
            {
                return SimulatorPolicy.StoppedAtTimeLimit;
            }

            if (_options.MaxGameSeconds > 0 && _gameSeconds >= _options.MaxGameSeconds)
            {
                return SimulatorPolicy.StoppedAtGameTime;
            }

            WaitFor<进入存档>(0, "the slot hub");
        }
    }

    // The action-point screen over the hub: one video fills them up, then the screen is closed.
    private void RefillActionPoints()
    {
        Press("行动力", "the slot hub");
        WaitFor<恢复行动力>(0, "the action-point screen");
        Press("恢复行动力", "the action-point screen");
        WaitWhile(() => 资源.单例.玩家.行动力 < 资源.单例.玩家.行动力上限, "the action-point refill");
        Press("关闭", "the action-point screen");
        Step();
        _videosForActionPoints++;
    }

    // One tower screen's life: runs end at each game over; a restart begins the next run on the same screen.
    private RunEnd PlayInTower()
    {
        无尽之塔 tower = _tower!;
        int pausedFrames = 0;
        while (true)
        {
            Step(inRun: true);
            资源 state = 资源.单例;
            玩家 player = state.玩家;
            if (!state.游戏暂停)
            {
                pausedFrames = 0;
                if (tower.Started)
                {
                    // A switch a popup covers is pressed in a later frame, once the player can reach it.
                    foreach (string button in SimulatorPolicy.ButtonsInTower(player))
                    {
                        _engine.Click(button);
                    }
                }

                if (_runGameSeconds >= _options.MaxRunSeconds || (_options.MaxGameSeconds > 0 && _gameSeconds >= _options.MaxGameSeconds))
                {
                    RunHistory.单例.EndRun(RunEnd.TimeLimit);
                    return RunEnd.TimeLimit;
                }

                if ((_frames & 0x3FFF) == 0)
                {
                    Tick?.Invoke(_runGameSeconds, _gameSeconds);
                }

                continue;
            }

            if (++pausedFrames > ScreenFrameLimit)
            {
                throw new SimulationException($"the tower has been paused for {ScreenFrameLimit} frames without a game-over screen to answer");
            }

            游戏结束? gameOver = Find<游戏结束>(1);
            if (gameOver is null || !gameOver.Started)
            {
                // The tower opens the rank-up screen at the level cap; in auto mode it ranks up and closes by
                // itself. Opened while auto mode was off (right after a revive), it would wait for a press.
                if (!player.自动 && Find<升阶>(1) is { Started: true })
                {
                    Press(SimulatorPolicy.CloseRankUp, "the rank-up screen", inRun: true);
                }

                continue;
            }

            bool moreRuns = _runs.Count + 1 < _options.Runs && (_options.MaxGameSeconds <= 0 || _gameSeconds < _options.MaxGameSeconds);
            string choice = SimulatorPolicy.GameOverChoice(state.复活次数, player.行动力, moreRuns);
            if (choice == SimulatorPolicy.Revive)
            {
                Press(choice, "the game-over screen", inRun: true);

                // The video's reward arrives in the ad wrapper's next tick; until then the screen stays.
                WaitWhile(() => 资源.单例.游戏暂停, "the revive");
                continue;
            }

            // The game records the run as the press ends it, and the tower starts the next one on a restart.
            Press(choice, "the game-over screen", inRun: true);
            if (choice != SimulatorPolicy.Restart)
            {
                return RunEnd.BackToHub;
            }
        }
    }

    private void Finish(RunRecord report)
    {
        _runGameSeconds = 0;
        double wallSeconds = Stopwatch.GetElapsedTime(_runStarted).TotalSeconds;
        _runStarted = Stopwatch.GetTimestamp();
        _runs.Add(report);
        _runTimes.Add(new RunTiming { WallSeconds = wallSeconds, SpeedUp = SimulationTiming.SpeedUp(report.GameSeconds, wallSeconds) });
        RunFinished?.Invoke(report);
    }

    // A frame played within a run counts toward that run's game time as well.
    private void Step(bool inRun = false)
    {
        _engine.Step(FrameSeconds);
        _frames++;
        _gameSeconds = _frames * (double)FrameSeconds;
        if (inRun)
        {
            _runGameSeconds += FrameSeconds;
        }
    }

    // Presses a button as a player does, through the engine's pointer at the button's centre: only once a press
    // there reaches it. Until then (a screen still fading in or covered) the frames go on.
    private void Press(string button, string screen, bool inRun = false)
    {
        for (int frame = 0; frame < ScreenFrameLimit; frame++)
        {
            if (_engine.Click(button))
            {
                return;
            }

            Step(inRun);
        }

        throw new SimulationException($"\"{button}\" on {screen} could not be pressed within {ScreenFrameLimit} frames");
    }

    private T WaitFor<T>(int layer, string what)
        where T : 面板
    {
        long started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < s_screenTimeout)
        {
            if (Find<T>(layer) is { Started: true } panel)
            {
                return panel;
            }

            // Only the boot reads files in the background; waiting for them costs no game time that matters.
            if (_engine.Assets.PendingCount > 0)
            {
                Thread.Yield();
            }

            Step();
        }

        throw new SimulationException($"{what} did not appear within {s_screenTimeout.TotalSeconds:0} s" + (_errors.Count > 0 ? ": " + _errors[^1] : ""));
    }

    private void WaitWhile(Func<bool> condition, string what)
    {
        for (int frame = 0; frame < ScreenFrameLimit; frame++)
        {
            if (!condition())
            {
                return;
            }

            Step(inRun: true);
        }

        throw new SimulationException($"{what} did not happen within {ScreenFrameLimit} frames");
    }

    // The screens of one layer of the UI manager are its children; their panel sits on the root of each.
    private static T? Find<T>(int layer)
        where T : 面板
    {
        Node[] layers = UI.单例.图层;
        if (layer >= layers.Length)
        {
            return null;
        }

        IReadOnlyList<Node> screens = layers[layer].Children;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            Node screen = screens[i];
            if (!screen.IsDestroyed && screen.GetComponent<T>() is { } panel)
            {
                return panel;
            }
        }

        return null;
    }
}
