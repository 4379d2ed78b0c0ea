using EndlessTower.Engine.Rendering;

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

    /// <summary>
    /// Asset path of the picture the close button is drawn with, in <see cref="CloseColor"/>, so the overlay's close
    /// button can look like the game's own; null (or a picture that does not load) draws a plain square.
    /// </summary>
    public string? CloseButtonPicture { get; init; }

    /// <summary>Asset path of the close mark drawn on the button; null (or one that does not load) writes a "×".</summary>
    public string? CloseMarkPicture { get; init; }

    /// <summary>Colour of the close button.</summary>
    public Color4 CloseColor { get; init; } = Color4.FromHex("#FFFFFFCC");

    /// <summary>Side of the square close button in canvas units of the 1080×1920 overlay.</summary>
    public float CloseSize { get; init; } = 120f;
}
