/*
 * Steps the engine with fixed frame times and parses the frame rate back out of the text that the
 * component writes to the Text beside it.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 帧率Tests
{
    private static (Text, 帧率) 放(测试引擎 t)
    {
        Node node = new("帧率");
        node.AddRect();
        Text text = node.AddComponent<Text>();
        t.Engine.Scene.AddRoot(node);
        帧率 fps = node.AddComponent<帧率>();
        return (text, fps);
    }

    private static int 读帧率(Text text)
    {
        string value = text.Value;
        int end = value.LastIndexOf('帧');
        // The number sits between the last full-width space and 帧; with no such space, -1 + 1
        // starts at the beginning.
        int start = value.LastIndexOf('　', end) + 1;
        return int.Parse(value[start..end], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void 起初远高于真实帧率_约十帧后收敛_之后跟随()
    {
        using 测试引擎 t = new();
        (Text text, _) = 放(t);

        // One frame at 1/30 s still reads 300, so the value starts high and is smoothed down.
        t.步进(1, 1f / 30f);
        Assert.Equal(300, 读帧率(text));
        t.步进(60, 1f / 30f);
        Assert.Equal(30, 读帧率(text));
        t.步进(120, 1f / 60f);
        Assert.Equal(60, 读帧率(text));
    }

    [Fact]
    public void 文本_身份字段以全角空格分隔_用未缩放时间_设置目标帧率()
    {
        using 测试引擎 t = new();
        // With scaled time stopped, a reading of 50 can come only from unscaled time.
        t.Engine.Time.TimeScale = 0;
        (Text text, _) = 放(t);

        t.步进(200, 1f / 50f);

        Assert.Matches(@"^包名:.*　版本:.*　公司名:.*　产品名:.*　50帧$", text.Value);
        Assert.Contains("版本:" + t.Engine.App.Version + "　", text.Value);
        Assert.Equal(60, t.Engine.Time.TargetFrameRate);
    }
}
