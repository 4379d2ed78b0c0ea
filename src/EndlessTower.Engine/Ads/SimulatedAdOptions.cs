namespace EndlessTower.Engine.Ads;

/// <summary>Timings and answers of <see cref="SimulatedRewardedVideoSdk"/>.</summary>
public sealed record SimulatedAdOptions
{
    /// <summary>Seconds from registration (and from every close) until an ad is loaded.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;

    /// <summary>Length of the "video"; closing after it earns the reward. Counted in unscaled frame time.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Seconds until the location listener is answered.</summary>
    public double LocationDelaySeconds { get; init; } = 0.2;

    /// <summary>The location code the listener receives.</summary>
    public int LocationCode { get; init; } = RewardedVideoSdkBase.LocationCodeOutsideEu;
}
