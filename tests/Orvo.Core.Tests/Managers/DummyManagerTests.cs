using Orvo.Common.Interfaces;
using Orvo.Core.Tests.Fixtures;

namespace Orvo.Core.Tests.Managers;

public sealed class DummyManagerTests
{
    [Fact]
    public void Ad_shows_succeed_before_returning_in_event_then_callback_order()
    {
        var ads = new DummyAdManager();
        var calls = new List<string>();
        ads.RewardedVideoRewarded += p => calls.Add("rewarded " + p);
        ads.RewardedVideoClosed += s => calls.Add("closed " + s);
        ads.InterstitialClosed += s => calls.Add("interstitial closed " + s);

        ads.ShowRewardedVideo("p", s => calls.Add("callback " + s));
        ads.ShowInterstitial("i", s => calls.Add("interstitial callback " + s));
        ads.ShowRewardedVideo("q", null);

        Assert.Equal(
            ["rewarded p", "closed True", "callback True", "interstitial closed True", "interstitial callback True", "rewarded q", "closed True"],
            calls);
        Assert.True(ads.IsInterstitialAvailable() && ads.IsRewardedAvailable());
        Assert.False(ads.IsInitalized());
    }

    [Fact]
    public void Remote_configuration_returns_every_default_and_stays_in_default_mode()
    {
        var remote = new DummyRemoteConfigManager();
        remote.Initialize();
        remote.SetMode(RemoteConfigMode.Remote);

        Assert.Equal(("", 0, 0f, true), (remote.GetString("k", ""), remote.GetInt("k", 0), remote.GetFloat("k", 0f), remote.GetBool("k", true)));
        Assert.False(remote.HasKey("PrePermissionContent"));
        Assert.Equal(RemoteConfigMode.DefaultParameter, remote.GetMode());
        Assert.False(remote.IsInitalized());
    }

    [Theory]
    [InlineData(new string[0], "[Analytics Event]: Plain")]
    [InlineData(new[] { "sessionCount", "3", "sessionTime", "12.5" }, "[Analytics Event]: Plain:3:12.5")]
    public void Analytics_event_line_lists_the_values_without_names(string[] pairs, string line)
    {
        using var engine = new SdkTestEngine();
        var parameters = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2)
        {
            parameters.Add(pairs[i], pairs[i + 1]);
        }

        new DummyAnalyticsManager().LogEvent(new OrvoAnalyticsEvent("Plain", 7f, parameters));

        Assert.Equal(line, Assert.Single(engine.Lines).Message);
    }
}
