using EndlessTower.Engine.Ads;

namespace EndlessTower.Tools.Simulation;

// The simulated player watches every video to the end: an ad is always ready, and a show sends its
// notifications at once on the main thread, so the reward arrives in the ad wrapper's next frame tick, at
// the same frame on every run of the same seed. No overlay, no clock, no thread.
internal sealed class WatchedAdSdk : RewardedVideoSdkBase
{
    private int _shows;

    public int Shows => _shows;

    public override void SetDebugLogging(bool on)
    {
    }

    public override void RequestUserLocation(ILocationListener listener) => listener.DidGetUserLocation(LocationCodeOutsideEu);

    public override void Initialize(string applicationId, string applicationKey)
    {
    }

    public override void AddAutoLoadPlacements(IReadOnlyList<string> placementIds)
    {
    }

    public override bool IsReady(string placementId) => true;

    public override void Show(string placementId)
    {
        _shows++;
        var info = new AdCallbackInfo(placementId, "simulated-" + _shows, "simulator", "simulator", 0, "CNY", 1);
        RaiseVideoStarted(info);
        RaiseRewardEarned(info);
        RaiseVideoEnded(info);
        RaiseClosed(info);
    }
}
