using EndlessTower.Engine;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;

namespace EndlessTower.Harness.History;

// The real game on the headless runner over a given data folder: started as the window starts it, then one run
// played as a player plays it (slot 0, 开始爬塔, a few seconds in the tower, out through the menu and its
// question) back to the slot hub. Presses go through the engine's pointer, so a covered button is not pressed.
internal sealed class HeadlessPlay : IDisposable
{
    private const float Frame = 1f / 60;
    private const int FrameLimit = 1200;

    public HeadlessPlay(string data, string config)
    {
        GameSession.Restart();
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = data,
            ConfigFolder = config,
            AudioBackend = new SilentAudioBackend(),
            LogConsole = TextWriter.Null,
        });
        GameEntry.Start(Engine);
        Until(() => Engine.FindByName("存档0") is not null, "the slot selection");
    }

    public GameEngine Engine { get; }

    public IEnumerable<LogEntry> Warnings => Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning);

    public IEnumerable<LogEntry> Errors => Engine.Log.Entries.Where(e => e.Level == LogLevel.Error);

    public void PlayOneRunLeftThroughTheMenu()
    {
        if (Engine.FindByName("开始爬塔") is null)
        {
            Press("0");
            Until(() => Engine.FindByName("开始爬塔") is not null, "the slot hub");
        }

        Press("开始爬塔");
        Until(() => Engine.FindByName("菜单") is not null, "the tower screen");
        Steps(180);
        Press("菜单");
        Press("返回");
        Press("确定");
        Until(() => Engine.FindByName("开始爬塔") is not null, "the slot hub after the run");
        Steps(10);
    }

    public void Dispose()
    {
        Engine.Dispose();
        GameSession.Restart();
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    private void Press(string button)
    {
        for (int i = 0; i < FrameLimit; i++)
        {
            // A screen whose layout still loads in the background has no button yet; on a busy machine the
            // frames would otherwise run out before the loader had its turn.
            if (Engine.Assets.PendingCount > 0)
            {
                Thread.Sleep(1);
            }

            if (Engine.Click(button))
            {
                Engine.Step(Frame);
                return;
            }

            Engine.Step(Frame);
        }

        throw new InvalidOperationException($"\"{button}\" could not be pressed within {FrameLimit} frames");
    }

    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < FrameLimit; i++)
        {
            if (Engine.Assets.PendingCount > 0)
            {
                Thread.Sleep(1);
            }

            Engine.Step(Frame);
            if (done())
            {
                return;
            }
        }

        throw new InvalidOperationException($"{what} did not appear within {FrameLimit} frames");
    }
}
