/*
 * Steps the demo scene in a headless engine and asks a DrawGate after each step whether that frame
 * should reach the screen. xUnit creates a new instance per test, so engine, folders and gate
 * start fresh. The tests first run 60 steps to use up the draws a new window gets; what follows
 * then shows only the change under test.
 */
using EndlessTower.Engine;
using EndlessTower.Rendering;
using EndlessTower.Startup;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests.Rendering;

/// <summary>Which frames of a real scene (the host's demo, stepped headless) reach the screen.</summary>
public sealed class DrawGateTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameEngine _engine;
    private readonly DrawGate _gate = new();

    public DrawGateTests()
    {
        _engine = new GameEngine(new EngineOptions
        {
            AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = _folder.File("data"),
            ConfigFolder = _folder.File("config"),
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        new DemoStartup().Start(_engine);
    }

    /// <summary>
    /// The engine goes first because its data and config folders lie inside the temporary folder.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_new_window_is_drawn_until_it_settled_and_then_only_when_its_picture_changed()
    {
        Assert.Equal(DrawGate.DrawsAfterWindowEvent, Drawn(Steps(60)));

        // Twice, so both buffers of a double-buffered window hold it.
        Assert.True(_engine.Click(DemoStartup.ButtonName));
        Assert.Equal([true, true, false, false], Steps(4));
    }

    [Fact]
    public void A_resize_draws_the_new_picture_and_a_window_event_draws_until_the_window_settled()
    {
        Steps(60);
        _engine.Screen.Resize(800, 600);
        Assert.Equal([true, true, false], Steps(3));

        _gate.WindowChanged();
        Assert.Equal(DrawGate.DrawsAfterWindowEvent, Drawn(Steps(60)));
    }

    [Fact]
    public void Nothing_is_drawn_while_minimised_and_what_changed_meanwhile_is_drawn_after()
    {
        Steps(60);
        _gate.Minimised = true;
        Assert.True(_engine.Click(DemoStartup.ButtonName));
        _gate.WindowChanged();
        // Neither the press nor the window event gets a frame through while minimised, and the 60
        // hidden steps must not use up the draws counted below.
        Assert.Equal(0, Drawn(Steps(60)));

        _gate.Minimised = false;
        Assert.Equal(DrawGate.DrawsAfterWindowEvent, Drawn(Steps(60)));
    }

    private static int Drawn(bool[] steps) => steps.Count(drawn => drawn);

    /// <summary>
    /// The gate keeps its state between calls, so each call continues where the previous one
    /// stopped.
    /// </summary>
    private bool[] Steps(int count)
    {
        var drawn = new bool[count];
        for (int i = 0; i < count; i++)
        {
            _engine.Step(1f / 60);
            drawn[i] = _gate.ShouldDraw(_engine.Draw());
        }

        return drawn;
    }
}
