using System.Text.Encodings.Web;
using System.Text.Json;

namespace EndlessTower.Engine.Ads;

/// <summary>
/// The parts every SDK implementation shares: the notification events with their raise helpers, the
/// location and consent constants, and the map and JSON helpers. Derived classes decide when and on
/// which thread notifications are raised.
/// </summary>
public abstract class RewardedVideoSdkBase : IRewardedVideoSdk
{
    /// <summary>Location code of a user inside the EU.</summary>
    public const int LocationCodeInEu = 1;

    /// <summary>Location code of a user outside the EU.</summary>
    public const int LocationCodeOutsideEu = 2;

    /// <summary>Consent level: the user agreed to personalised ads.</summary>
    public const int ConsentPersonalized = 0;

    /// <summary>Consent level: the user refused personalised ads.</summary>
    public const int ConsentNonPersonalized = 1;

    /// <summary>Consent level: the user has not been asked yet.</summary>
    public const int ConsentLevelUndetermined = 2;

    // Chinese placement names and messages stay readable in the log instead of becoming \uXXXX runs.
    private static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private volatile int _consentLevel = ConsentLevelUndetermined;

    /// <inheritdoc/>
    public event Action<string>? Loaded;

    /// <inheritdoc/>
    public event AdErrorHandler? LoadFailed;

    /// <inheritdoc/>
    public event AdInfoHandler? VideoStarted;

    /// <inheritdoc/>
    public event AdInfoHandler? VideoEnded;

    /// <inheritdoc/>
    public event AdErrorHandler? VideoPlayFailed;

    /// <inheritdoc/>
    public event AdInfoHandler? Clicked;

    /// <inheritdoc/>
    public event AdInfoHandler? RewardEarned;

    /// <inheritdoc/>
    public event AdInfoHandler? Closed;

    /// <inheritdoc/>
    public int LocationInEu => LocationCodeInEu;

    /// <inheritdoc/>
    public int ConsentUndetermined => ConsentLevelUndetermined;

    /// <summary>True once <see cref="ShowConsentDialog"/> has been called.</summary>
    public bool ConsentDialogShown { get; private set; }

    /// <inheritdoc/>
    public abstract void SetDebugLogging(bool on);

    /// <inheritdoc/>
    public abstract void RequestUserLocation(ILocationListener listener);

    /// <inheritdoc/>
    public abstract void Initialize(string applicationId, string applicationKey);

    /// <inheritdoc/>
    public abstract void AddAutoLoadPlacements(IReadOnlyList<string> placementIds);

    /// <inheritdoc/>
    public abstract bool IsReady(string placementId);

    /// <inheritdoc/>
    public abstract void Show(string placementId);

    /// <inheritdoc/>
    public int GetConsentLevel() => _consentLevel;

    /// <summary>Sets the consent level (what the dialog's answer, or a test, decides).</summary>
    public void SetConsentLevel(int level) => _consentLevel = level;

    /// <inheritdoc/>
    public virtual void ShowConsentDialog() => ConsentDialogShown = true;

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, object?> ToMap(AdCallbackInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return new Dictionary<string, object?>
        {
            ["placement_id"] = info.PlacementId,
            ["show_id"] = info.ShowId,
            ["network_name"] = info.NetworkName,
            ["adsource_id"] = info.AdSourceId,
            ["ecpm"] = info.Ecpm,
            ["currency"] = info.Currency,
            ["reward_amount"] = info.RewardAmount,
        };
    }

    /// <inheritdoc/>
    public string ToJson(IReadOnlyDictionary<string, object?> map) => JsonSerializer.Serialize(map, s_json);

    /// <inheritdoc/>
    public string ToJson(string text) => JsonSerializer.Serialize(text, s_json);

    /// <summary>Raises <see cref="Loaded"/> on the calling thread.</summary>
    protected void RaiseLoaded(string placementId) => Loaded?.Invoke(placementId);

    /// <summary>Raises <see cref="LoadFailed"/> on the calling thread.</summary>
    protected void RaiseLoadFailed(string placementId, string code, string message) => LoadFailed?.Invoke(placementId, code, message);

    /// <summary>Raises <see cref="VideoStarted"/> on the calling thread.</summary>
    protected void RaiseVideoStarted(AdCallbackInfo info) => VideoStarted?.Invoke(info.PlacementId, info);

    /// <summary>Raises <see cref="VideoEnded"/> on the calling thread.</summary>
    protected void RaiseVideoEnded(AdCallbackInfo info) => VideoEnded?.Invoke(info.PlacementId, info);

    /// <summary>Raises <see cref="VideoPlayFailed"/> on the calling thread.</summary>
    protected void RaiseVideoPlayFailed(string placementId, string code, string message) => VideoPlayFailed?.Invoke(placementId, code, message);

    /// <summary>Raises <see cref="Clicked"/> on the calling thread.</summary>
    protected void RaiseClicked(AdCallbackInfo info) => Clicked?.Invoke(info.PlacementId, info);

    /// <summary>Raises <see cref="RewardEarned"/> on the calling thread.</summary>
    protected void RaiseRewardEarned(AdCallbackInfo info) => RewardEarned?.Invoke(info.PlacementId, info);

    /// <summary>Raises <see cref="Closed"/> on the calling thread.</summary>
    protected void RaiseClosed(AdCallbackInfo info) => Closed?.Invoke(info.PlacementId, info);
}
