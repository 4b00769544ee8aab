namespace Orvo.Common.Interfaces;

/// <summary>Completion callback of <see cref="IAdManager.ShowRewardedVideo"/>.</summary>
public delegate void RewardedVideoResult(bool success);
