using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save;

// The child process of the crash test: loads the save folder as the game does at start-up, then saves again and
// again, each time with one more ruby in slot 0, printing "ready" once loaded and the count after every save that returned.
// The test starts children ahead of their turn: each first loads and saves in a scratch folder of its own, so the
// runtime's start and the compiling of that code overlap the kill before, and touches the test's folder only once
// it reads "go", in a game session started afresh, as a new process would.
public static class SaveCrashChild
{
    public const string Command = "save-crash-child";
    public const string GoLine = "go";
    public const string ReadyLine = "ready";
    public const int Seed = 20240527;
    public static readonly DateTime Today = new(2024, 5, 27, 9, 30, 0);

    // Loads and saves once, then ends: the folder-sync test watches what this does at the system's level.
    public const string SaveOnceCommand = "save-once-child";

    // Takes a data folder's lock and holds it until killed: the lock test's crashed game.
    public const string HoldLockCommand = "hold-lock-child";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == HoldLockCommand)
        {
            using SaveFolderLock? held = SaveFolderLock.TryAcquire(args[1]);
            Console.Out.WriteLine(held is null ? "held by another" : ReadyLine);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
            return 0;
        }

        if (args.Length == 2 && args[0] == SaveOnceCommand)
        {
            using var once = new GameEngine(new EngineOptions { DataFolder = args[1], ConfigFolder = Path.Combine(args[1], "config"), AssetRoot = args[1] });
            存档.单例.读取存档();
            存档.单例.进行存档();
            return 0;
        }

        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER");
            return 2;
        }

        WarmUp();
        if (Console.In.ReadLine() != GoLine)
        {
            // The test ended without needing this child.
            return 0;
        }

        using var engine = new GameEngine(new EngineOptions { DataFolder = args[1], ConfigFolder = Path.Combine(args[1], "config"), AssetRoot = args[1] });
        存档.单例.读取存档();
        if (资源.单例.存档数据!.当前存档索引 == -1)
        {
            资源.单例.存档数据 = BaseData();
        }

        玩家 player = 资源.单例.存档数据.存档数组[0]!;
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        while (true)
        {
            player.红宝石++;
            存档.单例.进行存档();
            Console.Out.WriteLine(player.红宝石);
            Console.Out.Flush();
        }
    }

    private static void WarmUp()
    {
        string scratch = Directory.CreateTempSubdirectory("save-crash-warm-").FullName;
        try
        {
            using (new GameEngine(new EngineOptions { DataFolder = scratch, ConfigFolder = Path.Combine(scratch, "config"), AssetRoot = scratch }))
            {
                存档.单例.读取存档();
                资源.单例.存档数据 = BaseData();
                存档.单例.进行存档();
                存档.单例.进行存档();
            }
        }
        finally
        {
            GameSession.Restart();
            Directory.Delete(scratch, recursive: true);
        }
    }

    // The save data every child starts from; the test builds it again to know what a save of n rubies holds.
    public static 游戏存档数据 BaseData()
    {
        RandomSource.Seed(Seed);
        Clock.Set(Today);
        游戏存档数据 data = SaveGraphs.Tower(500);
        data.当前存档索引 = 0;
        data.存档数组[0]!.红宝石 = 0;
        return data;
    }
}
