/*
 * Checks the sound singleton: volumes kept in settings, effect channels that come and go, and the
 * one music channel. Volumes are whole numbers from 0 to 10, and a channel gets that number
 * divided by 10. Tests that need sound write a short WAV file first, then call 初始化, then play.
 * Finished effects are cleaned up as the engine steps, so channel counts are compared before and
 * after stepping.
 */
using EndlessTower.Engine.Audio;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 音效Tests
{
    // 0.1 s of 16-bit mono silence: long enough to be "playing" for a few frames, short enough to finish.
    private static void 写声音(测试引擎 t, string path, float seconds = 0.1f)
    {
        const int rate = 8000;
        // At 0.1 s this is 800 samples, or 1600 bytes at two bytes each.
        int samples = (int)(rate * seconds);
        using MemoryStream ms = new();
        // The writer is disposed, and so flushed, before the bytes are taken; ToArray still works
        // on a closed MemoryStream.
        using (BinaryWriter w = new(ms))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: the other 36 header bytes plus the
            // data, 1636 for 0.1 s.
            w.Write(36 + (samples * 2));
            w.Write("WAVEfmt "u8);
            // The format block is 16 bytes long: PCM, one channel, sample rate, bytes per second,
            // bytes per sample frame, bits per sample. Order and widths are fixed by the format.
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }

        string file = Path.Combine(t.AssetRoot, path + ".wav");
        // The path may contain folders, which must exist before the file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ms.ToArray());
    }

    [Fact]
    public void 首次启动_两个音量为10_写入设置_音乐通道音量1()
    {
        using 测试引擎 t = new();

        音效.单例.初始化();

        Assert.Equal(10, 音效.单例.音乐音量);
        Assert.Equal(10, 音效.单例.音效音量);
        // With nothing stored, the default of 10 is also written back to the settings.
        Assert.Equal(10, t.Engine.Settings.GetInt("音乐"));
        Assert.Equal(10, t.Engine.Settings.GetInt("音效"));
        Assert.Equal(1f, 音效.单例.MusicChannel.Volume);
    }

    [Theory]
    [InlineData(11, 10)]
    [InlineData(-1, 0)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void 写音量_夹到0到10_存储并作用到通道(int written, int expected)
    {
        using 测试引擎 t = new();
        写声音(t, "音乐/测试");
        音效.单例.初始化();
        // Started before the volumes change, so that there is an effect channel to check below.
        音效.单例.播放音效("音乐/测试");

        音效.单例.音乐音量 = written;
        音效.单例.音效音量 = written;

        Assert.Equal(expected, 音效.单例.音乐音量);
        Assert.Equal(expected, t.Engine.Settings.GetInt("音乐"));
        Assert.Equal(expected, t.Engine.Settings.GetInt("音效"));
        // Written 11 is clamped to 10 and gives 1.0; 7 gives 0.7.
        Assert.Equal(expected / 10f, 音效.单例.MusicChannel.Volume);
        Assert.Equal(expected / 10f, 音效.单例.EffectChannels[0].Volume);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(15, 10)]
    [InlineData(-4, 0)]
    public void 初始化_读取存储的音量_越界的夹住并写回(int stored, int expected)
    {
        using 测试引擎 t = new();
        // Stored before 初始化, which reads them, clamps them and writes the result back: 15 becomes
        // 10.
        t.Engine.Settings.SetInt("音乐", stored);
        t.Engine.Settings.SetInt("音效", stored);

        音效.单例.初始化();

        Assert.Equal(expected, 音效.单例.音乐音量);
        Assert.Equal(expected, 音效.单例.音效音量);
        Assert.Equal(expected, t.Engine.Settings.GetInt("音乐"));
        Assert.Equal(expected, t.Engine.Settings.GetInt("音效"));
    }

    [Fact]
    public void 改音效音量_正在响的三个音效同时改变()
    {
        using 测试引擎 t = new();
        写声音(t, "音乐/测试");
        音效.单例.初始化();
        for (int i = 0; i < 3; i++)
        {
            音效.单例.播放音效("音乐/测试");
        }

        音效.单例.音效音量 = 4;

        Assert.Equal(3, 音效.单例.EffectChannelCount);
        // 4 / 10 is 0.4 on the three channels already playing, not just on later ones.
        Assert.All(音效.单例.EffectChannels, c => Assert.Equal(0.4f, c.Volume));
    }

    [Fact]
    public void 同帧两个音效_两个通道_放完后清理为空()
    {
        using 测试引擎 t = new();
        写声音(t, "音乐/测试");
        音效.单例.初始化();

        音效.单例.播放音效("音乐/测试");
        音效.单例.播放音效("音乐/测试");
        Assert.Equal(2, 音效.单例.EffectChannelCount);
        Assert.All(音效.单例.EffectChannels, c => Assert.True(c.IsPlaying));
        t.步进();
        // One frame is shorter than the clip, so cleanup must leave both channels alone.
        Assert.Equal(2, 音效.单例.EffectChannelCount);

        // Twenty frames outlast the 0.1 s clip, so both have finished and are released.
        t.步进(20);

        Assert.Equal(0, 音效.单例.EffectChannelCount);
    }

    [Fact]
    public void 缺失的音效_通道不响_下次清理时释放()
    {
        using 测试引擎 t = new();
        音效.单例.初始化();

        音效.单例.播放音效("音乐/没有");
        // A missing clip still takes a channel, which stays silent until the next step releases
        // it.
        Assert.False(音效.单例.EffectChannels[0].IsPlaying);
        t.步进();

        Assert.Equal(0, 音效.单例.EffectChannelCount);
    }

    [Fact]
    public void 音乐_循环播放_暂停继续_停止再开始()
    {
        using 测试引擎 t = new();
        写声音(t, "音乐/测试", 0.05f);
        音效.单例.初始化();

        音效.单例.开始音乐("音乐/测试");
        AudioSource music = 音效.单例.MusicChannel;
        // Ten frames run past the end of the 0.05 s clip, so it is still playing only because it
        // loops.
        t.步进(10);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);

        音效.单例.暂停音乐();
        Assert.False(music.IsPlaying);
        音效.单例.继续音乐();
        Assert.True(music.IsPlaying);

        音效.单例.停止音乐();
        Assert.False(music.IsPlaying);
        // Starting the same clip after a stop must play again, not be skipped as already current.
        音效.单例.开始音乐("音乐/测试");
        Assert.True(music.IsPlaying);
    }
}
