namespace EndlessTower.Engine.Ads;

/// <summary>Handles a failure notification of an ad placement.</summary>
/// <param name="placementId">The placement the failure concerns.</param>
/// <param name="code">The SDK's error code.</param>
/// <param name="message">A human-readable description.</param>
public delegate void AdErrorHandler(string placementId, string code, string message);
