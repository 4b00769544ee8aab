using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;

namespace Orvo.Ads;

/// <summary>Base of an ad-network adapter that an ad manager drives; readiness is reported through <see cref="IsInitCompleted"/>.</summary>
public abstract class BaseAdProvider : Component
{
    protected BaseAdProvider()
    {
    }

    public abstract event Action? Initialized;

    public abstract event Action<bool>? RewardedVideoAvailabilityChanged;

    public abstract event Action? RewardedVideoOpened;

    public abstract event Action<bool>? RewardedVideoClosed;

    public abstract event Action<string>? RewardedVideoRewarded;

    public abstract event Action<string>? RewardedVideoClicked;

    public abstract event Action? InterstitialReady;

    public abstract event Action? InterstitialLoadFailed;

    public abstract event Action? InterstitialOpened;

    public abstract event Action<bool>? InterstitialClosed;

    public abstract event Action? InterstitialClicked;

    public abstract event Action? BannerLoaded;

    public abstract event Action? BannerLoadFailed;

    public abstract event Action? BannerClicked;

    public abstract event Action? BannerLeftApplication;

    public abstract event Action<bool>? BannerVisibilityChanged;

    public abstract event Action<ImpressionData>? ImpressionSuccess;

    public abstract void DestroyBanner();

    /// <summary>Raises <see cref="InterstitialClosed"/> with <paramref name="success"/>.</summary>
    public abstract void FireInterstitialClosedEvent(bool success);

    /// <summary>Raises <see cref="RewardedVideoClosed"/> with <paramref name="success"/>.</summary>
    public abstract void FireRewardedClosedEvent(bool success);

    public abstract void Initialize();

    public abstract bool IsInitCompleted();

    public abstract bool IsInterstitialAvailable();

    public abstract bool IsRewardedAvailable();

    public abstract void LoadBanner(string placement);

    public abstract void LoadInterstitial();

    public abstract void ShowInterstitial(string placement, InterstitialVideoResult? callback);

    public abstract void ShowRewardedVideo(string placement, RewardedVideoResult? callback);

    public abstract void ToggleBanner(bool show);
}
