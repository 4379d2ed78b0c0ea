using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.Testing;

// Base of the ad wrapper's tests: a fresh engine in a fresh game session (which clears the wrapper's
// class-wide state), and a fake SDK with valid settings unless a test says otherwise.
[Collection(GameStateCollection.Name)]
public abstract class AdsTest : IDisposable
{
    internal const string AppId = "a1b2c3d4e5f607";
    internal const string AppKey = "0123456789abcdef0123456789abcdef0";
    internal const string PlacementId = "f0e1d2c3b4a596";

    private readonly 测试引擎 _test;

    protected AdsTest()
    {
        _test = new 测试引擎();
        Sdk = new FakeAdSdk();
        Ads.SdkFactory = _ => Sdk;
        Ads.SettingsSource = _ => new AdSettings(AppId, AppKey, PlacementId);
        MainThread = Environment.CurrentManagedThreadId;
        事件.单例.添加事件(Ads.CounterEvent, () => CounterEvents++);
    }

    internal FakeAdSdk Sdk { get; }

    protected GameEngine Engine => _test.Engine;

    protected EngineLog Log => _test.Engine.Log;

    protected int MainThread { get; }

    protected int CounterEvents { get; private set; }

    protected int Counter => Engine.Settings.GetInt(Ads.CounterKey, 0);

    // As in the start scene: the component sits on a child of the canvas.
    internal Ads AttachInStartScene()
    {
        var canvas = new Node("画布");
        var node = new Node("广告");
        node.SetParent(canvas);
        Ads ads = node.AddComponent<Ads>();
        Engine.Scene.AddRoot(canvas);
        Tick();
        return ads;
    }

    protected void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    protected IEnumerable<string> Messages() => Log.Entries.Select(e => e.Message);

    public void Dispose()
    {
        _test.Dispose();
        GC.SuppressFinalize(this);
    }
}
