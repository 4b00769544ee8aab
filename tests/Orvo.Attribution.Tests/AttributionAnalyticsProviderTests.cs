using Orvo.Common.Interfaces;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;

namespace Orvo.Attribution.Tests;

public sealed class AttributionAnalyticsProviderTests
{
    [Fact]
    public void Events_go_to_the_service_with_their_name_and_parameters_and_without_the_value()
    {
        using var engine = new SdkTestEngine();
        var service = new RecordingAttributionService();
        AttributionSdk.Service = service;
        AttributionAnalyticsProvider provider = new GameObject("Provider").AddComponent<AttributionAnalyticsProvider>();
        int ready = 0;
        provider.Initialized += () => ready++;

        provider.LogEvent(new OrvoAnalyticsEvent("NewSession", 9f, new Dictionary<string, string> { ["sessionCount"] = "1", ["sessionTime"] = "0" }));
        Assert.False(provider.IsInitCompleted());
        provider.Initialize();

        Assert.Equal(["send NewSession"], service.Calls);
        Assert.Equal([new("sessionCount", "1"), new("sessionTime", "0")], service.LastEventValues!.ToArray());
        Assert.True(provider.IsInitCompleted());
        Assert.Equal(1, ready);
    }

    [Theory]
    [InlineData("abcdefyz", "ab…yz")]
    [InlineData("abcde", "ab…de")]
    [InlineData("abcd", "…")]
    [InlineData("", "")]
    public void Keys_keep_only_two_characters_at_each_end(string key, string masked) => Assert.Equal(masked, DevKeyMask.Mask(key));
}
