/*
 * Plays the game's sound through audio sources hung under one persistent node. 初始化 has to run
 * first: it builds that node and the music source, which the music methods use without a null
 * check, and then loads both volumes. Music reuses its single source, while each effect adds a
 * child node whose source joins a shared list, from which CleanUpEffects drops the finished ones.
 * The volume setters store the step and apply it at once to the sources that exist.
 */
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// One looping music channel and any number of overlapping one-shot effect channels, with the two
// volume steps (0..10) kept in the stored settings.
public sealed class 音效 : 普通单例<音效>
{
    public const int MaxVolume = 10;
    private const string MusicKey = "音乐";
    private const string EffectsKey = "音效";

    private Node 播放器 = null!;
    private AudioSource 音乐播放器 = null!;
    private readonly List<AudioSource> 音效播放器列表 = new();
    private int _音乐音量 = MaxVolume;
    private int _音效音量 = MaxVolume;

    public int 音乐音量
    {
        get => _音乐音量;
        set
        {
            // Clamped before saving, so 13 is stored as 10 and plays at 1.0, while 7 plays at 0.7.
            // The null check below lets the volume be set before 初始化 has made the source.
            _音乐音量 = Math.Clamp(value, 0, MaxVolume);
            SaveSettings(MusicKey, _音乐音量);
            if (音乐播放器 is not null)
            {
                音乐播放器.Volume = _音乐音量 / 10f;
            }
        }
    }

    public int 音效音量
    {
        get => _音效音量;
        set
        {
            _音效音量 = Math.Clamp(value, 0, MaxVolume);
            SaveSettings(EffectsKey, _音效音量);
            foreach (AudioSource channel in 音效播放器列表)
            {
                channel.Volume = _音效音量 / 10f;
            }
        }
    }

    internal int EffectChannelCount => 音效播放器列表.Count;

    internal AudioSource MusicChannel => 音乐播放器;

    internal IReadOnlyList<AudioSource> EffectChannels => 音效播放器列表;

    public void 初始化()
    {
        GameEngine engine = GameEngine.Current;
        播放器 = new Node("播放器") { Persistent = true };
        engine.Scene.AddRoot(播放器);
        音乐播放器 = 播放器.AddComponent<AudioSource>();
        播放器.AddComponent<SoundCleanup>();

        // Assigning through the setters clamps a stored value and writes it back; the music source
        // must already exist here to receive its volume.
        音乐音量 = engine.Settings.HasKey(MusicKey) ? engine.Settings.GetInt(MusicKey) : MaxVolume;
        音效音量 = engine.Settings.HasKey(EffectsKey) ? engine.Settings.GetInt(EffectsKey) : MaxVolume;
    }

    public void 开始音乐(string 音乐路径)
    {
        音乐播放器.Stop();
        音乐播放器.Clip = 加载.单例.资源<SoundClip>(音乐路径);
        音乐播放器.Volume = _音乐音量 / 10f;
        音乐播放器.Loop = true;
        音乐播放器.Play();
    }

    public void 停止音乐()
    {
        音乐播放器.Stop();
    }

    public void 暂停音乐()
    {
        音乐播放器.Pause();
    }

    public void 继续音乐()
    {
        音乐播放器.UnPause();
    }

    public void 播放音效(string 音效路径)
    {
        // Each effect gets its own channel object so presses overlap and a finished one can be removed alone.
        Node channelNode = new("音效通道");
        channelNode.SetParent(播放器);
        AudioSource channel = channelNode.AddComponent<AudioSource>();
        channel.Clip = 加载.单例.资源<SoundClip>(音效路径);
        channel.Volume = _音效音量 / 10f;
        channel.Loop = false;
        channel.Play();
        音效播放器列表.Add(channel);
    }

    /// <summary>
    /// Stopped channels stay in the list until CleanUpEffects finds them no longer playing.
    /// </summary>
    public void 停止音效()
    {
        foreach (AudioSource channel in 音效播放器列表)
        {
            channel.Stop();
        }
    }

    // Backwards, so removing an entry does not disturb the ones still to visit.
    internal void CleanUpEffects()
    {
        for (int i = 音效播放器列表.Count - 1; i >= 0; i--)
        {
            AudioSource channel = 音效播放器列表[i];
            if (!channel.IsPlaying)
            {
                // Node and list entry go together, or later volume changes would still touch a
                // destroyed channel.
                channel.Node.Destroy();
                音效播放器列表.RemoveAt(i);
            }
        }
    }

    private static void SaveSettings(string key, int value)
    {
        // The stored settings write their file on every set.
        GameEngine.Current.Settings.SetInt(key, value);
    }
}
