using EndlessTower.Engine.Scene;
using EndlessTower.Engine.Tests.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests;

/// <summary>
/// One engine's small world for the side-by-side test: a canvas with a labelled button whose first click throws,
/// and a component that counts its updates. Every name but the tag is the same in each world.
/// </summary>
internal sealed class SideScene
{
    private readonly GameEngine _engine;

    private SideScene(GameEngine engine, Node canvas, Recorder counter)
    {
        _engine = engine;
        Canvas = canvas;
        Counter = counter;
    }

    public Node Canvas { get; }

    public Recorder Counter { get; }

    public int Updates { get; private set; }

    public int Clicks { get; private set; }

    public static SideScene Build(EngineHarness harness, string tag)
    {
        Node canvas = harness.AddCanvas();
        Node button = EngineHarness.AddBox(canvas, "按钮", 0, 0, 200, 100);
        button.AddComponent<Image>();
        Node label = EngineHarness.AddBox(button, "标签", 0, 0, 200, 100);
        label.AddComponent<Text>().Value = tag;
        EngineHarness.AddBox(canvas, tag, 0, 400, 10, 10);
        var side = new SideScene(harness.Engine, canvas, Recorder.On(canvas, tag, new List<string>()));
        side.Counter.OnUpdateDo = _ => side.Updates++;
        button.AddComponent<Button>().OnClick.AddListener(() =>
        {
            side.Clicks++;
            if (side.Clicks == 1)
            {
                throw new InvalidOperationException(tag + " broke");
            }
        });
        return side;
    }

    /// <summary>Steps the engine and presses the button once a frame.</summary>
    public void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _engine.Step(1 / 60f);
            if (!_engine.Click("按钮"))
            {
                throw new InvalidOperationException($"The button was not reachable in frame {i}.");
            }
        }
    }
}
