using System.Collections.Concurrent;
using EndlessTower.Engine.Ads;

namespace EndlessTower.Game.Testing;

// An SDK that does nothing by itself: the test decides when an ad is ready and which notifications a show
// sends, and from which thread. It writes down every request the wrapper makes of it.
internal sealed class FakeAdSdk : RewardedVideoSdkBase, IDisposable
{
    private volatile bool _ready;
    private int _shows;

    public ConcurrentQueue<string> Calls { get; } = new();

    public ILocationListener? LocationListener { get; private set; }

    public string? ApplicationKeyGiven { get; private set; }

    public int Shows => Volatile.Read(ref _shows);

    public bool Disposed { get; private set; }

    // Called on the main thread inside Show, after the ad stopped being ready.
    public Action<string>? OnShow { get; set; }

    public bool Ready
    {
        get => _ready;
        set => _ready = value;
    }

    public override void SetDebugLogging(bool on) => Calls.Enqueue("debug:" + on);

    public override void RequestUserLocation(ILocationListener listener)
    {
        LocationListener = listener;
        Calls.Enqueue("location");
    }

    public override void Initialize(string applicationId, string applicationKey)
    {
        ApplicationKeyGiven = applicationKey;
        Calls.Enqueue("init:" + applicationId);
    }

    public override void AddAutoLoadPlacements(IReadOnlyList<string> placementIds) => Calls.Enqueue("autoload:" + string.Join(",", placementIds));

    public override bool IsReady(string placementId) => _ready;

    public override void Show(string placementId)
    {
        Calls.Enqueue("show:" + placementId);
        Interlocked.Increment(ref _shows);
        _ready = false;
        OnShow?.Invoke(placementId);
    }

    public void Dispose() => Disposed = true;

    public static AdCallbackInfo Info(string placementId, int show) =>
        new(placementId, "show-" + show, "fake", "src-1", 1.5, "CNY", 1);

    // One show's notifications as a real SDK sends them: started, reward (when earned), ended, closed.
    public void PlayThrough(AdCallbackInfo info, bool earned)
    {
        RaiseVideoStarted(info);
        if (earned)
        {
            RaiseRewardEarned(info);
        }

        RaiseVideoEnded(info);
        RaiseClosed(info);
    }

    public void SendLoaded(string placementId) => RaiseLoaded(placementId);

    public void SendLoadFailed(string placementId, string code, string message) => RaiseLoadFailed(placementId, code, message);

    public void SendPlayFailed(string placementId, string code, string message) => RaiseVideoPlayFailed(placementId, code, message);

    public void SendClicked(AdCallbackInfo info) => RaiseClicked(info);

    public override void ShowConsentDialog()
    {
        Calls.Enqueue("consent-dialog");
        base.ShowConsentDialog();
    }

    // Runs the notifications on a thread that is not the test's (the main) thread, and waits for it.
    public static void OnOtherThread(Action send)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                send();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("a notification handler threw", failure);
        }
    }
}
