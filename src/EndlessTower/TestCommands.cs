using System.Globalization;
using EndlessTower.Engine;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Startup;

namespace EndlessTower;

/// <summary>
/// What the test control's commands do, one line in, one '@' line out (see <see cref="TestControl"/>):
/// screenshot PATH, locate NAME, text NAME, allocated, speed N, status, quit. "allocated" answers
/// with what happened since it was last asked, so it keeps its own counters.
/// </summary>
internal sealed class TestCommands
{
    private readonly TestControl _control;
    private readonly ScreenshotOption _screenshots;
    private readonly FixedStepClock _clock;
    private readonly Action _quit;
    private long _allocatedAtLastAsk;
    private int _framesAtLastAsk;
    private int _stepsAtLastAsk;

    public TestCommands(TestControl control, ScreenshotOption screenshots, FixedStepClock clock, Action quit)
    {
        _control = control;
        _screenshots = screenshots;
        _clock = clock;
        _quit = quit;
    }

    public void Reply(string line) => _control.Reply(line);

    /// <summary>Answers every command that arrived since the last pass of the game loop.</summary>
    public void TakeAll(GameEngine engine, DrawList? drawList, int framesDrawn, IGameStartup? startup)
    {
        while (_control.TryTake(out string command))
        {
            _clock.CommandTaken();
            string[] words = command.Split(' ', 2);
            string argument = words.Length == 2 ? words[1] : "";
            switch (words[0])
            {
                case "screenshot" when argument.Length > 0:
                    _screenshots.Request(argument);
                    break;
                case "locate" when argument.Length > 0:
                    _control.Reply(Locate(engine, drawList, argument));
                    break;
                case "text" when argument.Length > 0:
                    _control.Reply("text " + (engine.TextOf(argument) ?? "(none)"));
                    break;
                case "allocated":
                    // Bytes this thread allocated since the last ask, with the steps run and frames drawn meanwhile.
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    _control.Reply(string.Create(
                        CultureInfo.InvariantCulture,
                        $"allocated {bytes - _allocatedAtLastAsk} {engine.Time.FrameCount - _stepsAtLastAsk} {framesDrawn - _framesAtLastAsk}"));
                    _allocatedAtLastAsk = GC.GetAllocatedBytesForCurrentThread();
                    _stepsAtLastAsk = engine.Time.FrameCount;
                    _framesAtLastAsk = framesDrawn;
                    break;
                case "speed" when int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int speed) && _clock.TrySetSpeed(speed):
                    _control.Reply(string.Create(CultureInfo.InvariantCulture, $"speed {speed}"));
                    break;
                case "status":
                    _control.Reply("status " + (startup?.Describe(engine) ?? ""));
                    break;
                case "quit":
                    _quit();
                    break;
                default:
                    _control.Reply("error unknown command: " + command);
                    break;
            }
        }
    }

    /// <summary>Where an element is in the window, in pixels (the first canvas's scale).</summary>
    private static string Locate(GameEngine engine, DrawList? drawList, string name)
    {
        Node? node = engine.FindByName(name);
        if (node?.Rect is null || drawList is null)
        {
            return "error no active element named " + name;
        }

        RectF world = node.Rect.WorldRect;
        RectF viewport = drawList.Viewport;
        float scale = drawList.Scale;
        float canvasHeight = viewport.Height / scale;
        float left = viewport.X + (world.X * scale);
        float top = viewport.Y + ((canvasHeight - world.Y - world.Height) * scale);
        return string.Create(CultureInfo.InvariantCulture, $"at {left:0} {top:0} {world.Width * scale:0} {world.Height * scale:0}");
    }
}
