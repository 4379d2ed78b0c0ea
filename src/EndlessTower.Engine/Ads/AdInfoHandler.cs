namespace EndlessTower.Engine.Ads;

/// <summary>Handles a notification of an ad's life that carries callback information.</summary>
/// <param name="placementId">The placement the ad belongs to.</param>
/// <param name="info">What the SDK knows about the ad being shown.</param>
public delegate void AdInfoHandler(string placementId, AdCallbackInfo info);
