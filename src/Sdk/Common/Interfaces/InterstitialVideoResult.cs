namespace Orvo.Common.Interfaces;

/// <summary>Completion callback of <see cref="IAdManager.ShowInterstitial"/>.</summary>
public delegate void InterstitialVideoResult(bool success);
