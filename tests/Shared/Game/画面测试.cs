using System.Numerics;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Testing;

// A screen opened through the screen switch over the shipped layouts, in a headless engine whose canvas is
// the 1080x1920 reference (so window pixels are canvas units, y flipped). Either over the slot hub's world
// (player in slot 0, no tower) or over a running tower screen. Rewarded videos come from a fake SDK: a video
// is ready unless 有视频 is cleared, and a shown video is watched to the end (reward) unless 看完 is cleared.
internal sealed class 画面测试 : IDisposable
{
    private readonly 塔测试? _塔;
    private int _shows;

    public 画面测试(Action<玩家>? 准备 = null, bool 有塔 = false, IAudioBackend? 声音 = null)
    {
        if (有塔)
        {
            _塔 = new 塔测试(准备);
            引擎 = _塔.T;
        }
        else
        {
            引擎 = new 测试引擎(测试引擎.仓库资源, audio: 声音);
            资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
            准备?.Invoke(资源.单例.玩家);
            音效.单例.初始化();
            引擎.建画布();
        }

        Sdk = new FakeAdSdk();
        Ads.SdkFactory = _ => Sdk;
        Ads.SettingsSource = _ => new AdSettings(AdsTest.AppId, AdsTest.AppKey, AdsTest.PlacementId);
        Node ads = new("广告");
        ads.AddComponent<Ads>();
        引擎.Engine.Scene.AddRoot(ads);
        引擎.步进();
        Sdk.Ready = true;
        Sdk.OnShow = id =>
        {
            Sdk.PlayThrough(FakeAdSdk.Info(id, ++_shows), 看完);
            Sdk.Ready = 有视频;
        };
    }

    public 测试引擎 引擎 { get; }

    public 塔测试 塔 => _塔 ?? throw new InvalidOperationException("no tower in this fixture");

    public FakeAdSdk Sdk { get; }

    public bool 看完 { get; set; } = true;

    public bool 有视频
    {
        get => Sdk.Ready;
        set => Sdk.Ready = value;
    }

    public int 视频次数 => Sdk.Shows;

    public 玩家 玩家 => 资源.单例.玩家;

    public 资源 状态 => 资源.单例;

    public int 存档次数 => 引擎.日志().Count(m => m == "保存临时存档成功");

    public TPanel Open<TPanel>(int v)
        where TPanel : 面板
    {
        return 引擎.Open<TPanel>(v);
    }

    // Presses the element of that panel as a player would: only if a press at its centre reaches it.
    // Then one frame runs, in which a watched video's reward is handed over.
    public bool 按(面板 panel, string name)
    {
        return 按(panel.获取组件<Button>(name)!);
    }

    public bool 按(Button button)
    {
        if (!引擎.Engine.IsReachable(button))
        {
            return false;
        }

        Vector2 centre = button.Node.Rect!.WorldRect.Center;
        Vector2 pixel = new(centre.X, 1920 - centre.Y);
        引擎.Engine.Input.PointerDown(pixel);
        引擎.Engine.Input.PointerUp(pixel);
        引擎.步进();
        return true;
    }

    public bool CanPress(面板 panel, string name) => CanPress(panel.获取组件<Button>(name)!);

    public bool CanPress(Button button) => 引擎.Engine.IsReachable(button);

    public string Text(面板 panel, string name) => panel.获取组件<Text>(name)!.Value;

    public bool 显示中(面板 panel, string name) => panel.获取组件(name).ActiveInHierarchy;

    public static bool 已关闭(面板 panel) => !Node.IsAlive(panel.Node);

    public List<TPanel> OpenOfType<TPanel>()
        where TPanel : 面板
    {
        return 引擎.Engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<TPanel>()).Where(p => Node.IsAlive(p.Node)).ToList();
    }

    public void Dispose()
    {
        if (_塔 is not null)
        {
            _塔.Dispose();
        }
        else
        {
            引擎.Dispose();
        }
    }
}
