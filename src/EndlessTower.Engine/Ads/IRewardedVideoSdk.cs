namespace EndlessTower.Engine.Ads;

/// <summary>
/// A rewarded-video advertising SDK as the game sees it: one auto-loading rewarded placement, the
/// notifications of an ad's life, the location and consent questions, and helpers that turn callback
/// information into log text.
/// </summary>
/// <remarks>
/// Notifications may arrive on a thread that is not the engine's main thread; handlers must only log,
/// set flags and hand work over to the main thread. <see cref="Show"/> and the readiness check are called
/// from the main thread.
/// </remarks>
public interface IRewardedVideoSdk
{
    /// <summary>An ad of the placement (first argument) has loaded and can be shown.</summary>
    event Action<string>? Loaded;

    /// <summary>Loading an ad of the placement failed.</summary>
    event AdErrorHandler? LoadFailed;

    /// <summary>The video started playing.</summary>
    event AdInfoHandler? VideoStarted;

    /// <summary>The video played to its end.</summary>
    event AdInfoHandler? VideoEnded;

    /// <summary>The video could not be played.</summary>
    event AdErrorHandler? VideoPlayFailed;

    /// <summary>The viewer clicked the ad.</summary>
    event AdInfoHandler? Clicked;

    /// <summary>The viewer earned the reward; sent before <see cref="Closed"/>.</summary>
    event AdInfoHandler? RewardEarned;

    /// <summary>The ad was closed; always the last notification of a show.</summary>
    event AdInfoHandler? Closed;

    /// <summary>The location code the SDK reports for a user inside the EU.</summary>
    int LocationInEu { get; }

    /// <summary>The consent level meaning "not asked yet".</summary>
    int ConsentUndetermined { get; }

    /// <summary>Switches the SDK's own diagnostic log lines on or off.</summary>
    void SetDebugLogging(bool on);

    /// <summary>Asks where the user is; the SDK later calls <paramref name="listener"/> once.</summary>
    void RequestUserLocation(ILocationListener listener);

    /// <summary>Identifies and authenticates the application to the ad network.</summary>
    void Initialize(string applicationId, string applicationKey);

    /// <summary>Keeps an ad of each placement loaded, reloading after every show.</summary>
    void AddAutoLoadPlacements(IReadOnlyList<string> placementIds);

    /// <summary>True when an ad of the placement can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Plays an ad of the placement; reward earned (if earned) and closed follow later.</summary>
    void Show(string placementId);

    /// <summary>The user's current consent level.</summary>
    int GetConsentLevel();

    /// <summary>Shows the dialog that asks the user for consent.</summary>
    void ShowConsentDialog();

    /// <summary>The callback information as a key/value map.</summary>
    IReadOnlyDictionary<string, object?> ToMap(AdCallbackInfo info);

    /// <summary>A map as a JSON object text.</summary>
    string ToJson(IReadOnlyDictionary<string, object?> map);

    /// <summary>A text as a JSON string literal.</summary>
    string ToJson(string text);
}
