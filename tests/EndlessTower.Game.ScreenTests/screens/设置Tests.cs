
/*
 * Presses the buttons of the settings panel and checks the two volumes, kept as whole tenths from
 * 0 to 10, in four places: the panel's text, 音效.单例, the stored settings and the sounding channels.
 * 开 sets volumes and pause flag first and opens the panel last, because the text is written from
 * them on opening. Where the sound itself matters, a test hands in a 起音记录 and clears it once the
 * panel is open, so only its own presses are recorded.
 */
namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 设置Tests
{
    private static 画面测试 开(out 设置 screen, int 音乐 = 10, int 音效音量 = 10, bool 暂停 = false, 起音记录? 声音 = null)
    {
        var t = new 画面测试(声音: 声音);
        音效.单例.音乐音量 = 音乐;
        音效.单例.音效音量 = 音效音量;
        t.状态.游戏暂停 = 暂停;
        screen = t.Open<设置>(2);
        return t;
    }

    [Theory]
    [InlineData(10, 0, "100%", "0%")]
    [InlineData(7, 3, "70%", "30%")]
    [InlineData(1, 9, "10%", "90%")]
    public void 打开_按十分之一写出两个音量(int music, int effects, string musicText, string effectsText)
    {
        using var t = 开(out 设置 screen, music, effects);

        Assert.Equal(musicText, t.Text(screen, "音乐"));
        Assert.Equal(effectsText, t.Text(screen, "音效"));
        Assert.Same(Game.UI.单例.图层[2], screen.Node.Parent);
    }

    /// <summary>
    /// The button ending in 1 adds a tenth and the one ending in 2 takes one away, while the other
    /// volume keeps its value. The last two rows step onto the ends: 9 to 10 and 1 to 0.
    /// </summary>
    [Theory]
    [InlineData("音乐1", 5, 5, 6, 5, "60%", "50%")]
    [InlineData("音乐2", 5, 5, 4, 5, "40%", "50%")]
    [InlineData("音效1", 5, 5, 5, 6, "50%", "60%")]
    [InlineData("音效2", 5, 5, 5, 4, "50%", "40%")]
    [InlineData("音乐1", 9, 1, 10, 1, "100%", "10%")]
    [InlineData("音效2", 9, 1, 9, 0, "90%", "0%")]
    public void 每按一下移动十分之一_存进设置(string button, int music, int effects, int newMusic, int newEffects, string musicText, string effectsText)
    {
        using var t = 开(out 设置 screen, music, effects);

        Assert.True(t.按(screen, button));

        Assert.Equal((newMusic, newEffects), (音效.单例.音乐音量, 音效.单例.音效音量));
        Assert.Equal((musicText, effectsText), (t.Text(screen, "音乐"), t.Text(screen, "音效")));
        // Checked without a frame in between: the press itself has to write the setting.
        Assert.Equal((newMusic, newEffects), (t.引擎.Engine.Settings.GetInt("音乐"), t.引擎.Engine.Settings.GetInt("音效")));
    }

    // A step past an end would change nothing, so its button looks disabled and takes no press (no sound
    // either); the other buttons stay pressable. The handler itself still clamps a step that reaches it.
    [Theory]
    [InlineData("音乐1", 10, 5, "音乐2")]
    [InlineData("音乐2", 0, 5, "音乐1")]
    [InlineData("音效1", 5, 10, "音效2")]
    [InlineData("音效2", 5, 0, "音效1")]
    public void 到头的那一边不能按_不出声_另一边能按(string button, int music, int effects, string other)
    {
        var recorder = new 起音记录();
        using var t = 开(out 设置 screen, music, effects, 声音: recorder);
        recorder.起音.Clear();

        Assert.False(t.按(screen, button));
        Assert.Equal(Engine.UI.ButtonLook.Disabled, screen.获取组件<Engine.UI.Button>(button)!.Look);
        Assert.Empty(recorder.起音);
        Assert.True(t.CanPress(screen, other));

        // Calling the handler directly goes round the disabled button and reaches the clamp: 10
        // stays 10 and 0 stays 0.
        screen.按钮点击(button);
        Assert.Equal((music, effects), (音效.单例.音乐音量, 音效.单例.音效音量));
    }

    [Fact]
    public void 从0按三下音乐加_是30百分比()
    {
        using var t = 开(out 设置 screen, 0, 4);

        for (int i = 0; i < 3; i++)
        {
            t.按(screen, "音乐1");
        }

        Assert.Equal("30%", t.Text(screen, "音乐"));
    }

    // The press sounds as loud as the effects were set when it was made; only then does the step
    // change, and with it the sounding channels.
    [Theory]
    [InlineData("音效1", 0.3f, 0.4f)]
    [InlineData("音效2", 0.3f, 0.2f)]
    [InlineData("音乐1", 0.3f, 0.3f)]
    public void 每按一下放一次按钮音效_按改之前的音量起音(string button, float startedAt, float after)
    {
        var recorder = new 起音记录();
        using var t = 开(out 设置 screen, 5, 3, 声音: recorder);
        int channels = 音效.单例.EffectChannelCount;
        recorder.起音.Clear();

        t.按(screen, button);

        Assert.Equal(channels + 1, 音效.单例.EffectChannelCount);
        // With effects at 3 the sound starts at 0.3, even when the press raises the volume to 0.4.
        Assert.Equal([("音乐/按钮音效1", startedAt)], recorder.起音);
        // The newest channel is still sounding and must follow the new volume; a music button
        // leaves it at 0.3.
        Assert.Equal(after, 音效.单例.EffectChannels[^1].Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void 所有按钮都不碰暂停标志_关闭关掉设置(bool paused)
    {
        // Both starting values are tried, since a button that forced the flag one way would pass
        // with the matching one.
        using var t = 开(out 设置 screen, 暂停: paused);

        foreach (string button in new[] { "音乐1", "音乐2", "音效1", "音效2" })
        {
            t.按(screen, button);
            Assert.Equal(paused, t.状态.游戏暂停);
        }

        Assert.True(t.按(screen, "关闭"));
        t.引擎.步进();

        Assert.True(画面测试.已关闭(screen));
        Assert.Equal(paused, t.状态.游戏暂停);
        Assert.Equal(0, t.存档次数);
    }
}
