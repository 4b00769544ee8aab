using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;

namespace Orvo.Core.Tests.Fixtures;

#pragma warning disable CS0067 // Fakes keep subscribers; the tests never need the events raised.

internal sealed class FakeUIManager : Component, IUIManager
{
    public event ManagerInitialization? Initialized;

    public void Initialize() => CallOrder.Record(this);

    public bool IsInitalized() => true;

    public void LevelEnd()
    {
    }

    public void Dispose()
    {
    }
}

internal sealed class FakeConsentManager : Component, IConsentManager
{
    public event ManagerInitialization? Initialized;

    public event Action<ATTResponseStatus>? ATTResponse;

    public ATTResponseStatus ATTStatus => ATTResponseStatus.Other;

    public void Initialize() => CallOrder.Record(this);

    public bool IsInitalized() => true;

    public void Dispose()
    {
    }
}

/// <summary>A remote configuration that is initialized and answers from a table.</summary>
internal sealed class FakeRemoteConfig : Component, IRemoteConfigManager
{
    public event ManagerInitialization? Initialized;

    public Dictionary<string, string> Values { get; } = [];

    public bool Ready { get; set; } = true;

    public List<string> Asked { get; } = [];

    public void Initialize() => CallOrder.Record(this);

    public bool IsInitalized() => Ready;

    public string GetString(string key, string defaultValue)
    {
        Asked.Add(key);
        return Values.GetValueOrDefault(key, defaultValue);
    }

    public bool GetBool(string key, bool defaultValue) => defaultValue;

    public int GetInt(string key, int defaultValue) => defaultValue;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public RemoteConfigMode GetMode() => RemoteConfigMode.Remote;

    public void SetMode(RemoteConfigMode mode)
    {
    }

    public void Dispose()
    {
    }
}

internal sealed class FakeAdManager : Component, IAdManager
{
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

    public void Initialize() => CallOrder.Record(this);

    public bool IsInitalized() => true;

    public bool IsInterstitialAvailable() => false;

    public bool IsRewardedAvailable() => false;

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial(string placement, InterstitialVideoResult? callback)
    {
    }

    public void ShowRewardedVideo(string placement, RewardedVideoResult? callback)
    {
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

    public void Dispose()
    {
    }
}

#pragma warning restore CS0067

/// <summary>Order in which fake managers were initialized.</summary>
internal static class CallOrder
{
    public static List<string> Calls { get; } = [];

    public static void Record(Component manager) => Calls.Add(manager.GetType().Name);
}
