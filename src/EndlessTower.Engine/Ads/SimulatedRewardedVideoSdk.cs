using System.Globalization;
using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Ads;

/// <summary>
/// A stand-in ad network for the desktop: an ad "loads" a moment after registration, "plays" as an
/// overlay drawn above every canvas (an animated clip, a countdown and a close button), and reloads a
/// moment after every close. Closing after the countdown earns the reward; closing earlier does not.
/// Every notification is sent from the SDK's own thread, never from the engine's main thread.
/// </summary>
/// <remarks>
/// <see cref="Show"/> builds scene nodes and so must be called on the engine's main thread, like every
/// other engine call. The application key is used for nothing and is never logged or shown.
/// </remarks>
public sealed class SimulatedRewardedVideoSdk : RewardedVideoSdkBase, IDisposable
{
    /// <summary>Name of the overlay's root node.</summary>
    public const string OverlayName = "AdOverlay";

    private readonly object _gate = new();
    private readonly GameEngine _engine;
    private readonly SimulatedAdOptions _options;
    private readonly AdNotificationThread _thread;
    private readonly HashSet<string> _placements = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private string? _applicationId;
    private volatile bool _debug;
    private int _shows;
    private Node? _overlay;

    /// <summary>Creates the SDK for <paramref name="engine"/>; its thread starts at once.</summary>
    public SimulatedRewardedVideoSdk(GameEngine engine, SimulatedAdOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _options = options ?? new SimulatedAdOptions();
        _thread = new AdNotificationThread(engine.Log);
    }

    /// <summary>The managed thread id notifications are sent from.</summary>
    public int NotificationThreadId => _thread.ManagedThreadId;

    /// <summary>The overlay of the show in progress, or null.</summary>
    public Node? Overlay => Node.IsAlive(_overlay) ? _overlay : null;

    private EngineLog Log => _engine.Log;

    /// <inheritdoc/>
    public override void SetDebugLogging(bool on) => _debug = on;

    /// <inheritdoc/>
    public override void RequestUserLocation(ILocationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        int code = _options.LocationCode;
        _thread.Post(() => listener.DidGetUserLocation(code), _options.LocationDelaySeconds);
    }

    /// <inheritdoc/>
    public override void Initialize(string applicationId, string applicationKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationId);
        ArgumentException.ThrowIfNullOrEmpty(applicationKey);
        List<string> pending;
        lock (_gate)
        {
            _applicationId = applicationId;
            pending = _placements.ToList();
        }

        Debug($"initialised for application {applicationId}");
        foreach (string placement in pending)
        {
            ScheduleLoad(placement);
        }
    }

    /// <inheritdoc/>
    public override void AddAutoLoadPlacements(IReadOnlyList<string> placementIds)
    {
        ArgumentNullException.ThrowIfNull(placementIds);
        foreach (string placement in placementIds)
        {
            bool load;
            lock (_gate)
            {
                load = _placements.Add(placement) && _applicationId is not null;
            }

            Debug($"auto-loading placement {placement}");
            if (load)
            {
                ScheduleLoad(placement);
            }
        }
    }

    /// <inheritdoc/>
    public override bool IsReady(string placementId)
    {
        lock (_gate)
        {
            return _loaded.Contains(placementId);
        }
    }

    /// <inheritdoc/>
    public override void Show(string placementId)
    {
        AdCallbackInfo info;
        lock (_gate)
        {
            if (!_loaded.Remove(placementId))
            {
                _thread.Post(() => RaiseVideoPlayFailed(placementId, "4001", "no ad of this placement is loaded"));
                return;
            }

            _shows++;
            info = new AdCallbackInfo(
                placementId,
                string.Create(CultureInfo.InvariantCulture, $"{_applicationId}-{_shows}"),
                "simulated",
                "sim-video-1",
                Ecpm: 12.5,
                Currency: "CNY",
                RewardAmount: 1);
        }

        Debug($"showing {placementId}");
        _overlay = BuildOverlay(info);
        _thread.Post(() => RaiseVideoStarted(info));
    }

    /// <summary>Stops the notification thread; pending notifications are dropped.</summary>
    public void Dispose()
    {
        _thread.Dispose();
        if (Node.IsAlive(_overlay))
        {
            _overlay!.Destroy();
        }
    }

    internal void OnVideoFinished(AdCallbackInfo info)
    {
        // The reward is granted as the video completes, so its notification comes before "ended".
        _thread.Post(() => RaiseRewardEarned(info));
        _thread.Post(() => RaiseVideoEnded(info));
    }

    internal void OnClipClicked(AdCallbackInfo info) => _thread.Post(() => RaiseClicked(info));

    internal void OnOverlayClosed(AdCallbackInfo info, Node overlay)
    {
        overlay.Destroy();
        if (ReferenceEquals(_overlay, overlay))
        {
            _overlay = null;
        }

        _thread.Post(() => RaiseClosed(info));
        ScheduleLoad(info.PlacementId);
    }

    private void ScheduleLoad(string placementId)
    {
        _thread.Post(() => Load(placementId), _options.LoadDelaySeconds);
    }

    private void Load(string placementId)
    {
        lock (_gate)
        {
            if (!_placements.Contains(placementId) || !_loaded.Add(placementId))
            {
                return;
            }
        }

        Debug($"loaded {placementId}");
        RaiseLoaded(placementId);
    }

    private Node BuildOverlay(AdCallbackInfo info)
    {
        var root = new Node(OverlayName) { Persistent = true };
        root.AddRect();
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        var overlay = new AdOverlay(this, info, _options.VideoSeconds);
        root.AddComponent(overlay);
        overlay.Build(root, new AdOverlay.CloseLook(
            LoadPicture(_options.CloseButtonPicture), LoadPicture(_options.CloseMarkPicture), _options.CloseColor, _options.CloseSize));

        // Canvases draw in root order, so the last root is on top of every game layer.
        _engine.Scene.AddRoot(root);
        return root;
    }

    private Picture? LoadPicture(string? path) => path is null ? null : _engine.Assets.Load<Picture>(path);

    private void Debug(string message)
    {
        if (_debug)
        {
            Log.Info("[AdSdk] " + message);
        }
    }
}
