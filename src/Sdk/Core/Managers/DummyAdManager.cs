using Orvo.Common.Interfaces;
using Roadfire.Engine.Logging;

/// <summary>
/// The ad manager used when the core finds none: every ad is "available" and every show succeeds at once,
/// before the call returns, without showing anything.
/// </summary>
public sealed class DummyAdManager : IAdManager
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

#pragma warning disable CS0067 // A do-nothing manager keeps subscribers but raises only the three show events.
    public event ManagerInitialization? Initialized;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoOpened;

    public event Action<bool>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoClicked;

    public event Action<string>? RewardedVideoRewarded;

    public event Action? InterstitialReady;

    public event Action? InterstitialLoadFailed;

    public event Action? InterstitialOpened;

    public event Action<bool>? InterstitialClosed;

    public event Action? BannerLoaded;

    public event Action? BannerLoadFailed;

    public event Action? BannerClicked;

    public event Action? BannerLeftApplication;

    public event Action<bool>? BannerVisibilityChanged;

    public event Action<ImpressionData>? ImpressionSuccess;

    public event Action? InterstitialClicked;
#pragma warning restore CS0067

    public void Initialize() => s_log.Info("Dummy Ad Manager Initialization.");

    public bool IsInitalized() => false;

    public bool IsInterstitialAvailable() => true;

    public bool IsRewardedAvailable() => true;

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial(string placement, InterstitialVideoResult? callback)
    {
        InterstitialClosed?.Invoke(true);
        callback?.Invoke(true);
    }

    public void ShowRewardedVideo(string placement, RewardedVideoResult? callback)
    {
        RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke(true);
        callback?.Invoke(true);
    }

    public void LoadBanner(string placement)
    {
    }

    public void ToggleBanner(bool show)
    {
    }

    public void DestroyBanner()
    {
    }

    /// <summary>Does nothing.</summary>
    public void ShowAd()
    {
    }

    public void Dispose()
    {
    }
}
