/*
 * Takes one button and one text through a whole pass: building the canvas, running a frame,
 * clicking by node name and drawing.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Scene;

[Collection(ProcessWideState.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void ButtonClickReachesListenerAndTextDraws()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node button = EngineHarness.AddBox(canvas, "按钮", 0, 0, 200, 100);
        button.AddComponent<Image>();
        Button b = button.AddComponent<Button>();
        Node label = EngineHarness.AddBox(canvas, "标题", 0, 300, 600, 100);
        Text text = label.AddComponent<Text>();
        text.Value = "你好<color=red>世界</color>";
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        h.Engine.Step(1 / 60f);
        Assert.True(h.Engine.Click("按钮"));
        Assert.Equal(1, clicks);
        var list = h.Engine.Draw();
        // The button's image gives one quad, and the colour tag splits the label into two text
        // runs: 1 + 2 = 3.
        Assert.Equal(3, list.Count);
        Assert.Equal("你好世界", h.Engine.FindByName("标题")!.GetComponent<Text>()!.PlainText);
    }
}
