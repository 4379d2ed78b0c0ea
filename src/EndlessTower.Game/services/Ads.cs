using System.Globalization;
using EndlessTower.Engine;
using EndlessTower.Engine.Ads;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// The game's one wrapper around the rewarded-video SDK. It lives on a persistent object of the start
// scene, initialises the SDK when attached and keeps one placement loading. Screens call PlayAd with the
// reward they grant; the SDK's notifications may come from a thread of its own, so the reward is only
// queued there and runs on the main thread in the next per-frame tick.
public sealed class Ads : Component
{
    internal const string CounterKey = "广告播放次数";
    internal const string CounterEvent = "更新广告播放次数";

    // Rewards waiting for the main thread; the SDK side appends, the per-frame tick takes. Guarded by
    // locking the queue itself.
    private static readonly Queue<Action?> callbacks = new();

    private static Ads? instance;

    // Written and read only by the notification side (reward earned, then closed), which may be a
    // different thread from one show to the next.
    private static volatile bool canReward;

    // The video's close button wears the look of the game's own close buttons, so the player knows it at once.
    internal static SimulatedAdOptions SimulatedAdOptions { get; } = new()
    {
        CloseButtonPicture = "UI/图片/界面/圆",
        CloseMarkPicture = "UI/图片/界面/关闭",
        CloseColor = Color4.FromHex("#B5473F"),
        CloseSize = 110,
    };

    // What the desktop build's stand-in network plays: the window tests shorten its load and video through the
    // host's command line; a new session puts the game's own back.
    public static SimulatedAdOptions SimulatedOptions { get; set; } = SimulatedAdOptions;

    // Set on the main thread before the show is requested, read by the close notification.
    private volatile Action? callBack;

    private IRewardedVideoSdk? _sdk;
    private string? _placementId;
    private EngineLog? _log;
    private GameEngine? _engine;

    // What the desktop build talks to; the simulator and the tests put their own SDK and settings here, after
    // the session has started afresh (GameSession), which puts these defaults back.
    internal static Func<GameEngine, IRewardedVideoSdk> SdkFactory { get; set; } = DefaultSdk;

    internal static Func<GameEngine, AdSettings> SettingsSource { get; set; } = DefaultSettings;

    internal static Ads? Instance => instance;

    internal IRewardedVideoSdk? Sdk => _sdk;

    // Only the success callback matters: the SDK reports no error or close to the screens.
    public static void PlayAd(Action? success = null, Action? error = null, Action? invalid = null, Action? onClosed = null)
    {
        Ads ads = instance ?? throw new InvalidOperationException("PlayAd before the Ads component of the start scene exists");
        if (!ads.IsReady())
        {
            return;
        }

        ads.showAutoAd(success);
    }

    public bool IsReady() => _sdk is not null && _placementId is not null && _sdk.IsReady(_placementId);

    // A new game session starts without an instance, rewards or chosen SDK; the SDK of the instance left over
    // from the session before is stopped, so its thread does not linger.
    internal static void Restart()
    {
        instance?.StopSdk();
        instance = null;
        canReward = false;
        lock (callbacks)
        {
            callbacks.Clear();
        }

        SdkFactory = DefaultSdk;
        SettingsSource = DefaultSettings;
        SimulatedOptions = SimulatedAdOptions;
    }

    protected override void OnAttach()
    {
        // Persistence is a property of roots, so the object leaves the start scene's canvas first. It is
        // the canvas's last child, so no sibling is skipped while the canvas attaches its children.
        if (Node.Parent is not null)
        {
            Node.SetParent(null);
        }

        Node.Persistent = true;
        instance = this;
        _log = Engine.Log;
        _engine = Engine;
        _engine.Quitting += StopSdk;
        InitializeAds();
    }

    protected override void OnUpdate()
    {
        while (TryTakeCallback(out Action? callback))
        {
            _log!.Info("广告回调：" + callback?.Method);
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                // The screen's reward failed; the other queued rewards still belong to this tick.
                _log.Exception(e, "ad reward callback");
                continue;
            }

            StoredSettings settings = Engine.Settings;
            settings.SetInt(CounterKey, settings.GetInt(CounterKey, 0) + 1);
            事件.单例.触发事件(CounterEvent);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        _engine?.Quitting -= StopSdk;
        StopSdk();
    }

    // The SDK's thread and overlay end with the component, or with the application if that closes first.
    private void StopSdk()
    {
        if (_sdk is not null)
        {
            Unsubscribe(_sdk);
            (_sdk as IDisposable)?.Dispose();
            _sdk = null;
        }
    }

    private static IRewardedVideoSdk DefaultSdk(GameEngine engine) => new SimulatedRewardedVideoSdk(engine, SimulatedOptions);

    // Read afresh at every start rather than from the cached copy, so a new engine sees its own asset folder.
    private static AdSettings DefaultSettings(GameEngine engine) => AdSettings.From(BuildSettings.Read(engine));

    private static bool TryTakeCallback(out Action? callback)
    {
        lock (callbacks)
        {
            return callbacks.TryDequeue(out callback);
        }
    }

    private void InitializeAds()
    {
        AdSettings settings = SettingsSource(Engine);
        if (!settings.TryValidate(out string problem))
        {
            _log!.Error("Ads not initialised, no videos this run: " + problem);
            return;
        }

        _placementId = settings.PlacementId;
        _sdk = SdkFactory(Engine);
        _sdk.SetDebugLogging(true);
        _sdk.RequestUserLocation(new GetLocationListener(this));
        _sdk.Initialize(settings.ApplicationId!, settings.ApplicationKey!);
        addAutoLoadAdPlacementID();
    }

    private void addAutoLoadAdPlacementID()
    {
        IRewardedVideoSdk sdk = _sdk!;
        sdk.Loaded += onAdLoad;
        sdk.LoadFailed += onAdLoadFail;
        sdk.VideoStarted += onAdVideoStartEvent;
        sdk.VideoEnded += onAdVideoEndEvent;
        sdk.VideoPlayFailed += onAdVideoPlayFail;
        sdk.Clicked += onAdClick;
        sdk.RewardEarned += onReward;
        sdk.Closed += onAdVideoClosedEvent;
        sdk.AddAutoLoadPlacements([_placementId!]);
    }

    private void Unsubscribe(IRewardedVideoSdk sdk)
    {
        sdk.Loaded -= onAdLoad;
        sdk.LoadFailed -= onAdLoadFail;
        sdk.VideoStarted -= onAdVideoStartEvent;
        sdk.VideoEnded -= onAdVideoEndEvent;
        sdk.VideoPlayFailed -= onAdVideoPlayFail;
        sdk.Clicked -= onAdClick;
        sdk.RewardEarned -= onReward;
        sdk.Closed -= onAdVideoClosedEvent;
    }

    private void showAutoAd(Action? action)
    {
        callBack = action;
        _sdk!.Show(_placementId!);
    }

    // Never runs the action here: this is called from the SDK's notification thread.
    private static void DoCallback(Action? action)
    {
        lock (callbacks)
        {
            callbacks.Enqueue(action);
        }
    }

    private string Json(AdCallbackInfo info) => _sdk!.ToJson(_sdk.ToMap(info));

    // The handlers below run on whatever thread the SDK chooses: they log, set the flag and queue, nothing else.
    private void onAdLoad(string placementId)
    {
        _log!.Info("Developer callback onAdLoad :" + placementId);
    }

    private void onAdLoadFail(string placementId, string code, string message)
    {
        _log!.Info("Developer callback onAdLoadFail :" + placementId + "--erg.code:" + code + "--msg:" + message);
    }

    private void onAdVideoStartEvent(string placementId, AdCallbackInfo info)
    {
        _log!.Info("Developer onAdVideoStartEvent------->" + Json(info));
    }

    private void onAdVideoEndEvent(string placementId, AdCallbackInfo info)
    {
        _log!.Info("Developer onAdVideoEndEvent------->" + Json(info));
    }

    private void onAdVideoPlayFail(string placementId, string code, string message)
    {
        _log!.Info(_sdk!.ToJson(message));
    }

    private void onAdClick(string placementId, AdCallbackInfo info)
    {
        _log!.Info("Developer callback onAdClick :" + placementId);
    }

    private void onReward(string placementId, AdCallbackInfo info)
    {
        _log!.Info("Developer onReward------->" + Json(info));
        canReward = true;
    }

    private void onAdVideoClosedEvent(string placementId, AdCallbackInfo info)
    {
        _log!.Info("Developer onAdVideoClosedEvent------->" + Json(info));
        if (canReward)
        {
            canReward = false;
            DoCallback(callBack);
        }
    }

    private sealed class GetLocationListener : ILocationListener
    {
        private readonly Ads _ads;

        public GetLocationListener(Ads ads)
        {
            _ads = ads;
        }

        public void didGetUserLocation(int location)
        {
            _ads._log!.Info("Developer callback didGetUserLocation(): " + location.ToString(CultureInfo.InvariantCulture));
            IRewardedVideoSdk? sdk = _ads._sdk;
            if (sdk is not null && location == sdk.LocationInEu && sdk.GetConsentLevel() == sdk.ConsentUndetermined)
            {
                sdk.ShowConsentDialog();
            }
        }

        void ILocationListener.DidGetUserLocation(int location) => didGetUserLocation(location);
    }
}
