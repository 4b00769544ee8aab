namespace Orvo.Common.Interfaces;

/// <summary>Ads: rewarded videos, interstitials and banners. Handlers run on the thread of the operation that raises them.</summary>
public interface IAdManager : IManager
{
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoOpened;

    event Action<bool>? RewardedVideoClosed;

    event Action<string>? RewardedVideoClicked;

    event Action<string>? RewardedVideoRewarded;

    event Action? InterstitialReady;

    event Action? InterstitialLoadFailed;

    event Action? InterstitialOpened;

    event Action<bool>? InterstitialClosed;

    event Action? BannerLoaded;

    event Action? BannerLoadFailed;

    event Action? BannerClicked;

    event Action? BannerLeftApplication;

    event Action<bool>? BannerVisibilityChanged;

    event Action<ImpressionData>? ImpressionSuccess;

    event Action? InterstitialClicked;

    bool IsInterstitialAvailable();

    bool IsRewardedAvailable();

    void LoadInterstitial();

    /// <summary>Shows an interstitial; <paramref name="callback"/> may be null.</summary>
    void ShowInterstitial(string placement, InterstitialVideoResult? callback);

    /// <summary>Shows a rewarded video; <paramref name="callback"/> may be null.</summary>
    void ShowRewardedVideo(string placement, RewardedVideoResult? callback);

    void LoadBanner(string placement);

    void ToggleBanner(bool show);

    void DestroyBanner();
}
