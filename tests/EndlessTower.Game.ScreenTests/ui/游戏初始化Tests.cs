/*
 * Runs the real start-up on the repository's assets and checks its order and the scene it builds.
 * GameEntry.Start does the attach-time work at once and returns the canvas; the first screen
 * appears only in the frames stepped afterwards. The first test follows progress through log
 * messages, the second through the node tree.
 */
using 界面UI = EndlessTower.Game.UI;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 游戏初始化Tests
{
    [Fact]
    public void 启动顺序_UI_资源_音效_存档_请求首个界面_音乐_之后首个界面才挂上()
    {
        using 测试引擎 t = new(测试引擎.仓库资源);
        List<string> steps = new();
        bool readyWhenSaveRead = false;
        // Subscribed before Start, or the messages written during attach would be missed.
        t.Engine.Log.Written += e =>
        {
            if (e.Message.StartsWith("start-up: ", StringComparison.Ordinal) || e.Message.EndsWith("存档读取失败", StringComparison.Ordinal))
            {
                steps.Add(e.Message);
            }

            if (e.Message == "正式存档读取失败")
            {
                // Sampled at the moment the save is read; checked after Start, it would be true
                // even if the UI or sound came up too late.
                readyWhenSaveRead = 界面UI.单例.图层.Length == 5 && t.Engine.Settings.HasKey("音乐") && t.Engine.Settings.HasKey("音效");
            }
        };

        GameEntry.Start(t.Engine);
        // Copied before stepping, because the handler keeps adding to the same list and the first
        // screen's message must not be in this part.
        List<string> inAttach = [.. steps];
        t.步进(3);

        Assert.Equal(["start-up: UI", "start-up: 资源", "start-up: 音效", "正式存档读取失败", "临时存档读取失败", "start-up: 存档", "start-up: history", "start-up: 音乐"], inAttach);
        Assert.Equal("start-up: 选择存档", steps[^1]);
        Assert.True(readyWhenSaveRead);
        Assert.NotNull(资源.单例.存档数据);
        Assert.True(音效.单例.MusicChannel.IsPlaying);
        Assert.Equal("音乐/pata", 音效.单例.MusicChannel.Clip?.Path);
        // Climbs three parents from the slot element to reach the layer that holds the screen.
        Assert.Same(界面UI.单例.图层[0], t.Engine.FindByName("存档0")!.Parent!.Parent!.Parent);
        Assert.Equal("<创建存档>", t.Engine.TextOf("存档0"));
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Level.ToString() is "Error");
    }

    [Fact]
    public void 开始场景_画布有五个图层_帧率文本画在图层之上()
    {
        using 测试引擎 t = new(测试引擎.仓库资源);

        Node canvas = GameEntry.Start(t.Engine);
        t.步进(2);

        Assert.Same(canvas, 界面UI.单例.画布);
        Assert.NotNull(canvas.GetComponent<游戏初始化>());
        for (int i = 0; i < 界面UI.LayerCount; i++)
        {
            Assert.Same(canvas.GetChild(i), 界面UI.单例.图层[i]);
        }

        帧率 fps = Assert.Single(canvas.GetComponentsInChildren<帧率>());
        // The identity line sits on its strip, and the strip is drawn after (over) the layers.
        Node strip = fps.Node.Parent!;
        Assert.Same(canvas, strip.Parent);
        // Later siblings draw on top, and the layers take indexes 0 to LayerCount - 1.
        Assert.True(strip.SiblingIndex >= 界面UI.LayerCount);
        Assert.Equal(60, t.Engine.Time.TargetFrameRate);
    }
}
