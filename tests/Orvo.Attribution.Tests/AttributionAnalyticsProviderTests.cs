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
    [InlineData("", "")]
    [InlineData("abcd", "…")]
    [InlineData("abcde", "…")]
    [InlineData("abcdef", "…")]
    [InlineData("abcdefghi10", "…")]
    [InlineData("abcdefghij12", "ab…12")]
    [InlineData("abcdefghijklmnopqr20", "ab…20")]
    public void Keys_of_twelve_characters_or_more_keep_two_at_each_end_and_shorter_ones_are_hidden(string key, string masked) =>
        Assert.Equal(masked, DevKeyMask.Mask(key));
}
