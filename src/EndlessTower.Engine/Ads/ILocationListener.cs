namespace EndlessTower.Engine.Ads;

/// <summary>Receives the answer to <see cref="IRewardedVideoSdk.RequestUserLocation"/>.</summary>
public interface ILocationListener
{
    /// <summary>Called once with the SDK's location code (compare with <see cref="IRewardedVideoSdk.LocationInEu"/>).</summary>
    void DidGetUserLocation(int location);
}
