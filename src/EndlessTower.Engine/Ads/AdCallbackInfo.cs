namespace EndlessTower.Engine.Ads;

/// <summary>What the SDK reports about the ad a notification concerns.</summary>
/// <param name="PlacementId">The placement shown.</param>
/// <param name="ShowId">Unique for every show, so log lines of one show can be matched up.</param>
/// <param name="NetworkName">The ad network that served the ad.</param>
/// <param name="AdSourceId">The network's identifier of the ad.</param>
/// <param name="Ecpm">The estimated revenue per thousand shows.</param>
/// <param name="Currency">The currency of <paramref name="Ecpm"/>.</param>
/// <param name="RewardAmount">How much reward the placement promises (the game decides what it means).</param>
public sealed record AdCallbackInfo(
    string PlacementId,
    string ShowId,
    string NetworkName,
    string AdSourceId,
    double Ecpm,
    string Currency,
    int RewardAmount);
