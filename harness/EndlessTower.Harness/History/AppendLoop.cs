using EndlessTower.Engine;
using EndlessTower.Game;
using EndlessTower.Game.History;

namespace EndlessTower.Harness.History;

// The child process of kill-history: starts the history as the game does (skipping and trimming what a kill left),
// reports how many runs slot 0 holds ("L n"), then ends runs one after another, reporting each appended one ("A n").
internal static class AppendLoop
{
    public const string Command = "kill-history-child";

    public static int Run(string folder)
    {
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder, ConfigFolder = Path.Combine(folder, "config"), AssetRoot = folder, LogConsole = TextWriter.Null });
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        _ = 资源.单例.玩家;
        RunHistory history = RunHistory.单例;
        history.Load(engine);
        Console.Out.WriteLine($"L {history[0].RunCount}");
        Console.Out.Flush();
        while (true)
        {
            history.BeginRun(null!);
            history.Frame(1f / 60, auto: true);
            history.EndRun(RunEnd.Restart);
            Console.Out.WriteLine($"A {history[0].RunCount}");
            Console.Out.Flush();
        }
    }
}
